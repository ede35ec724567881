/*
 * Checks the figure controller shared by the characters: turning vectors into directions, moving,
 * dying, running its hooks and looking for walls. The direction tests call static methods and need
 * no world. The others build a figure with Figure, feed it Input or Dead, and run frames before
 * reading its position or state. Movement tests set the time scale to 1, so 50 frames of 0.02 s
 * make one game second.
 */
using System;
using System.Numerics;
using CoreGame;
using Sundown.Engine;
using Xunit;

namespace Sundown.Game.Tests.characters;

public class CoreCharacterControllerTests
{
    /// <summary>
    /// A lone component of 0.9 is not enough for a straight direction, and 0.3 on both axes is not
    /// enough for a diagonal, so weak input gives None.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, MoveDirection.None)]
    [InlineData(0.9f, 0f, MoveDirection.None)]
    [InlineData(0f, 1f, MoveDirection.Up)]
    [InlineData(0f, -1f, MoveDirection.Down)]
    [InlineData(-1f, 0f, MoveDirection.Left)]
    [InlineData(0.7071f, 0.7071f, MoveDirection.UpRight)]
    [InlineData(-0.7071f, -0.7071f, MoveDirection.DownLeft)]
    [InlineData(0.42f, 0.9063f, MoveDirection.Up)] // Up is tested before UpRight
    [InlineData(0.3f, 0.3f, MoveDirection.None)]   // too short for a diagonal
    public void GetDirection_quantises_in_table_order(float x, float y, MoveDirection expected) =>
        Assert.Equal(expected, CoreCharacterController.GetDirection(new Vector2(x, y)));

    /// <summary>
    /// The edge follows from the cosine: cos 25° = 0.9063 is above the 0.9 that fails, while cos
    /// 26° = 0.8988 is below it and falls through to the diagonal.
    /// </summary>
    [Theory]
    [InlineData(25f, MoveDirection.Right)]
    [InlineData(26f, MoveDirection.UpRight)]
    [InlineData(90f, MoveDirection.Up)]
    [InlineData(-25f, MoveDirection.Right)]
    [InlineData(-26f, MoveDirection.DownRight)]
    [InlineData(180f, MoveDirection.Left)]
    public void Straight_directions_win_within_25_degrees_of_their_axis(float degrees, MoveDirection expected)
    {
        float a = degrees * MathF.PI / 180f;
        Assert.Equal(expected, CoreCharacterController.GetDirection(new Vector2(MathF.Cos(a), MathF.Sin(a))));
    }

    [Fact]
    public void Diagonal_vectors_of_the_table_are_not_normalised()
    {
        // (-1, -1) is about 1.414 long, so code that uses the table for movement must normalise it
        // to keep diagonal speed equal.
        Assert.Equal(new Vector2(-1f, -1f), CoreCharacterController.GetVectorDirection(MoveDirection.DownLeft));
        Assert.Equal(Vector2.Zero, CoreCharacterController.GetVectorDirection(MoveDirection.None));
        Assert.True(CoreCharacterController.IsDirection(new Vector2(0f, 1f), CardinalDirection.Up));
        Assert.False(CoreCharacterController.IsDirection(new Vector2(0.7071f, 0.7071f), CardinalDirection.Up));
    }

    [Fact]
    public void Input_moves_the_figure_by_speed_each_physics_step_and_depth_follows_height()
    {
        using var host = GameTestHost.Start();
        var core = Figure(host, new Vector3(0f, -10f, 0f));
        core.Speed = 2f;
        core.Input(CardinalDirection.Right);
        host.World.Clock.TimeScale = 1f;
        host.RunFrames(50, 0.02f); // 50 physics steps of 0.02 s
        Vector3 p = core.Transform.Position;
        // 2 units a second for 50 x 0.02 s = 1 s gives 2 units.
        Assert.Equal(2f, p.X, 3);
        Assert.Equal(-10f, p.Y, 3);
        // Compared exactly, because depth is a copy of the height and not a separately computed
        // value.
        Assert.Equal(p.Y, p.Z);
    }

