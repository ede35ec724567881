using System.Numerics;

namespace Sundown.Engine;

/// Draws a skeleton's visible slots back to front. Each attachment's colour is tinted by
/// figure colour x slot colour as light and slot dark x figure dark (a screen blend) as dark.
public sealed class SkeletonRenderer : Renderer
{
    public Skeleton Skeleton;
    /// Whole-figure tint.
    public Color Color = Color.White;
    /// Whole-figure dark tint: black changes nothing, white flashes the figure white.
    public Color DarkColor = Color.Black;

    public override void Draw(DrawList list)
    {
        var skeleton = Skeleton;
        if (skeleton == null || Color.A <= 0f) return;
        Matrix3x2 toWorld = Transform.LocalToWorld;
        var textures = World.Textures;
        var slots = skeleton._slots;
        for (int i = 0; i < slots.Length; i++)
        {
            var slot = slots[i];
            var attachment = slot.Attachment;
            if (attachment == null) continue;
            Color light = Color * slot.Color;
            if (light.A <= 0f) continue;
            Color dark = SkeletonTint.CombineDark(slot.DarkColor, DarkColor);
            list.Transform = slot.Bone.WorldMatrix * toWorld;
            attachment.Draw(list, light, dark, textures);
        }
        list.Transform = toWorld;
    }
}
