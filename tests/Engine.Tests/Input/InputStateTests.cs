/*
 * Checks that pointer and back input queued between frames becomes per-frame state. Tests call
 * PointerDown, PointerMove, PointerUp or Back on the world's input and then run a frame, which
 * applies the queue. FrameProbe copies what a behaviour sees during Update, and the tests compare
 * that or the input object itself with the expected values. Nothing is checked until a frame has
 * run, since queued calls take effect there.
 */
using System.Numerics;
using Sundown.Engine;
using Xunit;

namespace Sundown.Engine.Tests.Input;

public class InputStateTests
{
    /// <summary>
    /// Holds the values of the latest Update only, as each frame overwrites them. A test that needs
    /// an earlier frame's values must check them before running more frames.
    /// </summary>
    private sealed class FrameProbe : Behaviour
    {
        public bool Pressed, Released, Held;
        public int Events;
        protected internal override void Update()
        {
            var input = World.Input;
            Pressed = input.PointerPressedThisFrame;
            Released = input.PointerReleasedThisFrame;
            Held = input.PointerHeld;
            Events = input.PointerEvents.Length;
        }
    }

    [Fact]
    public void Press_and_release_queued_in_one_frame_are_both_seen_in_order()
    {
        using var host = TestHost.Start();
        var probe = host.Create("probe").AddComponent<FrameProbe>();
        var input = host.World.Input;
        input.PointerDown(new Vector2(10, 20));
        input.PointerUp(new Vector2(12, 22));
        host.RunFrames(1);

        Assert.True(probe.Pressed);
        Assert.True(probe.Released);
        // Both events are applied before Update, so the pointer is already up by then, although
        // the pressed and released flags are both set.
        Assert.False(probe.Held);
        Assert.Equal(2, probe.Events);
        Assert.Equal(PointerEventKind.Down, input.GetPointerEvent(0).Kind);
        Assert.Equal(new Vector2(10, 20), input.GetPointerEvent(0).Position);
        Assert.Equal(PointerEventKind.Up, input.GetPointerEvent(1).Kind);
        // The position follows the last event, while the press position stays where the button
        // went down.
        Assert.Equal(new Vector2(12, 22), input.PointerPosition);
        Assert.Equal(new Vector2(10, 20), input.PointerPressPosition);
    }

    [Fact]
    public void Pressed_lasts_one_frame_while_held_lasts_until_release()
    {
        using var host = TestHost.Start();
        var probe = host.Create("probe").AddComponent<FrameProbe>();
        var input = host.World.Input;
        input.PointerDown(new Vector2(5, 5));
        host.RunFrames(1);
        Assert.True(probe.Pressed && probe.Held);

        // With nothing queued, the pressed flag and the event list are cleared each frame, but
        // held is a state that lasts until a release.
        host.RunFrames(3);
        Assert.False(probe.Pressed);
        Assert.True(probe.Held);
        Assert.Equal(0, probe.Events);

        input.PointerUp(new Vector2(5, 5));
        host.RunFrames(1);
        Assert.True(probe.Released);
        Assert.False(probe.Held);
        host.RunFrames(1);
        Assert.False(probe.Released);
    }

    [Fact]
    public void Moves_between_two_frames_collapse_into_the_last_position()
    {
        using var host = TestHost.Start();
        var input = host.World.Input;
        input.PointerMove(new Vector2(1, 1));
        input.PointerMove(new Vector2(2, 2));
        input.PointerMove(new Vector2(3, 3));
        host.RunFrames(1);
        // Three queued moves leave one event, carrying the last position (3, 3).
        Assert.Equal(1, input.PointerEventCount);
        Assert.Equal(new Vector2(3, 3), input.PointerPosition);
    }

    [Fact]
    public void A_second_press_without_a_release_ends_the_first_press()
    {
        using var host = TestHost.Start();
        var input = host.World.Input;
        input.PointerDown(new Vector2(1, 1));
        host.RunFrames(1);
        input.PointerDown(new Vector2(9, 9));
        host.RunFrames(1);
        // The second press arrives while the first is still held, so an Up is put in before the
        // new Down. Code that pairs each Down with an Up therefore keeps working, and the press
        // position moves to (9, 9).
        var events = input.PointerEvents;
        Assert.Equal(2, events.Length);
        Assert.Equal(PointerEventKind.Up, events[0].Kind);
        Assert.Equal(PointerEventKind.Down, events[1].Kind);
        Assert.True(input.PointerHeld);
        Assert.Equal(new Vector2(9, 9), input.PointerPressPosition);
    }

    [Fact]
    public void A_release_with_no_press_is_dropped_but_moves_the_pointer()
    {
        using var host = TestHost.Start();
        var input = host.World.Input;
        input.PointerUp(new Vector2(7, 8));
        host.RunFrames(1);
        // Without an earlier press there is no event and no released flag, so listeners never get
        // an unmatched Up; the position is still updated.
        Assert.Equal(0, input.PointerEventCount);
        Assert.False(input.PointerReleasedThisFrame);
        Assert.Equal(new Vector2(7, 8), input.PointerPosition);
    }

    [Fact]
    public void Back_is_seen_for_exactly_one_frame()
    {
        using var host = TestHost.Start();
        var input = host.World.Input;
        // Two calls before one frame merge into a single press. The second is not saved for the
        // next frame, which the last check would otherwise catch.
        input.Back();
        input.Back();
        host.RunFrames(1);
        Assert.True(input.BackPressedThisFrame);
        host.RunFrames(1);
        Assert.False(input.BackPressedThisFrame);
    }

    [Fact]
    public void World_position_goes_through_the_main_camera_and_stays_when_it_is_gone()
    {
        using var host = TestHost.Start();
        var cam = host.Create("cam").AddComponent<Camera>();
        cam.OrthographicSize = 8f;
        cam.Transform.LocalPosition = new Vector3(3, 4, 0);
        var input = host.World.Input;
        // 60 px per unit: the top-left corner is half the view away from the camera
        input.PointerMove(new Vector2(0, 0));
        host.RunFrames(1);
        Vector2 w = input.PointerWorldPosition;
        // A size of 8 is half the view height, so the view is 16 units or 960 px high, and 540 px
        // or 9 units wide. The corner is thus 4.5 left of the camera and 8 above it, at (-1.5,
        // 12), since screen y grows downward and world y upward.
        Assert.Equal(3f - 4.5f, w.X, 3);
        Assert.Equal(4f + 8f, w.Y, 3);

        // The new point (270, 480) is the screen centre, which the camera would map to (3, 4).
        // Getting the old value back shows that the world position is kept when no camera is
        // active.
        cam.GameObject.SetActive(false);
        input.PointerMove(new Vector2(270, 480));
        host.RunFrames(1);
        Assert.Equal(w, input.PointerWorldPosition);
    }
}
