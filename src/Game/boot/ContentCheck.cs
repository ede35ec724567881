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
            // computed on the transfer's thread when the request asked for it
            string actual = transfer.Sha256 ?? ContentManifest.Sha256Hex(bytes);
            if (!SameDigest(actual, expectedSha256))
                return $"SHA-256 {actual}, the manifest says {expectedSha256.ToLowerInvariant()}";
        }
        return null;
    }

    /// Hex digests compared with ASCII case folded. A plain loop on purpose: this runs in the
    /// frame a download ends, and the runtime's vectorised case-insensitive compare can be
    /// compiled for the first time right there, a 2-3 ms frame.
    private static bool SameDigest(string actual, string expected)
    {
        if (actual.Length != expected.Length) return false;
        for (int i = 0; i < actual.Length; i++)
        {
            char a = actual[i], e = expected[i];
            if (a >= 'A' && a <= 'Z') a = (char)(a | 0x20);
            if (e >= 'A' && e <= 'Z') e = (char)(e | 0x20);
            if (a != e) return false;
        }
        return true;
    }
}
