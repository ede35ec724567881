/*
 * Draws a rounded rectangle, with its outline as a larger one laid beneath.
 */
namespace Sundown.Engine;

public sealed class RoundedRectAttachment : ShapeAttachment
{
    public Rect Rect { get; init; }
    public float CornerRadius { get; init; }

    public RoundedRectAttachment(string name) : base(name) { }

    protected override void Tessellate(DrawList list, bool outline)
    {
        if (!outline)
        {
            list.FillRoundedRect(Rect, CornerRadius, Color.White);
            return;
        }
        float w = OutlineWidth;
        // Each side moves out by w; adding w to the radius too keeps the corner band even.
        list.FillRoundedRect(new Rect(Rect.X - w, Rect.Y - w, Rect.Width + 2f * w, Rect.Height + 2f * w), CornerRadius + w, Color.White);
    }
}
