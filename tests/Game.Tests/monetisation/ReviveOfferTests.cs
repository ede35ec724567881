/*
 * Checks the revive offer from its opening to one of its two ends: a revive that closes every
 * panel, or GAME OVER followed by the home panel. Each test starts its own rig, sets the player's
 * gold, opens the panel, presses buttons through their OnClick events and then runs the rig for a
 * stretch of time before looking again. Waits are built from the panel's own timing constants plus
 * a small margin, so they follow a change to those constants.
 */
using CoreGame;
using Sundown.Engine;
using Sundown.Game.Tests.UI;
using Xunit;

namespace Sundown.Game.Tests.Monetisation;

/// <summary>
/// xUnit runs the classes of one collection one after another, so this class never overlaps with
/// others marked SoundPalette.
/// </summary>
[Collection("SoundPalette")]
public sealed class ReviveOfferTests
{
    private const float Fade = GUIManager.PanelFadeSeconds;
    /// <summary>
    /// The ring runs in two halves of equal length, and an untouched offer lasts for both.
    /// </summary>
    private const float RingSeconds = 2 * AdsPanel.HalfSeconds;
    private const float GameOverSeconds = RingSeconds + AdsPanel.GameOverTypeSeconds + AdsPanel.HolderOutSeconds;

    /// <summary>
    /// Gold is set before the panel opens, so the offer already sees it when it picks which button
    /// to show.
    /// </summary>
    private static AdsPanel Open(PanelRig rig, int gold)
    {
        rig.Game.PlayerGold = gold;
        rig.Open(GUIManager.Panel.Ads);
        return rig.Panel<AdsPanel>(GUIManager.Panel.Ads);
    }

    /// <summary>
    /// 2499 is one short of the price and must already switch to the video button; exactly one of
    /// the two buttons is active in each case.
    /// </summary>
    [Theory]
    [InlineData(2500, true)]
    [InlineData(2499, false)]
    [InlineData(0, false)]
    public void The_gold_button_shows_exactly_when_the_player_holds_the_price(int gold, bool goldButton)
    {
        using var rig = PanelRig.Start();
        var offer = Open(rig, gold);
        Assert.Equal(goldButton, offer.CTAGoldButton.GameObject.ActiveSelf);
        Assert.Equal(!goldButton, offer.CTAAdsButton.GameObject.ActiveSelf);
        Assert.Equal("REVIVE?", offer.CTAMessage.Value);
        Assert.Equal("2,500", offer.LifeCostText.Value);
    }

    /// <summary>
    /// With 2500 the player could pay and with 0 could not; refusing must lead the same way in
    /// both.
    /// </summary>
    [Theory]
    [InlineData(2500)]
    [InlineData(0)]
    public void No_thanks_stops_the_ring_and_goes_straight_to_game_over_and_home(int gold)
    {
        using var rig = PanelRig.Start();
        var offer = Open(rig, gold);
        rig.Run(1f);
        offer.NoThanksButton.OnClick.Invoke();
        // Read just after the refusal and compared again once GAME OVER is typed, which shows that
        // the ring stood still meanwhile.
        float ring = offer.LoadingCircle.FillAmount;
        Assert.False(offer.CTAGoldButton.Interactable);
        offer.CTAGoldButton.OnClick.Invoke(); // too late: the offer is over
        Assert.Equal(gold, rig.Game.PlayerGold);

        rig.Run(AdsPanel.GameOverTypeSeconds + 0.05f);
        Assert.Equal("GAME OVER", offer.CTAMessage.Value);
        Assert.Equal(ring, offer.LoadingCircle.FillAmount);
        rig.Run(AdsPanel.HolderOutSeconds + 0.1f);
        Assert.Same(rig.Gui.GetPanel(GUIManager.Panel.Home), rig.Gui.CurrentPanel);
    }

    [Fact]
    public void Paying_the_exact_price_leaves_no_gold_and_revives()
    {
        using var rig = PanelRig.Start();
        var offer = Open(rig, 2500);
        rig.Run(1f);
        offer.CTAGoldButton.OnClick.Invoke();
        Assert.Equal(0, rig.Game.PlayerGold);
        Assert.Null(rig.Gui.CurrentPanel);
        // Runs well past the moment the ring would have emptied: a countdown left running after
        // payment would overwrite REVIVE? and open the home panel.
        rig.Run(RingSeconds + 5f);
        Assert.Null(rig.Gui.CurrentPanel);
        Assert.Equal("REVIVE?", offer.CTAMessage.Value);
    }

