using System;
using System.IO;
using StbImageSharp;
using Xunit;

namespace Sundown.Desktop.Tests;

[Collection(XvfbFixture.Collection)]
public sealed class DrawListRendererTests : IDisposable
{
    // The pause panel's developer scene at frame 300, seed 3: the map behind a dimming veil, the
    // heads-up bar, the panel's texts in several sizes, painted pictures of the guns and hearts,
    // rounded boxes and a button. Nothing in it waits on a background load, so the frame is the same
    // on every run. The reference was read back from the per-command renderer that the batched one
    // replaced (they matched to the byte). When the scene changes on purpose, take it again with
    // these flags and --screenshot, and look at it before committing.
    private const string Reference = "reference/pause_frame300_seed3.png";
    private static readonly string[] Flags = { "--scene", "Pause", "--frames", "300", "--seed", "3" };

    // channel difference that counts as a changed pixel, and the share of such pixels allowed
    // (leaving out the HUD's two texts changed 0.2 % of a frame)
    private const int Tolerance = 12;
    private const double ChangedShare = 0.0005;

    private readonly XvfbFixture _x;
    private readonly string _dir = HostProcess.TempDir();

    public DrawListRendererTests(XvfbFixture x) => _x = x;

    [Fact]
    public void Busy_frame_reads_back_as_the_stored_reference()
    {
        string shot = Path.Combine(_dir, "shot.png");
        var run = HostProcess.Run(_x.Display, [.. Flags, "--screenshot", shot, "--data-dir", Path.Combine(_dir, "data")]);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Stdout}\n{run.Stderr}");

        var expected = Load(Path.Combine(AppContext.BaseDirectory, Reference));
        var actual = Load(shot);
        Assert.Equal((expected.Width, expected.Height), (actual.Width, actual.Height));

        int changed = 0, worst = 0, firstX = -1, firstY = -1;
        for (int i = 0; i < expected.Data.Length; i += 4)
        {
            int d = 0;
            for (int c = 0; c < 3; c++) d = Math.Max(d, Math.Abs(expected.Data[i + c] - actual.Data[i + c]));
            worst = Math.Max(worst, d);
            if (d <= Tolerance) continue;
            if (changed++ == 0) { firstX = i / 4 % expected.Width; firstY = i / 4 / expected.Width; }
        }
        double share = changed / (double)(expected.Width * expected.Height);
        Assert.True(share <= ChangedShare,
            $"{changed} pixels ({share:P2}) differ by more than {Tolerance} (worst {worst}), the first at ({firstX},{firstY})");
    }

    private static ImageResult Load(string path)
    {
        Assert.True(File.Exists(path), $"no picture at {path}");
        using var stream = File.OpenRead(path);
        return ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha);
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);
}
