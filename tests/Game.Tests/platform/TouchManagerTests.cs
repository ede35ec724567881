/*
 * Checks which pointer moves are passed on as updates. The place where the finger went down
 * decides: a finger that began on the play area is followed anywhere until it lifts, and any other
 * movement is ignored.
 */
using System.Numerics;
using Xunit;

namespace Sundown.Game.Tests.platform;

public class TouchManagerTests
{
    [Fact]
    public void Moves_of_a_finger_on_the_play_area_are_reported_with_its_place()
    {
        using var f = new Fingers();
        f.Down(Fingers.OnPlayArea);
        Assert.Equal(0, f.Updates); // the press itself is the gesture's
        f.Move(new Vector2(300f, 650f));
        f.Move(Fingers.OnPanel); // passing over the UI keeps the finger
        Assert.Equal(2, f.Updates);
        Assert.Equal(Fingers.OnPanel, f.LastPointer);
        Assert.Equal(1, f.Touches.PointerCount);
    }

    [Theory]
    [InlineData(false)] // the mouse hovering, no button held
    [InlineData(true)]  // a press that the UI took
    public void Moves_without_a_finger_on_the_play_area_are_not_reported(bool pressOnPanel)
    {
        using var f = new Fingers();
        // Both cases then make the same moves over the play area, so the result cannot depend on
        // where the pointer is now.
        if (pressOnPanel) f.Down(Fingers.OnPanel);
        f.Move(Fingers.OnPlayArea);
        f.Move(Fingers.OnPlayArea + new Vector2(20f, 0f));
        Assert.Equal(0, f.Updates);
        Assert.Equal(0, f.Touches.PointerCount);
    }

    [Fact]
    public void Lifting_the_finger_ends_the_reports()
    {
        using var f = new Fingers();
        f.Down(Fingers.OnPlayArea);
        f.Move(Fingers.OnPlayArea + new Vector2(0f, -20f));
        f.Up(Fingers.OnPlayArea);
        f.Move(Fingers.OnPlayArea + new Vector2(0f, -40f));
        // One move before the lift and one after it, so a count of 2 would mean the finger was
        // still followed.
        Assert.Equal(1, f.Updates);
        Assert.Equal(0, f.Touches.PointerCount);
    }
}
