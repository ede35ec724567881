/*
 * Follows the home panel's promotion banner from the content server's folder to the drawn frame
 * and the image cache. The constructor packs the real content; a test may then replace the served
 * banner, start a server or none, and bring a BootRun to the home panel. ShowPromoteBanner starts
 * the work, and frames must be run after it before the result can be read. The texture name on the
 * banner tells which source won: a web address, a cached file or the packaged picture.
 */
using System;
using System.IO;
using Sundown.ContentPack;
using Sundown.ContentServer;
using Sundown.Engine;
using Sundown.Game.Tests.Boot;
using Xunit;

namespace Sundown.Game.Tests.UI;

/// The home panel's promotion banner in the main scene as the game builds it, against the real
/// content server: the picture the main configuration names is downloaded and drawn; offline, or
/// when the download is not a whole image, the packaged one stays.
public sealed class PromoteBannerTests : IDisposable
{
    /// <summary>
    /// Relative to the server's folder. It serves as the file path, as the tail of the address and
    /// as the key of the request count, so the three have to stay alike.
    /// </summary>
    private const string Served = "textures/promo_banner.png";
    private readonly string _packed = Path.Combine(Path.GetTempPath(), "sundown-banner-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// xUnit creates a new instance for each test case, so each has its own pack and can overwrite
    /// the served banner without disturbing the others.
    /// </summary>
    public PromoteBannerTests()
    {
        var result = ContentPacker.Pack(new PackOptions { ContentDir = GameTestHost.ContentDir, OutDir = _packed });
        Assert.True(result.Ok, string.Join("; ", result.Errors));
    }

    public void Dispose()
    {
        if (Directory.Exists(_packed)) Directory.Delete(_packed, true);
    }

    private string ServerDir => Path.Combine(_packed, "server");

    [Fact]
    public void The_banner_draws_the_picture_the_content_server_serves_and_keeps_it_for_an_offline_start()
    {
        // a picture unlike the packaged banner, so the one drawn shows where it came from
        byte[] served = File.ReadAllBytes(Path.Combine(ServerDir, "textures", "portrait_boss_circus.png"));
        File.WriteAllBytes(Path.Combine(ServerDir, Served), served);
        // Made outside both runs because the second has to find what the first one cached; the
        // finally block deletes it even when an assertion fails.
        string data = BootRun.NewDataDir();
        try
        {
            // The end of this block shuts down the first run and then the server, before the
            // offline run opens the same data folder.
            using (var server = new ContentServerHost())
            {
                server.Start(0, ServerDir);
                using var run = new BootRun(packaged: _packed, dataDir: data);
                run.Start(server);
                run.RunToHome();

                var home = (HomePanel)run.Gui.CurrentPanel;
                home.ShowPromoteBanner();
                // The banner's texture is named by its full address, which is known only once the
                // server has started.
                string url = new Uri(server.BaseAddress, Served).AbsoluteUri;
                Assert.True(run.RunUntil(() => home.PromoteImage.Texture == url, 10), "the served banner never arrived");
                run.RunFrames(2);

                // A single request, even after the extra frames, shows that the banner is not
                // downloaded again while it is on screen.
                Assert.Equal(1, server.Stats.Requests(Served));
                int id = run.World.Textures.GetId(url);
                // Compares the bytes behind the texture, not just its name, to prove that the
                // served picture is the one in use.
                Assert.Equal(served, run.World.Textures.GetProvided(id));
                Assert.True(DrawsTexture(run.World, id), "the banner's picture is not in the frame");
                Assert.Equal(1f, home.PromoteBanner.Alpha);
                // kept whole in the image cache under the data directory
                string cached = Path.Combine(data, MainSceneBuilder.DownloadedFolder, "images", HomePanel.PromoteCacheName + ".png");
                Assert.Equal(served, File.ReadAllBytes(cached));
            }

            using var offline = new BootRun(packaged: _packed, dataDir: data);
            // Without a content address the cached file is the only source of this picture. The
            // packaged banner differs from it, so equal bytes can only come from the first run.
            offline.Start(contentUrl: null);
            offline.RunToHome();
            var again = (HomePanel)offline.Gui.CurrentPanel;
            again.ShowPromoteBanner();
            offline.RunFrames(2);
            Assert.StartsWith("file://", again.PromoteImage.Texture);
            Assert.Equal(served, offline.World.Textures.GetProvided(offline.World.Textures.GetId(again.PromoteImage.Texture)));
        }
        finally
        {
            BootRun.DeleteDataDir(data);
        }
    }

    [Fact]
    public void Offline_the_banner_shows_the_packaged_picture()
    {
        using var run = new BootRun(packaged: _packed);
        run.Start(contentUrl: null);
        run.RunToHome();
        var home = (HomePanel)run.Gui.CurrentPanel;
        home.ShowPromoteBanner();
        // Gives a late change of picture ten frames to appear before the fallback is checked.
        run.RunFrames(10);
        Assert.Equal(HomePanel.PromoteFallback, home.PromoteImage.Texture);
        Assert.True(File.Exists(Path.Combine(_packed, "LocalConfigFirstTime", "textures", HomePanel.PromoteFallback + ".png")));
    }

    [Theory]
    [InlineData("not an image")]
    [InlineData("cut short")]
    public void A_served_banner_that_is_not_a_whole_image_logs_its_address_and_keeps_the_packaged_one(string fault)
    {
        byte[] good = File.ReadAllBytes(Path.Combine(ServerDir, Served));
        // The cut file keeps the first half of the real banner, so it starts like an image and
        // ends too early. The other case is a web page sent in place of a picture, which is no
        // image from its first byte.
        byte[] bad = fault == "cut short" ? good.AsSpan(0, good.Length / 2).ToArray() : System.Text.Encoding.UTF8.GetBytes("<html>moved</html>");
        File.WriteAllBytes(Path.Combine(ServerDir, Served), bad);
        using var server = new ContentServerHost();
        server.Start(0, ServerDir);
        using var run = new BootRun(packaged: _packed);
        run.Start(server);
        run.RunToHome();

        var home = (HomePanel)run.Gui.CurrentPanel;
        home.ShowPromoteBanner();
        string url = new Uri(server.BaseAddress, Served).AbsoluteUri;
        // Waits until the server has counted the request. The client may still be reading the
        // answer then, so the 60 frames after it leave time to refuse the picture and log it.
        run.RunUntil(() => server.Stats.Requests(Served) > 0, 10);
        run.RunFrames(60);

        Assert.Equal(HomePanel.PromoteFallback, home.PromoteImage.Texture);
        Assert.Null(run.World.Textures.GetProvided(run.World.Textures.GetId(url)));
        // One warning with the address is expected: none would hide the fault, and several would
        // mean repeated attempts or reports.
        Assert.Single(run.Log.Lines.FindAll(l => l.Message.Contains(url) && l.Level == LogLevel.Warning));
        string images = Path.Combine(run.DataDir, MainSceneBuilder.DownloadedFolder, "images");
        // The cache folder may be absent or empty; either way the bad bytes were not kept for a
        // later offline start.
        Assert.True(!Directory.Exists(images) || Directory.GetFiles(images).Length == 0, "something was written to the image cache");
    }

    /// <summary>
    /// Renders one frame into a fresh list and looks for a mesh drawn with this texture, since a
    /// picture can be loaded and still not be on screen.
    /// </summary>
    private static bool DrawsTexture(World world, int id)
    {
        var list = new DrawList();
        world.Render(list);
        foreach (var c in list.Commands) if (c.Kind == DrawCommandKind.Mesh && c.Texture == id) return true;
        return false;
    }
}
