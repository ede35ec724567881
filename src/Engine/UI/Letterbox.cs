using System;
using System.Numerics;

namespace Sundown.Engine;

/// Where the reference screen (540 x 960) sits inside a window: the largest viewport of the same
/// aspect, centred, with bars on the two sides that are left over. Window pixels, origin top-left.
public readonly struct Letterbox
{
    public readonly int X, Y, Width, Height;
    /// Window pixels per reference pixel.
    public readonly float Scale;

    private Letterbox(int x, int y, int width, int height, float scale)
    {
        X = x; Y = y; Width = width; Height = height; Scale = scale;
    }

    public static Letterbox Fit(int windowWidth, int windowHeight)
    {
        // a minimised window reports 0 x 0; keep the mapping invertible
        windowWidth = Math.Max(1, windowWidth);
        windowHeight = Math.Max(1, windowHeight);
        float scale = MathF.Min(windowWidth / (float)Screen.ReferenceWidth, windowHeight / (float)Screen.ReferenceHeight);
        int w = Math.Clamp((int)MathF.Round(Screen.ReferenceWidth * scale), 1, windowWidth);
        int h = Math.Clamp((int)MathF.Round(Screen.ReferenceHeight * scale), 1, windowHeight);
        return new Letterbox((windowWidth - w) / 2, (windowHeight - h) / 2, w, h, scale);
    }

    public Rect Viewport => new(X, Y, Width, Height);

    /// Points on the bars map outside 0..540 x 0..960; the caller decides what they mean.
    public Vector2 WindowToReference(Vector2 window) =>
        new((window.X - X) * Screen.ReferenceWidth / Width, (window.Y - Y) * Screen.ReferenceHeight / Height);

    public Vector2 ReferenceToWindow(Vector2 reference) =>
        new(X + reference.X * Width / Screen.ReferenceWidth, Y + reference.Y * Height / Screen.ReferenceHeight);

    public bool ContainsWindowPoint(Vector2 window) =>
        window.X >= X && window.X < X + Width && window.Y >= Y && window.Y < Y + Height;
}
