/*
 * Checks the life of a dropped item: how it hops in, how the player collects it, and how it goes
 * when the map carries it off the bottom or its time runs out. Drop takes an item from the
 * spawner's pool and sets it up, while PlayerLifeRig supplies the player, the scene and the gold.
 * Steps moves the scene on by small steps for touches and scrolling, and Run lets seconds pass for
 * the timed cases.
 */
using System.Numerics;
using CoreGame;
using Sundown.Engine;
using Sundown.Game.Tests.characters;
using Xunit;

namespace Sundown.Game.Tests.level.loot;

/// <summary>
/// xUnit does not run classes of one collection in parallel, so this class never overlaps the other
/// loot tests that carry the same collection name.
/// </summary>
[Collection("SoundPalette")]
public class DropItemTests
{
    /// <summary>
    /// The rows place the change of side above 2.5 and no higher than 3. A null hop stands for
    /// nothing playing on track 1.
    /// </summary>
    [Theory]
    [InlineData(3f, true, "drop_left")]
    [InlineData(2.5f, true, "drop_right")]
    [InlineData(-3f, true, "drop_right")]
    [InlineData(3f, false, null)] // a barrel's item appears in place
    public void An_item_hops_in_from_the_side_away_from_the_edge(float x, bool playAnim, string hop)
    {
        using var rig = new PlayerLifeRig(skeleton: true);
        var item = Drop(rig, ItemType.Boots, new Vector2(x, -8f), playAnim);
        Assert.Equal(new Vector2(x, -8f), item.Transform.Position2);
        Assert.Equal("Boots", item._icon.Skin);
        Assert.Equal("idle", item._icon.AnimationName);
        Assert.Equal(hop, item._icon.AnimationState.GetCurrent(1)?.Animation.Name);
    }

    [Fact]
    public void The_players_touch_collects_an_item_once()
    {
        using var rig = new PlayerLifeRig(skeleton: true);
        var item = Drop(rig, ItemType.Boots, rig.Scene.Position + new Vector2(0f, 3f));
        rig.Scene.Steps(2);
        Assert.True(item.GameObject.ActiveSelf); // not touched yet

        item.Transform.Position = new Vector3(rig.Scene.Position, 0f);
        rig.Scene.Steps(2);
        Assert.True(item.isLooted);
        Assert.False(item.GameObject.ActiveSelf);
        // Boots add 0.1 each time, so the speed counts the pickups: 0.1 here and 0.2 after the
        // second one.
        Assert.Equal(0.1f, rig.Player.ModifySpeed, 5);
        Assert.Contains("Player/hero_powerup", rig.Playing());

        // handed out again, it can be collected again
        item.GameObject.SetActive(true);
        // SetupItem clears isLooted, which a reused item needs before it can be collected again.
        item.SetupItem(item.Data, new Vector3(rig.Scene.Position, 0f), false);
        Assert.False(item.isLooted);
        rig.Scene.Steps(2);
        Assert.Equal(0.2f, rig.Player.ModifySpeed, 5);
    }

    [Fact]
    public void Another_body_does_not_collect_it()
    {
        using var rig = new PlayerLifeRig(skeleton: true);
        var item = Drop(rig, ItemType.Coin, new Vector2(2f, -8f));
        // The outlaw stands exactly on the item and has a body, so the two overlap and the item
        // still has to stay.
        var outlaw = rig.Scene.Box("Outlaw", 0, new Vector2(2f, -8f), Vector2.One, body: true);
        outlaw.AddComponent<Enemy>();
        rig.Scene.Steps(3);
        Assert.False(item.isLooted);
        Assert.Equal(0, rig.Game.PlayerGold);
    }

    [Fact]
    public void A_gold_bag_pays_200_and_leaves_a_sparkle_for_one_second()
    {
        using var rig = new PlayerLifeRig(skeleton: true);
        var item = Drop(rig, ItemType.Coin, rig.Scene.Position);
        rig.Scene.Steps(2);
        Assert.Equal(200, rig.Game.PlayerGold);

        var sparkle = rig.Scene.World.Find(SpawnManager.CollectCoinName);
        Assert.NotNull(sparkle);
        Assert.True(sparkle.ActiveSelf);
        Assert.Equal(item.Transform.Position2, sparkle.Transform.Position2);
        // 0.9 and then 0.2 more make 1.1 seconds, which brackets the one second with room for
        // frame rounding.
        rig.Run(0.9f);
        Assert.True(sparkle.ActiveSelf);
        rig.Run(0.2f);
        Assert.False(sparkle.ActiveSelf);
    }

    [Fact]
    public void An_item_rides_down_with_the_map_and_goes_when_it_leaves_the_bottom()
    {
        using var rig = new PlayerLifeRig(skeleton: true);
        var scroller = rig.Host.Create("Scroller").AddComponent(new BGScroller { tileSizeZ = 1000f, RunSpeed = 2f });
        rig.Game.Scroller = scroller;
        scroller.IsStop = false;
        var item = Drop(rig, ItemType.Boots, new Vector2(3f, -18f));

        // At speed 2, one second takes the item from -18 to -20. The next 25 steps would take it
        // to -21, and it has to be gone by then without counting as looted.
        rig.Scene.Steps(50); // one game second
        Assert.Equal(-20f, item.Transform.Position.Y, 3);
        Assert.True(item.GameObject.ActiveSelf);
        rig.Scene.Steps(25);
        Assert.False(item.GameObject.ActiveSelf);
        Assert.False(item.isLooted);
    }

    [Fact]
    public void An_item_left_lying_goes_when_its_time_runs_out()
    {
        using var rig = new PlayerLifeRig(skeleton: true);
        var item = Drop(rig, ItemType.Boots, new Vector2(3f, -8f));
        // Drop has already set the item up once, so the shorter Lifetime is followed by a second
        // SetupItem that starts the wait with it.
        item.Lifetime = 5f;
        item.SetupItem(item.Data, item.Transform.Position, false);
        rig.Run(4.9f);
        Assert.True(item.GameObject.ActiveSelf);
        rig.Run(0.2f);
        Assert.False(item.GameObject.ActiveSelf);
    }

    internal static DropItem Drop(PlayerLifeRig rig, ItemType type, Vector2 at, bool playAnim = true)
    {
        // The templates are registered only when missing, so Drop also works on a rig that has
        // them already and can be called again on the same rig.
        if (!rig.Scene.World.Templates.Has(SpawnManager.DropItemName)) rig.UseLootTemplates();
        var item = (DropItem)rig.Scene.Spawner.GetPoolObject(SpawnManager.DropItemName);
        item.SetupItem(ItemData.Create(type, "", 0, type.ToString()), new Vector3(at, 0f), playAnim);
        return item;
    }
}
