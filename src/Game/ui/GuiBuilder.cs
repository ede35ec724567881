/*
 * Creates the game's menu screens and in-play display as object trees in code and leaves the
 * results in a GUIManager. Build is the way in: it sizes the panel list, makes two panels here,
 * takes the others from their own builders, fills the display if there is one, and adds the
 * settings entry buttons last because they sit on finished panels. Each method creates the visible
 * elements first, then a component that receives references to them, so that later code changes
 * texts and fills without searching the tree. No state is kept between calls; the private helpers
 * share only the constants and colours.
 */
using System.Numerics;
using CoreGame;
using Sundown.Engine;

/// Builds the panels this file knows (the home panel and the level-start poster) and the heads-up
/// display's gold figure and bomb button, and hands them to the panel manager. Call it before the
/// manager is added to its object, so that its set-up hides every panel.
public static class GuiBuilder
{
    // ---- settings: strings ----
    public const int PlayLabelId = 201;
    public const int NextLabelId = 203;
    public const int PreviousLabelId = 204;
    public const int BossLabelId = 301;
    public const int PrizeLabelId = 302;
    public const int GoldLabelId = 303;
    public const int WantedLabelId = 304;
    public const int ReadyLabelId = 305;
    public const int BombLabelId = 614;

    // ---- settings: the intro animation, real seconds ----
    public const string IdleState = "Idle";
    public const string EnterState = "Enter";
    public const float EnterSeconds = 0.7f;
    private const float PosterDrop = -90f; // reference pixels above its rest
    /// <summary>
    /// At the start of the entrance the 452-pixel-wide poster is drawn 452 * 1.25 = 565 pixels
    /// wide, then shrinks to its real size while it drops.
    /// </summary>
    private const float PosterStartScale = 1.25f;
    /// <summary>
    /// Half of the eight trailing spaces is four; at the prize's font size of 44 that makes about
    /// 11 pixels a space, 4 * 11 = 44. A different font size there needs a different shift.
    /// </summary>
    private const float PrizeShift = 44f;

    // ---- settings: palette ----
    private static readonly Color Cream = Color.Hex("#fbe6b8");
    private static readonly Color Ink = Color.Hex("#3a2214");
    private static readonly Color DarkInk = Color.Hex("#1e0e07");
    private static readonly Color Rust = Color.Hex("#9a3516");
    private static readonly Color Leather = Color.Hex("#5a2e1a");
    private static readonly Color Parchment = Color.Hex("#ead6a6");
    private static readonly Color ParchmentEdge = Color.Hex("#8c6a3e");
    private static readonly Color AvatarBack = Color.Hex("#d4b880");
    private static readonly Color Nail = Color.Hex("#4d3620");
    private static readonly Color Blood = Color.Hex("#7e1d10");
    private static readonly Color Dim = new(0.05f, 0.02f, 0.01f, 0.72f);
    private static readonly Color Strip = new(0.16f, 0.07f, 0.04f, 0.82f);
    private static readonly Color Coin = Color.Hex("#e9b93c");
    private static readonly Color CoinRim = Color.Hex("#b07f1f");
    private static readonly Color BombFace = Color.Hex("#2c2624");
    private static readonly Color ProgressTrack = new(0.05f, 0.02f, 0.01f, 0.9f);
    private static readonly Color BossRed = Color.Hex("#c0392b");
    // the heart row, reference pixels from the strip's left
    private const float HeartsLeft = 326f;
    /// <summary>
    /// Step minus size is the gap between hearts: 31 - 28 = 3 pixels. Heart i is centred at 326 +
    /// 31 * i, so the first spans 312 to 340 and starts clear of the gold figure's box, which ends
    /// at 218 + 75 = 293.
    /// </summary>
    private const float HeartStep = 31f;
    private const float HeartSize = 28f;
    private static readonly Color Shadow = new(0f, 0f, 0f, 0.4f);

    /// <summary>
    /// Anchors are fractions of the parent, with y growing downwards: (0, 0) is the top left corner
    /// and (1, 1) the bottom right. Offsets are added in pixels, so an element anchored at the
    /// bottom right needs negative offsets to move inside its parent.
    /// </summary>
    private static readonly Vector2 Top = new(0.5f, 0f);
    private static readonly Vector2 TopLeft = Vector2.Zero;
    private static readonly Vector2 Middle = new(0.5f, 0.5f);
    private static readonly Vector2 BottomRight = new(1f, 1f);

