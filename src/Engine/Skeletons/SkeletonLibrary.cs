using System.Collections.Generic;
using System.IO;

namespace Sundown.Engine;

/// Skeleton files by name from `<contentDir>/skeletons/<name>.json`, each read once and shared.
/// A file that fails is remembered as null, so it logs its error once.
public sealed class SkeletonLibrary
{
    private readonly Dictionary<string, SkeletonData> _loaded = new();

    public string ContentDir { get; }

    public SkeletonLibrary(string contentDir) => ContentDir = contentDir ?? "";

    /// The world's library, or null when none was installed.
    public static SkeletonLibrary For(World world) => world?.GetSingleton<SkeletonLibrary>();

    /// Makes this the library that figures in the world load by name from.
    public static SkeletonLibrary Install(World world, string contentDir)
    {
        var library = new SkeletonLibrary(contentDir);
        world.SetSingleton(library);
        return library;
    }

    public string PathOf(string name) => Path.Combine(ContentDir, "skeletons", name + ".json");

    public SkeletonData Get(string name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        if (_loaded.TryGetValue(name, out var data)) return data;
        data = SkeletonJson.ReadFile(PathOf(name));
        _loaded[name] = data;
        return data;
    }

    public bool IsCached(string name) => name != null && _loaded.ContainsKey(name);
}
