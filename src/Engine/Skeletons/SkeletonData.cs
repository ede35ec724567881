/*
 * Holds the definition that Skeleton instances are built from and look names up in. The
 * constructor stores the arrays it is given, then scans the animations' timelines to work out
 * which bones and slots they key. Skeleton.ResetAnimatedToSetup uses those two index lists to
 * restore just these parts. Lookups by name are linear, case-sensitive scans that return the first
 * match or null.
 */
using System;
using System.Collections.Generic;

namespace Sundown.Engine;

/// One figure as loaded from its file: bones, slots, skins, events and animations.
/// Never changed after loading, so any number of skeletons share it.
public sealed class SkeletonData
{
    /// <summary>
    /// Array position is identity: Skeleton builds its own bones and slots in the same order and
    /// finds them by these indices, so the arrays must not be reordered.
    /// </summary>
    internal readonly BoneData[] _bones;
    internal readonly SlotData[] _slots;
    internal readonly Skin[] _skins;
    internal readonly Animation[] _animations;
    internal readonly EventData[] _events;
    // Bones and slots that some animation keys; applying animations resets them to the set-up pose first.
    internal readonly int[] _animatedBones;
    internal readonly int[] _animatedSlots;

    public string Name { get; }
    public Skin DefaultSkin { get; }

    /// <summary>
    /// The arrays are kept without copying, so the caller must not change them afterwards.
    /// </summary>
    public SkeletonData(string name, BoneData[] bones, SlotData[] slots, Skin defaultSkin, Skin[] skins,
        EventData[] events, Animation[] animations)
    {
        Name = name;
        _bones = bones;
        _slots = slots;
        DefaultSkin = defaultSkin;
        _skins = skins;
        _events = events;
        _animations = animations;
        // Has to follow the assignment of _animations, which it reads.
        CollectAnimated(out _animatedBones, out _animatedSlots);
    }

    public ReadOnlySpan<BoneData> Bones => _bones;
    public ReadOnlySpan<SlotData> Slots => _slots;
    /// Every skin, the default one first.
    public ReadOnlySpan<Skin> Skins => _skins;
    public ReadOnlySpan<Animation> Animations => _animations;
    public ReadOnlySpan<EventData> Events => _events;

    public BoneData FindBone(string name)
    {
        for (int i = 0; i < _bones.Length; i++) if (_bones[i].Name == name) return _bones[i];
        return null;
    }

    public SlotData FindSlot(string name)
    {
        for (int i = 0; i < _slots.Length; i++) if (_slots[i].Name == name) return _slots[i];
        return null;
    }

    /// <summary>
    /// A null result makes Skeleton.SetSkin log a warning and keep its current skin.
    /// </summary>
    public Skin FindSkin(string name)
    {
        for (int i = 0; i < _skins.Length; i++) if (_skins[i].Name == name) return _skins[i];
        return null;
    }

    public Animation FindAnimation(string name)
    {
        for (int i = 0; i < _animations.Length; i++) if (_animations[i].Name == name) return _animations[i];
        return null;
    }

    public EventData FindEvent(string name)
    {
        for (int i = 0; i < _events.Length; i++) if (_events[i].Name == name) return _events[i];
        return null;
    }

    /// <summary>
    /// The sets drop repeats and sort: timelines keying bones 3, 1 and 3 again give [1, 3].
    /// </summary>
    private void CollectAnimated(out int[] bones, out int[] slots)
    {
        var boneSet = new SortedSet<int>();
        var slotSet = new SortedSet<int>();
        for (int a = 0; a < _animations.Length; a++)
        {
            var timelines = _animations[a]._timelines;
            for (int t = 0; t < timelines.Length; t++)
            {
                // Timelines that are neither kind add nothing to the lists, so
                // ResetAnimatedToSetup does not act on their account.
                if (timelines[t] is IBoneTimeline bt) boneSet.Add(bt.BoneIndex);
                else if (timelines[t] is ISlotTimeline st) slotSet.Add(st.SlotIndex);
            }
        }
        bones = new int[boneSet.Count];
        boneSet.CopyTo(bones);
        slots = new int[slotSet.Count];
        slotSet.CopyTo(slots);
    }

    public override string ToString() => Name;
}
