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
/// its decoding and the garbage of it. Given a shared atlas, the small files go into it, so a
/// picture is a texture and the rectangle of it that the picture's texture coordinates cover.
internal sealed class TextureCache : IDisposable
{
    private static readonly Log log = Log.For("textures");

    private enum Slot : byte { Unknown, Loaded, Missing }

    /// A picture: its texture, and where in it (offset and scale of texture coordinates).
    private sealed class Picture
    {
        public Texture2D Texture;
        public System.Numerics.Vector4 Uv = new(0f, 0f, 1f, 1f);
        public bool Shared;
    }

    private readonly GraphicsDevice _device;
    private readonly TextureRegistry _registry;
    private readonly string[] _dirs;
    private readonly SharedAtlas _atlas;
    private int _revision;
    private Picture[] _pictures = new Picture[64];
    private Slot[] _slots = new Slot[64];
    // the picture files by name, read up front; null: the file could not be read
    private readonly Dictionary<string, Picture> _files = new(StringComparer.Ordinal);

    /// atlas: packed with the small picture files, then finished (written to its texture).
    public TextureCache(GraphicsDevice device, TextureRegistry registry, string contentDir, string packagedDir = null, SharedAtlas atlas = null)
    {
        _device = device;
        _registry = registry;
        _atlas = atlas;
        packagedDir ??= Path.Combine(AppContext.BaseDirectory, "LocalConfigFirstTime");
        _dirs = new[] { Path.Combine(contentDir, "textures"), Path.Combine(packagedDir, "textures") };
        ReadFiles();
        _atlas?.Finish();
    }

    // the first folder holding a name wins, as when looking a name up; the files are decoded side by
    // side on worker threads, and only their upload is the main thread's
    private void ReadFiles()
    {
        var names = new List<string>();
        var paths = new List<string>();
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
                if (names.Contains(name)) continue;
                names.Add(name);
                paths.Add(file);
            }
        }
        var decoded = new Decoded[paths.Count];
        System.Threading.Tasks.Parallel.For(0, paths.Count, i =>
        {
            try { decoded[i] = Decoded.Of(File.ReadAllBytes(paths[i])); }
            catch (Exception e) { decoded[i] = new Decoded { Error = e.Message }; }
        });
        for (int i = 0; i < names.Count; i++)
            _files[names[i]] = Upload("textures/" + names[i] + ".png", decoded[i], _atlas);
    }

    /// A picture's premultiplied texels, or why it could not be read.
    private sealed class Decoded
    {
        public XnaColor[] Pixels;
        public int Width, Height;
        public string Error;

        public static Decoded Of(byte[] encoded)
        {
            var image = StbImageSharp.ImageResult.FromMemory(encoded, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
            var pixels = new XnaColor[image.Width * image.Height];
            var data = image.Data;
            for (int i = 0; i < pixels.Length; i++)
            {
                int r = data[4 * i], g = data[4 * i + 1], b = data[4 * i + 2], a = data[4 * i + 3];
                pixels[i] = a == 255 ? new XnaColor(r, g, b, a) : new XnaColor(r * a / 255, g * a / 255, b * a / 255, a);
            }
            return new Decoded { Pixels = pixels, Width = image.Width, Height = image.Height };
        }
    }

    /// The texture for the id, or null to draw flat colour; uv: offset (X, Y) and scale (Z, W) that
    /// take the picture's own texture coordinates into the texture.
    public Texture2D Get(int id, out System.Numerics.Vector4 uv)
    {
        uv = new System.Numerics.Vector4(0f, 0f, 1f, 1f);
        if (id < 0) return null;
        if (id >= _slots.Length)
        {
            int size = Math.Max(id + 1, _slots.Length * 2);
            Array.Resize(ref _pictures, size);
            Array.Resize(ref _slots, size);
        }
        if (_registry.Revision != _revision) LookAgainAtProvided();
        if (_slots[id] == Slot.Unknown) Load(id);
        var picture = _pictures[id];
        if (picture == null) return null;
        uv = picture.Uv;
        return picture.Texture;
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
            // given at run time: the atlas is finished by then
            var picture = Decode(name, provided, null);
            if (picture == null) return;
            _pictures[id] = picture;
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
            file = Decode("textures/" + name + ".png", null, path);
            _files[name] = file;
        }
        // a file that could not be read was named when it was read
        if (file == null) return;
        _pictures[id] = file;
        _slots[id] = Slot.Loaded;
    }

    // bytes given, else the file at path; either way past the atlas
    private Picture Decode(string label, byte[] bytes, string path)
    {
        Decoded decoded;
        try
        {
            decoded = Decoded.Of(bytes ?? File.ReadAllBytes(path));
        }
        catch (Exception e)
        {
            decoded = new Decoded { Error = e.Message };
        }
        return Upload(label, decoded, null);
    }

    private Picture Upload(string label, Decoded decoded, SharedAtlas atlas)
    {
        if (decoded.Error != null || decoded.Width <= 0 || decoded.Height <= 0)
        {
            log.Warning($"{label}: cannot be read ({decoded.Error ?? "no pixels"}); drawn flat");
            return null;
        }
        if (atlas != null && atlas.TryAdd(decoded.Pixels, decoded.Width, decoded.Height, out var rect))
        {
            float size = SharedAtlas.Size;
            return new Picture
            {
                Texture = atlas.Texture,
                Uv = new System.Numerics.Vector4(rect.X / size, rect.Y / size, rect.Width / size, rect.Height / size),
                Shared = true,
            };
        }
        Texture2D texture = null;
        try
        {
            texture = new Texture2D(_device, decoded.Width, decoded.Height, false, SurfaceFormat.Color);
            texture.SetData(decoded.Pixels);
            return new Picture { Texture = texture };
        }
        catch (Exception e)
        {
            texture?.Dispose();
            log.Warning($"{label}: cannot be made a texture ({e.Message}); drawn flat");
            return null;
        }
    }

    public void Dispose()
    {
        // the atlas belongs to whoever made it
        for (int i = 0; i < _pictures.Length; i++)
            if (_pictures[i] is { Shared: false } p) p.Texture.Dispose();
        foreach (var picture in _files.Values)
            if (picture is { Shared: false }) picture.Texture.Dispose();
    }
}
