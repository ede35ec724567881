/*
 * Draws one advertisement at a time and tells the network how it went. Build makes the object tree
 * once, hidden, and the network then sets itself as Network; each Open refills the same labels and
 * restarts the countdown. Update runs the countdown down, then swaps it for the close button and,
 * for a rewarded video, reports the reward. Close hides the overlay before reporting, while Hide
 * reports nothing. The network decides what each report means and queues the resulting events, so
 * no ad subscriber runs inside these methods.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.Numerics;
using Sundown.Engine;

/// The full-screen advertisement the stand-in network draws over everything: a poster for a
/// made-up product, a countdown, and a close button once the countdown has run (or at once for a
/// rewarded video that may be skipped, which then pays nothing). Counts real seconds, because the
/// game's time stands still while it is up.
public sealed class AdNetworkStandInOverlay : Behaviour
{
    // ---- layout, in reference pixels ----
    public const int HeaderStringId = 711;
    public const int CountdownStringId = 712;
    public const int RewardStringId = 713;
    public const int CloseStringId = 714;

    private static readonly Vector2 PosterSize = new(440f, 560f);
    private static readonly Vector2 CloseSize = new(220f, 64f);
    private static readonly Color Backdrop = new(0.07f, 0.05f, 0.04f, 0.96f);
    private static readonly Color Faint = new(0.8f, 0.76f, 0.7f, 1f);
    private static readonly Color CloseFace = new(0.62f, 0.24f, 0.1f, 1f);
    private static readonly Color Cream = new(0.99f, 0.91f, 0.72f, 1f);
    private static readonly Color Gold = new(1f, 0.84f, 0.3f, 1f);

    // ---- parts, set by Build ----
    public AdNetworkStandIn Network;
    public Canvas Canvas;
    public Image Poster;
    public Text Header, ProductLabel, SloganLabel, PriceLabel, Countdown, RewardLabel, CloseLabel;
    public Image Emblem;
    public Button CloseButton;
    public Button AdvertiserButton;

    // ---- state ----
    private readonly List<string> _countdownTexts = new(8);
    /// <summary>
    /// Kept from Open, since the end of the countdown differs for a rewarded video.
    /// </summary>
    private AdNetworkStandInAdKind _kind;
    private float _left;
    /// <summary>
    /// The second now displayed; -1 matches none, so the first ShowSecond after an Open is not
    /// taken for a repeat.
    /// </summary>
    private int _shownSecond = -1;
    /// <summary>
    /// True once the countdown has ended; it stops Update from reporting the reward again until the
    /// next Open clears it.
    /// </summary>
    private bool _watched;

    public bool IsOpen => GameObject.ActiveSelf;
    public AdNetworkStandInAdKind Kind => _kind;
    /// Real seconds until the close button shows (0 once it has).
    public float SecondsLeft => _left;
    /// <summary>
    /// Also true before the countdown ends when the ad was opened as skippable.
    /// </summary>
    public bool CanClose => CloseButton.GameObject.ActiveSelf;

    protected override StepFlags Steps => StepFlags.Frame;

    protected override void Update()
    {
        if (_watched) return;
        _left -= Time.UnscaledDeltaTime;
        if (_left > 0f)
        {
            // Rounded up, so 4.2 seconds left reads 5 and the last fraction reads 1, not 0.
            ShowSecond((int)MathF.Ceiling(_left));
            return;
        }
        _left = 0f;
        _watched = true;
        Countdown.GameObject.SetActive(false);
        CloseButton.GameObject.SetActive(true);
        // An interstitial has nothing to earn, so it ends with the close button alone.
        if (_kind != AdNetworkStandInAdKind.Rewarded) return;
        RewardLabel.GameObject.SetActive(true);
        // Reported while the ad is still on screen, because the network ignores it once no ad is
        // shown. The reward is therefore queued ahead of the closed event.
        Network?.OnWatchedToEnd();
    }

    /// Shows an ad that can be closed after `closeDelay` real seconds (or at once when skippable).
    public void Open(AdNetworkStandInAdKind kind, float closeDelay, bool skippable, in AdNetworkStandInCreative creative)
    {
        _kind = kind;
        // A negative delay counts as zero. The close button then shows at once, yet the next
        // Update still passes through the end of the countdown and reports a rewarded video as
        // watched.
        _left = MathF.Max(0f, closeDelay);
        _watched = false;
        _shownSecond = -1;
        Poster.Color = creative.Paper;
        Emblem.Color = creative.Ink;
        ProductLabel.Value = creative.Product;
        ProductLabel.Color = creative.Ink;
        SloganLabel.Value = creative.Slogan;
        SloganLabel.Color = creative.Ink;
        PriceLabel.Value = creative.Price;
        PriceLabel.Color = creative.Ink;
        // Must come before ShowSecond below, which only looks up texts in this list.
        BuildCountdownTexts((int)MathF.Ceiling(_left));

        RewardLabel.GameObject.SetActive(false);
        Countdown.GameObject.SetActive(_left > 0f);
        // A skippable ad gets its button at once while the countdown goes on. Closing early pays
        // nothing, since the reward is reported only when the countdown ends.
        CloseButton.GameObject.SetActive(_left <= 0f || skippable);
        ShowSecond((int)MathF.Ceiling(_left));
        // Switched on last, after the previous ad's texts, colours and button states have been
        // replaced.
        GameObject.SetActive(true);
    }

    /// Takes the overlay away without telling anyone (the ad was dropped while on screen).
    public void Hide() => GameObject.SetActive(false);

    /// The close button.
    public void Close()
    {
        // A second press after the overlay has gone must not report another close.
        if (!IsOpen) return;
        Hide();
        // The network clears its shown ad here, which lets another one be shown, and queues the
        // closed event.
        Network?.OnOverlayClosed();
    }

    // the texts are made when the ad opens, so the countdown itself builds no strings
    private void BuildCountdownTexts(int seconds)
    {
        // The index is the second itself: a 5 second wait gives six entries, 0 to 5.
        _countdownTexts.Clear();
        string format = Localized(CountdownStringId);
        for (int s = 0; s <= seconds; s++)
        {
            string number = s.ToString(CultureInfo.CurrentCulture);
            string text;
            // With no localized text, or one whose placeholders are malformed, the bare number is
            // shown instead of failing the ad.
            try { text = format.Length > 0 ? string.Format(CultureInfo.CurrentCulture, format, number) : number; }
            catch (FormatException) { text = number; }
            _countdownTexts.Add(text);
        }
    }

    private void ShowSecond(int second)
    {
        // Called each frame, but the label changes only when the whole second does; a second
        // without a prepared text leaves the label as it was.
        if (second == _shownSecond || second < 0 || second >= _countdownTexts.Count) return;
        _shownSecond = second;
        Countdown.Value = _countdownTexts[second];
    }

    /// <summary>
    /// Empty when there is no localization instance or it returns null, so callers need no null
    /// check.
    /// </summary>
    private static string Localized(int id) => Localization.Instance?.GetString(id) ?? "";

    // ---- building ----

    /// Builds the overlay, hidden, under `parent` on a canvas of its own above everything else.
    public static AdNetworkStandInOverlay Build(World world, Transform parent, int sortingOrder)
    {
        var root = world.CreateObject("AdOverlay", parent);
        // Hidden before any part is added, so the half-built overlay is not shown; Open is what
        // turns it on.
        root.SetActive(false);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        root.AddComponent<UIElement>().Stretch();
        root.AddComponent<CanvasGroup>();

        var backdrop = world.CreateObject("Backdrop", root.Transform).AddComponent<Image>();
        backdrop.Stretch();
        backdrop.Color = Backdrop;
        // the backdrop takes every touch, so nothing under the ad can be pressed
        backdrop.RaycastTarget = true;

        var header = UiMake.Label(world, "Header", root.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 60f),
            new Vector2(480f, 40f), "", 22f, Faint);
        header.GameObject.AddComponent(new TextStringID { stringID = HeaderStringId, upperCase = true });

        var poster = UiMake.Box(world, "Poster", root.Transform, new Vector2(0.5f, 0.45f), Vector2.Zero, PosterSize, Color.White, 14f);
        poster.RaycastTarget = true;
        var advertiser = poster.GameObject.AddComponent<Button>();
        var product = UiMake.Label(world, "Product", poster.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 90f),
            new Vector2(400f, 120f), "", 40f, Color.Black);
        product.Wrap = true;
        var emblem = UiMake.Box(world, "Emblem", poster.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, 10f),
            new Vector2(70f, 130f), Color.Black, 16f);
        UiMake.Box(world, "Neck", emblem.Transform, new Vector2(0.5f, 0f), new Vector2(0f, -14f), new Vector2(26f, 34f), Cream, 4f);
        var slogan = UiMake.Label(world, "Slogan", poster.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -150f),
            new Vector2(380f, 90f), "", 24f, Color.Black);
        slogan.Wrap = true;
        var price = UiMake.Label(world, "Price", poster.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -60f),
            new Vector2(380f, 40f), "", 28f, Color.Black);

        var countdown = UiMake.Label(world, "Countdown", root.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -160f),
            new Vector2(400f, 40f), "", 26f, Faint);
        var reward = UiMake.Label(world, "RewardEarned", root.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -215f),
            new Vector2(400f, 44f), "", 30f, Gold);
        reward.GameObject.AddComponent(new TextStringID { stringID = RewardStringId });
        var close = UiMake.Button(world, "CloseButton", root.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -80f),
            CloseSize, CloseFace, "", 28f, Cream);
        // Relies on the button's first child carrying its Text; a change to how UiMake.Button
        // nests its parts would break this lookup.
        var closeLabel = close.Transform.GetChild(0).GameObject.GetComponent<Text>();
        closeLabel.GameObject.AddComponent(new TextStringID { stringID = CloseStringId });

        // Created after the parts so that it can take references to them all; Network stays null
        // until the caller sets it.
        var overlay = root.AddComponent(new AdNetworkStandInOverlay
        {
            Canvas = canvas,
            Header = header,
            CloseLabel = closeLabel,
            Poster = poster,
            ProductLabel = product,
            SloganLabel = slogan,
            PriceLabel = price,
            Emblem = emblem,
            Countdown = countdown,
            RewardLabel = reward,
            CloseButton = close,
            AdvertiserButton = advertiser,
        });
        close.OnClick.AddListener(overlay.Close);
        advertiser.OnClick.AddListener(overlay.PressAdvertiser);
        return overlay;
    }

    private void PressAdvertiser()
    {
        // The press leaves the ad open and the countdown running; the network acts on it for an
        // interstitial only.
        if (IsOpen) Network?.OnAdvertiserPressed();
    }
}
