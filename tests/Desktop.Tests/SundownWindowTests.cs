using System;
using System.IO;
using StbImageSharp;
using Xunit;

namespace Sundown.Desktop.Tests;

[Collection(XvfbFixture.Collection)]
public sealed class SundownWindowTests : IDisposable
{
    // the stand-in scene: an orange dot 0.6 units across the middle, on the camera's dark background
    private static readonly int[] Background = { 31, 23, 18 };
    private const float DotRadiusReferencePx = 0.6f * 960f / 16f;

    private readonly XvfbFixture _x;
    private readonly string _dir = HostProcess.TempDir();

    public SundownWindowTests(XvfbFixture x) => _x = x;

    [Fact]
    public void Counted_run_saves_its_last_frame_showing_the_scene_letterboxed()
    {
        string shot = Path.Combine(_dir, "shot.png");
        var run = HostProcess.Run(_x.Display, "--frames", "120", "--screenshot", shot, "--data-dir", Path.Combine(_dir, "data"));

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Stdout}\n{run.Stderr}");
        var image = Load(shot);
        Assert.InRange(image.Width / (float)image.Height, 9f / 16f - 0.01f, 9f / 16f + 0.01f);

        float scale = image.Width / 540f;
        int cx = image.Width / 2, cy = image.Height / 2;
        AssertOrange(image, cx, cy);
        AssertOrange(image, cx + (int)(DotRadiusReferencePx * scale * 0.7f), cy);
        AssertBackground(image, cx + (int)(DotRadiusReferencePx * scale * 1.5f), cy);
        AssertBackground(image, cx, cy - (int)(DotRadiusReferencePx * scale * 1.5f));
        AssertBackground(image, 2, 2);
        AssertBackground(image, image.Width - 3, image.Height - 3);
    }

    [Fact]
    public void Steady_window_frames_allocate_nothing_and_log_no_errors()
    {
        string data = Path.Combine(_dir, "data");
        var run = HostProcess.Run(_x.Display, "--frames", "300", "--data-dir", data);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Stdout}\n{run.Stderr}");
        string log = File.ReadAllText(Path.Combine(data, "logs", "sundown.log"));
        Assert.Contains("window: window 540 x 960", log);
        Assert.Matches(@"warm-up frames [0-9.]+ fps and 0 bytes allocated per frame", log);
        Assert.DoesNotContain("[ERROR]", log);
    }

    private static ImageResult Load(string path)
    {
        Assert.True(File.Exists(path), $"no screenshot at {path}");
        using var stream = File.OpenRead(path);
        return ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha);
    }

    private static void AssertOrange(ImageResult image, int x, int y)
    {
        var (r, g, b, a) = Pixel(image, x, y);
        Assert.True(a == 255 && r > 180 && r - g > 60 && g - b > 20, $"expected the orange dot at ({x},{y}), found ({r},{g},{b},{a})");
    }

    private static void AssertBackground(ImageResult image, int x, int y)
    {
        var (r, g, b, a) = Pixel(image, x, y);
        bool near = Math.Abs(r - Background[0]) <= 4 && Math.Abs(g - Background[1]) <= 4 && Math.Abs(b - Background[2]) <= 4;
        Assert.True(a == 255 && near, $"expected the camera background at ({x},{y}), found ({r},{g},{b},{a})");
    }

    private static (int, int, int, int) Pixel(ImageResult image, int x, int y)
    {
        int i = (y * image.Width + x) * 4;
        var d = image.Data;
        return (d[i], d[i + 1], d[i + 2], d[i + 3]);
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);
}
