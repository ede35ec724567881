namespace Sundown.Engine;

/// A textured quad over a rectangle in bone space. The tint reaches only the vertex colour, which
/// the host multiplies by the texels: a white dark colour lifts the attachment colour, not the texels.
public sealed class SpriteAttachment : Attachment
{
    public string TextureName { get; }
    public Rect Rect { get; init; }
    /// Sub-rectangle of the texture, 0..1, v down from the top.
    public Rect Uv { get; init; } = new(0f, 0f, 1f, 1f);

    public SpriteAttachment(string name, string textureName) : base(name) => TextureName = textureName;

    public override void Draw(DrawList list, Color light, Color dark, TextureRegistry textures)
    {
        int texture = textures != null ? textures.GetId(TextureName) : -1;
        list.Sprite(texture, Rect, Uv, SkeletonTint.Apply(Color, light, dark));
    }
}
