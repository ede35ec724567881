using System.Numerics;
using Sundown.Engine;

/// Small makers for the scene builders' UI: each returns the element it added under `parent`.
internal static class UiMake
{
    public static UIElement Stretch(World world, string name, Transform parent)
    {
        var e = world.CreateObject(name, parent).AddComponent<UIElement>();
        e.Stretch();
        return e;
    }

    /// A flat box centred on an anchor of its parent (fractions, 0,0 top-left).
    public static Image Box(World world, string name, Transform parent, Vector2 anchor, Vector2 offset, Vector2 size, Color color, float corner = 0f)
    {
        var img = world.CreateObject(name, parent).AddComponent<Image>();
        img.CenterOn(anchor, offset, size);
        img.Color = color;
        img.CornerRadius = corner;
        img.RaycastTarget = false;
        return img;
    }

    /// A picture by texture name (textures/<name>.png), white so it shows as painted.
    public static Image Picture(World world, string name, Transform parent, Vector2 anchor, Vector2 offset, Vector2 size, string texture)
    {
        var img = Box(world, name, parent, anchor, offset, size, Color.White);
        img.Texture = texture;
        return img;
    }

    public static Image Circle(World world, string name, Transform parent, Vector2 anchor, Vector2 offset, float diameter, Color color) =>
        Box(world, name, parent, anchor, offset, new Vector2(diameter, diameter), color, diameter * 0.5f);

    public static Text Label(World world, string name, Transform parent, Vector2 anchor, Vector2 offset, Vector2 size, string value,
        float fontSize, Color color)
    {
        var t = world.CreateObject(name, parent).AddComponent<Text>();
        t.CenterOn(anchor, offset, size);
        t.Value = value;
        t.FontSize = fontSize;
        t.Color = color;
        t.Align = TextAlign.Center;
        t.VerticalAlign = TextVerticalAlign.Middle;
        return t;
    }

    /// A rounded button with a centred label; returns the button (its label is the first child).
    public static Button Button(World world, string name, Transform parent, Vector2 anchor, Vector2 offset, Vector2 size,
        Color face, string label, float fontSize, Color labelColor)
    {
        var img = Box(world, name, parent, anchor, offset, size, face, size.Y * 0.3f);
        img.RaycastTarget = true;
        var button = img.GameObject.AddComponent<Button>();
        var text = Label(world, name + "Label", img.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, size, label, fontSize, labelColor);
        text.RaycastTarget = false;
        return button;
    }
}
