using System;
using System.Diagnostics;
using System.IO;
using System.IO.Compression;
using Core;
using Core.Utils;
using Sundown.Engine;

namespace Sundown.Fuzz;

/// One headless start of the game, in this process, on a data directory holding one bad file;
/// with PlaysLevel it goes on into level 1 until the map is in. Frames advance as fast as they
/// can with a fixed step.
public sealed class GameRun
{
    public enum Outcome { Home, Retry, Crash, Hang }

    private const float Frame = 1f / 144f;
    private const int BootFrames = 20000;
    private const int LevelFrames = 1500;

    public readonly MemoryLogSink Log = new();
    public string Error = "";

    public Outcome Run(string dataDir, string packagedRoot, string contentDir, string contentUrl, bool playsLevel, double hangSeconds)
    {
        var wall = Stopwatch.StartNew();
        Sundown.Engine.Log.ThreadSink = Log;
        FileUtilities.InstallForThread(new FileStore(dataDir, packagedRoot));
        try
        {
            var world = new World(1) { Settings = StoredSettings.Load(Path.Combine(dataDir, "settings.json")) };
            MainSceneBuilder.Build(world, new MainSceneOptions { ContentUrl = contentUrl, ContentDir = contentDir });
            var loader = LoadAssets.Instance;
            if (loader != null) loader.PackagedDirectory = Path.Combine(packagedRoot, GameConst.FOLDER_LOCAL_CONFIG_FIRST_TIME, GameConst.FOLDER_ASSET_BUNDLES);
            var strings = Localization.Instance;
            if (strings != null) strings.SystemLanguageName = "English";
            var boot = MainGameManager.Instance?.CurrentScene?.GetComponent<InitializeSceneCtrl>();
            // frames run far faster than the wall clock: no loopback answer may look like a stall
            if (boot != null) boot.DownloadTimeout = 1000f;

            int frames = 0;
            while (boot != null && !boot.IsFinished && !boot.IsWaitingForRetry)
            {
                if (frames++ > BootFrames || wall.Elapsed.TotalSeconds > hangSeconds) return Outcome.Hang;
                world.Tick(Frame);
                // downloads answer in wall time: give the transfer threads a moment
                if (contentUrl != null && DownloadFileUtil.Instance?.TransfersInFlight > 0) System.Threading.Thread.Sleep(0);
            }
            if (boot == null || boot.IsWaitingForRetry) return boot == null ? Outcome.Hang : Outcome.Retry;
            if (!playsLevel) return Outcome.Home;

            var gui = GUIManager.Instance;
            var game = CoreGame.GameController.Instance;
            game.CurrentLevel = 0;
            gui.ClosePanel();
            gui.PlayeGame();
            var spawner = CoreGame.SpawnManager.Instance;
            for (int i = 0; i < LevelFrames; i++)
            {
                if (wall.Elapsed.TotalSeconds > hangSeconds) return Outcome.Hang;
                world.Tick(Frame);
                // a few hundred frames of play once the map is in (or the level went on without it)
                if (spawner != null && spawner.CurrentMap != null && i > 600) break;
            }
            world.MakeCurrent();
            MainGameManager.Instance?.OnApplicationQuit();
            return Outcome.Home;
        }
        catch (Exception e)
        {
            Error = e.ToString();
            return Outcome.Crash;
        }
        finally
        {
            Sundown.Engine.Log.ThreadSink = null;
            FileUtilities.InstallForThread(null);
        }
    }

    /// A copy of the bundle with one entry's bytes replaced.
    public static byte[] BundleWith(byte[] bundle, string entryName, byte[] entryBytes)
    {
        using var output = new MemoryStream();
        using (var source = new ZipArchive(new MemoryStream(bundle), ZipArchiveMode.Read))
        using (var target = new ZipArchive(output, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var entry in source.Entries)
            {
                using var to = target.CreateEntry(entry.FullName, CompressionLevel.Fastest).Open();
                if (entry.FullName == entryName) to.Write(entryBytes);
                else
                {
                    using var from = entry.Open();
                    from.CopyTo(to);
                }
            }
        }
        return output.ToArray();
    }
}
