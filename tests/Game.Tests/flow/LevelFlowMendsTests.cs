/*
 * Plays through complete level starts with PlayRig and checks states that carry over from one
 * phase of a run to the next. StartPlay brings the rig to the point where the spawner is at work;
 * a test then stages a boss, a victory, a seller or a death and looks at what remains afterwards.
 * Waits on a condition go through RunUntil with a time limit, so a stuck flow fails instead of
 * hanging.
 */
using System.Numerics;
using CoreGame;
using Sundown.Engine;
using Sundown.Game.Tests.level;
using Xunit;

namespace Sundown.Game.Tests.Flow;

/// Faults of the level's flow that once locked or spoiled a run: the boss's music outliving its fight,
/// a victory opening its win panel over the next level, the seller shot dead on the way to his shop,
/// a stick let go while dead walking the hero on by himself.
[Collection("SoundPalette")]
public class LevelFlowMendsTests
{
    /// <summary>
    /// Presses play, waits for the map and then for the spawner, in that order. It may be called
    /// again during a run, which is how the tests below start a second one.
    /// </summary>
    private static void StartPlay(PlayRig rig)
    {
        rig.PressPlay();
        rig.RunUntilMapLoaded();
        Assert.True(rig.RunUntil(() => rig.Spawner.IsSpawming, 20f), "play never started");
    }

    [Fact]
    public void A_run_started_after_a_boss_fight_plays_the_level_music()
    {
        using var rig = new PlayRig(null, withSounds: true);
        StartPlay(rig);
        Assert.True(rig.Game.IsBgmPlayingSong(GameController.LevelMusic));
        // No boss object is needed, as the test looks at nothing but the song.
        rig.Game.BossAppear(null);
        Assert.True(rig.Game.IsBgmPlayingSong(GameController.BossMusic));

        // game over in the fight: home, and play again
        rig.Gui.OpenPanel(GUIManager.Panel.Home);
        StartPlay(rig);

        Assert.True(rig.Game.IsBgmPlayingSong(GameController.LevelMusic));
    }

    [Fact]
    public void Starting_play_stops_a_victory_still_on_its_way_to_the_win_panel()
    {
        using var rig = new PlayRig();
        StartPlay(rig);
        rig.Game.Victory();
        rig.Run(1f);
        // Two game seconds into the wait, this new start has to cancel the victory.
        StartPlay(rig);

        rig.Run(6f); // the victory waits 8 game seconds, 4 real ones
        Assert.NotSame(rig.Gui.Panels[(int)GUIManager.Panel.Win], rig.Gui.CurrentPanel);
        Assert.False(rig.Game.IsVictory);
    }

    [Fact]
    public void The_seller_is_never_aimed_at_and_the_heros_shots_pass_him_by()
    {
        using var rig = new PlayRig();
        StartPlay(rig);
        rig.Scroller.IsStop = true;
        var player = rig.Game.Player;
        player.SetDontDie(true);
        Vector2 hero = player.Transform.Position2;
        // The seller stands 2 units ahead, in line with an enemy at 3.2. He is nearer, so a plain
        // distance search would pick him, and with 1 Hp a single hit would show.
        var seller = rig.Spawner.CloneEnemy(new SpawmData { PrefabId = 6, SpawnPoint = hero + new Vector2(0f, 2f), Hp = 1 });
        var behind = rig.Spawner.CloneEnemy(new SpawmData { PrefabId = 0, SpawnPoint = hero + new Vector2(0f, 3.2f), Hp = 50, MaxShot = 0 });
        rig.Run(0.5f);

        Assert.Same(behind, rig.Spawner.GetNearestEnemy());
        behind.Hit(1000f);
        rig.Run(0.2f);
        Assert.Null(rig.Spawner.GetNearestEnemy());

        var target = rig.Spawner.CloneEnemy(new SpawmData { PrefabId = 0, SpawnPoint = hero + new Vector2(0f, 3.2f), Hp = 50, MaxShot = 0 });
        float before = target.Hp;
        for (int i = 0; i < 120; i++)
        {
            player.PlayerCurrentWeaponFire(0f);
            rig.Run(PlayRig.Step);
        }
        Assert.True(seller.GameObject.ActiveSelf);
        Assert.Equal(1f, seller.Hp);
        // The seller's full Hp would prove little if no shot had flown; damage to the target
        // behind him shows that shots were fired and went past.
        Assert.True(target.Hp < before, "the shots stopped at the seller");
    }

    [Fact]
    public void A_stick_let_go_while_dead_does_not_walk_the_hero_after_the_continue()
    {
        using var rig = new PlayRig();
        StartPlay(rig);
        var player = rig.Game.Player;
        player.HoldToMove = false;
        player.LeftJoystickMovement(new Vector2(1f, 0f));
        player.PlayerDie();
        // The release is lost, so the last direction heard is still right; unless it is cleared by
        // the continue, the hero would set off by himself.
        player.LeftJoystickMovement(Vector2.Zero); // let go while dead: not heard
        Assert.True(rig.RunUntil(() => rig.Gui.CurrentPanel == rig.Gui.Panels[(int)GUIManager.Panel.Lose], 10f), "no lose panel");

        rig.Game.ContinueGame();
        float x = player.Transform.Position.X;
        rig.Run(1f);

        Assert.Equal(x, player.Transform.Position.X, 2);
        Assert.Equal(MoveDirection.None, player.ControllerDirection);
    }

    [Fact]
    public void A_level_with_no_playable_schedule_anywhere_goes_back_home_with_one_error()
    {
        // Level1 is missing and Level2 is empty, so there is no schedule to fall back on.
        using var rig = new PlayRig("{ \"Level2\": [] }");
        rig.Host.ExpectErrors();
        rig.PressPlay();

        Assert.True(rig.RunUntil(() => rig.Gui.CurrentPanel is HomePanel, 5f), "the game stayed on an empty field");
        Assert.Equal(1, rig.Host.Log.Count(LogLevel.Error));
        Assert.True(rig.Host.Log.Contains(LogLevel.Error, "non_del.txt: Level1: no schedule"));
        Assert.False(rig.Spawner.IsStarting);
    }
}
