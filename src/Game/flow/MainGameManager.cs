using System.Collections;
using System.Collections.Generic;
using Core;
using Core.Utils;
using Sundown.Engine;

/// The application's one persistent manager: holds what the boot fills (main configuration,
/// string table, options, bundle loader) and switches the screen scenes, which are instantiated
/// from templates under MainSizeScreen and kept, inactive, for reuse.
public sealed class MainGameManager : PersistentSingleton<MainGameManager>, ILocalizationHost
{
    private static readonly Log log = Log.For("flow");

    public const int TargetFrameRate = 144;
    /// Where the boot's first progress report puts the loading bar.
    private const float StartProgress = 0.1f;

    // Scene settings and application data, in the order the boot fills them
    public GameConfigs MainGameConfigs { get; set; } = new();
    /// Address of the main configuration on the content server; empty means offline.
    public string MainGameConfigUrl = "";
    public LoadAssets AssetLoad;
    public OptionConfig Option { get; set; } = new();
    /// Parent of every instantiated screen scene.
    public UIElement MainSizeScreen;
    public ConfigString ConfigLocalize;
    public ConfigIAPData ConfigIAPData;
    public ConfigDailyReward ConfigDailyReward;
    public string CurrentSceneName { get; private set; } = "";
    /// Template names of the screen scenes; each template's name is its scene's name.
    public readonly List<string> SceneTemplates = new(4);

    // State
    private readonly Dictionary<string, GameObject> _sceneDic = new();
    private readonly Dictionary<string, string> _sceneTemplateDic = new();
    private bool _isInit;

    protected override StepFlags Steps => StepFlags.None;

    protected override void Awake()
    {
        // a second manager is already on its way out: it must not start a second boot
        if (Instance != this) return;

        var gui = GUIManager.Instance;
        gui?.HideHUD();
        gui?.LoadingCtrl?.ShowProgressLoading(StartProgress);

        if (_isInit) return;
        _isInit = true;
        World.TargetFrameRate = TargetFrameRate;
        CurrentSceneName = "";
        _sceneTemplateDic.Clear();
        for (int i = 0; i < SceneTemplates.Count; i++)
        {
            string name = SceneTemplates[i];
            if (string.IsNullOrEmpty(name)) continue;
            if (!_sceneTemplateDic.TryAdd(name, name))
                log.Error($"screen scene templates: '{name}' is listed twice; the first is used");
        }
        OpeneScene(SceneNameConst.INIT_SCENE, false);
    }

    /// Shows the screen scene of that name, hiding (or destroying) the one shown now.
    public void OpeneScene(string sceneName, bool isNeedDestroyPreviousScene)
    {
        if (sceneName == CurrentSceneName) return;
        bool known = sceneName == SceneNameConst.GAME_PLAY || _sceneDic.ContainsKey(sceneName) ||
                     (_sceneTemplateDic.ContainsKey(sceneName) && World.Templates.Has(sceneName));
        if (!known)
        {
            log.Error($"screen scene '{sceneName}' has neither an instance nor a template; '{CurrentSceneName}' stays shown");
            return;
        }

        if (_sceneDic.TryGetValue(CurrentSceneName, out var current))
        {
            current.SetActive(false);
            if (isNeedDestroyPreviousScene)
            {
                World.Destroy(current);
                _sceneDic.Remove(CurrentSceneName);
            }
        }

        if (_sceneDic.TryGetValue(sceneName, out var shown)) shown.SetActive(true);
        else if (sceneName != SceneNameConst.GAME_PLAY)
        {
            var made = World.Templates.Instantiate(sceneName, MainSizeScreen != null ? MainSizeScreen.Transform : null);
            if (made != null) _sceneDic[sceneName] = made;
        }
        CurrentSceneName = sceneName;
    }

    /// The shown screen scene's root object, or null.
    public GameObject CurrentScene => _sceneDic.TryGetValue(CurrentSceneName, out var go) ? go : null;

    /// The loading overlay's retry: back to the boot screen, which retries the step that failed.
    public void ReloadGame()
    {
        var gui = GUIManager.Instance;
        gui?.HideHUD();
        gui?.LoadingCtrl?.ShowProgressLoading(StartProgress);
        OpeneScene(SceneNameConst.INIT_SCENE, false);
        CurrentScene?.GetComponent<InitializeSceneCtrl>()?.Retry();
    }

    /// Points the bundle loader at the downloaded bundles.
    public IEnumerator InitAssetLoad()
    {
        if (AssetLoad != null)
            yield return AssetLoad.StartInitialize(FileUtilities.GetWritablePath(GameConst.DownloadedFile(GameConst.FOLDER_ASSET_BUNDLES)));
        yield return null;
    }

    /// The host calls this as the application quits: held-back file writes reach the disk.
    public void OnApplicationQuit()
    {
        if (!FileUtilities.FlushPendingWrites()) log.Error("some held-back files could not be written at quit");
    }
}
