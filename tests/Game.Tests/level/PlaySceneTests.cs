/*
 * Plays whole levels through a PlayRig, from the home panel to the win panel, and checks the spawn
 * schedule, the map set-up and the ways a load can fail. A test builds its rig, presses play,
 * waits for the map to load, then waits for IsSpawming, and only then reads counts or the boss.
 * RunUntil drives the game until its condition holds or the time is up, and returns which of the
 * two happened. Remember and Add collect the records seen on the field, so that they can be
 * compared with those ShippedLevelOne reads straight from the level file.
 */
using System.Collections.Generic;
using System.Linq;
using CoreGame;
using Sundown.Engine;
using Sundown.Game.Tests.Boot;
using Xunit;

namespace Sundown.Game.Tests.level;

// The level flow plays through the class-wide sound palette.
[Collection("SoundPalette")]
public class PlaySceneTests
{
    [Fact]
    public void Level_one_plays_from_the_home_panel_to_its_boss_without_making_an_object_after_warm_up()
    {
        using var rig = new PlayRig();
        var spawned = new List<SpawmData>();
        rig.Game.Player.SetDontDie(true); // the gunmen shoot back; this walk is about the schedule
        rig.PressPlay();
        Assert.True(rig.RunUntilMapLoaded());
        Assert.True(rig.RunUntil(() => rig.Spawner.IsSpawming, 20f), "play never started");
        // Read once play has begun, so the warmed objects are already counted. The last assert
        // compares against it after the win, which means that one object made at any point of the
        // walk fails the test.
        int warm = rig.Spawner.CreatedCount;
        int scheduled = rig.Spawner.ScheduledCount;
        var shipped = ShippedLevelOne();
        Assert.Equal(shipped.Count, scheduled);

        bool done = rig.RunUntil(() =>
        {
            // The condition doubles as a recorder. Enemies leave the field again, so a look at the
            // end alone would miss those that had already gone.
            Remember(rig.Spawner, spawned);
            return rig.Game.CurrentBoss != null;
        }, 200f);
        Assert.True(done, $"no boss by distance {rig.Spawner.Distance}");
        // the boss is the last record: the map stands on its arena, at most the last screen, for the fight
        rig.Run(2f);
        Remember(rig.Spawner, spawned);
        // The lower bound is the distance of the last record, which must be reached for the boss
        // to appear.
        Assert.InRange(rig.Spawner.Distance, shipped[^1].Distance, 120f);
        Assert.Equal(GameController.BaseTimeScale, rig.World.Clock.TimeScale);
        Assert.Equal(0, rig.Spawner.ScheduledCount);
        Assert.False(rig.Spawner.IsSpawming);
        // The list holds distinct records, so equal counts mean that the scheduled records were
        // met on the field and none was lost on the way.
        Assert.Equal(scheduled, spawned.Count);
        // every map trigger has fired: its part is now as the trigger leaves it
        for (int i = 0; i < rig.Scroller.TriggerCount; i++)
        {
            var trigger = rig.Scroller.GetTrigger(i);
            Assert.True(trigger.IsFired, trigger.GameObject.Name);
            Assert.Equal(trigger.IsOn, trigger.Transform.Parent.GameObject.ActiveSelf);
        }

        // the boss came last and holds the fight; random enemies join it
        var boss = rig.Game.CurrentBoss;
        Assert.NotNull(boss);
        Assert.Equal("BossTwin", boss.GameObject.Name);
        Assert.True(rig.Scroller.IsStop);
        Assert.True(rig.Spawner.IsSpawningRandom);
        Assert.True(rig.RunUntil(() =>
        {
            Remember(rig.Spawner, spawned);
            return spawned.Exists(rig.Spawner.RandomEnemiesData.Contains);
        }, 8f), "no random enemy joined the fight");

        // a boss loses one point a hit; the twin's second half takes over when the first falls
        for (int half = 0; half < 4 && rig.Game.CurrentBoss != null; half++)
        {
            // The boss is held in a local so that the hits land on one half until its Hp is used
            // up. The half second that follows lets the next half become CurrentBoss. Two rounds
            // should do; the limit of 4 keeps a boss that never goes from looping for ever.
            var current = rig.Game.CurrentBoss;
            while (current.Hp > 0f) current.Hit(1f);
            rig.Run(0.5f);
        }
        Assert.True(rig.RunUntil(() => rig.Gui.CurrentPanel == rig.Gui.GetPanel(GUIManager.Panel.Win), 10f), "no win panel");
        Assert.False(rig.Spawner.IsSpawningRandom);
        Assert.Null(rig.Game.CurrentBoss);
        Assert.Equal(warm, rig.Spawner.CreatedCount);
    }

