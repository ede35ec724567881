/*
 * Sets up a scene for touch tests and counts what the gestures and the touch manager report. A
 * test calls Down, Move or Up with a screen position; each passes the input to the world and runs
 * one frame, after which the counters and last positions can be read.
 */
using System;
using System.Numerics;
using Sundown.Engine;

namespace Sundown.Game.Tests.platform;

/// A world with the play area's gestures and the touch manager, and a panel across the top of the
/// screen that takes the pointer. Records what each one reports.
internal sealed class Fingers : IDisposable
{
    /// <summary>
    /// Lies inside the 540 by 300 panel, while the other point, at height 700, is below it and
    /// reaches the play area.
    /// </summary>
    public static readonly Vector2 OnPanel = new(270f, 100f);
    public static readonly Vector2 OnPlayArea = new(270f, 700f);

    public readonly GameTestHost Host = GameTestHost.Start();
    public readonly PressGesture Press;
    public readonly ReleaseGesture Release;
    public readonly TouchManager Touches;
    public int Presses, Releases, Updates;
    public Vector2 LastPress, LastRelease, LastPointer;

    public Fingers()
    {
        var canvas = Host.Create("HUD").AddComponent<Canvas>();
        Host.Create("Panel", canvas.Transform).AddComponent<Image>().PlaceAt(Vector2.Zero, new Vector2(540f, 300f));
        Touches = Host.Create("TouchManager").AddComponent<TouchManager>();
        var area = Host.Create("PlayArea");
        Press = area.AddComponent<PressGesture>();
        Release = area.AddComponent<ReleaseGesture>();
        Press.Pressed += g => { Presses++; LastPress = g.ScreenPosition; };
        Release.Released += g => { Releases++; LastRelease = g.ScreenPosition; };
        Touches.PointersUpdated += t =>
        {
            Updates++;
            // With several pointers the last in the list wins; with none, the previous position is
            // kept.
            for (int i = 0; i < t.PointerCount; i++) LastPointer = t.GetPointer(i).Position;
        };
    }

    public void Down(Vector2 p) { Host.World.Input.PointerDown(p); Host.RunFrames(1); }
    public void Move(Vector2 p) { Host.World.Input.PointerMove(p); Host.RunFrames(1); }
    public void Up(Vector2 p) { Host.World.Input.PointerUp(p); Host.RunFrames(1); }

    public void Dispose() => Host.Dispose();
}
