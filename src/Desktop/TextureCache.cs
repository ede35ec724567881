using System;
using System.Collections.Generic;
using System.IO;
using Microsoft.Xna.Framework.Graphics;
using Sundown.Engine;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Sundown.Desktop;

/// Textures by registry id, loaded once and premultiplied so that everything the host draws blends
/// the same way: from the image bytes the game provided for the name (downloaded pictures), else
/// from <name>.png in content/textures/ or in the packed pictures of the first-start copies
/// (LocalConfigFirstTime/textures/). A texture that cannot be loaded is drawn flat. The picture
/// files are all read when the cache is made: met first in play, a picture would cost that frame
/// its decoding and the garbage of it.
internal sealed class TextureCache : IDisposable
{
    private static readonly Log log = Log.For("textures");

    private enum Slot : byte { Unknown, Loaded, Missing }

    private readonly GraphicsDevice _device;
    private readonly TextureRegistry _registry;
    private readonly string[] _dirs;
    private int _revision;
    private Texture2D[] _textures = new Texture2D[64];
    private Slot[] _slots = new Slot[64];
    // the picture files by name, read up front; null: the file could not be read
    private readonly Dictionary<string, Texture2D> _files = new(StringComparer.Ordinal);

    public TextureCache(GraphicsDevice device, TextureRegistry registry, string contentDir, string packagedDir = null)
    {
        _device = device;
        _registry = registry;
        packagedDir ??= Path.Combine(AppContext.BaseDirectory, "LocalConfigFirstTime");
        _dirs = new[] { Path.Combine(contentDir, "textures"), Path.Combine(packagedDir, "textures") };
        ReadFiles();
    }

    // the first folder holding a name wins, as when looking a name up
    private void ReadFiles()
    {
        foreach (string dir in _dirs)
        {
            string[] files;
            try
            {
                if (!Directory.Exists(dir)) continue;
                files = Directory.GetFiles(dir, "*.png");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Warning($"{dir}: cannot be listed ({e.Message}); its pictures are drawn flat");
                continue;
            }
            Array.Sort(files, StringComparer.Ordinal);
            foreach (string file in files)
            {
                string name = Path.GetFileNameWithoutExtension(file);
                if (_files.ContainsKey(name)) continue;
                Stream stream;
                try { stream = File.OpenRead(file); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    log.Warning($"textures/{name}.png: cannot be read ({e.Message}); drawn flat");
                    _files[name] = null;
                    continue;
                }
                _files[name] = Decode("textures/" + name + ".png", stream);
            }
        }
    }

    /// The texture for the id, or null to draw flat colour.
    public Texture2D Get(int id)
    {
        if (id < 0) return null;
        if (id >= _slots.Length)
        {
            int size = Math.Max(id + 1, _slots.Length * 2);
            Array.Resize(ref _textures, size);
            Array.Resize(ref _slots, size);
        }
        if (_registry.Revision != _revision) LookAgainAtProvided();
        if (_slots[id] == Slot.Unknown) Load(id);
        return _textures[id];
    }

    // a name that had no picture may have been given one since
    private void LookAgainAtProvided()
    {
        _revision = _registry.Revision;
        for (int i = 0; i < _slots.Length; i++)
            if (_slots[i] == Slot.Missing && _registry.GetProvided(i) != null) _slots[i] = Slot.Unknown;
    }

    private void Load(int id)
    {
        _slots[id] = Slot.Missing;
        string name = _registry.GetName(id);
        if (name == null) { log.Warning($"texture id {id} has no name; drawn flat"); return; }
        byte[] provided = _registry.GetProvided(id);
        if (provided != null)
        {
            var texture = Decode(name, new MemoryStream(provided, writable: false));
            if (texture == null) return;
            _textures[id] = texture;
            _slots[id] = Slot.Loaded;
            return;
        }
        if (!_files.TryGetValue(name, out var file))
        {
            // a name in a subfolder, or a file that came after the start
            string path = null;
            foreach (string dir in _dirs)
            {
                string candidate = Path.Combine(dir, name + ".png");
                if (File.Exists(candidate)) { path = candidate; break; }
            }
            if (path == null) { log.Warning($"textures/{name}.png: file not found; drawn flat"); return; }
            file = Decode("textures/" + name + ".png", File.OpenRead(path));
            _files[name] = file;
        }
        // a file that could not be read was named when it was read
        if (file == null) return;
        _textures[id] = file;
        _slots[id] = Slot.Loaded;
    }

    private Texture2D Decode(string label, Stream stream)
    {
        try
        {
            Texture2D texture;
            using (stream) texture = Texture2D.FromStream(_device, stream);
            Premultiply(texture);
            return texture;
        }
        catch (Exception e)
        {
            log.Warning($"{label}: cannot be read ({e.Message}); drawn flat");
            return null;
        }
    }

    private static void Premultiply(Texture2D texture)
    {
        var pixels = new XnaColor[texture.Width * texture.Height];
        texture.GetData(pixels);
        for (int i = 0; i < pixels.Length; i++)
        {
            var p = pixels[i];
            if (p.A == 255) continue;
            pixels[i] = new XnaColor(p.R * p.A / 255, p.G * p.A / 255, p.B * p.A / 255, p.A);
        }
        texture.SetData(pixels);
    }

    public void Dispose()
    {
        for (int i = 0; i < _textures.Length; i++) _textures[i]?.Dispose();
        foreach (var texture in _files.Values) texture?.Dispose();
    }
}
