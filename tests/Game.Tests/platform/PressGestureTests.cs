/*
 * Drives a Fingers rig with presses on the play area and on a UI panel and checks which ones the
 * game counts. A using declaration disposes the rig at the end of each test.
 */
using System.Numerics;
using Xunit;

namespace Sundown.Game.Tests.platform;

public class PressGestureTests
{
    [Fact]
    public void A_press_on_the_play_area_is_reported_where_it_went_down()
    {
        using var f = new Fingers();
        f.Down(Fingers.OnPlayArea);
        Assert.Equal(1, f.Presses);
        Assert.Equal(Fingers.OnPlayArea, f.LastPress);
    }

    [Fact]
    public void A_press_the_UI_took_is_not_reported()
    {
        using var f = new Fingers();
        f.Down(Fingers.OnPanel);
        Assert.Equal(0, f.Presses);
    }

    [Fact]
    public void A_press_and_release_inside_one_frame_are_both_seen_in_order()
    {
        using var f = new Fingers();
        // Both events go in before the single frame runs, so the press must survive a release in
        // the same frame.
        f.Host.World.Input.PointerDown(Fingers.OnPlayArea);
        f.Host.World.Input.PointerUp(Fingers.OnPlayArea + new Vector2(5f, 0f));
        f.Host.RunFrames(1);
        Assert.Equal(1, f.Presses);
        Assert.Equal(1, f.Releases);
    }
}
