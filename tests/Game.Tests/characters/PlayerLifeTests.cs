/*
 * Checks the player's life from the first hurt to the next level: how hit points drain, how boosts
 * grow and shrink, which panel a death opens, and what a continue, a fresh run, a bought life or a
 * victory changes. Apart from the direct check of the panel choice, a test builds its own
 * PlayerLifeRig, drives the player through calls such as Hit, PlayerDie and Revive, and reads the
 * state back. Two spans of two game seconds shape the timings: the immunity after a hurt and the
 * wait between a death and its panel. Tests therefore stop at 1.9 and 2.1 seconds to see both
 * sides.
 */
using System;
using System.Numerics;
using CoreGame;
using Sundown.Engine;
using Xunit;
using Panel = GUIManager.Panel;
using State = CoreGame.CoreCharacterController.ActionState;

namespace Sundown.Game.Tests.characters;

/// <summary>
/// The rig reads the class-wide sound palette, and xUnit does not run tests of one collection in
/// parallel, so a sound from another fixture cannot end up in Playing().
/// </summary>
[Collection("SoundPalette")]
public class PlayerLifeTests
{
    // ---- hit points ----

    [Fact]
    public void Hurts_take_the_horse_first_then_the_reserve_then_the_own_point()
    {
        using var rig = new PlayerLifeRig();
        var p = rig.Player;
        p.ApplyOnHorse();
        p.ApplyExtraHp(1);
        // One own point, three from the horse and three in the reserve make 7; ApplyExtraHp(1)
        // still gives three, because the reserve is filled to at least that.
        Assert.Equal(7, p.Hp);

        // Hurt waits 2.05 seconds after a hit, longer than the immunity, so three calls cost
        // exactly three points.
        rig.Hurt(3);
        Assert.False(p.IsOnHorse);
        Assert.Equal((0, 3, 1), (p.HorseHitPoints, p.ModifyHp, p.OwnHp));
        rig.Hurt(3);
        Assert.Equal((0, 0, 1), (p.HorseHitPoints, p.ModifyHp, p.OwnHp));
        Assert.NotEqual(State.DEAD, p.State);

        rig.Hurt();
        Assert.Equal(State.DEAD, p.State);
    }

    [Fact]
    public void A_strong_bullet_costs_one_point_through_the_hit_message()
    {
        using var rig = new PlayerLifeRig();
        rig.Player.ApplyOnHorse();
        // Goes through the engine's call by method name, so renaming Hit or changing its float
        // parameter breaks this path without a compile error. The strength of 6 still takes one
        // point: 4 becomes 3.
        rig.Player.GameObject.SendMessage("Hit", 6f);
        Assert.Equal(3, rig.Player.Hp);
        Assert.Equal(2, rig.Player.HorseHitPoints);
    }

    [Fact]
    public void A_hurt_plays_its_sound_and_the_hurt_look_and_makes_the_character_immune_for_two_game_seconds()
    {
        using var rig = new PlayerLifeRig(skeleton: true);
        var p = rig.Player;
        p.ApplyExtraHp(1);
        p.Hit(1f);
        Assert.Contains("Player/hero_lose_live", rig.Playing());
        Assert.Equal("damaged", p.SkeletonAnim.AnimationState.GetCurrent(1)?.Animation.Name);

        rig.Run(1.9f);
        // At 1.9 seconds the immunity still holds. The next 0.2 seconds bring the total to 2.1,
        // past its end, so the third hit counts and 3 becomes 2.
        p.Hit(1f);
        Assert.Equal(3, p.Hp); // the second hurt fell inside the immunity

        rig.Run(0.2f);
        Assert.True(p.IsDamageAble);
        Assert.Null(p.SkeletonAnim.AnimationState.GetCurrent(1));
        p.Hit(1f);
        Assert.Equal(2, p.Hp);
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(1, 3)]
    [InlineData(3, 3)]
    [InlineData(5, 5)]
    public void Extra_hit_fills_the_reserve_to_at_least_three(int value, int reserve)
    {
        using var rig = new PlayerLifeRig();
        rig.Player.ApplyExtraHp(1);
        // Two hurts leave 1 of the 3 reserve points. A value of 5 must then give 5 and not 6, and
        // a value of 3 must give 3 and not 4: the call raises the reserve to a level and does not
        // add to it.
        rig.Hurt(2);
        rig.Player.ApplyExtraHp(value);
        Assert.Equal(reserve, rig.Player.ModifyHp);
    }

