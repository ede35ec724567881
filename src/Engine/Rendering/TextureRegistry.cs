using System.Collections.Generic;

namespace Sundown.Engine;

/// Texture names to small ids for draw commands; the host loads the pixels by name.
public sealed class TextureRegistry
{
    private readonly Dictionary<string, int> _ids = new();
    private readonly List<string> _names = new();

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
}
