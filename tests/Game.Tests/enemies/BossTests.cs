/*
 * Pins down the rules that bosses share: the cost of a hit, what entry and death do to the level,
 * running away and coming back, staying in view, and the repair of bad settings. It also holds
 * BossField, the fixture used by most of the boss tests, which wraps an EnemyRig and puts a
 * counting panel in the Win slot so that a victory can be read as a number. Tests spawn through
 * the fixture, advance game time through its rig, and dispose it at the end.
 */
using System;
using System.Numerics;
using CoreGame;
using Sundown.Engine;
using Xunit;

namespace Sundown.Game.Tests.enemies;

public class BossTests
{
    /// <summary>
    /// One damage above 1 and one below it, so neither a larger nor a smaller value gets through:
    /// 20 falls to 19 either way, and HitToDie takes one more point.
    /// </summary>
    [Theory]
    [InlineData(5f)]
    [InlineData(0.25f)]
    public void Every_hit_costs_a_boss_exactly_one_point(float damage)
    {
        using var rig = new EnemyRig();
        var boss = rig.Spawn<Boss>(EnemyRig.Record(BossField.TwinId, 0f, -6f, hp: 20));
        boss.Hit(damage);
        Assert.Equal(19f, boss.Hp);
        boss.HitToDie();
        Assert.Equal(18f, boss.Hp);
        Assert.True(boss.IsBoss);
    }

    [Fact]
    public void A_boss_handed_back_is_no_longer_the_current_boss()
    {
        using var rig = new EnemyRig();
        var boss = rig.Spawn<Boss>(EnemyRig.Record(BossField.TwinId, 0f, -6f, hp: 2));
        // Assigned by hand so that the release has something to clear, whatever the spawn itself
        // did.
        rig.Controller.CurrentBoss = boss;
        rig.Spawner.ReleaseEnemy(boss);
        Assert.Null(rig.Controller.CurrentBoss);
    }

    [Fact]
    public void Entry_stops_the_map_makes_it_the_current_boss_and_starts_the_random_enemies()
    {
        using var f = new BossField();
        f.Rig.Scroller.IsStop = false; // the level is under way
        Assert.False(f.Rig.Spawner.IsSpawningRandom);

        var boss = f.Spawn<BossIndian>(BossField.IndianId, hp: 5);

        Assert.True(f.Rig.Scroller.IsStop);
        Assert.Same(boss, f.Rig.Controller.CurrentBoss);
        Assert.True(f.Rig.Spawner.IsSpawningRandom);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(7f)]
    [InlineData(500f)]
    public void Every_hit_costs_one_point_whatever_its_damage(float damage)
    {
        using var f = new BossField();
        var boss = f.Spawn<BossIndian>(BossField.IndianId, hp: 30);
        // 29 hits on 30 points must leave exactly 1. With damage 500 taken at face value, the
        // first hit would already kill.
        for (int i = 0; i < 29; i++) boss.Hit(damage);
        Assert.Equal(1f, boss.Hp);
        Assert.False(boss.IsDying);
        boss.Hit(damage);
        Assert.True(boss.IsDying);
    }

    [Fact]
    public void The_screen_clearing_blast_costs_a_boss_one_point()
    {
        using var f = new BossField();
        var boss = f.Spawn<BossIndian>(BossField.IndianId, hp: 3);
        boss.HitToDie();
        Assert.Equal(2f, boss.Hp);
    }

    [Fact]
    public void Death_wins_the_level_once_and_release_clears_the_current_boss()
    {
        using var f = new BossField();
        var boss = f.Spawn<BossIndian>(BossField.IndianId, hp: 1);
        boss.Hit(1f);
        // a second call in the same life only ends the body's stay
        boss.Dead();
        // The second Dead call releases the body at once, so the boss is cleared without waiting
        // for DurationDead, and the win must still open just once.
        Assert.Null(f.Rig.Controller.CurrentBoss);
        f.RunPastVictory();
        Assert.Equal(1, f.WinOpened);
    }

