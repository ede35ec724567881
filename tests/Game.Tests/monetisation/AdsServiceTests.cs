/*
 * Checks when AdsService shows an ad and when it runs the caller's callback. AdsRig.Start supplies
 * a service that is already initialised and loading, and the tests move time on, ask for an ad and
 * read the overlay and a call counter. The rule behind most of them is that the callback runs
 * exactly once, whether the ad closes, fails to show, or is not shown at all, since the caller
 * waits on it to go on. Interstitials also need sixty seconds of game time since the last ad.
 */
using Core;
using Core.Utils;
using Sundown.Engine;
using Xunit;

namespace Sundown.Game.Tests.Monetisation;

public class AdsServiceTests
{
    [Theory]
    [InlineData(1f, 30f, false)]
    [InlineData(1f, 59.75f, false)]
    [InlineData(1f, 60f, true)]
    [InlineData(1f, 61f, true)]
    // the play scene's base time scale: 30 real seconds are 60 game seconds
    [InlineData(2f, 30f, true)]
    [InlineData(0.5f, 119.75f, false)]
    [InlineData(0.5f, 120f, true)]
    // a paused game: the service's clock stands still
    [InlineData(0f, 300f, false)]
    public void First_interstitial_waits_for_sixty_seconds_of_service_game_time(float timeScale, float realSeconds, bool shown)
    {
        using var rig = AdsRig.Start();
        // Set after Start, because the rig's constructor sets the scale to 1.
        rig.World.Clock.TimeScale = timeScale;
        rig.Run(realSeconds);
        // Loading runs in real time, so an ad is ready even at scale 0. Only the sixty-second rule
        // can hold it back here.
        Assert.True(rig.Ads.CanShowAds);

        int calls = 0;
        rig.Ads.ShowInterstitialAds(() => calls++);

        Assert.Equal(shown, rig.Overlay.IsOpen);
        // An ad that is held back calls back at once; one that is shown leaves the callback for
        // its close.
        Assert.Equal(shown ? 0 : 1, calls);
    }

