using System;
using System.Numerics;
using Sundown.Engine;
using Sundown.Game.Tests.Monetisation;
using Xunit;

namespace Sundown.Game.Tests.platform;

public class AdNetworkStandInOverlayTests
{
    /// <summary>
    /// An ad has to be loaded before it can be shown, so the rig waits for the load between the two
    /// calls.
    /// </summary>
    private static AdNetworkStandInAd Shown(AdsRig rig, AdNetworkStandInAdKind kind)
    {
        var ad = rig.Network.CreateAd(kind, "unit");
        ad.LoadAd(AdNetworkStandInRequest.Build());
        rig.Load();
        ad.Show();
        return ad;
    }

    /// <summary>
    /// Looks at the whole hierarchy, so a label under a switched-off parent counts as hidden.
    /// </summary>
    private static bool Visible(Component c) => c.GameObject.ActiveInHierarchy;

    [Fact]
    public void Rewarded_countdown_runs_on_real_time_while_the_game_is_frozen()
    {
        using var rig = AdsRig.Bare();
        rig.World.Clock.TimeScale = 0f;
        rig.Network.AllowSkippingRewarded = false;
        var ad = Shown(rig, AdNetworkStandInAdKind.Rewarded);
        int rewards = 0;
        ad.OnUserEarnedReward += (_, _) => rewards++;
        var o = rig.Overlay;

        // The label rounds up: one frame in, slightly less than 5 seconds remain and it reads 5;
        // two seconds later slightly less than 3 remain and it reads 3.
        rig.Frames(1);
        Assert.Equal("Close in 5", o.Countdown.Value);
        Assert.Equal("ADVERTISEMENT", o.Header.Value);
        Assert.False(Visible(o.CloseButton));
        Assert.False(Visible(o.RewardLabel));

        rig.Run(2f);
        Assert.Equal("Close in 3", o.Countdown.Value);
        Assert.Equal(0, rewards);

        rig.Run(3f);
        // The extra frame leaves room for the countdown's end and the reward event to arrive. Game
        // time must still be zero, which shows that the overlay never used it.
        rig.Frames(1);
        Assert.False(Visible(o.Countdown));
        Assert.True(Visible(o.CloseButton));
        Assert.True(Visible(o.RewardLabel));
        Assert.Equal("Reward earned!", o.RewardLabel.Value);
        Assert.Equal("Close", o.CloseLabel.Value);
        Assert.Equal(1, rewards);
        Assert.Equal(0.0, rig.World.Clock.GameTime);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Rewarded_video_can_be_closed_early_only_when_skipping_is_allowed(bool skippable)
    {
        using var rig = AdsRig.Bare();
        rig.Network.AllowSkippingRewarded = skippable;
        Shown(rig, AdNetworkStandInAdKind.Rewarded);
        rig.Run(1f);

        // Being allowed to skip makes the ad closable while the countdown is still visible; it
        // does not end the countdown.
        Assert.Equal(skippable, rig.Overlay.CanClose);
        Assert.True(Visible(rig.Overlay.Countdown));
    }

    [Fact]
    public void Interstitial_close_button_shows_after_its_delay_over_a_poster_for_a_product()
    {
        using var rig = AdsRig.Bare();
        Shown(rig, AdNetworkStandInAdKind.Interstitial);
        var o = rig.Overlay;

        Assert.Contains(o.ProductLabel.Value, Array.ConvertAll(AdNetworkStandInCreative.All, c => c.Product));
        // Half a second before the delay the ad must refuse to close, and half a second after it
        // must allow it.
        rig.Run(rig.Network.InterstitialCloseDelay - 0.5f);
        Assert.False(o.CanClose);
        rig.Run(1f);
        Assert.True(o.CanClose);
        Assert.False(Visible(o.RewardLabel));

        rig.TapClose();
        Assert.False(o.IsOpen);
        Assert.Null(rig.Network.ShownAd);
    }

    [Fact]
    public void Ads_shown_one_after_another_are_different_adverts()
    {
        using var rig = AdsRig.Bare();
        var products = new System.Collections.Generic.HashSet<string>();
        // Shows as many ads as there are creatives. The set drops repeats, so its count matches
        // only if no product comes twice in one round. Each ad is closed before the next, since a
        // second one cannot open over it.
        for (int i = 0; i < AdNetworkStandInCreative.All.Length; i++)
        {
            Shown(rig, AdNetworkStandInAdKind.Interstitial);
            products.Add(rig.Overlay.ProductLabel.Value);
            rig.Run(rig.Network.InterstitialCloseDelay + 0.5f);
            rig.TapClose();
        }
        Assert.Equal(AdNetworkStandInCreative.All.Length, products.Count);
    }

    [Fact]
    public void The_ad_draws_above_the_game_and_takes_every_touch()
    {
        using var rig = AdsRig.Bare();
        var gui = rig.Host.Create("GUI").AddComponent<Canvas>();
        gui.SortingOrder = 100;
        var under = rig.Host.Create("Under", gui.Transform).AddComponent<Image>();
        under.PlaceAt(Vector2.Zero, new Vector2(540f, 960f));
        int presses = 0;
        under.GameObject.AddComponent<Button>().OnClick.AddListener(() => presses++);
        Shown(rig, AdNetworkStandInAdKind.Interstitial);

        rig.Tap(rig.Overlay.Poster);
        rig.Tap(under);

        Assert.Equal(0, presses);
        Assert.True(rig.Overlay.Canvas.SortingOrder > gui.SortingOrder);
        rig.Run(5f);
        rig.TapClose();
        // The same tap that did nothing under the ad now counts once, proving that the button
        // worked all along and the ad had blocked it.
        rig.Tap(under);
        Assert.Equal(1, presses);
    }

    [Fact]
    public void Frames_with_an_ad_on_screen_allocate_nothing()
    {
        using var rig = AdsRig.Bare();
        // A long countdown keeps the ad running through all 330 frames. The first 30 absorb
        // one-time allocations before measuring begins.
        rig.Network.RewardedCountdown = 30f;
        Shown(rig, AdNetworkStandInAdKind.Rewarded);
        rig.Host.RunFrames(30);

        long before = GC.GetAllocatedBytesForCurrentThread();
        rig.Host.RunFrames(300);
        long after = GC.GetAllocatedBytesForCurrentThread();

        Assert.True(rig.Overlay.IsOpen);
        // Shows that the countdown really advanced by more than two seconds, so the frames
        // measured were not idle ones.
        Assert.True(rig.Overlay.SecondsLeft < 28f);
        Assert.Equal(0, after - before);
    }
}
