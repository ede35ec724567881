/*
 * Checks the boot's path through its steps with sound content: which files it downloads, what it
 * stores, and where it stops and resumes when the server fails. Each test packs content, usually
 * with one version raised above the packaged 1, serves it, and drives a BootRun to the home panel
 * or to the retry button. The server's request counts show which steps ran, since a file is
 * normally fetched only when its version differs from the local one. Tests that span several
 * starts share a data directory and dispose of one run before building the next, because a run
 * installs its log sink and file store for the whole thread.
 */
using System;
using System.IO;
using System.Text;
using Core;
using Core.Utils;
using Sundown.ContentServer;
using Sundown.Engine;
using Xunit;

namespace Sundown.Game.Tests.Boot;

public class BootSequenceTests
{
    /// <summary>
    /// Failure text of the packed string table when a test sets no other. It can only appear once a
    /// table has been loaded.
    /// </summary>
    private const string FailureText = "Could not load the content";

    /// <summary>
    /// Port 0 asks the system for a free port; a run connects through the server's BaseAddress.
    /// </summary>
    private static ContentServerHost Serve(string packed)
    {
        var server = new ContentServerHost();
        server.Start(0, TestContent.ServerFolder(packed));
        return server;
    }

    private static string Packed(Action<TestContent> edit)
    {
        var content = new TestContent();
        edit(content);
        return content.Pack();
    }

    private static byte[] ServedBytes(string packed, string name) => File.ReadAllBytes(Path.Combine(TestContent.ServerFolder(packed), name));

    /// <summary>
    /// Leaves the step to the caller, because in some theories it depends on which file was broken.
    /// </summary>
    private static void AssertStoppedWithMessage101(BootRun run)
    {
        Assert.True(run.Loading.IsRetryShown);
        Assert.Equal(FailureText, run.Loading.progressBarMessage.Value);
    }

    /// <summary>
    /// The default pack carries version 1 throughout, and the boot records those versions in the
    /// settings even though it downloads nothing. A later start compares the served versions with
    /// them.
    /// </summary>
    [Fact]
    public void First_start_offline_opens_home_from_the_packaged_copies_without_downloading()
    {
        using var run = new BootRun();
        run.Start(contentUrl: null);
        run.RunToHome();

        var settings = run.World.Settings;
        Assert.Equal(1, settings.GetInt(GameConst.PREF_CONFIG_LOCALIZATION_VERSION));
        Assert.Equal(1, settings.GetInt(GameConst.PREF_CONFIG_LEVEL_DATA_VERSION));
        Assert.Equal(1, settings.GetInt(GameConst.PREF_CONFIG_ASSETS_VERSION));
        Assert.Equal(1, settings.GetInt(GameConst.PREF_CONFIG_IAP_DATA_VERSION));
        // packaged copies are read where they are, never copied
        Assert.Null(run.Downloaded("gameconfig.json"));
        Assert.Null(run.Downloaded("non_del.txt"));
        Assert.Equal(0, DownloadFileUtil.Instance.TransfersInFlight);
        // The label proves that the packaged string table was loaded and applied, not just found.
        Assert.Equal("PLAY", run.World.Find("PlayButtonLabel").GetComponent<Text>().Value);
        Assert.True(run.Loading.IsCompleted);
        Assert.False(run.Loading.IsShown);
        Assert.Contains("gold_pack_small", LocalStore.Instance.ProductIds);
    }

    /// <summary>
    /// With neither a server nor packaged copies, step one has no main configuration to read. The
    /// stop must be quiet: the run does not expect errors, so a logged one fails the test on
    /// dispose.
    /// </summary>
    [Fact]
    public void First_start_offline_without_packaged_copies_stops_on_the_retry_button()
    {
        string empty = BootRun.NewDataDir();
        try
        {
            using var run = new BootRun(packaged: empty);
            run.Start(contentUrl: null);
            run.RunToFailure();
            Assert.Equal(1, run.Boot.CurrentStep);
            Assert.True(run.Loading.IsRetryShown);
            // no string table anywhere yet
            Assert.Equal(Localization.NotLoadedText, run.Loading.progressBarMessage.Value);
        }
        finally { BootRun.DeleteDataDir(empty); }
    }

