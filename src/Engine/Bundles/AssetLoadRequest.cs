namespace Sundown.Engine;

/// An asset being read from a bundle off the main thread. A routine waits for `IsDone`
/// (`yield return new WaitUntil(() => load.IsDone)` or a frame at a time); then `Asset` is the
/// asset, or null with `Error` saying why.
public sealed class AssetLoadRequest
{
    private volatile bool _done;
    private BundleAsset _asset;
    private string _error = "";

    internal AssetLoadRequest(string bundleName, string assetName)
    {
        BundleName = bundleName ?? "";
        AssetName = assetName ?? "";
    }

    public string BundleName { get; }
    public string AssetName { get; }
    public bool IsDone => _done;
    public float Progress => _done ? 1f : 0f;
    public BundleAsset Asset => _done ? _asset : null;
    public string Error => _done ? _error : "";

    // The fields are written before the volatile flag, so a reader that sees it done sees them.
    internal void Complete(BundleAsset asset, string error)
    {
        _asset = asset;
        _error = error ?? "";
        _done = true;
    }
}
