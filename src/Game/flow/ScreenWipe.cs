using Sundown.Engine;

namespace CoreGame
{
    /// Builds the full-screen wipe of the play scene: a sheet laid over the whole field, above every
    /// figure and effect and below the interface, so a panel opened during a flash stays readable.
    /// Its animator takes "Flash" (the bomb's and the POW's white burst) and "FadeIn" (from dark); it
    /// runs on real time, so a flash thrown as the clock slows or stops still plays out.
    public static class ScreenWipe
    {
        public const string FlashTrigger = "Flash";
        public const string FadeInTrigger = "FadeIn";
        /// Above the figures, props and effects of the map; the interface draws after every world layer.
        public const int SortingLayer = 1000;

        // ---- look and timing, real seconds ----
        private static readonly Color FlashColor = Color.Hex("#fff8e6");
        private static readonly Color FadeColor = Color.Hex("#1a0f08");
        private const float FlashHoldSeconds = 0.06f;
        private const float FlashSeconds = 0.45f;
        private const float FadeInSeconds = 0.8f;
        // wide enough to cover the field in any window shape, world units around the camera
        private static readonly Rect Sheet = new(-12f, -16f, 24f, 32f);

        public static Animator Build(World world, Transform parent, Camera camera)
        {
            var go = world.CreateObject("ScreenWipe", parent);
            var at = camera != null ? camera.Transform.Position : default;
            go.Transform.LocalPosition = new System.Numerics.Vector3(at.X, at.Y, 0f);
            var sheet = go.AddComponent<ShapeRenderer>();
            sheet.SortingLayer = SortingLayer;
            sheet.RoundedRect(Sheet, 0f, Color.White);
            sheet.Tint = Color.Clear;

            var animator = go.AddComponent(new Animator { UseRealTime = true });
            animator
                .AddState("Idle", 0f, _ => sheet.Tint = Color.Clear)
                .AddState("Flash", FlashSeconds, k => sheet.Tint = FlashColor.WithAlpha(Fall(k, FlashHoldSeconds / FlashSeconds)), next: "Idle")
                .AddState("FadeIn", FadeInSeconds, k => sheet.Tint = FadeColor.WithAlpha(1f - k), next: "Idle")
                .AddTransition(FlashTrigger, "Flash")
                .AddTransition(FadeInTrigger, "FadeIn");
            return animator;
        }

        // full for the hold, then an ease-out to nothing
        private static float Fall(float k, float hold)
        {
            if (k <= hold) return 1f;
            float t = (k - hold) / (1f - hold);
            return (1f - t) * (1f - t);
        }
    }
}
