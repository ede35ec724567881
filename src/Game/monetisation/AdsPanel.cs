using System;
using Core;
using Core.Utils;
using CoreGame;
using Sundown.Engine;

/// The revive offer after the last continue: "REVIVE?" with a six-second ring and one button, pay
/// gold when the player holds the price, watch a rewarded video otherwise. Taking it revives the
/// player; letting the ring run out types "GAME OVER" and goes home. Everything runs on real time:
/// the game is frozen while it shows.
public sealed class AdsPanel : PanelBase
{
    public const int ReviveTextId = 701;
    public const int GameOverTextId = 702;
    /// Each half of the ring, real seconds.
    public const float HalfSeconds = 3f;
    public const float GameOverTypeSeconds = 4f;
    public const float HolderOutSeconds = 1f;

    // ---- scene settings ----
    public CanvasGroup AdsHolder;
    public Text CTAMessage;
    public Button CTAAdsButton;
    public Button CTAGoldButton;
    public Image LoadingCircle;
    public Color StartColor = Color.Hex("#e9b93c");
    public Color EndColor = Color.Hex("#9a3516");
    public Text LifeCostText;
    /// Declines the offer: straight to game over.
    public Button NoThanksButton;
    /// The advertisement service; the scene's own when none is set.
    public IPanelAds Ads;

    private Tween _loseTween;
    private Tween _holderTween;
    private bool _isPlayerTakeCTA;
    private Action<float> _setFill;
    private Action _secondHalf;
    private Action _continueGame;
    private Action _afterVideo;
    private Action _revive;
    private Action _fadeOutThenHome;
    private bool _ending;
    private Action _openHome;

    /// The price of a revive in gold.
    public static int LifePrice => MainGameManager.Instance?.MainGameConfigs?.LIFE_PRICE ?? new GameConfigs().LIFE_PRICE;

    protected override void Awake()
    {
        _setFill = SetFill;
        _secondHalf = SecondHalf;
        _continueGame = ContinueGame;
        _afterVideo = AfterVideo;
        _revive = Revive;
        _fadeOutThenHome = FadeOutThenHome;
        _openHome = OpenHome;
        CTAAdsButton?.OnClick.AddListener(PlayerChooseRewardVideo);
        CTAGoldButton?.OnClick.AddListener(PlayerBuyLife);
        NoThanksButton?.OnClick.AddListener(DeclineOffer);
    }

    public override void Refresh()
    {
        _loseTween.Kill();
        _holderTween.Kill();
        if (AdsHolder != null) AdsHolder.Alpha = 1f;
        if (CTAMessage != null) CTAMessage.Value = PanelLook.Word(ReviveTextId, "REVIVE?");
        SetFill(1f);
        int price = LifePrice;
        if (LifeCostText != null) LifeCostText.Value = PanelLook.Grouped(price);

        bool enough = GameController.CheckEnoughGold(price);
        _isPlayerTakeCTA = false;
        _ending = false;
        SetButtonsInteractable(true);
        CTAGoldButton?.GameObject.SetActive(enough);
        CTAAdsButton?.GameObject.SetActive(!enough);

        if (LoadingCircle != null) LoadingCircle.Color = StartColor;
        _loseTween = World.Tweens.To(_setFill, 1f, 0.5f, HalfSeconds).SetRealTime().SetLink(GameObject).OnComplete(_secondHalf);
    }

    /// The video button. With no video ready any more the offer goes straight on to game over,
    /// rather than standing frozen with its ring stopped.
    public void PlayerChooseRewardVideo()
    {
        if (_ending) return;
        _isPlayerTakeCTA = true;
        _loseTween.Kill();
        var ads = Ads ?? ServicePanelAds.Shared;
        if (ads.IsHaveRewardAds)
        {
            // the service calls back on close, watched to the end or not, and on a failure to show
            ads.ShowRewardedVideoAds(_afterVideo);
            return;
        }
        _isPlayerTakeCTA = false;
        ContinueGame();
    }

    /// The gold button. A payment that cannot be made goes on to game over like the video button
    /// with no video.
    public void PlayerBuyLife()
    {
        if (_ending) return;
        _isPlayerTakeCTA = true;
        _loseTween.Kill();
        if (GameController.IsCheckOutSucess(LifePrice, true))
        {
            Revive();
            return;
        }
        _isPlayerTakeCTA = false;
        ContinueGame();
    }

    /// "No thanks": the ring stops and the offer goes on to game over at once.
    public void DeclineOffer()
    {
        if (_ending) return;
        _isPlayerTakeCTA = false;
        ContinueGame();
    }

    /// The ring has run out: "GAME OVER", then home. After a button press it only clears the press.
    public void ContinueGame()
    {
        if (_isPlayerTakeCTA)
        {
            _isPlayerTakeCTA = false;
            return;
        }
        _loseTween.Kill();
        // the offer is over: no button can take it back now
        _ending = true;
        SetButtonsInteractable(false);
        if (CTAMessage == null)
        {
            FadeOutThenHome();
            return;
        }
        CTAMessage.Value = "";
        _loseTween = World.Tweens.TypeText(CTAMessage, PanelLook.Word(GameOverTextId, "GAME OVER"), GameOverTypeSeconds)
            .SetRealTime().SetLink(GameObject).OnComplete(_fadeOutThenHome);
    }

    private void SetButtonsInteractable(bool on)
    {
        if (CTAAdsButton != null) CTAAdsButton.Interactable = on;
        if (CTAGoldButton != null) CTAGoldButton.Interactable = on;
        if (NoThanksButton != null) NoThanksButton.Interactable = on;
    }

    private void SetFill(float fill)
    {
        if (LoadingCircle != null) LoadingCircle.FillAmount = fill;
    }

    private void SecondHalf()
    {
        if (LoadingCircle != null) LoadingCircle.Color = EndColor;
        _loseTween = World.Tweens.To(_setFill, 0.5f, 0f, HalfSeconds).SetRealTime().SetLink(GameObject).OnComplete(_continueGame);
    }

    private void AfterVideo()
    {
        // a callback for an offer that is no longer open is not ours to act on
        if (GUIManager.Instance?.CurrentPanel != this) return;
        FadeHolder(_revive);
    }

    private void FadeOutThenHome() => FadeHolder(_openHome);

    private void FadeHolder(Action then)
    {
        _holderTween.Kill();
        if (AdsHolder == null)
        {
            then();
            return;
        }
        _holderTween = World.Tweens.Fade(AdsHolder, 0f, HolderOutSeconds).SetRealTime().SetLink(GameObject).OnComplete(then);
    }

    private void OpenHome() => GUIManager.Instance?.OpenPanel(GUIManager.Panel.Home);

    // stands in for the player's PlayerBuyLife (one continue, used up at once by the continue)
    private static void Revive() => GameController.Instance?.Player?.PlayerBuyLife();
}
