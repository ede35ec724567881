using System;
using System.Numerics;

namespace Sundown.Engine;

/// A stroked line through two or more points, with round joints and ends.
public sealed class LineAttachment : ShapeAttachment
{
    private readonly Vector2[] _points;

    public ReadOnlySpan<Vector2> Points => _points;
    public float Width { get; init; } = 0.02f;
    public bool Closed { get; init; }

    public LineAttachment(string name, Vector2[] points) : base(name) => _points = points;

    protected override void Tessellate(DrawList list, bool outline) =>
        list.Polyline(_points, outline ? Width + OutlineWidth * 2f : Width, Color.White, Closed);
}
