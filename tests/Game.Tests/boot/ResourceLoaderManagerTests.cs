/*
 * Checks how a ResourceLoaderManager turns downloaded bytes into textures, sprites, cache files
 * and bundles, and when it lets them go. Each test runs on its own BootHost, whose world holds the
 * manager and whose data folder takes the cache files. Tests of pure logic build PNG bytes by
 * hand, while transfer tests start a ServedContent, ask for an address and run frames until the
 * callbacks have come. Callbacks need those frames, so results are read only after RunUntil
 * returns true.
 */
using System;
using System.Collections.Generic;
using System.IO;
using Core.Utils;
using Sundown.ContentServer;
using Xunit;

namespace Sundown.Game.Tests.Boot;

public sealed class ResourceLoaderManagerTests : System.IDisposable
{
    private readonly BootHost _host = new();
    private readonly ResourceLoaderManager _manager;

    public ResourceLoaderManagerTests()
    {
        // The cache folder is pointed at the host's data folder before any test body runs, because
        // the tests look for saved files there.
        _manager = _host.World.CreateObject("Resources").AddComponent<ResourceLoaderManager>();
        _manager.DataDirectory = _host.DataDir;
    }

    public void Dispose() => _host.Dispose();

    /// The PNG signature, header and end chunk of a w × h image; enough for the texture's size.
    private static byte[] png(int w, int h)
    {
        var b = new List<byte> { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R' };
        // Sizes go in with the high byte first, as PNG stores them: 4097 becomes 0, 0, 16, 1. A
        // cast from a shifted int keeps just the low eight bits.
        b.AddRange(new[] { (byte)(w >> 24), (byte)(w >> 16), (byte)(w >> 8), (byte)w, (byte)(h >> 24), (byte)(h >> 16), (byte)(h >> 8), (byte)h });
        // Bit depth 8, colour type 6 and three zero method bytes, then a zero checksum in place of
        // a computed one. No pixel data follows, so the image is 45 bytes long whatever its stated
        // size.
        b.AddRange(new byte[] { 8, 6, 0, 0, 0, 0, 0, 0, 0 });
        b.AddRange(new byte[] { 0, 0, 0, 0, (byte)'I', (byte)'E', (byte)'N', (byte)'D', 0xAE, 0x42, 0x60, 0x82 });
        return b.ToArray();
    }

    [Theory]
    [InlineData(16, 16, 0, null)]
    [InlineData(4097, 16, 0, "more than 4096 x 4096")]
    [InlineData(16, 16, 5, "cut short")]
    [InlineData(0, 0, -1, "not a PNG image")]
    public void A_downloaded_image_that_is_not_whole_is_refused_with_the_reason(int w, int h, int cutBytes, string problem)
    {
        // The sign of cutBytes picks the input: negative gives text that is no image, zero the
        // whole PNG, and positive a PNG shortened at its end. Cutting 5 of 45 bytes leaves 40,
        // which ends inside the closing chunk.
        byte[] bytes = cutBytes < 0 ? System.Text.Encoding.UTF8.GetBytes("<html>404</html> and some more text") : png(w, h);
        if (cutBytes > 0) Array.Resize(ref bytes, bytes.Length - cutBytes);
        var texture = WebTexture.FromPng("t", bytes, out string why);
        Assert.Equal(problem == null, texture != null);
        if (problem != null) Assert.Contains(problem, why);
    }

    [Fact]
    public void Queue_entry_collects_callers_and_hands_out_once_in_order()
    {
        var order = new List<string>();
        // True means this push opened the entry for the address. Later pushes join it and return
        // false, and a null callback is accepted without adding anything to call.
        Assert.True(_manager.PushToQueue("u", _ => order.Add("a")));
        Assert.False(_manager.PushToQueue("u", null));
        Assert.False(_manager.PushToQueue("u", _ => order.Add("b")));
        Assert.Equal(1, _manager.CurrentQueueCount());
        _manager.DispathQueue("u", null);
        // The first dispatch removed the entry, so repeating it must not call "a" and "b" again.
        _manager.DispathQueue("u", null);
        Assert.Equal(new[] { "a", "b" }, order);
        Assert.Equal(0, _manager.CurrentQueueCount());
    }

    /// <summary>
    /// The side is the shorter edge, and the longer axis is offset by half of each length: 200 x
    /// 100 gives x = 100 - 50 = 50 and side 100.
    /// </summary>
    [Theory]
    [InlineData(200, 100, 50, 0, 100)]
    [InlineData(100, 200, 0, 50, 100)]
    [InlineData(64, 64, 0, 0, 64)]
    [InlineData(5, 2, 1, 0, 2)]    // halves by integer division: 5/2 - 2/2
    public void Sprite_is_the_centred_square_of_its_texture(int w, int h, float x, float y, float side)
    {
        var sprite = WebSprite.CentreSquare(WebTexture.FromPng("t", png(w, h)));
        Assert.Equal(new Sundown.Engine.Rect(x, y, side, side), sprite.Rect);
        Assert.Equal(new System.Numerics.Vector2(0.5f, 0.5f), sprite.Pivot);
    }

    [Theory]
    [InlineData("avatar", "avatar.png")]
    [InlineData("avatar.png", "avatar.png")]
    [InlineData("avatar.png.bak", "avatar.png.bak")]
    public void Cache_file_name_gets_png_unless_it_holds_it_anywhere(string file, string expected)
    {
        // The same bare name goes to saving, checking and path building, so all three must apply
        // one naming rule. In the last case ".png" sits in the middle of the name and still stops
        // a second ending from being added.
        _manager.SaveToLocalCacheFile(WebTexture.FromPng("t", png(2, 2)), file);
        Assert.True(File.Exists(Path.Combine(_host.DataDir, expected)));
        Assert.True(_manager.CheckExistCacheFile(file));
        Assert.StartsWith("file://", _manager.GetPathFileCache(file));
    }

    [Fact]
    public void Two_sprite_requests_for_one_address_make_one_transfer_and_each_gets_a_sprite()
    {
        using var served = new ServedContent();
        served.Add("avatar.png", png(200, 100));
        // The delay keeps the first transfer open, so the second request finds it pending and
        // joins it.
        served.Fault(FaultMode.Delay, "avatar.png", seconds: 0.1);
        var sprites = new List<WebSprite>();
        _manager.DownloadSprite(served.Url("avatar.png"), sprites.Add, "avatar");
        _manager.DownloadSprite(served.Url("avatar.png"), sprites.Add);
        Assert.True(_host.RunUntil(() => sprites.Count == 2));
        Assert.Equal(1, served.Requests("avatar.png"));
        // The callers share the transfer but not the sprite object, and the memory cache ends up
        // holding the one made last. The file name came from the first call alone and is still
        // honoured.
        Assert.NotSame(sprites[0], sprites[1]);
        Assert.Equal(100, sprites[0].Rect.Width);
        Assert.True(_manager.CheckExistCacheFile("avatar"));
        Assert.Same(sprites[1], _manager.GetMemorySprite(served.Url("avatar.png")));
    }

    [Fact]
    public void Freeing_audio_and_bundles_keeps_cached_texture_requests()
    {
        using var served = new ServedContent();
        served.Add("avatar.png", png(4, 4));
        served.Add("AssetBundles/Desktop/maplevel", File.ReadAllBytes(zip("Map_Level1.json")));
        served.Add("music.mp3", "ID3");
        var downloader = DownloadFileUtil.Ensure(_host.World);
        int answered = 0;
        foreach (var path in new[] { "avatar.png", "AssetBundles/Desktop/maplevel", "music.mp3" })
            downloader.OnDownloadFile(served.Url(path), i => { answered++; }, null, 2f, 0);
        // All three answers must be in before the requests are looked up, or a missing entry could
        // just mean an unfinished transfer.
        Assert.True(_host.RunUntil(() => answered == 3));
        var bundleRequest = _manager.GetRequest(served.Url("AssetBundles/Desktop/maplevel"));
        var bundle = bundleRequest.LoadAssetBundle();
        // The bundle is a zip, and its entry Map_Level1.json is found by name without the
        // extension.
        Assert.True(bundle.Contains("Map_Level1"));

        _manager.FreeAudioAndAssetBundle();

        Assert.NotNull(_manager.GetRequest(served.Url("avatar.png")));
        Assert.Null(_manager.GetRequest(served.Url("AssetBundles/Desktop/maplevel")));
        Assert.Null(_manager.GetRequest(served.Url("music.mp3")));
        // The local references outlive the cache entries, which lets the test see that freeing
        // also unloads the bundle and disposes its request, beyond dropping them from the lookup.
        Assert.True(bundle.IsUnloaded);
        Assert.True(bundleRequest.IsDisposed);
    }

    [Fact]
    public void Free_memory_empties_every_cache()
    {
        _manager.SaveToLocalCacheFile(WebTexture.FromPng("t", png(2, 2)), "a");
        using var served = new ServedContent();
        served.Add("avatar.png", png(8, 8));
        // Kept outside the manager so that its texture can still be examined once the caches are
        // empty.
        WebSprite sprite = null;
        _manager.DownloadSprite(served.Url("avatar.png"), s => sprite = s);
        Assert.True(_host.RunUntil(() => sprite != null));
        _manager.FreeMemory();
        Assert.Null(_manager.GetMemorySprite(served.Url("avatar.png")));
        Assert.Empty(_manager.GetLoader());
        Assert.Empty(_manager.dicTextureLoader);
        Assert.True(sprite.Texture.IsDestroyed);
    }

    private string zip(string entry)
    {
        string path = Path.Combine(_host.DataDir, "bundle.zip");
        Zips.Write(path, (entry, "{}"));
        return path;
    }
}
