using System;

namespace Core.Utils;

/// What one attempt of a download needs to know; the next attempt is the same with Number + 1.
internal readonly struct DownloadAttempt
{
    public readonly string Url;
    public readonly Action<float> Progress;
    public readonly float Timeout;
    public readonly int MaxRetry;
    public readonly int Number;
    public readonly long ExpectedSize;
    public readonly string ExpectedSha256;
    /// Bound of a body of unknown size; 0 for the transfer's own.
    public readonly long MaxBytes;

    public DownloadAttempt(string url, Action<float> progress, float timeout, int maxRetry, int number, long expectedSize, string expectedSha256, long maxBytes)
    {
        MaxBytes = maxBytes;
        Url = url;
        Progress = progress;
        Timeout = timeout;
        MaxRetry = maxRetry;
        Number = number;
        ExpectedSize = expectedSize;
        ExpectedSha256 = expectedSha256;
    }

    public DownloadAttempt Next() => new(Url, Progress, Timeout, MaxRetry, Number + 1, ExpectedSize, ExpectedSha256, MaxBytes);
}
