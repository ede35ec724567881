using System;
using System.Numerics;
using Sundown.Engine;

namespace Sundown.ContentPack.Pictures;

/// Paints the flat-coloured triangles of a draw list into RGBA pixels, in draw order with "over"
/// blending, each pixel sampled on a grid of sub-pixels so edges come out smooth. Textured
/// triangles and texts are left out: the figures are drawn from shapes.
public static class Rasterizer
{
    private const int Grid = 4; // sub-samples per pixel side

    /// frame: the world rectangle that fills the picture (y up).
    public static byte[] Paint(DrawList list, Rect frame, int width, int height)
    {
        int sw = width * Grid, sh = height * Grid;
        // premultiplied accumulation, one float4 per sub-sample
        var acc = new Vector4[sw * sh];
        var v = list.Vertices;
        var idx = list.Indices;
        float sx = sw / frame.Width, sy = sh / frame.Height;
        foreach (var cmd in list.Commands)
        {
            if (cmd.Kind != DrawCommandKind.Mesh || cmd.Space != DrawSpace.World || cmd.Texture >= 0) continue;
            for (int i = cmd.IndexStart; i + 2 < cmd.IndexStart + cmd.IndexCount; i += 3)
            {
                var a = v[idx[i]];
                var b = v[idx[i + 1]];
                var c = v[idx[i + 2]];
                Fill(acc, sw, sh, ToPixels(a.Position, frame, sx, sy), ToPixels(b.Position, frame, sx, sy), ToPixels(c.Position, frame, sx, sy), a.Color, b.Color, c.Color);
            }
        }

        var rgba = new byte[width * height * 4];
        const float share = 1f / (Grid * Grid);
        for (int y = 0; y < height; y++)
        for (int x = 0; x < width; x++)
        {
            var sum = Vector4.Zero;
            for (int j = 0; j < Grid; j++)
            for (int i = 0; i < Grid; i++)
                sum += acc[(y * Grid + j) * sw + x * Grid + i];
            sum *= share;
            int o = (y * width + x) * 4;
            float alpha = sum.W;
            if (alpha <= 0f) continue;
            rgba[o] = Byte(sum.X / alpha);
            rgba[o + 1] = Byte(sum.Y / alpha);
            rgba[o + 2] = Byte(sum.Z / alpha);
            rgba[o + 3] = Byte(alpha);
        }
        return rgba;
    }

    // picture rows run from the top, world y up
    private static Vector2 ToPixels(Vector2 p, Rect frame, float sx, float sy) =>
        new((p.X - frame.X) * sx, (frame.Y + frame.Height - p.Y) * sy);

    private static void Fill(Vector4[] acc, int w, int h, Vector2 a, Vector2 b, Vector2 c, Color ca, Color cb, Color cc)
    {
        float area = Edge(a, b, c);
        if (MathF.Abs(area) < 1e-9f) return;
        int x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))));
        int x1 = Math.Min(w - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
        int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))));
        int y1 = Math.Min(h - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
        float inv = 1f / area;
        for (int y = y0; y <= y1; y++)
        for (int x = x0; x <= x1; x++)
        {
            var p = new Vector2(x + 0.5f, y + 0.5f);
            float wa = Edge(b, c, p) * inv, wb = Edge(c, a, p) * inv, wc = Edge(a, b, p) * inv;
            if (wa < 0f || wb < 0f || wc < 0f) continue;
            float r = ca.R * wa + cb.R * wb + cc.R * wc;
            float g = ca.G * wa + cb.G * wb + cc.G * wc;
            float bl = ca.B * wa + cb.B * wb + cc.B * wc;
            float al = Math.Clamp(ca.A * wa + cb.A * wb + cc.A * wc, 0f, 1f);
            ref var d = ref acc[y * w + x];
            d = new Vector4(r * al, g * al, bl * al, al) + d * (1f - al);
        }
    }

    private static float Edge(Vector2 a, Vector2 b, Vector2 p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);

    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
