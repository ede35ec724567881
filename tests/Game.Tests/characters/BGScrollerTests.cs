/*
 * Checks how a BGScroller carries a map downwards, fires the triggers on it and ends a pass.
 * Scroller makes one and runs a frame so that its set-up is done, and MapWithTrigger builds a map
 * whose trigger should fire after a chosen distance. A test then attaches the map, clears IsStop
 * and runs counted frames. At speed 0.5 a frame of 0.1 game seconds moves 0.05 units, which is the
 * figure behind most frame counts here.
 */
using System.Numerics;
using CoreGame;
using Sundown.Engine;
using Xunit;

namespace Sundown.Game.Tests.characters;

public class BGScrollerTests
{
    // time scale 1 and frames of 0.1 game seconds keep the arithmetic exact enough to read
    private const float Step = 0.1f;

    private static BGScroller Scroller(GameTestHost host, float length, bool stopWhenDone)
    {
        // Frame lengths are game seconds only at scale 1, so a test that wants another scale must
        // set it after calling this.
        host.World.Clock.TimeScale = 1f;
        var s = host.Create("BGScroller").AddComponent(new BGScroller { tileSizeZ = length, isStopWhenDone = stopWhenDone });
        host.RunFrames(1, Step); // set-up happens before the first step
        return s;
    }

    // A map part holding a trigger whose marker sits markerDrop units below it.
    private static (GameObject map, GameObject part, SpawnMapTrigger trigger) MapWithTrigger(GameTestHost host, float markerDrop, bool isOn)
    {
        var map = host.Create("Map_Test");
        var marker = host.Create("Marker", map.Transform);
        // The marker hangs on the map and not on the part, so the two keep a fixed height
        // difference as the map moves. A negative drop puts the marker above the trigger.
        marker.Transform.LocalPosition = new Vector3(0f, -markerDrop, 0f);
        var part = host.Create("Part", map.Transform);
        var go = host.Create("Trigger", part.Transform);
        var trigger = go.AddComponent(new SpawnMapTrigger { IsOn = isOn, SpawnPoint = marker });
        return (map, part, trigger);
    }

    private static float Height(BGScroller s) => s.Transform.LocalPosition.Y;

    [Fact]
    public void A_stopped_scroller_moves_nothing_and_tests_no_trigger()
    {
        using var host = GameTestHost.Start();
        // No test step sets IsStop here: a new scroller is stopped until told otherwise.
        var s = Scroller(host, 50f, stopWhenDone: true);
        var (map, part, trigger) = MapWithTrigger(host, markerDrop: -1f, isOn: false); // would fire on any scroll frame
        s.AttachMap(map);
        host.RunFrames(20, Step);
        Assert.True(s.IsStop);
        Assert.Equal(0f, s.Distance);
        Assert.Equal(0f, Height(s));
        Assert.False(trigger.IsFired);
        Assert.True(part.ActiveSelf);
    }

    [Fact]
    public void Distance_grows_by_speed_times_game_time_and_the_map_goes_down_by_it()
    {
        using var host = GameTestHost.Start();
        var s = Scroller(host, 100f, stopWhenDone: true);
        s.IsStop = false;
        Assert.Equal(0.5f, s.ScrollSpeed);
        host.RunFrames(40, Step); // 4 game seconds
        // 40 frames x 0.1 s x 0.5 = 2 units. The ten stopped frames below add nothing, and ten
        // more running ones take it from 2 to 2.5, so a stop neither resets nor skips distance.
        Assert.Equal(2f, s.Distance, 3);
        Assert.Equal(-2f, Height(s), 3);
        s.IsStop = true;
        host.RunFrames(10, Step);
        Assert.Equal(2f, s.Distance, 3);
        s.IsStop = false;
        host.RunFrames(10, Step);
        Assert.Equal(2.5f, s.Distance, 3);
    }

    [Fact]
    public void At_the_base_time_scale_the_map_advances_one_unit_per_real_second()
    {
        using var host = GameTestHost.Start();
        var s = Scroller(host, 100f, stopWhenDone: true);
        // Set after Scroller, which puts the scale at 1. Speed 0.5 at scale 2 gives one unit per
        // real second, so 3 seconds give 3 units.
        host.World.Clock.TimeScale = 2f;
        s.IsStop = false;
        host.RunSeconds(3f);
        Assert.Equal(3f, s.Distance, 2);
    }

    [Fact]
    public void Stopping_when_done_holds_the_map_exactly_at_its_length_and_carries_nothing_on()
    {
        using var host = GameTestHost.Start();
        var s = Scroller(host, 3f, stopWhenDone: true);
        var map = host.Create("Map_Test");
        s.AttachMap(map);
        s.IsStop = false;
        host.RunFrames(100, Step); // 5 units' worth
        Assert.True(s.IsDone);
        // Compared without a tolerance: the last step is cut to the length, and no overshoot
        // remains.
        Assert.Equal(3f, s.Distance);
        Assert.Equal(-3f, Height(s));
        // what stands on the map (dropped items, the seller) stays where it is on the held map
        Assert.Equal(0f, s.ScrollSpeed);
        Assert.Same(map, s.Map);
        Assert.False(map.IsDestroyed);
    }

