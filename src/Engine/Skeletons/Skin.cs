using System.Collections.Generic;

namespace Sundown.Engine;

/// Attachments by slot and name. A figure shows its current skin's attachment, or the
/// default skin's when the current one has none of that name.
public sealed class Skin
{
    private readonly Dictionary<(int Slot, string Name), Attachment> _attachments = new();

    public string Name { get; }
    public int Count => _attachments.Count;

    public Skin(string name) => Name = name;

    public Attachment GetAttachment(int slotIndex, string name)
    {
        if (name == null) return null;
        return _attachments.TryGetValue((slotIndex, name), out var a) ? a : null;
    }

    internal void Add(int slotIndex, Attachment attachment) => _attachments[(slotIndex, attachment.Name)] = attachment;

    /// Names every picture of the skin in the registry.
    internal void RegisterTextures(TextureRegistry textures)
    {
        foreach (var attachment in _attachments.Values)
            if (attachment is SpriteAttachment sprite) textures.GetId(sprite.TextureName);
    }

    public override string ToString() => Name;
}
