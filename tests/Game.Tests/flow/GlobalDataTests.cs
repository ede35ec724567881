/*
 * Checks that GlobalData keeps one object per name across scene loads, and that ToolHelper takes
 * its marker out of play. GlobalData acts as soon as it is added and records the kept object in
 * its static cache under the object's name; a duplicate is destroyed by the next frame.
 */
using Sundown.Engine;
using Xunit;

namespace Sundown.Game.Tests.Flow;

public class GlobalDataTests
{
    [Fact]
    public void A_second_object_of_the_same_name_is_destroyed_and_the_first_kept()
    {
        using var host = GameTestHost.Start();
        var first = host.Create("Keeper");
        first.AddComponent<GlobalData>();
        var second = host.Create("Keeper");
        second.AddComponent<GlobalData>();

        // The duplicate is switched off at once, so it takes no part in play before its
        // destruction goes through.
        Assert.False(second.ActiveInHierarchy);
        host.RunFrames(1);

        Assert.True(second.IsDestroyed);
        Assert.False(first.IsDestroyed);
        Assert.True(first.IsPersistent);
        Assert.Same(first, GlobalData.cache["Keeper"]);
    }

    [Fact]
    public void Kept_objects_survive_a_scene_load_and_others_do_not()
    {
        using var host = GameTestHost.Start();
        host.World.RegisterScene("Next", w => { });
        var kept = host.Create("Keeper");
        kept.AddComponent<GlobalData>();
        var other = host.Create("Other");

        host.World.LoadSceneNow("Next");

        Assert.False(kept.IsDestroyed);
        Assert.True(other.IsDestroyed);
    }

    [Fact]
    public void Once_the_kept_object_is_gone_a_new_one_of_its_name_is_kept()
    {
        using var host = GameTestHost.Start();
        var first = host.Create("Keeper");
        first.AddComponent<GlobalData>();
        host.World.DestroyImmediate(first);

        // The cache may still know the name from the destroyed object; that must not make the
        // newcomer count as a duplicate.
        var next = host.Create("Keeper");
        next.AddComponent<GlobalData>();
        host.RunFrames(1);

        Assert.False(next.IsDestroyed);
        Assert.Same(next, GlobalData.cache["Keeper"]);
    }

    [Fact]
    public void A_zone_marker_hidden_in_play_is_taken_out_of_play()
    {
        using var host = GameTestHost.Start();
        var marker = host.Create("Zone");
        var tool = marker.AddComponent<ToolHelper>();
        // Hiding is the default: the plain component switches its object off, and HideWhenPlay =
        // false leaves it on.
        Assert.False(marker.ActiveSelf);
        Assert.True(tool.HiddenFromListing);

        var shown = host.Create("Shown");
        shown.AddComponent(new ToolHelper { HideWhenPlay = false });
        Assert.True(shown.ActiveSelf);
    }
}
