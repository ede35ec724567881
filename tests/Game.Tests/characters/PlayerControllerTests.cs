/*
 * Exercises PlayerController through a PlayerScene, which supplies the gun, enemies, aim marker,
 * panels and simulated finger. Each test builds its own scene, sets up level, enemies or
 * obstacles, then presses, moves or releases the finger and lets frames or physics steps pass
 * before reading the result. Two control schemes are covered: with holdToMove the character
 * follows the finger, without it a stick moves him while the finger only aims and fires. Set-up
 * has to come before the press, since a press can already aim and fire. Shots collects the angle
 * of each shot, which the firing tests compare or count.
 */
using System;
using System.Numerics;
using CoreGame;
using Sundown.Engine;
using Xunit;
using State = CoreGame.CoreCharacterController.ActionState;

namespace Sundown.Game.Tests.characters;

public class PlayerControllerTests
{
    private const float Revolvers = 30f; // side angle of the revolvers, degrees

    // ---- shot direction and angle ----

    [Theory]
    [InlineData(MoveDirection.Up, 0f, State.WALKFORWARD)]
    [InlineData(MoveDirection.Down, 0f, State.WALKFORWARD)]
    [InlineData(MoveDirection.None, 0f, State.WALKFORWARD)]
    [InlineData(MoveDirection.Right, Revolvers, State.WALKRIGHT)]
    [InlineData(MoveDirection.UpRight, Revolvers, State.WALKRIGHT)]
    [InlineData(MoveDirection.DownRight, Revolvers, State.WALKRIGHT)]
    [InlineData(MoveDirection.Left, -Revolvers, State.WALKLEFT)]
    [InlineData(MoveDirection.UpLeft, -Revolvers, State.WALKLEFT)]
    [InlineData(MoveDirection.DownLeft, -Revolvers, State.WALKLEFT)]
    public void Shot_angle_takes_the_side_angle_by_direction_group_and_turns_the_character(MoveDirection d, float angle, State state)
    {
        // GetShootAngle does more than return a number: it also turns the character, so the state
        // is read after the call. Right gives 30 and WALKRIGHT, Left gives -30 and WALKLEFT, and
        // the diagonals follow their side.
        using var scene = new PlayerScene();
        Assert.Equal(angle, scene.Player.GetShootAngle(d));
        Assert.Equal(state, scene.Player.State);
    }

    [Fact]
    public void A_dead_character_shoots_at_angle_0_and_stays_dead()
    {
        using var scene = new PlayerScene();
        // Right would give a living character 30 degrees and WALKRIGHT. Death has to win over both
        // the angle and the change of state.
        scene.Player.Dead(0f);
        Assert.Equal(0f, scene.Player.GetShootAngle(MoveDirection.Right));
        Assert.Equal(State.DEAD, scene.Player.State);
    }

    // the target's place relative to the character; the direction named is from the target to the character
    [Theory]
    [InlineData(0f, 2f, MoveDirection.Up, State.WALKFORWARD, 0f)]           // straight above
    [InlineData(0.5f, 2f, MoveDirection.Up, State.WALKFORWARD, 0f)]         // within 25 degrees of above
    [InlineData(0f, -2f, MoveDirection.Up, State.WALKFORWARD, 0f)]          // straight below
    [InlineData(-1.5f, 1.5f, MoveDirection.Right, State.WALKRIGHT, Revolvers)] // up-left: shot to the left of the screen
    [InlineData(1.5f, 1.5f, MoveDirection.Left, State.WALKLEFT, -Revolvers)]   // up-right: shot to the right
    [InlineData(-2f, 0f, MoveDirection.Right, State.WALKRIGHT, Revolvers)]
    [InlineData(2f, -0.3f, MoveDirection.Left, State.WALKLEFT, -Revolvers)]
    public void Auto_aim_faces_and_fires_by_where_the_target_is(float dx, float dy, MoveDirection shot, State state, float angle)
    {
        using var scene = new PlayerScene();
        // The enemy must be out before the press, because the press itself aims and fires the
        // single shot checked below. Example: a target at (-1.5, 1.5) has the character to its
        // right, so the direction is Right, the state WALKRIGHT and the angle 30.
        scene.Enemy(new Vector2(dx, dy));
        scene.Press(scene.Position);
        Assert.Equal(shot, scene.Player.ShootDirection);
        Assert.Equal(state, scene.Player.State);
        Assert.Equal(new[] { angle }, scene.Shots);
    }