    [Fact]
    public void Interstitial_calls_back_when_it_closes_and_the_next_one_loads()
    {
        using var rig = AdsRig.Start();
        rig.Run(61f);
        int calls = 0;
        rig.Ads.ShowInterstitialAds(() => calls++);
        // With the game paused, the countdown, the close and the next load must still work.
        rig.World.Clock.TimeScale = 0f;

        rig.Run(1f);
        Assert.Equal(0, calls);
        rig.WatchAndClose();

        Assert.Equal(1, calls);
        Assert.False(rig.Overlay.IsOpen);
        Assert.False(rig.Ads.CanShowAds);
        rig.Load();
        Assert.True(rig.Ads.CanShowAds);
        // Loading the next ad must not run the old callback again.
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_rewarded_video_holds_back_the_next_interstitial_for_sixty_seconds()
    {
        using var rig = AdsRig.Start();
        rig.Run(61f);
        // The callback may be null; closing the video then just has nothing to run.
        rig.Ads.ShowRewardedVideoAds(null);
        // The time is stamped when the video is shown, not when it closes, and both kinds of ad
        // share the stamp.
        Assert.Equal(61f, rig.Ads.lastTimeAdsShown);
        rig.WatchAndClose();

        RunUntilSinceShown(rig, 30f);
        int calls = 0;
        rig.Ads.ShowInterstitialAds(() => calls++);
        Assert.Equal(1, calls);
        Assert.False(rig.Overlay.IsOpen);

        RunUntilSinceShown(rig, 60f);
        rig.Ads.ShowInterstitialAds(() => calls++);
        Assert.True(rig.Overlay.IsOpen);
        Assert.Equal(1, calls);
    }

    [Theory]
    [InlineData(1f, false)]
    [InlineData(6f, true)]
    public void Rewarded_video_calls_back_on_close_whether_or_not_it_was_watched_to_the_end(float closeAfter, bool rewarded)
    {
        // Closing after 1 s skips the reward and after 6 s earns it, but the callback runs once in
        // both cases. A caller that must know the difference has to listen to the reward event.
        using var rig = AdsRig.Start();
        rig.Load();
        int revives = 0, rewards = 0;
        rig.Ads.AdsMobManager.OnRewardedAdEarnedReward += (_, _) => rewards++;
        rig.World.Clock.TimeScale = 0f;

        rig.Ads.ShowRewardedVideoAds(() => revives++);
        rig.Run(closeAfter);
        Assert.Equal(0, revives);
        rig.TapClose();

        Assert.Equal(1, revives);
        Assert.Equal(rewarded ? 1 : 0, rewards);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void With_no_ad_loaded_the_callback_runs_at_once(bool rewarded)
    {
        using var rig = AdsRig.Start(interstitialUnit: "", rewardedUnit: "");
        // Past the sixty-second limit, so that for an interstitial the missing ad is the only
        // reason left.
        rig.Run(61f);
        int calls = 0;

        if (rewarded) rig.Ads.ShowRewardedVideoAds(() => calls++);
        else rig.Ads.ShowInterstitialAds(() => calls++);

        Assert.Equal(1, calls);
        Assert.False(rig.Overlay.IsOpen);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_ad_that_fails_to_show_calls_back_like_a_close_and_forgets_the_callback(bool rewarded)
    {
        using var rig = AdsRig.Start();
        rig.Run(61f);
        rig.Network.ShowFailRate = 1f;
        int first = 0, second = 0;

        Show(rig, rewarded, () => first++);
        // A failure to show is reported on the next frame, not inside the call.
        Assert.Equal(0, first);
        rig.Frames(1);
        Assert.Equal(1, first);
        Assert.False(rig.Overlay.IsOpen);

        // the next ad that does show and close must not run the first callback again
        rig.Network.ShowFailRate = 0f;
        rig.Ads.CreateAds();
        // Sixty-one seconds cover both the new load and the interstitial limit, whether or not the
        // failed attempt was stamped as shown.
        rig.Run(61f);
        Show(rig, rewarded, () => second++);
        Assert.True(rig.Overlay.IsOpen);
        rig.WatchAndClose();
        Assert.Equal(1, first);
        Assert.Equal(1, second);
    }

    [Fact]
    public void Readiness_follows_the_loaded_ads_and_the_master_switch()
    {
        using var rig = AdsRig.Start();
        Assert.False(rig.Ads.CanShowAds);
        Assert.False(rig.Ads.IsHaveRewardAds);
        rig.Load();
        Assert.True(rig.Ads.CanShowAds);
        Assert.True(rig.Ads.IsHaveRewardAds);

        // Both ads stay loaded, so the switch alone turns readiness off.
        rig.Ads.isCanShowAds = false;
        Assert.False(rig.Ads.CanShowAds);
        Assert.False(rig.Ads.IsHaveRewardAds);
    }

    [Fact]
    public void Unit_ids_come_from_the_main_configuration_in_force()
    {
        // Bare, not Start: Start would hand the service its own ids, and the null passed below is
        // what makes it turn to MainGameManager.
        using var rig = AdsRig.Bare();
        var screen = rig.Host.Create("MainSizeScreen").AddComponent<UIElement>();
        rig.World.Templates.Register(SceneNameConst.INIT_SCENE, (w, parent) => w.CreateObject("boot", parent));
        rig.Host.Create("MainGameManager").AddComponent(new MainGameManager
        {
            MainSizeScreen = screen,
            SceneTemplates = { SceneNameConst.INIT_SCENE },
            MainGameConfigs = new GameConfigs { AdsMobInterstitialUnitAndroid = "shipped-i", AdsMobVideoRewardUnitAndroid = "shipped-r" },
        });
        var ads = rig.AddService(null);

        ads.Initialize();
        rig.Load();

        Assert.Equal("shipped-i", ads.AdsMobManager.InterstitialUnit);
        Assert.Equal("shipped-r", ads.AdsMobManager.RewardedUnit);
        Assert.True(ads.CanShowAds);
        Assert.True(ads.IsHaveRewardAds);
    }

    [Fact]
    public void A_callback_that_throws_is_logged_and_the_ads_go_on()
    {
        using var rig = AdsRig.Start();
        rig.Host.ExpectErrors();
        rig.Load();
        rig.Ads.ShowRewardedVideoAds(() => throw new System.InvalidOperationException("boom"));

        rig.WatchAndClose();

        Assert.True(rig.Host.Log.Contains(LogLevel.Error, "threw InvalidOperationException: boom"));
        // A new ad has to load after the exception, and its close must run the new callback.
        rig.Load();
        int calls = 0;
        rig.Ads.ShowRewardedVideoAds(() => calls++);
        rig.WatchAndClose();
        Assert.Equal(1, calls);
    }

    private static void Show(AdsRig rig, bool rewarded, System.Action callback)
    {
        if (rewarded) rig.Ads.ShowRewardedVideoAds(callback);
        else rig.Ads.ShowInterstitialAds(callback);
    }

    /// <summary>
    /// Counts game seconds but runs real ones, so it fits a time scale of 1. If 6 s have passed
    /// since the last ad, a target of 30 runs 24 more.
    /// </summary>
    private static void RunUntilSinceShown(AdsRig rig, float seconds) =>
        rig.Run(seconds - (rig.Ads.currentTimeInGame - rig.Ads.lastTimeAdsShown));
}
