namespace Sundown.Engine;

/// Common ground of buttons and toggles: an interactable switch that groups above can veto,
/// a pressed state while the pointer holds it, and a colour tint on a target image for the
/// normal, pressed and disabled looks. The target defaults to the Image on the same object.
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public bool Interactable = true;
    public Image TargetGraphic;
    public Color NormalColor = Color.White;
    public Color PressedColor = new(0.78f, 0.78f, 0.78f, 1f);
    public Color DisabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);

    private bool _pressed;

    public bool IsPressed => _pressed;

    /// Its own switch and every group above it allow it, and it is live.
    public bool IsInteractable() => Interactable && IsActiveAndEnabled && UISystem.AllowsInteraction(GameObject);

    protected override void Awake()
    {
        if (TargetGraphic == null) TargetGraphic = GetComponent<Image>();
    }

    protected override void OnEnable() => ApplyTint();

    protected override void OnDisable()
    {
        _pressed = false;
        ApplyTint();
    }

    // groups can change without telling anyone, so the look is settled once a frame
    protected internal override StepFlags Steps => StepFlags.Late;

    protected internal override void LateUpdate() => ApplyTint();

    public virtual void OnPointerDown(PointerEventData data)
    {
        if (!IsInteractable()) return;
        _pressed = true;
        ApplyTint();
    }

    public virtual void OnPointerUp(PointerEventData data)
    {
        _pressed = false;
        ApplyTint();
    }

    protected void ApplyTint()
    {
        if (TargetGraphic == null) return;
        TargetGraphic.Tint = !IsInteractable() ? DisabledColor : _pressed ? PressedColor : NormalColor;
    }
}
