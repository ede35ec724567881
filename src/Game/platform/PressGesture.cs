using System;
using System.Numerics;
using Sundown.Engine;

/// A finger going down on the play area: every press the UI did not take. Put it on the play area
/// object, created before the figures that listen, so they hear the press in the same frame.
public sealed class PressGesture : Behaviour
{
    /// Where the latest press went down, reference pixels.
    public Vector2 ScreenPosition { get; private set; }

    public event Action<PressGesture> Pressed;

    protected override StepFlags Steps => StepFlags.Frame;

    protected override void Update()
    {
        var input = World.Input;
        for (int i = 0; i < input.PointerEventCount; i++)
        {
            var e = input.GetPointerEvent(i);
            if (e.Kind != PointerEventKind.Down || e.Consumed) continue;
            ScreenPosition = e.Position;
            Pressed?.Invoke(this);
        }
    }
}
