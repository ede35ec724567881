namespace Core.Utils;

/// A write held back by the one-second throttle; a newer one of the same file replaces it.
public sealed class SafeDataSave
{
    public byte[] data;
    public string filePath;
    public bool isAbsolutePath;

    public SafeDataSave(byte[] data, string filePath, bool isAbsolutePath)
    {
        this.data = data;
        this.filePath = filePath;
        this.isAbsolutePath = isAbsolutePath;
    }
}
