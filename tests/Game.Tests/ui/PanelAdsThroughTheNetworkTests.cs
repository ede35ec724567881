using CoreGame;
using Sundown.Engine;
using Xunit;

namespace Sundown.Game.Tests.UI;

/// The lose panel and the revive offer over the real ad service and the ad network stand-in:
/// an ad the player closes and one the network fails to show both let the game go on.
[Collection("SoundPalette")]
public sealed class PanelAdsThroughTheNetworkTests
{
    private const float HolderGone = GUIManager.PanelFadeSeconds + LosePanel.HolderInSeconds + LosePanel.CountTypeSeconds + LosePanel.HolderOutSeconds;
    // long enough for both ads to load and for the first interstitial to be allowed
    private const float WarmSeconds = 61f;

    private static void CloseShownAd(PanelRig rig)
    {
        var overlay = rig.Network.Overlay;
        Assert.True(overlay.IsOpen, "the network shows no ad");
        rig.Run(overlay.SecondsLeft + 0.05f);
        rig.Tap(overlay.CloseButton.GetComponent<Image>());
        rig.Run(PanelRig.Step);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Lose_panel_continues_the_level_after_the_interstitial_closes_or_fails_to_show(bool fails)
    {
        using var rig = PanelRig.WithAdNetwork(showFailRate: fails ? 1f : 0f);
        rig.Run(WarmSeconds);
        Assert.True(rig.Service.CanShowAds);

        rig.Open(GUIManager.Panel.Lose);
        rig.Run(HolderGone + 0.05f);
        if (fails)
        {
            rig.Run(0.05f);
            Assert.False(rig.Network.Overlay.IsOpen);
        }
        else
        {
            Assert.NotNull(rig.Gui.CurrentPanel);
            CloseShownAd(rig);
        }
        Assert.Null(rig.Gui.CurrentPanel);
        Assert.False(rig.Game.isPause);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Revive_offer_revives_after_the_video_closes_or_fails_to_show(bool fails)
    {
        using var rig = PanelRig.WithAdNetwork(showFailRate: fails ? 1f : 0f);
        rig.Run(WarmSeconds);
        Assert.True(rig.Service.IsHaveRewardAds);
        rig.Game.PlayerGold = 0;
        rig.Open(GUIManager.Panel.Ads);
        var offer = rig.Panel<AdsPanel>(GUIManager.Panel.Ads);
        rig.Run(1f);

        offer.CTAAdsButton.OnClick.Invoke();
        if (!fails) CloseShownAd(rig);
        else rig.Run(0.05f);
        rig.Run(AdsPanel.HolderOutSeconds + 0.1f);

        Assert.False(rig.Network.Overlay.IsOpen);
        Assert.Null(rig.Gui.CurrentPanel);
        Assert.False(rig.Game.isPause);
    }
}
