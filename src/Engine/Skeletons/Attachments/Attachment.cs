namespace Sundown.Engine;

/// Something a slot shows, in its bone's space. Immutable after loading.
/// An outline, when it has a width, is drawn first, that much wider all round, in its own colour.
public abstract class Attachment
{
    public string Name { get; }
    public Color Color { get; init; } = Color.White;
    public float OutlineWidth { get; init; }
    public Color OutlineColor { get; init; } = Color.Black;

    protected Attachment(string name) => Name = name;

    /// Adds the attachment to the list (whose Transform is already bone to world); light and dark
    /// are the two-colour tint of its slot and figure.
    public abstract void Draw(DrawList list, Color light, Color dark, TextureRegistry textures);

    protected bool HasOutline => OutlineWidth > 0f;

    public override string ToString() => Name;
}
