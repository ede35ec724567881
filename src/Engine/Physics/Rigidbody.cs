using System.Numerics;

namespace Sundown.Engine;

public enum BodyType { Dynamic, Kinematic, Static }

/// Marks a body: the colliders on its object and below it (up to the next body) belong to it,
/// and their trigger contacts are reported to its object. There are no dynamics: figures move
/// by translation, so the body type is kept for the game's own use and every type makes contacts alike.
/// A disabled body counts as absent.
public sealed class Rigidbody : Component
{
    public BodyType BodyType = BodyType.Dynamic;

    public bool IsKinematic
    {
        get => BodyType == BodyType.Kinematic;
        set => BodyType = value ? BodyType.Kinematic : BodyType.Dynamic;
    }

    public Vector2 Position => Transform.Position2;

    /// Neither moved by the game nor paired with another static collider: a static body, as a
    /// collider with no body, only meets moving ones.
    public bool IsStatic => BodyType == BodyType.Static;

    // the colliders below may now belong to another body
    internal override void OnLiveChanged(bool live) => Collider.ForgetBodies(Transform);
    internal override void OnAttached() => Collider.ForgetBodies(Transform);
    internal override void OnDetached() => Collider.ForgetBodies(Transform);

    /// Moves the body's object to a world position, keeping its depth; contacts follow at the next step.
    public void MovePosition(Vector2 position) =>
        Transform.Position = new Vector3(position, Transform.Position.Z);
}
