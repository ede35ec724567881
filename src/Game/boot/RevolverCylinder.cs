using System;
using System.Numerics;
using Sundown.Engine;

namespace Core
{
    /// The loading overlay's spinner: a revolver cylinder that turns one chamber per stretch of
    /// the loading animation and shows a brass cartridge in every chamber it has turned past.
    public sealed class RevolverCylinder : Component
    {
        public const int Chambers = 6;

        // placement, reference pixels from the cylinder's centre
        public float ChamberRadius = 44f;
        /// Share of each stretch spent turning; the rest the cylinder rests on its chamber.
        public float TurnShare = 0.45f;

        public Color EmptyChamber = new(0.12f, 0.09f, 0.07f, 1f);
        public Color LoadedChamber = new(0.86f, 0.66f, 0.27f, 1f);

        /// One image per chamber, in order around the cylinder.
        public readonly Image[] ChamberImages = new Image[Chambers];

        /// Poses the cylinder at a point 0..1 of the loading animation.
        public void Pose(float t)
        {
            t = Mathf.Clamp01(t);
            float stretches = t * Chambers;
            // a pose keyed exactly on a chamber must count that chamber as passed
            int whole = (int)MathF.Floor(stretches + 1e-4f);
            float part = MathF.Max(stretches - whole, 0f);
            float turn = part < TurnShare ? Ease(part / TurnShare) : 1f;
            // at t = 1 every chamber is loaded and the cylinder is back where it started
            float angle = (whole + turn) * (MathF.PI * 2f / Chambers);
            int loaded = t >= 1f ? Chambers : whole;
            for (int i = 0; i < Chambers; i++)
            {
                var img = ChamberImages[i];
                if (img == null) continue;
                float a = angle + i * (MathF.PI * 2f / Chambers) - MathF.PI / 2f;
                img.AnchoredPosition = new Vector2(MathF.Cos(a), MathF.Sin(a)) * ChamberRadius;
                img.Color = i < loaded ? LoadedChamber : EmptyChamber;
            }
        }

        private static float Ease(float x) => 1f - (1f - x) * (1f - x) * (1f - x);
    }
}
