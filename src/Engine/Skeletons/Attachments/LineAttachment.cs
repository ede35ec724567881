using System;
using System.Numerics;

namespace Sundown.Engine;

/// A stroked line through two or more points, with round joints and ends.
public sealed class LineAttachment : Attachment
{
    private readonly Vector2[] _points;

    public ReadOnlySpan<Vector2> Points => _points;
    public float Width { get; init; } = 0.02f;
    public bool Closed { get; init; }

    public LineAttachment(string name, Vector2[] points) : base(name) => _points = points;

    public override void Draw(DrawList list, Color light, Color dark, TextureRegistry textures)
    {
        if (HasOutline) list.Polyline(_points, Width + OutlineWidth * 2f, SkeletonTint.Apply(OutlineColor, light, dark), Closed);
        list.Polyline(_points, Width, SkeletonTint.Apply(Color, light, dark), Closed);
    }
}
