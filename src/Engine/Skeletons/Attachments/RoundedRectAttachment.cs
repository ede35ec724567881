namespace Sundown.Engine;

public sealed class RoundedRectAttachment : Attachment
{
    public Rect Rect { get; init; }
    public float CornerRadius { get; init; }

    public RoundedRectAttachment(string name) : base(name) { }

    public override void Draw(DrawList list, Color light, Color dark, TextureRegistry textures)
    {
        if (HasOutline)
        {
            float w = OutlineWidth;
            var outer = new Rect(Rect.X - w, Rect.Y - w, Rect.Width + 2f * w, Rect.Height + 2f * w);
            list.FillRoundedRect(outer, CornerRadius + w, SkeletonTint.Apply(OutlineColor, light, dark));
        }
        list.FillRoundedRect(Rect, CornerRadius, SkeletonTint.Apply(Color, light, dark));
    }
}
