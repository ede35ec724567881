using System;
using System.Collections.Generic;
using System.IO;

namespace Sundown.Engine;

/// Opens bundles by name from a source folder (`<source>/<platform>/<name>`), falling back to a
/// second folder laid out the same way (the copies packaged with the game) when the source has
/// no such bundle, and keeps each open until unloaded.
public sealed class AssetBundleLoader
{
    private static readonly Log log = Log.For("bundles");

    private readonly Dictionary<string, AssetBundle> _open = new(StringComparer.OrdinalIgnoreCase);

    /// The bundle folder name of this platform.
    public string Platform = "Desktop";
    /// Folder holding one folder per platform; null until set.
    public string SourceDirectory;
    /// Read when the source has no copy of a bundle; null for none.
    public string FallbackDirectory;

    /// Points the loader at a "file://" address or a plain path.
    public void InitializeSourceUrl(string url) => SourceDirectory = LocalPath(url);

    /// Where the bundle would be read from: the source copy when it exists, else the fallback copy
    /// when that exists, else the source path; null for a name that is not a plain file name.
    public string PathOf(string bundleName)
    {
        if (!IsPlainName(bundleName)) return null;
        string source = SourceDirectory == null ? null : Path.Combine(SourceDirectory, Platform, bundleName);
        if (source != null && File.Exists(source)) return source;
        string fallback = FallbackDirectory == null ? null : Path.Combine(FallbackDirectory, Platform, bundleName);
        if (fallback != null && File.Exists(fallback)) return fallback;
        return source ?? fallback;
    }

    /// The open bundle, opening it first; null and one error when it cannot be found or read.
    public AssetBundle GetBundle(string bundleName)
    {
        if (bundleName != null && _open.TryGetValue(bundleName, out var open) && !open.IsUnloaded) return open;
        string path = PathOf(bundleName);
        if (path == null)
        {
            log.Error($"bundle '{bundleName}': not a plain bundle name; not loaded");
            return null;
        }
        var bundle = AssetBundle.LoadFromFile(path);
        // a downloaded copy that is not a readable bundle: the packaged one stands in
        if (bundle == null && PackagedPathOf(bundleName) is string packaged && packaged != path)
        {
            log.Warning($"bundle '{bundleName}': the packaged copy is used instead");
            bundle = AssetBundle.LoadFromFile(packaged);
        }
        if (bundle != null) _open[bundleName] = bundle;
        return bundle;
    }

    /// The packaged copy's path when it exists and is not the copy open now; else null.
    public string PackagedAlternative(string bundleName)
    {
        string packaged = PackagedPathOf(bundleName);
        if (packaged == null) return null;
        if (bundleName != null && _open.TryGetValue(bundleName, out var open) && !open.IsUnloaded && open.SourcePath == packaged) return null;
        return packaged;
    }

    /// Closes the open copy of the bundle and opens the packaged one in its place, for this and
    /// every later load; null when there is none or it cannot be read.
    public AssetBundle SwitchToPackaged(string bundleName)
    {
        string packaged = PackagedAlternative(bundleName);
        if (packaged == null) return null;
        Unload(bundleName);
        var bundle = AssetBundle.LoadFromFile(packaged);
        if (bundle != null) _open[bundleName] = bundle;
        return bundle;
    }

    private string PackagedPathOf(string bundleName)
    {
        if (!IsPlainName(bundleName) || FallbackDirectory == null) return null;
        string fallback = Path.Combine(FallbackDirectory, Platform, bundleName);
        return File.Exists(fallback) ? fallback : null;
    }

    /// Starts reading one asset; null (with the bundle's error logged) when the bundle cannot be opened.
    public AssetLoadRequest LoadAssetAsync(string bundleName, string assetName)
    {
        var bundle = GetBundle(bundleName);
        return bundle?.LoadAssetAsync(assetName);
    }

    public void Unload(string bundleName)
    {
        if (bundleName == null || !_open.TryGetValue(bundleName, out var bundle)) return;
        bundle.Unload();
        _open.Remove(bundleName);
    }

    public void UnloadAll()
    {
        foreach (var bundle in _open.Values) bundle.Unload();
        _open.Clear();
    }

    private static bool IsPlainName(string name) =>
        !string.IsNullOrEmpty(name) && name != "." && name != ".." && name.IndexOfAny(new[] { '/', '\\', ':', '\0' }) < 0;

    /// "file:///C:/x", "file:///home/x", "file:////home/x" and plain paths to a local path.
    internal static string LocalPath(string url)
    {
        if (string.IsNullOrEmpty(url)) return null;
        if (!url.StartsWith("file:", StringComparison.OrdinalIgnoreCase)) return url;
        string rest = Uri.UnescapeDataString(url.Substring(5)).Replace('\\', '/');
        rest = rest.TrimStart('/');
        // a drive letter stays as it is; elsewhere the path is rooted at '/'
        if (rest.Length >= 2 && rest[1] == ':') return rest;
        return "/" + rest;
    }
}
