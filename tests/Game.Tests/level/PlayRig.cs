using System;
using System.Diagnostics;
using System.IO;
using System.Threading;
using Core.Utils;
using CoreGame;
using Sundown.Engine;
using Sundown.Game.Tests.Boot;
using Sundown.Game.Tests.Flow;

namespace Sundown.Game.Tests.level;

/// The play scene as the game builds it, without sound: the panel manager with the real home and
/// level-start panels (stand-ins for the rest), the play content, the asset-bundle loader reading a
/// "maplevel" bundle of the shipped maps, and a data directory holding a level file (the shipped one
/// unless a test gives its own). Time runs in real steps of 1/60 s.
internal sealed class PlayRig : IDisposable
{
    public const float Step = 1f / 60f;

    public readonly GameTestHost Host;
    public readonly World World;
    public readonly GameController Game;
    public readonly GUIManager Gui;
    public readonly SpawnManager Spawner;
    public readonly BGScroller Scroller;
    private readonly string _dir;
    /// The rig's data directory, removed with it.
    public string DataDir => _dir;

    public PlayRig(string levelFile = null, params string[] maps) : this(levelFile, false, maps) { }

    /// withSounds: the shipped sound palette too (tests of it belong to the "SoundPalette" collection).
    public PlayRig(string levelFile, bool withSounds, params string[] maps)
    {
        _dir = Path.Combine(Path.GetTempPath(), "sundown-play-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dir);
        FileUtilities.InstallForThread(new FileStore(_dir));
        Directory.CreateDirectory(Path.Combine(_dir, GameConst.FOLDER_DOWNLOADED));
        File.WriteAllText(Path.Combine(_dir, GameConst.DownloadedFile(LevelFile.FileName)),
            levelFile ?? File.ReadAllText(Path.Combine(GameTestHost.ContentDir, "levels", LevelFile.FileName)));
        if (maps.Length == 0) maps = new[] { "Map_Level1" };
        var entries = new (string, string)[maps.Length];
        for (int i = 0; i < maps.Length; i++)
            entries[i] = (maps[i] + ".json", File.ReadAllText(Path.Combine(GameTestHost.ContentDir, "maps", maps[i] + ".json")));
        Zips.Write(Path.Combine(_dir, "AssetBundles", "Desktop", SpawnManager.MapBundle), entries);

        Host = GameTestHost.Start();
        World = Host.World;
        var loader = Host.Create("LoadAssets").AddComponent<LoadAssets>();
        loader.Loader.InitializeSourceUrl(Path.Combine(_dir, "AssetBundles"));

        var canvas = Host.Create("GUI").AddComponent<Canvas>();
        canvas.GameObject.AddComponent<UIElement>().Stretch();
        var hud = Host.Create("HUD", canvas.Transform).AddComponent<CanvasGroup>();
        var panels = Host.Create("Panels", canvas.Transform);
        var gui = new GUIManager();
        GuiBuilder.Build(World, panels.Transform, hud, gui);
        foreach (var p in new[] { GUIManager.Panel.SellerShop, GUIManager.Panel.Pause, GUIManager.Panel.Win, GUIManager.Panel.Lose, GUIManager.Panel.Ads })
            gui.Panels[(int)p] = Host.Create(p + "Panel", panels.Transform).AddComponent<FlowRig.StandInPanel>();
        Gui = canvas.GameObject.AddComponent(gui);

        Game = PlaySceneBuilder.Build(World, new PlaySceneOptions { ContentDir = GameTestHost.ContentDir, WithSounds = withSounds });
        Spawner = Game.SpawnManager;
        Scroller = Game.Scroller;
        Gui.OpenPanel(GUIManager.Panel.Home);
        Run(Step);
    }

    public void Run(float realSeconds) => Host.RunSeconds(realSeconds, Step);

    /// Runs until the condition holds; false when it has not within the limit.
    public bool RunUntil(Func<bool> condition, float limitSeconds)
    {
        int frames = (int)(limitSeconds / Step);
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return true;
            Host.RunFrames(1, Step);
        }
        return condition();
    }

    /// The map is read from its bundle on a worker thread: runs frames, giving the worker the
    /// processor between them, until the set-up has its map (or has gone on without one).
    public bool RunUntilMapLoaded()
    {
        var wall = Stopwatch.StartNew();
        while (wall.Elapsed.TotalSeconds < 20)
        {
            if (Scroller.Map != null || Spawner.IsSpawming) return Scroller.Map != null;
            Host.RunFrames(1, Step);
            Thread.Yield();
        }
        return false;
    }

    /// The home panel's play button.
    public void PressPlay() => Gui.PlayeGame();

    public void Dispose()
    {
        try { Host.Dispose(); }
        finally
        {
            FileUtilities.InstallForThread(null);
            try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
        }
    }
}
