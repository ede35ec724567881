/*
 * Checks, without stepping the world, how a collider finds its body up the parent chain and how a
 * body's type and position respond to being set.
 */
using System.Numerics;
using Sundown.Engine;
using Xunit;

namespace Sundown.Engine.Tests.Physics;

public class RigidbodyTests
{
    [Fact]
    public void A_collider_belongs_to_the_nearest_enabled_body_above_it()
    {
        using var host = TestHost.Start();
        var root = host.Create("root");
        var rootBody = root.AddComponent<Rigidbody>();
        var arm = host.Create("arm", root.Transform);
        var armBody = arm.AddComponent<Rigidbody>();
        var hand = host.Create("hand", arm.Transform).AddComponent<BoxCollider>();

        Assert.Same(armBody, hand.AttachedRigidbody);
        // Disabling the nearer body makes the search go on to the root's body; unparenting the
        // hand then leaves none to find.
        armBody.Enabled = false;
        Assert.Same(rootBody, hand.AttachedRigidbody);
        hand.Transform.SetParent(null);
        Assert.Null(hand.AttachedRigidbody);
    }

    [Fact]
    public void Kinematic_is_a_body_type_and_moving_keeps_depth()
    {
        using var host = TestHost.Start();
        var go = host.Create("hero");
        go.Transform.LocalPosition = new Vector3(0f, 0f, 4f);
        var body = go.AddComponent(new Rigidbody { IsKinematic = true });
        Assert.Equal(BodyType.Kinematic, body.BodyType);
        body.IsKinematic = false;
        Assert.Equal(BodyType.Dynamic, body.BodyType);
        // The move gives only x and y and must show in the transform at once, with z still 4.
        body.MovePosition(new Vector2(3f, -2f));
        Assert.Equal(new Vector3(3f, -2f, 4f), go.Transform.Position);
    }
}
