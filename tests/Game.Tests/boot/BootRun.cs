using System;
using System.Diagnostics;
using System.IO;
using System.Threading;
using Core;
using Core.Utils;
using Sundown.ContentServer;
using Sundown.Engine;
using Xunit;

namespace Sundown.Game.Tests.Boot;

/// One start of the game's main scene in a headless world: a data directory (fresh, or one kept
/// from an earlier run), the packaged copies of a packed content folder, and optionally a content
/// server. Frames advance with a fixed step, paced so the world's real time never runs ahead of
/// the wall clock, because the transfers it waits for are real. Logged errors fail the test
/// unless it expects them.
public sealed class BootRun : IDisposable
{
    public const float Frame = 1f / 144f;

    public readonly World World;
    public readonly MemoryLogSink Log = new();
    public readonly string DataDir;
    public readonly string Packaged;
    private readonly bool _ownsDataDir;
    private readonly Stopwatch _wall = Stopwatch.StartNew();
    private bool _errorsExpected;

    public BootRun(string packaged = null, string dataDir = null, int seed = 1)
    {
        Packaged = packaged ?? TestContent.Default;
        _ownsDataDir = dataDir == null;
        DataDir = dataDir ?? NewDataDir();
        Sundown.Engine.Log.ThreadSink = Log;
        FileUtilities.InstallForThread(new FileStore(DataDir, Packaged));
        World = new World(seed);
        World.Settings = StoredSettings.Load(Path.Combine(DataDir, "settings.json"));
    }

    public static string NewDataDir()
    {
        string dir = Path.Combine(Path.GetTempPath(), "sundown-data-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// Builds the main scene; the boot starts on the first frame.
    public void Start(string contentUrl = null)
    {
        MainSceneBuilder.Build(World, new MainSceneOptions { ContentUrl = contentUrl });
        var loader = LoadAssets.Instance;
        if (loader != null) loader.PackagedDirectory = Path.Combine(Packaged, "LocalConfigFirstTime", "AssetBundles");
        var localization = Localization.Instance;
        if (localization != null) localization.SystemLanguageName = "English";
    }

    public void Start(ContentServerHost server) => Start(server.BaseAddress.ToString());

    public GUIManager Gui => GUIManager.Instance;
    public LoadingCtrl Loading => Gui.LoadingCtrl;
    public InitializeSceneCtrl Boot => MainGameManager.Instance?.CurrentScene?.GetComponent<InitializeSceneCtrl>();
    public bool HomeOpen => Gui?.CurrentPanel is HomePanel;
    public bool Stopped => Loading != null && Loading.IsRetryShown;

    /// Runs until the home panel opens or the boot stops on its retry button.
    public void RunToEnd(double wallSeconds = 30)
    {
        Assert.True(RunUntil(() => HomeOpen || Stopped, wallSeconds), "the boot neither opened the home panel nor stopped");
    }

    public void RunToHome(double wallSeconds = 30)
    {
        RunToEnd(wallSeconds);
        Assert.True(HomeOpen, $"the boot stopped at step {Boot?.CurrentStep}: '{Loading.progressBarMessage.Value}'");
    }

    public void RunToFailure(double wallSeconds = 30)
    {
        RunToEnd(wallSeconds);
        Assert.False(HomeOpen, "the home panel opened");
    }

    /// Presses the retry button and waits until the overlay has gone back to loading.
    public void PressRetry(double wallSeconds = 10)
    {
        Assert.True(Stopped, "no retry button to press");
        Loading.btnRetry.OnClick.Invoke();
        Assert.True(RunUntil(() => !Stopped, wallSeconds), "the retry did not restart the boot");
    }

    /// Ticks frames until `done` holds; false when `wallSeconds` of wall time pass first.
    public bool RunUntil(Func<bool> done, double wallSeconds = 30)
    {
        double deadline = _wall.Elapsed.TotalSeconds + wallSeconds;
        var spin = new SpinWait();
        while (!done())
        {
            double now = _wall.Elapsed.TotalSeconds;
            if (now > deadline) return false;
            if (World.Clock.RealTime > now) { spin.SpinOnce(); continue; }
            World.Tick(Frame);
        }
        return true;
    }

    public void RunFrames(int frames)
    {
        for (int i = 0; i < frames; i++) World.Tick(Frame);
    }

    public void RunSeconds(float seconds) => RunFrames((int)MathF.Round(seconds / Frame));

    public byte[] Stored(string name)
    {
        string path = Path.Combine(DataDir, name);
        return File.Exists(path) ? File.ReadAllBytes(path) : null;
    }

    public void Store(string name, byte[] bytes)
    {
        string path = Path.Combine(DataDir, name);
        Directory.CreateDirectory(Path.GetDirectoryName(path));
        File.WriteAllBytes(path, bytes);
    }

    /// A downloaded file as the boot keeps it, by its local name; null when absent.
    public byte[] Downloaded(string name) => Stored(GameConst.DownloadedFile(name));

    public void StoreDownloaded(string name, byte[] bytes) => Store(GameConst.DownloadedFile(name), bytes);

    public void ExpectErrors() => _errorsExpected = true;

    public void Dispose()
    {
        // a run ends as the game quits: held-back writes reach the disk, the settings are saved
        MainGameManager.Instance?.OnApplicationQuit();
        World.Settings?.Save();
        DownloadFileUtil.Instance?.GameObject.World.DestroyImmediate(DownloadFileUtil.Instance.GameObject);
        Sundown.Engine.Log.ThreadSink = null;
        FileUtilities.InstallForThread(null);
        if (_ownsDataDir) DeleteDataDir(DataDir);
        if (_errorsExpected) return;
        foreach (var l in Log.Lines)
            Assert.False(l.Level == LogLevel.Error, $"unexpected error logged: {l.Channel}: {l.Message}");
    }

    public static void DeleteDataDir(string dir)
    {
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
