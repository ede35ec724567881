namespace Sundown.Engine;

// placeholder until stored settings land; the real one keeps this surface
public sealed class StoredSettings
{
    public static StoredSettings Load(string filePath) => new();
    public void Save() { }
}
