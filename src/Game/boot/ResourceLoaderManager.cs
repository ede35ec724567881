using System;
using System.Collections.Generic;
using System.IO;
using Core.Utils;
using Sundown.Engine;

/// The downloader's tables (addresses in flight with their waiting callers, and finished
/// transfers kept by address) and the caches built on them: textures and sprites by address,
/// sprite images kept as PNG files in the data directory, and the freeing of all of it.
public sealed class ResourceLoaderManager : SceneSingleton<ResourceLoaderManager>
{
    private static readonly Log log = Log.For("resources");

    // Scene settings
    /// Writable data directory holding the image cache files; the host or scene sets it.
    public string DataDirectory = "";
    /// Stall time-out (seconds) and retries of texture downloads.
    public float TextureTimeout = 5f;
    public int TextureRetries = 3;

    // Tables
    public readonly Dictionary<string, List<Action<ExtraInfoDownload>>> processQueue = new(StringComparer.Ordinal);
    public readonly Dictionary<string, WebRequest> dicResourceLoader = new(StringComparer.Ordinal);
    public readonly Dictionary<string, WebTexture> dicTextureLoader = new(StringComparer.Ordinal);
    public readonly Dictionary<string, WebSprite> dicSpriteLoader = new(StringComparer.Ordinal);
    public readonly CustomSpriteData customSpriteData = new();
    private readonly List<string> _freed = new();

    protected override StepFlags Steps => StepFlags.None;

    // ---- request queue and cache ----

    /// True when this call created the address's entry (the caller starts the transfer).
    public bool PushToQueue(string url, Action<ExtraInfoDownload> actionCallback)
    {
        if (processQueue.TryGetValue(url, out var waiting))
        {
            if (actionCallback != null) waiting.Add(actionCallback);
            return false;
        }
        var list = new List<Action<ExtraInfoDownload>>(2);
        if (actionCallback != null) list.Add(actionCallback);
        processQueue[url] = list;
        return true;
    }

    /// Hands `info` (null for a failed download) to every waiting caller in order, including any
    /// that joins while the result is being handed out, then removes the address's entry.
    public void DispathQueue(string url, ExtraInfoDownload info)
    {
        if (url == null || !processQueue.TryGetValue(url, out var waiting)) return;
        for (int i = 0; i < waiting.Count; i++)
        {
            var callback = waiting[i];
            if (callback == null) continue;
            try { callback(info); }
            catch (Exception e) { log.Error($"{url}: download result handler failed: {e.Message}"); }
        }
        waiting.Clear();
        processQueue.Remove(url);
    }

    public WebRequest GetRequest(string url)
    {
        if (string.IsNullOrEmpty(url) || !dicResourceLoader.TryGetValue(url, out var w)) return null;
        return w != null && !w.IsDisposed && w.Error.Length == 0 ? w : null;
    }

    /// Keeps a successful transfer; a failed one is never cached.
    public void AddRequest(string key, WebRequest w)
    {
        if (key == null || w == null || w.Error.Length != 0) return;
        dicResourceLoader[key] = w;
    }

    public int CurrentQueueCount() => processQueue.Count;

    public Dictionary<string, WebRequest> GetLoader() => dicResourceLoader;

    // ---- textures and sprites ----

    public void DownLoadTexture(string url, Action<WebTexture> callback)
    {
        if (string.IsNullOrEmpty(url)) return;
        if (dicTextureLoader.TryGetValue(url, out var known)) { callback?.Invoke(known); return; }
        var cached = GetRequest(url);
        if (cached != null)
        {
            var texture = Accept(url, cached.Bytes);
            if (texture != null) callback?.Invoke(texture);
            return;
        }
        if (url.StartsWith("file://", StringComparison.Ordinal))
        {
            // an image cache file: read in place, no transfer
            var texture = Accept(url, ReadCacheFile(url));
            if (texture != null) callback?.Invoke(texture);
            return;
        }
        DownloadFileUtil.Ensure(World).OnDownloadFile(url, info =>
        {
            if (info == null || info.request.Error.Length != 0) return;
            var texture = Accept(url, info.request.Bytes);
            if (texture != null) callback?.Invoke(texture);
        }, null, TextureTimeout, TextureRetries);
    }

    /// A whole image becomes the texture drawn under its address; anything else is one warning
    /// naming the address, no texture and nothing cached, so the caller keeps its packaged picture.
    private WebTexture Accept(string url, byte[] bytes)
    {
        var texture = WebTexture.FromPng(url, bytes, out string problem);
        if (texture == null)
        {
            log.Warning($"{url}: {problem}; the packaged picture stays");
            return null;
        }
        dicTextureLoader[url] = texture;
        World.Textures.Provide(url, texture.Png);
        return texture;
    }

    private static byte[] ReadCacheFile(string fileUrl)
    {
        try
        {
            return File.ReadAllBytes(new Uri(fileUrl).LocalPath);
        }
        catch (Exception e) when (e is IOException || e is UnauthorizedAccessException || e is UriFormatException)
        {
            log.Warning($"{fileUrl}: image cache file cannot be read ({e.Message})");
            return null;
        }
    }

