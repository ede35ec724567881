/*
 * Runs each reader of stored or downloaded data over many damaged versions of a valid text. A test
 * passes a seed and a read action to Check, which draws texts from Mutated and fails on an
 * exception that escapes the action. Some actions first write the text to a file under the data
 * folder, others hand it straight to the parser. The constructor installs a log sink and a file
 * store for the current thread, so the cases must stay on that thread, and Dispose takes both away
 * again before it deletes the folders.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Text;
using System.Text.RegularExpressions;
using Core;
using Core.Utils;
using CoreGame;
using CsCheck;
using Sundown.Engine;
using Xunit;

namespace Sundown.Game.Tests.Boot;

/// Every reader of stored or downloaded data, fed generated and mutated copies of real files:
/// each returns a value or its own clear failure and never throws anything else.
public sealed class ReaderPropertyTests : IDisposable
{
    /// <summary>
    /// The number of generated texts for each reader, not for the whole class.
    /// </summary>
    private const int Cases = 300;

    private readonly MemoryLogSink _log = new();
    /// <summary>
    /// The random part of the name keeps test instances that run at the same time out of each
    /// other's files.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "sundown-props-" + Guid.NewGuid().ToString("N"));
    private readonly string _packaged = Path.Combine(Path.GetTempPath(), "sundown-props-packaged-" + Guid.NewGuid().ToString("N"));

    public ReaderPropertyTests()
    {
        Log.ThreadSink = _log;
        Directory.CreateDirectory(_data);
        Directory.CreateDirectory(Path.Combine(_packaged, GameConst.FOLDER_LOCAL_CONFIG_FIRST_TIME));
        FileUtilities.InstallForThread(new FileStore(_data, _packaged));
    }

    public void Dispose()
    {
        FileUtilities.InstallForThread(null);
        Log.ThreadSink = null;
        // A folder that cannot be deleted because of an IOException is left behind rather than
        // failing the test.
        foreach (string dir in new[] { _data, _packaged })
            try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    // ---- the mutations ----

    private static readonly Regex NumberToken = new(@"-?\d+(\.\d+)?([eE][+-]?\d+)?", RegexOptions.Compiled);
    /// <summary>
    /// Keys are quoted strings too, so a replacement can hit a key as well as a value.
    /// </summary>
    private static readonly Regex ValueToken = new(@"-?\d+(\.\d+)?([eE][+-]?\d+)?|""(\\.|[^""\\])*""|true|false|null", RegexOptions.Compiled);
    /// <summary>
    /// Matches a key with a simple value and the comma after it, not one whose value is an object
    /// or array. Removing the last pair leaves the comma before it, so {"a":1,"b":2} becomes
    /// {"a":1,} and tests broken syntax too.
    /// </summary>
    private static readonly Regex KeyValue = new(@"""(\\.|[^""\\])*""\s*:\s*(-?\d+(\.\d+)?([eE][+-]?\d+)?|""(\\.|[^""\\])*""|true|false|null)\s*,?", RegexOptions.Compiled);
    /// <summary>
    /// 1e39 overflows a float but not a double, 2147483648 and -2147483649 lie one step outside
    /// int, and the twenty nines exceed 64 bits. NaN and Infinity are not JSON numbers at all.
    /// </summary>
    private static readonly string[] HugeNumbers = { "1e39", "-1e39", "NaN", "Infinity", "1e308", "-1e308", "99999999999999999999", "2147483648", "-2147483649", "0.0000001", "-0" };
    private static readonly string[] WrongTypes = { "[]", "{}", "\"x\"", "null", "true", "-1", "[[[]]]", "{\"a\":{}}" };

    /// Truncations, bit flips, garbage, deep nesting, huge and non-finite numbers, wrong types and
    /// missing keys of one real file, and now and then a file of random text.
    public static Gen<string> Mutated(string seed)
    {
        var numbers = NumberToken.Matches(seed);
        var values = ValueToken.Matches(seed);
        var pairs = KeyValue.Matches(seed);
        // Cutting at the full length returns the seed unchanged, so the good path gets cases too.
        // A flip changes one of a char's 16 bits, for example bit 5 turns 'a' (0x61) into 'A'
        // (0x41). Nesting goes up to 5000 levels because a reader that recurses without a limit
        // would overflow the stack, which .NET cannot catch and which would end the test process.
        var kinds = new List<Gen<string>>
        {
            Gen.Int[0, seed.Length].Select(n => seed.Substring(0, n)),
            Gen.Select(Gen.Int[0, Math.Max(0, seed.Length - 1)], Gen.Int[0, 15], (i, bit) =>
                seed.Length == 0 ? seed : seed.Substring(0, i) + (char)(seed[i] ^ (1 << bit)) + seed.Substring(i + 1)),
            Gen.Select(Gen.Int[0, seed.Length], Gen.String, (i, garbage) => seed.Insert(i, garbage)),
            Gen.Select(Gen.Int[1, 5000], Gen.Bool, (depth, objects) =>
                objects ? Repeat("{\"a\":", depth) + seed + new string('}', depth) : new string('[', depth) + seed + new string(']', depth)),
            Gen.String,
            Gen.Const(""),
        };
        // The count is checked because a seed without matches would give an index range from 0 to
        // -1. The same holds for the two kinds below.
        if (numbers.Count > 0)
            kinds.Add(Gen.Select(Gen.Int[0, numbers.Count - 1], Gen.Int[0, HugeNumbers.Length - 1], (i, n) => Replace(seed, numbers[i], HugeNumbers[n])));
        if (values.Count > 0)
            kinds.Add(Gen.Select(Gen.Int[0, values.Count - 1], Gen.Int[0, WrongTypes.Length - 1], (i, t) => Replace(seed, values[i], WrongTypes[t])));
        if (pairs.Count > 0)
            kinds.Add(Gen.Int[0, pairs.Count - 1].Select(i => Replace(seed, pairs[i], "")));
        return Gen.OneOf(kinds.ToArray());
    }

    /// <summary>
    /// It works by position, so just this one match changes even if the same text occurs elsewhere
    /// in the seed.
    /// </summary>
    private static string Replace(string text, Match m, string with) => text.Substring(0, m.Index) + with + text.Substring(m.Index + m.Length);

    private static string Repeat(string s, int n)
    {
        var b = new StringBuilder(s.Length * n);
        for (int i = 0; i < n; i++) b.Append(s);
        return b.ToString();
    }

    private static string Content(string relative) => RepoFiles.ReadText(Path.Combine("content", relative));

    /// <summary>
    /// One thread is required, since the sink and the file store are installed per thread and the
    /// cases share the same files. The finally block runs after a failing case too, so the next one
    /// starts with an empty log.
    /// </summary>
    private void Check(string seed, Action<string> read) =>
        Mutated(seed).Sample(text =>
        {
            try { read(text); }
            finally
            {
                // a test host inside the case puts the sink back to none as it goes
                Log.ThreadSink = _log;
                _log.Lines.Clear();
            }
        }, iter: Cases, threads: 1);

    private void WriteData(string name, string text)
    {
        // Path.Combine drops _data when name is a rooted path, and Catalogue_files relies on that
        // to write into the packaged folder.
        string path = Path.Combine(_data, name);
        Directory.CreateDirectory(Path.GetDirectoryName(path));
        File.WriteAllText(path, text);
    }

    // ---- the readers ----

    [Fact]
    public void Settings_file()
    {
        Check("{\"pref_config_level_data\":2,\"volume\":0.5,\"name\":\"x\",\"pref_content_url\":\"http://h/\"}", text =>
        {
            WriteData("settings.json", text);
            var settings = StoredSettings.Load(Path.Combine(_data, "settings.json"));
            settings.GetInt("pref_config_level_data");
            // Settings loaded from damaged text must still take a new value and be saved, not
            // merely be read.
            settings.SetInt("k", 1);
            settings.Save();
        });
    }

    [Fact]
    public void Options_record()
    {
        Check("{\"volumeValue\":0.5,\"vibrateOn\":true,\"languageIndex\":3}", text =>
        {
            WriteData("configOption", text);
            var option = GenericSaveLoad.LoadObjectFromFile<OptionConfig>("configOption");
            // The range must hold for whatever number the text contained, and a NaN would fail
            // this check too.
            Assert.InRange(option.volumeValue, 0f, 1f);
            GenericSaveLoad.SaveObjectToFile(option, "configOption.out");
        });
    }

    [Fact]
    public void Profile()
    {
        Check("{\"live\":5,\"lastAddLifeMillisecond\":1700000000,\"last24HourFreeLifeActive\":0,\"settingPlayerData\":{\"character\":1,\"song\":2},\"gameData\":{\"totalGamePlay\":4,\"starBySong\":[1,2,3]},\"characterList\":[1],\"songList\":[0]}", text =>
        {
            WriteData(GameConst.USER_DATA_PROFILE, text);
            using var host = GameTestHost.Start();
            host.ExpectErrors();
            var service = host.Create("Profile").AddComponent<PlayerDataService>();
            service.Init();
            // Whatever the file said, Init must leave a profile with no negative lives. The star
            // total and the save then run over the rest of the data, where a missing or null part
            // would show.
            Assert.True(service.playerData.live >= 0);
            service.GetTotalStar();
            service.SavePlayerData();
        });
    }

    [Fact]
    public void Analytics_record()
    {
        Check("{\"activations\":3,\"lastActivationUtc\":\"2026-01-01T00:00:00.0000000Z\"}", text =>
        {
            WriteData(LocalAnalyticsSdk.FileName, text);
            new LocalAnalyticsSdk().ActivateApp();
        });
    }

    [Fact]
    public void Main_configuration()
    {
        Check(Content("config/gameconfig.json"), text =>
        {
            // Being refused is a valid outcome. A configuration that is accepted, however, must
            // have a price that is not negative and must go through the writer without an
            // exception.
            if (GameConfigs.TryParse(text, "gameconfig.json", out var configs))
            {
                Assert.True(configs.LIFE_PRICE >= 0);
                GenericSaveLoad.SaveObjectToFile(configs, "gameconfig.out");
            }
        });
    }

    [Fact]
    public void String_table()
    {
        Check(Content("config/configLocalization.tsv"), text =>
        {
            var table = new ConfigString();
            // A mutation can remove or alter row 101 in a table that is still accepted, so the
            // lookup has to cope with an unknown id.
            if (table.AppendConfigFromData(text, "configLocalization")) table.GetItemByID(101);
        });
    }

    [Fact]
    public void Level_file()
    {
        Check(Content("levels/non_del.txt"), text =>
        {
            var file = LevelFile.Parse(text);
            // Parsing alone is not enough, so the sections are also read by tag. The results are
            // dropped because false is a fair answer for a damaged section.
            for (int level = 1; level <= 6; level++)
            {
                file.TryLoadSpawns("Level" + level, out _);
                file.TryLoadSpawns(LevelFile.RandomEnemiesTag("Level" + level), out _);
            }
            file.TryLoadItems(LevelFile.SpawnItemsTag, out _);
            file.TryLoadItems(LevelFile.ShopItemsTag, out _);
        });
    }

    [Fact]
    public void Map()
    {
        // The returned value is ignored, as the test is just about no exception escaping.
        Check(Content("maps/Map_Level1.json"), text => TiledMapReader.Read(text, "Map_Level1.json"));
    }

    [Fact]
    public void Skeleton()
    {
        Check(Content("skeletons/hero.json"), text => SkeletonJson.Read(text, "hero.json"));
    }

    [Fact]
    public void Sound_recipe()
    {
        Check(Content("sounds/barrel_break.json"), text =>
        {
            try { RecipeReader.Read(text, "barrel_break"); }
            catch (RecipeError) { } // the reader's own failure, reported by its caller
        });
    }

    [Fact]
    public void Manifest()
    {
        // The hashes are 64 characters long, the length of a SHA-256 value in hex, so the
        // unchanged seed has well-formed entries.
        string seed = "{ \"format\": 1, \"platform\": \"Desktop\", \"files\": [ { \"path\": \"gameconfig.json\", \"size\": 129, \"sha256\": \"" + new string('a', 64) + "\" }, { \"path\": \"non_del.txt\", \"size\": 22, \"sha256\": \"" + new string('b', 64) + "\" } ] }";
        // Parse gives null for a manifest it refuses, hence the conditional call. An accepted one
        // must also survive a lookup.
        Check(seed, text => ContentManifest.Parse(text, "manifest.json", out _)?.TryGet("gameconfig.json", out _, out _));
    }

    [Fact]
    public void Catalogue_files()
    {
        // An intact catalogue goes into the packaged folder once, before the cases start, so each
        // of them has a good copy beside the damaged one.
        WriteData(Path.Combine(_packaged, GameConst.FOLDER_LOCAL_CONFIG_FIRST_TIME, LocalStore.ProductSettingsFile), Content("iap/iap_products.json"));
        Check(Content("iap/iap_products.json"), text =>
        {
            WriteData(LocalStore.ProductSettingsFile, text);
            // The same text serves as the currency list, so that reader gets a product catalogue
            // even when the mutation changed nothing.
            WriteData(LocalStore.CurrencyListFile, text);
            using var host = GameTestHost.Start();
            host.ExpectErrors();
            var store = host.Create("Store").AddComponent<LocalStore>();
            var routine = store.Initialize(_data);
            // The routine is stepped by hand to its end, without frames and without regard to what
            // it yields. The store must report itself initialized however bad both files were.
            while (routine.MoveNext()) { }
            Assert.True(store.IsInitialized);
        });
    }
}
