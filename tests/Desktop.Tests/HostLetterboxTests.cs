using Microsoft.Xna.Framework;
using Sundown.Desktop;
using Xunit;

namespace Sundown.Desktop.Tests;

public sealed class HostLetterboxTests
{
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]      // exact fit
    [InlineData(1080, 1920, 0, 0, 1080, 1920)]  // exact double
    [InlineData(900, 500, 309, 0, 281, 500)]    // landscape: bars left and right
    [InlineData(540, 1200, 0, 120, 540, 960)]   // tall: bars above and below
    [InlineData(1000, 1000, 219, 0, 562, 1000)] // square: bars left and right
    [InlineData(1, 1000, 0, 499, 1, 2)]         // a sliver still gets a pixel
    public void Playfield_is_the_largest_centred_portrait_rectangle(int w, int h, int x, int y, int vw, int vh)
    {
        Assert.Equal(new Rectangle(x, y, vw, vh), HostLetterbox.Fit(w, h));
    }

    [Theory]
    [InlineData(0, 600)]
    [InlineData(800, 0)]
    public void A_window_without_area_has_no_playfield(int w, int h) => Assert.True(HostLetterbox.Fit(w, h).IsEmpty);

    [Theory]
    [InlineData(309, 0, 0f, 0f)]          // playfield's top-left corner
    [InlineData(590, 500, 540f, 960f)]    // bottom-right corner
    [InlineData(449, 250, 269.04f, 480f)] // middle
    [InlineData(100, 250, -401.64f, 480f)] // in the left bar: outside the reference screen
    public void Window_pixels_map_through_the_letterbox_to_reference_pixels(int px, int py, float rx, float ry)
    {
        var view = HostLetterbox.Fit(900, 500);
        var r = HostLetterbox.WindowToReference(new Point(px, py), view);
        Assert.Equal(rx, r.X, 0.01f);
        Assert.Equal(ry, r.Y, 0.01f);
    }

    [Theory]
    [InlineData(1920, 1080, 540, 960)]   // fits: reference size
    [InlineData(1280, 720, 405, 720)]    // short display: shrunk, still 9:16
    [InlineData(400, 2000, 400, 711)]    // narrow display
    [InlineData(0, 0, 540, 960)]         // display unknown
    public void The_first_window_is_the_reference_size_or_smaller_to_fit(int dw, int dh, int w, int h)
    {
        Assert.Equal(new Point(w, h), HostLetterbox.InitialWindowSize(dw, dh));
    }
}
