/*
 * Builds a minimal set of pack sources on disk and runs the packer over it, so a test can edit a
 * source, pack again and compare the results. The constructor writes sources that pack without
 * errors; a test then changes them through Source and RemoveSource before it calls Pack. Sources
 * and default output sit side by side in one temp folder, which the fixture owns and disposes.
 */
using System;
using System.IO;
using Sundown.ContentPack;

namespace Sundown.Tools.Tests.ContentPack;

/// A small content tree in a temp folder, laid out as content/ is, and an output folder beside it.
public sealed class ContentFixture : IDisposable
{
    private readonly TempFolder _temp = new();

    public string ContentDir => _temp.File("content");
    public string OutDir => _temp.File("out");
    public string ServerDir => Path.Combine(OutDir, ContentLayout.ServerFolder);
    public string FirstStartDir => Path.Combine(OutDir, ContentLayout.FirstStartFolder);

    public ContentFixture()
    {
        Source("config/gameconfig.json", "{ \"configVersion\": 3, \"versions\": { \"maplevel\": 2 } }\n");
        Source("config/configLocalization.tsv", "key\ten\nmenu_play\tPlay\n");
        Source("levels/non_del.txt", "{ \"LevelData\": [[1, \"dust\", 40]] }\n");
        Source("iap/catalogue_a.json", "{ \"products\": [] }\n");
        Source("iap/catalogue_b.json", "{ \"offers\": [] }\n");
        Source("maps/level1.json", "{ \"width\": 10, \"height\": 40, \"layers\": [] }\n");
        Source("maps/level2.json", "{ \"width\": 10, \"height\": 60, \"layers\": [] }\n");
        Source("maps/tiles/desert.tsj", "{ \"tilecount\": 4 }\n");
        // Stays out of the map bundle: the bundle test expects the three JSON map files and
        // nothing else.
        Source("maps/.gitkeep", "");
    }

    public void Source(string relative, string text) => _temp.Write(Path.Combine("content", relative), text);

    /// <summary>
    /// File.Delete is silent when the file does not exist, so a mistyped name leaves the sources
    /// unchanged.
    /// </summary>
    public void RemoveSource(string relative) => File.Delete(Path.Combine(ContentDir, relative));

    public PackResult Pack() => ContentPacker.Pack(new PackOptions { ContentDir = ContentDir, OutDir = OutDir });

    public PackResult PackInto(string outDir) => ContentPacker.Pack(new PackOptions { ContentDir = ContentDir, OutDir = outDir });

    public void Dispose() => _temp.Dispose();
}