    /// <summary>
    /// Server and packaged copies come from the same default pack, so the versions agree. The total
    /// of 2 rules out requests for files that the test does not name.
    /// </summary>
    [Fact]
    public void Online_start_with_equal_versions_downloads_only_the_main_configuration_and_the_manifest()
    {
        using var server = Serve(TestContent.Default);
        using var run = new BootRun();
        run.Start(server);
        run.RunToHome();

        Assert.Equal(1, server.Stats.Requests("gameconfig.json"));
        Assert.Equal(1, server.Stats.Requests("manifest.json"));
        Assert.Equal(2, server.Stats.Total);
        Assert.NotNull(run.Downloaded("gameconfig.json"));
    }

    /// <summary>
    /// The total of 3 is the main configuration, the manifest and the level file. The level text
    /// differs from the packaged one, so the byte comparison cannot pass on an old copy.
    /// </summary>
    [Fact]
    public void Raising_only_the_level_version_downloads_only_the_level_file()
    {
        string packed = Packed(c => { c.LevelVersion = 2; c.LevelText = "{ \"LevelData\": [ [1] ] }"; });
        using var server = Serve(packed);
        using var run = new BootRun();
        run.Start(server);
        run.RunToHome();

        Assert.Equal(1, server.Stats.Requests("non_del.txt"));
        Assert.Equal(3, server.Stats.Total);
        Assert.Equal(ServedBytes(packed, "non_del.txt"), run.Downloaded("non_del.txt"));
        Assert.Null(run.Downloaded("configLocalization"));
        Assert.Null(run.Downloaded("AssetBundles/Desktop/maplevel"));
        // The stored main configuration must be the served one with level version 2. If the old
        // one stayed, the next start would see a difference again and repeat the download.
        Assert.True(GenericSaveLoad.TryParseObject(Encoding.UTF8.GetString(run.Downloaded("gameconfig.json")), "stored", out GameConfigs stored));
        Assert.Equal(2, stored.ConfigLevelData_Version);
    }

    /// <summary>
    /// Covers each of the four versions; the catalogue version stands for two files, so four raised
    /// versions give five downloads.
    /// </summary>
    [Fact]
    public void Raising_every_version_downloads_and_stores_every_file()
    {
        string packed = Packed(c => { c.LocalizationVersion = 2; c.LevelVersion = 2; c.AssetsVersion = 2; c.IapVersion = 2; });
        using var server = Serve(packed);
        using var run = new BootRun();
        run.Start(server);
        run.RunToHome();

        foreach (string name in new[] { "configLocalization", "non_del.txt", "AssetBundles/Desktop/maplevel", "iap_offers.json", "iap_products.json" })
        {
            Assert.Equal(1, server.Stats.Requests(name));
            Assert.Equal(ServedBytes(packed, name), run.Downloaded(name));
        }
        Assert.Equal(2, run.World.Settings.GetInt(GameConst.PREF_CONFIG_LOCALIZATION_VERSION));
    }

    /// <summary>
    /// A server that answers with an error is treated differently from one that cannot be reached:
    /// the boot stops at step one and does not fall back to the cached main configuration. The
    /// first run exists to put that cached copy in place.
    /// </summary>
    [Fact]
    public void Server_that_answers_but_fails_shows_message_101_even_with_a_cached_main_configuration()
    {
        string dataDir = BootRun.NewDataDir();
        try
        {
            using var server = Serve(TestContent.Default);
            // The block disposes of this run before the next is built. Disposing clears the
            // thread's log sink and file store, which would pull them from under a second run
            // already using them.
            using (var first = new BootRun(dataDir: dataDir))
            {
                first.Start(server);
                first.RunToHome();
            }
            server.Faults.Add(new FaultRule { Mode = FaultMode.Status500, Path = "gameconfig.json" });
            using var run = new BootRun(dataDir: dataDir);
            run.Start(server);
            run.RunToFailure();
            Assert.Equal(1, run.Boot.CurrentStep);
            Assert.NotNull(run.Downloaded("gameconfig.json"));
            AssertStoppedWithMessage101(run);
        }
        finally { BootRun.DeleteDataDir(dataDir); }
    }

