using System.Numerics;
using Sundown.Engine;

/// A hold button: OnButtonDown when a finger lands on it, OnButtonPressed every frame after that
/// while the finger stays down (wherever it wanders), OnButtonUp when it lifts. The element on
/// this object shrinks a little while held.
public sealed class OnScreenButton : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    // ---- settings ----
    /// Element scale while held.
    public float HeldScale = 0.9f;

    public readonly UIEvent OnButtonDown = new();
    public readonly UIEvent OnButtonPressed = new();
    public readonly UIEvent OnButtonUp = new();

    // ---- state ----
    private bool _held;
    private long _downFrame = -1;
    private UIElement _element;

    public bool IsHeld => _held;

    protected override void Awake() => _element = GetComponent<UIElement>();

    protected override StepFlags Steps => StepFlags.Frame;

    protected override void Update()
    {
        // the press itself already told OnButtonDown this frame
        if (_held && Time.FrameCount != _downFrame) OnButtonPressed.Invoke();
    }

    protected override void OnDisable()
    {
        if (_held) Release();
    }

    public void OnPointerDown(PointerEventData data)
    {
        if (_held) return;
        _held = true;
        _downFrame = Time.FrameCount;
        if (_element != null) _element.Scale = new Vector2(HeldScale, HeldScale);
        OnButtonDown.Invoke();
    }

    public void OnPointerUp(PointerEventData data)
    {
        if (_held) Release();
    }

    private void Release()
    {
        _held = false;
        if (_element != null) _element.Scale = Vector2.One;
        OnButtonUp.Invoke();
    }
}
