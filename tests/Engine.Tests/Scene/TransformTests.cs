/*
 * Checks how a child's local and world positions convert through its parent, in both directions,
 * and that SetParent can keep the world position.
 */
using System.Numerics;
using Sundown.Engine;
using Xunit;

namespace Sundown.Engine.Tests.Scene;

public class TransformTests
{
    [Fact]
    public void World_position_goes_through_parent_rotation_and_scale()
    {
        using var host = TestHost.Start();
        var parent = host.Create("p");
        parent.Transform.LocalPosition = new Vector3(10, 0, 2);
        parent.Transform.LocalRotation = 90f;
        parent.Transform.LocalScale = new Vector2(2, 2);
        var child = host.Create("c", parent.Transform);
        child.Transform.LocalPosition = new Vector3(1, 0, 1);
        var p = child.Transform.Position;
        // Scale takes (1, 0) to (2, 0), the 90 degree turn to (0, 2), and the parent's place to
        // (10, 2); Z just adds, 2 + 1.
        Assert.Equal(10f, p.X, 4);
        Assert.Equal(2f, p.Y, 4);
        Assert.Equal(3f, p.Z, 4);
        child.Transform.Position = new Vector3(10, 4, 0);
        // Backwards: (10, 4) less (10, 0) is (0, 4), turned back (4, 0), halved (2, 0).
        Assert.Equal(2f, child.Transform.LocalPosition.X, 4);
        Assert.Equal(0f, child.Transform.LocalPosition.Y, 4);
    }

    [Fact]
    public void Reparenting_can_keep_the_world_position()
    {
        using var host = TestHost.Start();
        var a = host.Create("a");
        a.Transform.LocalPosition = new Vector3(5, 5, 0);
        var c = host.Create("c");
        c.Transform.LocalPosition = new Vector3(1, 1, 0);
        c.Transform.SetParent(a.Transform, keepWorldPosition: true);
        Assert.Equal(new Vector3(1, 1, 0), c.Transform.Position);
        // 1 - 5 = -4 on X and Y, as the parent has no turn or scale.
        Assert.Equal(new Vector3(-4, -4, 0), c.Transform.LocalPosition);
    }
}
