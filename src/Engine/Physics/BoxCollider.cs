using System;
using System.Collections.Generic;
using System.Numerics;

namespace Sundown.Engine;

/// A box of Size centred on Offset, both in the object's local units. Its world bounds are the
/// axis-aligned box around it after the transform's position, rotation and scale; contacts and
/// queries use those bounds, so a rotated box reaches a little past its corners' diagonal.
public sealed class BoxCollider : Collider
{
    private Vector2 _size = Vector2.One;
    private Vector2 _offset;

    public Vector2 Size
    {
        get => _size;
        set { _size = value; ShapeChanged(); }
    }

    public Vector2 Offset
    {
        get => _offset;
        set { _offset = value; ShapeChanged(); }
    }

    internal override Rect ComputeWorldBounds()
    {
        Matrix3x2 m = Transform.LocalToWorld;
        Vector2 half = new(MathF.Abs(_size.X) * 0.5f, MathF.Abs(_size.Y) * 0.5f);
        Vector2 centre = Vector2.Transform(_offset, m);
        // half-extent of the transformed box along each world axis
        float ex = MathF.Abs(m.M11) * half.X + MathF.Abs(m.M21) * half.Y;
        float ey = MathF.Abs(m.M12) * half.X + MathF.Abs(m.M22) * half.Y;
        return new Rect(centre.X - ex, centre.Y - ey, ex * 2f, ey * 2f);
    }

    internal override bool Raycast(Vector2 origin, Vector2 direction, float maxDistance, bool firstOnly, List<RaycastHit> hits)
    {
        if (!RayBox.Cast(_bounds, origin, direction, maxDistance, out float t, out Vector2 normal)) return false;
        hits.Add(new RaycastHit(this, origin + direction * t, normal, t));
        return true;
    }
}
