namespace Sundown.Engine;

/// The 32 named physics layers of a world and which pairs of them make contacts.
/// Layer 0 is "Default"; every other name is registered by the game at set-up.
internal sealed class Layers
{
    public const int Count = 32;

    private static readonly Log log = Log.For("physics");

    private readonly string[] _names = new string[Count];
    // row a, bit b: layers a and b make contacts
    private readonly uint[] _collides = new uint[Count];

    public Layers()
    {
        for (int i = 0; i < Count; i++) { _names[i] = ""; _collides[i] = uint.MaxValue; }
        _names[0] = "Default";
    }

    public int NameToLayer(string name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        for (int i = 0; i < Count; i++)
            if (_names[i] == name) return i;
        return -1;
    }

    public string LayerToName(int layer) => (uint)layer < Count ? _names[layer] : "";

    public void SetName(int layer, string name)
    {
        if ((uint)layer >= Count)
        {
            log.Error($"layers: index {layer} for '{name}' is outside 0..{Count - 1}; name not set");
            return;
        }
        name ??= "";
        int taken = NameToLayer(name);
        if (taken >= 0 && taken != layer)
        {
            log.Error($"layers: '{name}' already names layer {taken}; layer {layer} keeps '{_names[layer]}'");
            return;
        }
        _names[layer] = name;
    }

    public LayerMask GetMask(string[] names)
    {
        int bits = 0;
        if (names == null) return bits;
        for (int i = 0; i < names.Length; i++)
        {
            int layer = NameToLayer(names[i]);
            if (layer < 0) log.Error($"layers: no layer named '{names[i]}'; left out of the mask");
            else bits |= 1 << layer;
        }
        return bits;
    }

    public void SetCollision(int a, int b, bool collide)
    {
        if ((uint)a >= Count || (uint)b >= Count)
        {
            log.Error($"layers: pair ({a}, {b}) is outside 0..{Count - 1}; collision matrix unchanged");
            return;
        }
        if (collide) { _collides[a] |= 1u << b; _collides[b] |= 1u << a; }
        else { _collides[a] &= ~(1u << b); _collides[b] &= ~(1u << a); }
    }

    /// The layers that colliders on this layer make contacts with.
    public uint MaskOf(int layer) => (uint)layer < Count ? _collides[layer] : 0u;

    public bool Collides(int a, int b) =>
        (uint)a < Count && (uint)b < Count && (_collides[a] & (1u << b)) != 0;
}
