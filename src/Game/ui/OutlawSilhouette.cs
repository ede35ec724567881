/*
 * Draws the figure from fixed shapes laid out in a unit square, with y running down from the hat
 * to the shoulders. OnDraw stretches that square over the element's rectangle, paints back to
 * front, then puts the list's transform back for whatever is drawn next. The proportions therefore
 * follow the rectangle, and one that isn't square widens or narrows the face.
 */
using System.Numerics;
using Sundown.Engine;

/// A masked outlaw in a wide hat, head and shoulders, drawn from shapes: the boss's face on a wanted
/// poster when the level has no picture of its own. Fills its rectangle.
public sealed class OutlawSilhouette : UIElement
{
    public Color Ink = Color.Hex("#2b1a10");
    public Color Bandana = Color.Hex("#8e2a1e");
    public Color Eyes = Color.Hex("#f3d9a4");

    private const int Segments = 32;

    private static readonly Vector2[] Shoulders =
    {
        new(0.06f, 1f), new(0.12f, 0.8f), new(0.34f, 0.69f), new(0.66f, 0.69f), new(0.88f, 0.8f), new(0.94f, 1f),
    };
    private static readonly Vector2[] Crown =
    {
        new(0.29f, 0.32f), new(0.32f, 0.13f), new(0.44f, 0.08f), new(0.5f, 0.12f), new(0.56f, 0.08f),
        new(0.68f, 0.13f), new(0.71f, 0.32f),
    };
    private static readonly Vector2[] Mask = { new(0.33f, 0.47f), new(0.67f, 0.47f), new(0.5f, 0.68f) };

    private Matrix3x2 _saved;

    public OutlawSilhouette() => RaycastTarget = false;

    protected override void OnDraw(DrawList list, Rect r, Vector2 scale, float alpha)
    {
        if (r.Width <= 0f || r.Height <= 0f) return;
        _saved = list.Transform;
        // Scale comes first, then the move, then the transform already in force: in a 200 by 100
        // rectangle at (10, 20), the point (0.5, 0.45) lands on (110, 65) before the saved
        // transform applies.
        list.Transform = Matrix3x2.CreateScale(r.Width, r.Height) * Matrix3x2.CreateTranslation(r.X, r.Y) * _saved;
        Color ink = Ink.WithAlpha(Ink.A * alpha);

        list.FillPolygon(Shoulders, ink);
        list.FillRect(new Rect(0.42f, 0.55f, 0.16f, 0.17f), ink);
        list.FillEllipse(new Vector2(0.5f, 0.45f), new Vector2(0.16f, 0.19f), ink, Segments);
        // Painted over the head, so it must follow it; the eyes lie just above its top edge at
        // 0.47.
        list.FillPolygon(Mask, Bandana.WithAlpha(Bandana.A * alpha));
        Color eyes = Eyes.WithAlpha(Eyes.A * alpha);
        list.FillEllipse(new Vector2(0.44f, 0.42f), new Vector2(0.025f, 0.01f), eyes, 12);
        list.FillEllipse(new Vector2(0.56f, 0.42f), new Vector2(0.025f, 0.01f), eyes, 12);
        list.FillEllipse(new Vector2(0.5f, 0.32f), new Vector2(0.38f, 0.055f), ink, Segments);
        list.FillPolygon(Crown, ink);

        list.Transform = _saved;
    }
}
