/*
 * Checks that a release is judged by where its finger went down, not by where it was lifted. A
 * finger from the play area counts over the panel too.
 */
using System.Numerics;
using Xunit;

namespace Sundown.Game.Tests.platform;

public class ReleaseGestureTests
{
    [Fact]
    public void Lifting_a_finger_of_the_play_area_is_reported_even_over_the_UI()
    {
        using var f = new Fingers();
        f.Down(Fingers.OnPlayArea);
        f.Up(Fingers.OnPanel);
        Assert.Equal(1, f.Releases);
        Assert.Equal(Fingers.OnPanel, f.LastRelease);
    }

    [Fact]
    public void Lifting_a_finger_the_UI_took_is_not_reported()
    {
        using var f = new Fingers();
        f.Down(Fingers.OnPanel);
        f.Up(Fingers.OnPlayArea);
        Assert.Equal(0, f.Releases);
    }

    [Fact]
    public void A_release_with_no_press_is_not_reported()
    {
        using var f = new Fingers();
        // No finger went down first, so there is nothing to end.
        f.Up(Fingers.OnPlayArea + new Vector2(0f, 10f));
        Assert.Equal(0, f.Releases);
    }
}
