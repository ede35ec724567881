using System;
using System.Collections.Generic;
using Sundown.Engine;

/// The ad network the game talks to on the desktop, standing in for a real one: ads load after a
/// delay and may fail to, a shown ad covers the screen with an advertisement for some frontier
/// product, and every notification is queued and handed over in a later frame step, the way a
/// network's callbacks arrive from its own thread. Runs on real time, since the game is frozen
/// while an ad is up. Kept across scene loads.
public sealed class AdNetworkStandIn : PersistentSingleton<AdNetworkStandIn>
{
    private static readonly Log log = Log.For("ads");

    // Loading, in real seconds; the fail rates are chances from 0 to 1
    public float LoadDelayMin = 1.5f;
    public float LoadDelayMax = 3f;
    public float LoadFailRate = 0.1f;
    public float ShowFailRate = 0.02f;

    // The overlay: real seconds before its close button shows, and whether a rewarded video can be
    // closed before then (giving up the reward)
    public float InterstitialCloseDelay = 3f;
    public float RewardedCountdown = 5f;
    public bool AllowSkippingRewarded;
    public int OverlaySortingOrder = 1000;

    // What a rewarded video pays
    public string RewardType = "revive";
    public double RewardAmount = 1;

    // State
    private readonly List<AdNetworkStandInAd> _loading = new(4);
    private readonly List<AdNetworkStandInEvent> _queue = new(16);
    private AdNetworkStandInOverlay _overlay;
    private AdNetworkStandInAd _shown;

    /// The ad on screen, or null.
    public AdNetworkStandInAd ShownAd => _shown;
    public AdNetworkStandInOverlay Overlay => _overlay;
    /// Notifications raised and not yet handed over.
    public int PendingEventCount => _queue.Count;

    protected override StepFlags Steps => StepFlags.Frame;

    protected override void Awake()
    {
        if (Instance != this) return;
        _overlay = AdNetworkStandInOverlay.Build(World, Transform, OverlaySortingOrder);
        _overlay.Network = this;
    }

    protected override void Update()
    {
        DeliverRaised();
        AdvanceLoads(Time.UnscaledDeltaTime);
    }

    public AdNetworkStandInAd CreateAd(AdNetworkStandInAdKind kind, string adUnitId) => new(this, kind, adUnitId);

    // ---- what the ads and the overlay call ----

    private int _creative = -1;

    internal void BeginLoad(AdNetworkStandInAd ad)
    {
        float min = MathF.Max(0f, MathF.Min(LoadDelayMin, LoadDelayMax));
        ad._loadLeft = Random.Range(min, MathF.Max(min, LoadDelayMax));
        if (!_loading.Contains(ad)) _loading.Add(ad);
    }

    internal bool RollShowFailure() => ShowFailRate > 0f && Random.Chance(ShowFailRate);

    internal void BeginShow(AdNetworkStandInAd ad)
    {
        _shown = ad;
        _overlay.Canvas.SortingOrder = OverlaySortingOrder;
        float wait = ad.Kind == AdNetworkStandInAdKind.Rewarded ? RewardedCountdown : InterstitialCloseDelay;
        _creative = AdNetworkStandInCreative.Next(_creative, Random);
        _overlay.Open(ad.Kind, wait, ad.Kind == AdNetworkStandInAdKind.Rewarded && AllowSkippingRewarded,
            AdNetworkStandInCreative.All[_creative]);
        Raise(ad, AdNetworkStandInEventKind.Opened, EventArgs.Empty);
    }

    internal void AbandonShow(AdNetworkStandInAd ad)
    {
        if (_shown != ad) return;
        _shown = null;
        _overlay.Hide();
    }

    /// The overlay's countdown of a rewarded video ran out.
    internal void OnWatchedToEnd()
    {
        if (_shown == null || _shown.Kind != AdNetworkStandInAdKind.Rewarded) return;
        Raise(_shown, AdNetworkStandInEventKind.EarnedReward, new AdNetworkStandInReward(RewardType, RewardAmount));
    }

    /// The player pressed the advertisement itself.
    internal void OnAdvertiserPressed()
    {
        if (_shown == null || _shown.Kind != AdNetworkStandInAdKind.Interstitial) return;
        Raise(_shown, AdNetworkStandInEventKind.LeavingApplication, EventArgs.Empty);
    }

    internal void OnOverlayClosed()
    {
        var ad = _shown;
        if (ad == null) return;
        _shown = null;
        ad.EndShow();
        Raise(ad, AdNetworkStandInEventKind.Closed, EventArgs.Empty);
    }

    internal void Raise(AdNetworkStandInAd ad, AdNetworkStandInEventKind kind, EventArgs args)
    {
        // between frames counts with the frame that has just run, so the next frame step hands it over
        long frame = World.InTick ? Time.FrameCount : Time.FrameCount - 1;
        _queue.Add(new AdNetworkStandInEvent(ad, kind, args, frame));
    }

    // ---- the frame step ----

    private void DeliverRaised()
    {
        if (_queue.Count == 0) return;
        long now = Time.FrameCount;
        int count = _queue.Count, kept = 0;
        for (int i = 0; i < count; i++)
        {
            var e = _queue[i];
            if (e.Frame < now) Deliver(e);
            else _queue[kept++] = e;
        }
        // subscribers may have raised more while they ran; those wait for the next frame
        for (int i = count; i < _queue.Count; i++) _queue[kept++] = _queue[i];
        _queue.RemoveRange(kept, _queue.Count - kept);
    }

    private static void Deliver(in AdNetworkStandInEvent e)
    {
        try { e.Ad.Deliver(e); }
        catch (Exception ex) { log.Error($"ad '{e.Ad.AdUnitId}': a {e.Kind} subscriber threw {ex.GetType().Name}: {ex.Message}"); }
    }

    private void AdvanceLoads(float realDelta)
    {
        int kept = 0;
        for (int i = 0; i < _loading.Count; i++)
        {
            var ad = _loading[i];
            // replaced or destroyed while it loaded
            if (!ad.IsLoading) continue;
            ad._loadLeft -= realDelta;
            if (ad._loadLeft > 0f)
            {
                _loading[kept++] = ad;
                continue;
            }
            if (string.IsNullOrEmpty(ad.AdUnitId))
                Raise(ad, AdNetworkStandInEventKind.FailedToLoad, new AdNetworkStandInError(AdNetworkStandInError.InvalidUnit, "no ad unit id"));
            else if (LoadFailRate > 0f && Random.Chance(LoadFailRate))
                Raise(ad, AdNetworkStandInEventKind.FailedToLoad, new AdNetworkStandInError(AdNetworkStandInError.NoFill, "no fill"));
            else
                Raise(ad, AdNetworkStandInEventKind.Loaded, EventArgs.Empty);
        }
        _loading.RemoveRange(kept, _loading.Count - kept);
    }
}
