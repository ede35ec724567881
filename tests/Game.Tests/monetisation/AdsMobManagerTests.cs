using System.Collections.Generic;
using Core;
using Core.Utils;
using Sundown.Engine;
using Xunit;

namespace Sundown.Game.Tests.Monetisation;

public class AdsMobManagerTests
{
    /// <summary>
    /// Sets the Android unit ids only. Network and Configs are given directly, so no service or
    /// main configuration is needed.
    /// </summary>
    private static AdsMobManager Wrapper(AdsRig rig, string interstitialUnit = AdsRig.InterstitialUnit, string rewardedUnit = AdsRig.RewardedUnit) => new()
    {
        Network = rig.Network,
        Configs = new GameConfigs { AdsMobInterstitialUnitAndroid = interstitialUnit, AdsMobVideoRewardUnitAndroid = rewardedUnit },
    };

    private static bool Ready(AdsMobManager ads, bool rewarded) => rewarded ? ads.IsHaveRewardAds : ads.CanShowAds;

    private static void Create(AdsMobManager ads, bool rewarded)
    {
        if (rewarded) ads.CreateRewardAd();
        else ads.CreateInterstitialAd();
    }

    /// <summary>
    /// The result tells whether an ad was really put on screen; a second call while one is showing
    /// returns false.
    /// </summary>
    private static bool Show(AdsMobManager ads, bool rewarded) => rewarded ? ads.ShowRewardAd() : ads.ShowAd();

