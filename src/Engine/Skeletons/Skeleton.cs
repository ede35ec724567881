using System;
using System.Numerics;

namespace Sundown.Engine;

/// One posed figure built from shared SkeletonData: bones, slots in draw order, a skin.
public sealed class Skeleton
{
    private static readonly Log log = Log.For("skeleton");

    internal readonly Bone[] _bones;
    internal readonly Slot[] _slots;

    public SkeletonData Data { get; }
    public Skin Skin { get; private set; }
    /// Mirrors the figure left to right about its root.
    public bool FlipX;
    public bool FlipY;

    public Skeleton(SkeletonData data)
    {
        Data = data ?? throw new ArgumentNullException(nameof(data));
        var boneData = data._bones;
        _bones = new Bone[boneData.Length];
        for (int i = 0; i < boneData.Length; i++)
        {
            var parent = boneData[i].Parent;
            _bones[i] = new Bone(boneData[i], parent == null ? null : _bones[parent.Index]);
        }
        var slotData = data._slots;
        _slots = new Slot[slotData.Length];
        for (int i = 0; i < slotData.Length; i++)
            _slots[i] = new Slot(slotData[i], _bones[slotData[i].Bone.Index], this);
        UpdateWorldTransform();
    }

    public ReadOnlySpan<Bone> Bones => _bones;
    /// Slots in draw order, back to front.
    public ReadOnlySpan<Slot> Slots => _slots;
    public Bone RootBone => _bones.Length > 0 ? _bones[0] : null;

    public Bone FindBone(string name)
    {
        for (int i = 0; i < _bones.Length; i++) if (_bones[i].Data.Name == name) return _bones[i];
        return null;
    }

    public Slot FindSlot(string name)
    {
        for (int i = 0; i < _slots.Length; i++) if (_slots[i].Data.Name == name) return _slots[i];
        return null;
    }

    public void SetToSetupPose()
    {
        SetBonesToSetupPose();
        SetSlotsToSetupPose();
    }

    public void SetBonesToSetupPose()
    {
        for (int i = 0; i < _bones.Length; i++) _bones[i].SetToSetupPose();
    }

    public void SetSlotsToSetupPose()
    {
        for (int i = 0; i < _slots.Length; i++) _slots[i].SetToSetupPose();
    }

    /// Switches to the named skin; every slot looks its attachment up again by name.
    /// An unknown name logs one warning and keeps the current skin.
    public bool SetSkin(string name)
    {
        if (name == null) { SetSkin((Skin)null); return true; }
        var skin = Data.FindSkin(name);
        if (skin == null)
        {
            log.Warning($"{Data.Name}: no skin named '{name}'; skin left as it was");
            return false;
        }
        SetSkin(skin);
        return true;
    }

    /// Null goes back to the default skin alone.
    public void SetSkin(Skin skin)
    {
        Skin = skin;
        for (int i = 0; i < _slots.Length; i++) _slots[i].RefreshAttachment();
    }

    /// The current skin's attachment of that name for the slot, else the default skin's.
    public Attachment GetAttachment(int slotIndex, string name)
    {
        if (name == null) return null;
        var a = Skin?.GetAttachment(slotIndex, name);
        return a ?? Data.DefaultSkin?.GetAttachment(slotIndex, name);
    }

    public bool SetAttachment(string slotName, string attachmentName)
    {
        var slot = FindSlot(slotName);
        if (slot == null) return false;
        slot.SetAttachment(attachmentName);
        return true;
    }

    /// Computes every bone's matrix to skeleton space from the current local poses.
    public void UpdateWorldTransform()
    {
        var root = Matrix3x2.CreateScale(FlipX ? -1f : 1f, FlipY ? -1f : 1f);
        for (int i = 0; i < _bones.Length; i++)
        {
            var b = _bones[i];
            if (b.Parent == null) b.UpdateWorld(root);
            else b.UpdateWorld(b.Parent.WorldMatrix);
        }
    }

    /// Puts what animations key back to the set-up pose, leaving bones and slots that no animation
    /// touches as the game set them.
    internal void ResetAnimatedToSetup()
    {
        var bones = Data._animatedBones;
        for (int i = 0; i < bones.Length; i++) _bones[bones[i]].SetToSetupPose();
        var slots = Data._animatedSlots;
        for (int i = 0; i < slots.Length; i++)
        {
            var s = _slots[slots[i]];
            s.Color = s.Data.Color;
            s.SetAttachment(s.Data.AttachmentName);
        }
    }
}
