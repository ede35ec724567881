using System;
using System.Numerics;

namespace Sundown.Engine;

/// A filled simple polygon, convex or not.
public sealed class PolygonAttachment : Attachment
{
    private readonly Vector2[] _points;

    public ReadOnlySpan<Vector2> Points => _points;

    public PolygonAttachment(string name, Vector2[] points) : base(name) => _points = points;

    public override void Draw(DrawList list, Color light, Color dark, TextureRegistry textures)
    {
        if (HasOutline) list.Polyline(_points, OutlineWidth * 2f, SkeletonTint.Apply(OutlineColor, light, dark), closed: true);
        list.FillPolygon(_points, SkeletonTint.Apply(Color, light, dark));
    }
}
