using System;
using System.Numerics;
using Sundown.Engine;

/// The on-screen controls' drawn pictures: the joystick's direction arrow and corner pad, the
/// cartridges of the shot buttons and the bomb. Each is drawn in the element's rectangle, mirrored
/// by the sign of the element's scale and turned by Rotation (degrees, counter-clockwise on the
/// screen) about the rectangle's centre. Lets the pointer through.
public sealed class ControlGlyph : UIElement
{
    public enum Shape
    {
        /// An arrowhead against the top edge, pointing up; size the element past the ring it marks.
        Arrow = 0,
        /// A lit arc of the ring toward the upper-right corner.
        CornerPad = 1,
        /// A cartridge pointing up.
        Cartridge = 2,
        /// A round bomb with a lit fuse.
        Bomb = 3,
    }

    public Shape Kind;
    public Color Color = Color.White;
    /// Second colour: the arrow's glow, the cartridge's head, the bomb's spark.
    public Color Accent = Color.White;
    public float Rotation;

    private const int ArcSteps = 10;

    protected override void OnDraw(DrawList list, Rect r, Vector2 scale, float alpha)
    {
        if (alpha <= 0f || r.Width <= 0f || r.Height <= 0f) return;
        var map = new GlyphMap(r, scale, Rotation);
        Color main = Faded(Color, alpha), accent = Faded(Accent, alpha);
        switch (Kind)
        {
            case Shape.Arrow: DrawArrow(list, map, main, accent); break;
            case Shape.CornerPad: DrawPad(list, map, main, accent); break;
            case Shape.Cartridge: DrawCartridge(list, map, main, accent); break;
            case Shape.Bomb: DrawBomb(list, map, main, accent); break;
        }
    }

    private static void DrawArrow(DrawList list, in GlyphMap m, Color main, Color glow)
    {
        Span<Vector2> p = stackalloc Vector2[3];
        p[0] = m.At(0f, 0.5f); p[1] = m.At(0.15f, 0.37f); p[2] = m.At(-0.15f, 0.37f);
        list.FillConvex(p, glow);
        p[0] = m.At(0f, 0.475f); p[1] = m.At(0.1f, 0.39f); p[2] = m.At(-0.1f, 0.39f);
        list.FillConvex(p, main);
    }

    private static void DrawPad(DrawList list, in GlyphMap m, Color main, Color glow)
    {
        // angles from +x toward +y in the glyph's own frame (y up): 45 degrees is the corner
        Arc(list, m, 0.38f, 0.5f, 20f, 70f, glow);
        Arc(list, m, 0.4f, 0.475f, 26f, 64f, main);
    }

    private static void DrawCartridge(DrawList list, in GlyphMap m, Color brass, Color lead)
    {
        Span<Vector2> p = stackalloc Vector2[4];
        Quad(p, m, -0.15f, -0.4f, 0.15f, -0.33f);
        list.FillConvex(p, brass);
        Quad(p, m, -0.12f, -0.33f, 0.12f, 0.06f);
        list.FillConvex(p, brass);
        // a round-nosed head on the case
        Span<Vector2> head = stackalloc Vector2[ArcSteps + 3];
        head[0] = m.At(-0.12f, 0.06f);
        head[1] = m.At(0.12f, 0.06f);
        for (int i = 0; i <= ArcSteps; i++)
        {
            float a = MathF.PI * i / ArcSteps;
            head[i + 2] = m.At(MathF.Cos(a) * 0.12f, 0.26f + MathF.Sin(a) * 0.16f);
        }
        list.FillConvex(head, lead);
    }

    private static void DrawBomb(DrawList list, in GlyphMap m, Color body, Color spark)
    {
        float radius = 0.3f * m.Unit;
        list.FillCircle(m.At(-0.06f, -0.08f), radius, body);
        list.FillCircle(m.At(-0.15f, 0.02f), radius * 0.28f, new Color(1f, 1f, 1f, 0.22f * body.A));
        Span<Vector2> p = stackalloc Vector2[4];
        p[0] = m.At(0.1f, 0.26f); p[1] = m.At(0.23f, 0.13f); p[2] = m.At(0.16f, 0.06f); p[3] = m.At(0.03f, 0.19f);
        list.FillConvex(p, body);
        list.Line(m.At(0.17f, 0.2f), m.At(0.27f, 0.34f), 0.04f * m.Unit, spark);
        Span<Vector2> star = stackalloc Vector2[8];
        for (int i = 0; i < star.Length; i++)
        {
            float a = MathF.Tau * i / star.Length;
            float rr = (i & 1) == 0 ? 0.13f : 0.05f;
            star[i] = m.At(0.3f + MathF.Cos(a) * rr, 0.38f + MathF.Sin(a) * rr);
        }
        list.FillPolygon(star, spark);
    }

    private static void Arc(DrawList list, in GlyphMap m, float inner, float outer, float fromDeg, float toDeg, Color c)
    {
        Span<Vector2> q = stackalloc Vector2[4];
        for (int i = 0; i < ArcSteps; i++)
        {
            float a0 = (fromDeg + (toDeg - fromDeg) * i / ArcSteps) * Mathf.Deg2Rad;
            float a1 = (fromDeg + (toDeg - fromDeg) * (i + 1) / ArcSteps) * Mathf.Deg2Rad;
            q[0] = m.At(MathF.Cos(a0) * inner, MathF.Sin(a0) * inner);
            q[1] = m.At(MathF.Cos(a0) * outer, MathF.Sin(a0) * outer);
            q[2] = m.At(MathF.Cos(a1) * outer, MathF.Sin(a1) * outer);
            q[3] = m.At(MathF.Cos(a1) * inner, MathF.Sin(a1) * inner);
            list.FillConvex(q, c);
        }
    }

    private static void Quad(Span<Vector2> p, in GlyphMap m, float x0, float y0, float x1, float y1)
    {
        p[0] = m.At(x0, y0); p[1] = m.At(x1, y0); p[2] = m.At(x1, y1); p[3] = m.At(x0, y1);
    }

    private static Color Faded(Color c, float alpha) => c.WithAlpha(c.A * alpha);

    /// The glyph's own frame (-0.5..0.5 across, y up) to the screen.
    private readonly struct GlyphMap
    {
        private readonly Vector2 _center, _size;
        private readonly float _sx, _sy, _cos, _sin;

        public GlyphMap(Rect r, Vector2 scale, float rotationDeg)
        {
            _center = r.Center;
            _size = r.Size;
            _sx = scale.X < 0f ? -1f : 1f;
            _sy = scale.Y < 0f ? -1f : 1f;
            float a = rotationDeg * Mathf.Deg2Rad;
            _cos = MathF.Cos(a);
            _sin = MathF.Sin(a);
        }

        /// Screen pixels per glyph unit along the shorter side.
        public float Unit => MathF.Min(_size.X, _size.Y);

        public Vector2 At(float x, float y)
        {
            x *= _sx;
            y *= _sy;
            float rx = x * _cos - y * _sin;
            float ry = x * _sin + y * _cos;
            return new Vector2(_center.X + rx * _size.X, _center.Y - ry * _size.Y);
        }
    }
}
