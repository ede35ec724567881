using System;
using System.IO;
using System.Threading;
using CoreGame;
using Sundown.ContentPack;
using Sundown.Game.Tests.Boot;
using Xunit;

namespace Sundown.Game.Tests.platform;

/// The bot plays each shipped level from the home panel in the real play scene, as `--level N
/// --autoplay` does, and wins it: deaths, continues, the shop and the boss as they come.
public class AutoplayLevelTests : IDisposable
{
    // a level's schedule runs about 16,000 frames to its boss; the rest is room for deaths and the fight
    private const int MaxFrames = 60000;
    private readonly string _packed = Path.Combine(Path.GetTempPath(), "sundown-bot-" + Guid.NewGuid().ToString("N"));
    private BootRun _run;

    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 1)]
    [InlineData(3, 1)]
    [InlineData(4, 1)]
    [InlineData(5, 1)]
    [InlineData(6, 1)]
    public void The_bot_wins_the_level(int level, int seed)
    {
        StartLevel(level, seed);

        int frames = 0;
        while (frames < MaxFrames && (RunStats.Instance?.Won ?? 0) == 0)
        {
            _run.RunFrames(64);
            frames += 64;
            // map bundles load on a worker
            Thread.Yield();
        }
        Assert.True(RunStats.Instance?.Won >= 1,
            $"level {level} not won in {frames} frames: deaths {RunStats.Instance?.Deaths}, distance {SpawnManager.Instance?.Distance}, boss hp {GameController.Instance.CurrentBoss?.Hp}");
        Assert.Equal(level - 1, GameController.Instance.CurrentLevel);
    }

    [Fact]
    public void Cornered_by_a_ring_of_shots_the_bot_throws_its_bomb_through_the_pause_panel_and_plays_on()
    {
        StartLevel(1, seed: 1);
        Assert.True(_run.RunUntil(() => SpawnManager.Instance.IsSpawming && GameController.Instance.Player.IsPressed, 30), "play never started");
        var player = GameController.Instance.Player;
        player.HandGun.AddBomb();
        _run.RunFrames(30);

        // sixteen shots closing in on the hero from every side: no spot to walk to is clear
        var hero = player.Transform.Position2 + new System.Numerics.Vector2(0f, 0.18f);
        for (int i = 0; i < 16; i++)
        {
            float a = i * MathF.PI / 8f;
            var from = hero + new System.Numerics.Vector2(MathF.Cos(a), MathF.Sin(a)) * 1.2f;
            var shot = BulletSpawner.Instance.SpawnBullet(WeaponTemplates.EnemyBullet);
            shot.Shoot(6f, 3f, from, 0f, System.Numerics.Vector2.Normalize(hero - from), false, true, 1, false);
        }
        int hpBefore = player.Hp;
        Assert.True(_run.RunUntil(() => !player.HandGun.IsBombAble, 10), "the bomb was not thrown");
        Assert.True(_run.RunUntil(() => GUIManager.Instance.CurrentPanel == null && player.IsPressed, 10), "the finger did not go down again");
        Assert.Equal(hpBefore, player.Hp);
    }

    private void StartLevel(int level, int seed)
    {
        var result = ContentPacker.Pack(new PackOptions { ContentDir = GameTestHost.ContentDir, OutDir = _packed });
        Assert.True(result.Ok, string.Join("; ", result.Errors));
        _run = new BootRun(packaged: _packed, seed: seed);
        _run.Start(contentUrl: null);
        Autoplay.Install(_run.World, new GameOptions { Autoplay = true });
        _run.RunToHome();
        GameController.Instance.CurrentLevel = level - 1;
    }

    public void Dispose()
    {
        _run?.Dispose();
        BootRun.DeleteDataDir(_packed);
    }
}
