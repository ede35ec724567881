using System;
using System.Numerics;
using Sundown.Engine;

/// The title screen's picture, drawn from shapes: a dusk sky running from violet to gold, a low
/// striped sun, mesas on the horizon and a ridge with cacti in front. Laid out in fractions of the
/// element's rectangle, so it fills any size.
public sealed class SunsetBackdrop : UIElement
{
    // ---- palette ----
    public Color SkyTop = Color.Hex("#2e1838");
    public Color SkyHigh = Color.Hex("#7a2a3c");
    public Color SkyLow = Color.Hex("#e0652f");
    public Color Horizon = Color.Hex("#f7c66a");
    public Color Sun = Color.Hex("#ffe08a");
    public Color SunGlow = Color.Hex("#ffb04a");
    public Color FarMesa = Color.Hex("#8a3a2a");
    public Color NearRidge = Color.Hex("#4a1f16");
    public Color Ground = Color.Hex("#2a120c");
    public Color Cactus = Color.Hex("#1d0b07");

    // ---- layout, fractions of the rectangle (y down) ----
    private const float HorizonY = 0.6f;
    private const float SunX = 0.5f, SunRadius = 0.3f; // of the width
    private const int SunSegments = 48;

    private static readonly Vector2[] MesaLeft =
    {
        new(0f, 0.6f), new(0f, 0.525f), new(0.06f, 0.52f), new(0.09f, 0.49f), new(0.27f, 0.49f),
        new(0.3f, 0.53f), new(0.36f, 0.54f), new(0.39f, 0.6f),
    };
    private static readonly Vector2[] MesaRight =
    {
        new(0.58f, 0.6f), new(0.62f, 0.555f), new(0.7f, 0.55f), new(0.72f, 0.51f), new(0.86f, 0.51f),
        new(0.88f, 0.545f), new(1f, 0.55f), new(1f, 0.6f),
    };
    private static readonly Vector2[] Ridge =
    {
        new(0f, 0.62f), new(0.12f, 0.6f), new(0.3f, 0.625f), new(0.48f, 0.615f), new(0.7f, 0.635f),
        new(0.86f, 0.62f), new(1f, 0.63f), new(1f, 0.7f), new(0f, 0.7f),
    };

    private Matrix3x2 _saved;

    public SunsetBackdrop() => RaycastTarget = false;

    protected override void OnDraw(DrawList list, Rect r, Vector2 scale, float alpha)
    {
        if (r.Width <= 0f || r.Height <= 0f) return;
        _saved = list.Transform;
        // shapes below are in fractions of the rectangle
        list.Transform = Matrix3x2.CreateScale(r.Width, r.Height) * Matrix3x2.CreateTranslation(r.X, r.Y) * _saved;
        float aspect = r.Width / r.Height;

        Gradient(list, 0f, 0.3f, Faded(SkyTop, alpha), Faded(SkyHigh, alpha));
        Gradient(list, 0.3f, 0.5f, Faded(SkyHigh, alpha), Faded(SkyLow, alpha));
        Gradient(list, 0.5f, HorizonY, Faded(SkyLow, alpha), Faded(Horizon, alpha));

        var sunCentre = new Vector2(SunX, HorizonY);
        list.FillEllipse(sunCentre, new Vector2(SunRadius * 1.35f, SunRadius * 1.35f * aspect), Faded(SunGlow, alpha * 0.35f), SunSegments);
        list.FillEllipse(sunCentre, new Vector2(SunRadius, SunRadius * aspect), Faded(Sun, alpha), SunSegments);
        // the old poster trick: bands of sky cut across the lower sun
        for (int i = 0; i < 3; i++)
        {
            float y = HorizonY - 0.02f - i * 0.035f;
            float h = 0.012f - i * 0.003f;
            Band(list, y, h, SunChord(HorizonY - y - h, aspect), Faded(SkyLow, alpha));
        }

        list.FillPolygon(MesaLeft, Faded(FarMesa, alpha));
        list.FillPolygon(MesaRight, Faded(FarMesa, alpha));
        Gradient(list, 0.6f, 1f, Faded(NearRidge, alpha), Faded(Ground, alpha));
        list.FillPolygon(Ridge, Faded(NearRidge, alpha));

        Saguaro(list, new Vector2(0.14f, 0.64f), 0.16f, aspect, Faded(Cactus, alpha));
        Saguaro(list, new Vector2(0.86f, 0.66f), 0.11f, aspect, Faded(Cactus, alpha));

        list.Transform = _saved;
    }

    private static Color Faded(Color c, float alpha) => c.WithAlpha(c.A * alpha);

    private static void Gradient(DrawList list, float top, float bottom, Color from, Color to)
    {
        int a = list.AddVertex(new Vector2(0f, top), from);
        int b = list.AddVertex(new Vector2(1f, top), from);
        int c = list.AddVertex(new Vector2(1f, bottom), to);
        int d = list.AddVertex(new Vector2(0f, bottom), to);
        list.AddTriangle(a, b, c);
        list.AddTriangle(a, c, d);
    }

    private static void Band(DrawList list, float y, float height, float halfWidth, Color color) =>
        list.FillRect(new Rect(SunX - halfWidth, y, halfWidth * 2f, height), color);

    // half the sun's width at a height above the horizon, as a fraction of the width
    private static float SunChord(float above, float aspect)
    {
        float radius = SunRadius * aspect; // in fractions of the height
        return above >= radius ? 0f : MathF.Sqrt(radius * radius - above * above) / aspect;
    }

    // a trunk and two raised arms; height is a fraction of the rectangle's height
    private static void Saguaro(DrawList list, Vector2 foot, float height, float aspect, Color color)
    {
        float w = height * 0.16f / aspect; // trunk width as a fraction of the width
        list.FillRect(new Rect(foot.X - w * 0.5f, foot.Y - height, w, height), color);
        float arm = w * 0.8f;
        list.FillRect(new Rect(foot.X - w * 2f, foot.Y - height * 0.55f, w * 1.6f, arm * aspect * 0.9f), color);
        list.FillRect(new Rect(foot.X - w * 2f, foot.Y - height * 0.8f, arm, height * 0.3f), color);
        list.FillRect(new Rect(foot.X + w * 0.4f, foot.Y - height * 0.42f, w * 1.6f, arm * aspect * 0.9f), color);
        list.FillRect(new Rect(foot.X + w * 1.2f, foot.Y - height * 0.68f, arm, height * 0.3f), color);
    }
}
