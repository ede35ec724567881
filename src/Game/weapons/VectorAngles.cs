using System;
using System.Numerics;
using Sundown.Engine;

namespace CoreGame
{
    /// Angles in degrees, counter-clockwise positive, as every weapon and projectile reads them.
    public static class VectorAngles
    {
        public static Vector2 Rotate(Vector2 v, float degrees)
        {
            if (degrees == 0f) return v;
            float r = degrees * Mathf.Deg2Rad;
            float c = MathF.Cos(r), s = MathF.Sin(r);
            return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
        }

        /// The signed angle that turns from onto to, in (-180, 180].
        public static float SignedAngle(Vector2 from, Vector2 to)
        {
            float cross = from.X * to.Y - from.Y * to.X;
            float dot = Vector2.Dot(from, to);
            return MathF.Atan2(cross, dot) * Mathf.Rad2Deg;
        }

        /// The unit vector along v; zero for a zero (or not finite) vector instead of NaN.
        public static Vector2 NormalizedOrZero(Vector2 v)
        {
            float length = v.Length();
            return length > 0f && float.IsFinite(length) ? v / length : Vector2.Zero;
        }
    }
}
