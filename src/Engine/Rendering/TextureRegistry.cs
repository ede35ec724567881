using System.Collections.Generic;

namespace Sundown.Engine;

/// Texture names to small ids for draw commands; the host loads the pixels by name, or from the
/// image bytes the game provides for a name (a picture downloaded at run time).
public sealed class TextureRegistry
{
    private readonly Dictionary<string, int> _ids = new();
    private readonly List<string> _names = new();
    private readonly Dictionary<int, byte[]> _provided = new();

    public int GetId(string name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        if (_ids.TryGetValue(name, out int id)) return id;
        id = _names.Count;
        _names.Add(name);
        _ids[name] = id;
        return id;
    }

    public string GetName(int id) => id >= 0 && id < _names.Count ? _names[id] : null;
    public int Count => _names.Count;

    /// Bumped by every Provide, so the host knows to look again at names it could not load.
    public int Revision { get; private set; }

    /// The encoded image (PNG) to draw under this name in place of a file; the bytes must not change afterwards.
    public void Provide(string name, byte[] image)
    {
        if (string.IsNullOrEmpty(name) || image == null) return;
        _provided[GetId(name)] = image;
        Revision++;
    }

    /// The bytes provided for the id, or null.
    public byte[] GetProvided(int id) => _provided.TryGetValue(id, out var bytes) ? bytes : null;
}
