using Core;

/// What the localisation service reads from the application manager: the main configuration in
/// force (its hidden-language list) and the options record (the chosen language).
public interface ILocalizationHost
{
    GameConfigs MainGameConfigs { get; }
    OptionConfig Option { get; }
}
