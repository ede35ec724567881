using System;
using System.Numerics;
using Sundown.Engine;

/// Says no to a press on a button that cannot act (nothing to pay with, nothing to throw): the
/// cancel sound and a short shake of the button, on real time so it plays on a frozen panel.
public sealed class RefusedPress : Behaviour, IPointerDownHandler, IPointerClickHandler
{
    public const string RefuseSound = "UI/UI_cancel";
    public const float ShakeSeconds = 0.35f;
    /// Reference pixels either way at the start of the shake.
    public const float ShakeWidth = 9f;
    private const float ShakeTurns = 4f;

    public Button Button;

    private UIElement _face;
    private Vector2 _rest;
    private Tween _shake;
    private Action<float> _pose;
    private bool _refusing;

    /// Refused presses so far.
    public int Count { get; private set; }

    protected override StepFlags Steps => StepFlags.None;

    protected override void Awake()
    {
        Button ??= GetComponent<Button>();
        _face = GetComponent<UIElement>();
        _pose = Pose;
    }

    // judged as the finger goes down: a purchase on the click may lock the button that took it
    public void OnPointerDown(PointerEventData data) =>
        _refusing = Button != null && !Button.Interactable && UISystem.AllowsInteraction(GameObject);

    public void OnPointerClick(PointerEventData data)
    {
        // a button that works, or one on a panel that takes no input, is not ours to answer
        if (!_refusing) return;
        _refusing = false;
        Refuse();
    }

    public void Refuse()
    {
        Count++;
        SoundPalette.PlaySound(RefuseSound);
        if (_face == null) return;
        if (!_shake.IsActive) _rest = _face.AnchoredPosition;
        _shake.Kill();
        _shake = World.Tweens.To(_pose, 0f, 1f, ShakeSeconds).SetRealTime().SetLink(GameObject);
    }

    private void Pose(float k)
    {
        float dx = ShakeWidth * (1f - k) * MathF.Sin(k * ShakeTurns * MathF.PI * 2f);
        _face.AnchoredPosition = _rest + new Vector2(dx, 0f);
    }
}
