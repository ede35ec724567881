/// The player's options, stored as JSON in "configOption".
public sealed class OptionConfig
{
    public float volumeValue = 1f;
    public bool vibrateOn;
    /// A Localization.Language value; 0 while none has been chosen.
    public int languageIndex;
}
