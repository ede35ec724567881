/*
 * Fills the polygon, or for its outline strokes its closed edge.
 */
using System;
using System.Numerics;

namespace Sundown.Engine;

/// A filled simple polygon, convex or not.
public sealed class PolygonAttachment : ShapeAttachment
{
    private readonly Vector2[] _points;

    public ReadOnlySpan<Vector2> Points => _points;

    public PolygonAttachment(string name, Vector2[] points) : base(name) => _points = points;

    protected override void Tessellate(DrawList list, bool outline)
    {
        // The stroke straddles the edge, so only half its doubled width shows outside the fill.
        if (outline) list.Polyline(_points, OutlineWidth * 2f, Color.White, closed: true);
        else list.FillPolygon(_points, Color.White);
    }
}
