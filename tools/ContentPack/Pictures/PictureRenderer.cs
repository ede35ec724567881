using System;
using System.Numerics;
using Sundown.Engine;

namespace Sundown.ContentPack.Pictures;

/// Poses a skeleton as a recipe says and paints it into a square PNG, so the panels' pictures
/// are drawn from the same figures, in the same style, as the game world.
public static class PictureRenderer
{
    /// Null with the reason when the recipe asks for what the skeleton does not have.
    public static byte[] Render(PictureRecipe recipe, SkeletonData data, out string problem)
    {
        problem = null;
        var skeleton = new Skeleton(data);
        if (recipe.Skin != null && data.FindSkin(recipe.Skin) == null) { problem = $"skin: no skin '{recipe.Skin}' in {data.Name}"; return null; }
        if (recipe.Skin != null) skeleton.SetSkin(recipe.Skin);
        skeleton.SetToSetupPose();
        if (recipe.Animation != null)
        {
            var animation = data.FindAnimation(recipe.Animation);
            if (animation == null) { problem = $"animation: no animation '{recipe.Animation}' in {data.Name}"; return null; }
            animation.Apply(skeleton, recipe.Time);
        }
        skeleton.UpdateWorldTransform();

        var list = new DrawList();
        var turn = Matrix3x2.CreateRotation(recipe.Rotate * MathF.PI / 180f);
        foreach (var slot in skeleton.Slots)
        {
            if (slot.Attachment == null) continue;
            if (recipe.Show != null ? !recipe.Show.Contains(slot.Name) : recipe.Hide.Contains(slot.Name)) continue;
            Color light = recipe.Tint * slot.Color;
            if (light.A <= 0f) continue;
            list.Transform = slot.Bone.WorldMatrix * turn;
            slot.Attachment.Draw(list, light, SkeletonTint.CombineDark(slot.DarkColor, Color.Black), null);
        }
        if (list.TriangleCount == 0) { problem = "nothing of the figure is drawn"; return null; }

        Rect frame = recipe.Frame ?? Fit(list, recipe.Top, recipe.Pad);
        var pixels = Rasterizer.Paint(list, frame, recipe.Size, recipe.Size);
        return PngWriter.Encode(recipe.Size, recipe.Size, pixels);
    }

    // the smallest square around what is drawn (its top share), with a margin
    private static Rect Fit(DrawList list, float top, float pad)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var v in list.Vertices)
        {
            if (v.Color.A <= 0.01f) continue;
            min = Vector2.Min(min, v.Position);
            max = Vector2.Max(max, v.Position);
        }
        float height = max.Y - min.Y;
        min.Y = max.Y - height * top;
        float side = MathF.Max(max.X - min.X, max.Y - min.Y) * (1f + 2f * pad);
        var centre = (min + max) * 0.5f;
        return new Rect(centre.X - side * 0.5f, centre.Y - side * 0.5f, side, side);
    }
}
