/*
 * Checks that a layer mask holds one bit per layer from 0 to 31 and that masks combine, extend and
 * shrink as bit sets.
 */
using Sundown.Engine;
using Xunit;

namespace Sundown.Engine.Tests.Physics;

public class LayerMaskTests
{
    /// <summary>
    /// C# wraps shift counts, so a bare 1 &lt;&lt; 32 would give 1; layers out of range must give
    /// an empty mask instead.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(5, 32)]
    [InlineData(31, int.MinValue)]
    [InlineData(32, 0)]
    [InlineData(-1, 0)]
    public void Of_sets_the_one_bit_of_a_layer(int layer, int bits)
    {
        LayerMask m = LayerMask.Of(layer);
        Assert.Equal(bits, (int)m);
        Assert.Equal(bits != 0, m.Contains(layer));
    }

    [Fact]
    public void Masks_combine_as_bits()
    {
        LayerMask m = LayerMask.Of(2) | LayerMask.Of(7);
        Assert.True(m.Contains(2) && m.Contains(7));
        Assert.False(m.Contains(3));
        Assert.False(m.Without(7).Contains(7));
        Assert.True(m.With(3).Contains(3));
        Assert.True(LayerMask.Everything.Contains(31));
        Assert.False(LayerMask.Nothing.Contains(0));
        Assert.False(LayerMask.Everything.Contains(32));
    }
}