    /// Fills the manager's panel list (seven slots), builds the home and level-start panels under
    /// panelsParent, replacing a home panel already there, and fills the heads-up display.
    public static void Build(World world, Transform panelsParent, CanvasGroup hud, GUIManager gui)
    {
        while (gui.Panels.Count < GUIManager.PanelCount) gui.Panels.Add(null);
        // Safe to index only because the loop above has padded the list with nulls. The old home
        // panel is destroyed before its slot is overwritten, since afterwards the list no longer
        // refers to it.
        var oldHome = gui.Panels[(int)GUIManager.Panel.Home];
        if (oldHome != null) world.Destroy(oldHome.GameObject);
        gui.Panels[(int)GUIManager.Panel.Home] = BuildHomePanel(world, panelsParent, gui);
        gui.Panels[(int)GUIManager.Panel.StartLevel] = BuildStartLevelPanel(world, panelsParent);
        gui.Panels[(int)GUIManager.Panel.SellerShop] = WeaponShopPanelBuilder.Build(world, panelsParent);
        gui.Panels[(int)GUIManager.Panel.Pause] = PausePanelBuilder.Build(world, panelsParent);
        gui.Panels[(int)GUIManager.Panel.Win] = WinPanelBuilder.Build(world, panelsParent);
        gui.Panels[(int)GUIManager.Panel.Lose] = LosePanelBuilder.Build(world, panelsParent);
        gui.Panels[(int)GUIManager.Panel.Ads] = AdsPanelBuilder.Build(world, panelsParent);
        // Without a display group this step is skipped, and the manager's HUD, gold text, bomb
        // button and bomb count are not set here.
        if (hud != null) BuildHud(world, hud, gui);
        // Has to follow the slots above, because the entry buttons are attached to the home and
        // pause panels read back from the list. The settings panel itself takes no slot; it is
        // only handed to those buttons.
        var settings = SettingsPanelBuilder.Build(world, panelsParent);
        SettingsPanelBuilder.AddEntryButtons(world, gui.Panels[(int)GUIManager.Panel.Home], gui.Panels[(int)GUIManager.Panel.Pause], settings);
    }

    /// <summary>
    /// Stacks everything from the top edge by centre and size. The banner spans 455 - 150 = 305 to
    /// 605 and the notice 607 to 637, so a taller banner or a lower one would run into the notice
    /// and the level text under it.
    /// </summary>
    public static HomePanel BuildHomePanel(World world, Transform parent, GUIManager gui)
    {
        var go = world.CreateObject("HomePanel", parent);
        var backdrop = go.AddComponent<SunsetBackdrop>();
        backdrop.Stretch();
        backdrop.RaycastTarget = true; // nothing behind the title screen takes a touch
        go.AddComponent<CanvasGroup>();
        var t = go.Transform;

        var title = UiMake.Label(world, "Title", t, Top, new Vector2(0f, 190f), new Vector2(520f, 130f), "Sundown", 96f, Cream);
        title.OutlineColor = DarkInk;
        title.OutlineWidth = 4f;
        title.ShadowColor = Shadow;
        title.ShadowOffset = new Vector2(4f, 5f);
        UiMake.Box(world, "TitleRule", t, Top, new Vector2(0f, 268f), new Vector2(300f, 4f), Cream);

        var levelText = UiMake.Label(world, "LevelText", t, Top, new Vector2(0f, 670f), new Vector2(400f, 60f), "Level: 1", 42f, Cream);
        levelText.ShadowColor = Shadow;
        var levelMark = UiMake.Label(world, "LevelMark", t, Top, new Vector2(0f, 706f), new Vector2(480f, 26f), "", 22f, Cream);
        levelMark.ShadowColor = Shadow;
        var notice = UiMake.Label(world, "Notice", t, Top, new Vector2(0f, 622f), new Vector2(500f, 30f), "", 24f, Cream);
        notice.ShadowColor = Shadow;
        var previous = LabelledButton(world, "PreviousButton", t, new Vector2(-140f, 750f), new Vector2(200f, 60f), Leather, PreviousLabelId, "Previous", 26f);
        var next = LabelledButton(world, "NextButton", t, new Vector2(140f, 750f), new Vector2(200f, 60f), Leather, NextLabelId, "Next", 26f);
        var play = LabelledButton(world, "PlayButton", t, new Vector2(0f, 860f), new Vector2(300f, 96f), Rust, PlayLabelId, "PLAY", 44f);

        // the promotion: a picture the content server serves (the packaged one offline), with a close button
        var banner = UiMake.Box(world, "PromoteBanner", t, Top, new Vector2(0f, 455f), new Vector2(300f, 300f), ParchmentEdge, 10f);
        banner.RaycastTarget = true;
        UiMake.Box(world, "Paper", banner.Transform, Middle, Vector2.Zero, new Vector2(288f, 288f), Parchment, 8f);
        var promote = UiMake.Picture(world, "PromoteImage", banner.Transform, Middle, Vector2.Zero, new Vector2(270f, 270f), HomePanel.PromoteFallback);
        // Anchored to the banner's top right corner and centred 6 pixels inside it, so a 48-pixel
        // button sticks out 24 - 6 = 18 pixels past both edges.
        var close = UiMake.Button(world, "ClosePromote", banner.Transform, new Vector2(1f, 0f), new Vector2(-6f, 6f), new Vector2(48f, 48f), Rust, "X", 26f, Cream);
        // One group on the banner governs the frame, the picture and the close button together. It
        // starts invisible and also closed to touches, because zero alpha is a separate setting
        // from taking input; showing the banner means changing all three.
        var bannerGroup = banner.GameObject.AddComponent<CanvasGroup>();
        bannerGroup.Alpha = 0f;
        bannerGroup.BlocksRaycasts = false;
        bannerGroup.Interactable = false;

        // The initialiser fills the references before AddComponent is called, so the component
        // already has them when the engine first sees it.
        var home = go.AddComponent(new HomePanel
        {
            PromoteBanner = bannerGroup,
            PromoteImage = promote,
            Title = title,
            LevelText = levelText,
            LevelMark = levelMark,
            Notice = notice,
            PlayButton = play,
            NextButton = next,
            PreviousButton = previous,
            DefaultFocus = play,
        });
        // Subscribed after the panel component exists, since the handler is a method of that
        // instance and the button had to be made earlier.
        close.OnClick.AddListener(home.ClosePromoteBanner);
        return home;
    }

