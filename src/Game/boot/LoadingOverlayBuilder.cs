/*
 * Assembles the loading overlay's object tree in code and returns the LoadingCtrl that runs it.
 * Build works from back to front, from canvas and scenery to cylinder, bar, message, retry button
 * and dust, then adds the behaviour: an Animator poses the cylinder and raises pause events, and
 * LoadingCtrl holds or resumes it as progress is reported. The controller comes last because it is
 * handed the finished parts. No state is kept here, so each call makes a separate overlay.
 */
using System;
using System.Numerics;
using Sundown.Engine;

namespace Core
{
    /// Builds the loading overlay: a dusk over the desert, the title, a revolver cylinder that turns
    /// a chamber per stretch of loading, a progress bar, the message line and the retry button.
    public static class LoadingOverlayBuilder
    {
        // ---- settings ----
        public const int CanvasOrder = 100;
        public const string AnimState = "Load";
        /// Real seconds of one pass of the loading animation; one stretch per chamber.
        public const float PassSeconds = 1.0f;

        private static readonly Color Sky = new(0.36f, 0.13f, 0.12f, 1f);
        private static readonly Color Dusk = new(0.5f, 0.18f, 0.14f, 1f);
        private static readonly Color Ember = new(0.66f, 0.26f, 0.14f, 1f);
        private static readonly Color Glow = new(0.82f, 0.4f, 0.17f, 1f);
        private static readonly Color Sun = new(0.98f, 0.72f, 0.32f, 1f);
        private static readonly Color Mesa = new(0.27f, 0.12f, 0.1f, 1f);
        private static readonly Color Sand = new(0.72f, 0.52f, 0.3f, 1f);
        private static readonly Color SandShade = new(0.6f, 0.41f, 0.23f, 1f);
        private static readonly Color Cream = new(0.99f, 0.91f, 0.72f, 1f);
        private static readonly Color Ink = new(0.2f, 0.09f, 0.05f, 1f);
        private static readonly Color Steel = new(0.3f, 0.28f, 0.27f, 1f);
        private static readonly Color SteelEdge = new(0.47f, 0.44f, 0.41f, 1f);
        private static readonly Color BarBack = new(0.22f, 0.11f, 0.07f, 0.9f);
        private static readonly Color Brass = new(0.86f, 0.66f, 0.27f, 1f);
        private static readonly Color RetryFace = new(0.58f, 0.2f, 0.1f, 1f);
        private static readonly Color Dust = new(0.9f, 0.76f, 0.55f, 0.55f);

        /// <summary>
        /// Anchor at the middle of the parent's upper edge; offsets from it grow downwards, so the
        /// title at 150 stands above the bar at 720.
        /// </summary>
        private static readonly Vector2 Top = new(0.5f, 0f);
        private static readonly Vector2 Middle = new(0.5f, 0.5f);
        private const int DustCount = 10;

