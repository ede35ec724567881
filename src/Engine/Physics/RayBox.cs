using System;
using System.Numerics;

namespace Sundown.Engine;

/// Ray against an axis-aligned box by slabs. A ray starting inside (edges included) hits at
/// distance 0 with the normal facing back along the ray.
internal static class RayBox
{
    public static bool Cast(in Rect box, Vector2 origin, Vector2 dir, float maxDistance, out float distance, out Vector2 normal)
    {
        distance = 0f;
        normal = -dir;
        if (box.Contains(origin)) return true;

        float tMin = 0f, tMax = maxDistance;
        Vector2 enterNormal = default;
        if (!Slab(origin.X, dir.X, box.XMin, box.XMax, ref tMin, ref tMax, ref enterNormal, new Vector2(-1f, 0f))) return false;
        if (!Slab(origin.Y, dir.Y, box.YMin, box.YMax, ref tMin, ref tMax, ref enterNormal, new Vector2(0f, -1f))) return false;
        distance = tMin;
        normal = enterNormal;
        return true;
    }

    // lowFaceNormal is the outward normal of the slab's low face
    private static bool Slab(float o, float d, float lo, float hi, ref float tMin, ref float tMax, ref Vector2 normal, Vector2 lowFaceNormal)
    {
        if (d == 0f) return o >= lo && o <= hi;
        float inv = 1f / d;
        float t0 = (lo - o) * inv, t1 = (hi - o) * inv;
        Vector2 n = lowFaceNormal;
        if (t0 > t1) { (t0, t1) = (t1, t0); n = -n; }
        if (t0 > tMin) { tMin = t0; normal = n; }
        if (t1 < tMax) tMax = t1;
        return tMin <= tMax;
    }
}
