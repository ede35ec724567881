using System.IO;

namespace Sundown.ContentPack;

public sealed class PackOptions
{
    /// Folder holding the content sources (config/, levels/, maps/, iap/).
    public string ContentDir { get; init; }

    /// Folder that receives server/ and LocalConfigFirstTime/.
    public string OutDir { get; init; }

    public static PackOptions ForRepo(string repoRoot) => new()
    {
        ContentDir = Path.Combine(repoRoot, "content"),
        OutDir = Path.Combine(repoRoot, "artifacts", "content"),
    };
}
