using System.Collections.Generic;
using Core.Utils;

namespace Core;

/// The main configuration ("gameconfig.json"): links and versions of every other content file,
/// ad unit ids and a few tuning values. Keys missing from the file keep these defaults; fields
/// no code reads are still kept so that a stored file round-trips.
public sealed class GameConfigs : IRangeChecked
{
    public int version = 1;
    public int storeDataVersion;
    public string StoreOfficalLink = "https://sundown.example.com/store";
    public string ConfigDailyReward_Link = "";
    public int ConfigDailyReward_Version = 1;
    public string ConfigLocalization_Link = "";
    public int ConfigLocalization_Version = 1;
    /// The last path segment of each link is its local file name.
    public List<string> ConfigIAPData_Link;
    public int ConfigIAPData_Version = 1;
    public string ConfigLevelData_Link = "";
    public int ConfigLevelData_Version = 1;
    /// Format strings: "{0}" is the platform's bundle folder; the last two segments are folder and file.
    public List<string> Assets;
    public int ConfigAssets_Version = 1;
    /// The home panel's promotion picture, relative like the other links; empty shows the packaged one.
    public string PromoteBanner_Link = "";
    public string AdsMobVideoRewardUnitAndroid;
    public int ConfigAdsMobVideoRewardUnitAndroid_Version = 1;
    public string AdsMobVideoRewardUnitIOS;
    public int ConfigAdsMobVideoRewardUnitIOS_Version = 1;
    public string AdsMobInterstitialUnitAndroid;
    public int ConfigAdsMobInterstitialUnitAndroid_Version = 1;
    public string AdsMobInterstitialUnitIOS;
    public int ConfigAdsMobInterstitialUnitIOS_Version = 1;
    public int BASE_PLAYER_SPEED = 4;
    /// Gold price of a revive.
    public int LIFE_PRICE = 2500;
    public int DIAMOND_VIDEO_REWARD = 50;
    public int HD_WIDTH = 640;
    public int HD_HEIGHT = 1136;
    public int SD_WIDTH = 480;
    public int SD_HEIGHT = 854;
    /// Language names (Localization.Language) left out of the language list.
    public List<string> IGNORE_LANGUAGE_LIST = new() { "Vietnamese", "Japanese", "Korean", "ChineseSimplified", "ChineseTraditional" };

    public void CheckRanges(RangeCheck check)
    {
        BASE_PLAYER_SPEED = check.AtLeastZero(BASE_PLAYER_SPEED, 4, nameof(BASE_PLAYER_SPEED));
        LIFE_PRICE = check.AtLeastZero(LIFE_PRICE, 2500, nameof(LIFE_PRICE));
        DIAMOND_VIDEO_REWARD = check.AtLeastZero(DIAMOND_VIDEO_REWARD, 50, nameof(DIAMOND_VIDEO_REWARD));
        HD_WIDTH = check.AtLeastZero(HD_WIDTH, 640, nameof(HD_WIDTH));
        HD_HEIGHT = check.AtLeastZero(HD_HEIGHT, 1136, nameof(HD_HEIGHT));
        SD_WIDTH = check.AtLeastZero(SD_WIDTH, 480, nameof(SD_WIDTH));
        SD_HEIGHT = check.AtLeastZero(SD_HEIGHT, 854, nameof(SD_HEIGHT));
        ConfigLocalization_Version = check.AtLeastZero(ConfigLocalization_Version, 1, nameof(ConfigLocalization_Version));
        ConfigIAPData_Version = check.AtLeastZero(ConfigIAPData_Version, 1, nameof(ConfigIAPData_Version));
        ConfigLevelData_Version = check.AtLeastZero(ConfigLevelData_Version, 1, nameof(ConfigLevelData_Version));
        ConfigAssets_Version = check.AtLeastZero(ConfigAssets_Version, 1, nameof(ConfigAssets_Version));
    }

    /// Reads a main configuration; false, with one error naming the source, when it is empty,
    /// not JSON or not an object of these fields.
    public static bool TryParse(string json, string sourceName, out GameConfigs configs) =>
        GenericSaveLoad.TryParseObject(json, sourceName, out configs);
}
