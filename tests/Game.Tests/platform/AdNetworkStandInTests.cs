using System;
using System.Collections.Generic;
using System.Threading;
using Sundown.Engine;
using Sundown.Game.Tests.Monetisation;
using Xunit;

namespace Sundown.Game.Tests.platform;

public class AdNetworkStandInTests
{
    // shows its ad in its own frame step when told to
    private sealed class Caller : Behaviour
    {
        public AdNetworkStandInAd Ad;
        public bool ShowNow;
        /// <summary>
        /// Minus one means not recorded yet, which keeps it apart from a true count of zero events
        /// heard.
        /// </summary>
        public int HeardDuringShow = -1, HeardByLateStep = -1;
        public Func<int> Heard;

        protected override void Update()
        {
            if (!ShowNow) return;
            // Cleared first so that the ad is shown in one frame only.
            ShowNow = false;
            Ad.Show();
            HeardDuringShow = Heard();
        }

        protected override void LateUpdate()
        {
            // Runs after Update in the same frame and records once, catching an event delivered
            // between Show and the end of that frame.
            if (HeardDuringShow >= 0 && HeardByLateStep < 0) HeardByLateStep = Heard();
        }
    }

    private static AdNetworkStandInAd LoadedAd(AdsRig rig, AdNetworkStandInAdKind kind = AdNetworkStandInAdKind.Interstitial)
    {
        var ad = rig.Network.CreateAd(kind, "unit");
        ad.LoadAd(AdNetworkStandInRequest.Build());
        rig.Load();
        Assert.True(ad.IsLoaded());
        return ad;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void An_ad_loads_after_a_delay_drawn_from_the_shared_generator(int seed)
    {
        float first = LoadTime(seed);
        float again = LoadTime(seed);

        Assert.Equal(first, again);
        // The delay lies between 1.5 and 3 seconds; two frames are added because a finished load
        // is noticed only when a frame steps.
        Assert.InRange(first, 1.5f, 3f + 2 * GameTestHost.Frame);
    }

    /// <summary>
    /// Each call builds a new rig from the seed, so the generator starts from the same state and
    /// two calls can be compared exactly.
    /// </summary>
    private static float LoadTime(int seed)
    {
        using var rig = AdsRig.Bare(seed);
        var ad = rig.Network.CreateAd(AdNetworkStandInAdKind.Rewarded, "unit");
        float loadedAt = -1f;
        ad.OnAdLoaded += (_, _) => loadedAt = (float)rig.World.Clock.RealTime;
        ad.LoadAd(AdNetworkStandInRequest.Build());
        // Gives up after 1000 frames; an ad that never loads returns -1, which then falls outside
        // the expected range.
        for (int i = 0; i < 1000 && loadedAt < 0f; i++) rig.Host.RunFrames(1);
        return loadedAt;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Events_reach_subscribers_in_a_later_frame_step_on_the_main_loop(bool callerStepsFirst)
    {
        using var host = GameTestHost.Start();
        // The caller is created either before or after the network, to cover both stepping orders.
        // If the network steps after the caller, an event raised by Show could still slip out in
        // the same frame.
        var caller = callerStepsFirst ? host.Create("Caller").AddComponent<Caller>() : null;
        var network = host.Create("AdNetwork").AddComponent(new AdNetworkStandIn { LoadFailRate = 0f, ShowFailRate = 0f });
        caller ??= host.Create("Caller").AddComponent<Caller>();
        var ad = network.CreateAd(AdNetworkStandInAdKind.Interstitial, "unit");
        ad.LoadAd(AdNetworkStandInRequest.Build());
        // Longer than the longest load delay of about 3 seconds, and the load failure rate is
        // zero, so the ad is ready.
        host.RunSeconds(4f);
        int opened = 0;
        bool inFrame = false;
        int thread = -1;
        ad.OnAdOpening += (_, _) =>
        {
            opened++;
            inFrame = host.World.InTick;
            thread = Environment.CurrentManagedThreadId;
        };
        caller.Ad = ad;
        caller.Heard = () => opened;

        caller.ShowNow = true;
        host.RunFrames(1);
        Assert.Equal(0, caller.HeardDuringShow);
        Assert.Equal(0, caller.HeardByLateStep);
        Assert.True(ad.IsShowing);
        host.RunFrames(1);
        Assert.Equal(1, opened);
        Assert.True(inFrame);
        Assert.Equal(Environment.CurrentManagedThreadId, thread);
    }

    [Fact]
    public void An_ad_shown_between_frames_is_heard_of_in_the_next_frame()
    {
        using var rig = AdsRig.Bare();
        var ad = LoadedAd(rig);
        var heard = new List<string>();
        ad.OnAdOpening += (_, _) => heard.Add("opened");
        ad.OnAdClosed += (_, _) => heard.Add("closed");

        ad.Show();
        Assert.Empty(heard);
        rig.Frames(1);
        Assert.Equal(new[] { "opened" }, heard);
        rig.WatchAndClose();
        Assert.Equal(new[] { "opened", "closed" }, heard);
        // Showing uses up the load: the ad must be loaded again before another show.
        Assert.False(ad.IsLoaded());
    }

    public enum ShowCase { NotLoaded, AnotherOnScreen, NetworkFails }

    [Theory]
    [InlineData(ShowCase.NotLoaded, AdNetworkStandInError.NotReady)]
    [InlineData(ShowCase.AnotherOnScreen, AdNetworkStandInError.AlreadyShowing)]
    [InlineData(ShowCase.NetworkFails, AdNetworkStandInError.ShowFailed)]
    public void Show_fails_with_a_reason_and_no_overlay(ShowCase which, int code)
    {
        using var rig = AdsRig.Bare();
        AdNetworkStandInAd ad;
        if (which == ShowCase.NotLoaded) ad = rig.Network.CreateAd(AdNetworkStandInAdKind.Rewarded, "unit");
        else ad = LoadedAd(rig, AdNetworkStandInAdKind.Rewarded);
        if (which == ShowCase.AnotherOnScreen) LoadedAd(rig).Show();
        // Set after the ad has loaded, so only the show fails, and at a rate of 1 it fails without
        // depending on chance.
        if (which == ShowCase.NetworkFails) rig.Network.ShowFailRate = 1f;
        int failed = -1, opened = 0;
        ad.OnAdFailedToShow += (_, e) => failed = e.Code;
        ad.OnAdOpening += (_, _) => opened++;

        ad.Show();
        // Failures wait for the next frame just as successes do.
        Assert.Equal(-1, failed);
        rig.Frames(1);

        Assert.Equal(code, failed);
        Assert.Equal(0, opened);
        Assert.NotSame(ad, rig.Network.ShownAd);
        // In the AnotherOnScreen case the overlay stays open for the earlier ad, and the refused
        // one must not replace it.
        Assert.Equal(which == ShowCase.AnotherOnScreen, rig.Overlay.IsOpen);
    }

    [Fact]
    public void A_destroyed_ad_hears_nothing_more_and_leaves_the_screen()
    {
        using var rig = AdsRig.Bare();
        var loading = rig.Network.CreateAd(AdNetworkStandInAdKind.Interstitial, "unit");
        int heard = 0;
        loading.OnAdLoaded += (_, _) => heard++;
        loading.LoadAd(AdNetworkStandInRequest.Build());
        // Destroyed while its load is still under way; the load must not report afterwards.
        loading.Destroy();

        var shown = LoadedAd(rig);
        shown.OnAdClosed += (_, _) => heard++;
        shown.Show();
        // Destroyed right after Show, with the overlay up. The later run of 5 seconds outlasts any
        // load delay, and the pending count of zero shows that no event was left queued for either
        // ad.
        shown.Destroy();
        rig.Run(5f);

        Assert.Equal(0, heard);
        Assert.False(rig.Overlay.IsOpen);
        Assert.Null(rig.Network.ShownAd);
        Assert.Equal(0, rig.Network.PendingEventCount);
    }
}
