using System.Numerics;
using Sundown.Engine;

/// An on-screen stick: a knob dragged inside its holder (the ring). Value is the knob's offset from
/// the neutral point as a share of Range, y up, length at most 1. OnValueChanged hears every value
/// while a finger drags the knob, and zero once when it lets go. Neutral is the holder's centre as
/// of the last Init, so a holder moved under the finger must be re-initialised.
public class OnScreenJoystick : Behaviour, IPointerDownHandler, IPointerUpHandler, IDragHandler
{
    public enum AxisOption { Both = 0, OnlyHorizontal = 1, OnlyVertical = 2 }

    // ---- settings ----
    /// The ring; the element on this object when not set.
    public UIElement Holder;
    /// Child of the holder, centred on it at rest.
    public UIElement Knob;
    /// Reference pixels the knob may travel from the neutral point.
    public float Range = 60f;
    public AxisOption Axis = AxisOption.Both;
    /// Faded between the two opacities while held and at rest; optional.
    public CanvasGroup Group;
    public float IdleAlpha = 0.6f;
    public float PressedAlpha = 1f;

    public readonly UIValueEvent<Vector2> OnValueChanged = new();

    // ---- state ----
    private Vector2 _neutral;
    private Vector2 _value;
    private bool _held;
    private bool _initialised;

    public Vector2 Value => _value;
    /// A finger holds the knob.
    public bool IsHeld => _held;
    /// Reference pixels on the screen.
    public Vector2 NeutralPosition => _neutral;

    protected override StepFlags Steps => StepFlags.None;

    protected override void Awake()
    {
        Holder ??= GetComponent<UIElement>();
        if (Group != null) Group.Alpha = IdleAlpha;
    }

    protected override void OnDisable()
    {
        // a stick switched off mid-drag must not leave its owner walking
        if (_held || _value != Vector2.Zero) OnEndDrag(null);
    }

    public virtual void OnPointerDown(PointerEventData data)
    {
        if (!_initialised) Init();
        _held = true;
        if (Group != null) Group.Alpha = PressedAlpha;
        MoveKnob(data.Position);
    }

    public virtual void OnDrag(PointerEventData data)
    {
        if (!_initialised) Init();
        if (!_held)
        {
            _held = true;
            if (Group != null) Group.Alpha = PressedAlpha;
        }
        MoveKnob(data.Position);
    }

    public virtual void OnPointerUp(PointerEventData data) => OnEndDrag(data);

    /// Back to neutral; tells the listeners zero.
    public virtual void OnEndDrag(PointerEventData data)
    {
        _held = false;
        if (Group != null) Group.Alpha = IdleAlpha;
        if (Knob != null) Knob.AnchoredPosition = Vector2.Zero;
        _value = Vector2.Zero;
        OnValueChanged.Invoke(Vector2.Zero);
    }

    /// The holder's centre becomes the neutral point and the knob returns to it. A stick that was
    /// off centre tells its listeners zero.
    public void Init()
    {
        _initialised = true;
        if (Holder != null) _neutral = Holder.ScreenRect.Center;
        if (Knob != null) Knob.AnchoredPosition = Vector2.Zero;
        if (_value == Vector2.Zero) return;
        _value = Vector2.Zero;
        OnValueChanged.Invoke(Vector2.Zero);
    }

    private void MoveKnob(Vector2 screen)
    {
        Vector2 offset = screen - _neutral;
        if (Axis == AxisOption.OnlyHorizontal) offset.Y = 0f;
        else if (Axis == AxisOption.OnlyVertical) offset.X = 0f;
        float range = Range > 0f ? Range : 1f;
        float length = offset.Length();
        if (length > range) offset *= range / length;
        if (Knob != null) Knob.AnchoredPosition = offset;
        // the screen runs down, the game's directions run up
        _value = new Vector2(offset.X, -offset.Y) / range;
        OnValueChanged.Invoke(_value);
    }
}
