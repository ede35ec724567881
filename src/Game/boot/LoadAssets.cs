using System;
using System.Collections;
using System.Collections.Generic;
using System.IO;
using Sundown.Engine;

/// Opens the asset bundles the boot stored in the data directory (or, when a bundle was never
/// downloaded, the copy packaged with the game) and makes scene objects from their assets
/// without holding up the frame. How an asset becomes an object is set per bundle
/// (`SetBuilder("maplevel", ...)`) by whoever owns that kind of asset.
public sealed class LoadAssets : PersistentSingleton<LoadAssets>
{
    private static readonly Log log = Log.For("bundles");

    // Settings
    /// Folder of the packaged bundles, one folder per platform inside.
    public string PackagedDirectory = Path.Combine(AppContext.BaseDirectory, "LocalConfigFirstTime", "AssetBundles");

    // State
    public readonly AssetBundleLoader Loader = new();
    private readonly Dictionary<string, Func<World, BundleAsset, GameObject>> _builders = new(StringComparer.OrdinalIgnoreCase);

    protected override StepFlags Steps => StepFlags.None;

    public void SetBuilder(string assetBundleName, Func<World, BundleAsset, GameObject> builder) => _builders[assetBundleName] = builder;

    /// Points the loader at the bundles under the writable "AssetBundles" folder `assetUrl`.
    public IEnumerator StartInitialize(string assetUrl)
    {
        log.Info("asset bundles: logging all bundle loads");
        yield return Initialize("file:///" + assetUrl);
    }

    /// Sets the bundle source; there is no bundle manifest to wait for, so it ends at once.
    public IEnumerator Initialize(string assetUrl)
    {
        Loader.InitializeSourceUrl(assetUrl);
        Loader.FallbackDirectory = PackagedDirectory;
        log.Info($"asset bundles from {Loader.SourceDirectory}, packaged copies from {PackagedDirectory}");
        yield break;
    }

    /// Reads `assetName` from `assetBundleName` off the main thread, builds one object from it and
    /// passes it to `callback`. A missing bundle, asset or builder logs one error and calls nothing.
    /// A downloaded asset that cannot be built gives way to the packaged copy's.
    public IEnumerator InstantiateObjectAsync(string assetBundleName, string assetName, Action<GameObject> callback)
    {
        BundleAsset asset = null;
        Action<BundleAsset> keep = a => asset = a;
        yield return LoadObjectAsync(assetBundleName, assetName, keep);
        if (asset == null) yield break;
        if (!_builders.TryGetValue(assetBundleName, out var builder) || builder == null)
        {
            log.Error($"{assetBundleName}: no builder for its assets; '{assetName}' not instantiated");
            yield break;
        }
        var made = Build(builder, asset, out string problem);
        if (made == null && Loader.PackagedAlternative(assetBundleName) != null)
        {
            Report(problem, $"{assetBundleName}: {asset.Name}: {problem ?? "does not build"}; the packaged copy of '{assetBundleName}' is used");
            asset = null;
            var load = Loader.SwitchToPackaged(assetBundleName)?.LoadAssetAsync(assetName);
            if (load != null)
            {
                while (!load.IsDone) yield return null;
                asset = load.Asset;
                if (asset == null) log.Error($"{load.Error}; nothing instantiated");
            }
            if (asset == null) yield break;
            made = Build(builder, asset, out problem);
        }
        if (made == null)
        {
            Report(problem, $"{assetBundleName}: {asset.Name}: {problem ?? "does not build"}; not instantiated");
            yield break;
        }
        callback?.Invoke(made);
    }

    // problem is null when the builder refused the asset and has said why itself
    private static void Report(string problem, string line)
    {
        if (problem != null) log.Error(line);
        else log.Warning(line);
    }

    private GameObject Build(Func<World, BundleAsset, GameObject> builder, BundleAsset asset, out string problem)
    {
        problem = null;
        try { return builder(World, asset); }
        catch (Exception e)
        {
            problem = $"cannot be built ({e.Message})";
            return null;
        }
    }

    /// Reads one asset and hands it over as data; nothing is called when it cannot be read.
    public IEnumerator LoadObjectAsync(string assetBundleName, string assetName, Action<BundleAsset> callback)
    {
        var load = Loader.LoadAssetAsync(assetBundleName, assetName);
        if (load == null) yield break;
        while (!load.IsDone) yield return null;
        if (load.Asset == null && Loader.PackagedAlternative(assetBundleName) != null)
        {
            // a downloaded bundle that lies or is damaged: the copy packaged with the game stands in
            log.Error($"{load.Error}; the packaged copy of '{assetBundleName}' is used");
            load = Loader.SwitchToPackaged(assetBundleName)?.LoadAssetAsync(assetName);
            if (load == null) yield break;
            while (!load.IsDone) yield return null;
        }
        if (load.Asset == null)
        {
            log.Error($"{load.Error}; nothing instantiated");
            yield break;
        }
        callback?.Invoke(load.Asset);
    }

    protected override void OnDestroy() => Loader.UnloadAll();
}
