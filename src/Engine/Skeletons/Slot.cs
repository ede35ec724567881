namespace Sundown.Engine;

/// A slot's current colour, dark colour and attachment.
public sealed class Slot
{
    private readonly Skeleton _skeleton;

    public SlotData Data { get; }
    public Bone Bone { get; }
    public Color Color;
    /// Two-colour tint; black leaves the slot as it is.
    public Color DarkColor;

    public Attachment Attachment { get; private set; }
    /// Name of the attachment asked for; kept when the current skin has none by that name,
    /// so a later skin change can find it.
    public string AttachmentName { get; private set; }

    internal Slot(SlotData data, Bone bone, Skeleton skeleton)
    {
        Data = data;
        Bone = bone;
        _skeleton = skeleton;
        SetToSetupPose();
    }

    public string Name => Data.Name;

    /// Shows the attachment of that name from the skeleton's skin (or the default skin); null hides the slot.
    public void SetAttachment(string name)
    {
        if (name == AttachmentName && (Attachment != null || name == null)) return;
        AttachmentName = name;
        Attachment = _skeleton.GetAttachment(Data.Index, name);
    }

    /// Shows an attachment made at run time (a picture by name); a skin change looks its name up again.
    public void ShowAttachment(Attachment attachment)
    {
        AttachmentName = attachment?.Name;
        Attachment = attachment;
    }

    public void SetToSetupPose()
    {
        Color = Data.Color;
        DarkColor = Data.DarkColor;
        SetAttachment(Data.AttachmentName);
    }

    internal void RefreshAttachment() => Attachment = _skeleton.GetAttachment(Data.Index, AttachmentName);

    public override string ToString() => Data.Name;
}
