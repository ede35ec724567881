/*
 * Checks how Letterbox.Fit places the 540 x 960 reference screen inside a window, and how the
 * resulting box converts points between the two spaces. The tests need no host, as everything
 * follows from the window size.
 */
using System.Numerics;
using Sundown.Engine;
using Xunit;

namespace Sundown.Engine.Tests.UI;

public class LetterboxTests
{
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960, 1f)]          // exact
    [InlineData(1080, 1920, 0, 0, 1080, 1920, 2f)]      // exact, doubled
    [InlineData(540, 1200, 0, 120, 540, 960, 1f)]       // tall portrait: bars top and bottom
    [InlineData(800, 960, 130, 0, 540, 960, 1f)]        // wide portrait: bars left and right
    [InlineData(1920, 1080, 656, 0, 608, 1080, 1.125f)] // landscape: wide bars
    [InlineData(270, 960, 0, 240, 270, 480, 0.5f)]      // narrow
    [InlineData(0, 0, 0, 0, 1, 1, 0.001041667f)]        // minimised
    public void Fit_keeps_the_reference_aspect_centred_with_bars(int ww, int wh, int x, int y, int w, int h, float scale)
    {
        // The scale is the smaller of the two window-to-reference ratios. For 1920 x 1080 that is
        // 1080 / 960 = 1.125, the width 607.5 becomes 608, and the left bar is (1920 - 608) / 2 =
        // 656.
        var box = Letterbox.Fit(ww, wh);
        Assert.Equal((x, y, w, h), (box.X, box.Y, box.Width, box.Height));
        Assert.Equal(scale, box.Scale, 5);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(540, 1200)]
    [InlineData(1920, 1080)]
    [InlineData(1366, 768)]
    public void Viewport_corners_map_to_the_reference_corners_and_back(int ww, int wh)
    {
        var box = Letterbox.Fit(ww, wh);
        Vector2 topLeft = box.WindowToReference(new Vector2(box.X, box.Y));
        Vector2 bottomRight = box.WindowToReference(new Vector2(box.X + box.Width, box.Y + box.Height));
        Assert.Equal(0f, topLeft.X, 3);
        Assert.Equal(0f, topLeft.Y, 3);
        // At 1920 x 1080 the width was rounded to 608, and 608 / 1.125 is 540.44. Reaching 540 to
        // three decimals therefore needs the box's real width, not Scale.
        Assert.Equal(Screen.ReferenceWidth, bottomRight.X, 3);
        Assert.Equal(Screen.ReferenceHeight, bottomRight.Y, 3);

        var p = new Vector2(123.5f, 789.25f);
        Vector2 back = box.WindowToReference(box.ReferenceToWindow(p));
        Assert.Equal(p.X, back.X, 3);
        Assert.Equal(p.Y, back.Y, 3);
    }

    [Fact]
    public void Points_on_the_bars_fall_outside_the_reference_screen()
    {
        var box = Letterbox.Fit(1920, 1080);
        Assert.False(box.ContainsWindowPoint(new Vector2(100, 500)));
        // The box starts at x = 656, so a point at 100 maps to a negative x and is not clamped to
        // the edge.
        Assert.True(box.WindowToReference(new Vector2(100, 500)).X < 0f);
        Assert.True(box.ContainsWindowPoint(new Vector2(960, 540)));
    }
}
