namespace Sundown.ContentPack;

/// One file as served: its path under the served root (forward slashes) and its bytes.
public sealed class PackedFile
{
    public string Path { get; }
    public byte[] Bytes { get; }

    public PackedFile(string path, byte[] bytes)
    {
        Path = path;
        Bytes = bytes;
    }
}