    /// <summary>
    /// The dim layer and the "get ready" line hang from the panel, while the rest hangs from the
    /// poster object. Only the poster is animated, so the first two stay still as it drops.
    /// </summary>
    public static StartLevelPanel BuildStartLevelPanel(World world, Transform parent)
    {
        var go = world.CreateObject("StartLevelPanel", parent);
        var dim = go.AddComponent<Image>();
        dim.Stretch();
        dim.Color = Dim;
        go.AddComponent<CanvasGroup>();

        var poster = world.CreateObject("Poster", go.Transform).AddComponent<UIElement>();
        poster.CenterOn(Middle, Vector2.Zero, new Vector2(452f, 700f));
        var p = poster.Transform;
        // The edge is made before the smaller paper that lies over it, which leaves a rim of (452
        // - 436) / 2 = 8 pixels. The avatar's frame and back work the same way with 6.
        UiMake.Box(world, "Edge", p, Middle, Vector2.Zero, new Vector2(452f, 700f), ParchmentEdge, 6f);
        UiMake.Box(world, "Paper", p, Middle, Vector2.Zero, new Vector2(436f, 684f), Parchment, 4f);
        Nails(world, p);

        Localised(UiMake.Label(world, "Wanted", p, Top, new Vector2(0f, 82f), new Vector2(420f, 96f), "WANTED", 84f, Ink), WantedLabelId);
        UiMake.Box(world, "RuleTop", p, Top, new Vector2(0f, 134f), new Vector2(360f, 4f), Ink);
        var levelTitle = UiMake.Label(world, "LevelTitle", p, Top, new Vector2(0f, 166f), new Vector2(400f, 40f), "", 28f, Ink);

        UiMake.Box(world, "AvatarFrame", p, Top, new Vector2(0f, 336f), new Vector2(272f, 262f), ParchmentEdge, 3f);
        UiMake.Box(world, "AvatarBack", p, Top, new Vector2(0f, 336f), new Vector2(260f, 250f), AvatarBack, 2f);
        var silhouette = world.CreateObject("Silhouette", p).AddComponent<OutlawSilhouette>();
        // Centred 5 pixels lower than the back so that the figure stands on its lower edge: 341 +
        // 120 and 336 + 125 both give 461.
        silhouette.CenterOn(Top, new Vector2(0f, 341f), new Vector2(240f, 240f));
        // Made after the silhouette and fully clear, so the silhouette shows through for as long
        // as the box keeps that colour.
        var avatar = UiMake.Box(world, "BossAvatar", p, Top, new Vector2(0f, 336f), new Vector2(250f, 250f), Color.Clear);

        Localised(UiMake.Label(world, "BossLabel", p, Top, new Vector2(0f, 488f), new Vector2(300f, 30f), "BOSS", 22f, Ink), BossLabelId);
        var bossName = UiMake.Label(world, "BossName", p, Top, new Vector2(0f, 528f), new Vector2(420f, 50f), "", 40f, DarkInk);
        UiMake.Box(world, "RuleBottom", p, Top, new Vector2(0f, 560f), new Vector2(360f, 3f), Ink);
        Localised(UiMake.Label(world, "PrizeLabel", p, Top, new Vector2(0f, 584f), new Vector2(300f, 30f), "PRIZE", 22f, Ink), PrizeLabelId);
        // the prize line ends in eight spaces; the box sits right by about half of them so the figure looks centred
        var prize = UiMake.Label(world, "BossPrize", p, Top, new Vector2(PrizeShift, 624f), new Vector2(420f, 52f), "", 44f, Blood);

        var ready = UiMake.Label(world, "Ready", go.Transform, Top, new Vector2(0f, 900f), new Vector2(500f, 44f), "GET READY!", 32f, Cream);
        ready.ShadowColor = Shadow;
        Localised(ready, ReadyLabelId);

        // Runs on real seconds, so slowed or frozen game time does not hold up the entrance.
        var animator = poster.GameObject.AddComponent(new Animator { UseRealTime = true });
        // Idle holds the start of the entrance, raised and enlarged, and not the poster's resting
        // place. Returning to it therefore makes the poster ready to drop again.
        animator.AddState(IdleState, 0f, u => Pose(poster, 0f));
        animator.AddState(EnterState, EnterSeconds, u => Pose(poster, Easing.Evaluate(Ease.OutBack, u)));
        animator.AddEvent(EnterState, 1f, StartLevelPanel.AnimTextEvent);
        // The trigger names are separate literals from the state names, even where "Enter" reads
        // the same; changing EnterState's value does not rename the trigger.
        animator.AddTransition("Enter", EnterState);
        animator.AddTransition("Reset", IdleState);
        // Sets the start pose at once, so the poster is not left at its resting place until the
        // animator first steps.
        Pose(poster, 0f);

        return go.AddComponent(new StartLevelPanel
        {
            LevelTitle = levelTitle,
            BossName = bossName,
            BossPrize = prize,
            BossAvatar = avatar,
            Silhouette = silhouette,
            _animator = animator,
        });
    }

