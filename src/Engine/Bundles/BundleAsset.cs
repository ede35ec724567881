using System;
using System.Text;

namespace Sundown.Engine;

/// One asset read out of a bundle: its entry name and a copy of its bytes. It stays valid after
/// the bundle is unloaded.
public sealed class BundleAsset
{
    private string _text;

    public BundleAsset(string bundleName, string name, byte[] bytes)
    {
        BundleName = bundleName ?? "";
        Name = name ?? "";
        Bytes = bytes ?? Array.Empty<byte>();
    }

    public string BundleName { get; }
    /// The entry's full name inside the bundle ("Map_Level1.json").
    public string Name { get; }
    public byte[] Bytes { get; }

    /// The bytes as UTF-8 without a byte-order mark.
    public string Text => _text ??= AssetText.Decode(Bytes);
}

internal static class AssetText
{
    public static string Decode(byte[] bytes)
    {
        var span = bytes.AsSpan();
        if (span.Length >= 3 && span[0] == 0xEF && span[1] == 0xBB && span[2] == 0xBF) span = span.Slice(3);
        return Encoding.UTF8.GetString(span);
    }
}
