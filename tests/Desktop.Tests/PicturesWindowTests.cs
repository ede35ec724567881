using System;
using System.IO;
using StbImageSharp;
using Xunit;

namespace Sundown.Desktop.Tests;

/// The painted pictures reach the screen: read back from the window, two shop rows and two gun slots
/// show different pictures, and the wanted poster shows the level's boss rather than the drawn outlaw.
[Collection(XvfbFixture.Collection)]
public sealed class PicturesWindowTests : IDisposable
{
    private readonly XvfbFixture _x;
    private readonly string _dir = HostProcess.TempDir();

    public PicturesWindowTests(XvfbFixture x) => _x = x;

    [Theory]
    // scene, then the centres of two pictures and their size, in window pixels (540 x 960)
    [InlineData("Shop", 80, 211, 80, 302, 60)]     // the shotgun's and the machine gun's rows
    [InlineData("Pause", 178, 265, 362, 265, 44)]  // the shotgun's and the magnum's slots
    public void Two_pictures_of_a_panel_are_painted_and_differ(string scene, int ax, int ay, int bx, int by, int size)
    {
        var image = Shot("--scene", scene, "--frames", "700");
        Assert.True(Variety(image, ax, ay, size) > 0.05f, $"{scene}: the first picture is a flat box");
        Assert.True(Variety(image, bx, by, size) > 0.05f, $"{scene}: the second picture is a flat box");
        float differ = Difference(image, ax, ay, bx, by, size);
        Assert.True(differ > 0.05f, $"{scene}: the two pictures look alike ({differ:0.00} of their pixels differ)");
    }

    [Fact]
    public void The_wanted_poster_shows_the_level_boss()
    {
        var image = Shot("--level", "1", "--frames", "500");
        // the twins' red check shirt fills the lower half of the portrait; the drawn outlaw is dark
        int shirt = 0;
        for (int y = 470; y < 590; y++)
        for (int x = 150; x < 390; x++)
        {
            var (r, g, b) = Pixel(image, x, y);
            if (r > 170 && g > 50 && g < 120 && b < 100) shirt++;
        }
        Assert.True(shirt > 3000, $"expected the boss's red shirt on the poster, found {shirt} pixels");
    }

    private ImageResult Shot(params string[] args)
    {
        string shot = Path.Combine(_dir, Guid.NewGuid().ToString("N") + ".png");
        var all = new string[args.Length + 4];
        args.CopyTo(all, 0);
        all[args.Length] = "--screenshot";
        all[args.Length + 1] = shot;
        all[args.Length + 2] = "--data-dir";
        all[args.Length + 3] = Path.Combine(_dir, Guid.NewGuid().ToString("N"));
        var run = HostProcess.Run(_x.Display, all);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Stdout}\n{run.Stderr}");
        using var stream = File.OpenRead(shot);
        var image = ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha);
        Assert.Equal(540, image.Width);
        return image;
    }

    // share of the square's pixels that differ clearly from its centre row's most common colour
    private static float Variety(ImageResult image, int cx, int cy, int size)
    {
        var (r0, g0, b0) = Pixel(image, cx - size / 2 + 1, cy - size / 2 + 1);
        int n = 0, differ = 0;
        for (int y = cy - size / 2; y < cy + size / 2; y++)
        for (int x = cx - size / 2; x < cx + size / 2; x++, n++)
        {
            var (r, g, b) = Pixel(image, x, y);
            if (Math.Abs(r - r0) + Math.Abs(g - g0) + Math.Abs(b - b0) > 60) differ++;
        }
        return differ / (float)n;
    }

    private static float Difference(ImageResult image, int ax, int ay, int bx, int by, int size)
    {
        int n = 0, differ = 0;
        for (int dy = -size / 2; dy < size / 2; dy++)
        for (int dx = -size / 2; dx < size / 2; dx++, n++)
        {
            var (r1, g1, b1) = Pixel(image, ax + dx, ay + dy);
            var (r2, g2, b2) = Pixel(image, bx + dx, by + dy);
            if (Math.Abs(r1 - r2) + Math.Abs(g1 - g2) + Math.Abs(b1 - b2) > 60) differ++;
        }
        return differ / (float)n;
    }

    private static (int, int, int) Pixel(ImageResult image, int x, int y)
    {
        int i = (y * image.Width + x) * 4;
        return (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);
}
