using System.Numerics;

namespace Sundown.Engine;

public sealed class CircleAttachment : ShapeAttachment
{
    public Vector2 Center { get; init; }
    public float Radius { get; init; }
    /// Edge segments; 0 lets the draw list choose from the size.
    public int Segments { get; init; }

    public CircleAttachment(string name) : base(name) { }

    protected override void Tessellate(DrawList list, bool outline) =>
        list.FillCircle(Center, outline ? Radius + OutlineWidth : Radius, Color.White, Segments);
}
