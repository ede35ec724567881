namespace Core.Utils;

/// A stored or downloaded file that cannot be read is kept beside itself as "NAME.bad", so a
/// person can look at it and nothing the player had is lost when a default replaces it.
public static class BadFiles
{
    public const string Suffix = ".bad";

    /// Writes `bytes` as NAME.bad; true when it was kept.
    public static bool KeepCopy(string name, byte[] bytes) =>
        bytes != null && FileUtilities.SaveFile(bytes, name + Suffix, false);

    /// Moves the file aside: NAME.bad holds its bytes and NAME is gone, so the next read falls
    /// back to the packaged copy instead of failing on the same bytes again.
    public static bool SetAside(string name, byte[] bytes)
    {
        if (!KeepCopy(name, bytes)) return false;
        FileUtilities.DeleteFile(name, false);
        return true;
    }
}