        /// The overlay on a canvas of its own above everything else; shown at once.
        public static LoadingCtrl Build(World world, int retryLabelId)
        {
            var canvas = world.CreateObject("LoadingCanvas").AddComponent<Canvas>();
            canvas.SortingOrder = CanvasOrder;
            var container = UiMake.Stretch(world, "LoadingContainer", canvas.Transform);
            // Two faders nest: LoadingCtrl fades this outer one out on a retry and uses the
            // overlay's own for showing and hiding. It counts the overlay as hidden when either is
            // at 0.
            var containerFader = container.GameObject.AddComponent<CanvasGroup>();

            var overlayGo = world.CreateObject("LoadingOverlay", container.Transform);
            var sky = overlayGo.AddComponent<Image>();
            sky.Stretch();
            sky.Color = Sky;
            sky.RaycastTarget = true;
            var overlayFader = overlayGo.AddComponent<CanvasGroup>();
            var t = overlayGo.Transform;

            // the sky darkens upwards in bands, as a western dusk does
            UiMake.Box(world, "Dusk", t, Top, new Vector2(0f, 300f), new Vector2(540f, 160f), Dusk);
            // Positions are centres, and neighbouring bands overlap to leave no gap: Dusk covers
            // 220 to 380, Ember 360 to 460, Glow 450 to 650.
            UiMake.Box(world, "Ember", t, Top, new Vector2(0f, 410f), new Vector2(540f, 100f), Ember);
            UiMake.Box(world, "Glow", t, Top, new Vector2(0f, 550f), new Vector2(540f, 200f), Glow);
            UiMake.Circle(world, "Sun", t, Top, new Vector2(70f, 650f), 230f, Sun);
            UiMake.Box(world, "MesaLeft", t, Top, new Vector2(-170f, 600f), new Vector2(210f, 90f), Mesa, 14f);
            UiMake.Box(world, "MesaRight", t, Top, new Vector2(190f, 610f), new Vector2(150f, 70f), Mesa, 12f);
            // Made after the sun and mesas so that it covers their feet: its upper edge is at 800
            // - 160 = 640, while the sun reaches down to 765 and the mesas to 645.
            UiMake.Box(world, "Ground", t, Top, new Vector2(0f, 800f), new Vector2(540f, 320f), Sand);
            UiMake.Box(world, "GroundShade", t, Top, new Vector2(0f, 650f), new Vector2(540f, 14f), SandShade);

            var title = UiMake.Label(world, "Title", t, Top, new Vector2(0f, 150f), new Vector2(500f, 100f), "SUNDOWN", 76f, Cream);
            title.OutlineColor = Ink;
            title.OutlineWidth = 3f;
            title.ShadowColor = new Color(0f, 0f, 0f, 0.35f);

            var cylinder = BuildCylinder(world, t);

            UiMake.Box(world, "BarBack", t, Top, new Vector2(0f, 720f), new Vector2(380f, 22f), BarBack, 11f);
            var fill = UiMake.Box(world, "BarFill", t, Top, new Vector2(0f, 720f), new Vector2(372f, 14f), Brass, 7f);
            fill.FillMethod = FillMethod.Horizontal;
            fill.FillOrigin = FillOrigin.Left;
            // Has to start empty: LoadingCtrl.Update raises the fill towards the reported progress
            // and never lowers it.
            fill.FillAmount = 0f;

            var message = UiMake.Label(world, "Message", t, Top, new Vector2(0f, 770f), new Vector2(480f, 60f), "", 24f, Cream);
            message.Wrap = true;
            message.ShadowColor = new Color(0f, 0f, 0f, 0.4f);

            var retry = UiMake.Button(world, "RetryButton", t, Top, new Vector2(0f, 850f), new Vector2(220f, 64f), RetryFace, "Retry", 28f, Cream);
            // The string id goes on the button's first child, so this depends on the child order
            // UiMake.Button creates.
            retry.GameObject.Transform.GetChild(0).GameObject.AddComponent(new TextStringID { stringID = retryLabelId });
            retry.GameObject.SetActive(false);

            BuildDust(world, t);

            var anim = overlayGo.AddComponent(new Animator { UseRealTime = true });
            // Not looped but followed by itself, so a pass has an end, which LoadingCtrl needs to
            // hide the overlay, and another can follow.
            anim.AddState(AnimState, PassSeconds, cylinder.Pose, loop: false, next: AnimState);
            // Pauses fall at 1/Chambers, 2/Chambers and so on, with none at 0 or 1, so the last
            // stretch runs on to the finish. Without the float cast, integer division would put
            // every pause at 0.
            for (int k = 1; k < RevolverCylinder.Chambers; k++)
                anim.AddEvent(AnimState, k / (float)RevolverCylinder.Chambers, LoadingCtrl.PauseEvent);
            cylinder.Pose(0f);

            // The fields are filled before the component is added, so LoadingCtrl.Awake finds the
            // Animator, subscribes at once and takes its current speed as the running speed.
            var ctrl = overlayGo.AddComponent(new LoadingCtrl
            {
                progressBarMessage = message,
                SkeletonAnim = anim,
                OverlayFader = overlayFader,
                ContainerFader = containerFader,
                btnRetry = retry,
                ProgressFill = fill,
            });
            retry.OnClick.AddListener(ctrl.ReloadScence);
            return ctrl;
        }

        private static RevolverCylinder BuildCylinder(World world, Transform parent)
        {
            var root = world.CreateObject("Cylinder", parent).AddComponent<UIElement>();
            root.CenterOn(Top, new Vector2(0f, 430f), new Vector2(160f, 160f));
            var rt = root.Transform;
            UiMake.Circle(world, "Rim", rt, Middle, Vector2.Zero, 160f, SteelEdge);
            UiMake.Circle(world, "Body", rt, Middle, Vector2.Zero, 148f, Steel);
            // Added before the chambers because the loop reads their colour from it and stores
            // each image in it; Build calls Pose once the array is filled.
            var cylinder = root.GameObject.AddComponent<RevolverCylinder>();
            for (int i = 0; i < RevolverCylinder.Chambers; i++)
                cylinder.ChamberImages[i] = UiMake.Circle(world, "Chamber" + i, rt, Middle, Vector2.Zero, 34f, cylinder.EmptyChamber);
            UiMake.Circle(world, "Pin", rt, Middle, Vector2.Zero, 26f, SteelEdge);
            return cylinder;
        }

        private static void BuildDust(World world, Transform parent)
        {
            var layer = UiMake.Stretch(world, "Dust", parent);
            var motes = new Image[DustCount];
            for (int i = 0; i < DustCount; i++)
            {
                float size = 4f + (i % 3) * 2f;
                var mote = UiMake.Circle(world, "Mote" + i, layer.Transform, Vector2.Zero, Vector2.Zero, size, Dust);
                // Spreads the motes without a random source: x runs 10, 64 and on to 496, within
                // the 540 width of the scenery, and y goes 900, 937, 924, 911. A larger DustCount
                // would run past that width.
                mote.AnchoredPosition = new Vector2(i * 54f + 10f, 900f + (i * 37 % 50));
                motes[i] = mote;
            }
            layer.GameObject.AddComponent(new DustMotes { Motes = motes });
        }
    }
}
