using System;
using System.Numerics;

namespace Sundown.Engine;

/// The shapes an image draws, in screen space. Texture coordinates run 0..1 from the texture's
/// top-left corner; a point gets the coordinates of where it sits in the image's rectangle, so a
/// part of a fill shows the matching part of the texture.
internal static class ImageMesh
{
    /// Segments of a full circle; a partial fill uses its share, rounded up.
    public const int CircleSegments = 48;

    public static void Quad(DrawList list, Rect r, Rect full, Rect uv, Color color, int texture)
    {
        int a = list.AddVertex(new Vector2(r.XMin, r.YMin), color, UVAt(r.XMin, r.YMin, full, uv));
        int b = list.AddVertex(new Vector2(r.XMax, r.YMin), color, UVAt(r.XMax, r.YMin, full, uv));
        int c = list.AddVertex(new Vector2(r.XMax, r.YMax), color, UVAt(r.XMax, r.YMax, full, uv));
        int d = list.AddVertex(new Vector2(r.XMin, r.YMax), color, UVAt(r.XMin, r.YMax, full, uv));
        list.AddTriangle(a, b, c, texture);
        list.AddTriangle(a, c, d, texture);
    }

    /// The part of the rectangle a linear fill covers.
    public static Rect LinearPart(Rect r, FillMethod method, FillOrigin origin, float amount)
    {
        if (method == FillMethod.Horizontal)
        {
            float w = r.Width * amount;
            return origin == FillOrigin.Right ? new Rect(r.XMax - w, r.Y, w, r.Height) : new Rect(r.X, r.Y, w, r.Height);
        }
        float h = r.Height * amount;
        // y runs down the screen, so a fill from the bottom starts at YMax
        return origin == FillOrigin.Top ? new Rect(r.X, r.Y, r.Width, h) : new Rect(r.X, r.YMax - h, r.Width, h);
    }

    /// A pie (innerRatio 0) or ring sector centred in the rectangle, radius half its shorter side.
    public static void Radial(DrawList list, Rect r, Rect uv, FillOrigin origin, bool clockwise, float amount,
                              float innerRatio, Color color, int texture)
    {
        if (amount <= 0f) return;
        int segments = Math.Max(1, (int)MathF.Ceiling(CircleSegments * amount - 1e-4f));
        Vector2 center = r.Center;
        float outer = MathF.Min(r.Width, r.Height) * 0.5f;
        float inner = outer * Mathf.Clamp(innerRatio, 0f, 0.999f);
        // angles grow clockwise on screen because y runs down
        float start = StartAngle(origin);
        float sweep = MathF.Tau * amount * (clockwise ? 1f : -1f);

        if (inner <= 0f)
        {
            int c = list.AddVertex(center, color, UVAt(center.X, center.Y, r, uv));
            int prev = RimVertex(list, center, outer, start, r, uv, color);
            for (int i = 1; i <= segments; i++)
            {
                int v = RimVertex(list, center, outer, start + sweep * i / segments, r, uv, color);
                list.AddTriangle(c, prev, v, texture);
                prev = v;
            }
            return;
        }

        int prevIn = RimVertex(list, center, inner, start, r, uv, color);
        int prevOut = RimVertex(list, center, outer, start, r, uv, color);
        for (int i = 1; i <= segments; i++)
        {
            float a = start + sweep * i / segments;
            int vi = RimVertex(list, center, inner, a, r, uv, color);
            int vo = RimVertex(list, center, outer, a, r, uv, color);
            list.AddTriangle(prevIn, prevOut, vo, texture);
            list.AddTriangle(prevIn, vo, vi, texture);
            prevIn = vi;
            prevOut = vo;
        }
    }

    private static float StartAngle(FillOrigin origin) => origin switch
    {
        FillOrigin.Right => 0f,
        FillOrigin.Top => -MathF.PI * 0.5f,
        FillOrigin.Left => MathF.PI,
        _ => MathF.PI * 0.5f,
    };

    private static int RimVertex(DrawList list, Vector2 center, float radius, float angle, Rect r, Rect uv, Color color)
    {
        Vector2 p = center + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;
        return list.AddVertex(p, color, UVAt(p.X, p.Y, r, uv));
    }

    private static Vector2 UVAt(float x, float y, Rect r, Rect uv)
    {
        float u = r.Width > 0f ? (x - r.X) / r.Width : 0f;
        float v = r.Height > 0f ? (y - r.Y) / r.Height : 0f;
        return new Vector2(uv.X + u * uv.Width, uv.Y + v * uv.Height);
    }
}
