/// The player's options, stored as JSON in "configOption".
public sealed class OptionConfig : Core.Utils.IRangeChecked
{
    public float volumeValue = 1f;
    public bool vibrateOn;
    /// A Localization.Language value; 0 while none has been chosen.
    public int languageIndex;

    public void CheckRanges(Core.Utils.RangeCheck check)
    {
        volumeValue = check.Unit(volumeValue, 1f, nameof(volumeValue));
        languageIndex = check.AtLeastZero(languageIndex, 0, nameof(languageIndex));
    }
}