    /// <summary>
    /// The first run stores level version 2 while the server is up. Leaving the block disposes of
    /// the run and then the server, so the second run meets a refused connection at the same
    /// address.
    /// </summary>
    [Fact]
    public void Unreachable_server_boots_offline_from_the_stored_copies_with_one_line()
    {
        string dataDir = BootRun.NewDataDir();
        try
        {
            string url;
            string packed = Packed(c => c.LevelVersion = 2);
            using (var server = Serve(packed))
            {
                url = server.BaseAddress.ToString();
                using var first = new BootRun(dataDir: dataDir);
                first.Start(url);
                first.RunToHome();
            }
            // nothing listens on the port any more
            using var run = new BootRun(dataDir: dataDir);
            // Started after the run is built, so the limit of 4 seconds covers only the boot: a
            // dead server must not hold it up through long timeouts or repeated attempts.
            var wall = System.Diagnostics.Stopwatch.StartNew();
            run.Start(url);
            run.RunToHome();
            Assert.True(wall.Elapsed.TotalSeconds < 4, $"{wall.Elapsed.TotalSeconds:0.0} s to the home panel");
            Assert.Single(run.Log.Lines, l => l.Message.Contains("unreachable"));
            // the stored level file of version 2 is the one in force, not the packaged one
            Assert.Equal(2, run.World.Settings.GetInt(GameConst.PREF_CONFIG_LEVEL_DATA_VERSION));
        }
        finally { BootRun.DeleteDataDir(dataDir); }
    }

    /// <summary>
    /// A failing file is requested 4 times before the step gives up, and the retry button adds one
    /// successful request, hence 4 and then 5. The single requests for the main configuration and
    /// the manifest show that the boot resumes at step three and keeps what step one loaded.
    /// </summary>
    [Fact]
    public void Retry_after_a_level_data_failure_runs_only_the_level_data_step()
    {
        string packed = Packed(c => c.LevelVersion = 2);
        using var server = Serve(packed);
        server.Faults.Add(new FaultRule { Mode = FaultMode.Status500, Path = "non_del.txt" });
        using var run = new BootRun();
        run.Start(server);
        run.RunToFailure();
        Assert.Equal(3, run.Boot.CurrentStep);
        AssertStoppedWithMessage101(run);
        Assert.Equal(4, server.Stats.Requests("non_del.txt"));

        // The fault has to go before the retry, or the step would use up its attempts and stop
        // again.
        server.Faults.Clear();
        run.PressRetry();
        run.RunToHome();

        Assert.Equal(1, server.Stats.Requests("gameconfig.json"));
        Assert.Equal(1, server.Stats.Requests("manifest.json"));
        Assert.Equal(5, server.Stats.Requests("non_del.txt"));
        Assert.Equal(ServedBytes(packed, "non_del.txt"), run.Downloaded("non_del.txt"));
    }

    /// <summary>
    /// Takes the keyboard route to the button, where PressRetry would invoke its click handler
    /// directly. It works only if the retry button holds the focus when the boot stops, which is
    /// why the failure message names the focused object.
    /// </summary>
    [Fact]
    public void Enter_presses_the_retry_button_of_a_stopped_boot()
    {
        string packed = Packed(c => c.LevelVersion = 2);
        using var server = Serve(packed);
        server.Faults.Add(new FaultRule { Mode = FaultMode.Status500, Path = "non_del.txt" });
        using var run = new BootRun();
        run.Start(server);
        run.RunToFailure();

        server.Faults.Clear();
        run.World.Input.KeyDown(Sundown.Engine.Key.Enter);
        // One frame between press and release lets the world see the key down before it goes up.
        run.RunFrames(1);
        run.World.Input.KeyUp(Sundown.Engine.Key.Enter);
        Assert.True(run.RunUntil(() => !run.Stopped, 10), $"the retry was not pressed; focus {DeviceControls.Instance?.Focused?.GameObject.Name}");
        run.RunToHome();
    }

