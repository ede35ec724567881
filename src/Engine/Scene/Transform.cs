/*
 * Keeps the parent links of the scene tree and turns local poses into world ones. Only local
 * values are stored: a world reading walks up the parent chain afresh, so moving a parent needs no
 * update of its children, but the cost grows with depth. The world setters work back through the
 * parent to a local value. SetParent relinks the tree, then has the GameObject refresh the root
 * list and active state.
 */
using System;
using System.Collections.Generic;
using System.Numerics;

namespace Sundown.Engine;

/// Position, rotation (degrees, counter-clockwise) and scale of a scene object relative to its parent.
/// z is depth only: it never feeds the 2D matrix, it adds up through parents.
public sealed class Transform
{
    private Vector3 _localPosition;
    private float _localRotation;
    private Vector2 _localScale = Vector2.One;
    /// <summary>
    /// SetParent and GameObject.DestroyNow change this together with the parent's _children, so the
    /// two ends agree.
    /// </summary>
    internal Transform _parent;
    internal readonly List<Transform> _children = new();

    public GameObject GameObject { get; }

    internal Transform(GameObject owner) => GameObject = owner;

    public Transform Parent => _parent;
    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];

    public Vector3 LocalPosition { get => _localPosition; set => _localPosition = value; }
    public float LocalRotation { get => _localRotation; set => _localRotation = value; }
    public Vector2 LocalScale { get => _localScale; set => _localScale = value; }

    /// Local-to-parent matrix for row vectors (v * M).
    public Matrix3x2 LocalMatrix =>
        Matrix3x2.CreateScale(_localScale) * Matrix3x2.CreateRotation(_localRotation * Mathf.Deg2Rad)
        * Matrix3x2.CreateTranslation(_localPosition.X, _localPosition.Y);

    public Matrix3x2 LocalToWorld
    {
        get
        {
            Matrix3x2 m = LocalMatrix;
            // With row vectors the parent's matrix goes on the right and acts last: a child at
            // local (2, 0) under a parent at (10, 0) turned 90 degrees goes to (0, 2), then to
            // (10, 2).
            for (Transform p = _parent; p != null; p = p._parent) m *= p.LocalMatrix;
            return m;
        }
    }

    public Matrix3x2 WorldToLocal
    {
        get
        {
            Matrix3x2.Invert(LocalToWorld, out var inv);
            return inv;
        }
    }

    public Vector3 Position
    {
        get
        {
            if (_parent == null) return _localPosition;
            Vector2 p = Vector2.Transform(new Vector2(_localPosition.X, _localPosition.Y), _parent.LocalToWorld);
            return new Vector3(p, _localPosition.Z + _parent.Position.Z);
        }
        set
        {
            if (_parent == null) { _localPosition = value; return; }
            Vector2 p = Vector2.Transform(new Vector2(value.X, value.Y), _parent.WorldToLocal);
            // Undoes the sum in the getter: with the parent at depth 3, a world z of 5 is stored
            // as 2.
            _localPosition = new Vector3(p, value.Z - _parent.Position.Z);
        }
    }

    public Vector2 Position2 => new(Position.X, Position.Y);

    public float Rotation
    {
        get
        {
            float r = _localRotation;
            // Angles are summed without wrapping: 350 under a parent at 20 reads 370.
            for (Transform p = _parent; p != null; p = p._parent) r += p._localRotation;
            return r;
        }
        set => _localRotation = value - (_parent?.Rotation ?? 0f);
    }

    public Vector2 LossyScale
    {
        get
        {
            Vector2 s = _localScale;
            // Multiplied axis by axis with rotation left out, so a turned child under an uneven
            // scale gets only an approximation.
            for (Transform p = _parent; p != null; p = p._parent) s *= p._localScale;
            return s;
        }
    }

    public void Translate(Vector3 worldDelta) => Position += worldDelta;
    public void Translate(float dx, float dy) => Position += new Vector3(dx, dy, 0f);

    public Vector2 TransformPoint(Vector2 local) => Vector2.Transform(local, LocalToWorld);
    public Vector2 InverseTransformPoint(Vector2 world) => Vector2.Transform(world, WorldToLocal);

    public void SetParent(Transform parent, bool keepWorldPosition = false)
    {
        if (parent == _parent) return;
        // Walks up from the new parent. Meeting this transform there would close a loop, and the
        // walks up the parent chain would never end.
        for (Transform p = parent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException($"'{GameObject.Name}' cannot become its own descendant");
        Vector3 world = Position;
        float worldRot = Rotation;
        bool wasActive = GameObject.ActiveInHierarchy;
        _parent?._children.Remove(this);
        _parent = parent;
        parent?._children.Add(this);
        GameObject.OnParentChanged(wasActive);
        Collider.ForgetBodies(this);
        // Done last, so callbacks run by OnParentChanged still see the old local values under the
        // new parent. Scale is not preserved.
        if (keepWorldPosition) { Position = world; Rotation = worldRot; }
    }

    public Transform Find(string name)
    {
        for (int i = 0; i < _children.Count; i++)
            if (_children[i].GameObject.Name == name) return _children[i];
        return null;
    }

    /// Depth-first search of the whole subtree, for set-up code only.
    public Transform FindDeep(string name)
    {
        for (int i = 0; i < _children.Count; i++)
        {
            // A child's whole subtree is searched before its next sibling.
            if (_children[i].GameObject.Name == name) return _children[i];
            var t = _children[i].FindDeep(name);
            if (t != null) return t;
        }
        return null;
    }
}