    /// The gold figure along the top of the screen and the bomb button at the bottom right.
    public static void BuildHud(World world, CanvasGroup hud, GUIManager gui)
    {
        // The display starts invisible and takes no touches. Code that shows it has to restore the
        // input flags as well as the alpha, or the bomb button stays dead.
        gui.HUD = hud;
        hud.Alpha = 0f;
        hud.BlocksRaycasts = false;
        hud.Interactable = false;
        var t = hud.Transform;

        UiMake.Box(world, "GoldStrip", t, Top, new Vector2(0f, 34f), new Vector2(540f, 68f), Strip);
        UiMake.Circle(world, "CoinRim", t, TopLeft, new Vector2(38f, 34f), 40f, CoinRim);
        UiMake.Circle(world, "Coin", t, TopLeft, new Vector2(38f, 34f), 32f, Coin);
        var goldLabel = UiMake.Label(world, "GoldLabel", t, TopLeft, new Vector2(100f, 32f), new Vector2(70f, 36f), "GOLD", 20f, Coin);
        Localised(goldLabel, GoldLabelId);
        var gold = UiMake.Label(world, "Gold", t, TopLeft, new Vector2(218f, 32f), new Vector2(150f, 44f), "0", 32f, Cream);
        gold.Align = TextAlign.Left;
        gold.ShadowColor = Shadow;
        gold.SetChars("0"); // the count writes into the text's own letters: made here, not at the first gold
        gui._goldText = gold;
        BuildStatus(world, t);

        var bomb = UiMake.Button(world, "Bomb", t, BottomRight, new Vector2(-80f, -240f), new Vector2(110f, 110f), BombFace, "Bomb", 22f, Cream);
        var face = bomb.GetComponent<Image>();
        // Half of the button's 110 pixels, which turns the square face into a circle; keep the two
        // in step.
        face.CornerRadius = 55f;
        // Child 0 is the label UiMake.Button made. The badge and count join as later children, so
        // the index still finds the label.
        Localised(bomb.Transform.GetChild(0).GameObject.GetComponent<Text>(), BombLabelId);
        bomb.OnClick.AddListener(gui.HandleBombClick);
        bomb.GameObject.AddComponent(new RefusedPress { Button = bomb });
        gui.Bomb = bomb;
        // the bombs in hand, on a badge at the button's shoulder
        UiMake.Circle(world, "BombBadge", bomb.Transform, new Vector2(0.88f, 0.12f), Vector2.Zero, 40f, CoinRim);
        // Shares the badge's anchor and size, so the figure stays centred on it. On the 110-pixel
        // button the anchor lies about 97 pixels across and 13 down, which lets the 40-pixel badge
        // reach some 7 pixels past the top and right edges.
        var count = UiMake.Label(world, "BombCount", bomb.Transform, new Vector2(0.88f, 0.12f), Vector2.Zero, new Vector2(40f, 40f), "0", 24f, Strip);
        gui.BombCount = count;
    }

