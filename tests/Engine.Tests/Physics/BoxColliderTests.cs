/*
 * Checks how a box collider turns its size, offset and transform into world bounds, and when
 * queries notice a new shape. The bounds tests set the transform and then read Bounds directly,
 * without running a step. The query test goes through the physics world instead, changing the
 * shape between lookups of one fixed point.
 */
using System.Collections.Generic;
using System.Numerics;
using Sundown.Engine;
using Xunit;

namespace Sundown.Engine.Tests.Physics;

public class BoxColliderTests
{
    /// <summary>
    /// Scale and rotation act on the offset as well as the size. In the last row the offset (1, 0)
    /// is mirrored to (-1, 0), so the centre is (0, 1) and the corner (-0.5, 0.5). In the 45 degree
    /// row the bounds grow to the square's diagonal, 2.8284.
    /// </summary>
    [Theory]
    // position, scale, rotation, offset, size -> world bounds
    [InlineData(3f, 4f, 1f, 1f, 0f, 0f, 0f, 2f, 1f, 2f, 3.5f, 2f, 1f)]
    [InlineData(0f, 0f, 2f, 3f, 0f, 0f, 0f, 2f, 1f, -2f, -1.5f, 4f, 3f)]
    [InlineData(0f, 0f, 1f, 1f, 90f, 0f, 0f, 2f, 1f, -0.5f, -1f, 1f, 2f)]
    [InlineData(0f, 0f, 1f, 1f, 45f, 0f, 0f, 2f, 2f, -1.4142f, -1.4142f, 2.8284f, 2.8284f)]
    [InlineData(0f, 0f, 1f, 1f, 90f, 1f, 0f, 1f, 1f, -0.5f, 0.5f, 1f, 1f)]
    [InlineData(1f, 1f, -1f, 1f, 0f, 1f, 0f, 1f, 1f, -0.5f, 0.5f, 1f, 1f)]
    public void World_bounds_follow_position_scale_rotation_and_offset(
        float px, float py, float sx, float sy, float rot, float ox, float oy, float w, float h,
        float bx, float by, float bw, float bh)
    {
        using var host = TestHost.Start();
        var go = host.Create("box");
        go.Transform.LocalPosition = new Vector3(px, py, 0f);
        go.Transform.LocalScale = new Vector2(sx, sy);
        go.Transform.LocalRotation = rot;
        var box = go.AddComponent(new BoxCollider { Size = new Vector2(w, h), Offset = new Vector2(ox, oy) });
        var b = box.Bounds;
        Assert.Equal(bx, b.X, 3);
        Assert.Equal(by, b.Y, 3);
        Assert.Equal(bw, b.Width, 3);
        Assert.Equal(bh, b.Height, 3);
    }

    [Fact]
    public void A_child_box_goes_through_its_parents_transform()
    {
        using var host = TestHost.Start();
        var parent = host.Create("p");
        parent.Transform.LocalPosition = new Vector3(10f, 0f, 0f);
        parent.Transform.LocalRotation = 90f;
        var child = host.Create("c", parent.Transform);
        child.Transform.LocalPosition = new Vector3(2f, 0f, 0f);
        var box = child.AddComponent(new BoxCollider { Size = new Vector2(2f, 1f) });
        // The parent's quarter turn carries the local (2, 0) to (0, 2), and its position adds (10,
        // 0). The same turn stands the 2 x 1 box on end, so its width becomes 1.
        var c = box.Bounds.Center;
        Assert.Equal(10f, c.X, 4);
        Assert.Equal(2f, c.Y, 4);
        Assert.Equal(1f, box.Bounds.Width, 4);
    }

    [Fact]
    public void Changing_the_shape_is_seen_by_queries_at_once()
    {
        using var host = TestHost.Start();
        var box = host.Create("box").AddComponent<BoxCollider>();
        var found = new List<Collider>();
        var far = new Vector2(3f, 0f);
        Assert.Equal(0, host.World.Physics.OverlapPoint(far, LayerMask.Everything, found));
        // No step runs between these calls. A width of 7 reaches x = 3.5 and covers the point; the
        // offset of -4 then shifts the box to -7.5..-0.5, away from it.
        box.Size = new Vector2(7f, 1f);
        Assert.Equal(1, host.World.Physics.OverlapPoint(far, LayerMask.Everything, found));
        box.Offset = new Vector2(-4f, 0f);
        Assert.Equal(0, host.World.Physics.OverlapPoint(far, LayerMask.Everything, found));
    }
}