    /// <summary>
    /// Step four fetches two files and only the second fails. The counts are 1 for iap_offers.json
    /// and 4 + 1 = 5 for iap_products.json, so the retry repeats the step without fetching again
    /// what was already stored.
    /// </summary>
    [Fact]
    public void Retry_after_a_catalogue_failure_runs_only_the_catalogue_step()
    {
        string packed = Packed(c => c.IapVersion = 2);
        using var server = Serve(packed);
        server.Faults.Add(new FaultRule { Mode = FaultMode.Status500, Path = "iap_products.json" });
        using var run = new BootRun();
        run.Start(server);
        run.RunToFailure();
        Assert.Equal(4, run.Boot.CurrentStep);

        server.Faults.Clear();
        run.PressRetry();
        run.RunToHome();
        Assert.Equal(0, server.Stats.Requests("non_del.txt"));
        Assert.Equal(1, server.Stats.Requests("gameconfig.json"));
        // the file that succeeded before was stored and, its version matching, is read locally now
        Assert.Equal(1, server.Stats.Requests("iap_offers.json"));
        Assert.Equal(5, server.Stats.Requests("iap_products.json"));
    }

    /// <summary>
    /// The file that is broken decides which step stops, so only the message and the stored bytes
    /// are checked. The stored level data holds [1] and the served one [2], so an overwrite would
    /// show.
    /// </summary>
    [Theory]
    [InlineData(FaultMode.Cut, "non_del.txt")]
    [InlineData(FaultMode.Lies, "non_del.txt")]
    [InlineData(FaultMode.Cut, "gameconfig.json")]
    [InlineData(FaultMode.Lies, "gameconfig.json")]
    [InlineData(FaultMode.Lies, "manifest.json")]
    public void A_broken_answer_gives_message_101_and_overwrites_nothing_stored(FaultMode mode, string path)
    {
        string dataDir = BootRun.NewDataDir();
        try
        {
            string packed = Packed(c => { c.LevelVersion = 2; c.LevelText = "{ \"LevelData\": [ [2] ] }"; });
            byte[] oldLevel = Encoding.UTF8.GetBytes("{ \"LevelData\": [ [1] ] }");
            byte[] oldConfig;
            // This run is never started; it only serves to write files under the names the boot
            // uses for downloads.
            using (var seed = new BootRun(dataDir: dataDir))
            {
                seed.StoreDownloaded("non_del.txt", oldLevel);
                seed.StoreDownloaded("gameconfig.json", ServedBytes(TestContent.Default, "gameconfig.json"));
                oldConfig = seed.Downloaded("gameconfig.json");
            }

            using var server = Serve(packed);
            server.Faults.Add(new FaultRule { Mode = mode, Path = path });
            using var run = new BootRun(dataDir: dataDir);
            run.ExpectErrors(); // a main configuration that is an HTML page is reported as unreadable
            run.Start(server);
            run.RunToFailure();

            AssertStoppedWithMessage101(run);
            Assert.Equal(oldLevel, run.Downloaded("non_del.txt"));
            // When non_del.txt is the broken file, the new main configuration has already arrived
            // in step one, yet the old one must still be on disk. Storing it early would announce
            // level version 2 beside level data of version 1.
            Assert.Equal(oldConfig, run.Downloaded("gameconfig.json"));
        }
        finally { BootRun.DeleteDataDir(dataDir); }
    }