    /// <summary>
    /// The sign runs against the push, as it does for auto-aim: a stick at x = 0.25 fires at -30,
    /// the angle of direction Left. At 0.2 the push is still too small for a side and the shot goes
    /// straight.
    /// </summary>
    [Theory]
    [InlineData(0.25f, -Revolvers)] // pushed right: shot to the right of the screen
    [InlineData(0.2f, 0f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(-0.25f, Revolvers)]
    public void Shooting_joystick_fires_while_dragged_with_its_side_picked_at_a_quarter(float x, float angle)
    {
        using var scene = new PlayerScene(holdToMove: false);
        scene.Player.ShootJoystick = scene.Host.Create("ShootStick").AddComponent<JoystickOnDrag>();
        // A stick value alone fires nothing. The frame run here proves that IsDragging is what
        // opens fire, not the movement.
        scene.Player.ShootJoystickMovement(new Vector2(x, 0.5f));
        scene.Host.RunFrames(1);
        Assert.Empty(scene.Shots);

        scene.Player.ShootJoystick.IsDragging = true;
        scene.Host.RunFrames(1);
        Assert.Equal(new[] { angle }, scene.Shots);
    }

    [Fact]
    public void A_held_finger_fires_at_the_weapons_rate()
    {
        using var scene = new PlayerScene();
        scene.Press(scene.Position);
        scene.Run(1.2f); // shots at the press, after 0.5 and after 1.0 game seconds
        Assert.Equal(3, scene.Shots.Count);
        scene.Release();
        // Another second would have room for the shots due at 1.5 and 2.0, so a count that stays
        // at 3 shows that lifting the finger stops the fire.
        scene.Run(1f);
        Assert.Equal(3, scene.Shots.Count);
    }

    [Fact]
    public void A_gun_that_ran_dry_goes_back_to_the_revolvers_instead_of_firing()
    {
        using var scene = new PlayerScene();
        // Puts the shotgun in hand with no ammunition given. The press then spends its turn on
        // switching back to the revolvers, on the gun and on the player alike, and the first shot
        // comes one frame later.
        scene.Gun.SetupWeapon(WeaponBase.WeaponType.ShotGun, null, null);
        scene.Press(scene.Position);
        Assert.Empty(scene.Shots);
        Assert.Equal(WeaponBase.WeaponType.None, scene.Gun.type);
        Assert.Equal(WeaponBase.WeaponType.None, scene.Player.CurrentWeapon);
        Assert.Equal(Revolvers, scene.Gun.ShootAngle);
        scene.Host.RunFrames(1);
        Assert.Single(scene.Shots);
    }

    // ---- auto-aim ----

    [Fact]
    public void Auto_aim_picks_the_nearest_enemy_within_range_and_moves_the_marker_under_it()
    {
        using var scene = new PlayerScene();
        var far = scene.Enemy(new Vector2(-2.5f, 1.5f)); // 2.9 away
        var near = scene.Enemy(new Vector2(0.5f, 2f));   // 2.06 away
        scene.Enemy(new Vector2(0f, 3.6f));              // beyond the 3.5 of AimRange
        scene.Press(scene.Position);
        // Gives the marker time to settle into its Held state. The character is also drifting up
        // towards his place above the finger, which leaves the same enemy nearest.
        scene.Run(0.3f);

        Assert.Same(near, scene.Player.CurrentAimEnemy);
        Assert.True(near.IsCurrentTarget);
        Assert.False(far.IsCurrentTarget);
        Vector3 m = scene.Marker.Transform.Position;
        Assert.Equal(near.Transform.Position2, new Vector2(m.X, m.Y));
        // A larger Z lies further back, so the marker has to keep a Z above its target's to stay
        // under the enemy's figure.
        Assert.True(m.Z > near.Transform.Position.Z, "the marker is drawn behind its target");
        Assert.Equal("Held", scene.Marker.CurrentState);
    }

    [Fact]
    public void With_no_enemy_in_range_the_shot_goes_straight_ahead_and_the_marker_stays_hidden()
    {
        using var scene = new PlayerScene();
        scene.Enemy(new Vector2(-3f, 3.5f)); // still 3.75 away once the character has moved up above the finger
        scene.Press(scene.Position);
        // The follow lifts the character by 1.25, which turns the offset (-3, 3.5) into (-3,
        // 2.25). Its length of 3.75 is still outside the 3.5 of AimRange, so the enemy is not
        // picked up during the walk either.
        scene.Run(0.3f);
        Assert.Null(scene.Player.CurrentAimEnemy);
        Assert.Equal(MoveDirection.Up, scene.Player.ShootDirection);
        Assert.Equal(new[] { 0f }, scene.Shots);
        Assert.Equal("Hidden", scene.Marker.CurrentState);
    }

    [Fact]
    public void Losing_the_target_fades_the_marker_out()
    {
        using var scene = new PlayerScene();
        var e = scene.Enemy(new Vector2(0f, 2f));
        scene.Press(scene.Position);
        scene.Run(0.3f);
        // Zero health alone ends the targeting; the enemy is not removed from the scene. The
        // marker passes through Out before Hidden, so both states are read, half a second apart.
        e.Hp = 0f;
        scene.Host.RunFrames(2);
        Assert.Null(scene.Player.CurrentAimEnemy);
        Assert.Equal("Out", scene.Marker.CurrentState);
        scene.Run(0.5f);
        Assert.Equal("Hidden", scene.Marker.CurrentState);
    }

    // ---- bounds ----

    [Theory]
    [InlineData(3f, -10f, 2f, -10f)]
    [InlineData(-3f, -10f, -2f, -10f)]
    [InlineData(0f, -19f, 0f, -18f)]
    [InlineData(0f, -5f, 0f, -6f)]
    [InlineData(5f, -4f, 2f, -6f)]
    [InlineData(1f, -10f, 1f, -10f)]
    public void The_physics_step_clamps_the_character_into_its_bounds(float x, float y, float ex, float ey)
    {
        using var scene = new PlayerScene(holdToMove: false);
        // Both bounds hold the minimum in X and the maximum in Y. The axes are clamped separately:
        // (5, -4) becomes (2, -6), while (1, -10) lies inside and stays as it is.
        scene.Player.XBound = new Vector2(-2f, 2f);
        scene.Player.YBound = new Vector2(-18f, -6f);
        scene.Player.Transform.Position = new Vector3(x, y, 0f);
        // The position was written directly, past any movement code, so one physics step must be
        // enough to bring it back.
        scene.Steps(1);
        Assert.Equal(new Vector2(ex, ey), scene.Position);
    }

    [Fact]
    public void Follow_the_finger_is_clamped_too()
    {
        using var scene = new PlayerScene();
        scene.Press(scene.Position);
        scene.Move(new Vector2(4.4f, -4.5f)); // past the top and right of the bounds
        scene.Run(2f);
        // The finger asks for y = -4.5 + 1.25 = -3.25, and the bounds stop the character at (4.1,
        // -5). The comparison is exact because a clamped position lands on the limit itself.
        Assert.Equal(new Vector2(4.1f, -5f), scene.Position);
    }

    // ---- follow-the-finger ----

    [Fact]
    public void Follow_the_finger_brings_the_character_to_just_above_the_finger_and_lifting_it_asks_for_a_pause()
    {
        using var scene = new PlayerScene();
        scene.Press(scene.Position);
        Assert.True(scene.Player.IsPressed);
        scene.Run(2f);
        // The character rests 1.25 above the finger. The same offset turns the later finger at y =
        // -15 into a place at y = -13.75.
        Assert.Equal(PlayerScene.Start + new Vector2(0f, 1.25f), scene.Position, Near);

        scene.Move(new Vector2(1.5f, -15f));
        scene.Run(2f);
        Assert.Equal(new Vector2(1.5f, -13.75f), scene.Position, Near);

        scene.Release();
        Assert.False(scene.Player.IsPressed);
        // In this scheme, letting go during play is itself the request to pause.
        Assert.True(scene.Paused);
        Assert.Equal(State.WALKFORWARD, scene.Player.State);
    }

    [Fact]
    public void Lifting_the_finger_while_a_panel_is_open_opens_nothing_more()
    {
        using var scene = new PlayerScene();
        scene.Press(scene.Position);
        // The panel opens while the finger is still down, so the release meets an open panel and
        // must leave it as the current one.
        scene.Panels.OpenPanel(GUIManager.Panel.Home);
        scene.Release();
        Assert.Same(scene.HomePanel, scene.Panels.CurrentPanel);
    }

    [Fact]
    public void Lifting_the_finger_after_the_last_enemy_is_gone_does_not_pause()
    {
        using var scene = new PlayerScene(playing: false);
        var last = scene.Enemy(new Vector2(0f, 3f));
        scene.Press(scene.Position);
        // Takes the enemy off the spawner's active list between press and release. The release is
        // therefore judged with nobody left to fight, in a level that is not playing.
        scene.Spawner.RemoveActiveEnemy(last);
        scene.Release();
        Assert.Null(scene.Panels.CurrentPanel);
    }

    /// <summary>
    /// The speed is the larger of Speed and distance divided by MaxTime. Two units in 0.5 seconds
    /// need 4, which beats a Speed of 1 but not a Speed of 5.
    /// </summary>
    [Theory]
    [InlineData(1f, 4f)] // 2 units at a MaxTime of 0.5 s
    [InlineData(5f, 5f)] // never slower than Speed
    public void The_follow_target_moves_fast_enough_to_catch_up_within_MaxTime(float speed, float expected)
    {
        using var scene = new PlayerScene();
        scene.Player.Speed = speed;
        // Has to be read before the press, since the press already moves the follow target by one
        // frame's worth.
        Vector2 before = scene.Player.FollowTarget;
        scene.Press(scene.Position + new Vector2(2f, 0f));
        float moved = Vector2.Distance(before, scene.Player.FollowTarget);
        // One frame at the expected speed, so 4 * Frame in the first case. The last argument is
        // the number of decimal places compared.
        Assert.Equal(expected * GameTestHost.Frame, moved, 4);
        Assert.Equal(expected, scene.Player.CurSpeed, 4);
    }

    // ---- joystick scheme ----

    [Fact]
    public void Movement_joystick_moves_the_character_at_its_speed_in_the_joystick_scheme()
    {
        using var scene = new PlayerScene(holdToMove: false);
        scene.Player.Speed = 2f;
        scene.Player.LeftJoystickMovement(new Vector2(3f, 0f));
        // An input of length 3 is cut to length 1, so pushing harder than full does not make the
        // character faster than Speed.
        Assert.Equal(new Vector2(1f, 0f), scene.Player._moveStick);
        scene.Steps(50); // one game second
        // 50 steps of 0.02 seconds at speed 2 cover 2 units.
        Assert.Equal(PlayerScene.Start + new Vector2(2f, 0f), scene.Position, Near);
    }

    [Fact]
    public void In_the_joystick_scheme_a_finger_on_the_play_area_aims_and_fires_but_does_not_walk()
    {
        using var scene = new PlayerScene(holdToMove: false);
        scene.Enemy(new Vector2(1.5f, 1.5f));
        scene.Press(scene.Position);
        scene.Move(scene.Position + new Vector2(2f, 2f));
        scene.Run(1f);
        // Compared exactly: the finger went 2 units right and up, and the character may not drift
        // at all. The enemy up and to the right still sets the direction to Left.
        Assert.Equal(PlayerScene.Start, scene.Position);
        Assert.Equal(MoveDirection.Left, scene.Player.ShootDirection);
        Assert.NotEmpty(scene.Shots);
    }

    [Theory]
    [InlineData("right", 1f, 0.75f)]
    [InlineData("left", -1f, 0.5f)]
    public void Move_buttons_push_the_stick_sideways_and_set_the_walk_speed(string button, float x, float timeScale)
    {
        // The skeleton is needed here because the buttons also set its TimeScale, which differs by
        // side: 0.75 for right and 0.5 for left.
        using var scene = new PlayerScene(holdToMove: false, skeleton: true);
        var p = scene.Player;
        InputButton b = button == "right" ? p.BtnShootRight : p.BtnShootLeft;
        if (button == "right") p.BtnShootRightDown(); else p.BtnShootLeftDown();
        Assert.Equal(new Vector2(x, 0f), p._moveStick);
        Assert.Equal(timeScale, p.SkeletonAnim.TimeScale);
        Assert.Equal(InputButton.ButtonState.Down, b.State);
        // Down and Up each last until the next physics step, which turns them into Pressed and
        // Off. Code that wants the moment of the press has to look before that step has passed.
        scene.Steps(1);
        Assert.Equal(InputButton.ButtonState.Pressed, b.State);

        if (button == "right") p.BtnShootRightUp(); else p.BtnShootLeftUp();
        Assert.Equal(Vector2.Zero, p._moveStick);
        Assert.Equal(InputButton.ButtonState.Up, b.State);
        scene.Steps(1);
        Assert.Equal(InputButton.ButtonState.Off, b.State);
    }

    [Fact]
    public void The_buttons_are_made_at_set_up_with_their_identifiers()
    {
        using var scene = new PlayerScene();
        var list = scene.Player.ButtonList;
        // The order of the list matters, and the right button goes by the identifier Charge: the
        // last assertion ties list[2] to BtnShootRight.
        Assert.Equal(new[] { "BtnShootLeft", "BtnShoot", "Charge" }, new[] { list[0].ButtonId, list[1].ButtonId, list[2].ButtonId });
        Assert.Equal("Player 1", list[2].Player);
        Assert.Same(scene.Player.BtnShootRight, list[2]);
    }

    // ---- when the finger is ignored ----

    [Fact]
    public void The_finger_is_ignored_while_the_level_is_not_playing()
    {
        // No enemy is put out here. That matters, because a living boss would keep the finger
        // working even though the level is not playing.
        using var scene = new PlayerScene(playing: false);
        scene.Press(scene.Position);
        scene.Move(scene.Position + new Vector2(2f, 0f));
        scene.Run(1f);
        scene.Release();
        Assert.False(scene.Player.IsPressed);
        Assert.Equal(PlayerScene.Start, scene.Position);
        Assert.Empty(scene.Shots);
        Assert.Null(scene.Panels.CurrentPanel);
    }

    [Fact]
    public void A_boss_alone_keeps_the_finger_working()
    {
        using var scene = new PlayerScene(playing: false);
        var boss = scene.Boss(new Vector2(0f, 8f)); // the only enemy out, far away
        Assert.True(boss.IsBoss);
        // At 8 units the boss is well beyond aiming range, so it is his being alive that lets the
        // press count, not his being a target.
        scene.Press(scene.Position);
        Assert.True(scene.Player.IsPressed);
        scene.Release();

        // once it is dying the level's fight is over and the finger goes idle
        boss.Hp = 0f;
        // The boss is still in the scene with zero health, so the finger depends on his health and
        // not just on his presence.
        scene.Press(scene.Position);
        Assert.False(scene.Player.IsPressed);
    }

    [Fact]
    public void A_press_the_UI_took_neither_moves_nor_pauses()
    {
        using var scene = new PlayerScene();
        var canvas = scene.Host.Create("HUD").AddComponent<Canvas>();
        var panel = scene.Host.Create("Panel", canvas.Transform).AddComponent<Image>();
        panel.PlaceAt(Vector2.Zero, new Vector2(540f, 300f)); // the top of the screen
        // Press takes a world position, so the screen point is converted first. (270, 100) lies
        // inside the panel, which covers 540 by 300 from the top left corner.
        Vector2 onPanel = scene.Camera.ScreenToWorld(new Vector2(270f, 100f));

        scene.Press(onPanel);
        scene.Run(1f);
        scene.Release();
        Assert.Equal(PlayerScene.Start, scene.Position);
        Assert.Empty(scene.Shots);
        Assert.Null(scene.Panels.CurrentPanel);

        // Shows that the panel blocks only its own area and that the ignored press left nothing
        // behind to block the next one.
        scene.Press(scene.Position); // below the panel
        Assert.True(scene.Player.IsPressed);
    }

    [Fact]
    public void Lifting_the_finger_of_a_dead_character_never_asks_for_a_pause()
    {
        using var scene = new PlayerScene();
        scene.Press(scene.Position);
        // He dies with the finger still down, so the release arrives for a press that had counted.
        // It must clear IsPressed without opening the pause panel, and a later press must not
        // count either.
        scene.Player.Dead(0f);
        scene.Release();
        Assert.False(scene.Player.IsPressed);
        Assert.Null(scene.Panels.CurrentPanel);
        scene.Press(scene.Position);
        Assert.False(scene.Player.IsPressed);
    }

    [Fact]
    public void A_paused_game_neither_aims_nor_fires()
    {
        using var scene = new PlayerScene();
        scene.Enemy(new Vector2(0f, 2f));
        // Set before the press, as the press would otherwise aim and fire at once. The enemy is 2
        // units away, within range, so only the pause can keep it from being targeted.
        scene.Controller.isPause = true;
        scene.Press(scene.Position);
        scene.Run(1f);
        Assert.Null(scene.Player.CurrentAimEnemy);
        Assert.Empty(scene.Shots);
    }

    // ---- obstacles ----

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Standing_in_a_barrier_pushes_to_the_middle_one_unit_up_with_a_spell_of_immunity(bool holdToMove)
    {
        var at = new Vector2(1.5f, -12f);
        using var scene = new PlayerScene(holdToMove, skeleton: true, at: at);
        // The box is centred 0.2 above the character and is one unit wide, so he stands inside it
        // from the start.
        scene.Box("BarrierCollider", PlayerScene.PlatformLayer, at + new Vector2(0f, 0.2f), Vector2.One, body: true);
        scene.Steps(3);
        // The push sets x to 0, the middle, and adds one unit to y: from (1.5, -12) to (0, -11).
        // The box spans x from 1 to 2, so the new place is clear of it.
        Assert.Equal(new Vector2(0f, -11f), scene.Position);
        Assert.False(scene.Player.IsDamageAble);
        // The damage animation runs on track 1, apart from the walk. The track must be empty again
        // once the immunity ends, as checked further down.
        Assert.Equal("damaged", scene.Player.SkeletonAnim.AnimationState.GetCurrent(1)?.Animation.Name);

        scene.Run(1f);
        Assert.Equal(new Vector2(0f, -11f), scene.Position, Near); // not pulled back into it
        // Immunity still held right after the push and must be gone 2.1 seconds later.
        scene.Run(1.1f);
        Assert.True(scene.Player.IsDamageAble);
        Assert.Null(scene.Player.SkeletonAnim.AnimationState.GetCurrent(1));
    }

    [Theory]
    [InlineData("Rock", PlayerScene.PlatformLayer, true)]         // not an obstacle by name
    [InlineData("BarrierCollider", PlayerScene.WaterLayer, true)] // the platform probe misses it
    [InlineData("PlatfromCollider", PlayerScene.PlatformLayer, false)] // no body, no contact
    public void Other_contacts_push_nothing(string name, int layer, bool body)
    {
        var at = new Vector2(1.5f, -12f);
        using var scene = new PlayerScene(holdToMove: false, at: at);
        // The box has the place and size used in the barrier test, so only the name, layer or body
        // of each case can explain why nothing is pushed.
        scene.Box(name, layer, at + new Vector2(0f, 0.2f), Vector2.One, body);
        scene.Steps(3);
        Assert.Equal(at, scene.Position);
        Assert.True(scene.Player.IsDamageAble);
    }

    // ---- water ----

    [Theory]
    [InlineData(true, true, false, "Waterwalk_forward")]
    [InlineData(true, true, true, "WaterHorsewalk_forward")]
    [InlineData(true, false, true, "Horsewalk_forward")]
    [InlineData(true, false, false, "walk_forward")]
    [InlineData(false, true, false, "walk_forward")] // a level without water never wades
    public void Standing_in_water_switches_to_the_wading_walk(bool levelHasWater, bool inWater, bool onHorse, string anim)
    {
        using var scene = new PlayerScene(skeleton: true);
        // Wading needs both this flag and contact with the water box. The prefixes then add up in
        // a fixed order, Water before Horse, as in WaterHorsewalk_forward.
        scene.Controller.LevelDatas.Add(new LevelData { HaveWater = levelHasWater });
        if (inWater) scene.Box("River", PlayerScene.WaterLayer, scene.Position, new Vector2(3f, 3f), body: false);
        if (onHorse) scene.Player.ApplyOnHorse();
        scene.Host.RunFrames(2);
        Assert.Equal(levelHasWater && inWater, scene.Player.IsInWater);
        Assert.Equal(anim, scene.Player.SkeletonAnim.AnimationName);
    }

    [Fact]
    public void Walking_up_into_water_splashes_in_standing_still_then_wades_on()
    {
        using var scene = new PlayerScene(holdToMove: false, skeleton: true);
        scene.Controller.LevelDatas.Add(new LevelData { HaveWater = true });
        // The box is 3 high and centred 2 units up, so its lower edge is 0.5 above the character.
        // He starts dry and has to walk in, which is what sets off the splash.
        scene.Box("River", PlayerScene.WaterLayer, scene.Position + new Vector2(0f, 2f), new Vector2(4f, 3f), body: false);
        scene.Player.LeftJoystickMovement(CardinalDirection.Up);

        while (scene.Player.State != State.JUMP && scene.World.Clock.GameTime < 2.0) scene.Host.RunFrames(1);
        Assert.Equal(State.JUMP, scene.Player.State);
        Assert.Equal("jump_in_water", scene.Player.SkeletonAnim.AnimationName);
        float y = scene.Position.Y;
        scene.Run(0.4f); // the splash lasts 0.45 game seconds, played at the stick's 0.75
        Assert.Equal(State.JUMP, scene.Player.State);
        Assert.Equal(y, scene.Position.Y);

        // At a rate of 0.75 the splash takes 0.45 / 0.75 = 0.6 seconds. The first 0.4 falls inside
        // it, and 0.8 in all lies past its end, with time left to walk on.
        scene.Run(0.4f);
        Assert.Equal(State.WALKFORWARD, scene.Player.State);
        Assert.Equal("Waterwalk_forward", scene.Player.SkeletonAnim.AnimationName);
        Assert.True(scene.Position.Y > y);
    }

    [Fact]
    public void Riding_into_water_never_splashes()
    {
        using var scene = new PlayerScene(holdToMove: false, skeleton: true);
        scene.Controller.LevelDatas.Add(new LevelData { HaveWater = true });
        scene.Box("River", PlayerScene.WaterLayer, scene.Position + new Vector2(0f, 2f), new Vector2(4f, 3f), body: false);
        scene.Player.ApplyOnHorse();
        scene.Player.LeftJoystickMovement(CardinalDirection.Up);
        for (int i = 0; i < 60; i++)
        {
            scene.Host.RunFrames(1);
            // Checked after every frame, since a splash is brief and a single look at the end
            // could miss it.
            Assert.NotEqual(State.JUMP, scene.Player.State);
        }
        // Proves the rider did reach the water; without this the loop would also pass if he never
        // got there.
        Assert.True(scene.Player.IsInWater);
    }

    // ---- cost ----

    [Fact]
    public void Steady_play_with_a_moving_finger_allocates_nothing()
    {
        using var scene = new PlayerScene(skeleton: true);
        for (int i = 0; i < 6; i++) scene.Enemy(new Vector2(-2.5f + i, 2f + (i % 2)));
        scene.Press(scene.Position);
        // Kept outside Circle so that the second call carries on along the ellipse where the first
        // one stopped, without a jump of the finger.
        int frame = 0;
        void Circle(int frames)
        {
            for (int i = 0; i < frames; i++, frame++)
            {
                float a = frame * 0.03f;
                scene.World.Input.PointerMove(scene.ToScreen(PlayerScene.Start + new Vector2(MathF.Cos(a) * 2f, MathF.Sin(a) * 1.5f)));
                scene.Host.RunFrames(1);
            }
        }
        // A warm-up of 600 frames, nearly three turns of the finger, lets one-time allocations
        // happen before the count starts.
        Circle(600);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Circle(400);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Guards against an empty result: the figure means something only if the character was
        // firing.
        Assert.NotEmpty(scene.Shots);
    }

    private static readonly NearComparer Near = new();

    /// <summary>
    /// Treats positions less than 0.01 units apart as equal, for places reached by stepwise
    /// movement. The hash is the same for all vectors because two near ones that count as equal
    /// must not differ in hash.
    /// </summary>
    private sealed class NearComparer : System.Collections.Generic.IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 0.01f;
        public int GetHashCode(Vector2 v) => 0;
    }
}
