/*
 * Follows an EnemyWalker through a whole life and checks the limit of its range. Both tests spawn
 * through the rig and let RunUntil step the game while a condition watches the enemy's phase, clip
 * or activity.
 */
using System.Collections.Generic;
using CoreGame;
using Xunit;

namespace Sundown.Game.Tests.enemies;

public class EnemyWalkerTests
{
    [Fact]
    public void A_walker_enters_fights_fires_and_runs_off_the_screen_while_it_reloads()
    {
        using var rig = new EnemyRig();
        var e = rig.Spawn<EnemyWalker>(EnemyRig.Record(1, 2f, -2f, hp: 5, shots: 2, reload: 8f, speed: 4f, range: 9f, coin: 20));
        var phases = new List<EnemyState> { e.CurrentState };
        bool fired = false;
        int clip = e.Weapon.Clip;
        Assert.True(rig.RunUntil(() =>
        {
            // Notes a phase just when it changes, so the list holds the order of phases and not
            // one entry per check.
            if (phases[^1] != e.CurrentState) phases.Add(e.CurrentState);
            fired |= e.Weapon.Clip != clip;
            return !e.GameObject.ActiveSelf;
        }, 60f), string.Join(", ", phases));
        Assert.Equal(new[] { EnemyState.Enter, EnemyState.Fighting, EnemyState.RunAway, EnemyState.Out }, phases);
        Assert.True(fired);
        // it got away alive: no gold
        Assert.Equal(0, rig.Controller.PlayerGold);
    }

    [Fact]
    public void A_walker_fires_only_within_its_range()
    {
        using var rig = new EnemyRig();
        var e = rig.Spawn<EnemyWalker>(EnemyRig.Record(1, 0f, -9f, shots: 3, reload: 8f, range: 2f));
        e.ChangeState(EnemyState.Fighting);
        // Held at y = -9, so that the distance changes through the player's move alone.
        e.AIDestination.StopMoving(true);
        rig.RunGameSeconds(1f);
        Assert.Equal(3, e.Weapon.Clip);
        Assert.False(e.Weapon.ReloadLock);
        // Now 1.5 away, inside the range of 2, so the shot must come almost at once.
        rig.MovePlayer(new System.Numerics.Vector2(0f, -10.5f));
        Assert.True(rig.RunUntil(() => e.Weapon.Clip < 3, 0.1f));
    }
}
