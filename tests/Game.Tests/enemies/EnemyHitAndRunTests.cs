/*
 * Puts a hit-and-run enemy at a chosen spot, reports an arrival to him by hand and checks whether
 * he halts to fire. A halt takes him from his agent, plays the firing animation on the override
 * track and lets him move down at the map's scroll speed; when the volley ends, the agent and his
 * own speed come back. The throwers of knives and bombs go through the same path with one aimed
 * projectile.
 */
using System.Linq;
using System.Numerics;
using CoreGame;
using Sundown.Engine;
using Xunit;

namespace Sundown.Game.Tests.enemies;

public class EnemyHitAndRunTests
{
    private const int HitAndRun = 3;

    private static EnemyHitAndRun Spawn(EnemyRig rig, float x, float y, int shots = 6, float speed = 3f) =>
        rig.Spawn<EnemyHitAndRun>(EnemyRig.Record(HitAndRun, x, y, hp: 5, shots: shots, reload: 4f, speed: speed, range: 12f));

    private static string Overlay(Enemy e) => e.Controller.SkeletonAnim.AnimationState.GetCurrent(Enemy.TrackOverride)?.Animation.Name;

    // An arrival where he stands, as his agent reports it.
    private static void Arrive(EnemyHitAndRun e)
    {
        // The agent is stopped first so that it does not carry him off the tested spot.
        // OnTargetReached is then called directly, with the state already at Fighting, which is
        // the state the halt is decided in.
        e.AIDestination.StopMoving(true);
        e.ChangeState(EnemyState.Fighting);
        e.OnTargetReached();
    }

    [Theory]
    [InlineData(1.93f, 1f, true)]
    [InlineData(1.92f, 1f, false)]
    [InlineData(-3f, 1f, false)]
    [InlineData(1.93f, 0f, false)] // the opening draw lets his first chance go
    public void He_halts_for_his_volley_only_more_than_1_92_above_the_player(float above, float agressivePoint, bool halts)
    {
        using var rig = new EnemyRig();
        rig.Level(agressivePoint);
        // The player stands at y = -15, so 1.93 above puts him at -13.07 and he halts, while 1.92
        // puts him on the limit itself, which does not count.
        var e = Spawn(rig, 1f, EnemyRig.PlayerAt.Y + above);
        Arrive(e);
        Assert.Equal(halts, e.IsHalted);
        Assert.Equal(halts ? "fire_volley" : null, Overlay(e));
        Assert.Equal(EnemyState.Fighting, e.CurrentState);
        if (!halts) return;
        Assert.False(e.AIDestination.AI.CanMove);
        Assert.Equal(MoveDirection.Down, e.Controller.ControllerDirection);
        Assert.Equal(GameController.MapScrollSpeed, e.Controller.Speed);
    }

    [Fact]
    public void The_volley_fires_down_left_down_and_down_right_and_then_his_agent_walks_him_on()
    {
        using var rig = new EnemyRig();
        rig.Level(1f);
        // A speed of 2 differs from the helper's default, so the last check shows that the
        // record's own speed was restored after the halt.
        var e = Spawn(rig, 1f, -10f, speed: 2f);
        Arrive(e);
        var bullets = BulletSpawner.Instance;
        var seen = new System.Collections.Generic.List<Vector2>();
        int before = e.Weapon.Clip;
        Assert.True(rig.RunUntil(() =>
        {
            for (int i = 0; i < bullets.ActiveBulletCount; i++)
            {
                var b = bullets.GetActiveBullet(i);
                Vector2 d = b.Direction;
                // A bullet is seen again in each frame of its flight, so a direction is added only
                // when none within 0.001 is listed. The list thus keeps the order of firing, which
                // is checked below.
                if (!seen.Any(s => Vector2.Distance(s, d) < 1e-3f)) seen.Add(d);
            }
            return !e.IsHalted;
        }, 3f));
        Assert.Equal(before - 3, e.Weapon.Clip);
        Assert.Equal(new[] { Vector2.Normalize(new Vector2(-1f, -1f)), new Vector2(0f, -1f), Vector2.Normalize(new Vector2(1f, -1f)) },
            seen.Select(v => Vector2.Normalize(v)).ToArray(), new VectorComparer());
        Assert.Null(Overlay(e));
        Assert.True(e.AIDestination.AI.CanMove);
        Assert.Equal(MoveDirection.None, e.Controller.ControllerDirection);
        Assert.Equal(2f, e.Controller.Speed);
    }

    [Theory]
    [InlineData(13, "EnemyKnife")]
    [InlineData(14, "EnemyBomb")]
    public void The_knife_and_bomb_throwers_halt_to_throw_theirs_at_the_player(int prefabId, string projectile)
    {
        using var rig = new EnemyRig();
        rig.Level(1f);
        var e = rig.Spawn<EnemyHitAndRun>(EnemyRig.Record(prefabId, 0.5f, -10f, hp: 5, shots: 6, reload: 4f, range: 9f));
        Arrive(e);
        Assert.True(e.IsHalted);
        var bullets = BulletSpawner.Instance;
        Bullet thrown = null;
        Assert.True(rig.RunUntil(() =>
        {
            // The loop stops at the first match, and the name tells the thrown object from other
            // bullets in the air.
            for (int i = 0; i < bullets.ActiveBulletCount && thrown == null; i++)
                if (bullets.GetActiveBullet(i).GameObject.Name == projectile) thrown = bullets.GetActiveBullet(i);
            return thrown != null;
        }, 2f));
        // aimed at the player below: no fan turns it off its line
        Vector2 toPlayer = Vector2.Normalize(EnemyRig.PlayerAt - e.Transform.Position2);
        // The dot product of two unit vectors is the cosine of the angle between them, so 0.99
        // allows about 8 degrees. A diagonal shot from here would give at most about 0.77.
        Assert.True(Vector2.Dot(Vector2.Normalize(thrown.Direction), toPlayer) > 0.99f);
    }

    [Fact]
    public void A_figure_without_the_firing_animation_never_halts_and_says_so_once()
    {
        using var rig = new EnemyRig();
        rig.Level(1f);
        var e = Spawn(rig, 1f, -10f);
        e.FireAnim = "no_such_volley";
        for (int i = 0; i < 3; i++)
        {
            // The animation name was changed after the spawn, so he is set up again to meet it.
            // Three rounds on the same object show that the warning is not repeated.
            EnemyRig.Rent(e, e.SpawnData);
            Arrive(e);
            Assert.False(e.IsHalted);
        }
        Assert.Single(rig.Host.Log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("PrefabId 3") && l.Message.Contains("no_such_volley"));
    }

    private sealed class VectorComparer : System.Collections.Generic.IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 1e-3f;
        /// <summary>
        /// Vectors within the tolerance count as equal and must share a hash, which a hash of their
        /// coordinates could not promise.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
