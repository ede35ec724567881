using System.Collections.Generic;

namespace Sundown.ContentPack;

public sealed class PackResult
{
    /// One line per problem, each naming the source file; when any is present nothing was written.
    public List<string> Errors { get; } = new();

    /// The served files (manifest.json aside), sorted by path.
    public List<ManifestEntry> Files { get; } = new();

    public int Written { get; set; }
    public int Unchanged { get; set; }
    public int Removed { get; set; }

    public bool Ok => Errors.Count == 0;
}
