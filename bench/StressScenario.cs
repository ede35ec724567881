using System;
using System.IO;
using System.Numerics;
using CoreGame;
using Sundown.Engine;

namespace Sundown.Bench;

/// Level 1 in play with 40 gunmen (standing, chasers from the sides hopping two walls, jumpers and
/// hit-and-run gunmen, sent in again as they leave) around one boomerang boss, 300 bullets kept in
/// flight and the grid refresh running: ticked and drawn headless, figures taken after warm-up.
/// `--scale K` multiplies the gunmen and the bullets; ms_per_object is the frame's median over
/// the objects in the field, which stays flat while costs grow linearly. The pools are warmed for
/// the field first, as a level warms them for its schedule.
public static class StressScenario
{
    private const float Frame = 1f / 144f;
    private const int BaseEnemies = 40;
    private const int BaseBullets = 300;
    // gunmen of one kind out at once beyond the field's own: those still dying as their
    // replacements come in
    private const float DyingShare = 0.5f;
    private const int Warmup = 2000;
    private const int Frames = 3000;
    private static int _afterSpawn, _afterWarmup;

    public static string Run(string[] args)
    {
        int scale = Math.Max(1, Measure.Arg(args, "--scale", 1));
        if (scale == 1) return RunOnce(1, out _);
        // a scaled field is measured beside the plain one, in alternating rounds, since the
        // machine's speed drifts between runs more than the figure asked of it
        int rounds = Math.Max(1, Measure.Arg(args, "--rounds", 3));
        var plain = new double[rounds];
        var scaled = new double[rounds];
        var ratios = new double[rounds];
        string line = null;
        for (int i = 0; i < rounds; i++)
        {
            RunOnce(1, out plain[i]);
            line = RunOnce(scale, out scaled[i]);
            ratios[i] = plain[i] > 0 ? scaled[i] / plain[i] : 0;
        }
        double plainMs = Measure.Median(plain, rounds), scaledMs = Measure.Median(scaled, rounds);
        Array.Sort(ratios);
        return line + FormattableString.Invariant(
            $" rounds={rounds} scaled_ms_median={scaledMs:0.000} plain_ms_median={plainMs:0.000} scale_ratio={scaledMs / plainMs:0.00} scale_ratio_min={ratios[0]:0.00} scale_ratio_max={ratios[^1]:0.00}");
    }

    private static string RunOnce(int scale, out double medianMs)
    {
        medianMs = 0;
        int enemies = BaseEnemies * scale, bulletCount = BaseBullets * scale;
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
            var records = new SpawmData[enemies];
            for (int i = 0; i < enemies; i++)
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

            WarmPools(spawner, bullets, records, bulletCount);
            var inPlay = new System.Collections.Generic.HashSet<SpawmData>(enemies * 2, System.Collections.Generic.ReferenceEqualityComparer.Instance);

            var list = new DrawList();
            int created = -1;
            int frame = 0, lives = 0;
            var r = Measure.Frames(Warmup, Frames, () =>
            {
                if (frame == 1) _afterSpawn = spawner.ActiveEnemyCount;
                if (frame++ == Warmup) { created = spawner.CreatedCount + bullets.CreatedCount; _afterWarmup = spawner.ActiveEnemyCount; }
                // keep the field full: gunmen that left are sent in again, as a long fight would
                // which records have a life out, found once a frame so that the check grows linearly
                inPlay.Clear();
                for (int i = 0; i < spawner.ActiveEnemyCount; i++) inPlay.Add(spawner.GetActiveEnemy(i).SpawnData);
                for (int i = 0; i < records.Length && spawner.ActiveEnemyCount < enemies + 1; i++)
                    if (!inPlay.Contains(records[i]) && spawner.CloneEnemy(records[i]) != null && frame > Warmup) lives++;
                // keep the air full: top up to the target count from the middle of the field
                while (bullets.ActiveBulletCount < bulletCount)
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
                $"scale={scale} ms_per_object={r.MedianMs / (enemies + bulletCount):0.000000} enemies_spawned={_afterSpawn} enemies_after_warmup={_afterWarmup} enemies={spawner.ActiveEnemyCount} lives_started_measured={lives} bullets={bullets.ActiveBulletCount} objects_made_after_warmup={madeInPlay}");
            GameEntry.Quit(world);
            medianMs = r.MedianMs;
            return Measure.Line("stress", r, extra);
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        }
    }

    private static void WarmPools(SpawnManager spawner, BulletSpawner bullets, SpawmData[] records, int bulletCount)
    {
        var perKind = new int[spawner.EnemyPools.Count];
        for (int i = 0; i < records.Length; i++) perKind[records[i].PrefabId]++;
        for (int k = 0; k < perKind.Length; k++)
            spawner.EnemyPoolFor(k)?.WarmUp((int)MathF.Ceiling(perKind[k] * (1f + DyingShare)));
        for (int i = 0; i < bullets.BulletPools.Count; i++)
        {
            var pool = bullets.BulletPools[i];
            if (pool != null && pool.Name == WeaponTemplates.EnemyBullet) pool.WarmUp(bulletCount + bulletCount / 4);
        }
    }
}
