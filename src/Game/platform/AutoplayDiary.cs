using System;
using System.Numerics;
using CoreGame;
using Sundown.Engine;

/// The bot's own account of a run, for tuning the levels: one log line when a boss fight starts, when it
/// is won, and when the hero dies (with what was nearest then). Written only when the environment
/// variable SUNDOWN_BOT_DIARY is set, since a line is built each time.
public sealed class AutoplayDiary
{
    private static readonly Log log = Log.For("bot");

    private readonly bool _on;
    private bool _inFight;
    private float _distance;
    private double _bossSince;
    private bool _dead;
    private int _level = -1;
    private double _levelSince;
    private Vector2 _last;

    public AutoplayDiary(bool on) => _on = on;

    public static bool Wanted() => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("SUNDOWN_BOT_DIARY"));

    public void Step(World world, AutoplayField field)
    {
        if (!_on) return;
        var gc = GameController.Instance;
        var player = gc?.Player;
        if (gc == null || player == null) return;
        double now = world.Clock.GameTime;
        float distance = SpawnManager.Instance?.Distance ?? 0f;
        // a new level, or the same one again after a game over
        bool restarted = distance < _distance - 5f;
        _distance = distance;
        if (gc.CurrentLevel != _level || restarted)
        {
            _level = gc.CurrentLevel;
            _levelSince = now;
            _inFight = false;
        }
        // a fight starts with the first boss in (the twin's second half is the same fight) and ends with the win
        var boss = gc.CurrentBoss;
        if (boss != null && !_inFight && !gc.IsVictory)
        {
            _inFight = true;
            _bossSince = now;
            log.Info(FormattableString.Invariant($"level {_level + 1}: boss in at frame {world.Clock.FrameCount}, {now - _levelSince:0} game s into the level, hp {boss.Hp:0}"));
        }
        if (_inFight && gc.IsVictory)
        {
            _inFight = false;
            log.Info(FormattableString.Invariant($"level {_level + 1}: boss down at frame {world.Clock.FrameCount} after {now - _bossSince:0} game s of fight"));
        }
        bool dead = player.State == CoreCharacterController.ActionState.DEAD;
        Vector2 at = player.Transform.Position2;
        if (!dead && !_dead && Vector2.Distance(at, _last) > 1.2f && gc.CurrentLevel == _level)
            log.Info(FormattableString.Invariant($"level {_level + 1}: hero thrown from {_last.X:0.0},{_last.Y:0.0} to {at.X:0.0},{at.Y:0.0} at frame {world.Clock.FrameCount}"));
        _last = at;
        if (dead && !_dead) LogDeath(world, gc, player, field);
        _dead = dead;
    }

    /// The bot tapped an offer in the shop, or lifted the finger for the bomb or a gun.
    public void Did(string what, ItemType item)
    {
        if (!_on) return;
        var gc = GameController.Instance;
        log.Info(FormattableString.Invariant($"level {(gc != null ? gc.CurrentLevel + 1 : 0)}: {what} {item} at distance {SpawnManager.Instance?.Distance ?? 0:0.0} with {gc?.PlayerGold ?? 0} gold"));
    }

    private static void LogDeath(World world, GameController gc, PlayerController player, AutoplayField field)
    {
        Vector2 hero = player.Transform.Position2 + AutoplayPlanner.BodyOffset;
        float bullet = float.MaxValue, foe = float.MaxValue;
        for (int i = 0; i < field.ThreatCount; i++) bullet = MathF.Min(bullet, Vector2.Distance(hero, field.Threats[i].Position));
        for (int i = 0; i < field.FoeCount; i++)
            if (field.Foes[i].Hurts) foe = MathF.Min(foe, Vector2.Distance(hero, field.Foes[i].Position) - field.Foes[i].Radius);
        string cause = bullet < 0.6f ? "bullet" : foe < 0.6f ? "contact" : "other";
        log.Info(FormattableString.Invariant(
            $"level {gc.CurrentLevel + 1}: death at frame {world.Clock.FrameCount} distance {SpawnManager.Instance?.Distance ?? 0:0.0} boss {(gc.CurrentBoss != null ? gc.CurrentBoss.Hp : -1):0} cause {cause} bullet {bullet:0.00} foe {foe:0.00} bullets {field.ThreatCount} foes {field.FoeCount} continues {player.ContinueCount} gold {gc.PlayerGold}"));
    }
}
