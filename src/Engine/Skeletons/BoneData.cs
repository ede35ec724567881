namespace Sundown.Engine;

/// Set-up pose of one bone relative to its parent: position in parent units, rotation in
/// degrees counter-clockwise, scale, and a length used only by tools and tests.
public sealed class BoneData
{
    public int Index { get; }
    public string Name { get; }
    /// Null for a root; a parent is always listed before its children.
    public BoneData Parent { get; }

    public float X { get; init; }
    public float Y { get; init; }
    public float Rotation { get; init; }
    public float ScaleX { get; init; } = 1f;
    public float ScaleY { get; init; } = 1f;
    public float Length { get; init; }

    public BoneData(int index, string name, BoneData parent)
    {
        Index = index;
        Name = name;
        Parent = parent;
    }

    public override string ToString() => Name;
}
