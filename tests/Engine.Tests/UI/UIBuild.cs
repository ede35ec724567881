/*
 * Sets up UI objects for the tests and drives their input and drawing. The builders add a
 * component to a new host object and then position it, while the gesture helpers queue pointer
 * input and run a frame so the UI has handled it before they return.
 */
using System.Numerics;
using Sundown.Engine;

namespace Sundown.Engine.Tests.UI;

/// Small builders for UI fixtures: canvases, elements pinned by their top-left corner, and
/// pointer gestures that run one frame.
internal static class UIBuild
{
    public static Canvas Canvas(TestHost host, string name, int sortingOrder = 0)
    {
        var c = host.Create(name).AddComponent<Canvas>();
        c.SortingOrder = sortingOrder;
        return c;
    }

    /// <summary>
    /// Forwards to the overload below, which also serves parents that have no UI component, just a
    /// Transform.
    /// </summary>
    public static T Add<T>(TestHost host, string name, Component parent, float x, float y, float w, float h)
        where T : UIElement, new() => Add<T>(host, name, parent.Transform, x, y, w, h);

    public static T Add<T>(TestHost host, string name, Transform parent, float x, float y, float w, float h)
        where T : UIElement, new()
    {
        var e = host.Create(name, parent).AddComponent<T>();
        e.PlaceAt(new Vector2(x, y), new Vector2(w, h));
        return e;
    }

    public static Button Button(TestHost host, string name, Component parent, float x, float y, float w, float h)
    {
        var img = Add<Image>(host, name, parent, x, y, w, h);
        // The button shares the image's object, so the image supplies the area that can be
        // pressed.
        return img.GameObject.AddComponent<Button>();
    }

    public static void Press(TestHost host, Vector2 p)
    {
        host.World.Input.PointerDown(p);
        host.RunFrames(1);
    }

    public static void Release(TestHost host, Vector2 p)
    {
        host.World.Input.PointerUp(p);
        host.RunFrames(1);
    }

    public static void Move(TestHost host, Vector2 p)
    {
        host.World.Input.PointerMove(p);
        host.RunFrames(1);
    }

    /// Press and release inside one frame.
    public static void Tap(TestHost host, Vector2 p)
    {
        host.World.Input.PointerDown(p);
        host.World.Input.PointerUp(p);
        host.RunFrames(1);
    }

    public static DrawList Render(TestHost host)
    {
        // Each call fills a fresh list, so results from two renders can be compared. Tests that
        // count allocations keep a list of their own.
        var list = new DrawList();
        host.World.Render(list);
        return list;
    }
}
