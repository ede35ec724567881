using Microsoft.Xna.Framework;
using Sundown.Engine;

namespace Sundown.Desktop;

/// The window's size, position and fullscreen state, kept in the stored settings between runs.
/// A stored value that cannot be used (a size of 0 or less or larger than the display, a position
/// that puts the window off the display) gets one log line and its default; the rest is kept.
internal struct WindowPlacement
{
    public const string KeyWidth = "WINDOW_WIDTH", KeyHeight = "WINDOW_HEIGHT";
    public const string KeyX = "WINDOW_X", KeyY = "WINDOW_Y", KeyFullscreen = "WINDOW_FULLSCREEN";

    private static readonly Log log = Log.For("settings");

    public Point Size;
    /// Null: centred by the window system.
    public Point? Position;
    public bool Fullscreen;

    public static WindowPlacement Load(StoredSettings settings, int displayWidth, int displayHeight)
    {
        var p = new WindowPlacement { Size = HostLetterbox.InitialWindowSize(displayWidth, displayHeight) };
        if (settings == null) return p;
        string file = System.IO.Path.GetFileName(settings.FilePath);

        if (settings.HasKey(KeyWidth) || settings.HasKey(KeyHeight))
        {
            int w = settings.GetInt(KeyWidth, -1), h = settings.GetInt(KeyHeight, -1);
            bool fits = w > 0 && h > 0 && (displayWidth <= 0 || w <= displayWidth) && (displayHeight <= 0 || h <= displayHeight);
            if (fits) p.Size = new Point(w, h);
            else log.Warning($"{file}: {KeyWidth} x {KeyHeight} {Text(settings, KeyWidth)} x {Text(settings, KeyHeight)} does not fit the {displayWidth} x {displayHeight} display; using {p.Size.X} x {p.Size.Y}");
        }
        if (settings.HasKey(KeyX) || settings.HasKey(KeyY))
        {
            int x = settings.GetInt(KeyX, int.MinValue), y = settings.GetInt(KeyY, int.MinValue);
            // at least a grip's worth of the window must be on the display
            const int grip = 48;
            bool on = x != int.MinValue && y != int.MinValue && x + p.Size.X > grip && y >= 0
                      && (displayWidth <= 0 || x < displayWidth - grip) && (displayHeight <= 0 || y < displayHeight - grip);
            if (on) p.Position = new Point(x, y);
            else log.Warning($"{file}: {KeyX}, {KeyY} {Text(settings, KeyX)}, {Text(settings, KeyY)} is off the {displayWidth} x {displayHeight} display; the window is centred");
        }
        if (settings.HasKey(KeyFullscreen))
        {
            int f = settings.GetInt(KeyFullscreen, -1);
            if (f == 0 || f == 1) p.Fullscreen = f == 1;
            else log.Warning($"{file}: {KeyFullscreen} is {Text(settings, KeyFullscreen)}, expected 0 or 1; windowed");
        }
        return p;
    }

    public readonly void Save(StoredSettings settings)
    {
        if (settings == null) return;
        settings.SetInt(KeyWidth, Size.X);
        settings.SetInt(KeyHeight, Size.Y);
        if (Position is Point at)
        {
            settings.SetInt(KeyX, at.X);
            settings.SetInt(KeyY, at.Y);
        }
        settings.SetInt(KeyFullscreen, Fullscreen ? 1 : 0);
    }

    private static string Text(StoredSettings s, string key)
    {
        if (!s.HasKey(key)) return "(missing)";
        if (s.GetString(key, null) is string t) return "'" + t + "'";
        int i = s.GetInt(key, int.MinValue);
        return i != int.MinValue ? i.ToString(System.Globalization.CultureInfo.InvariantCulture)
            : s.GetFloat(key).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
