namespace Sundown.Engine;

/// What the game may ask of the window it runs in; a headless run has none.
public interface IWindowHost
{
    bool Fullscreen { get; set; }
}
