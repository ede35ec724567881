using CoreGame;
using Sundown.Engine;

/// The title screen the boot ends on: choose a level and play it. A promotion banner shows at most
/// once every SHOW_PROMOTE_GAP game seconds.
public sealed class HomePanel : PanelBase
{
    public const float SHOW_PROMOTE_GAP = 300f;
    /// Levels 1 to 6 can be chosen.
    public const int LevelsToChoose = 6;

    // ---- scene settings ----
    public CanvasGroup PromoteBanner;
    public GameObject DebugContainer;
    public Text LevelText;
    /// Under the level: whether it was won and its best gold.
    public Text LevelMark;
    public Text Title;
    public Button PlayButton;
    public Button NextButton;
    public Button PreviousButton;

    private double _startShowPromoteTime;

    protected override void Awake()
    {
        _startShowPromoteTime = Time.GameTime;
        PlayButton?.OnClick.AddListener(Play);
        NextButton?.OnClick.AddListener(NextLevel);
        PreviousButton?.OnClick.AddListener(PreviousLevel);
    }

    public override void Refresh()
    {
        UpdateLevelText();
        if (Time.GameTime - _startShowPromoteTime > SHOW_PROMOTE_GAP)
        {
            ShowBanner(true);
            _startShowPromoteTime = Time.GameTime;
        }
        else ShowBanner(false);
    }

    public void UpdateLevelText()
    {
        int level = GameController.Instance?.CurrentLevel ?? 0;
        if (LevelText != null) LevelText.Value = UiText.LevelLine(level);
        if (LevelMark != null) LevelMark.Value = UiText.LevelMark(PlayerDataService.Instance, level);
    }

    public void ClosePromoteBanner() => ShowBanner(false);

    public void NextLevel()
    {
        var gc = GameController.Instance;
        if (gc != null && gc.CurrentLevel < LastChoosableLevel(gc)) gc.CurrentLevel++;
        UpdateLevelText();
    }

    public void PreviousLevel()
    {
        var gc = GameController.Instance;
        if (gc != null && gc.CurrentLevel > 0) gc.CurrentLevel--;
        UpdateLevelText();
    }

    public void ToggleDebugHUD(bool value) => DebugContainer?.SetActive(value);

    public void OpenShop() { }

    public void RemoveAds() { }

    public void RestorePurchase() { }

    // never past the levels the scene has settings for
    private static int LastChoosableLevel(GameController gc) =>
        System.Math.Min(LevelsToChoose, gc.LevelDatas.Count) - 1;

    private void Play() => GUIManager.Instance?.PlayeGame();

    private void ShowBanner(bool shown)
    {
        if (PromoteBanner == null) return;
        PromoteBanner.Alpha = shown ? 1f : 0f;
        PromoteBanner.BlocksRaycasts = shown;
        PromoteBanner.Interactable = shown;
    }
}
