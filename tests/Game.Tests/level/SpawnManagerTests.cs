using System.Numerics;
using CoreGame;
using Sundown.Engine;
using Xunit;

namespace Sundown.Game.Tests.level;

public class SpawnManagerTests
{
    private static (GameTestHost host, SpawnManager spawner, PlayerController player) Scene()
    {
        var host = GameTestHost.Start();
        var gc = host.Create("GameController").AddComponent<GameController>();
        var spawner = host.Create("SpawnManager").AddComponent<SpawnManager>();
        var go = host.Create("Player");
        gc.Player = go.AddComponent(new PlayerController { AimRange = 3.5f });
        return (host, spawner, gc.Player);
    }

    private static Enemy At(GameTestHost host, float x, float y, float hp = 1f)
    {
        var e = host.Create("Enemy").AddComponent<Enemy>();
        e.Transform.LocalPosition = new Vector3(x, y, 0f);
        e.Hp = hp;
        return e;
    }

    [Theory]
    [InlineData(false, 0, 0, false)]
    [InlineData(true, 0, 0, true)]   // the schedule is running
    [InlineData(false, 1, 0, true)]  // one enemy out, a boss alone included
    [InlineData(false, 0, 2, false)] // barrels do not count
    public void Play_goes_on_while_the_schedule_runs_or_any_enemy_is_out(bool spawning, int enemies, int barrels, bool playing)
    {
        var (host, spawner, _) = Scene();
        using (host)
        {
            spawner.IsSpawming = spawning;
            for (int i = 0; i < enemies; i++) spawner.AddActiveEnemy(At(host, i, 5f));
            for (int i = 0; i < barrels; i++) spawner.AddActiveBarrel(At(host, i, 5f));
            Assert.Equal(playing, spawner.IsPlaying);
        }
    }

    [Fact]
    public void The_nearest_living_enemy_in_range_is_the_target()
    {
        var (host, spawner, _) = Scene();
        using (host)
        {
            var dead = At(host, 0f, 1f, hp: 0f);
            var far = At(host, 3f, 0f);
            var near = At(host, 0f, -2f);
            var beyond = At(host, 0f, 3.6f);
            spawner.AddActiveEnemy(dead);
            spawner.AddActiveEnemy(far);
            spawner.AddActiveEnemy(near);
            spawner.AddActiveEnemy(beyond);
            far.IsCurrentTarget = true;

            Assert.Same(near, spawner.GetNearestEnemy());
            Assert.True(near.IsCurrentTarget);
            Assert.False(far.IsCurrentTarget);

            spawner.RemoveActiveEnemy(near);
            spawner.RemoveActiveEnemy(far);
            Assert.Null(spawner.GetNearestEnemy());
        }
    }

    [Fact]
    public void A_gunman_in_range_comes_before_a_nearer_barrel()
    {
        var (host, spawner, _) = Scene();
        using (host)
        {
            var barrel = At(host, 1f, 0f);
            spawner.AddActiveBarrel(barrel);
            Assert.Same(barrel, spawner.GetNearestEnemy());

            var gunman = At(host, 0f, 3f);
            spawner.AddActiveEnemy(gunman);
            Assert.Same(gunman, spawner.GetNearestEnemy());
            Assert.False(barrel.IsCurrentTarget);
        }
    }

    [Fact]
    public void Without_a_player_there_is_no_target()
    {
        using var host = GameTestHost.Start();
        var spawner = host.Create("SpawnManager").AddComponent<SpawnManager>();
        spawner.AddActiveEnemy(At(host, 0f, 0f));
        Assert.Null(spawner.GetNearestEnemy());
    }
}
