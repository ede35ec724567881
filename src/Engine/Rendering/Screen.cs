namespace Sundown.Engine;

/// The game always sees the reference screen; the host letterboxes it into the window.
public sealed class Screen
{
    public const int ReferenceWidth = 540;
    public const int ReferenceHeight = 960;

    public int Width = ReferenceWidth;
    public int Height = ReferenceHeight;
}
