using System;
using Microsoft.Xna.Framework;
using Sundown.Engine;

namespace Sundown.Desktop;

/// The reference screen (540 x 960) fitted whole into the window, centred, bars outside.
internal static class HostLetterbox
{
    private const float RefW = Screen.ReferenceWidth, RefH = Screen.ReferenceHeight;

    /// The playfield rectangle in window pixels (the engine's fit); empty when the window has no area.
    public static Rectangle Fit(int windowWidth, int windowHeight)
    {
        if (windowWidth <= 0 || windowHeight <= 0) return Rectangle.Empty;
        var fit = Letterbox.Fit(windowWidth, windowHeight);
        return new Rectangle(fit.X, fit.Y, fit.Width, fit.Height);
    }

    public static System.Numerics.Vector2 WindowToReference(Point window, Rectangle view) =>
        Letterbox.Fit(view.Width, view.Height).WindowToReference(new System.Numerics.Vector2(window.X - view.X, window.Y - view.Y));

    /// Window pixels per reference pixel.
    public static float Scale(Rectangle view) => view.Height / RefH;

    /// The reference size, or smaller to fit the display, keeping 9:16.
    public static Point InitialWindowSize(int displayWidth, int displayHeight)
    {
        float scale = 1f;
        if (displayWidth > 0 && displayHeight > 0) scale = MathF.Min(1f, MathF.Min(displayWidth / RefW, displayHeight / RefH));
        return new Point((int)(RefW * scale), (int)(RefH * scale));
    }
}
