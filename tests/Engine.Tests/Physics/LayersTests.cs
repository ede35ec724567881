/*
 * Checks the layer table of the physics world: names, masks built from names, and which layers may
 * collide. Each test starts a fresh host, so names and collision switches set in one don't reach
 * another. Bad input is refused with a logged error and not an exception, which is why those tests
 * announce errors first.
 */
using Sundown.Engine;
using Xunit;

namespace Sundown.Engine.Tests.Physics;

public class LayersTests
{
    [Fact]
    public void Named_layers_map_both_ways_and_build_masks()
    {
        using var host = TestHost.Start();
        var physics = host.World.Physics;
        physics.SetLayerName(8, "Enemy");
        physics.SetLayerName(31, "Bullet");
        // Layer 0 has its name without being set. An unnamed layer gives an empty string and an
        // unknown name gives -1.
        Assert.Equal(0, physics.NameToLayer("Default"));
        Assert.Equal(8, physics.NameToLayer("Enemy"));
        Assert.Equal("Bullet", physics.LayerToName(31));
        Assert.Equal("", physics.LayerToName(5));
        Assert.Equal(-1, physics.NameToLayer("Nope"));
        Assert.Equal((1 << 8) | (1 << 31), (int)physics.GetMask("Enemy", "Bullet"));
    }

    [Fact]
    public void An_unknown_name_in_a_mask_is_logged_and_left_out()
    {
        using var host = TestHost.Start();
        host.ExpectErrors();
        var physics = host.World.Physics;
        physics.SetLayerName(8, "Enemy");
        // The misspelt name adds nothing, but the known one still sets its bit.
        Assert.Equal(1 << 8, (int)physics.GetMask("Enemy", "Enemmy"));
        Assert.True(host.Log.Contains(LogLevel.Error, "'Enemmy'"));
    }

    /// <summary>
    /// Two indexes lie outside 0 to 31; the third is valid, but its name already belongs to layer
    /// 8.
    /// </summary>
    [Theory]
    [InlineData(32, "Far")]
    [InlineData(-1, "Under")]
    [InlineData(9, "Enemy")]
    public void A_bad_layer_name_is_refused_with_one_error(int index, string name)
    {
        using var host = TestHost.Start();
        host.ExpectErrors();
        var physics = host.World.Physics;
        physics.SetLayerName(8, "Enemy");
        physics.SetLayerName(index, name);
        Assert.Equal(1, host.Log.Count(LogLevel.Error));
        // The refused duplicate leaves the name on layer 8 and layer 9 unnamed.
        Assert.Equal(name == "Enemy" ? 8 : -1, physics.NameToLayer(name));
        Assert.Equal("", physics.LayerToName(9));
    }

    [Fact]
    public void Layer_collision_is_symmetric_and_on_by_default()
    {
        using var host = TestHost.Start();
        var physics = host.World.Physics;
        Assert.True(physics.GetLayerCollision(3, 30));
        // Set as (3, 30) and read as (30, 3): both orders share one setting.
        physics.SetLayerCollision(3, 30, false);
        Assert.False(physics.GetLayerCollision(30, 3));
        Assert.True(physics.GetLayerCollision(3, 3));
        physics.SetLayerCollision(30, 3, true);
        Assert.True(physics.GetLayerCollision(3, 30));
    }
}