    public void DownloadSprite(string url, Action<WebSprite> callback, string fileName = null)
    {
        if (string.IsNullOrEmpty(url)) return;
        if (dicSpriteLoader.TryGetValue(url, out var known)) { callback?.Invoke(known); return; }
        DownLoadTexture(url, texture =>
        {
            var sprite = WebSprite.CentreSquare(texture);
            dicSpriteLoader[url] = sprite;
            if (!string.IsNullOrEmpty(fileName)) SaveToLocalCacheFile(texture, fileName);
            callback?.Invoke(sprite);
        });
    }

    /// From the image cache file `localName` when it exists, else from `url` (then kept as that file).
    public void DownloadSprite(string localName, string url, Action<WebSprite> callback)
    {
        if (CheckExistCacheFile(localName))
        {
            DownloadSprite(GetPathFileCache(localName), callback);
            return;
        }
        DownloadSprite(url, sprite =>
        {
            callback?.Invoke(sprite);
            SaveToLocalCacheFile(sprite.Texture, localName);
        });
    }

    /// Answers with the shared `customSpriteData` record, filled anew for each answer.
    public void DownloadSpriteCustom(string url, Action<CustomSpriteData> callback)
    {
        DownloadSprite(url, sprite =>
        {
            customSpriteData.sprite = sprite;
            customSpriteData.url = url;
            callback?.Invoke(customSpriteData);
        });
    }

    public WebSprite GetMemorySprite(string url) =>
        url != null && dicSpriteLoader.TryGetValue(url, out var sprite) ? sprite : null;

    // ---- image cache files ----

    public void SaveToLocalCacheFile(WebTexture tex, string file)
    {
        string path = CacheFilePath(file);
        if (tex == null || path == null) return;
        string temp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path));
            File.WriteAllBytes(temp, tex.Png);
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException || e is UnauthorizedAccessException)
        {
            log.Error($"{file}: image cache file not written ({e.Message})");
        }
    }

    public bool CheckExistCacheFile(string file)
    {
        string path = CacheFilePath(file);
        return path != null && File.Exists(path);
    }

    public string GetPathFileCache(string file)
    {
        string path = CacheFilePath(file);
        return path == null ? null : "file://" + (path.StartsWith('/') ? path : "/" + path.Replace('\\', '/'));
    }

    /// Data directory + separator + `file`, with ".png" unless the name holds it already; null
    /// for a name that would leave the data directory.
    internal string CacheFilePath(string file)
    {
        if (string.IsNullOrEmpty(file)) return null;
        if (Path.IsPathRooted(file) || file.Contains("..", StringComparison.Ordinal) || file.IndexOf(':') >= 0)
        {
            log.Error($"{file}: image cache name leaves the data directory; not used");
            return null;
        }
        string name = file.Contains(".png", StringComparison.Ordinal) ? file : file + ".png";
        return Path.GetFullPath(Path.Combine(DataDirectory ?? "", name));
    }

    // ---- freeing ----

    /// Unloads the cached request's bundle, disposes it and forgets it.
    public void ClearRequest(string url)
    {
        var w = GetRequest(url);
        if (w == null) return;
        w.AssetBundle?.Unload();
        w.Dispose();
        dicResourceLoader.Remove(url);
        GC.Collect();
    }

    /// Frees cached requests holding a bundle or a sound (".mp3"); textures and texts stay.
    public void FreeAudioAndAssetBundle()
    {
        try
        {
            _freed.Clear();
            foreach (var pair in dicResourceLoader)
            {
                var w = pair.Value;
                if (w == null || w.Error.Length != 0) continue;
                bool bundle = w.AssetBundle != null;
                if (bundle) w.AssetBundle.Unload();
                if (bundle || pair.Key.Contains(".mp3", StringComparison.OrdinalIgnoreCase))
                {
                    w.Dispose();
                    _freed.Add(pair.Key);
                }
            }
            for (int i = 0; i < _freed.Count; i++) dicResourceLoader.Remove(_freed[i]);
        }
        catch (Exception e)
        {
            log.Error("Unload Resource Exception:" + e.Message);
        }
    }

    public void DisposeRequest(string url, WebRequest w)
    {
        if (w == null) return;
        try
        {
            // Assets already read from a bundle are copies, so unloading keeps them either way.
            if (w.AssetBundle != null) w.AssetBundle.Unload();
            else if (url != null && dicTextureLoader.TryGetValue(url, out var texture)) texture.Destroy();
            w.Dispose();
            if (url != null)
            {
                dicSpriteLoader.Remove(url);
                dicTextureLoader.Remove(url);
                dicResourceLoader.Remove(url);
            }
        }
        catch (Exception e)
        {
            log.Error("Unload Resource Exception:" + url + e.Message);
        }
    }

    public void FreeMemory()
    {
        try
        {
            foreach (var w in dicResourceLoader.Values)
            {
                if (w == null) continue;
                w.AssetBundle?.Unload();
                w.Dispose();
            }
            foreach (var texture in dicTextureLoader.Values) texture.Destroy();
        }
        catch (Exception e)
        {
            log.Error("Unload Resource Exception:" + e.Message);
        }
        finally
        {
            dicSpriteLoader.Clear();
            dicTextureLoader.Clear();
            dicResourceLoader.Clear();
        }
    }
}