    [Fact]
    public void The_body_stays_its_dead_time_as_the_current_boss_then_goes()
    {
        using var f = new BossField();
        var boss = f.Spawn<BossIndian>(BossField.IndianId, hp: 1);
        boss.Hit(1f);
        // Stops 0.1 seconds short of the dead time, then goes 0.1 past it, so the release is
        // caught between the two checks.
        f.Rig.RunGameSeconds(boss.DurationDead - 0.1f);
        Assert.Same(boss, f.Rig.Controller.CurrentBoss);
        f.Rig.RunGameSeconds(0.2f);
        Assert.Null(f.Rig.Controller.CurrentBoss);
        Assert.False(boss.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_boss_that_gets_away_during_a_reload_does_not_win_and_comes_back_with_its_health()
    {
        using var f = new BossField();
        var boss = f.Spawn<BossIndian>(BossField.IndianId, hp: 10, y: -8f);
        boss.Hit(1f);
        f.Rig.MovePlayer(new Vector2(0f, -16f));
        boss.Weapon.Reload();
        boss.OnTargetReached();
        Assert.Equal(EnemyState.RunAway, boss.CurrentState);

        // Height alone is not enough: the state must also have left RunAway, which shows that the
        // boss has turned round rather than just passed the edge.
        Assert.True(f.Rig.RunUntil(() => boss.Transform.Position.Y >= PathNodes.RunAwayY.Y && boss.CurrentState != EnemyState.RunAway, 20f),
            "it never got off the screen");
        Assert.False(boss.IsDying);
        Assert.True(boss.GameObject.ActiveSelf);
        Assert.Same(boss, f.Rig.Controller.CurrentBoss);
        Assert.Equal(9f, boss.Hp);

        Assert.True(f.Rig.RunUntil(() => Boss.IsInArena(boss.Transform.Position2), 15f), "it never came back");
        // Waits out the victory delay first, because a win triggered by the escape would open its
        // panel only later.
        f.RunPastVictory();
        Assert.Equal(0, f.WinOpened);
        Assert.Equal(9f, boss.Hp);
        Assert.Same(boss, f.Rig.Controller.CurrentBoss);

        // only its death wins
        for (int i = 0; i < 9; i++) boss.Hit(1f);
        f.RunPastVictory();
        Assert.Equal(1, f.WinOpened);
    }

    [Theory]
    [InlineData(BossField.TwinId)]
    [InlineData(BossField.IndianId)]
    [InlineData(BossField.BoomerangId)]
    [InlineData(BossField.CircusId)]
    [InlineData(BossField.MachineId)]
    [InlineData(BossField.CrawlId)]
    public void Once_it_has_walked_in_a_boss_fights_where_the_player_sees_it_and_heads_for_nowhere_else(int prefabId)
    {
        using var f = new BossField();
        f.Rig.MovePlayer(new Vector2(0f, -16f));
        // the shipped bosses' range, whose fighting band reaches past the top of the screen
        var boss = f.Spawn<Boss>(prefabId, hp: 999, x: 3.5f, y: -2.5f, range: 16f);
        // inside switches on at the first frame in the playfield, and from then on leaving it is a
        // fault; running away switches it off until the boss is back. entered is never reset and
        // records that it arrived at least once.
        bool inside = false, entered = false;
        string fault = null;
        // Forty seconds of game time, counted in frames so that each one can be checked.
        int frames = (int)(40f / GameTestHost.Frame);
        for (int i = 0; i < frames && fault == null; i++)
        {
            // hits now and then bring out the evasive moves
            if (i % 432 == 0) boss.Hit(1f);
            f.Rig.Host.RunFrames(1);
            Vector2 at = boss.Transform.Position2;
            bool running = boss.CurrentState == EnemyState.RunAway;
            // Running away is tested first because leaving the playfield is allowed then. The
            // playfield here is x from -4.1 to 4.1 and y from -19.84 to -6.44.
            if (running) inside = false;
            else if (inside && !InPlayfield(at)) fault = $"at {at} after {i} frames";
            else if (InPlayfield(at)) inside = entered = true;
            var agent = boss.AIDestination.AI;
            // The destination counts only while the agent is steering; during a halt or an evasive
            // move it may be left over from before.
            if (inside && boss.AIDestination.Enabled && agent.HasDestination && !InPlayfield(agent.Destination))
                fault = $"heading for {agent.Destination} after {i} frames";
        }
        // Without this, a boss that stayed outside would pass, as no fault is recorded before the
        // first entry.
        Assert.True(entered, "it never walked in");
        Assert.Null(fault);
    }

    /// <summary>
    /// NaN is included because it is neither above 0 nor at or below it, so a check written as "at
    /// most 0" would let it through.
    /// </summary>
    [Theory]
    [InlineData(BossField.BoomerangId, "dash speed", 0f)]
    [InlineData(BossField.CircusId, "entry jump speed", -2f)]
    [InlineData(BossField.CircusId, "jump speed", 0f)]
    [InlineData(BossField.MachineId, "jump speed", float.NaN)]
    public void A_move_speed_not_above_0_is_logged_with_its_record_and_the_default_used(int prefabId, string what, float bad)
    {
        using var f = new BossField();
        // the pool's object, spoilt between two lives
        var boss = f.Spawn<Boss>(prefabId, hp: 1, y: -8f);
        boss.Hit(1f);
        f.Rig.RunGameSeconds(boss.DurationDead + 0.2f);
        Speed(boss, what, bad);

        // The settings are checked on each spawn, so the spoilt value is found only if the pool
        // hands out the same object again.
        Assert.Same(boss, f.Spawn<Boss>(prefabId, hp: 5, y: -8f));

        // The leading "the " tells the two circus settings apart: "the jump speed " does not occur
        // within "the entry jump speed ".
        Assert.Single(f.Rig.Host.Log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("the " + what + " ")
            && l.Message.Contains($"PrefabId {prefabId}"));
        // The defaults are 3 for the dash and for both jump speeds, and 5 for the circus entry
        // jump.
        Assert.Equal(prefabId == BossField.BoomerangId || what == "jump speed" ? 3f : 5f, Speed(boss, what));
    }

    [Fact]
    public void A_circus_boss_without_muzzles_is_logged_and_throws_from_its_gun()
    {
        using var f = new BossField();
        var boss = f.Spawn<BossCircus>(BossField.CircusId, hp: 1, y: -8f);
        boss.Hit(1f);
        f.Rig.RunGameSeconds(boss.DurationDead + 0.2f);
        // Emptied between two lives, so the next spawn has to notice it. A single bullet then
        // comes out, from the gun.
        boss.Muzzles.Clear();

        f.Spawn<BossCircus>(BossField.CircusId, hp: 5, y: -8f);
        int before = f.Bullets.ActiveBulletCount;
        boss.HandleEventAnim(null, new EventData("Fire"));

        Assert.Single(f.Rig.Host.Log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("no muzzles"));
        Assert.Equal(before + 1, f.Bullets.ActiveBulletCount);
    }

    /// <summary>
    /// Reads the setting named by what, and writes it first when set is given. The circus case with
    /// the condition must stay above the plain one, which would otherwise take both of its
    /// settings.
    /// </summary>
    private static float Speed(Boss boss, string what, float? set = null)
    {
        switch (boss)
        {
            case BossBoomerang b:
                if (set.HasValue) b.DashSpeed = set.Value;
                return b.DashSpeed;
            case BossCircus c when what == "entry jump speed":
                if (set.HasValue) c.JumpStartSpeed = set.Value;
                return c.JumpStartSpeed;
            case BossCircus c:
                if (set.HasValue) c.JumpSpeed = set.Value;
                return c.JumpSpeed;
            case BossMachine m:
                if (set.HasValue) m.JumpSpeed = set.Value;
                return m.JumpSpeed;
            default:
                throw new ArgumentException(what);
        }
    }

    // the part of the playfield below the heads-up strip where a boss figure shows whole
    private static bool InPlayfield(Vector2 p) => p.X >= -4.5f + 0.4f && p.X <= 4.5f - 0.4f && p.Y >= -19.84f && p.Y <= -3.84f - 2.6f;
}

/// The enemies' play field with a win panel that counts how often it opens.
internal sealed class BossField : IDisposable
{
    /// <summary>
    /// These ids must match the prefabs that the rig registers, since Spawn passes them on in the
    /// enemy record.
    /// </summary>
    public const int TwinId = 7, IndianId = 8, BoomerangId = 9, CircusId = 10, MachineId = 11, CrawlId = 12;

    public readonly EnemyRig Rig;
    private readonly CountingPanel _win;

    public BossField(bool figures = true)
    {
        Rig = new EnemyRig(figures: figures);
        var go = Rig.Host.Create("Win");
        go.AddComponent<UIElement>();
        go.AddComponent<CanvasGroup>();
        _win = go.AddComponent<CountingPanel>();
        // Takes the Win slot, so the game's own victory path opens this panel and the count needs
        // no hook in the game code.
        Rig.Panels.Panels[(int)GUIManager.Panel.Win] = _win;
    }

    public int WinOpened => _win.Opened;
    /// <summary>
    /// Looked up through the singleton on each access, so it refers to whichever spawner is
    /// current.
    /// </summary>
    public BulletSpawner Bullets => BulletSpawner.Instance;

    /// <summary>
    /// The clip is fixed at 3 shots, which tests of emptied clips rely on. The default y of -4 is
    /// near the top of the screen, so tests that need the boss further in pass their own.
    /// </summary>
    public T Spawn<T>(int prefabId, int hp, float x = 0f, float y = -4f, int coin = 0, float speed = 3f, float range = 8f) where T : Boss =>
        Rig.Spawn<T>(EnemyRig.Record(prefabId, x, y, hp: hp, speed: speed, coin: coin, shots: 3, range: range));

    /// Past the victory's wait, with a margin.
    public void RunPastVictory() => Rig.RunGameSeconds(9f);

    public void Dispose() => Rig.Dispose();

    private sealed class CountingPanel : PanelBase
    {
        public int Opened;

        /// <summary>
        /// Refresh stands for an opening, so a win opened twice would show as 2.
        /// </summary>
        public override void Refresh() => Opened++;
    }
}
