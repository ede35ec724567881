/*
 * Gives control tests a host with a canvas, a way to place widgets on it, pointer gestures and a
 * rendered draw list. Disposing the rig disposes the host that it started.
 */
using System;
using System.Numerics;
using Sundown.Engine;

namespace Sundown.Game.Tests.ui.controls;

/// A canvas over the reference screen and a finger in reference pixels; every gesture runs one frame.
internal sealed class ControlsRig : IDisposable
{
    public readonly GameTestHost Host = GameTestHost.Start();
    public readonly Canvas Canvas;

    /// <summary>
    /// Field initializers run before this body, so Host is ready here.
    /// </summary>
    public ControlsRig() => Canvas = Host.Create("GUI").AddComponent<Canvas>();

    public World World => Host.World;

    public T Add<T>(string name, Transform parent, Vector2 topLeft, Vector2 size) where T : UIElement, new()
    {
        // A null parent places the widget directly on the canvas.
        var e = Host.Create(name, parent ?? Canvas.Transform).AddComponent<T>();
        e.PlaceAt(topLeft, size);
        return e;
    }

    public void Down(float x, float y)
    {
        World.Input.PointerDown(new Vector2(x, y));
        Host.RunFrames(1);
    }

    public void Move(float x, float y)
    {
        World.Input.PointerMove(new Vector2(x, y));
        Host.RunFrames(1);
    }

    public void Up(float x, float y)
    {
        World.Input.PointerUp(new Vector2(x, y));
        Host.RunFrames(1);
    }

    /// <summary>
    /// Press and release arrive within the same frame, unlike Down followed by Up, which takes two.
    /// </summary>
    public void Tap(float x, float y)
    {
        World.Input.PointerDown(new Vector2(x, y));
        World.Input.PointerUp(new Vector2(x, y));
        Host.RunFrames(1);
    }

    public DrawList Render()
    {
        // A new list per call keeps earlier vertices out.
        var list = new DrawList();
        World.Render(list);
        return list;
    }

    public void Dispose() => Host.Dispose();
}
