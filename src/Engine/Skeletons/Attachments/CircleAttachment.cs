using System.Numerics;

namespace Sundown.Engine;

public sealed class CircleAttachment : Attachment
{
    public Vector2 Center { get; init; }
    public float Radius { get; init; }
    /// Edge segments; 0 lets the draw list choose from the size.
    public int Segments { get; init; }

    public CircleAttachment(string name) : base(name) { }

    public override void Draw(DrawList list, Color light, Color dark, TextureRegistry textures)
    {
        if (HasOutline) list.FillCircle(Center, Radius + OutlineWidth, SkeletonTint.Apply(OutlineColor, light, dark), Segments);
        list.FillCircle(Center, Radius, SkeletonTint.Apply(Color, light, dark), Segments);
    }
}
