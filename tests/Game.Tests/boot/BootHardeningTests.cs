/*
 * Boots the game headlessly against stored files, manifests and server content that are malformed
 * or misleading, and checks where each boot ends. A test packs a content folder, bends the served
 * files or the data directory, and drives a BootRun to the home panel or to its retry button. The
 * manifest carries the size and hash of each listed file, so a test that edits a served file must
 * write the manifest again before it starts the server, unless a mismatch is what it wants. A run
 * built without a pack uses the default packaged copies, and raising a version in the served pack
 * is then what makes the boot download that file.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Text;
using Core;
using Core.Utils;
using Sundown.ContentServer;
using Xunit;

namespace Sundown.Game.Tests.Boot;

/// Boots against damaged stored files and a server whose content lies: each ends in a stated
/// state, with one line naming what was wrong, and nothing downloaded reaches the player's files.
public class BootHardeningTests
{
    /// <summary>
    /// Text the progress bar shows when a boot stops after a string table was loaded. It comes from
    /// the packed table, so a pack that sets another failure text cannot use this constant.
    /// </summary>
    private const string FailureText = "Could not load the content";

    private static string Packed(Action<TestContent> edit = null)
    {
        var content = new TestContent();
        edit?.Invoke(content);
        return content.Pack();
    }

    private static string Served(string packed, string name) => Path.Combine(TestContent.ServerFolder(packed), name);

    /// Replaces a served file and writes the manifest again so that it lists what is served.
    private static void Serve(string packed, string name, string text)
    {
        File.WriteAllText(Served(packed, name), text);
        RewriteManifest(packed);
    }

    /// <summary>
    /// Lists the files found on disk with their real hashes, so edits made after packing pass the
    /// size and hash check. sizeText returns raw JSON that replaces one size, or null to keep the
    /// true length: the text "3" with its quotes yields a JSON string where a number belongs. A
    /// file named by unlisted is still served but has no entry.
    /// </summary>
    private static void RewriteManifest(string packed, Func<string, string> sizeText = null, string unlisted = null)
    {
        string root = TestContent.ServerFolder(packed);
        var paths = new List<string>();
        foreach (string f in Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories))
        {
            // Manifest paths use forward slashes on every system; the comparisons with unlisted
            // and with the names in the tests rely on that.
            string rel = Path.GetRelativePath(root, f).Replace('\\', '/');
            if (rel != "manifest.json" && rel != unlisted) paths.Add(rel);
        }
        // Directory enumeration promises no order; an ordinal sort gives the same files[]
        // positions on each machine.
        paths.Sort(StringComparer.Ordinal);
        var json = new StringBuilder("{ \"format\": 1, \"platform\": \"Desktop\", \"files\": [");
        for (int i = 0; i < paths.Count; i++)
        {
            byte[] bytes = File.ReadAllBytes(Path.Combine(root, paths[i]));
            string size = sizeText?.Invoke(paths[i]) ?? bytes.Length.ToString();
            json.Append(i > 0 ? ", " : " ").Append($"{{ \"path\": \"{paths[i]}\", \"size\": {size}, \"sha256\": \"{ContentManifest.Sha256Hex(bytes)}\" }}");
        }
        File.WriteAllText(Path.Combine(root, "manifest.json"), json.Append(" ] }").ToString());
    }

    /// <summary>
    /// Port 0 lets the system pick a free port, so tests can run side by side. The run learns the
    /// real one from the server's BaseAddress.
    /// </summary>
    private static ContentServerHost Start(string packed)
    {
        var server = new ContentServerHost();
        server.Start(0, TestContent.ServerFolder(packed));
        return server;
    }

    private static void AssertStoppedWithMessage101(BootRun run, int step)
    {
        Assert.Equal(step, run.Boot.CurrentStep);
        Assert.True(run.Loading.IsRetryShown);
        Assert.Equal(FailureText, run.Loading.progressBarMessage.Value);
    }

    /// <summary>
    /// Each case is valid JSON whose size has the wrong type, so parsing succeeds and only the
    /// check of the record can refuse it. The log must name both the files[] entry and the field.
    /// </summary>
    [Theory]
    [InlineData("\"3\"")]
    [InlineData("null")]
    [InlineData("true")]
    public void Manifest_record_with_a_size_that_is_not_a_count_stops_step_one_and_retry_recovers(string size)
    {
        string packed = Packed();
        RewriteManifest(packed, path => path == "non_del.txt" ? size : null);
        using var server = Start(packed);
        using var run = new BootRun(packed);
        run.ExpectErrors();
        run.Start(server);
        run.RunToFailure();

        AssertStoppedWithMessage101(run, 1);
        Assert.Single(run.Log.Lines, l => l.Level == Sundown.Engine.LogLevel.Error && l.Message.Contains("files[") && l.Message.Contains("'size'"));

        // The manifest is repaired while the server runs, and the same run then retries. Reaching
        // home shows that step one asks for the manifest again and does not keep the refused one.
        RewriteManifest(packed);
        run.PressRetry();
        run.RunToHome();
    }

    /// <summary>
    /// Two runs share one data directory: the first is offline with a damaged cached file, the
    /// second online. The pack is both the packaged copy and the served content, so no version
    /// difference can explain a download in the second run.
    /// </summary>
    [Theory]
    [InlineData("gameconfig.json", "{ \"version\": ")]
    [InlineData("configLocalization", "")]
    [InlineData("configLocalization", "\u0001\u0002")]
    [InlineData("AssetBundles/Desktop/maplevel", "not a zip archive")]
    [InlineData("non_del.txt", "[1, 2, 3]")]
    [InlineData("iap_products.json", "[]")]
    [InlineData("iap_offers.json", "\"offers\"")]
    public void Damaged_cached_file_is_kept_as_bad_this_boot_uses_the_packaged_copy_and_the_next_online_boot_fetches_it(string name, string damage)
    {
        string packed = Packed();
        string dataDir = BootRun.NewDataDir();
        try
        {
            byte[] damaged = Encoding.UTF8.GetBytes(damage);
            using (var run = new BootRun(packed, dataDir))
            {
                run.ExpectErrors();
                run.StoreDownloaded(name, damaged);
                run.Start(contentUrl: null);
                run.RunToHome();
                // An empty cached file is held only to the boot reaching home; the .bad copy and
                // the log line are required for damage that has content.
                if (damaged.Length > 0)
                {
                    Assert.Equal(damaged, run.Downloaded(name + ".bad"));
                    Assert.Null(run.Downloaded(name));
                    Assert.Contains(run.Log.Lines, l => l.Message.StartsWith(GameConst.DownloadedFile(name) + ":"));
                }
                Assert.DoesNotContain(run.Log.Lines, l => l.Message.Contains("none packaged") || l.Message.Contains("configSongData"));
            }
            // The online half covers the remaining cases. Returning here still runs the finally
            // block, which deletes the shared directory.
            if (name == GameConst.FILE_NAME_LOCAL_CONFIG_MAIN || damaged.Length == 0) return;

            using var server = Start(packed);
            // Both using declarations end with the try block, so the run writes its settings
            // before finally deletes the directory. This run does not expect errors, so one logged
            // error fails it.
            using var online = new BootRun(packed, dataDir);
            online.Start(server);
            online.RunToHome();
            Assert.Equal(1, server.Stats.Requests(name));
            Assert.Equal(File.ReadAllBytes(Served(packed, name)), online.Downloaded(name));
        }
        finally { BootRun.DeleteDataDir(dataDir); }
    }

    [Theory]
    [InlineData("file:///etc/hostname")]
    [InlineData("file:///dev/zero")]
    [InlineData("http://elsewhere.invalid/non_del.txt")]
    [InlineData("unlisted.txt")]
    public void Downloaded_configuration_may_only_name_listed_files_on_the_content_host(string link)
    {
        // Level version 2 against the packaged 1 makes step three follow the level link; with
        // equal versions the bad link would not be tried.
        string packed = Packed(c => c.LevelVersion = 2);
        File.WriteAllText(Served(packed, "unlisted.txt"), "{ \"LevelData\": [] }");
        // The replacement depends on the exact spacing of the packed JSON. If it matched nothing,
        // the boot would fetch the listed non_del.txt, reach home and fail the test at
        // RunToFailure.
        string config = File.ReadAllText(Served(packed, "gameconfig.json")).Replace("\"ConfigLevelData_Link\": \"non_del.txt\"", $"\"ConfigLevelData_Link\": \"{link}\"");
        File.WriteAllText(Served(packed, "gameconfig.json"), config);
        // served but not in the content list, so nothing could check it
        RewriteManifest(packed, unlisted: "unlisted.txt");
        using var server = Start(packed);
        using var run = new BootRun();
        run.ExpectErrors();
        run.Start(server);
        run.RunToFailure();

        // Checked apart from the shared assertion so that a wrong step prints the whole log.
        Assert.True(run.Boot.CurrentStep == 3, string.Join("\n", run.Log.Lines));
        AssertStoppedWithMessage101(run, 3);
        Assert.Equal(0, server.Stats.Requests("unlisted.txt"));
        Assert.Null(run.Downloaded("non_del.txt"));
        foreach (string f in Directory.EnumerateFiles(run.DataDir, "*", SearchOption.AllDirectories))
            Assert.DoesNotContain(Path.GetFileName(f), new[] { "hostname", "zero", "unlisted.txt" });
    }

    /// <summary>
    /// The served names equal those of files the game keeps at the top of the data directory.
    /// Downloads go through GameConst.DownloadedFile, so the two must end up side by side with
    /// different contents.
    /// </summary>
    [Fact]
    public void Catalogue_links_named_like_the_players_files_land_in_the_download_folder()
    {
        string[] names = { "ProfileService", "configOption", "analytics.json", "settings.json" };
        string packed = Packed(c =>
        {
            c.IapVersion = 2;
            c.IapLinks = new List<string>(names) { "iap_offers.json", "iap_products.json" };
        });
        foreach (string n in names) Serve(packed, n, "{ \"from\": \"the server\" }");
        string dataDir = BootRun.NewDataDir();
        try
        {
            byte[] profile = Encoding.UTF8.GetBytes("{\"live\":7}");
            // Written before the run is built, so the profile is in place when the boot loads it;
            // live 7 then shows that the player's record was read and not the served one.
            File.WriteAllBytes(Path.Combine(dataDir, "ProfileService"), profile);
            using var server = Start(packed);
            using var run = new BootRun(dataDir: dataDir);
            run.Start(server);
            run.RunToHome();

            foreach (string n in names) Assert.Equal(File.ReadAllBytes(Served(packed, n)), run.Downloaded(n));
            Assert.Equal(profile, run.Stored("ProfileService"));
            Assert.Equal(7, PlayerDataService.Instance.playerData.live);
            // The game may or may not have written this file during the boot, so an absent one
            // passes too.
            Assert.DoesNotContain("the server", Encoding.UTF8.GetString(run.Stored("settings.json") ?? Array.Empty<byte>()));
            Assert.DoesNotContain("the server", Encoding.UTF8.GetString(run.Stored("configOption") ?? Array.Empty<byte>()));
        }
        finally { BootRun.DeleteDataDir(dataDir); }
    }

    /// <summary>
    /// 1e39 is beyond the largest float, about 3.4e38, so the number parses as JSON but does not
    /// fit the field. The boot must fall back to 1 and go on, in the second case with another field
    /// present in the record.
    /// </summary>
    [Theory]
    [InlineData("{\"volumeValue\":1e39}")]
    [InlineData("{\"volumeValue\":-1e39,\"languageIndex\":2}")]
    public void Options_record_with_a_volume_out_of_range_boots_with_one_warning_and_is_saved_with_the_default(string options)
    {
        using var run = new BootRun();
        run.Store("configOption", Encoding.UTF8.GetBytes(options));
        run.Start(contentUrl: null);
        run.RunToHome();

        Assert.Equal(1f, MainGameManager.Instance.Option.volumeValue);
        Assert.Single(run.Log.Lines, l => l.Message.StartsWith("configOption: volumeValue"));
        // Options are held back in memory until the game quits, so the stored file is read only
        // after this call.
        MainGameManager.Instance.OnApplicationQuit();
        Assert.Contains("\"volumeValue\":1", Encoding.UTF8.GetString(run.Stored("configOption")));
    }

    [Fact]
    public void Served_catalogue_of_the_wrong_shape_stops_the_boot_and_is_not_cached()
    {
        string packed = Packed(c => c.IapVersion = 2);
        // Serve also renews the manifest, so size and hash agree and the file is refused for its
        // shape alone: an array where an object is expected.
        Serve(packed, "iap_products.json", "[ { \"productID\": \"x\" } ]");
        using var server = Start(packed);
        using var run = new BootRun();
        run.Start(server);
        run.RunToEnd();

        Assert.True(run.Boot.CurrentStep == 4, string.Join("\n", run.Log.Lines));
        AssertStoppedWithMessage101(run, 4);
        Assert.Null(run.Downloaded("iap_products.json"));
    }
}
