using System;
using System.Globalization;
using Core.Utils;
using CoreGame;
using Sundown.Engine;

/// The player fell with continues left: one continue is counted down (X3, then X2) and the level
/// goes on by itself, after an interstitial advertisement when the service allows one. Everything
/// runs on real time: the game is frozen while it plays.
public sealed class LosePanel : PanelBase
{
    public const float HolderInSeconds = 2f;
    public const float CountTypeSeconds = 0.5f;
    public const float HolderOutSeconds = 1f;
    public const string CountSound = "enemy_bazooka_shoot";

    // ---- scene settings ----
    public Text ContinueCount;
    public CanvasGroup ContinueHolder;
    /// The advertisement service; the scene's own when none is set.
    public IPanelAds Ads;

    private Tween _step;
    // an interstitial is on screen and the level goes on when the service calls back
    private bool _waitingForAd;
    private Action _countDown;
    private Action _continueGame;
    private Action _afterHolder;
    private Action _adDone;

    protected override void Awake()
    {
        _countDown = CountDown;
        _continueGame = ContinueGame;
        _afterHolder = AfterHolder;
        _adDone = OnAdDone;
    }

    public override void Refresh()
    {
        _step.Kill();
        _waitingForAd = false;
        if (ContinueCount != null) ContinueCount.Value = CountText(Continues);
        if (ContinueHolder != null) ContinueHolder.Alpha = 0f;
    }

    public override void FadeInCallBack()
    {
        if (ContinueHolder == null)
        {
            CountDown();
            return;
        }
        _step = World.Tweens.Fade(ContinueHolder, 1f, HolderInSeconds).SetRealTime().SetLink(GameObject).OnComplete(_countDown);
    }

    /// Hides the count, shows an interstitial when the service allows one, then continues the level.
    public void ContinueGame()
    {
        _step.Kill();
        if (ContinueHolder == null)
        {
            AfterHolder();
            return;
        }
        _step = World.Tweens.Fade(ContinueHolder, 0f, HolderOutSeconds).SetRealTime().SetLink(GameObject).OnComplete(_afterHolder);
    }

    /// "X3".
    public static string CountText(int continues) => "X" + continues.ToString(CultureInfo.InvariantCulture);

    private static int Continues => GameController.Instance?.Player?.ContinueCount ?? 0;

    private void CountDown()
    {
        SoundPalette.PlaySound(CountSound);
        if (ContinueCount == null)
        {
            ContinueGame();
            return;
        }
        _step = World.Tweens.TypeText(ContinueCount, CountText(Continues - 1), CountTypeSeconds)
            .SetRealTime().SetLink(GameObject).OnComplete(_continueGame);
    }

    // The service calls back once whether the interstitial closes or fails to show, so the level
    // goes on from that callback alone: a show that was accepted and then failed cannot strand us.
    private void AfterHolder()
    {
        var ads = Ads ?? ServicePanelAds.Shared;
        if (ads.CanShowAds)
        {
            _waitingForAd = true;
            ads.ShowInterstitialAds(_adDone);
            return;
        }
        GameController.Instance?.ContinueGame();
    }

    private void OnAdDone()
    {
        // a callback for an opening that was replaced or reopened since is not ours to act on
        if (!_waitingForAd || GUIManager.Instance?.CurrentPanel != this) return;
        _waitingForAd = false;
        GameController.Instance?.ContinueGame();
    }
}
