namespace Sundown.Engine;

/// How a web request reads its body.
public readonly struct WebRequestOptions
{
    /// Larger bodies are refused when no smaller bound is given.
    public const long DefaultMaxBytes = 512L * 1024 * 1024;

    /// The most bytes the body may hold; a body that announces or sends more fails as too long
    /// and is cut off there. 0 or less means `DefaultMaxBytes`.
    public long MaxBytes { get; init; }
    /// Compute the body's SHA-256 as it arrives, on the transfer's thread (`WebRequest.Sha256`).
    public bool HashSha256 { get; init; }

    internal long Limit => MaxBytes > 0 && MaxBytes < DefaultMaxBytes ? MaxBytes : DefaultMaxBytes;
}
