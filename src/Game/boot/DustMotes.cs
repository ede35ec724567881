/*
 * Drifts a set of images rightwards and wraps them at the far edge, each with its own speed and
 * bob phase that Start works out once and Update applies every frame.
 */
using System;
using System.Numerics;
using Sundown.Engine;

namespace Core
{
    /// Specks of dust blowing along the ground of the loading overlay, on real time.
    public sealed class DustMotes : Behaviour
    {
        // reference pixels and reference pixels per second
        public float Width = 540f;
        public float MinSpeed = 40f;
        public float MaxSpeed = 120f;
        public float Bob = 6f;

        /// <summary>
        /// Fill before Start, which sizes the per-mote arrays from it; a longer array set later
        /// would index past them in Update. Null entries are skipped.
        /// </summary>
        public Image[] Motes = Array.Empty<Image>();

        private float[] _speed = Array.Empty<float>();
        private float[] _phase = Array.Empty<float>();
        private Vector2[] _home = Array.Empty<Vector2>();

        protected override StepFlags Steps => StepFlags.Frame;

        protected override void Start()
        {
            int n = Motes.Length;
            _speed = new float[n];
            _phase = new float[n];
            _home = new Vector2[n];
            for (int i = 0; i < n; i++)
            {
                // spread by the golden ratio: varied without drawing on the game's generator
                float spread = (i * 0.618034f) % 1f;
                // With the default speeds, motes 0, 1 and 2 get spreads 0, 0.618 and 0.236, so
                // about 40, 89 and 59.
                _speed[i] = MinSpeed + (MaxSpeed - MinSpeed) * spread;
                _phase[i] = spread * MathF.PI * 2f;
                _home[i] = Motes[i] != null ? Motes[i].AnchoredPosition : Vector2.Zero;
            }
        }

        protected override void Update()
        {
            float dt = Time.UnscaledDeltaTime;
            float now = (float)Time.RealTime;
            for (int i = 0; i < Motes.Length; i++)
            {
                var m = Motes[i];
                if (m == null) continue;
                float x = m.AnchoredPosition.X + _speed[i] * dt;
                // Subtracting keeps the overshoot: at width 540, 545 becomes -15, just left of the
                // edge.
                if (x > Width) x -= Width + 20f;
                // Taken from the starting height, not the current one, so the bob cannot add up
                // into a drift.
                float y = _home[i].Y + MathF.Sin(now * 2f + _phase[i]) * Bob;
                m.AnchoredPosition = new Vector2(x, y);
            }
        }
    }
}
