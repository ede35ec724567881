using System.Collections.Generic;

namespace Sundown.Engine;

/// Trigger physics of one world: named layers, a broad-phase grid, contacts and queries.
/// Each fixed step (after every behaviour's FixedUpdate) it reads the colliders' transforms,
/// finds the touching pairs and reports enter, stay and exit to the behaviours concerned.
/// A pair makes contacts when both colliders are live, at least one is moving (has a body that is
/// not static), they do not share that body, their layers collide and the pair is not ignored.
/// Static colliders are never tested against each other, so the cost of a step follows the
/// moving colliders however many static ones a map holds.
/// Anything that ends a contact (a collider switched off, deactivated or destroyed, a pair
/// ignored, a body removed) is reported as an exit at the next step, not at once.
/// Queries read collider bounds as of the last step; call SyncTransforms after moving things
/// when a query must see the new places before then.
public sealed partial class PhysicsWorld
{
    private static readonly Log log = Log.For("physics");

    public const float DefaultCellSize = 2f;

    private readonly World _world;
    private readonly Layers _layers = new();
    private readonly BroadPhaseGrid _grid = new(DefaultCellSize);
    private readonly ContactTracker _contacts = new();
    private readonly List<Collider> _live = new(256);
    private readonly List<Collider> _moving = new(256);
    private int _stepStamp;

    internal PhysicsWorld(World world) => _world = world;

    /// Live colliders in the world.
    public int ColliderCount => _live.Count;
    /// Touching pairs as of the last step.
    public int ContactCount => _contacts.Count;

