using Sundown.Engine;

/// Puts the text of a string id on the label of its own object, when enabled and whenever the
/// language or the string table changes. An id of 0 or less leaves the label alone.
public sealed class TextStringID : Behaviour
{
    public int stringID;
    public bool upperCase;
    /// The label on the same object; found at creation when the scene did not set it.
    public Text label;

    protected override StepFlags Steps => StepFlags.None;

    protected override void Awake() => label ??= GetComponent<Text>();

    protected override void OnEnable() => ChangeValue();

    public void ChangeValue()
    {
        var service = Localization.Instance;
        if (service == null || !service.isInit || stringID <= 0) return;
        label ??= GetComponent<Text>();
        if (label == null) return;
        string text = service.GetString(stringID, false);
        if (upperCase) text = service.ToUpper(text);
        if (label.Value != text) label.Value = text;
    }
}
