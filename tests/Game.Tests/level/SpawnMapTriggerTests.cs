/*
 * Checks when a scroll trigger switches the part that holds it on or off. Part builds a map with a
 * part and a trigger at the origin and a marker outside the map, so lowering the map moves the
 * trigger and leaves the marker where it is. ScrollTo then puts the map at an exact distance and
 * asks the trigger directly, so a test can stop just short of the firing height or just past it.
 */
using System.Numerics;
using CoreGame;
using Sundown.Engine;
using Xunit;

namespace Sundown.Game.Tests.level;

public class SpawnMapTriggerTests
{
    // A part of a map at the origin with a trigger in it; the marker stands beside the map, fixed.
    private static (GameObject map, GameObject part, SpawnMapTrigger trigger) Part(GameTestHost host, float markerY, bool isOn, GameObject marker = null)
    {
        var map = host.Create("Map");
        var part = host.Create("Part", map.Transform);
        if (marker == null)
        {
            marker = host.Create("Marker");
            marker.Transform.LocalPosition = new Vector3(0f, markerY, 0f);
        }
        // IsOn and SpawnPoint are set before the component joins the object, because creation
        // already uses them: the part is hidden at once when isOn is true, and the marker's height
        // is recorded.
        var trigger = host.Create("Trigger", part.Transform).AddComponent(new SpawnMapTrigger { IsOn = isOn, SpawnPoint = marker });
        return (map, part, trigger);
    }

    private static void ScrollTo(GameObject map, SpawnMapTrigger trigger, float distance)
    {
        // The distance is absolute, not a step: calls with 5 and then 5.01 leave the map at -5.01.
        map.Transform.LocalPosition = new Vector3(0f, -distance, 0f);
        trigger.IsTrigger();
    }

    [Fact]
    public void A_hidden_part_shows_once_carried_past_a_marker_five_units_below_and_stays_shown()
    {
        using var host = GameTestHost.Start();
        var (map, part, trigger) = Part(host, markerY: -5f, isOn: true);
        Assert.False(part.ActiveSelf);

        ScrollTo(map, trigger, 5f); // level with the marker: not below it yet
        Assert.False(part.ActiveSelf);
        ScrollTo(map, trigger, 5.01f);
        Assert.True(part.ActiveSelf);
        Assert.True(trigger.IsFired);

        part.SetActive(false); // someone hides it again: the trigger does not fire twice
        ScrollTo(map, trigger, 9f);
        Assert.False(part.ActiveSelf);
    }

    [Fact]
    public void A_shown_part_hides_when_its_trigger_fires()
    {
        using var host = GameTestHost.Start();
        var (map, part, trigger) = Part(host, markerY: -2f, isOn: false);
        Assert.True(part.ActiveSelf);
        ScrollTo(map, trigger, 2.5f);
        Assert.False(part.ActiveSelf);
    }

    [Fact]
    public void A_trigger_created_below_its_marker_fires_on_the_first_scroll_frame()
    {
        using var host = GameTestHost.Start();
        var (map, part, trigger) = Part(host, markerY: 3f, isOn: true);
        // The trigger at 0 already lies under the marker at 3, so it needs no crossing from above
        // to below, only a first check.
        ScrollTo(map, trigger, 0.001f);
        Assert.True(part.ActiveSelf);
    }

    [Fact]
    public void The_firing_height_is_where_the_marker_was_at_creation()
    {
        using var host = GameTestHost.Start();
        var marker = host.Create("Marker");
        marker.Transform.LocalPosition = new Vector3(0f, -4f, 0f);
        var (map, part, trigger) = Part(host, 0f, isOn: false, marker: marker);
        marker.Transform.LocalPosition = new Vector3(0f, -100f, 0f); // moving it later changes nothing
        // -4.5 is below the recorded -4 but far above -100, so a trigger that read the marker's
        // present position would leave the part shown.
        ScrollTo(map, trigger, 4.5f);
        Assert.False(part.ActiveSelf);
        Assert.Equal(-4f, trigger.TriggerPoint.Y);
    }

    [Fact]
    public void A_trigger_with_no_marker_warns_and_never_fires()
    {
        using var host = GameTestHost.Start();
        var map = host.Create("Map");
        var part = host.Create("Part", map.Transform);
        // Built by hand because Part makes a marker whenever it is given none.
        var trigger = host.Create("Trigger", part.Transform).AddComponent<SpawnMapTrigger>();
        host.RunFrames(1);
        ScrollTo(map, trigger, 50f);
        Assert.True(part.ActiveSelf);
        Assert.Contains(host.Log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("no marker"));
    }
}
