using System.Numerics;

namespace Sundown.Engine;

/// An ellipse along its bone's axes; rotate the bone to turn it.
public sealed class EllipseAttachment : ShapeAttachment
{
    public Vector2 Center { get; init; }
    public Vector2 Radii { get; init; }
    /// Edge segments; 0 lets the draw list choose from the size.
    public int Segments { get; init; }

    public EllipseAttachment(string name) : base(name) { }

    protected override void Tessellate(DrawList list, bool outline) =>
        list.FillEllipse(Center, outline ? Radii + new Vector2(OutlineWidth) : Radii, Color.White, Segments);
}
