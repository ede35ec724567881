using System.Collections.Generic;

namespace Sundown.Engine;

/// Trigger physics of one world: named layers, a broad-phase grid, contacts and queries.
/// Each fixed step (after every behaviour's FixedUpdate) it reads the colliders' transforms,
/// finds the touching pairs and reports enter, stay and exit to the behaviours concerned.
/// A pair makes contacts when both colliders are live, at least one has a body, they do not
/// share that body, their layers collide and the pair is not ignored.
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
        _contacts.BeginStep(_stepStamp);
        FindGridPairs();
        FindOversizePairs();
        _contacts.EndStep();
        _contacts.Dispatch();
    }

    private void FindGridPairs()
    {
        for (int ci = 0; ci < _grid.OccupiedCount; ci++)
        {
            ref readonly var cell = ref _grid.GetOccupied(ci);
            if (cell.Count < 2) continue;
            for (int ea = cell.Head; ea >= 0; ea = _grid.Next(ea))
            {
                Collider a = _grid.EntryAt(ea);
                for (int eb = _grid.Next(ea); eb >= 0; eb = _grid.Next(eb))
                {
                    Collider b = _grid.EntryAt(eb);
                    if (!a._bounds.Overlaps(b._bounds)) continue;
                    // a pair sharing several cells is taken only in the cell holding the low corner of their overlap
                    float x = a._bounds.X > b._bounds.X ? a._bounds.X : b._bounds.X;
                    float y = a._bounds.Y > b._bounds.Y ? a._bounds.Y : b._bounds.Y;
                    if (_grid.CellOf(x) != cell.X || _grid.CellOf(y) != cell.Y) continue;
                    TryPair(a, b);
                }
            }
        }
    }

    private void FindOversizePairs()
    {
        for (int oi = 0; oi < _grid.OversizeCount; oi++)
        {
            Collider big = _grid.GetOversize(oi);
            for (int i = 0; i < _live.Count; i++)
            {
                Collider c = _live[i];
                // oversize pairs are taken once, from the one earlier in the oversize list
                if (c._bin == ColliderBin.None || c == big) continue;
                if (c._bin == ColliderBin.Oversize && c._oversizeIndex < oi) continue;
                if (big._bounds.Overlaps(c._bounds)) TryPair(big, c);
            }
        }
    }

    private void TryPair(Collider a, Collider b)
    {
        Rigidbody ba = BodyOf(a), bb = BodyOf(b);
        if (ba == null && bb == null) return;
        if (ba == bb) return;
        if (!_layers.Collides(a.GameObject.Layer, b.GameObject.Layer)) return;
        if (a.Ignores(b)) return;
        if (!ShapesTouch(a, b)) return;
        if (a._serial < b._serial) _contacts.Touch(a, ba, b, bb);
        else _contacts.Touch(b, bb, a, ba);
    }

    private Rigidbody BodyOf(Collider c)
    {
        // found once per step, and only for colliders whose bounds touch another's
        if (c._bodyStamp != _stepStamp)
        {
            c._body = c.FindBody();
            c._bodyStamp = _stepStamp;
        }
        return c._body;
    }

    // bounds are known to overlap; only tile maps need a closer look
    private static bool ShapesTouch(Collider a, Collider b)
    {
        if (a is TileMapCollider ma) return b is TileMapCollider mb ? ma.OverlapsMap(mb) : ma.OverlapsRect(b._bounds);
        if (b is TileMapCollider m) return m.OverlapsRect(a._bounds);
        return true;
    }
}