    [Theory]
    [InlineData(2, typeof(BossIndian))]
    [InlineData(3, typeof(BossBoomerang))]
    [InlineData(4, typeof(BossCircus))]
    [InlineData(5, typeof(BossMachine))]
    [InlineData(6, typeof(BossCrawl))]
    public void Each_level_ends_with_its_own_boss_who_wins_it_only_by_dying(int level, System.Type bossKind)
    {
        // The second argument names the map the rig's bundle holds, and it must match the level
        // picked below. CurrentLevel counts from 0, so level 2 needs "Map_Level2" and index 1.
        using var rig = new PlayRig(null, "Map_Level" + level);
        rig.Game.Player.SetDontDie(true);
        rig.Game.CurrentLevel = level - 1;
        rig.PressPlay();
        Assert.True(rig.RunUntilMapLoaded());
        Assert.True(rig.RunUntil(() => rig.Spawner.IsSpawming, 20f), "play never started");
        // the longest map has its boss about 150 units in
        Assert.True(rig.RunUntil(() => rig.Game.CurrentBoss != null, 300f), $"no boss by distance {rig.Spawner.Distance}");
        var boss = rig.Game.CurrentBoss;
        Assert.IsType(bossKind, boss);

        // no one shoots at it: it comes down into the fight, and leaving the screen wins nothing
        float hp = boss.Hp;
        // False is the wanted result here: the full 20 seconds must pass without the win panel.
        // The asserts below then show that the same boss is still there with its Hp unchanged.
        Assert.False(rig.RunUntil(() => rig.Gui.CurrentPanel == rig.Gui.GetPanel(GUIManager.Panel.Win), 20f), "won without a shot");
        Assert.Same(boss, rig.Game.CurrentBoss);
        Assert.Equal(hp, boss.Hp);
        Assert.True(rig.RunUntil(() => ((Boss)boss).InArena, 10f), $"the boss stays out of the fight at {boss.Transform.Position2}");
    }

    [Fact]
    public void The_set_up_waits_a_real_second_then_attaches_the_map_from_the_bundle()
    {
        using var rig = new PlayRig();
        rig.PressPlay();
        // the intro holds game time at 0: the wait is on real time
        rig.Run(0.9f);
        // At 0.9 seconds the one-second wait is not over, so no map may be attached yet. A wait on
        // game time would not end while the scale is 0.
        Assert.Equal(0f, rig.World.Clock.TimeScale);
        Assert.Null(rig.Scroller.Map);
        Assert.True(rig.RunUntilMapLoaded());
        Assert.Equal("Map_Level1", rig.Scroller.Map.Name);
        Assert.Same(rig.Spawner.CurrentMap, rig.Scroller.Map);
        Assert.True(rig.Scroller.TriggerCount > 0);
        Assert.Equal(120f, rig.Scroller.CurrentTileSize);
    }

    [Fact]
    public void A_level_started_again_replaces_its_map_and_schedule()
    {
        using var rig = new PlayRig();
        rig.PressPlay();
        rig.RunUntilMapLoaded();
        Assert.True(rig.RunUntil(() => rig.Spawner.IsSpawming, 20f));
        var first = rig.Scroller.Map;
        rig.Run(8f);
        int all = ShippedLevelOne().Count;
        // Some records must be used up before the restart. Otherwise the nearly full schedule at
        // the end could be the old one, never refilled.
        Assert.True(rig.Spawner.ScheduledCount < all);

        rig.Gui.OpenPanel(GUIManager.Panel.Home);
        rig.PressPlay();
        // Runs past the one-second wait first, so that the first map, if still attached, is not
        // taken for the newly loaded one.
        rig.Run(1.1f);
        rig.RunUntilMapLoaded();
        Assert.True(rig.RunUntil(() => rig.Spawner.IsSpawming, 20f));
        Assert.NotSame(first, rig.Scroller.Map);
        Assert.True(first.IsDestroyed);
        Assert.Equal(1, Maps(rig.World));
        // One record may already have spawned by the time the condition is seen to hold, hence all
        // - 1.
        Assert.True(rig.Spawner.ScheduledCount >= all - 1);
    }

    private static List<SpawmData> ShippedLevelOne()
    {
        // Reads the level file from the content directory without the spawner, so the expected
        // counts and distances do not come from the code under test.
        var file = LevelFile.Load(System.IO.Path.Combine(GameTestHost.ContentDir, "levels", LevelFile.FileName));
        Assert.True(file.TryLoadSpawns("Level1", out var records));
        return records;
    }

