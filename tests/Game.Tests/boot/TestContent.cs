/*
 * Builds small content sets for boot tests. A test changes the public fields it cares about and
 * then calls Pack, which writes them as source files and runs the packer over them. GameConfigJson
 * and StringTable read the fields when called, so edits made after Pack need another Pack. Tests
 * that change nothing can share the folder behind Default.
 */
using System;
using System.Collections.Generic;
using System.IO;
using Sundown.ContentPack;

namespace Sundown.Game.Tests.Boot;

/// Content sources for boot tests, packed by the real packer into a fresh folder: server/ for the
/// content server and LocalConfigFirstTime/ for the packaged copies. Edits change one source.
public sealed class TestContent
{
    public int LocalizationVersion = 1;
    public int LevelVersion = 1;
    public int AssetsVersion = 1;
    public int IapVersion = 1;
    public string LevelText = "{ \"LevelData\": [] }";
    /// <summary>
    /// Goes into a tab-separated row, so a tab or line break in it would shift the columns.
    /// </summary>
    public string FailureText = "Could not load the content";
    /// <summary>
    /// The {0} reaches the config unchanged, since JsonList joins the strings without formatting
    /// them.
    /// </summary>
    public List<string> Assets = new() { "AssetBundles/{0}/maplevel" };
    public List<string> IapLinks = new() { "iap_offers.json", "iap_products.json" };
    public string ProductsJson = "{ \"products\": [ { \"productID\": \"gold_pack_small\", \"type\": 0 } ] }";

    /// <summary>
    /// Lazy packs on first use and, by default, lets one thread do it while others wait, so
    /// parallel tests get the same folder.
    /// </summary>
    private static readonly Lazy<string> DefaultPack = new(() => new TestContent().Pack());

    /// The default content, packed once for the whole run; read it, never change it.
    public static string Default => DefaultPack.Value;

    public string GameConfigJson() =>
        "{\n" +
        "  \"version\": 1,\n" +
        $"  \"ConfigLocalization_Link\": \"configLocalization\", \"ConfigLocalization_Version\": {LocalizationVersion},\n" +
        $"  \"ConfigIAPData_Link\": {JsonList(IapLinks)}, \"ConfigIAPData_Version\": {IapVersion},\n" +
        $"  \"ConfigLevelData_Link\": \"non_del.txt\", \"ConfigLevelData_Version\": {LevelVersion},\n" +
        $"  \"Assets\": {JsonList(Assets)}, \"ConfigAssets_Version\": {AssetsVersion}\n" +
        "}\n";

    /// <summary>
    /// The header names four columns. The jp and vn cells are left empty but keep their tabs, so
    /// each row still has four.
    /// </summary>
    public string StringTable() =>
        "id\ten\tjp\tvn\n" +
        $"101\t{FailureText}\t\t\n" +
        "103\tTry again\t\t\n" +
        "201\tPLAY\t\t\n";

    /// Packs these sources; returns the output folder.
    public string Pack()
    {
        // Sources and output share one new root, so two packs never write into each other's
        // folders.
        string root = Path.Combine(Path.GetTempPath(), "sundown-content-" + Guid.NewGuid().ToString("N"));
        string sources = Path.Combine(root, "sources");
        Write(sources, "config/gameconfig.json", GameConfigJson());
        Write(sources, "config/configLocalization.tsv", StringTable());
        Write(sources, "levels/non_del.txt", LevelText);
        Write(sources, "iap/iap_offers.json", "{ \"offers\": [] }");
        Write(sources, "iap/iap_products.json", ProductsJson);
        Write(sources, "maps/level1.json", "{ \"width\": 9, \"height\": 40, \"layers\": [] }");
        string packed = Path.Combine(root, "packed");
        var result = ContentPacker.Pack(new PackOptions { ContentDir = sources, OutDir = packed });
        // Throwing here reports bad sources as a packing failure, before a boot test could fail
        // further on for a less clear reason.
        if (!result.Ok) throw new InvalidOperationException("test content did not pack: " + string.Join("; ", result.Errors));
        return packed;
    }

    public static string ServerFolder(string packed) => Path.Combine(packed, "server");

    private static void Write(string root, string path, string text)
    {
        string full = Path.Combine(root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full));
        File.WriteAllText(full, text);
    }

    private static string JsonList(List<string> items)
    {
        var quoted = new List<string>();
        // Nothing is escaped, so an item must not contain a quote or a backslash. Two items a and
        // b give ["a", "b"], and an empty list gives [].
        foreach (string s in items) quoted.Add("\"" + s + "\"");
        return "[" + string.Join(", ", quoted) + "]";
    }
}
