namespace Sundown.Engine;

/// Packs a voice slot and the slot's generation into one handle, so that a handle kept after its voice
/// ended never reaches the voice that later reuses the slot.
public static class VoiceHandles
{
    private const int SlotBits = 12;
    private const int SlotMask = (1 << SlotBits) - 1;
    public const int MaxSlots = 1 << SlotBits;

    public static int Make(int slot, int generation) => ((generation & 0x7FFFF) << SlotBits) | (slot & SlotMask);
    public static int Slot(int handle) => handle & SlotMask;
    public static int Generation(int handle) => (handle >> SlotBits) & 0x7FFFF;
    public static bool IsOf(int handle, int generation) => Generation(handle) == (generation & 0x7FFFF);
}