    [Theory]
    [InlineData(typeof(EnemyChase), 3)]
    [InlineData(typeof(Boss), 3)]
    [InlineData(typeof(EnemyBarrel), 4)]
    [InlineData(typeof(Seller), 4)]
    public void An_enemys_touch_hurts_but_a_barrels_and_the_sellers_do_not(Type kind, int hp)
    {
        using var rig = new PlayerLifeRig();
        // The reserve lifts the player to 4 points, so a touch shows as 3 and does not end in
        // death.
        rig.Player.ApplyExtraHp(1);
        var figure = rig.Host.Create("Figure");
        // the enemy sits on the parent of the object that carries the body
        var body = rig.Scene.Box("Body", 0, rig.Scene.Position, Vector2.One, body: true);
        // Keeping the world position leaves the box on top of the player after it gets its new
        // parent; without the overlap there would be no contact to test.
        body.Transform.SetParent(figure.Transform, keepWorldPosition: true);
        figure.AddComponent((Enemy)Activator.CreateInstance(kind));
        rig.Scene.Steps(2);
        Assert.Equal(hp, rig.Player.Hp);
    }

    [Fact]
    public void A_bodyless_touch_does_not_hurt()
    {
        using var rig = new PlayerLifeRig();
        var ghost = rig.Scene.Box("Outlaw", 0, rig.Scene.Position, Vector2.One, body: false);
        ghost.AddComponent<Enemy>();
        // The player has a single point here, so one counted touch would already be a death.
        rig.Scene.Steps(2);
        Assert.Equal(1, rig.Player.Hp);
    }

    // ---- boosts ----

    [Fact]
    public void Speed_boosts_grow_by_thirds_to_the_ceiling_and_a_continue_takes_a_third_away()
    {
        using var rig = new PlayerLifeRig();
        var p = rig.Player;
        // The fourth boost repeats 0.3 because the ceiling is reached after three steps of 0.1.
        float[] expected = { 0.1f, 0.2f, 0.3f, 0.3f };
        foreach (float e in expected)
        {
            p.ApplySpeedBoost();
            Assert.Equal(e, p.ModifySpeed, 5);
        }
        // A continue takes one step off, 0.3 to 0.2. The fresh run is compared without a
        // tolerance, since it must set the boost to exactly zero.
        p.PlayerDie();
        p.Revive(false);
        Assert.Equal(0.2f, p.ModifySpeed, 5);
        p.Revive(true);
        Assert.Equal(0f, p.ModifySpeed);
    }

    [Fact]
    public void Range_boosts_grow_by_thirds_to_the_ceiling_and_a_fresh_run_clears_them()
    {
        using var rig = new PlayerLifeRig();
        var p = rig.Player;
        for (int i = 0; i < 4; i++) p.ApplyWeaponIncreaseRange();
        Assert.Equal(0.3f, p.ModifyRange, 5);
        p.PlayerDie();
        p.Revive(false);
        Assert.Equal(0.2f, p.ModifyRange, 5);
        p.Revive(true);
        Assert.Equal(0f, p.ModifyRange);
    }

    [Fact]
    public void A_boost_with_a_smaller_ceiling_stops_at_that_ceiling()
    {
        using var rig = new PlayerLifeRig();
        rig.Player.MaxBuff = 0.6f;
        // Five steps of 0.1 would end at 0.5, so reaching 0.6 shows that the step grows with
        // MaxBuff as well as the limit.
        for (int i = 0; i < 5; i++) rig.Player.ApplySpeedBoost();
        Assert.Equal(0.6f, rig.Player.ModifySpeed, 5);
    }

    // ---- death ----