    [Fact]
    public void The_ring_runs_three_and_three_real_seconds_with_the_game_frozen_and_changes_colour_at_the_half()
    {
        using var rig = PanelRig.Start();
        var offer = Open(rig, 0);
        var ring = offer.LoadingCircle;
        Assert.Equal(1f, ring.FillAmount);
        Assert.Equal(offer.StartColor, ring.Color);

        // 1.5 of 6 seconds leaves 0.75 of the ring. At 3.05 seconds about 0.49 is left and the
        // colour has changed; at 5.95 the offer still stands, and at 6.05 it is over. Time scale
        // is zero throughout, so the ring has to count real time.
        rig.Run(1.5f);
        Assert.Equal(0f, rig.TimeScale);
        Assert.InRange(ring.FillAmount, 0.74f, 0.76f);
        rig.Run(1.55f);
        Assert.Equal(offer.EndColor, ring.Color);
        Assert.InRange(ring.FillAmount, 0.48f, 0.5f);
        rig.Run(2.9f);
        Assert.Equal("REVIVE?", offer.CTAMessage.Value);
        rig.Run(0.1f);
        Assert.Equal(0f, ring.FillAmount);
        Assert.NotEqual("REVIVE?", offer.CTAMessage.Value);
    }

    [Fact]
    public void A_ring_that_runs_out_types_game_over_fades_the_offer_and_goes_home()
    {
        using var rig = PanelRig.Start();
        var offer = Open(rig, 0);
        rig.Run(RingSeconds + AdsPanel.GameOverTypeSeconds / 2);
        // The expected start comes first in this assert, so the typed text must be a prefix of
        // GAME OVER. Halfway through nine letters, about four or five should show.
        Assert.StartsWith(offer.CTAMessage.Value, "GAME OVER");
        Assert.InRange(offer.CTAMessage.Value.Length, 3, 6);
        rig.Run(AdsPanel.GameOverTypeSeconds / 2 + 0.05f);
        Assert.Equal("GAME OVER", offer.CTAMessage.Value);
        Assert.Same(offer, rig.Gui.CurrentPanel);
        rig.Run(AdsPanel.HolderOutSeconds);
        Assert.Equal(0f, offer.AdsHolder.Alpha);
        Assert.Same(rig.Gui.GetPanel(GUIManager.Panel.Home), rig.Gui.CurrentPanel);
    }

    [Fact]
    public void The_video_button_with_no_video_ready_goes_straight_on_to_game_over()
    {
        using var rig = PanelRig.Start();
        var offer = Open(rig, 0);
        rig.Run(1f);
        rig.Ads.IsHaveRewardAds = false;
        offer.CTAAdsButton.OnClick.Invoke();
        Assert.Equal(0, rig.Ads.VideosShown);
        // The message is blank at once because typing starts from nothing; the rest of the ring is
        // not waited for.
        Assert.Equal("", offer.CTAMessage.Value);
        rig.Run(AdsPanel.GameOverTypeSeconds + AdsPanel.HolderOutSeconds + 0.1f);
        Assert.Equal("GAME OVER", offer.CTAMessage.Value);
        Assert.Same(rig.Gui.GetPanel(GUIManager.Panel.Home), rig.Gui.CurrentPanel);
    }

    [Fact]
    public void A_video_that_calls_back_fades_the_offer_and_revives()
    {
        using var rig = PanelRig.Start();
        rig.Ads.IsHaveRewardAds = true;
        var offer = Open(rig, 0);
        rig.Run(1f);
        offer.CTAAdsButton.OnClick.Invoke();
        Assert.Equal(1, rig.Ads.VideosShown);
        // Longer than the whole ring, so the offer survives only if the countdown stops while the
        // video plays.
        rig.Run(RingSeconds + 1f);
        Assert.Equal("REVIVE?", offer.CTAMessage.Value);
        Assert.Same(offer, rig.Gui.CurrentPanel);

        rig.Ads.Close();
        // Just short of the fade the offer is still the current panel; 0.1 seconds later, 0.05
        // past its end, it has gone and the game is unpaused.
        rig.Run(AdsPanel.HolderOutSeconds - 0.05f);
        Assert.Same(offer, rig.Gui.CurrentPanel);
        rig.Run(0.1f);
        Assert.Null(rig.Gui.CurrentPanel);
        Assert.False(rig.Game.isPause);
    }

    [Theory]
    [InlineData(2500, "2,500")]
    [InlineData(1234567, "1,234,567")]
    [InlineData(0, "0")]
    public void The_price_is_grouped_in_thousands(int price, string shown)
    {
        Assert.Equal(shown, PanelLook.Grouped(price));
    }
}
