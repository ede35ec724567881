using System;
using Core.Utils;
using Sundown.Engine;

/// What the host passes to the game at start.
public sealed class GameOptions
{
    public string DataDir;
    public string ContentDir;
    public string ContentUrl;
    public bool Headless;
    public int Seed;
    /// Level to start straight after boot, 1..6; 0 for none.
    public int Level;
    /// A scripted finger plays the level.
    public bool Autoplay;
    /// A registered scene to open instead of booting (developers, tests).
    public string Scene;
}

/// The game's one entry point: sets up the file layer, registers the scenes and opens the main
/// one (or the scene asked for).
public static class GameEntry
{
    public static void Boot(World world, GameOptions options)
    {
        options ??= new GameOptions();
        // the runtime's cast table grows to its largest now, on a worker, never in a frame of play
        CastTableWarmUp.GrowInBackground();
        // the packaged first-start copies ship beside the executable
        string dataDir = string.IsNullOrEmpty(options.DataDir) ? FileStore.DefaultDataDirectory() : options.DataDir;
        var store = new FileStore(dataDir, AppContext.BaseDirectory);
        FileUtilities.Install(store);
        store.RemoveLeftoverPartials();

        var main = new MainSceneOptions { ContentUrl = options.ContentUrl, ContentDir = options.ContentDir };
        world.RegisterScene(MainSceneBuilder.SceneName, w => MainSceneBuilder.Build(w, main));
        PanelPreview.Register(world, main);
        world.RegisterScene("Demo", w => DemoSceneBuilder.Build(w, options));
        world.RegisterScene(EmptySceneBuilder.SceneName, EmptySceneBuilder.Build);
        if (options.Scene != null && !world.HasScene(options.Scene))
        {
            Log.For("game").Error($"--scene: no scene named '{options.Scene}'; opening the main scene");
            options.Scene = null;
        }
        world.LoadSceneNow(options.Scene ?? MainSceneBuilder.SceneName);
        Autoplay.Install(world, options);
        if (options.Level > 0 && options.Scene == null)
            world.CreateObject("LevelStarter").AddComponent(new LevelStarter { Level = options.Level });
    }

    /// The host calls this as the application quits: the game controller's pause and quit hooks
    /// ("Save"), then held-back file writes reach the disk.
    public static void Quit(World world)
    {
        world.MakeCurrent();
        var game = CoreGame.GameController.Instance;
        game?.OnApplicationPause(true);
        game?.OnApplicationQuit();
        MainGameManager.Instance?.OnApplicationQuit();
    }

    /// The window lost focus or was minimised (false), or came back (true). Going away broadcasts
    /// "Save" and, during play, opens the pause panel; coming back leaves the game paused.
    public static void FocusChanged(World world, bool focused)
    {
        world.MakeCurrent();
        var game = CoreGame.GameController.Instance;
        game?.OnApplicationPause(!focused);
        if (focused) return;
        var gui = GUIManager.Instance;
        var spawn = CoreGame.SpawnManager.Instance;
        if (gui != null && gui.CurrentPanel == null && spawn != null && spawn.IsPlaying && AdNetworkStandIn.Instance?.Overlay?.IsOpen != true)
            gui.OpenPanel(GUIManager.Panel.Pause);
    }

    /// `--level N`: once the boot has opened the home panel, chooses level N and presses play.
    private sealed class LevelStarter : Behaviour
    {
        public int Level;

        protected override StepFlags Steps => StepFlags.Frame;

        protected override void Update()
        {
            var gui = GUIManager.Instance;
            var game = CoreGame.GameController.Instance;
            if (gui == null || game == null || gui.CurrentPanel is not HomePanel) return;
            int last = game.LevelDatas.Count - 1;
            int level = Level - 1;
            if (level > last)
            {
                Log.For("game").Error($"--level {Level}: the game has {last + 1} levels; playing level {last + 1}");
                level = last;
            }
            game.CurrentLevel = level;
            // the level's intro replaces the home panel; closing it first also starts a scene that has no intro
            gui.ClosePanel();
            gui.PlayeGame();
            World.Destroy(GameObject);
        }
    }
}