    [Theory]
    [InlineData(3, false, false, Panel.Lose)]
    [InlineData(1, true, true, Panel.Lose)]
    [InlineData(0, true, false, Panel.Ads)]
    [InlineData(0, false, true, Panel.Ads)]
    [InlineData(0, false, false, Panel.Home)]
    [InlineData(-1, false, false, Panel.Home)]
    public void Death_leads_to_the_continue_the_revive_offer_or_home(int continues, bool gold, bool adReady, Panel panel) =>
        Assert.Equal(panel, PlayerController.ChooseDeathPanel(continues, gold, adReady));

    /// <summary>
    /// The rows 2500 and 2499 mark the gold limit: 2500 is enough for the offer without an
    /// advertisement, while 2499 needs one that is ready.
    /// </summary>
    [Theory]
    [InlineData(3, 0, false, Panel.Lose)]
    [InlineData(0, 2500, false, Panel.Ads)]
    [InlineData(0, 2499, true, Panel.Ads)]
    [InlineData(0, 2499, false, Panel.Home)]
    public void The_death_routine_opens_its_panel_after_two_game_seconds(int continues, int gold, bool adReady, Panel panel)
    {
        using var rig = new PlayerLifeRig();
        // A run starts with three continues, so the difference to three is spent first. The
        // advertisement counter is cleared afterwards, so that the final check counts the death
        // under test alone.
        UseUpContinues(rig, 3 - continues);
        rig.Ads.Created = 0;
        rig.Game.PlayerGold = gold;
        rig.Ads.Ready = adReady;

        rig.Player.Hit(1f);
        Assert.Equal(State.DEAD, rig.Player.State);
        Assert.Contains("Player/hero_die", rig.Playing());
        rig.Run(1.9f);
        Assert.Null(rig.OpenPanel);
        rig.Run(0.2f);
        Assert.Same(rig.Gui.GetPanel(panel), rig.OpenPanel);
        Assert.Equal(1, rig.Ads.Created);
    }

