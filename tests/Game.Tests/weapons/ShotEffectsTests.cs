/*
 * Checks the visible side of shooting: the size and colour of enemy shots, and the pooled flash
 * and spark effects. The first test needs no scene; it reads the bullet skeleton and measures two
 * of its skins with Measure. The others start real play in a PlayRig and wait until the spawner is
 * running before they count active effects or allocated bytes.
 */
using System.Numerics;
using CoreGame;
using Sundown.Engine;
using Sundown.Game.Tests.level;
using Xunit;

namespace Sundown.Game.Tests.weapons;

/// What makes a fight read at a glance: enemy shots that stand out from the hero's and from the
/// ground, a flash where every shot leaves its gun and a spark where it lands.
public sealed class ShotEffectsTests
{
    private static readonly Color Sand = Color.Hex("#d9a86c");

    [Fact]
    public void Enemy_shots_are_larger_than_the_hero_s_and_stand_out_from_the_ground()
    {
        var data = SkeletonJson.ReadFile(System.IO.Path.Combine(GameTestHost.ContentDir, "skeletons", "bullet.json"));
        var (heroArea, _) = Measure(data, "default");
        var (enemyArea, enemyBody) = Measure(data, WeaponTemplates.EnemySkin);
        // The areas are those of bounding boxes, so twice the area means about 1.4 times the width
        // and height for a shot of the same shape.
        Assert.True(enemyArea >= 2f * heroArea, $"an enemy shot covers {enemyArea:0.000}, the hero's {heroArea:0.000}");
        // Adds up the differences in red, green and blue, giving 0 for equal colours and 3 for
        // black against white. The limit of 0.6 is an average of 0.2 per channel.
        float contrast = System.MathF.Abs(enemyBody.R - Sand.R) + System.MathF.Abs(enemyBody.G - Sand.G) + System.MathF.Abs(enemyBody.B - Sand.B);
        Assert.True(contrast > 0.6f, $"the enemy shot's colour is too near the sand ({contrast:0.00})");
    }

    [Fact]
    public void A_shot_flashes_at_the_muzzle_and_a_hit_sparks_where_it_lands()
    {
        using var rig = new PlayRig();
        rig.PressPlay();
        Assert.True(rig.RunUntil(() => rig.Spawner.IsSpawming, 20f), "play never started");
        var spawner = rig.Spawner;
        // Counted as a baseline, because play is already running and other flashes may be active.
        int flashes = Active(spawner, SpawnManager.MuzzleFlashName);

        var target = rig.Host.Create("Target");
        target.Layer = PlaySceneBuilder.EnemyLayer;
        target.Transform.LocalPosition = new Vector3(0f, -9f, 0f);
        target.AddComponent<Rigidbody>().IsKinematic = true;
        target.AddComponent(new BoxCollider { Size = new Vector2(1f, 1f) });
        var bullet = spawner.SpawnBullet(WeaponTemplates.PlayerBullet);
        bullet.Shoot(20f, 2f, new Vector2(0f, -12f), 0f, Vector2.UnitY, true, false, 1, false);
        // No frame has run since Shoot, so the flash must be started within that call.
        Assert.Equal(flashes + 1, Active(spawner, SpawnManager.MuzzleFlashName));

        int sparks = Active(spawner, SpawnManager.HitSparkName);
        // The target's near edge is 2.5 units away, about 0.125 s at speed 20. The life of 2 s
        // outlasts the 1 s limit, so a bullet gone in time has hit something and not merely
        // expired.
        Assert.True(rig.RunUntil(() => !bullet.GameObject.ActiveSelf, 1f), "the shot never reached its target");
        Assert.Equal(sparks + 1, Active(spawner, SpawnManager.HitSparkName));
        rig.Run(1f);
        Assert.Equal(flashes, Active(spawner, SpawnManager.MuzzleFlashName));
    }

    [Fact]
    public void Flashes_and_sparks_allocate_nothing_once_their_pools_are_warm()
    {
        using var rig = new PlayRig();
        rig.PressPlay();
        Assert.True(rig.RunUntil(() => rig.Spawner.IsSpawming, 20f), "play never started");
        var at = new Vector3(0f, -10f, 0f);
        // Warms up with the same two effects per step as the measured loop, for twice as many
        // steps, so that the pools reach the size this load needs. Changing the load in one loop
        // means changing it in the other.
        for (int i = 0; i < 120; i++)
        {
            Effects(rig.Spawner, at);
            rig.Spawner.PlayEffect(SpawnManager.HitSparkName, at, Bullet.HitSparkSeconds);
            rig.Run(PlayRig.Step);
        }

        // The counter covers this thread alone, so work on other threads does not disturb the
        // result.
        long before = System.GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 60; i++)
        {
            Effects(rig.Spawner, at);
            rig.Spawner.PlayEffect(SpawnManager.HitSparkName, at, Bullet.HitSparkSeconds);
            rig.Run(PlayRig.Step);
        }
        long allocated = System.GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
    }

    private static void Effects(SpawnManager spawner, Vector3 at) =>
        spawner.PlayEffect(SpawnManager.MuzzleFlashName, at, Bullet.MuzzleFlashSeconds);

    private static int Active(SpawnManager spawner, string pool) => spawner.ObjectsPools[pool].CountActive;

    /// <summary>
    /// Draws the skeleton's setup pose in the given skin into a DrawList and returns the bounding
    /// area of its vertices with the colour of the "body" slot. Without an attachment in such a
    /// slot the colour stays at its default.
    /// </summary>
    private static (float area, Color body) Measure(SkeletonData data, string skin)
    {
        var skeleton = new Skeleton(data);
        skeleton.SetSkin(skin);
        skeleton.SetToSetupPose();
        skeleton.UpdateWorldTransform();
        var list = new DrawList();
        Color body = default;
        foreach (var slot in skeleton.Slots)
        {
            if (slot.Attachment == null) continue;
            list.Transform = slot.Bone.WorldMatrix;
            slot.Attachment.Draw(list, slot.Color, Color.Black, null);
            if (slot.Name == "body") body = slot.Attachment.Color;
        }
        // Both corners start at the opposite extreme, so the first counted vertex replaces them.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var v in list.Vertices)
        {
            // Vertices less than half opaque are left out, so a faint outer part does not make a
            // shot count as larger.
            if (v.Color.A < 0.5f) continue;
            min = Vector2.Min(min, v.Position);
            max = Vector2.Max(max, v.Position);
        }
        return ((max.X - min.X) * (max.Y - min.Y), body);
    }
}
