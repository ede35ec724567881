using System.Numerics;

namespace Sundown.Engine;

/// An ellipse along its bone's axes; rotate the bone to turn it.
public sealed class EllipseAttachment : Attachment
{
    public Vector2 Center { get; init; }
    public Vector2 Radii { get; init; }
    /// Edge segments; 0 lets the draw list choose from the size.
    public int Segments { get; init; }

    public EllipseAttachment(string name) : base(name) { }

    public override void Draw(DrawList list, Color light, Color dark, TextureRegistry textures)
    {
        if (HasOutline)
            list.FillEllipse(Center, Radii + new Vector2(OutlineWidth), SkeletonTint.Apply(OutlineColor, light, dark), Segments);
        list.FillEllipse(Center, Radii, SkeletonTint.Apply(Color, light, dark), Segments);
    }
}
