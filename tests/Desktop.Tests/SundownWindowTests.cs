/*
 * Runs the game in a real window on the fixture's X display and judges it by its screenshots and
 * its log. The picture tests load a PNG as RGBA and look for colours: sand at fixed points, and
 * the red and green areas by pixel count or centre. The allocation tests read the figures that the
 * game itself logs about its frames. Each run gets a data folder below the test's temporary
 * folder, so no state carries over.
 */
using System;
using System.IO;
using StbImageSharp;
using Xunit;

namespace Sundown.Desktop.Tests;

[Collection(XvfbFixture.Collection)]
public sealed class SundownWindowTests : IDisposable
{
    // the demo scene: the hero walking on sand, with cacti and rocks about
    private static readonly int[] Sand = { 217, 168, 108 };

    private readonly XvfbFixture _x;
    private readonly string _dir = HostProcess.TempDir();

    public SundownWindowTests(XvfbFixture x) => _x = x;

    [Fact]
    public void Counted_run_saves_its_last_frame_showing_the_scene_letterboxed()
    {
        string shot = Path.Combine(_dir, "shot.png");
        var run = HostProcess.Run(_x.Display, "--scene", "Demo", "--frames", "120", "--screenshot", shot, "--data-dir", Path.Combine(_dir, "data"));

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Stdout}\n{run.Stderr}");
        var image = Load(shot);
        // 9/16 is 0.5625, so a ratio from 0.5525 to 0.5725 passes.
        Assert.InRange(image.Width / (float)image.Height, 9f / 16f - 0.01f, 9f / 16f + 0.01f);

        // the sand shows at the corners and the hero's red poncho somewhere in the picture
        AssertSand(image, 3, 3);
        // Width - 4 mirrors the 3 used on the left: in a 540 pixel picture both points are three
        // pixels from their edge.
        AssertSand(image, image.Width - 4, 3);
        // Bare sand matches neither rule: at 217, 168, 108 its green is too high for the poncho
        // and lower than its red, which rules out the cactus.
        int poncho = Count(image, (r, g, b) => r > 150 && g < 90 && b < 80);
        int cactus = Count(image, (r, g, b) => g > r + 20 && g > b + 20);
        Assert.True(poncho > 150, $"expected the hero's poncho in the picture, found {poncho} red pixels");
        Assert.True(cactus > 300, $"expected cacti in the picture, found {cactus} green pixels");
    }

    [Fact]
    public void The_hero_walks_between_two_frames()
    {
        string a = Path.Combine(_dir, "a.png"), b = Path.Combine(_dir, "b.png");
        var first = HostProcess.Run(_x.Display, "--scene", "Demo", "--frames", "60", "--screenshot", a, "--data-dir", Path.Combine(_dir, "d1"));
        // A separate data folder keeps the first run's saved files from affecting the second, so
        // the frame count is the only intended difference.
        var second = HostProcess.Run(_x.Display, "--scene", "Demo", "--frames", "200", "--screenshot", b, "--data-dir", Path.Combine(_dir, "d2"));
        Assert.True(first.ExitCode == 0 && second.ExitCode == 0, first.Stderr + second.Stderr);
        var (ax, ay) = Centroid(Load(a), (r, g, bl) => r > 150 && g < 90 && bl < 80);
        var (bx, by) = Centroid(Load(b), (r, g, bl) => r > 150 && g < 90 && bl < 80);
        // Adds the horizontal and vertical shift, so 15 pixels across and 10 down count as 25 and
        // pass.
        Assert.True(MathF.Abs(ax - bx) + MathF.Abs(ay - by) > 20f, $"the hero stood still: ({ax},{ay}) then ({bx},{by})");
    }

    [Fact]
    public void Steady_window_frames_allocate_nothing_and_log_no_errors()
    {
        string data = Path.Combine(_dir, "data");
        var run = HostProcess.Run(_x.Display, "--scene", "Demo", "--frames", "300", "--data-dir", data);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Stdout}\n{run.Stderr}");
        string log = File.ReadAllText(Path.Combine(data, "logs", "sundown.log"));
        Assert.Contains("window: window 540 x 960", log);
        // Both the average per frame and the total in the brackets must be zero.
        Assert.Matches(@"warm-up frames [0-9.]+ fps and 0\.000 bytes allocated per frame \(0 in ", log);
        Assert.DoesNotContain("[ERROR]", log);
    }

    [Fact]
    public void Level_one_played_in_the_window_allocates_nothing_once_it_is_under_way()
    {
        // pictures, sounds and glyphs first met in play used to be read, converted or measured there;
        // the unpaced host counts the main thread's bytes after its warm-up (boot and level start)
        string data = Path.Combine(_dir, "data");
        var run = HostProcess.Run(_x.Display, "--level", "1", "--autoplay", "--seed", "3", "--unpaced", "--frames", "2700", "--data-dir", data);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Stdout}\n{run.Stderr}");
        string log = File.ReadAllText(Path.Combine(data, "logs", "sundown.log"));
        // Requires 1000 to 1999 counted frames, so at least 701 of the 2700 fall outside the
        // measurement. The space after the 0 is needed to reject a number that merely starts with
        // 0.
        Assert.Matches(@"frame phases: frames=1[0-9]{3} .* allocated_bytes=0 ", log);
    }

    private static ImageResult Load(string path)
    {
        Assert.True(File.Exists(path), $"no screenshot at {path}");
        using var stream = File.OpenRead(path);
        return ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha);
    }

    /// <summary>
    /// Allows 30 either way per channel, so red may be 187 to 247, green 138 to 198 and blue 78 to
    /// 138; the pixel must also be fully opaque.
    /// </summary>
    private static void AssertSand(ImageResult image, int x, int y)
    {
        var (r, g, b, a) = Pixel(image, x, y);
        bool near = Math.Abs(r - Sand[0]) <= 30 && Math.Abs(g - Sand[1]) <= 30 && Math.Abs(b - Sand[2]) <= 30;
        Assert.True(a == 255 && near, $"expected sand at ({x},{y}), found ({r},{g},{b},{a})");
    }

    private static int Count(ImageResult image, Func<int, int, int, bool> match)
    {
        int n = 0;
        // Steps by four because Load asks for RGBA whatever the PNG holds; alpha is ignored.
        for (int i = 0; i < image.Data.Length; i += 4)
            if (match(image.Data[i], image.Data[i + 1], image.Data[i + 2])) n++;
        return n;
    }

    private static (float, float) Centroid(ImageResult image, Func<int, int, int, bool> match)
    {
        // Doubles keep the sums exact, as adding up hundreds of thousands of coordinates can pass
        // what a float holds exactly.
        double sx = 0, sy = 0;
        int n = 0;
        for (int y = 0; y < image.Height; y++)
        for (int x = 0; x < image.Width; x++)
        {
            int i = (y * image.Width + x) * 4;
            if (!match(image.Data[i], image.Data[i + 1], image.Data[i + 2])) continue;
            sx += x; sy += y; n++;
        }
        // Without a match the division would give NaN, and the caller would wrongly report a hero
        // who stood still.
        Assert.True(n > 0, "nothing matched");
        return ((float)(sx / n), (float)(sy / n));
    }

    private static (int, int, int, int) Pixel(ImageResult image, int x, int y)
    {
        // Rows are stored one after another, four bytes a pixel: (3,3) at width 540 starts at byte
        // 6492. An x outside the row would read from a neighbouring row.
        int i = (y * image.Width + x) * 4;
        var d = image.Data;
        return (d[i], d[i + 1], d[i + 2], d[i + 3]);
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);
}
