/*
 * Builds the revive offer's object tree in code and hands its parts to a new AdsPanel, which runs
 * the countdown, the buttons and the fade. Build makes a dimmed root, then one holder with a
 * CanvasGroup over all the visible content. The texts and colours set here are starting values:
 * AdsPanel.Refresh rewrites the message, the price, the ring's fill and its colour on each call.
 */
using System.Numerics;
using Sundown.Engine;

/// The revive offer: a dark card with "REVIVE?", the countdown ring around a heart, and under it
/// the gold button with its price or the video button.
public static class AdsPanelBuilder
{
    // ---- settings: strings ----
    public const int WatchVideoLabelId = 703;
    public const int GoldLabelId = 704;
    public const int NoThanksLabelId = 705;

    // ---- settings: layout, reference pixels ----
    private const float RingSize = 260f;
    private const float RingInner = 0.8f;
    private static readonly Vector2 ButtonSize = new(340f, 100f);

    public static AdsPanel Build(World world, Transform parent)
    {
        var go = PanelLook.PanelObject(world, "AdsPanel", parent, PanelLook.Dim);
        var holder = UiMake.Stretch(world, "AdsHolder", go.Transform);
        // AdsPanel fades this group's alpha to 0 before it revives or goes home, so content placed
        // outside the holder would stay behind.
        var group = holder.GameObject.AddComponent<CanvasGroup>();
        var h = holder.Transform;

        UiMake.Box(world, "Card", h, PanelLook.Middle, new Vector2(0f, -20f), new Vector2(460f, 640f), PanelLook.LeatherDark, 18f);
        // Same centre as the card and 20 px smaller each way, which leaves a 10 px border of the
        // darker leather.
        UiMake.Box(world, "Rim", h, PanelLook.Middle, new Vector2(0f, -20f), new Vector2(440f, 620f), PanelLook.Leather, 14f);
        var message = UiMake.Label(world, "CTAMessage", h, PanelLook.Middle, new Vector2(0f, -250f), new Vector2(420f, 90f), "REVIVE?", 68f, PanelLook.Cream);
        message.OutlineColor = PanelLook.DarkInk;
        message.OutlineWidth = 3f;
        PanelLook.Shadowed(message);

        UiMake.Circle(world, "RingTrack", h, PanelLook.Middle, new Vector2(0f, -40f), RingSize, PanelLook.DarkInk);
        var ring = UiMake.Box(world, "LoadingCircle", h, PanelLook.Middle, new Vector2(0f, -40f), new Vector2(RingSize, RingSize), PanelLook.Coin);
        // AdsPanel drives FillAmount from 1 to 0.5 and then to 0, which the radial fill turns into
        // a shrinking arc over the track of equal size.
        ring.FillMethod = FillMethod.Radial360;
        ring.FillOrigin = FillOrigin.Top;
        ring.RingInnerRatio = RingInner;
        UiMake.Circle(world, "Heart", h, PanelLook.Middle, new Vector2(0f, -40f), 120f, PanelLook.Blood);
        UiMake.Label(world, "HeartMark", h, PanelLook.Middle, new Vector2(0f, -40f), new Vector2(120f, 120f), "+", 96f, PanelLook.Cream);

        // Its own label is empty because the wording and the price are separate child labels, and
        // only the price is rewritten.
        var gold = UiMake.Button(world, "CTAGoldButton", h, PanelLook.Middle, new Vector2(0f, 180f), ButtonSize, PanelLook.Rust, "", 30f, PanelLook.Cream);
        var goldWord = UiMake.Label(world, "GoldWord", gold.Transform, new Vector2(0.5f, 0.3f), Vector2.Zero, new Vector2(320f, 36f), "Revive for gold", 26f, PanelLook.Cream);
        PanelLook.Localised(goldWord, GoldLabelId);
        var cost = UiMake.Label(world, "LifeCostText", gold.Transform, new Vector2(0.5f, 0.72f), Vector2.Zero, new Vector2(320f, 44f), "2,500", 38f, PanelLook.Coin);
        cost.OutlineColor = PanelLook.DarkInk;

        // Shares the gold button's position and size; Refresh activates just one of the two,
        // depending on the player's gold.
        var video = PanelLook.LabelledButton(world, "CTAAdsButton", h, PanelLook.Middle, new Vector2(0f, 180f), ButtonSize, PanelLook.Sage,
            WatchVideoLabelId, "Watch video", 34f);
        var noThanks = PanelLook.LabelledButton(world, "NoThanksButton", h, PanelLook.Middle, new Vector2(0f, 330f), new Vector2(240f, 64f), PanelLook.LeatherDark,
            NoThanksLabelId, "No thanks", 28f);

        // The fields are filled before AddComponent receives the panel, since Awake hooks up the
        // clicks and silently skips a button that is null.
        return go.AddComponent(new AdsPanel
        {
            AdsHolder = group,
            CTAMessage = message,
            CTAAdsButton = video,
            CTAGoldButton = gold,
            LoadingCircle = ring,
            StartColor = PanelLook.Coin,
            EndColor = PanelLook.Rust,
            LifeCostText = cost,
            NoThanksButton = noThanks,
        });
    }
}
