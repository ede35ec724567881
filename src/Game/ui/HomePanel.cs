using CoreGame;
using Sundown.Engine;

/// The title screen the boot ends on: choose a level and play it. A promotion banner shows at most
/// once every SHOW_PROMOTE_GAP game seconds.
public sealed class HomePanel : PanelBase
{
    private static readonly Log log = Log.For("boot");

    public const float SHOW_PROMOTE_GAP = 300f;
    /// Levels 1 to 6 can be chosen.
    public const int LevelsToChoose = 6;

    // ---- scene settings ----
    public CanvasGroup PromoteBanner;
    public GameObject DebugContainer;
    public Text LevelText;
    /// Under the level: whether it was won and its best gold.
    public Text LevelMark;
    /// Why the player is back here when a level could not start; cleared by the next choice.
    public Text Notice;
    public Text Title;
    public Button PlayButton;
    public Button NextButton;
    public Button PreviousButton;
    /// The banner's picture: the one the main configuration names on the content server, else this packaged one.
    public Image PromoteImage;
    public const string PromoteFallback = "promo_banner";

    private double _startShowPromoteTime;
    private bool _announced;
    private System.Action<WebTexture> _onPromoteImage, _onPromoteDownload;

    protected override void Awake()
    {
        _startShowPromoteTime = Time.GameTime;
        PlayButton?.OnClick.AddListener(Play);
        NextButton?.OnClick.AddListener(NextLevel);
        PreviousButton?.OnClick.AddListener(PreviousLevel);
    }

    public override void Refresh()
    {
        // the end of the boot, for whoever times it from outside
        if (!_announced)
        {
            _announced = true;
            log.Info("home panel open");
        }
        UpdateLevelText();
        GameController.Instance?.PlayHomeMusic();
        if (Time.GameTime - _startShowPromoteTime > SHOW_PROMOTE_GAP)
        {
            ShowPromoteBanner();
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

    public void ShowNotice(string text)
    {
        if (Notice != null) Notice.Value = text ?? "";
    }

    public void NextLevel()
    {
        var gc = GameController.Instance;
        if (gc != null && gc.CurrentLevel < LastChoosableLevel(gc)) gc.CurrentLevel++;
        ShowNotice("");
        UpdateLevelText();
    }

    public void PreviousLevel()
    {
        var gc = GameController.Instance;
        if (gc != null && gc.CurrentLevel > 0) gc.CurrentLevel--;
        ShowNotice("");
        UpdateLevelText();
    }

    public void ToggleDebugHUD(bool value) => DebugContainer?.SetActive(value);

    public void OpenShop() { }

    public void RemoveAds() { }

    public void RestorePurchase() { }

    // never past the levels the scene has settings for
    private static int LastChoosableLevel(GameController gc) =>
        System.Math.Min(LevelsToChoose, gc.LevelDatas.Count) - 1;

    private void Play()
    {
        ShowNotice("");
        GUIManager.Instance?.PlayeGame();
    }

    /// The banner's picture as last downloaded, kept in the image cache for an offline start.
    public const string PromoteCacheName = "promo_banner";

    /// Shows the banner now, fetching its picture when a content server is in use; offline it
    /// shows the picture last downloaded, else the packaged one.
    public void ShowPromoteBanner()
    {
        ShowBanner(true);
        var cache = ResourceLoaderManager.Instance;
        if (cache == null) return;
        _onPromoteImage ??= OnPromoteImage;
        _onPromoteDownload ??= OnPromoteDownload;
        string url = PromoteImageUrl();
        if (url != null) cache.DownLoadTexture(url, _onPromoteDownload);
        else if (cache.CheckExistCacheFile(PromoteCacheName)) cache.DownLoadTexture(cache.GetPathFileCache(PromoteCacheName), _onPromoteImage);
    }

    private void OnPromoteDownload(WebTexture texture)
    {
        OnPromoteImage(texture);
        ResourceLoaderManager.Instance?.SaveToLocalCacheFile(texture, PromoteCacheName);
    }

    // offline (no server address) the packaged picture shows; a failed download leaves it too
    private static string PromoteImageUrl()
    {
        var manager = MainGameManager.Instance;
        if (manager == null || string.IsNullOrEmpty(manager.MainGameConfigUrl)) return null;
        return Core.ContentLinks.Resolve(manager.MainGameConfigUrl, manager.MainGameConfigs?.PromoteBanner_Link);
    }

    private void OnPromoteImage(WebTexture texture)
    {
        if (PromoteImage != null && texture != null) PromoteImage.Texture = texture.Name;
    }

    private void ShowBanner(bool shown)
    {
        if (PromoteBanner == null) return;
        PromoteBanner.Alpha = shown ? 1f : 0f;
        PromoteBanner.BlocksRaycasts = shown;
        PromoteBanner.Interactable = shown;
    }
}
