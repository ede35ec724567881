/*
 * Builds one world object whose crosshair is drawn once and then only rescaled and faded. Build
 * draws the shape, hides it and hands the animator closures over its transform and renderer, so
 * each state poses the marker through Pose. The "AimIn" trigger leads through In to the looping
 * Held; "AimOut" leads through Out back to Hidden. The states meet at scale 1 and full alpha, so
 * changing one end value means changing its neighbour.
 */
using System;
using System.Numerics;
using Sundown.Engine;

namespace CoreGame
{
    /// Builds the auto-aim marker: a crosshair ring laid on the ground under the target. Its animator
    /// takes "AimIn" (snaps in and pulses) and "AimOut" (fades away); it starts hidden.
    public static class AimMarker
    {
        private const string AimInTrigger = "AimIn";
        private const string AimOutTrigger = "AimOut";

        // ---- look ----
        private const float Radius = 0.36f; // world units
        private const float RingWidth = 0.05f;
        private const int RingSegments = 28;
        private static readonly Color Ring = Color.Hex("#e8c468");
        private static readonly Color Shade = Color.Hex("#3a1c0ea0");
        private static readonly Color Tick = Color.Hex("#c8402a");

        // ---- timing, game seconds ----
        private const float InSeconds = 0.18f;
        private const float PulseSeconds = 0.8f;
        private const float OutSeconds = 0.15f;

        public static Animator Build(World world, string name = "AimMarker")
        {
            var go = world.CreateObject(name);
            var shape = go.AddComponent<ShapeRenderer>();
            Draw(shape);
            shape.Alpha = 0f;

            var animator = go.AddComponent<Animator>();
            Transform t = go.Transform;
            animator
                .AddState("Hidden", 0f, _ => shape.Alpha = 0f)
                .AddState("In", InSeconds, k => Pose(t, shape, 1.6f - 0.6f * Ease(k), k), next: "Held")
                .AddState("Held", PulseSeconds, k => Pose(t, shape, 1f + 0.06f * MathF.Sin(k * MathF.PI * 2f), 1f), loop: true)
                .AddState("Out", OutSeconds, k => Pose(t, shape, 1f + 0.3f * k, 1f - k), next: "Hidden")
                .AddTransition(AimInTrigger, "In")
                .AddTransition(AimOutTrigger, "Out");
            return animator;
        }

        /// <summary>
        /// Sets absolute values, so poses never accumulate. At scale 1 the ring's centreline spans
        /// 0.72 by 0.396 units.
        /// </summary>
        private static void Pose(Transform t, ShapeRenderer shape, float scale, float alpha)
        {
            // flattened like the figures' shadows, so it reads as lying on the ground
            t.LocalScale = new Vector2(scale, scale * 0.55f);
            shape.Alpha = alpha;
        }

        /// <summary>
        /// Quadratic ease-out: k = 0.5 gives 0.75, so In is already down to scale 1.15 halfway
        /// through.
        /// </summary>
        private static float Ease(float k) => 1f - (1f - k) * (1f - k);

        private static void Draw(ShapeRenderer s)
        {
            // Shade goes down before the colour; 0.11 against 0.05 wide leaves a 0.03 rim on each
            // side.
            s.Line(Shade, RingWidth * 2.2f, Circle(Radius));
            s.Line(Ring, RingWidth, Circle(Radius));
            for (int i = 0; i < 4; i++)
            {
                float a = i * MathF.PI * 0.5f;
                var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
                // Ticks sit a quarter turn apart and run from about 0.26 to 0.47 units, crossing
                // the ring at 0.36.
                s.Line(Shade, RingWidth * 2.2f, dir * (Radius * 0.72f), dir * (Radius * 1.3f));
                s.Line(Tick, RingWidth * 1.2f, dir * (Radius * 0.72f), dir * (Radius * 1.3f));
            }
            s.Circle(Vector2.Zero, RingWidth * 0.9f, Tick);
        }

        private static Vector2[] Circle(float r)
        {
            // The extra point repeats the first at a full turn, which closes the line.
            var points = new Vector2[RingSegments + 1];
            for (int i = 0; i <= RingSegments; i++)
            {
                float a = i * MathF.PI * 2f / RingSegments;
                points[i] = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
            }
            return points;
        }
    }
}
