namespace Sundown.Engine;

/// A set of physics layers as 32 bits, bit n standing for layer n.
public struct LayerMask
{
    public int Value;

    public LayerMask(int bits) => Value = bits;

    public static LayerMask Everything => new(-1);
    public static LayerMask Nothing => new(0);

    /// The mask holding only the given layer; an index outside 0..31 gives an empty mask.
    public static LayerMask Of(int layer) => new((uint)layer < Layers.Count ? 1 << layer : 0);

    public bool Contains(int layer) => (uint)layer < Layers.Count && (Value & (1 << layer)) != 0;

    public LayerMask With(int layer) => new(Value | Of(layer).Value);
    public LayerMask Without(int layer) => new(Value & ~Of(layer).Value);

    public static implicit operator int(LayerMask mask) => mask.Value;
    public static implicit operator LayerMask(int bits) => new(bits);

    public override string ToString() => "0x" + Value.ToString("X8");
}