    [Theory]
    [InlineData(3f, -3f)]
    [InlineData(0f, 0f)]
    public void A_dead_figure_drifts_down_with_the_map_and_ignores_its_input(float scrollSpeed, float expectedDy)
    {
        using var host = GameTestHost.Start();
        // The figure is never handed this controller, yet its drift follows the controller's
        // scroller: speed 3 for one second gives -3, and a halted map gives 0.
        var gc = host.Create("GameController").AddComponent<GameController>();
        gc.Scroller = host.Create("Scroller").AddComponent<BGScroller>();
        gc.Scroller.ScrollSpeed = scrollSpeed;
        var core = Figure(host, Vector3.Zero);
        // Given before death on purpose: X must stay at 0 although a direction was already set.
        core.Input(CardinalDirection.Right);
        core.Dead(1f);
        host.World.Clock.TimeScale = 1f;
        host.RunFrames(50, 0.02f);
        Assert.Equal(CoreCharacterController.ActionState.DEAD, core.State);
        Assert.Equal(0f, core.Transform.Position.X, 3);
        Assert.Equal(expectedDy, core.Transform.Position.Y, 3);
    }

    [Fact]
    public void Hooks_run_in_order_while_alive_and_stop_when_dead()
    {
        using var host = GameTestHost.Start();
        var core = Figure(host, Vector3.Zero);
        var calls = new System.Collections.Generic.List<string>();
        core.HandleInput += () => calls.Add("input");
        core.HandleAnimLookAt += () => calls.Add("look");
        host.RunFrames(1);
        Assert.Equal(new[] { "input", "look" }, calls);
        core.Dead(0f);
        host.RunFrames(3);
        // Still the two calls from the living frame, so three dead frames added none.
        Assert.Equal(2, calls.Count);
        core.ResetCharacter();
        Assert.Equal(CoreCharacterController.ActionState.WALKFORWARD, core.State);
        Assert.True(core.PrimaryCollider.Enabled);
    }

    /// <summary>
    /// The result is the distance to the wall, or -1 when none is in reach. Reach is 1.5 plus the
    /// distance from x = 0, so 3.5 at x = -2 finds a wall at 3.4 and misses one at 3.6.
    /// </summary>
    [Theory]
    [InlineData(0f, 1.4f, 1.4f)]    // wall inside the 1.5 reach at x = 0
    [InlineData(0f, 1.6f, -1f)]     // just out of reach
    [InlineData(-2f, 3.4f, 3.4f)]   // reach grows to 3.5 at x = -2
    [InlineData(-2f, 3.6f, -1f)]    // and ends there
    [InlineData(1f, 2.4f, 2.4f)]    // 1.5 + 1 at x = 1, looking right across the centre
    public void CheckWallAhead_reaches_1_5_plus_distance_from_centre(float x, float wallOffset, float expected)
    {
        using var host = GameTestHost.Start();
        int platform = 8;
        host.World.Physics.SetLayerName(platform, "Platform");
        var wall = host.Create("wall");
        wall.Layer = platform;
        // The wall is 1 wide and placed by its centre, so the extra 0.5 puts its near face exactly
        // wallOffset from the figure.
        wall.Transform.LocalPosition = new Vector3(x + wallOffset + 0.5f, 0f, 0f);
        wall.AddComponent<BoxCollider>().Size = new Vector2(1f, 4f);
        var core = Figure(host, new Vector3(x, 0f, 0f));
        core.PlatfromMask = LayerMask.Of(platform);
        host.RunFrames(2);
        // The check looks the way the figure is heading, so a direction has to be given first.
        core.Input(CardinalDirection.Right);
        // The query runs outside a frame, so the colliders are brought up to date with their
        // transforms by hand.
        host.World.Physics.SyncTransforms();
        Assert.Equal(expected, core.CheckWallAhead(), 3);
    }

    private static CoreCharacterController Figure(GameTestHost host, Vector3 position)
    {
        var go = host.Create("figure");
        go.Transform.LocalPosition = position;
        go.AddComponent<Rigidbody>();
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector2(0.6f, 0.4f);
        // Half the box height of 0.4, so the box stands on the figure's origin and its position
        // marks the feet.
        box.Offset = new Vector2(0f, 0.2f);
        var core = go.AddComponent<CoreCharacterController>();
        core.PrimaryCollider = box;
        return core;
    }
}
