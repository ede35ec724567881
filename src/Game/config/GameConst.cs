/// File names and stored-settings keys shared across the game.
public static class GameConst
{
    // files in the writable data directory
    public const string FILE_NAME_LOCAL_CONFIG_MAIN = "gameconfig.json";
    public const string FILE_NAME_LOCAL_CONFIG_LOCALIZATION = "configLocalization";
    public const string FILE_NAME_LOCAL_CONFIG_LEVEL_DATA = "non_del.txt";
    public const string FILE_NAME_LOCAL_CONFIG_OPTION = "configOption";
    public const string USER_DATA_PROFILE = "ProfileService";
    public const string FOLDER_ASSET_BUNDLES = "AssetBundles";
    /// Folder of everything the boot downloads, apart from the player's own files (settings,
    /// profile, options, analytics), so no downloaded name can ever reach one of those.
    public const string FOLDER_DOWNLOADED = "downloaded";

    /// The data-directory name of a downloaded file kept under its local name.
    public static string DownloadedFile(string localName) => FOLDER_DOWNLOADED + "/" + localName;

    /// Folder of the packaged first-start copies.
    public const string FOLDER_LOCAL_CONFIG_FIRST_TIME = "LocalConfigFirstTime";

    // stored settings: versions of the content held locally, and the language override
    public const string PREF_CONFIG_LOCALIZATION_VERSION = "pref_config_localization_version";
    public const string PREF_CONFIG_IAP_DATA_VERSION = "pref_config_iap_data";
    public const string PREF_CONFIG_LEVEL_DATA_VERSION = "pref_config_level_data";
    public const string PREF_CONFIG_ASSETS_VERSION = "pref_config_asset_data";
    public const string PREF_CONFIG_DAILY_REWARD_VERSION = "pref_config_daily_reward";
    public const string OPTION_LANGUAGE = "OPTION_LANGUAGE";

    /// Stored files are written as they are, without encryption.
    public const bool IsEncypt = false;
}
