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
    public IEnumerator InstantiateObjectAsync(string assetBundleName, string assetName, Action<GameObject> callback)
    {
        BundleAsset asset = null;
        yield return LoadObjectAsync(assetBundleName, assetName, a => asset = a);
        if (asset == null) yield break;
        if (!_builders.TryGetValue(assetBundleName, out var builder) || builder == null)
        {
            log.Error($"{assetBundleName}: no builder for its assets; '{assetName}' not instantiated");
            yield break;
        }
        GameObject made;
        try { made = builder(World, asset); }
        catch (Exception e)
        {
            log.Error($"{assetBundleName}: {asset.Name}: cannot be built ({e.Message}); not instantiated");
            yield break;
        }
        if (made != null) callback?.Invoke(made);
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
