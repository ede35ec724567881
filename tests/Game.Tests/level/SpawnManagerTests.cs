/*
 * Tests SpawnManager on a small scene: the schedule that turns distance into enemies, the pools,
 * the clean-ups, the boss fight, the choice of target and the handling of bad level files. Scene
 * wires up the game, scroller, player and spawner, and writes the level text that LevelText,
 * Record and Records build. Schedule tests call SetUp first and then At, which sets the distance
 * and runs a frame; pool and aim tests skip the level and put enemies out with Spawn. The file
 * store is installed for the thread, so each Scene must be disposed before the thread goes on to
 * other work.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Numerics;
using System.Text;
using Core.Utils;
using CoreGame;
using Sundown.Engine;
using Xunit;

namespace Sundown.Game.Tests.level;

// Deaths and the boss fight play through the class-wide sound palette.
[Collection("SoundPalette")]
public class SpawnManagerTests
{
    // PrefabIds of the small scene below
    private const int Gunman = 0, Barrel = 1, Seller = 2, Boss = 3;

    /// A spawner with four plain templates (standing figures), a stopped scroller whose height the
    /// test sets, the player at the origin, and a level file in a fresh data directory.
    private sealed class Scene : IDisposable
    {
        public readonly GameTestHost Host = GameTestHost.Start();
        public readonly GameController Game;
        public readonly SpawnManager Spawner;
        public readonly BGScroller Scroller;
        public readonly PlayerController Player;
        /// <summary>
        /// A new name for each scene keeps tests from reading each other's level files.
        /// </summary>
        private readonly string _dir = Path.Combine(Path.GetTempPath(), "sundown-spawn-" + Guid.NewGuid().ToString("N"));

        /// packagedLevelFile: the copy shipped with the game, read when the downloaded one lacks a level.
        public Scene(string levelFile = null, int warmUp = 3, string packagedLevelFile = null)
        {
            Directory.CreateDirectory(_dir);
            string packaged = Path.Combine(_dir, "packaged");
            // Installed before the spawner exists, so its level file is looked for under this
            // test's directory and not in a real data directory. Dispose takes it out again.
            FileUtilities.InstallForThread(new FileStore(_dir, packaged));
            System.IO.Directory.CreateDirectory(Path.Combine(_dir, GameConst.FOLDER_DOWNLOADED));
            // With null no file is written, which suits the tests that never set up a level.
            if (levelFile != null) System.IO.File.WriteAllText(Path.Combine(_dir, GameConst.DownloadedFile(LevelFile.FileName)), levelFile);
            if (packagedLevelFile != null)
            {
                string first = Path.Combine(packaged, GameConst.FOLDER_LOCAL_CONFIG_FIRST_TIME);
                Directory.CreateDirectory(first);
                System.IO.File.WriteAllText(Path.Combine(first, LevelFile.FileName), packagedLevelFile);
            }
            var world = Host.World;
            // The templates are registered by name before the spawner is made, since its pools
            // find them by these same names.
            Template(world, "Gunman", () => new Enemy(), withWeapon: true);
            Template(world, "Barrel", () => new EnemyBarrel());
            Template(world, "Seller", () => new Seller());
            Template(world, "Boss", () => new Boss());
            world.Templates.Register("Fx", (w, p) => w.CreateObject("fx", p));
            world.Templates.Register(SpawnManager.DropItemName, (w, p) => w.CreateObject("drop", p));

            Game = Host.Create("GameController").AddComponent<GameController>();
            Scroller = Host.Create("BGScroller").AddComponent<BGScroller>();
            Game.Scroller = Scroller;
            var spawner = new SpawnManager { BgScroller = Scroller };
            // The position in this list is the PrefabId: Gunman 0, Barrel 1, Seller 2, Boss 3. It
            // must stay in step with the constants at the top of the class.
            foreach (var name in new[] { "Gunman", "Barrel", "Seller", "Boss" }) spawner.EnemyTemplates.Add(new SpawnManager.PoolTemplate(name, warmUp));
            spawner._poolObjects.Add(new SpawnManager.PoolTemplate("Fx", 2));
            spawner._poolObjects.Add(new SpawnManager.PoolTemplate(SpawnManager.DropItemName, 2));
            Spawner = Host.Create("SpawnManager").AddComponent(spawner);
            Game.SpawnManager = Spawner;
            Player = Host.Create("Player").AddComponent(new PlayerController { AimRange = 3.5f });
            Game.Player = Player;
            // One frame lets the components just added start before the test touches them.
            Host.RunFrames(1);
        }

        // bare figures of each kind: no body, skeleton or agent
        private static void Template(World world, string name, Func<Enemy> kind, bool withWeapon = false) =>
            world.Templates.Register(name, (w, p) =>
            {
                var go = w.CreateObject(name, p);
                if (withWeapon) go.AddComponent<WeaponHandGun>();
                var enemy = kind();
                // The dead time is one second. Tests run 0.9 seconds to find a killed enemy still
                // there and 1.1 seconds to find it gone.
                enemy.DurationDead = 1f;
                enemy.DeadFx = "Fx";
                go.AddComponent(enemy);
                return go;
            });

        public void At(float distance)
        {
            // The map moves down as the level goes on, so a distance of 5 is a height of -5. The
            // frame after it gives the spawner its chance to see the new distance.
            Scroller.Transform.LocalPosition = new Vector3(0f, -distance, 0f);
            Host.RunFrames(1);
        }

        /// Set-up of "Level1" with its real seconds, without a map; then the scroller is held so the
        /// test sets the distance.
        public void SetUp(bool holdMap = true)
        {
            Spawner.SetupLevel("Level1");
            // Outlasts the waits of the set-up, so that on return the schedule is running and the
            // records at distance 0 are out.
            Host.RunSeconds(2.1f);
            if (holdMap) Scroller.IsStop = true;
        }

        /// <summary>
        /// Goes round the schedule and hands the spawner a fresh record, so it works without a
        /// level file. The default place, 2 units above the player, is within the aim range of 3.5.
        /// </summary>
        public Enemy Spawn(int prefabId, float x = 0f, float y = 2f, int hp = 5) =>
            Spawner.CloneEnemy(new SpawmData { PrefabId = prefabId, SpawnPoint = new Vector2(x, y), Hp = hp });

        /// <summary>
        /// Returns a count and not a yes or no, so that a test can demand that an error was logged
        /// exactly once.
        /// </summary>
        public int Errors(string containing)
        {
            int n = 0;
            foreach (var l in Host.Log.Lines)
                if (l.Level == LogLevel.Error && l.Message.Contains(containing)) n++;
            return n;
        }

        public void Dispose()
        {
            // The host goes first, while the file store is still installed for it. The finally
            // block frees the thread even if that throws, and a directory that cannot be deleted
            // does not fail the test.
            try { Host.Dispose(); }
            finally
            {
                FileUtilities.InstallForThread(null);
                try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
            }
        }
    }

    /// Far past every distance the tests scroll to: every level has its boss, last.
    private const float BossFarAhead = 1000f;

    private static string LevelText(string schedule, string random = null)
    {
        // A schedule without a boss is not playable, so one is added at 1000 when no record begins
        // with "[3, ". This is why tests that name no boss still find one record left in
        // ScheduledCount.
        if (!schedule.Contains($"[{Boss}, ")) schedule += (schedule.Length > 0 ? ", " : "") + Record(Boss, BossFarAhead);
        var text = new StringBuilder("{ \"Level1\": [").Append(schedule).Append(']');
        if (random != null) text.Append(", \"RandomEnemyData_Level1\": [").Append(random).Append(']');
        return text.Append(", \"SpawnItems\": [] }").ToString();
    }

    /// <summary>
    /// The values after the point are Hp 3, a clip of 1 to 2, a pause of 0.5 to 1, a reload of 1 to
    /// 2, no item and 25 gold. Invariant formatting matters: a decimal comma in the distance would
    /// split one number into two.
    /// </summary>
    private static string Record(int prefabId, float distance, float x = 0f) =>
        FormattableString.Invariant($"[{prefabId}, {distance}, [{x}, 2], 3, 1, 2, 0.5, 1, 1, 2, \"None\", 25, 3, 4, 12]");

    private static string Records(params (int id, float distance)[] rows)
    {
        var parts = new string[rows.Length];
        // Each row stands 0.1 units to the right of the one before, so enemies due together do not
        // share a spot.
        for (int i = 0; i < rows.Length; i++) parts[i] = Record(rows[i].id, rows[i].distance, i * 0.1f);
        return string.Join(", ", parts);
    }

    // ---- the schedule ----

    [Fact]
    public void A_record_whose_weapon_bounds_cannot_be_drawn_from_is_mended_at_its_first_spawn_with_one_warning_naming_the_level()
    {
        // clip 4 down to 1, pause and reload -5: once they made a gunman fire every frame
        const string Bad = "[0, {0}, [0, 2], 3, 4, 1, -5, -5, -5, -5, \"None\", 25, 3, 4, 12]";
        using var s = new Scene(LevelText(string.Format(Bad, 0), random: string.Format(Bad, 7)));
        s.SetUp();
        var scheduled = s.Spawner.GetActiveEnemy(0);
        var random = s.Spawner.RandomEnemiesData[0];
        // Spawns the same record three times. The mending changes the record itself, so the second
        // and third spawn find good bounds and give no further warning.
        for (int i = 0; i < 3; i++) s.Spawner.CloneEnemy(random);
        for (int i = 0; i < s.Spawner.ActiveEnemyCount; i++)
        {
            var gun = s.Spawner.GetActiveEnemy(i).Weapon;
            Assert.InRange(gun.ClipSize, 1, 4);
            Assert.InRange(gun.RefireRate, 0f, 1f);
            Assert.Equal(0f, gun.ReloadTime);
        }
        // Clip bounds in the wrong order are swapped, 4 and 1 becoming 1 and 4, and the negative
        // times are raised to 0.
        Assert.Equal((1, 4, 0f, 0f), (random.MinShot, random.MaxShot, random.MinReFireRate, random.MaxReLoad));
        var said = s.Host.Log.Lines.Where(l => l.Level == LogLevel.Warning && l.Message.Contains("weapon bounds")).Select(l => l.Message).ToList();
        // Four enemies came out but only two records were bad, so there are two warnings, told
        // apart by their distances 0 and 7.
        Assert.Equal(2, said.Count);
        Assert.Contains(said, m => m.Contains("non_del.txt: Level1: record PrefabId 0 at distance 0"));
        Assert.Contains(said, m => m.Contains("non_del.txt: Level1: record PrefabId 0 at distance 7"));
        Assert.NotNull(scheduled.Weapon);
    }

    [Fact]
    public void Records_due_in_the_same_frame_spawn_in_that_frame_and_one_at_distance_zero_at_once()
    {
        using var s = new Scene(LevelText(Records((Gunman, 0), (Gunman, 5), (Barrel, 5), (Gunman, 9))));
        s.SetUp();
        Assert.True(s.Spawner.IsSpawming);
        // No distance has been set yet: the record at 0 came out with the set-up alone.
        Assert.Equal(1, s.Spawner.ActiveEnemyCount);

        s.At(4.9f);
        Assert.Equal(1, s.Spawner.ActiveEnemyCount);
        s.At(5f);
        Assert.Equal(2, s.Spawner.ActiveEnemyCount);
        Assert.Equal(1, s.Spawner.ActiveBarrelCount);
        Assert.Equal(2, s.Spawner.ScheduledCount); // the gunman at 9 and the boss

        s.At(9f);
        Assert.Equal(1, s.Spawner.ScheduledCount); // the boss, far ahead
        Assert.True(s.Spawner.IsSpawming);
    }

    [Fact]
    public void A_record_twelfth_in_the_list_waits_until_it_is_among_the_first_eleven()
    {
        var rows = new List<(int, float)>();
        // Eleven records at 50 fill the stretch of the list the spawner looks at. The barrel
        // behind them is due at 0 but has index 11, just outside it.
        for (int i = 0; i < 11; i++) rows.Add((Gunman, 50f));
        rows.Add((Barrel, 0f));
        using var s = new Scene(LevelText(Records(rows.ToArray())), warmUp: 12);
        s.SetUp();
        s.At(10f);
        // At 10 the barrel is long overdue and still waits, because the list is searched by
        // position and not by distance.
        Assert.Equal(0, s.Spawner.ActiveBarrelCount);
        Assert.Equal(0, s.Spawner.ActiveEnemyCount);

        s.At(50f);
        Assert.Equal(11, s.Spawner.ActiveEnemyCount);
        Assert.Equal(0, s.Spawner.ActiveBarrelCount);
        // The eleven gunmen left the list in the frame before, which moved the barrel to the
        // front; it takes this next frame to be looked at.
        s.Host.RunFrames(1);
        Assert.Equal(1, s.Spawner.ActiveBarrelCount);
    }

    [Fact]
    public void A_spawned_enemy_takes_its_place_health_and_record_by_reference()
    {
        using var s = new Scene(LevelText(Record(Gunman, 0, x: 1.5f)));
        s.SetUp();
        var e = s.Spawner.GetActiveEnemy(0);
        Assert.True(e.GameObject.ActiveSelf);
        Assert.Equal(new Vector2(1.5f, 2f), e.Transform.Position2);
        // The expected values from here on are those Record writes: Hp 3 and the ranges that clip,
        // pause and reload are drawn from.
        Assert.Equal(3f, e.Hp);
        Assert.InRange(e.Bullets, 1, 2);
        Assert.InRange(e.RefireRate, 0.5f, 2f);
        Assert.InRange(e.ReloadTime, 1f, 2f);
        Assert.Same(s.Player, e.Target);
    }

    // ---- pools ----

    [Fact]
    public void Warmed_pools_make_nothing_more_while_enemies_come_and_go()
    {
        using var s = new Scene(warmUp: 3);
        s.Spawner.BuildPools();
        int made = s.Spawner.CreatedCount;
        // Four enemy templates with 3 objects each and two other pools with 2 each make 16.
        Assert.Equal(4 * 3 + 2 * 2, made);
        Assert.Equal(0, s.Spawner.ActiveEnemyCount); // warmed objects wait unseen

        for (int round = 0; round < 5; round++)
        {
            var a = s.Spawn(Gunman);
            var b = s.Spawn(Gunman);
            a.HitToDie();
            b.HitToDie();
            // Longer than the dead time of one second, so both gunmen are back before the next
            // round. With never more than two out, the three warmed ones are enough.
            s.Host.RunSeconds(1.1f);
        }
        Assert.Equal(made, s.Spawner.CreatedCount);
        Assert.Equal(0, s.Spawner.ActiveEnemyCount);
        Assert.Equal(0, s.Spawner.ActiveObjectCount); // the death effects went back too
    }

    [Fact]
    public void An_enemy_handed_back_dirty_comes_out_clean()
    {
        using var s = new Scene();
        var e = s.Spawn(Gunman);
        e.IsCurrentTarget = true;
        e.Hit(2f);
        s.Spawner.ReleaseEnemy(e);
        Assert.False(e.GameObject.ActiveSelf);

        var again = s.Spawn(Gunman, hp: 5);
        // The pool hands back the very object just returned, so the checks below are made on the
        // used one and not on one that was never touched.
        Assert.Same(e, again);
        Assert.Equal(5f, again.Hp);
        Assert.False(again.IsCurrentTarget);
        Assert.True(again.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_killed_enemy_pays_its_gold_leaves_its_effect_and_goes_back_after_its_dead_time()
    {
        using var s = new Scene();
        var e = s.Spawn(Gunman, hp: 1);
        e.SpawnData.DeadCoin = 40;
        e.GameObject.SendMessage("Hit", 1f);
        // The gold is paid at the moment of death, before any time has run; only the return to the
        // pool waits for the dead time.
        Assert.Equal(40, s.Game.PlayerGold);
        Assert.Equal(1, s.Spawner.ActiveObjectCount);
        Assert.Equal("Fx", s.Spawner.GetActiveObject(0).GameObject.Name);
        // Still within the second of dead time. The 0.2 seconds below bring the total to 1.1 and
        // so past it.
        s.Host.RunSeconds(0.9f);
        Assert.True(e.GameObject.ActiveSelf);
        s.Host.RunSeconds(0.2f);
        Assert.False(e.GameObject.ActiveSelf);
        Assert.Equal(0, s.Spawner.ActiveEnemyCount);
    }

    [Fact]
    public void A_pooled_object_of_an_unknown_name_is_made_from_the_first_template_and_finds_its_way_back()
    {
        using var s = new Scene();
        var obj = s.Spawner.GetPoolObject("Sparkle");
        // The object bears the name asked for, not that of the template it was made from. It goes
        // back under that name too, so the second request below finds it again.
        Assert.Equal("Sparkle", obj.GameObject.Name);
        Assert.True(obj.GameObject.ActiveSelf);
        obj.SelfDespawn();
        Assert.False(obj.GameObject.ActiveSelf);
        Assert.Same(obj, s.Spawner.GetPoolObject("Sparkle"));
    }

    // ---- clean-ups ----

    [Theory]
    [InlineData(false, new[] { Barrel, Seller, Boss }, true)]
    [InlineData(true, new int[0], false)]
    public void A_clean_up_keeps_what_a_death_leaves_on_screen(bool isAll, int[] left, bool dropLeft)
    {
        using var s = new Scene();
        // Spawned in the order of their PrefabIds, so the index in this array can be looked up
        // directly in the list of ids that must stay.
        var all = new[] { s.Spawn(Gunman), s.Spawn(Barrel), s.Spawn(Seller), s.Spawn(Boss) };
        var fx = s.Spawner.GetPoolObject("Fx");
        var drop = s.Spawner.GetPoolObject(SpawnManager.DropItemName);

        s.Spawner.DespawnAllActiveObjectPools(isAll);

        for (int id = 0; id < all.Length; id++)
            Assert.Equal(Array.IndexOf(left, id) >= 0, all[id].GameObject.ActiveSelf);
        // The effect goes in both cases, while the dropped item stays unless everything is
        // cleared.
        Assert.False(fx.GameObject.ActiveSelf);
        Assert.Equal(dropLeft, drop.GameObject.ActiveSelf);
    }

    [Fact]
    public void Killing_every_enemy_leaves_the_boss_the_seller_and_the_barrels()
    {
        using var s = new Scene();
        var gunman = s.Spawn(Gunman);
        var barrel = s.Spawn(Barrel);
        var seller = s.Spawn(Seller);
        var boss = s.Spawn(Boss, hp: 20000);
        s.Spawner.KillAllActiveEnemies();
        // Only the gunman may lose health. The other three must keep exactly what they were
        // spawned with, since a kill that merely failed would still lower it.
        Assert.True(gunman.Hp <= 0f);
        Assert.Equal(20000f, boss.Hp);
        Assert.Equal(5f, seller.Hp);
        Assert.Equal(5f, barrel.Hp);
    }

    // ---- the boss fight ----

    [Fact]
    public void Random_enemies_join_while_the_boss_stands_and_stop_when_it_is_gone()
    {
        using var s = new Scene(LevelText(Record(Boss, 0), Record(Gunman, 0) + ", " + Record(Gunman, 0, x: 1f)), warmUp: 6);
        s.SetUp();
        var boss = s.Game.CurrentBoss;
        Assert.NotNull(boss);
        Assert.True(s.Scroller.IsStop);
        s.Spawner.StartSpawnRandom();
        s.Host.RunSeconds(4.9f); // game time runs at 1 here
        // The one active enemy is the boss. Random enemies come after a wait of five seconds, so
        // at 4.9 there is none yet and at 5.1 there is one beside it.
        Assert.Equal(1, s.Spawner.ActiveEnemyCount);
        s.Host.RunSeconds(0.2f);
        Assert.Equal(2, s.Spawner.ActiveEnemyCount);

        // the boss goes back to its pool during a wait: no enemy after it
        s.Spawner.ReleaseEnemy(boss);
        Assert.Null(s.Game.CurrentBoss);
        // Longer than the five-second wait, so a loop still running would have added an enemy. The
        // one left is the gunman from before.
        s.Host.RunSeconds(6f);
        Assert.Equal(1, s.Spawner.ActiveEnemyCount);
        Assert.False(s.Spawner.IsSpawningRandom);
    }

    [Fact]
    public void A_new_set_up_stops_the_random_enemies_of_a_fight_still_going()
    {
        using var s = new Scene(LevelText(Record(Boss, 0), Record(Gunman, 0)), warmUp: 6);
        s.SetUp();
        s.Spawner.StartSpawnRandom();
        Assert.True(s.Spawner.IsSpawningRandom);
        s.Spawner.SetupLevel("Level1");
        // Checked without running a frame: the call itself must end the random enemies and not
        // leave that to a later step of the set-up.
        Assert.False(s.Spawner.IsSpawningRandom);
        s.Host.RunSeconds(1.5f); // the old boss is back in its pool; the set-up is still waiting
        Assert.Equal(0, s.Spawner.ActiveEnemyCount);
    }

    [Theory]
    [InlineData(false, 0, 0, 0, false)]
    [InlineData(true, 0, 0, 0, true)]    // the schedule is running
    [InlineData(false, 1, 0, 0, true)]   // an ordinary enemy is out
    [InlineData(false, 0, 0, 2, false)]  // barrels do not count
    [InlineData(false, 0, 5, 0, true)]   // a boss alone, standing
    [InlineData(false, 0, -1, 0, false)] // a boss alone, dying
    [InlineData(false, 1, -1, 0, true)]
    public void Play_goes_on_while_enemies_are_still_to_come(bool spawning, int enemies, int bossHp, int barrels, bool playing)
    {
        using var s = new Scene();
        // Set by hand, as no level is loaded: the test needs the flag without a schedule behind
        // it.
        s.Spawner.IsSpawming = spawning;
        for (int i = 0; i < enemies; i++) s.Spawn(Gunman, x: i);
        // Hp is written straight onto the spawned boss, so -1 gives a dying boss that is still
        // out, without going through its death. A 0 in the data means no boss at all.
        if (bossHp != 0) s.Spawn(Boss).Hp = bossHp;
        for (int i = 0; i < barrels; i++) s.Spawn(Barrel, x: i);
        Assert.Equal(playing, s.Spawner.IsPlaying);
    }

    // ---- the aim ----

    [Fact]
    public void The_nearest_living_enemy_in_range_is_the_target()
    {
        using var s = new Scene();
        // At 1 unit the dead gunman is the closest of the five, so the search would pick him if it
        // did not look at Hp. The living ones stand at 3, 2, 2.5 and 3.6, against an aim range of
        // 3.5.
        var dead = s.Spawn(Gunman, 0f, 1f);
        dead.Hp = 0f;
        var far = s.Spawn(Gunman, 3f, 0f);
        var near = s.Spawn(Gunman, 0f, -2f);
        var middle = s.Spawn(Gunman, 0f, 2.5f);
        var beyond = s.Spawn(Gunman, 0f, 3.6f);
        // Marks the wrong enemy beforehand, so the search must clear the old mark as well as set
        // the new one.
        far.IsCurrentTarget = true;

        Assert.Same(near, s.Spawner.GetNearestEnemy());
        Assert.True(near.IsCurrentTarget);
        Assert.False(far.IsCurrentTarget);
        Assert.False(middle.IsCurrentTarget);

        s.Spawner.ReleaseEnemy(near);
        s.Spawner.ReleaseEnemy(far);
        s.Spawner.ReleaseEnemy(middle);
        // Only the dead gunman and the one at 3.6 are left. One fails on health and the other on
        // range, so there is no target.
        Assert.Null(s.Spawner.GetNearestEnemy());
        Assert.True(beyond.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(1f, 3f, "gunman")] // a barrel at 1 and a gunman at 3, both in range
    [InlineData(1f, 4f, "barrel")] // the gunman out of range
    public void A_gunman_in_range_comes_before_a_nearer_barrel(float barrelAt, float gunmanAt, string expected)
    {
        using var s = new Scene();
        var barrel = s.Spawn(Barrel, barrelAt, 0f);
        var gunman = s.Spawn(Gunman, 0f, gunmanAt);
        var target = s.Spawner.GetNearestEnemy();
        // Both stand in range in the first case, at 1 and 3, and the gunman wins although he is
        // farther away. At 4 he is beyond 3.5 and the barrel is taken.
        Assert.Same(expected == "gunman" ? gunman : barrel, target);
    }

    [Fact]
    public void A_boss_once_chosen_stays_the_target_over_nearer_enemies()
    {
        using var s = new Scene();
        var boss = s.Spawn(Boss, 0f, 3f);
        var gunman = s.Spawn(Gunman, 0f, 1f);
        // The boss at 3 units is picked over the gunman at 1, so being a boss outweighs distance.
        Assert.Same(boss, s.Spawner.GetNearestEnemy());
        Assert.False(gunman.IsCurrentTarget);
    }

    [Fact]
    public void Without_a_player_there_is_no_target()
    {
        using var s = new Scene();
        s.Spawn(Gunman);
        s.Game.Player = null;
        Assert.Null(s.Spawner.GetNearestEnemy());
    }

    /// <summary>
    /// The limit itself still counts as on screen, on both sides: 4.5 is inside and 4.51 is
    /// outside.
    /// </summary>
    [Theory]
    [InlineData(4.5f, false)]
    [InlineData(-4.5f, false)]
    [InlineData(4.51f, true)]
    [InlineData(-4.51f, true)]
    public void Off_screen_is_beyond_four_and_a_half_units(float x, bool outside) =>
        Assert.Equal(outside, SpawnManager.IsTranfromOutScreen(new Vector3(x, 0f, 0f)));

    // ---- bad input ----

    [Fact]
    public void A_record_whose_PrefabId_has_no_template_is_reported_once_and_the_rest_spawn()
    {
        using var s = new Scene(LevelText(Records((Gunman, 0), (9, 0), (Barrel, 0))));
        s.Host.ExpectErrors();
        s.SetUp();
        s.At(1f);
        // The number in brackets is the record's place in the level's list, counted from 0.
        // Another frame has run by now, so a report repeated each frame would show up as more than
        // one.
        Assert.Equal(1, s.Errors("Level1[1]: PrefabId 9 has no enemy template"));
        Assert.Equal(1, s.Spawner.ActiveEnemyCount);
        Assert.Equal(1, s.Spawner.ActiveBarrelCount);
        // The record that could not spawn has left the schedule too; otherwise this would be 2 and
        // the level would keep trying it.
        Assert.Equal(1, s.Spawner.ScheduledCount); // the boss
    }

    // A downloaded level without its schedule, or whose schedule has no boss, plays the packaged one.
    [Theory]
    [InlineData("{ \"Level2\": [[0, 0, [0, 2], 3, 1, 2, 0.5, 1, 1, 2, \"None\", 25, 3, 4, 12]] }", "non_del.txt: Level1: no schedule; the packaged level file's schedule is used")]
    [InlineData("{ \"Level1\": [[0, 0, [0, 2], 3, 1, 2, 0.5, 1, 1, 2, \"None\", 25, 3, 4, 12]] }", "non_del.txt: Level1: no boss in the schedule; the packaged level file's schedule is used")]
    [InlineData("{ \"Level1\": [[3, 0, [0, 2], 3, 1, 2, 0.5, 1, 1, 2, \"None\", 25, 3, 4, 12], [0, 4, [0, 2], 3, 1, 2, 0.5, 1, 1, 2, \"None\", 25, 3, 4, 12]] }", "non_del.txt: Level1: the boss is due at 0, before record 1 at 4; the packaged level file's schedule is used")]
    public void A_level_without_a_playable_schedule_plays_the_packaged_one(string downloaded, string line)
    {
        // The packaged schedule differs from each downloaded one: it has a barrel at 0 and the
        // boss at 30. One gunman and one barrel out with one record waiting can therefore only
        // come from it.
        using var s = new Scene(downloaded, packagedLevelFile: LevelText(Records((Gunman, 0), (Barrel, 0), (Boss, 30))));
        s.Host.ExpectErrors();
        s.SetUp(holdMap: false);
        Assert.Equal(1, s.Errors(line));
        // Counts errors of any text, so the expected line must be the only one.
        Assert.Equal(1, s.Host.Log.Count(LogLevel.Error));
        Assert.True(s.Spawner.IsSpawming);
        Assert.Equal(1, s.Spawner.ActiveEnemyCount);
        Assert.Equal(1, s.Spawner.ActiveBarrelCount);
        Assert.Equal(1, s.Spawner.ScheduledCount);
    }

    [Fact]
    public void A_level_with_no_playable_schedule_anywhere_logs_one_error_and_does_not_start()
    {
        // Level1 is not in the downloaded file and no packaged file is written, so both places are
        // tried and neither has a schedule.
        using var s = new Scene("{ \"Level2\": [] }");
        s.Host.ExpectErrors();
        s.SetUp(holdMap: false);
        Assert.Equal(1, s.Errors("non_del.txt: Level1: no schedule, and the packaged level file has no playable one; the level cannot start"));
        Assert.Equal(1, s.Host.Log.Count(LogLevel.Error));
        // The set-up must end and not stay waiting, so the starting flag is down as well as the
        // spawning one.
        Assert.False(s.Spawner.IsStarting);
        Assert.False(s.Spawner.IsSpawming);
        Assert.Equal(0, s.Spawner.ActiveEnemyCount);
    }

    // Out of range in the downloaded file: one line, and the packaged record at its place stands in.
    [Theory]
    [InlineData("[0, -4, [0, 2], 3, 1, 2, 0.5, 1, 1, 2, \"None\", 25, 3, 4, 12]", "Level1[0]: negative distance -4; the packaged record is used")]
    [InlineData("[0, 0, [0, 2], 0, 1, 2, 0.5, 1, 1, 2, \"None\", 25, 3, 4, 12]", "Level1[0]: Hp 0: below 1; the packaged record is used")]
    [InlineData("[0, 0, [0, 2], 3, 1, 2, 0.5, 1, 1, 2, \"None\", -25, 3, 4, 12]", "Level1[0]: DeadCoin -25: negative; the packaged record is used")]
    public void A_record_out_of_range_is_named_and_the_packaged_record_used(string record, string line)
    {
        using var s = new Scene(LevelText(record), packagedLevelFile: LevelText(Record(Gunman, 0, x: 1.5f)));
        s.Host.ExpectErrors();
        s.SetUp();
        Assert.Equal(1, s.Errors(line));
        Assert.Equal(1, s.Host.Log.Count(LogLevel.Error));
        var e = s.Spawner.GetActiveEnemy(0);
        // The bad records stand at x 0 and the packaged one at 1.5, so the place shows which of
        // the two was spawned.
        Assert.Equal(new Vector2(1.5f, 2f), e.Transform.Position2);
        Assert.Equal(3f, e.Hp);
    }

    [Fact]
    public void A_template_that_is_not_registered_is_reported_and_its_records_skipped()
    {
        using var s = new Scene(LevelText(Records((Gunman, 0), (4, 0))));
        // Becomes index 4, the PrefabId of the second record. It is added before the set-up so
        // that it is in the list when the level starts, but no template of that name is registered
        // in the world.
        s.Spawner.EnemyTemplates.Add(new SpawnManager.PoolTemplate("Missing", 1));
        s.Host.ExpectErrors();
        s.SetUp();
        s.At(1f);
        Assert.Equal(1, s.Errors("enemy template 4 'Missing' is not registered"));
        // One cause gives one error: the record that uses the broken template is skipped without a
        // second report of its own.
        Assert.Equal(0, s.Errors("PrefabId 4 has no"));
        Assert.Equal(1, s.Spawner.ActiveEnemyCount);
    }
}
