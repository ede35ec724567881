using System;
using System.Numerics;
using Sundown.Engine;

/// A finger lifting off the play area: the release of a press the UI did not take.
public sealed class ReleaseGesture : Behaviour
{
    /// Where the latest release happened, reference pixels.
    public Vector2 ScreenPosition { get; private set; }

    public event Action<ReleaseGesture> Released;

    protected override StepFlags Steps => StepFlags.Frame;

    protected override void Update()
    {
        var input = World.Input;
        for (int i = 0; i < input.PointerEventCount; i++)
        {
            var e = input.GetPointerEvent(i);
            // the UI marks the release of a press it took, so a tap on a button never lifts a finger here
            if (e.Kind != PointerEventKind.Up || e.Consumed) continue;
            ScreenPosition = e.Position;
            Released?.Invoke(this);
        }
    }
}
