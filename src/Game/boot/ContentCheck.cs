using System;
using Sundown.Engine;

namespace Core.Utils;

/// Compares a finished transfer with the size and digest the content manifest gives for it.
internal static class ContentCheck
{
    /// Null when the body matches (or nothing is expected); what differs otherwise.
    public static string Problem(WebRequest transfer, long expectedSize, string expectedSha256)
    {
        byte[] bytes = transfer.Bytes;
        if (expectedSize >= 0 && bytes.Length != expectedSize)
            return $"{bytes.Length} bytes, the manifest says {expectedSize}";
        if (!string.IsNullOrEmpty(expectedSha256))
        {
            // computed on the transfer's thread when the request asked for it; both lowercase
            string actual = transfer.Sha256 ?? ContentManifest.Sha256Hex(bytes);
            if (!string.Equals(actual, expectedSha256, StringComparison.Ordinal))
                return $"SHA-256 {actual}, the manifest says {expectedSha256}";
        }
        return null;
    }
}
