using Sundown.Engine;

namespace Core.Utils;

/// A finished download handed to every caller that asked for its address.
public sealed class ExtraInfoDownload
{
    /// The finished transfer: error text (empty on success), text, bytes, final address, progress.
    public readonly WebRequest request;
    /// Seconds counted by the stall watch (0.1 per stalled check); 0 when answered from the cache.
    public readonly float timeDownload;
    /// Number of the attempt that produced the result, 0 for the first.
    public readonly int retryTime;

    public ExtraInfoDownload(WebRequest request, float timeDownload, int retryTime)
    {
        this.request = request;
        this.timeDownload = timeDownload;
        this.retryTime = retryTime;
    }
}
