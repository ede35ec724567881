namespace Sundown.Engine;

/// Hands finished web requests to the main loop: its frame step updates its `WebRequests`.
/// Requests started through it before a frame's routines are seen done by those routines.
public sealed class WebRequestPump : Behaviour
{
    public readonly WebRequests Requests = new();

    protected internal override StepFlags Steps => StepFlags.Frame;

    protected internal override void Update() => Requests.Update();

    protected override void OnDestroy() => Requests.AbortAll();
}
