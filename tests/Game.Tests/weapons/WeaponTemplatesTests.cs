/*
 * Checks that each projectile template builds the right kind of bullet with the right layers and
 * look, and that firing them stops allocating memory once the pools are warm. The first two tests
 * rely on WeaponRig naming the Player and Enemy layers before it registers the templates; the
 * third leaves the names out. The last drives ShootOut, a scripted fight run once to warm up and
 * once under measurement, with its frame count carried over between the two runs.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using CoreGame;
using Sundown.Engine;
using Xunit;
using WeaponType = CoreGame.WeaponBase.WeaponType;

namespace Sundown.Game.Tests.weapons;

public class WeaponTemplatesTests
{
    /// <summary>
    /// Assert.IsType compares the exact type, so a knife would not pass as a plain Bullet. The
    /// collision checks keep a projectile from touching its own side, others on its layer and
    /// water.
    /// </summary>
    [Theory]
    [InlineData(WeaponTemplates.PlayerBullet, typeof(Bullet), WeaponTemplates.PlayerBulletLayer, WeaponRig.EnemyLayer)]
    [InlineData(WeaponTemplates.EnemyBullet, typeof(Bullet), WeaponTemplates.EnemyBulletLayer, WeaponRig.PlayerLayer)]
    [InlineData(WeaponTemplates.EnemyKnife, typeof(BulletKnife), WeaponTemplates.EnemyBulletLayer, WeaponRig.PlayerLayer)]
    [InlineData(WeaponTemplates.EnemyBoomerang, typeof(BulletBoomerang), WeaponTemplates.EnemyBulletLayer, WeaponRig.PlayerLayer)]
    [InlineData(WeaponTemplates.EnemyBomb, typeof(BulletExplode), WeaponTemplates.EnemyBulletLayer, WeaponRig.PlayerLayer)]
    public void Each_template_builds_its_kind_on_its_sides_layer_aimed_at_the_other_side(string name, Type kind, int layer, int target)
    {
        using var rig = new WeaponRig();
        var go = rig.World.Templates.Instantiate(name);
        var bullet = go.GetComponent<Bullet>();
        Assert.IsType(kind, bullet);
        Assert.Equal(layer, go.Layer);
        Assert.NotNull(go.GetComponent<Rigidbody>());
        Assert.NotNull(go.GetComponent<BoxCollider>());
        Assert.Equal(LayerMask.Of(target), bullet.TargetLayerMask);
        Assert.Equal(LayerMask.Of(MapLayers.PlatfromCollider), bullet.WallLayerMask);
        Assert.Equal(LayerMask.Of(MapLayers.BarrierCollider), bullet.BarrierLayerMask);
        Assert.True(go.GetComponent<Renderer>() != null || go.GetComponentInChildren<Renderer>() != null);
        var physics = rig.World.Physics;
        int ownSide = target == WeaponRig.EnemyLayer ? WeaponRig.PlayerLayer : WeaponRig.EnemyLayer;
        Assert.False(physics.GetLayerCollision(layer, layer));
        Assert.False(physics.GetLayerCollision(layer, ownSide));
        Assert.False(physics.GetLayerCollision(layer, MapLayers.Water));
        Assert.True(physics.GetLayerCollision(layer, target));
    }

    /// <summary>
    /// The skeleton has to replace the plain shape, so no ShapeRenderer may be left beside it. A
    /// null skin or animation means that none is set.
    /// </summary>
    [Theory]
    [InlineData(WeaponTemplates.PlayerBullet, "bullet", "default", "fly")]
    [InlineData(WeaponTemplates.EnemyBullet, "bullet", "enemy", "fly")]
    [InlineData(WeaponTemplates.EnemyKnife, "knife", null, "fly")]
    [InlineData(WeaponTemplates.EnemyBoomerang, "boomerang", null, "spin")]
    [InlineData(WeaponTemplates.EnemyBomb, "bomb", null, null)]
    public void With_the_content_each_projectile_is_drawn_by_its_skeleton(string name, string skeleton, string skin, string animation)
    {
        using var rig = new WeaponRig(art: true);
        var go = rig.World.Templates.Instantiate(name);
        var figure = go.GetComponentInChildren<SkeletonAnimation>();
        Assert.NotNull(figure);
        Assert.Equal(skeleton, figure.SkeletonData.Name);
        Assert.Equal(skin, figure.Skin);
        Assert.Equal(animation, figure.AnimationName);
        Assert.Null(go.GetComponentInChildren<ShapeRenderer>());
        Assert.Equal(WeaponTemplates.SortingOrder, figure.Renderer.SortingOrder);
    }

    /// <summary>
    /// The target layer is looked up by name, and this host, unlike WeaponRig, has not named it.
    /// The template still builds, but with an empty target mask and an error that gives the missing
    /// name.
    /// </summary>
    [Fact]
    public void A_template_built_before_the_scene_names_its_targets_layer_says_so()
    {
        using var host = GameTestHost.Start();
        host.ExpectErrors();
        WeaponTemplates.Register(host.World);
        var go = host.World.Templates.Instantiate(WeaponTemplates.PlayerBullet);
        Assert.Equal(0, go.GetComponent<Bullet>().TargetLayerMask.Value);
        Assert.Single(host.Log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("'Enemy'"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_busy_shoot_out_allocates_nothing_once_the_pools_are_warm(bool art)
    {
        using var rig = new WeaponRig(art: art);
        var scene = new ShootOut(rig);
        // warm-up: long enough for the longest-lived projectile (a boomerang's 20 s), so that pools,
        // tweens, contacts and skeleton states have all reached their sizes
        scene.Run(144 * 25);
        int made = rig.Spawner.CreatedCount;
        long before = GC.GetAllocatedBytesForCurrentThread();
        scene.Run(300);
        // The counter is read before the assertions, since they can allocate on this thread
        // themselves.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        Assert.Equal(made, rig.Spawner.CreatedCount);
        // These counts run from the first warm-up frame. They rule out an idle scene, which would
        // allocate nothing and prove nothing.
        Assert.True(scene.Shots > 100, $"only {scene.Shots} shots");
        Assert.True(scene.PlayerHits > 0 && scene.EnemyHits > 0);
    }

    /// The hero firing the machine gun and then the shotgun at a row of gunmen while they answer with
    /// fans, boomerangs, knives, bombs and bursts.
    private sealed class ShootOut
    {
        private readonly WeaponRig _rig;
        private readonly WeaponDoubleHandgun _hero;
        private readonly List<WeaponHandGun> _enemies = new();
        private readonly HitLog _player;
        private readonly List<HitLog> _targets = new();
        private readonly Transform[] _muzzles;
        private int _frame;

        public int Shots;
        public int PlayerHits => _player.Hits.Count;
        public int EnemyHits
        {
            get
            {
                int n = 0;
                for (int i = 0; i < _targets.Count; i++) n += _targets[i].Hits.Count;
                return n;
            }
        }

        public ShootOut(WeaponRig rig)
        {
            _rig = rig;
            _player = rig.Player(new Vector2(0f, -15f));
            // Room for 4096 hits is reserved up front, because a list that grew during the
            // measured run would count as an allocation.
            _player.Hits.Capacity = 4096;
            var hero = rig.Host.Create("HandGun", _player.Transform);
            _hero = hero.AddComponent<WeaponDoubleHandgun>();
            _hero.AddGun(WeaponType.Machine);
            _hero.AddGun(WeaponType.ShotGun);
            // Ten portions fill both guns to their limits, 400 and 120 rounds, and none are added
            // later.
            _hero.Addbullets(10);
            _hero.SetupWeapon(WeaponType.Machine, null, null);
            rig.Solid(new Vector2(3.5f, -12f), new Vector2(0.3f, 3f), MapLayers.PlatfromCollider);
            rig.Solid(new Vector2(-2f, -12.5f), new Vector2(1.5f, 0.3f), MapLayers.BarrierCollider);
            // The order is tied to Run, which picks the firing method by index: 1 must hold the
            // boomerangs, 2 the knives, whose muzzles hang on that target, and 4 the bursts.
            string[] kinds = { WeaponTemplates.EnemyBullet, WeaponTemplates.EnemyBoomerang, WeaponTemplates.EnemyKnife, WeaponTemplates.EnemyBomb, WeaponTemplates.EnemyBullet };
            for (int i = 0; i < kinds.Length; i++)
            {
                var target = rig.Target(new Vector2(-3f + i * 1.5f, -9f));
                target.Hits.Capacity = 4096;
                _targets.Add(target);
                var gun = target.GameObject.AddComponent<WeaponHandGun>();
                gun.BulletTemplate = kinds[i];
                gun.SetupWeapon(WeaponType.None, 0.3f, 4, 0.4f, 3f, 7f, 12);
                _enemies.Add(gun);
            }
            var m0 = rig.Host.Create("M0", _targets[2].Transform);
            var m1 = rig.Host.Create("M1", _targets[2].Transform);
            m0.Transform.LocalPosition = new Vector3(-0.2f, -0.2f, 0f);
            m1.Transform.LocalPosition = new Vector3(0.2f, -0.2f, 0f);
            _muzzles = new[] { m0.Transform, m1.Transform };
            rig.Frames(1);
        }

        public void Run(int frames)
        {
            for (int f = 0; f < frames; f++, _frame++)
            {
                // Both switches fall within the 3600 warm-up frames, so the shotgun has added its
                // bullets to the pools before measuring starts.
                if (_frame == 150) _hero.SetupWeapon(WeaponType.ShotGun, null, null);
                if (_frame == 450) _hero.SetupWeapon(WeaponType.Machine, null, null);
                // The aim changes every 40 frames. Integer division and remainder give 0, 1, 2,
                // which become -1, 0, 1 and, with a ShootAngle of 30, the angles 30, 0 and -30.
                float aim = (_frame / 40 % 3 - 1) * -_hero.ShootAngle;
                if (_hero.CurrentWeaponFire(aim)) Shots++;
                // Worked out from the first gunman and shared by the others that use it, so their
                // shots run parallel instead of meeting at the player.
                Vector2 toPlayer = Vector2.Normalize(_player.Transform.Position2 - _enemies[0].Transform.Position2);
                for (int i = 0; i < _enemies.Count; i++)
                {
                    var gun = _enemies[i];
                    // Asked on each frame because the same call starts the reload of a gun that
                    // has run dry.
                    if (!gun.CheckCanFireAble()) continue;
                    Shots++;
                    switch (i)
                    {
                        case 1: gun.FireBoomerang(toPlayer, 2); break;
                        case 2: gun.FireDoubleKnife(-Vector2.UnitY, _muzzles); break;
                        case 4:
                            // A burst goes on over later frames, so a new one waits until the last
                            // has finished.
                            if (gun.BurstCount == 0) gun.FireAllBullets(toPlayer);
                            break;
                        default: gun.Fire(toPlayer, 3); break;
                    }
                }
                _rig.Frames(1);
            }
        }
    }
}
