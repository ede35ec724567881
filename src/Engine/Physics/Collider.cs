using System.Collections.Generic;
using System.Numerics;
using System.Threading;

namespace Sundown.Engine;

/// A shape in the physics world. It takes part while live (enabled, on an active object);
/// its layer is its object's Layer. Every contact is a trigger contact: figures pass through
/// each other. World bounds are an axis-aligned box; physics reads them as of the last step
/// (or the last PhysicsWorld.SyncTransforms), except that changing the shape refreshes them at once.
public abstract class Collider : Component
{
    private static int _nextSerial;

    /// Kept for the game's own use: every contact is a trigger contact here.
    public bool IsTrigger = true;

    // never reused, so a pair key cannot outlive its colliders and name a new pair
    internal readonly int _serial = Interlocked.Increment(ref _nextSerial);
    internal PhysicsWorld _world;
    internal int _liveIndex = -1;
    internal Rect _bounds;
    internal ColliderBin _bin;
    internal int _oversizeIndex = -1;
    internal int _cellX0, _cellY0, _cellX1, _cellY1;
    // the layer it is filed under in the broad phase; a change of the object's layer re-files it
    internal int _filedLayer;
    internal int _queryStamp;
    // the body as last found; cleared whenever a body or a parent above the collider changes
    internal Rigidbody _body;
    internal bool _bodyKnown;
    internal int _movingStamp = -1;
    internal List<Collider> _ignored;

    public int Layer => GameObject.Layer;

    /// World bounds of the shape as the transform stands now.
    public Rect Bounds => ComputeWorldBounds();

    /// The nearest enabled body on this object or a parent, or null.
    public Rigidbody AttachedRigidbody => FindBody();

    internal abstract Rect ComputeWorldBounds();

    /// Whether the shape, as of the last sync, strictly overlaps the world rectangle.
    internal virtual bool OverlapsRect(in Rect r) => _bounds.Overlaps(r);

    internal virtual bool ContainsPoint(Vector2 p) => _bounds.Contains(p);

    /// Appends where the ray (unit direction) meets the shape within maxDistance; with firstOnly,
    /// only the nearest. Returns whether anything was appended.
    internal abstract bool Raycast(Vector2 origin, Vector2 direction, float maxDistance, bool firstOnly, List<RaycastHit> hits);

    /// Call after changing the shape so queries see it before the next step.
    private protected void ShapeChanged() => _world?.Resync(this);

    internal Rigidbody KnownBody()
    {
        if (!_bodyKnown)
        {
            _body = FindBody();
            _bodyKnown = true;
        }
        return _body;
    }

    /// Forgets the bodies of every collider on the object and below it.
    internal static void ForgetBodies(Transform root)
    {
        var go = root.GameObject;
        for (int i = 0; i < go.ComponentCount; i++)
            if (go.GetComponentAt(i) is Collider c) c._bodyKnown = false;
        for (int i = 0; i < root.ChildCount; i++) ForgetBodies(root.GetChild(i));
    }

    internal Rigidbody FindBody()
    {
        for (Transform t = Transform; t != null; t = t.Parent)
        {
            var go = t.GameObject;
            for (int i = 0; i < go.ComponentCount; i++)
                if (go.GetComponentAt(i) is Rigidbody rb && rb._enabled) return rb;
        }
        return null;
    }

    internal override void OnLiveChanged(bool live)
    {
        if (live) World.Physics.Add(this);
        else _world?.Remove(this);
    }

    internal override void OnDetached()
    {
        if (_ignored == null) return;
        for (int i = 0; i < _ignored.Count; i++) _ignored[i]._ignored?.Remove(this);
        _ignored.Clear();
    }

    internal bool Ignores(Collider other)
    {
        if (_ignored == null || other._ignored == null) return false;
        var shorter = _ignored.Count <= other._ignored.Count ? _ignored : other._ignored;
        var target = shorter == _ignored ? other : this;
        for (int i = 0; i < shorter.Count; i++)
            if (shorter[i] == target) return true;
        return false;
    }

    internal void SetIgnored(Collider other, bool ignore)
    {
        _ignored ??= new List<Collider>(2);
        int at = _ignored.IndexOf(other);
        if (ignore && at < 0) _ignored.Add(other);
        else if (!ignore && at >= 0) _ignored.RemoveAt(at);
    }

    public override string ToString() => GameObject != null ? GameObject.Name + "/" + GetType().Name : GetType().Name;
}
