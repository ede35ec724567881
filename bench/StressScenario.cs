using System;
using System.IO;
using System.Numerics;
using CoreGame;
using Sundown.Engine;

namespace Sundown.Bench;

/// Level 1 in play with 40 gunmen (standing, chasers from the sides hopping two walls, jumpers and
/// hit-and-run gunmen, sent in again as they leave) around one boomerang boss, 300 bullets kept in
/// flight and the grid refresh running: ticked and drawn headless, figures taken after warm-up.
public static class StressScenario
{
    private const float Frame = 1f / 144f;
    private const int Enemies = 40;
    private const int Bullets = 300;
    private const int Warmup = 2000;
    private const int Frames = 3000;
    private static int _afterSpawn, _afterWarmup;

    public static string Run()
    {
        string data = Path.Combine(Path.GetTempPath(), "sundown-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        try
        {
            var world = new World(5) { Settings = StoredSettings.Load(Path.Combine(data, "settings.json")) };
            GameEntry.Boot(world, new GameOptions { DataDir = data, ContentDir = EngineScenario.ContentDir(), Level = 1 });
            for (int i = 0; i < 20000 && !(SpawnManager.Instance?.IsSpawming ?? false); i++) world.Tick(Frame);
            var spawner = SpawnManager.Instance;
            var bullets = BulletSpawner.Instance;
            if (spawner == null || !spawner.IsSpawming || bullets == null) return "stress play never started";
            GameController.Instance.Player.SetDontDie(true);
            // hold the map as a boss fight does, so the field stays full
            if (spawner.BgScroller != null) spawner.BgScroller.IsStop = true;

            var rng = world.Random;
            var records = new SpawmData[Enemies];
            for (int i = 0; i < Enemies; i++)
            {
                // PrefabId 1, the chasers, come in from a side; they and the jumpers leave by themselves
                var at = i % 4 == 1 ? new Vector2(i % 8 == 1 ? 5.2f : -5.2f, rng.Range(-12f, -6f)) : new Vector2(rng.Range(-4f, 4f), -4f);
                records[i] = SpawmData.Create(i % 4, 0f, at, ItemType.None,
                    3, 6, 0.5f, 1f, 0f, 0f, 100000, 1.5f, 40f, 9f); // no reload: the others never run away
            }
            for (int side = -1; side <= 1; side += 2)
            {
                var wall = world.CreateObject("StressWall");
                wall.Layer = MapLayers.PlatfromCollider;
                wall.Transform.LocalPosition = new Vector3(side * 3.2f, -9f, 0f);
                wall.AddComponent(new BoxCollider { Size = new Vector2(0.4f, 6f) });
            }
            // the field is the scenario's own: the boss fight's random enemies would keep adding to it
            spawner.RandomEnemiesData.Clear();
            int bossId = Array.IndexOf(EnemyTemplates.Names, EnemyTemplates.BossBoomerang);
            spawner.CloneEnemy(SpawmData.Create(bossId, 0f, new Vector2(0f, -4f), ItemType.None, 3, 6, 0.5f, 1f, 0f, 0f, 100000, 1.5f, 6f, 9f));

            var list = new DrawList();
            int created = -1;
            int frame = 0, lives = 0;
            var r = Measure.Frames(Warmup, Frames, () =>
            {
                if (frame == 1) _afterSpawn = spawner.ActiveEnemyCount;
                if (frame++ == Warmup) { created = spawner.CreatedCount + bullets.CreatedCount; _afterWarmup = spawner.ActiveEnemyCount; }
                // keep the field full: gunmen that left are sent in again, as a long fight would
                for (int i = 0; i < records.Length && spawner.ActiveEnemyCount < Enemies + 1; i++)
                    if (!InPlay(spawner, records[i]) && spawner.CloneEnemy(records[i]) != null && frame > Warmup) lives++;
                // keep the air full: top up to the target count from the middle of the field
                while (bullets.ActiveBulletCount < Bullets)
                {
                    var b = bullets.SpawnBullet(WeaponTemplates.EnemyBullet);
                    if (b == null) break;
                    float a = rng.Range(0f, MathF.Tau);
                    var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
                    b.Shoot(3f, 3f, new Vector2(rng.Range(-4f, 4f), rng.Range(-18f, -6f)), a * Mathf.Rad2Deg - 90f, dir, false, true, 1, false);
                }
                world.Tick(Frame);
                world.Render(list);
            });
            int madeInPlay = spawner.CreatedCount + bullets.CreatedCount - created;
            string extra = FormattableString.Invariant(
                $"enemies_spawned={_afterSpawn} enemies_after_warmup={_afterWarmup} enemies={spawner.ActiveEnemyCount} lives_started_measured={lives} bullets={bullets.ActiveBulletCount} objects_made_after_warmup={madeInPlay}");
            GameEntry.Quit(world);
            return Measure.Line("stress", r, extra);
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        }
    }

    private static bool InPlay(SpawnManager spawner, SpawmData record)
    {
        for (int i = 0; i < spawner.ActiveEnemyCount; i++)
            if (spawner.GetActiveEnemy(i).SpawnData == record) return true;
        return false;
    }
}