    // No ground, no walls, no arena to hold the boss: such a field is not a level.
    [Fact]
    public void A_level_whose_map_is_nowhere_goes_home_saying_so()
    {
        using var rig = new PlayRig(null, "Map_Level2");
        rig.Host.ExpectErrors();
        rig.PressPlay();
        var home = (HomePanel)rig.Gui.GetPanel(GUIManager.Panel.Home);
        Assert.True(rig.RunUntil(() => rig.Gui.CurrentPanel == home, 20f), "never back home");
        // One more second shows that the game stays at home and that no late step of the set-up
        // starts play after all.
        rig.Run(1f);
        Assert.Same(home, rig.Gui.CurrentPanel);
        Assert.False(rig.Spawner.IsSpawming);
        Assert.Null(rig.Scroller.Map);
        Assert.Equal("This level could not be loaded.", home.Notice.Value);
        // The bundle holds only Map_Level2 while the first level asks for Map_Level1, so the one
        // error must name the map that was wanted.
        Assert.Single(rig.Host.Log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("Map_Level1"));
        // the next choice clears the notice
        home.NextLevel();
        Assert.Equal("", home.Notice.Value);
    }

    [Fact]
    public void A_level_whose_map_is_not_in_the_downloaded_bundle_plays_the_packaged_map()
    {
        using var rig = new PlayRig(null, "Map_Level2");
        string packaged = System.IO.Path.Combine(rig.DataDir, "packaged");
        // Builds a second bundle, with the level's map in it, in the directory the loader falls
        // back to. It has to be in place before play is pressed, because the set-up does the
        // loading.
        Zips.Write(System.IO.Path.Combine(packaged, "Desktop", SpawnManager.MapBundle),
            ("Map_Level1.json", System.IO.File.ReadAllText(System.IO.Path.Combine(GameTestHost.ContentDir, "maps", "Map_Level1.json"))));
        LoadAssets.Instance.Loader.FallbackDirectory = packaged;
        rig.Host.ExpectErrors();
        rig.PressPlay();
        Assert.True(rig.RunUntilMapLoaded());
        Assert.True(rig.RunUntil(() => rig.Spawner.IsSpawming, 20f), "play never started");
        Assert.Single(rig.Host.Log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("packaged copy"));
    }

    [Fact]
    public void Every_level_file_id_has_a_template_and_the_six_levels_their_settings()
    {
        using var rig = new PlayRig();
        rig.Spawner.BuildPools();
        Assert.Equal(EnemyTemplates.Names.Length, rig.Spawner.EnemyPools.Count);
        // A record's PrefabId is the index into EnemyPools, so the order of the templates is part
        // of the level file's format. Moving one would turn records into other enemies, which the
        // type checks below catch for ids 1, 2, 3, 5 and 7.
        for (int i = 0; i < EnemyTemplates.Names.Length; i++) Assert.NotNull(rig.Spawner.EnemyPools[i]);
        Assert.IsType<EnemyChase>(rig.Spawner.EnemyPools[1].Get());
        Assert.IsType<EnemyJump>(rig.Spawner.EnemyPools[2].Get());
        Assert.IsType<EnemyHitAndRun>(rig.Spawner.EnemyPools[3].Get());
        Assert.IsType<EnemyBarrel>(rig.Spawner.EnemyPools[5].Get());
        Assert.IsAssignableFrom<Boss>(rig.Spawner.EnemyPools[7].Get());
        Assert.Equal(6, rig.Game.LevelDatas.Count);
        Assert.Equal(new[] { "Level1", "Level2", "Level3", "Level4", "Level5", "Level6" }, rig.Game.LevelDatas.Select(l => l.LevelBundleName));
        Assert.False(rig.Game.LevelDatas[2].HaveWater);
        Assert.True(rig.Game.LevelDatas[0].HaveWater);
    }

    // the records of the enemies out now: a record is shared with the enemy it spawned
    private static void Remember(SpawnManager spawner, List<SpawmData> seen)
    {
        // Barrels are kept in a list apart from the other enemies, so both lists are walked.
        // Without the second loop the count of spawned records would fall short of the schedule.
        for (int i = 0; i < spawner.ActiveEnemyCount; i++)
        {
            var enemy = spawner.GetActiveEnemy(i);
            if (enemy is BossTwin twin && twin.IsClone) continue; // the twin's second half is not a scheduled record
            Add(seen, enemy.SpawnData);
        }
        for (int i = 0; i < spawner.ActiveBarrelCount; i++) Add(seen, spawner.GetActiveBarrel(i).SpawnData);
    }

    private static void Add(List<SpawmData> seen, SpawmData record)
    {
        // Called over and over with the same enemies, so a record already in the list is passed
        // over, as is an enemy without one.
        if (record != null && !seen.Contains(record)) seen.Add(record);
    }

    private static int Maps(World world)
    {
        int n = 0;
        // Counts the roots that have the map somewhere below them, so an old map left beside the
        // new one gives 2.
        for (int i = 0; i < world.RootCount; i++)
            if (world.GetRoot(i).Transform.FindDeep("Map_Level1") != null) n++;
        return n;
    }
}