    [Theory]
    [InlineData(AdsRig.InterstitialUnit, 0f, true)]
    [InlineData("", 0f, false)]
    [InlineData(null, 0f, false)]
    [InlineData(AdsRig.InterstitialUnit, 1f, false)]
    public void An_ad_loads_unless_its_unit_id_is_empty_or_the_network_has_no_fill(string unit, float failRate, bool loads)
    {
        using var rig = AdsRig.Bare();
        rig.Network.LoadFailRate = failRate;
        var ads = Wrapper(rig, interstitialUnit: unit);
        int loaded = 0, failed = 0;
        ads.OnAdLoaded += (_, _) => loaded++;
        ads.OnAdFailedToLoad += (_, _) => failed++;

        ads.CreateInterstitialAd();
        rig.Load();
        Assert.Equal(loads, ads.CanShowAds);
        Assert.Equal(loads ? 1 : 0, loaded);
        Assert.Equal(loads ? 0 : 1, failed);
        // The warning belongs to a missing id alone. A load that fails for lack of fill raises the
        // same failure event without it.
        Assert.Equal(string.IsNullOrEmpty(unit), rig.Host.Log.Contains(LogLevel.Warning, "gameconfig.json: AdsMobInterstitialUnitAndroid is empty"));

        // a failed load is not retried by itself
        rig.Network.LoadFailRate = 0f;
        // The fail rate is now 0, so a hidden retry within these 10 seconds would succeed and show
        // up in the counts.
        rig.Run(10f);
        Assert.Equal(loads ? 1 : 0, loaded);
        Assert.Equal(loads ? 0 : 1, failed);
        Assert.Equal(loads, ads.CanShowAds);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Creating_again_keeps_a_loaded_ad_and_replaces_one_that_failed(bool rewarded)
    {
        using var rig = AdsRig.Bare();
        var ads = Wrapper(rig);
        // Only one kind of ad is created per case, so one counter can serve both load events.
        int loads = 0;
        ads.OnAdLoaded += (_, _) => loads++;
        ads.OnRewardedAdLoaded += (_, _) => loads++;

        rig.Network.LoadFailRate = 1f;
        Create(ads, rewarded);
        rig.Load();
        Assert.False(Ready(ads, rewarded));

        rig.Network.LoadFailRate = 0f;
        Create(ads, rewarded);
        rig.Load();
        Assert.True(Ready(ads, rewarded));
        // The ad must be ready straight after this call, before any time passes: dropping it for a
        // new load would leave a gap.
        Create(ads, rewarded);
        Assert.True(Ready(ads, rewarded));
        rig.Load();
        // Three creates give one load event: the first fails, the second loads, the third keeps
        // what is there.
        Assert.Equal(1, loads);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_closed_ad_is_followed_by_a_new_one_after_the_load_delay(bool rewarded)
    {
        using var rig = AdsRig.Bare();
        var ads = Wrapper(rig);
        // Starts as true so that the later check for false also proves that the close event was
        // raised.
        bool readyAtClose = true;
        ads.OnAdClosed += (_, _) => readyAtClose = ads.CanShowAds;
        ads.OnRewardedAdClosed += (_, _) => readyAtClose = ads.IsHaveRewardAds;
        Create(ads, rewarded);
        rig.Load();

        Assert.True(Show(ads, rewarded));
        Assert.False(Show(ads, rewarded));
        rig.WatchAndClose();

        Assert.False(readyAtClose);
        Assert.False(Ready(ads, rewarded));
        // No create call comes before this: closing the ad has already asked for the next one,
        // which only needs its load delay.
        rig.Load();
        Assert.True(Ready(ads, rewarded));
    }

    [Fact]
    public void An_ad_on_screen_is_not_replaced_by_a_new_load()
    {
        using var rig = AdsRig.Bare();
        var ads = Wrapper(rig);
        int closes = 0;
        ads.OnAdClosed += (_, _) => closes++;
        ads.CreateInterstitialAd();
        rig.Load();
        ads.ShowAd();

        // the player's death reloads whatever is not loaded
        ads.CreateInterstitialAd();
        ads.CreateRewardAd();
        rig.WatchAndClose();

        Assert.Equal(1, closes);
    }

    [Fact]
    public void Events_are_passed_on_with_the_network_ads_as_sender_and_the_reward_read()
    {
        // The reward is set on the network before an ad is created, and must come through both in
        // the event and in the LastReward properties.
        using var rig = AdsRig.Bare();
        rig.Network.RewardType = "revive";
        rig.Network.RewardAmount = 2;
        var ads = Wrapper(rig);
        var heard = new List<string>();
        // A set keeps each sender once, so its size tells how many different objects raised the
        // events.
        var senders = new HashSet<object>();
        void Note(string name, object sender) { heard.Add(name); senders.Add(sender); }
        ads.OnAdOpened += (s, _) => Note("opened", s);
        ads.OnAdLeavingApp += (s, _) => Note("leaving", s);
        ads.OnAdClosed += (s, _) => Note("closed", s);
        ads.OnRewardedAdOpening += (s, _) => Note("r-opening", s);
        ads.OnRewardedAdEarnedReward += (s, r) => Note("r-reward " + r.Type + " " + r.Amount, s);
        ads.OnRewardedAdClosed += (s, _) => Note("r-closed", s);
        ads.CreateInterstitialAd();
        ads.CreateRewardAd();
        rig.Load();

        ads.ShowAd();
        rig.Frames(1);
        // Pressing the poster, not the close button, is what leads to the "leaving" event.
        rig.Tap(rig.Overlay.Poster);
        rig.WatchAndClose();
        // Opened, leaving and closed share one sender; the rewarded ad then adds the second and
        // last.
        Assert.Single(senders);
        ads.ShowRewardAd();
        rig.WatchAndClose();

        Assert.Equal(new[] { "opened", "leaving", "closed", "r-opening", "r-reward revive 2", "r-closed" }, heard);
        Assert.Equal(2, senders.Count);
        Assert.Equal("revive", ads.LastRewardType);
        Assert.Equal(2, ads.LastRewardAmount);
    }

    [Fact]
    public void Without_a_network_nothing_loads_and_one_warning_says_why()
    {
        using var host = GameTestHost.Start();
        // Both unit ids are filled in, so the warning counted below cannot be the one about an
        // empty id.
        var ads = new AdsMobManager { Configs = new GameConfigs { AdsMobInterstitialUnitAndroid = "i", AdsMobVideoRewardUnitAndroid = "r" } };
        ads.CreateInterstitialAd();
        ads.CreateRewardAd();
        host.RunFrames(600);

        Assert.False(ads.CanShowAds);
        Assert.False(ads.ShowRewardAd());
        // Two create calls, still one warning.
        Assert.Equal(1, host.Log.Count(LogLevel.Warning));
    }
}
