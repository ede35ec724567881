using System;
using System.IO;
using Core;
using Core.Utils;
using Sundown.Engine;

namespace Sundown.Game.Tests.Monetisation;

/// The ad network stand-in (never failing unless told, rewarded videos skippable) with the shipped
/// string table in English, and the ad service over two unit ids. Time runs in real steps of
/// 0.25 s, which add up exactly, so game-time thresholds can be met to the second.
internal sealed class AdsRig : IDisposable
{
    public const float Step = 0.25f;
    public const string InterstitialUnit = "unit-interstitial";
    public const string RewardedUnit = "unit-rewarded";

    public readonly GameTestHost Host;
    public readonly World World;
    public readonly AdNetworkStandIn Network;
    public readonly Localization Strings;
    public AdsService Ads { get; private set; }

    private AdsRig(int seed)
    {
        Host = GameTestHost.Start(seed);
        World = Host.World;
        World.Clock.TimeScale = 1f;
        Strings = Host.Create("Localization").AddComponent<Localization>();
        var table = new ConfigString();
        table.LoadFromString(File.ReadAllText(Path.Combine(GameTestHost.ContentDir, "config", "configLocalization.tsv")));
        Strings.SetConfigString(table);
        Strings.SetLanguage(Localization.Language.English);
        Network = Host.Create("AdNetwork").AddComponent(new AdNetworkStandIn
        {
            LoadFailRate = 0f,
            ShowFailRate = 0f,
            AllowSkippingRewarded = true,
        });
    }

    /// A rig whose service is initialised at once with these unit ids.
    public static AdsRig Start(string interstitialUnit = InterstitialUnit, string rewardedUnit = RewardedUnit, int seed = 1)
    {
        var rig = new AdsRig(seed);
        rig.AddService(new GameConfigs { AdsMobInterstitialUnitAndroid = interstitialUnit, AdsMobVideoRewardUnitAndroid = rewardedUnit });
        rig.Ads.Initialize();
        return rig;
    }

    /// A rig with the network and the strings only.
    public static AdsRig Bare(int seed = 1) => new(seed);

    public AdsService AddService(GameConfigs configs)
    {
        Ads = Host.Create("Managers").AddComponent(new AdsService { Configs = configs });
        return Ads;
    }

    public AdNetworkStandInOverlay Overlay => Network.Overlay;

    public void Run(float realSeconds, float step = Step) => Host.RunSeconds(realSeconds, step);

    public void Frames(int frames = 1) => Host.RunFrames(frames, Step);

    /// Long enough for any load to answer.
    public void Load() => Run(Network.LoadDelayMax + 2 * Step);

    /// A finger's press and release on the middle of a control, a frame each.
    public void Tap(UIElement target)
    {
        var at = target.ScreenRect.Center;
        World.Input.PointerDown(at);
        Host.RunFrames(1, Step);
        World.Input.PointerUp(at);
        Host.RunFrames(1, Step);
    }

    /// Presses close and runs the frame that hands the close over.
    public void TapClose()
    {
        Tap(Overlay.CloseButton.GetComponent<Image>());
        Frames(1);
    }

    /// Waits out the shown ad's countdown and presses close.
    public void WatchAndClose()
    {
        Run(Overlay.SecondsLeft + 2 * Step);
        TapClose();
    }

    public void Dispose() => Host.Dispose();
}
