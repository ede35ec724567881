namespace Sundown.Engine;

/// An on/off switch flipped by a click. Its checkmark object is shown only while it is on.
/// In a group, turning one on turns the others off, and clicking the one that is on does
/// nothing unless the group allows none to be on.
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn;
    private ToggleGroup _group;
    private UIElement _checkmark;

    public readonly UIValueEvent<bool> OnValueChanged = new();

    public UIElement Checkmark
    {
        get => _checkmark;
        set
        {
            _checkmark = value;
            ShowCheckmark();
        }
    }

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    public ToggleGroup Group
    {
        get => _group;
        set
        {
            if (_group == value) return;
            _group?.Remove(this);
            _group = value;
            _group?.Add(this);
            if (_isOn) _group?.TurnOthersOff(this);
        }
    }

    public void SetIsOnWithoutNotify(bool on) => Set(on, notify: false);

    protected override void OnEnable()
    {
        base.OnEnable();
        ShowCheckmark();
    }

    protected override void OnDestroy() => Group = null;

    public void OnPointerClick(PointerEventData data)
    {
        if (!IsInteractable()) return;
        if (_isOn && _group != null && !_group.AllowSwitchOff) return;
        IsOn = !_isOn;
    }

    private void Set(bool on, bool notify)
    {
        if (_isOn == on) return;
        _isOn = on;
        if (on) _group?.TurnOthersOff(this);
        ShowCheckmark();
        if (notify) OnValueChanged.Invoke(on);
    }

    private void ShowCheckmark()
    {
        // a checkmark on the toggle's own object would hide the toggle itself
        if (_checkmark == null || _checkmark.GameObject == GameObject) return;
        _checkmark.GameObject.SetActive(_isOn);
    }
}
