using System.IO;
using System.Numerics;
using Core;
using Core.Utils;
using Sundown.Engine;

/// What the main scene needs from outside: the content server, if any.
public sealed class MainSceneOptions
{
    /// Content server address ("http://127.0.0.1:8765/"); empty or null starts offline.
    public string ContentUrl;
    /// The content/ folder the play content reads its skeletons and sounds from.
    public string ContentDir;
}

/// The main scene: the persistent services, the GUI with the home panel, the loading overlay and
/// the application manager, which opens the boot screen "InitializeScene" under MainSizeScreen.
public static class MainSceneBuilder
{
    // ---- settings ----
    public const string SceneName = "Main";
    /// Stored setting with a content server address, used when none is given on the command line.
    public const string PREF_CONTENT_URL = "pref_content_url";
    public const int PlayLabelStringId = 201;
    public const int RetryLabelStringId = 103;
    public const int GuiCanvasOrder = 0;
    /// Downloaded content's own folder under the data directory; remote images are kept in "images" there.
    public const string DownloadedFolder = "downloaded";

    private static readonly Color PanelFace = new(0.93f, 0.82f, 0.62f, 1f);
    private static readonly Color Ink = new(0.24f, 0.11f, 0.06f, 1f);
    private static readonly Color PlayFace = new(0.62f, 0.24f, 0.1f, 1f);
    private static readonly Color Cream = new(0.99f, 0.91f, 0.72f, 1f);
    private static readonly Vector2 Top = new(0.5f, 0f);

    public static void Build(World world, MainSceneOptions options)
    {
        options ??= new MainSceneOptions();
        var cam = world.CreateObject("Main Camera");
        cam.Transform.LocalPosition = new Vector3(0f, -11.84f, -10f);
        cam.AddComponent<Camera>().OrthographicSize = 8f;

        // services the boot screen calls as soon as it exists
        world.CreateObject("DownloadFileUtil").AddComponent<DownloadFileUtil>();
        world.CreateObject("Localization").AddComponent<Localization>();
        world.CreateObject("LoadAssets").AddComponent<LoadAssets>();
        world.CreateObject("IAPService").AddComponent<IAPService>();
        world.CreateObject("LocalStore").AddComponent<LocalStore>();

        var managers = world.CreateObject("Managers");
        managers.AddComponent<EscapeHandler>();
        managers.AddComponent<DeviceControls>();
        managers.AddComponent(new ResourceLoaderManager
        {
            DataDirectory = Path.Combine(FileUtilities.Store.DataDirectory, DownloadedFolder, "images"),
        });
        managers.AddComponent<PlayerDataService>();
        managers.AddComponent<AnalyticsService>();
        managers.AddComponent<FbAnalytic>();
        managers.AddComponent<AdsService>();
        world.CreateObject("AdNetworkStandIn").AddComponent<AdNetworkStandIn>();

        var gui = BuildGui(world, out var mainSizeScreen);
        var play = PlaySceneBuilder.Build(world, new PlaySceneOptions { ContentDir = options.ContentDir, Camera = cam.GetComponent<Camera>() });
        // the on-screen sticks and buttons appear only in the joystick scheme
        if (gui.HUD != null && play?.Player != null) ControlsBuilder.Build(world, gui.HUD.Transform, play.Player, gui);
        if (gui.HUD != null) HoldToPlay.Build(world, gui.HUD.Transform);
        if (gui.HUD != null) DeviceControls.Instance?.BuildHints(world, gui.HUD.Transform);

        var managerGo = world.CreateObject("MainGameManager");
        managerGo.AddComponent<GlobalData>();
        managerGo.AddComponent<FileAutoSaver>();
        var localization = Localization.Instance;
        var manager = new MainGameManager
        {
            MainGameConfigUrl = ContentLinks.MainConfigUrl(ContentUrl(world, options)),
            AssetLoad = LoadAssets.Instance,
            MainSizeScreen = mainSizeScreen,
            SceneTemplates = { SceneNameConst.INIT_SCENE },
        };
        if (localization != null) localization.Host = manager;
        world.Templates.Register(SceneNameConst.INIT_SCENE, BuildInitializeScene);
        AudioOptions.Apply(world);
        // last: its creation opens the boot screen, which needs everything above
        managerGo.AddComponent(manager);
    }

    private static string ContentUrl(World world, MainSceneOptions options)
    {
        if (!string.IsNullOrWhiteSpace(options.ContentUrl)) return options.ContentUrl;
        return world.Settings?.GetString(PREF_CONTENT_URL, "") ?? "";
    }

    private static GUIManager BuildGui(World world, out UIElement mainSizeScreen)
    {
        var canvas = world.CreateObject("GUI").AddComponent<Canvas>();
        canvas.SortingOrder = GuiCanvasOrder;
        var backdrop = world.CreateObject("GUIRoot", canvas.Transform).AddComponent<Image>();
        backdrop.Stretch();
        var root = backdrop;
        // clear: the play content shows through it; the boot screen and the panels bring their own backgrounds
        backdrop.Color = Color.Clear;
        backdrop.RaycastTarget = false;

        mainSizeScreen = UiMake.Stretch(world, "MainSizeScreen", root.Transform);

        var hud = UiMake.Stretch(world, "HUD", root.Transform).GameObject.AddComponent<CanvasGroup>();
        hud.Alpha = 0f;

        var panels = UiMake.Stretch(world, "Panels", root.Transform);
        var loading = LoadingOverlayBuilder.Build(world, RetryLabelStringId);

        var gui = new GUIManager { LoadingCtrl = loading };
        // panels are built before the manager, whose set-up hides them
        GuiBuilder.Build(world, panels.Transform, hud, gui);
        return canvas.GameObject.AddComponent(gui);
    }

    private static GameObject BuildInitializeScene(World world, Transform parent)
    {
        var root = world.CreateObject(SceneNameConst.INIT_SCENE, parent).AddComponent<UIElement>();
        root.Stretch();
        root.GameObject.AddComponent<InitializeSceneCtrl>();
        return root.GameObject;
    }
}