    // hearts along the strip's right, the level's progress (or the boss's health) along its foot
    private static void BuildStatus(World world, Transform hud)
    {
        // Filled as a plain object first and attached at the end, once the hearts and both bars
        // are in place.
        var status = new HudStatus();
        for (int i = 0; i < HudStatus.HeartSlots; i++)
            status.Hearts[i] = UiMake.Picture(world, "Heart" + i, hud, TopLeft, new Vector2(HeartsLeft + i * HeartStep, 30f), new Vector2(HeartSize, HeartSize), Pictures.HeartFull);

        var progress = UiMake.Box(world, "LevelProgress", hud, Top, new Vector2(0f, 64f), new Vector2(540f, 6f), ProgressTrack);
        status.ProgressBar = progress.GameObject;
        status.ProgressFill = Fill(world, "Fill", progress.Transform, new Vector2(540f, 6f), Coin);
        // Spans 58 to 68 and so covers the level bar's 61 to 67 completely. The status component
        // gets both bar objects as well as their fills, so it can switch a whole bar and not just
        // its amount.
        var boss = UiMake.Box(world, "BossHealth", hud, Top, new Vector2(0f, 63f), new Vector2(540f, 10f), ProgressTrack);
        status.BossBar = boss.GameObject;
        status.BossFill = Fill(world, "Fill", boss.Transform, new Vector2(540f, 10f), BossRed);
        hud.GameObject.AddComponent(status);
    }

    /// <summary>
    /// The image has the bar's full size, and only FillAmount changes the visible length, from the
    /// left: 0.5 of a 540-pixel bar shows 270. It starts empty.
    /// </summary>
    private static Image Fill(World world, string name, Transform bar, Vector2 size, Color color)
    {
        var fill = UiMake.Box(world, name, bar, Middle, Vector2.Zero, size, color);
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillOrigin = FillOrigin.Left;
        fill.FillAmount = 0f;
        return fill;
    }

    // the poster drops in from above and settles at its rest
    private static void Pose(UIElement poster, float u)
    {
        // Unclamped because the OutBack easing passes 1 before it settles. For u = 1.1 the poster
        // lies at -90 + 99 = 9 pixels below its rest, at scale 1.25 - 0.275 = 0.975; a clamped
        // lerp would cut off that bounce.
        poster.AnchoredPosition = new Vector2(0f, Mathf.LerpUnclamped(PosterDrop, 0f, u));
        float s = Mathf.LerpUnclamped(PosterStartScale, 1f, u);
        poster.Scale = new Vector2(s, s);
    }

    private static void Nails(World world, Transform poster)
    {
        // Each nail is centred 24 pixels in from its corner, so the offset's sign flips on the
        // right and bottom edges.
        UiMake.Circle(world, "NailTL", poster, TopLeft, new Vector2(24f, 24f), 12f, Nail);
        UiMake.Circle(world, "NailTR", poster, new Vector2(1f, 0f), new Vector2(-24f, 24f), 12f, Nail);
        UiMake.Circle(world, "NailBL", poster, new Vector2(0f, 1f), new Vector2(24f, -24f), 12f, Nail);
        UiMake.Circle(world, "NailBR", poster, BottomRight, new Vector2(-24f, -24f), 12f, Nail);
    }

    private static Button LabelledButton(World world, string name, Transform parent, Vector2 offset, Vector2 size,
        Color face, int labelId, string english, float fontSize)
    {
        var button = UiMake.Button(world, name, parent, Top, offset, size, face, english, fontSize, Cream);
        // Relies on the button's own label being its first child, which holds here because nothing
        // else has been added to the button yet.
        Localised(button.Transform.GetChild(0).GameObject.GetComponent<Text>(), labelId);
        return button;
    }

    /// <summary>
    /// Ties a label to its string id by adding a TextStringID to the label's own object. The
    /// English text given when the label was made is what it starts with.
    /// </summary>
    private static void Localised(Text label, int id, bool upperCase = false) =>
        label.GameObject.AddComponent(new TextStringID { stringID = id, upperCase = upperCase, label = label });
}