    /// <summary>
    /// The links look harmless until percent-decoding: %2F is a slash and %2e a dot, so the first
    /// climbs two folders to settings.json and the second turns into AssetBundles/../maplevel. The
    /// step must refuse them with an error on the download channel.
    /// </summary>
    [Theory]
    [InlineData("AssetBundles/{0}/..%2F..%2Fsettings.json")]
    [InlineData("AssetBundles/%2e%2e/maplevel")]
    public void A_bundle_link_that_gives_an_unsafe_local_name_fails_the_step(string link)
    {
        string packed = Packed(c => { c.AssetsVersion = 2; c.Assets = new() { link }; });
        using var server = Serve(packed);
        using var run = new BootRun();
        run.ExpectErrors();
        run.Start(server);
        run.RunToFailure();

        Assert.Equal(2, run.Boot.CurrentStep);
        AssertStoppedWithMessage101(run);
        Assert.Contains(run.Log.Lines, l => l.Level == LogLevel.Error && l.Channel == "download");
        Assert.Equal(0, server.Stats.Requests("non_del.txt"));
    }

    /// <summary>
    /// The link names the local host and a familiar file name, so the scheme is the only thing left
    /// to refuse. Raising the catalogue version makes step four try it.
    /// </summary>
    [Fact]
    public void A_link_of_another_scheme_is_not_fetched_and_fails_the_step()
    {
        string packed = Packed(c => { c.IapVersion = 2; c.IapLinks = new() { "ftp://127.0.0.1/iap_offers.json" }; });
        using var server = Serve(packed);
        using var run = new BootRun();
        run.ExpectErrors();
        run.Start(server);
        run.RunToFailure();
        Assert.Equal(4, run.Boot.CurrentStep);
        Assert.Null(run.Downloaded("iap_offers.json"));
    }

    /// <summary>
    /// Versions are equal, so a usable local table would cause no request. The one request comes
    /// from the empty cached file, which must count as missing and be replaced.
    /// </summary>
    [Fact]
    public void A_cached_string_table_that_is_empty_is_downloaded_again()
    {
        using var server = Serve(TestContent.Default);
        using var run = new BootRun();
        run.StoreDownloaded("configLocalization", Array.Empty<byte>());
        run.Start(server);
        run.RunToHome();

        Assert.Equal(1, server.Stats.Requests("configLocalization"));
        Assert.Equal(ServedBytes(TestContent.Default, "configLocalization"), run.Downloaded("configLocalization"));
    }

    /// <summary>
    /// The first start fails at the level file after the new main configuration was received. The
    /// second must still see the level data as outdated; had the first recorded version 2, the file
    /// would never be asked for again.
    /// </summary>
    [Fact]
    public void An_update_cut_short_is_fetched_again_at_the_next_start()
    {
        string dataDir = BootRun.NewDataDir();
        try
        {
            string packed = Packed(c => { c.LevelVersion = 2; c.LevelText = "{ \"LevelData\": [ [2] ] }"; });
            using var server = Serve(packed);
            server.Faults.Add(new FaultRule { Mode = FaultMode.Status500, Path = "non_del.txt" });
            using (var first = new BootRun(dataDir: dataDir))
            {
                first.Start(server);
                first.RunToFailure();
            }

            server.Faults.Clear();
            using var second = new BootRun(dataDir: dataDir);
            second.Start(server);
            second.RunToHome();
            Assert.Equal(ServedBytes(packed, "non_del.txt"), second.Downloaded("non_del.txt"));
        }
        finally { BootRun.DeleteDataDir(dataDir); }
    }

    /// <summary>
    /// The string table is updated before the level data step, so a failure there must already use
    /// the new text. The packaged table still holds the old one, which tells the two apart.
    /// </summary>
    [Fact]
    public void The_failure_message_comes_from_the_string_table_in_force()
    {
        string packed = Packed(c => { c.LocalizationVersion = 2; c.LevelVersion = 2; c.FailureText = "The wire went dead"; });
        using var server = Serve(packed);
        server.Faults.Add(new FaultRule { Mode = FaultMode.Status500, Path = "non_del.txt" });
        using var run = new BootRun();
        run.Start(server);
        run.RunToFailure();
        Assert.Equal("The wire went dead", run.Loading.progressBarMessage.Value);
    }
}
