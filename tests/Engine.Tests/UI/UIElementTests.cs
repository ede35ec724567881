/*
 * Checks where a UIElement ends up on the 540 x 960 reference screen, given its anchors, pivot,
 * offset, size and scale and the elements above it. Each test builds a small tree under a canvas
 * and compares ScreenRect through ExpectRect. No frames are run, so the rectangles must be right
 * as soon as a property has been set.
 */
using System.Numerics;
using Sundown.Engine;
using Xunit;

namespace Sundown.Engine.Tests.UI;

public class UIElementTests
{
    // parent sits at (40, 100), 200 x 300, pinned by its top-left corner to the screen
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 100f, 100f, 90f, 200f, 100f, 100f)]   // centred default
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 10f, 20f, 50f, 60f, 50f, 120f, 50f, 60f)]              // pinned top-left
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -10f, -10f, 50f, 50f, 180f, 340f, 50f, 50f)]           // pinned bottom-right
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -20f, -40f, 50f, 120f, 180f, 260f)]        // stretched with inset
    [InlineData(0f, 0f, 1f, 0f, 0.5f, 0f, 0f, 5f, 0f, 30f, 40f, 105f, 200f, 30f)]              // bar across the top
    [InlineData(0f, 0f, 1f, 1f, 0f, 0f, 10f, 10f, 0f, 0f, 50f, 110f, 200f, 300f)]              // stretched, moved
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0f, 1f, 0f, 0f, 40f, 20f, 140f, 230f, 40f, 20f)]       // pivot bottom-left
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, 0f, 0f, 0f, 60f, 40f, 340f, 200f, 60f)]              // bar along the bottom
    public void Child_rect_follows_anchors_pivot_position_and_size(
        float aMinX, float aMinY, float aMaxX, float aMaxY, float pivX, float pivY,
        float posX, float posY, float sdX, float sdY,
        float x, float y, float w, float h)
    {
        using var host = TestHost.Start();
        var canvas = UIBuild.Canvas(host, "canvas");
        var parent = UIBuild.Add<UIElement>(host, "parent", canvas, 40, 100, 200, 300);
        // Created by hand because UIBuild.Add would pin the child by its top-left corner, and this
        // test sets the anchors itself.
        var child = host.Create("child", parent.Transform).AddComponent<UIElement>();
        child.AnchorMin = new Vector2(aMinX, aMinY);
        child.AnchorMax = new Vector2(aMaxX, aMaxY);
        child.Pivot = new Vector2(pivX, pivY);
        child.AnchoredPosition = new Vector2(posX, posY);
        child.SizeDelta = new Vector2(sdX, sdY);

        // Size is the parent's size times the anchor span plus SizeDelta. The pivot point lies at
        // the same fraction of the anchor span, moved by AnchoredPosition, and the rectangle hangs
        // from it. For the inset row: width 200 - 20 = 180, pivot at 40 + 100 = 140, left edge 140
        // - 90 = 50.
        ExpectRect(child.ScreenRect, x, y, w, h);
    }

    [Fact]
    public void Element_with_no_element_above_is_placed_on_the_whole_screen()
    {
        using var host = TestHost.Start();
        var canvas = UIBuild.Canvas(host, "canvas");
        // The canvas is not an element, so the root is measured against the full screen: an inset
        // of 10 on each side leaves 520 x 940.
        var root = host.Create("root", canvas.Transform).AddComponent<UIElement>().Stretch(10f);
        ExpectRect(root.ScreenRect, 10, 10, 520, 940);
    }

    [Fact]
    public void Objects_without_an_element_are_skipped_when_finding_the_parent_rect()
    {
        using var host = TestHost.Start();
        var canvas = UIBuild.Canvas(host, "canvas");
        var parent = UIBuild.Add<UIElement>(host, "parent", canvas, 100, 100, 200, 200);
        // A bare object between the two elements. The child's offset of (10, 20) must still count
        // from the parent's corner at (100, 100).
        var plain = host.Create("plain", parent.Transform);
        var child = UIBuild.Add<UIElement>(host, "child", plain.Transform, 10, 20, 30, 40);
        ExpectRect(child.ScreenRect, 110, 120, 30, 40);
    }

    [Fact]
    public void Scale_applies_about_the_pivot_and_carries_to_children()
    {
        using var host = TestHost.Start();
        var canvas = UIBuild.Canvas(host, "canvas");
        var panel = host.Create("panel", canvas.Transform).AddComponent<UIElement>();
        // Centred on (270, 480), the 100-pixel panel grows evenly around that point when doubled
        // and so starts at (170, 380).
        panel.CenterOn(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100));
        panel.Scale = new Vector2(2, 2);
        var child = UIBuild.Add<UIElement>(host, "child", panel, 10, 10, 20, 20);

        ExpectRect(panel.ScreenRect, 170, 380, 200, 200);
        // The child's offset doubles along with its size: 170 + 10 x 2 = 190 across and 380 + 20 =
        // 400 down.
        ExpectRect(child.ScreenRect, 190, 400, 40, 40);
        Assert.True(child.Contains(new Vector2(200, 410)));
        // This point is inside the scaled panel but left of the child, so the hit test must use
        // the child's own scaled rectangle.
        Assert.False(child.Contains(new Vector2(185, 410)));
    }

    [Fact]
    public void Rect_follows_the_parent_when_the_parent_moves()
    {
        using var host = TestHost.Start();
        var canvas = UIBuild.Canvas(host, "canvas");
        var parent = UIBuild.Add<UIElement>(host, "parent", canvas, 0, 0, 100, 100);
        var child = UIBuild.Add<UIElement>(host, "child", parent, 5, 5, 10, 10);
        // Reading the rectangle before the parent moves matters: a value remembered from this read
        // would make the check after the move fail.
        Assert.Equal(5f, child.ScreenRect.X, 3);
        parent.AnchoredPosition = new Vector2(50, 60);
        ExpectRect(child.ScreenRect, 55, 65, 10, 10);
    }

    [Fact]
    public void A_second_element_on_one_object_is_warned_about()
    {
        using var host = TestHost.Start();
        var go = host.Create("twice");
        go.AddComponent<Image>();
        // Image and Text are both elements, and one object is meant to carry one. The second is
        // reported as a warning that names the object.
        go.AddComponent<Text>();
        Assert.Contains(host.Log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("'twice'"));
    }

    private static void ExpectRect(Rect r, float x, float y, float w, float h)
    {
        // Three decimals leave room for float rounding in the anchor arithmetic.
        Assert.Equal(x, r.X, 3);
        Assert.Equal(y, r.Y, 3);
        Assert.Equal(w, r.Width, 3);
        Assert.Equal(h, r.Height, 3);
    }
}
