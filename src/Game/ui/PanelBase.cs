using System;
using Sundown.Engine;

// Order: Init (by the panel manager), then any number of FadeIn (Refresh as it starts,
// FadeInCallBack when it completes) and FadeOut. Fades run on real time: the game clock stands
// still while a panel is open.
/// A full-screen panel shown and hidden by fading the group on its own object.
public abstract class PanelBase : Behaviour
{
    protected CanvasGroup _canvasGroup;

    /// The button that keys and the pad focus first when the panel opens; null: the topmost one.
    public Selectable DefaultFocus;

    private Tween _fade;
    private Action _fadeInDone;

    /// A write of the value already there does nothing.
    public float Alpha
    {
        get => _canvasGroup != null ? _canvasGroup.Alpha : 0f;
        set
        {
            if (_canvasGroup == null || _canvasGroup.Alpha == value) return;
            _canvasGroup.Alpha = value;
        }
    }

    public bool BlocksRaycasts
    {
        get => _canvasGroup != null && _canvasGroup.BlocksRaycasts;
        set
        {
            if (_canvasGroup == null || _canvasGroup.BlocksRaycasts == value) return;
            _canvasGroup.BlocksRaycasts = value;
        }
    }

    public bool Interactable
    {
        get => _canvasGroup != null && _canvasGroup.Interactable;
        set
        {
            if (_canvasGroup == null || _canvasGroup.Interactable == value) return;
            _canvasGroup.Interactable = value;
        }
    }

    /// Fading in or out right now.
    public bool IsFading => _fade.IsActive;

    protected override StepFlags Steps => StepFlags.None;

    /// Fills the panel's content; called as the fade-in starts.
    public abstract void Refresh();

    /// The fade-in has completed.
    public virtual void FadeInCallBack() { }

    /// Asks the panel manager to close this panel.
    public virtual void ClosePanel() => GUIManager.Instance?.ClosePanel(this);

    /// Hidden and out of the pointer's way until opened.
    public void Init()
    {
        _canvasGroup = GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
        Alpha = 0f;
        BlocksRaycasts = false;
        Interactable = false;
        _fadeInDone ??= FadeInCallBack;
        Prepare();
    }

    /// Makes, as the scene is built, what the first opening would otherwise make in play.
    protected virtual void Prepare() { }

    public void FadeIn(float sp)
    {
        if (_canvasGroup == null) Init();
        BlocksRaycasts = true;
        Interactable = true;
        StartFade(1f, sp, _fadeInDone);
        Refresh();
    }

    public void FadeOut(float sp)
    {
        if (_canvasGroup == null) Init();
        BlocksRaycasts = false;
        Interactable = false;
        StartFade(0f, sp, null);
    }

    // a new fade replaces a running one, so a panel closed mid fade-in never calls back afterwards
    private void StartFade(float to, float seconds, Action done)
    {
        _fade.Kill();
        _fade = World.Tweens.Fade(_canvasGroup, to, seconds).SetRealTime().SetLink(GameObject);
        if (done != null) _fade.OnComplete(done);
    }
}