    [Fact]
    public void Without_stopping_the_pass_starts_over_from_the_start_and_keeps_the_map()
    {
        using var host = GameTestHost.Start();
        var s = Scroller(host, 2f, stopWhenDone: false);
        var map = host.Create("Map_Test");
        s.AttachMap(map);
        s.IsStop = false;
        // 2 units at 0.05 a frame take 40 frames. The 41st puts distance and height back to
        // exactly 0, so nothing spills into the next pass.
        host.RunFrames(41, Step); // one pass and the frame that ends it
        Assert.Equal(0f, s.Distance);
        Assert.Equal(0f, Height(s));
        host.RunFrames(10, Step);
        Assert.Equal(0.5f, s.Distance, 3);
        Assert.False(map.IsDestroyed);
        Assert.Same(map, s.Transform.GetChild(0).GameObject);
    }

    [Fact]
    public void Triggers_are_collected_when_a_map_is_attached_after_creation_and_fire_as_it_scrolls()
    {
        using var host = GameTestHost.Start();
        var s = Scroller(host, 50f, stopWhenDone: true);
        Assert.Equal(0, s.TriggerCount);
        var (map, part, trigger) = MapWithTrigger(host, markerDrop: 5f, isOn: true);
        // A trigger with IsOn set hides its part as soon as it is added, and firing shows the part
        // again.
        Assert.False(part.ActiveSelf);
        s.AttachMap(map);
        Assert.Equal(1, s.TriggerCount);
        Assert.Same(trigger, s.GetTrigger(0));

        s.IsStop = false;
        host.RunFrames(99, Step); // 4.95 units: the trigger is still above its marker's height
        Assert.False(trigger.IsFired);
        // Two more frames make 101 x 0.05 = 5.05 units, just past the marker's drop of 5.
        host.RunFrames(2, Step);
        Assert.True(trigger.IsFired);
        Assert.True(part.ActiveSelf);
    }

    [Fact]
    public void A_map_made_a_child_by_hand_is_picked_up_on_the_next_frame()
    {
        using var host = GameTestHost.Start();
        var s = Scroller(host, 50f, stopWhenDone: true);
        var (map, _, _) = MapWithTrigger(host, markerDrop: 1f, isOn: false);
        // SetParent goes round AttachMap, so the scroller has to notice the new child in its own
        // frame.
        map.Transform.SetParent(s.Transform);
        host.RunFrames(1, Step);
        Assert.Equal(1, s.TriggerCount);
    }

    [Fact]
    public void ResetTransfrom_discards_the_first_child_and_its_triggers_and_keeps_the_speed()
    {
        using var host = GameTestHost.Start();
        var s = Scroller(host, 50f, stopWhenDone: true);
        var (old, _, _) = MapWithTrigger(host, markerDrop: 5f, isOn: false);
        s.AttachMap(old);
        s.IsStop = false;
        // Half a unit of scrolling gives the reset a distance and a height to undo.
        host.RunFrames(10, Step);

        s.ResetTransfrom();
        Assert.Equal(0, s.TriggerCount);
        Assert.Equal(0f, s.Distance);
        Assert.Equal(0f, Height(s));
        Assert.Equal(0.5f, s.ScrollSpeed);
        // The old map is switched off at once but destroyed only by the next frame, as the checks
        // further down show.
        Assert.False(old.ActiveInHierarchy);

        // the next level's map arrives in the same frame and is the first child at once
        var (next, _, trigger) = MapWithTrigger(host, markerDrop: 2f, isOn: false);
        s.AttachMap(next);
        // The old map must already have left the child list here, or it would still be child 0 and
        // the new map's triggers could be missed.
        Assert.Same(next, s.Transform.GetChild(0).GameObject);
        Assert.Equal(1, s.TriggerCount);
        host.RunFrames(1, Step);
        Assert.True(old.IsDestroyed);
        Assert.False(next.IsDestroyed);
        Assert.Same(trigger, s.GetTrigger(0));
    }

    [Fact]
    public void An_attached_map_that_knows_its_length_sets_where_the_pass_ends()
    {
        using var host = GameTestHost.Start();
        var s = Scroller(host, 1000f, stopWhenDone: true);
        var map = host.Create("Map_Test");
        map.AddComponent(new MapRoot { Length = 20f });
        s.AttachMap(map);
        // The map's length of 20 leads to a pass of 4, which replaces the 1000 given at creation.
        Assert.Equal(4f, s.tileSizeZ);
        Assert.Equal(4f, s.CurrentTileSize);
        s.ScrollSpeed = 10f;
        // Ten frames at speed 10 would cover 10 units, so the pass is held at 4. It runs although
        // IsStop is never cleared in this test.
        host.RunFrames(10, Step);
        Assert.Equal(4f, s.Distance);
    }
}