    /// Side of a broad-phase cell in world units; about the size of a typical figure works best.
    public float CellSize
    {
        get => _grid.CellSize;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
            {
                log.Error($"physics: cell size {value} is not a positive number; keeping {_grid.CellSize}");
                return;
            }
            for (int i = 0; i < _live.Count; i++) _grid.Remove(_live[i]);
            _grid.SetCellSize(value);
            for (int i = 0; i < _live.Count; i++) _grid.Update(_live[i]);
        }
    }

    // ---- layers ----

    /// Layer index of a name, or -1.
    public int NameToLayer(string name) => _layers.NameToLayer(name);
    /// Name of a layer, or "" when it has none.
    public string LayerToName(int layer) => _layers.LayerToName(layer);
    public void SetLayerName(int layer, string name) => _layers.SetName(layer, name);
    /// The mask of the named layers; an unknown name is logged and left out.
    public LayerMask GetMask(params string[] names) => _layers.GetMask(names);

    /// Whether colliders on the two layers make contacts; every pair does until told otherwise.
    public void SetLayerCollision(int a, int b, bool collide) => _layers.SetCollision(a, b, collide);
    public bool GetLayerCollision(int a, int b) => _layers.Collides(a, b);

    // ---- pairs ----

    /// An ignored pair never makes contacts; if it touches now, it exits at the next step.
    public void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        if (a == null || b == null || a == b) return;
        a.SetIgnored(b, ignore);
        b.SetIgnored(a, ignore);
    }

    public bool IsCollisionIgnored(Collider a, Collider b) => a != null && b != null && a.Ignores(b);

    /// Whether the two colliders were touching at the last step.
    public bool AreTouching(Collider a, Collider b) => a != null && b != null && _contacts.Contains(a, b);

    // ---- membership ----

    internal void Add(Collider c)
    {
        if (c._world != null) return;
        c._world = this;
        c._bodyKnown = false;
        c._liveIndex = _live.Count;
        _live.Add(c);
        Resync(c);
    }

    internal void Remove(Collider c)
    {
        if (c._world != this) return;
        _grid.Remove(c);
        int i = c._liveIndex, last = _live.Count - 1;
        _live[i] = _live[last];
        _live[i]._liveIndex = i;
        _live.RemoveAt(last);
        c._liveIndex = -1;
        c._world = null;
    }

    /// Reads the collider's bounds from its transform now and files it in the grid.
    internal void Resync(Collider c)
    {
        c._bounds = c.ComputeWorldBounds();
        bool wasPlaced = c._bin != ColliderBin.None;
        _grid.Update(c);
        if (wasPlaced && c._bin == ColliderBin.None)
            log.Warning($"physics: '{c}' has bounds {c._bounds}; left out of contacts and queries until they are numbers again");
    }

    /// Reads every collider's place from its transform now.
    public void SyncTransforms()
    {
        for (int i = 0; i < _live.Count; i++) Resync(_live[i]);
    }

    // ---- step ----

    internal void Step(float dt)
    {
        _stepStamp++;
        SyncTransforms();
        FindMoving();
        _contacts.BeginStep(_stepStamp);
        FindGridPairs();
        FindOversizePairs();
        _contacts.EndStep();
        _contacts.Dispatch();
        _moving.Clear();
    }

    private void FindMoving()
    {
        _moving.Clear();
        for (int i = 0; i < _live.Count; i++)
        {
            var c = _live[i];
            if (c._bin == ColliderBin.None) continue;
            var body = c.KnownBody();
            if (body == null || body.IsStatic) continue;
            c._movingStamp = _stepStamp;
            _moving.Add(c);
        }
    }

    private bool IsMoving(Collider c) => c._movingStamp == _stepStamp;

    // each moving collider against everything in its cells; a pair of moving ones is taken from
    // the one with the lower serial, and a pair sharing several cells only in the cell holding the
    // low corner of their overlap
    private void FindGridPairs()
    {
        for (int i = 0; i < _moving.Count; i++)
        {
            Collider a = _moving[i];
            if (a._bin != ColliderBin.Grid) continue;
            uint meets = _layers.MaskOf(a._filedLayer);
            for (int y = a._cellY0; y <= a._cellY1; y++)
                for (int x = a._cellX0; x <= a._cellX1; x++)
                {
                    int cell = _grid.CellAt(x, y);
                    if (cell < 0) continue;
                    // only the chains of layers this one can meet
                    for (uint layers = _grid.LayersIn(cell) & meets; layers != 0; layers &= layers - 1)
                    {
                        int layer = System.Numerics.BitOperations.TrailingZeroCount(layers);
                        for (int e = _grid.HeadOf(cell, layer); e >= 0; e = _grid.Next(e))
                        {
                            Collider b = _grid.EntryAt(e);
                            if (b == a || (IsMoving(b) && b._serial < a._serial)) continue;
                            if (!a._bounds.Overlaps(b._bounds)) continue;
                            float ox = a._bounds.X > b._bounds.X ? a._bounds.X : b._bounds.X;
                            float oy = a._bounds.Y > b._bounds.Y ? a._bounds.Y : b._bounds.Y;
                            if (_grid.CellOf(ox) != x || _grid.CellOf(oy) != y) continue;
                            TryPair(a, b);
                        }
                    }
                }
        }
    }

    // a moving oversize collider meets everything; a static one only the moving grid colliders
    // (moving oversize ones take those pairs from their side)
    private void FindOversizePairs()
    {
        for (int oi = 0; oi < _grid.OversizeCount; oi++)
        {
            Collider big = _grid.GetOversize(oi);
            bool moving = IsMoving(big);
            var others = moving ? _live : _moving;
            for (int i = 0; i < others.Count; i++)
            {
                Collider c = others[i];
                if (c._bin == ColliderBin.None || c == big) continue;
                // oversize pairs are taken once: by the moving one, or by the earlier of two moving ones
                if (c._bin == ColliderBin.Oversize && (!moving || (IsMoving(c) && c._oversizeIndex < oi))) continue;
                if (big._bounds.Overlaps(c._bounds)) TryPair(big, c);
            }
        }
    }

    private void TryPair(Collider a, Collider b)
    {
        Rigidbody ba = a.KnownBody(), bb = b.KnownBody();
        if (ba == bb) return;
        if (!_layers.Collides(a.GameObject.Layer, b.GameObject.Layer)) return;
        if (a.Ignores(b)) return;
        if (!ShapesTouch(a, b)) return;
        if (a._serial < b._serial) _contacts.Touch(a, ba, b, bb);
        else _contacts.Touch(b, bb, a, ba);
    }

    // bounds are known to overlap; only tile maps need a closer look
    private static bool ShapesTouch(Collider a, Collider b)
    {
        if (a is TileMapCollider ma) return b is TileMapCollider mb ? ma.OverlapsMap(mb) : ma.OverlapsRect(b._bounds);
        if (b is TileMapCollider m) return m.OverlapsRect(a._bounds);
        return true;
    }
}
