/*
 * Feeds mouse states and key events to PointerFeed and DeviceFeed and compares the calls they make
 * on an IHostInput. Recorder stands at the receiving end and turns each call into a short string,
 * so a test checks kind, order and position in one list. Most pointer tests go through Frame,
 * which polls one mouse state per frame against the same letterboxed view.
 */
using System.Collections.Generic;
using Vector2 = System.Numerics.Vector2;
using Microsoft.Xna.Framework;
using Sundown.Desktop;
using Xunit;

namespace Sundown.Desktop.Tests;

public sealed class PointerFeedTests
{
    // a 900 x 500 window: the playfield spans x 309..590 at 281/540 window pixels per reference pixel
    private static readonly Rectangle View = HostLetterbox.Fit(900, 500);
    private readonly Recorder _input = new();
    private readonly PointerFeed _feed;

    public PointerFeedTests() => _feed = new PointerFeed(_input);

    [Fact]
    public void Press_drag_release_becomes_down_moves_up_in_reference_pixels()
    {
        // x 449 lies 140 pixels into the playfield, and 140 * 540 / 281 gives 269; y 250 * 960 /
        // 500 gives 480. The second, unmoved frame adds no call.
        Frame(down: true, 449, 250);
        Frame(down: true, 449, 250);
        Frame(down: true, 500, 300);
        Frame(down: false, 510, 310);

        Assert.Equal(new[] { "down 269,480", "move 367,576", "up 386,595" }, _input.Calls);
    }

    [Fact]
    public void A_press_in_the_bars_starts_no_touch()
    {
        Frame(down: true, 100, 250);
        // The button is still down from the press in the bars, so moving into the playfield does
        // not count as a new press.
        Frame(down: true, 449, 250);
        Frame(down: false, 449, 250);
        Assert.Empty(_input.Calls);
    }

    [Fact]
    public void A_touch_follows_the_mouse_out_of_the_playfield_until_release()
    {
        Frame(down: true, 320, 250);
        // Positions are not clamped: 100 is 209 pixels left of the playfield, which becomes -402.
        Frame(down: true, 100, 250);
        Frame(down: false, 100, 250);
        Assert.Equal(new[] { "down 21,480", "move -402,480", "up -402,480" }, _input.Calls);
    }

    [Fact]
    public void A_button_held_while_the_window_gains_focus_is_not_a_press()
    {
        Frame(down: true, 449, 250, focused: false);
        Frame(down: true, 449, 250);
        Assert.Empty(_input.Calls);
        Assert.False(_feed.Touching);
    }

    [Fact]
    public void Losing_focus_lifts_the_finger_where_it_was()
    {
        Frame(down: true, 449, 250);
        // The up is reported at the last focused position, 449, and not at the 500 seen in the
        // unfocused frame.
        Frame(down: true, 500, 250, focused: false);
        Assert.Equal(new[] { "down 269,480", "up 269,480" }, _input.Calls);
        Assert.False(_feed.Touching);
    }

    [Fact]
    public void Escape_is_the_back_key_once_per_press_and_key_repeats_add_none()
    {
        var world = new Sundown.Engine.World();
        var keys = new DeviceFeed(world.Input, _input);
        keys.KeyDown((int)Sundown.Engine.Key.Escape);
        world.Tick(1f / 144f);
        keys.KeyDown((int)Sundown.Engine.Key.Escape); // the window system's key repeat
        world.Tick(1f / 144f);
        keys.KeyUp((int)Sundown.Engine.Key.Escape);
        keys.KeyDown((int)Sundown.Engine.Key.Escape);
        // No tick follows the last KeyDown, so the second back must be reported by the key event
        // itself.
        Assert.Equal(new[] { "back", "back" }, _input.Calls);
    }

    [Fact]
    public void Events_within_one_frame_keep_their_order_press_move_release()
    {
        // Calls the event methods directly, since Poll takes a single button state and could not
        // express a press and its release in one frame.
        _feed.Press(new Point(449, 250), View, focused: true);
        _feed.Move(new Point(500, 300), View);
        _feed.Release(new Point(510, 310), View);
        Assert.Equal(new[] { "down 269,480", "move 367,576", "up 386,595" }, _input.Calls);
    }

    private void Frame(bool down, int x, int y, bool focused = true) =>
        _feed.Poll(down, new Point(x, y), View, focused);

    private sealed class Recorder : IHostInput
    {
        public readonly List<string> Calls = new();
        public void PointerDown(Vector2 p) => Calls.Add($"down {Round(p)}");
        public void PointerMove(Vector2 p) => Calls.Add($"move {Round(p)}");
        public void PointerUp(Vector2 p) => Calls.Add($"up {Round(p)}");
        public void Back() => Calls.Add("back");
        /// <summary>
        /// Rounds to whole pixels so that the expected strings do not depend on float fractions.
        /// </summary>
        private static string Round(Vector2 p) => $"{System.MathF.Round(p.X)},{System.MathF.Round(p.Y)}";
    }
}
