/*
 * Checks how the UI system picks the element under the pointer, routes presses, drags and clicks
 * to handlers, marks input as used by the UI, and draws canvases in order. Most routing tests
 * attach Recorders that write into one shared journal, run gestures through UIBuild and compare
 * the journal, so both the receiver and the order of calls are checked. Raycast is asked directly
 * where just the hit matters, and it answers without a frame being run. The last test measures
 * memory use over many frames.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Sundown.Engine;
using Xunit;

namespace Sundown.Engine.Tests.UI;

public class UISystemTests
{
    /// Writes every pointer call it gets into a shared journal, tagged with its object's name.
    private sealed class Recorder : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IDragHandler
    {
        /// <summary>
        /// Set by Record right after the component is added. It has to be there before the first
        /// pointer call, since the handlers add to it unchecked.
        /// </summary>
        public List<string> Journal;
        /// <summary>
        /// Sum of the deltas received, which shows whether a move was lost or counted twice.
        /// </summary>
        public Vector2 DragTotal;
        public Vector2 LastPressPosition;
        /// <summary>
        /// The recorder asks for no update steps, so whatever reaches the journal came through the
        /// pointer interfaces.
        /// </summary>
        protected internal override StepFlags Steps => StepFlags.None;
        public void OnPointerDown(PointerEventData d) => Journal.Add("down " + GameObject.Name);
        public void OnPointerUp(PointerEventData d) => Journal.Add("up " + GameObject.Name);
        public void OnPointerClick(PointerEventData d) => Journal.Add("click " + GameObject.Name);
        public void OnDrag(PointerEventData d)
        {
            Journal.Add("drag " + GameObject.Name);
            DragTotal += d.Delta;
            LastPressPosition = d.PressPosition;
        }
    }

    /// <summary>
    /// Puts a recorder on the element's own object. Passing the same journal to several elements
    /// keeps their calls in one sequence.
    /// </summary>
    private static Recorder Record(Component on, List<string> journal)
    {
        var r = on.GameObject.AddComponent<Recorder>();
        r.Journal = journal;
        return r;
    }

    [Theory]
    [InlineData(false, "b")]
    [InlineData(true, "a")]
    public void The_later_sibling_is_on_top_and_takes_the_press(bool aLast, string expected)
    {
        using var host = TestHost.Start();
        var journal = new List<string>();
        var canvas = UIBuild.Canvas(host, "canvas");
        Image a = null, b;
        // Creation order decides sibling order, so the image is created either before or after b.
        // The two overlap between 50 and 100 on both axes, and the press at (75, 75) falls inside
        // that.
        if (!aLast) a = UIBuild.Add<Image>(host, "a", canvas, 0, 0, 100, 100);
        b = UIBuild.Add<Image>(host, "b", canvas, 50, 50, 100, 100);
        if (aLast) a = UIBuild.Add<Image>(host, "a", canvas, 0, 0, 100, 100);
        Record(a, journal);
        Record(b, journal);

        UIBuild.Press(host, new Vector2(75, 75));
        Assert.Equal(new[] { "down " + expected }, journal);
        // outside the overlap the one beneath still gets its own presses
        Assert.Same(a, host.World.UI.Raycast(new Vector2(10, 10)));
        Assert.Same(b, host.World.UI.Raycast(new Vector2(140, 140)));
    }

    [Theory]
    [InlineData(0, 1, "high")]
    [InlineData(1, 0, "low")]
    [InlineData(3, 3, "high")]   // same order: the one that went live later is on top
    public void The_canvas_with_the_higher_sorting_order_is_asked_first(int lowOrder, int highOrder, string expected)
    {
        using var host = TestHost.Start();
        var journal = new List<string>();
        var low = UIBuild.Canvas(host, "lowCanvas", lowOrder);
        var high = UIBuild.Canvas(host, "highCanvas", highOrder);
        Record(UIBuild.Add<Image>(host, "low", low, 0, 0, 200, 200), journal);
        Record(UIBuild.Add<Image>(host, "high", high, 0, 0, 200, 200), journal);

        UIBuild.Tap(host, new Vector2(100, 100));
        // Comparing the whole journal also proves that the covered canvas got nothing. One tap
        // gives down, up and click in that order.
        Assert.Equal(new[] { "down " + expected, "up " + expected, "click " + expected }, journal);
    }

    [Fact]
    public void A_child_without_handlers_passes_its_events_up_to_the_parent()
    {
        using var host = TestHost.Start();
        var journal = new List<string>();
        var canvas = UIBuild.Canvas(host, "canvas");
        var button = UIBuild.Add<Image>(host, "button", canvas, 0, 0, 200, 100);
        Record(button, journal);
        var icon = UIBuild.Add<Image>(host, "icon", button, 10, 10, 50, 50);

        // The raycast reports the topmost element hit, the icon, whether or not it handles
        // anything. The search for a handler then climbs from there to the button.
        Assert.Same(icon, host.World.UI.Raycast(new Vector2(20, 20)));
        UIBuild.Tap(host, new Vector2(20, 20));
        Assert.Equal(new[] { "down button", "up button", "click button" }, journal);
    }

    [Fact]
    public void A_group_that_does_not_block_lets_the_pointer_reach_what_is_below()
    {
        using var host = TestHost.Start();
        var journal = new List<string>();
        var canvas = UIBuild.Canvas(host, "canvas");
        Record(UIBuild.Add<Image>(host, "below", canvas, 0, 0, 200, 200), journal);
        var overlay = UIBuild.Add<Image>(host, "overlay", canvas, 0, 0, 200, 200);
        Record(overlay, journal);
        var group = overlay.GameObject.AddComponent<CanvasGroup>();

        UIBuild.Tap(host, new Vector2(50, 50));
        // A group blocks by default, so the overlay takes the first tap. Without this check the
        // second half could pass for the wrong reason.
        Assert.Equal("down overlay", journal[0]);

        journal.Clear();
        // The overlay still has its recorder and still lies on top, but the group now takes it out
        // of hit testing.
        group.BlocksRaycasts = false;
        UIBuild.Tap(host, new Vector2(50, 50));
        Assert.Equal(new[] { "down below", "up below", "click below" }, journal);
    }

    [Fact]
    public void A_group_under_one_that_ignores_parents_blocks_again()
    {
        using var host = TestHost.Start();
        var canvas = UIBuild.Canvas(host, "canvas");
        var below = UIBuild.Add<Image>(host, "below", canvas, 0, 0, 200, 200);
        // A plain element that merely carries the group. The popup inside it is the image that
        // could be hit, and it inherits the group's refusal to block.
        var overlay = UIBuild.Add<UIElement>(host, "overlay", canvas, 0, 0, 200, 200);
        overlay.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        var popup = UIBuild.Add<Image>(host, "popup", overlay, 0, 0, 100, 100);

        Assert.Same(below, host.World.UI.Raycast(new Vector2(50, 50)));
        // The popup's own group blocks by default, and ignoring its parents cuts off the overlay's
        // setting, so the popup is found again.
        popup.GameObject.AddComponent<CanvasGroup>().IgnoreParentGroups = true;
        Assert.Same(popup, host.World.UI.Raycast(new Vector2(50, 50)));
    }

    [Fact]
    public void Inactive_objects_and_disabled_elements_take_no_pointer()
    {
        using var host = TestHost.Start();
        var canvas = UIBuild.Canvas(host, "canvas");
        var below = UIBuild.Add<Image>(host, "below", canvas, 0, 0, 200, 200);
        var top = UIBuild.Add<Image>(host, "top", canvas, 0, 0, 200, 200);
        var p = new Vector2(50, 50);
        Assert.Same(top, host.World.UI.Raycast(p));

        top.GameObject.SetActive(false);
        Assert.Same(below, host.World.UI.Raycast(p));
        // Activity and Enabled are each restored before the next switch is tried, so every check
        // has a single cause. Each change must also show in the very next raycast, with no frame
        // between.
        top.GameObject.SetActive(true);
        top.Enabled = false;
        Assert.Same(below, host.World.UI.Raycast(p));
        top.Enabled = true;
        top.RaycastTarget = false;
        Assert.Same(below, host.World.UI.Raycast(p));
        // With the canvas inactive nothing below it can be hit either, so the result is null and
        // not the lower image.
        canvas.GameObject.SetActive(false);
        Assert.Null(host.World.UI.Raycast(p));
    }

    [Fact]
    public void A_group_that_is_not_interactable_disables_the_buttons_under_it()
    {
        using var host = TestHost.Start();
        var canvas = UIBuild.Canvas(host, "canvas");
        var panel = UIBuild.Add<UIElement>(host, "panel", canvas, 0, 0, 300, 300);
        var group = panel.GameObject.AddComponent<CanvasGroup>();
        var button = UIBuild.Button(host, "play", panel, 10, 10, 100, 50);
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        UIBuild.Tap(host, new Vector2(50, 30));
        Assert.Equal(1, clicks);

        group.Interactable = false;
        // The same tap that counted before must now leave the counter at 1.
        UIBuild.Tap(host, new Vector2(50, 30));
        Assert.Equal(1, clicks);
        Assert.False(button.IsInteractable());
        // a disabled button still sits in front of gameplay
        Assert.True(host.World.Input.GetPointerEvent(0).Consumed);
    }

    [Theory]
    [InlineData("a", "a", true)]
    [InlineData("a", "b", false)]
    [InlineData("a", "none", false)]
    public void Click_needs_the_release_over_the_element_that_took_the_press(string pressOn, string releaseOn, bool clicks)
    {
        using var host = TestHost.Start();
        var journal = new List<string>();
        var canvas = UIBuild.Canvas(host, "canvas");
        Record(UIBuild.Add<Image>(host, "a", canvas, 0, 0, 100, 100), journal);
        Record(UIBuild.Add<Image>(host, "b", canvas, 200, 0, 100, 100), journal);
        // Maps a name to a point inside that image, or for "none" to an empty part of the screen.
        Vector2 At(string name) => name == "a" ? new Vector2(50, 50) : name == "b" ? new Vector2(250, 50) : new Vector2(450, 800);

        UIBuild.Press(host, At(pressOn));
        // The pointer leaves the pressed image first, so the "a", "a" row also shows that going
        // off and coming back still gives a click.
        UIBuild.Move(host, At("none"));
        UIBuild.Release(host, At(releaseOn));

        // The up call belongs to the element that took the press, wherever the release happens.
        // The click needs both ends on it, and b is told nothing even when the release is over it.
        Assert.Contains("up " + pressOn, journal);
        Assert.DoesNotContain("up b", journal);
        Assert.Equal(clicks, journal.Contains("click " + pressOn));
        Assert.DoesNotContain("click b", journal);
    }

    [Fact]
    public void Drag_goes_to_the_pressed_element_even_off_it_with_the_moves_as_deltas()
    {
        using var host = TestHost.Start();
        var journal = new List<string>();
        var canvas = UIBuild.Canvas(host, "canvas");
        var handle = Record(UIBuild.Add<Image>(host, "handle", canvas, 0, 0, 100, 100), journal);
        Record(UIBuild.Add<Image>(host, "other", canvas, 200, 0, 100, 100), journal);

        UIBuild.Move(host, new Vector2(250, 50));   // hovering sends no drag
        UIBuild.Press(host, new Vector2(50, 50));
        UIBuild.Move(host, new Vector2(80, 60));
        UIBuild.Move(host, new Vector2(250, 50));   // over the other element
        UIBuild.Release(host, new Vector2(250, 50));
        UIBuild.Move(host, new Vector2(10, 10));    // after the release, no more drags

        // There is no click at the end, as the release was off the handle, and nothing is recorded
        // for the other image although the pointer passed over it.
        Assert.Equal(new[] { "down handle", "drag handle", "drag handle", "up handle" }, journal);
        // The moves are (30, 10) and (170, -10), which add up to (200, 0). The earlier hover at
        // (250, 50) must not leak into the first delta.
        Assert.Equal(new Vector2(200, 0), handle.DragTotal);
        // The press position stays fixed for the whole drag instead of following the pointer.
        Assert.Equal(new Vector2(50, 50), handle.LastPressPosition);
    }

    [Fact]
    public void Presses_on_the_UI_are_marked_so_gameplay_can_ignore_them()
    {
        using var host = TestHost.Start();
        var canvas = UIBuild.Canvas(host, "canvas");
        UIBuild.Button(host, "pause", canvas, 0, 0, 100, 100);
        var input = host.World.Input;

        UIBuild.Press(host, new Vector2(50, 50));
        // Each helper queues one event and runs one frame, so index 0 is the event just sent.
        Assert.True(input.GetPointerEvent(0).Consumed);
        Assert.True(input.PointerOverUI);
        Assert.True(input.PressStartedOnUI);
        Assert.False(input.PointerPressedOutsideUI);
        UIBuild.Move(host, new Vector2(300, 500));   // the gesture stays the UI's off the button
        Assert.True(input.GetPointerEvent(0).Consumed);
        // This follows the pointer's current place, whereas Consumed and PressStartedOnUI follow
        // where the gesture began.
        Assert.False(input.PointerOverUI);
        UIBuild.Release(host, new Vector2(300, 500));
        Assert.True(input.GetPointerEvent(0).Consumed);
        // Still true in the frame of the release, so gameplay can also ignore the end of a UI
        // gesture.
        Assert.True(input.PressStartedOnUI);

        // A new press away from the button starts a new gesture and clears the UI's claim.
        UIBuild.Press(host, new Vector2(300, 500));
        Assert.False(input.GetPointerEvent(0).Consumed);
        Assert.False(input.PressStartedOnUI);
        Assert.True(input.PointerPressedOutsideUI);
    }

    [Fact]
    public void Canvases_draw_in_sorting_order_and_children_after_their_parents()
    {
        using var host = TestHost.Start();
        // Created before the lower canvas, so that creation order alone would give the wrong
        // result. Each image gets its own shade of red, which serves as its label in the drawn
        // list.
        var top = UIBuild.Canvas(host, "top", 5);
        var bottom = UIBuild.Canvas(host, "bottom", -1);
        var parent = UIBuild.Add<Image>(host, "p", bottom, 0, 0, 10, 10);
        parent.Color = new Color(0.1f, 0, 0);
        UIBuild.Add<Image>(host, "c1", parent, 0, 0, 10, 10).Color = new Color(0.2f, 0, 0);
        UIBuild.Add<Image>(host, "c2", parent, 0, 0, 10, 10).Color = new Color(0.3f, 0, 0);
        UIBuild.Add<Image>(host, "t", top, 0, 0, 10, 10).Color = new Color(0.4f, 0, 0);
        // This canvas sits under an image of the bottom canvas, yet its order of 9 must draw it
        // after the top canvas at 5. It is sorted by its own number and not by its place in the
        // tree.
        var nested = host.Create("nested", parent.Transform).AddComponent<Canvas>();
        nested.SortingOrder = 9;
        UIBuild.Add<Image>(host, "n", nested, 0, 0, 10, 10).Color = new Color(0.5f, 0, 0);

        var list = UIBuild.Render(host);
        var reds = new List<float>();
        var v = list.Vertices;
        // A flat rectangle takes four vertices, so every fourth one starts the next image.
        for (int i = 0; i < v.Length; i += 4) reds.Add(MathF.Round(v[i].Color.R, 2));
        Assert.Equal(new[] { 0.1f, 0.2f, 0.3f, 0.4f, 0.5f }, reds);
        Assert.All(list.Commands.ToArray(), c => Assert.Equal(DrawSpace.Screen, c.Space));
    }

    [Fact]
    public void Routing_and_drawing_a_busy_screen_allocates_nothing_per_frame()
    {
        using var host = TestHost.Start();
        var canvas = UIBuild.Canvas(host, "canvas");
        var panel = UIBuild.Add<UIElement>(host, "panel", canvas, 0, 0, 540, 960);
        panel.GameObject.AddComponent<CanvasGroup>().Alpha = 0.9f;
        int clicks = 0;
        // One delegate shared by the 200 buttons, so the listener itself does not add allocations
        // of its own.
        Action count = () => clicks++;
        for (int i = 0; i < 200; i++)
        {
            // Ten columns 54 pixels apart and twenty rows 48 apart fill the 540 x 960 screen. The
            // integer division i / 10 gives the row.
            var b = UIBuild.Button(host, "b" + i, panel, (i % 10) * 54, (i / 10) * 48, 50, 44);
            b.OnClick.AddListener(count);
            var label = UIBuild.Add<Text>(host, "label", b, 0, 0, 50, 44);
            label.Value = "Go";
            label.VerticalAlign = TextVerticalAlign.Middle;
        }
        var ring = UIBuild.Add<Image>(host, "ring", canvas, 200, 400, 100, 100);
        ring.FillMethod = FillMethod.Radial360;
        ring.RingInnerRatio = 0.8f;
        var input = host.World.Input;
        // Reused from frame to frame, because a new list each time would show up as an allocation.
        var list = new DrawList();

        void Frame(int f)
        {
            // Aims at the centre of the button in column f % 10 and row f % 20, and the 3-pixel
            // move stays inside it, so each frame makes one click. The ring covers (200, 400) to
            // (300, 500), but the rows at that height are paired with columns 8 and 9, so it never
            // blocks a tap.
            var p = new Vector2(25 + (f % 10) * 54, 22 + (f % 20) * 48);
            input.PointerDown(p);
            input.PointerMove(p + new Vector2(3, 3));
            input.PointerUp(p + new Vector2(3, 3));
            // The ring's triangle count changes with the amount, so drawing has to cope with
            // geometry of varying size without allocating.
            ring.FillAmount = (f % 60) / 60f;
            host.World.Tick(TestHost.Frame);
            host.World.Render(list);
        }

        // Sixty warm-up frames take the ring through its whole cycle of amounts and visit each
        // tapped button, so buffers can grow to their working size before measuring begins.
        for (int f = 0; f < 60; f++) Frame(f);
        // Counts bytes allocated by this thread alone, so tests running on other threads do not
        // disturb the figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 0; f < 300; f++) Frame(f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // 60 + 300 frames with one click each. This guards the zero below, which would mean little
        // if the taps had missed the buttons.
        Assert.Equal(360, clicks);
        Assert.Equal(0, allocated);
    }
}