    [Fact]
    public void The_death_clears_the_ordinary_enemies_and_leaves_the_boss()
    {
        using var rig = new PlayerLifeRig();
        var gunman = rig.Scene.Enemy(new Vector2(1f, 3f));
        var boss = rig.Scene.Enemy(new Vector2(-1f, 3f), boss: true);
        rig.Player.PlayerDie();
        // The clearing belongs to the end of the two second wait: the gunman is still active at
        // 1.9 seconds and gone at 2.1.
        rig.Run(1.9f);
        Assert.True(gunman.GameObject.ActiveSelf);
        rig.Run(0.2f);
        Assert.False(gunman.GameObject.ActiveSelf);
        Assert.True(boss.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_missing_panel_falls_back_to_the_next_choice_with_one_warning()
    {
        using var rig = new PlayerLifeRig(losePanel: false, adsPanel: false);
        // With continues left the choice is Lose, whose slot is empty. Ads is tried next and is
        // empty too, so Home opens.
        rig.Game.PlayerGold = 5000;
        for (int death = 0; death < 2; death++)
        {
            rig.Player.PlayerDie();
            rig.Run(2.1f);
            Assert.Same(rig.Scene.HomePanel, rig.OpenPanel);
            // The open panel is closed before the revive, so that the second round starts with no
            // panel and has to find its own way to Home.
            rig.Gui.ClosePanel();
            rig.Player.Revive(false);
        }
        // Two deaths meet two empty slots each, yet there are two warnings and not four: a missing
        // panel is reported once.
        Assert.Equal(2, rig.Host.Log.Count(LogLevel.Warning));
        Assert.True(rig.Host.Log.Contains(LogLevel.Warning, "no Lose panel"));
        Assert.True(rig.Host.Log.Contains(LogLevel.Warning, "no Ads panel"));
    }

    [Fact]
    public void Dying_twice_runs_the_death_once()
    {
        using var rig = new PlayerLifeRig();
        rig.Player.PlayerDie();
        rig.Run(1f);
        rig.Player.PlayerDie(); // a skull during the slow motion
        rig.Player.Hit(1f);
        // This makes 2.1 seconds since the first death. Had the second call restarted the wait,
        // the panel would not open before 3 seconds.
        rig.Run(1.1f);
        Assert.Same(rig.LosePanel, rig.OpenPanel);
        Assert.Equal(1, rig.Ads.Created);
        Assert.Equal(1, RunStats.Instance.Deaths);
    }

    [Fact]
    public void Death_loses_the_horse_and_stops_the_finger()
    {
        using var rig = new PlayerLifeRig();
        rig.Player.ApplyOnHorse();
        rig.Scene.Press(rig.Scene.Position);
        Assert.True(rig.Player.IsPressed);
        rig.Player.PlayerDie();
        Assert.False(rig.Player.IsOnHorse);
        Assert.False(rig.Player.IsPressed);
    }

    [Fact]
    public void Lifting_the_finger_while_dead_opens_no_pause()
    {
        using var rig = new PlayerLifeRig();
        rig.Scene.Press(rig.Scene.Position);
        rig.Player.PlayerDie();
        // Covers a finger that was down when the player died and then a whole new tap on the dead
        // player; neither may open the pause panel.
        rig.Scene.Release();
        rig.Scene.Press(rig.Scene.Position);
        rig.Scene.Release();
        Assert.Null(rig.OpenPanel);
    }

    // ---- revive ----

    [Fact]
    public void A_continue_revives_in_place_with_one_own_point_and_one_continue_less()
    {
        using var rig = new PlayerLifeRig();
        // Walking off first makes the place of death differ from the start point; otherwise a
        // revive in place would look the same as a reset to the start.
        rig.Scene.Press(new Vector2(2f, -14f));
        rig.Run(1f);
        rig.Player.ApplyExtraHp(1);
        rig.Hurt(4);
        Assert.Equal(State.DEAD, rig.Player.State);
        // Read after the last hurt, because the hurts let game time pass and the player may still
        // be walking.
        Vector2 fell = rig.Scene.Position;

        rig.Player.Revive(false);
        Assert.Equal(State.WALKFORWARD, rig.Player.State);
        Assert.Equal((1, 0, 0), (rig.Player.Hp, rig.Player.ModifyHp, rig.Player.HorseHitPoints));
        Assert.Equal(2, rig.Player.ContinueCount);
        Assert.Equal(fell, rig.Scene.Position);
        Assert.NotEqual(PlayerScene.Start, fell);
        Assert.True(rig.Player.IsDamageAble);
    }

    [Fact]
    public void A_fresh_run_starts_from_scratch_at_the_start_point_with_three_continues()
    {
        using var rig = new PlayerLifeRig();
        var p = rig.Player;
        // Continues are spent before the horse and the boosts are given, since a death loses the
        // horse and a continue takes a third of a boost.
        UseUpContinues(rig, 2);
        p.Transform.Position = new Vector3(2f, -12f, 0f);
        p.ApplyOnHorse();
        p.ApplyExtraHp(1);
        p.ApplySpeedBoost();
        p.ApplyWeaponIncreaseRange();
        rig.Scene.Gun.AddGun(WeaponBase.WeaponType.ShotGun);
        rig.Scene.Gun.AddBomb();

        p.Revive(true);
        Assert.Equal((1, false, 3), (p.Hp, p.IsOnHorse, p.ContinueCount));
        Assert.Equal((0f, 0f), (p.ModifySpeed, p.ModifyRange));
        Assert.Equal(new Vector2(0f, -15.5f), p.Transform.Position2);
        // The follow target has to return together with the position, so that the two agree at the
        // start point.
        Assert.Equal(new Vector2(0f, -15.5f), p.FollowTarget);
        Assert.False(rig.Scene.Gun.IsBombAble);
        Assert.False(rig.Scene.Gun.EquipableGuns.ContainsKey(WeaponBase.WeaponType.ShotGun));
    }

    [Fact]
    public void A_bought_life_continues_and_leaves_no_continue()
    {
        using var rig = new PlayerLifeRig();
        // With no continue, too little gold and no advertisement ready, the death leads to Home,
        // which is where the life is bought.
        UseUpContinues(rig, 3);
        rig.Player.PlayerDie();
        rig.Run(2.1f);
        Assert.Same(rig.Scene.HomePanel, rig.OpenPanel);

        rig.Player.PlayerBuyLife();
        Assert.Null(rig.OpenPanel); // the level's continue closed it
        Assert.Equal(0, rig.Player.ContinueCount); // the continue's revive took the bought one
        Assert.Equal(State.WALKFORWARD, rig.Player.State);
    }

    [Fact]
    public void The_next_level_restores_the_continues_and_the_start_point_and_keeps_everything_else()
    {
        using var rig = new PlayerLifeRig();
        var p = rig.Player;
        UseUpContinues(rig, 2);
        p.ApplyOnHorse();
        p.ApplySpeedBoost();
        p.Transform.Position = new Vector3(2f, -12f, 0f);

        p.NextLevelReset();
        // Of the three continues one was left and the count is back at 3. The 4 points are the own
        // one plus the horse's three, which the reset must not touch.
        Assert.Equal((3, 4), (p.ContinueCount, p.Hp));
        Assert.Equal(0.1f, p.ModifySpeed, 5);
        Assert.Equal(new Vector2(0f, -15.5f), p.Transform.Position2);
    }

    [Fact]
    public void The_debugging_life_counts_from_the_next_revive()
    {
        using var rig = new PlayerLifeRig();
        // Setting the flag leaves the current point alone; the 1000 points are handed out by the
        // revive.
        rig.Player.SetDontDie(true);
        Assert.Equal(1, rig.Player.Hp);
        rig.Player.Revive(true);
        Assert.Equal(1000, rig.Player.Hp);
    }

    // ---- the victory ----

    [Fact]
    public void From_the_victory_to_the_next_level_nothing_hurts()
    {
        using var rig = new PlayerLifeRig();
        rig.Game.MarkVictory();
        rig.Player.Hit(1f);
        // The direct death is tried as well as the hit, because the skulls that kill outright do
        // not go through hit points.
        rig.Player.PlayerDie();
        Assert.Equal((1, State.WALKFORWARD), (rig.Player.Hp, rig.Player.State));

        rig.Player.NextLevelReset();
        Assert.False(rig.Game.IsVictory);
        rig.Player.Hit(1f);
        Assert.Equal(State.DEAD, rig.Player.State);
    }

    [Fact]
    public void The_fall_of_the_boss_starts_the_hold_even_before_the_victory_says_so()
    {
        using var rig = new PlayerLifeRig();
        var boss = rig.Host.Create("Boss").AddComponent<Enemy>();
        rig.Game.CurrentBoss = boss;
        boss.Hp = 0f;
        // Frames have to run while the fallen boss is still set, so that its fall is noticed. The
        // victory is checked after the reference is gone, so it must be remembered and not worked
        // out from the boss again.
        rig.Run(0.1f);
        rig.Game.CurrentBoss = null; // released after its fall
        rig.Player.Hit(1f);
        Assert.True(rig.Game.IsVictory);
        Assert.Equal(1, rig.Player.Hp);
    }

    [Fact]
    public void A_death_just_before_the_boss_falls_opens_no_panel_of_its_own()
    {
        using var rig = new PlayerLifeRig();
        rig.Player.Hit(1f);
        rig.Run(1f);
        rig.Game.MarkVictory();
        // This makes 2.5 seconds since the death, well past the moment when its panel would have
        // opened, so the victory has stopped it. The next level then brings the dead player back
        // with one point.
        rig.Run(1.5f);
        Assert.Null(rig.OpenPanel);
        rig.Player.NextLevelReset();
        Assert.Equal((State.WALKFORWARD, 1), (rig.Player.State, rig.Player.Hp));
    }

    /// <summary>
    /// Spends continues by pairs of death and revive. No game time passes between the two calls, so
    /// the two second wait never ends and no panel opens. Each round also takes off the horse and a
    /// step of the boosts, so call it before giving any.
    /// </summary>
    private static void UseUpContinues(PlayerLifeRig rig, int count)
    {
        for (int i = 0; i < count; i++)
        {
            rig.Player.PlayerDie();
            rig.Player.Revive(false);
        }
    }
}
