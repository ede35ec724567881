using System;
using System.Numerics;

namespace Sundown.Engine;

/// A bone's current local pose and, after Skeleton.UpdateWorldTransform, its matrix from
/// bone space to skeleton space (row vectors: v * WorldMatrix).
public sealed class Bone
{
    public BoneData Data { get; }
    public Bone Parent { get; }

    public float X, Y;
    /// Degrees, counter-clockwise.
    public float Rotation;
    public float ScaleX, ScaleY;

    public Matrix3x2 WorldMatrix { get; private set; } = Matrix3x2.Identity;

    internal Bone(BoneData data, Bone parent)
    {
        Data = data;
        Parent = parent;
        SetToSetupPose();
    }

    public string Name => Data.Name;
    public Vector2 WorldPosition => WorldMatrix.Translation;
    /// Direction of the bone's x axis in skeleton space, degrees counter-clockwise.
    public float WorldRotation => MathF.Atan2(WorldMatrix.M12, WorldMatrix.M11) * Mathf.Rad2Deg;

    public Vector2 LocalToSkeleton(Vector2 local) => Vector2.Transform(local, WorldMatrix);

    public void SetToSetupPose()
    {
        X = Data.X;
        Y = Data.Y;
        Rotation = Data.Rotation;
        ScaleX = Data.ScaleX;
        ScaleY = Data.ScaleY;
    }

    internal void UpdateWorld(in Matrix3x2 parentWorld)
    {
        float r = Rotation * Mathf.Deg2Rad;
        float cos = MathF.Cos(r), sin = MathF.Sin(r);
        // scale, then rotate, then translate, then the parent's matrix
        var local = new Matrix3x2(ScaleX * cos, ScaleX * sin, -ScaleY * sin, ScaleY * cos, X, Y);
        WorldMatrix = local * parentWorld;
    }

    public override string ToString() => Data.Name;
}
