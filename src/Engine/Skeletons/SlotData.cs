namespace Sundown.Engine;

/// A drawing place on a bone. Slots draw in the order they are listed.
public sealed class SlotData
{
    public int Index { get; }
    public string Name { get; }
    public BoneData Bone { get; }

    public Color Color { get; init; } = Color.White;
    /// Two-colour tint: black leaves the figure as it is, white turns it white.
    public Color DarkColor { get; init; } = Color.Black;
    /// Attachment shown in the set-up pose; null shows nothing.
    public string AttachmentName { get; init; }

    public SlotData(int index, string name, BoneData bone)
    {
        Index = index;
        Name = name;
        Bone = bone;
    }

    public override string ToString() => Name;
}
