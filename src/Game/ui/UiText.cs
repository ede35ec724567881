using System.Globalization;
using CoreGame;

/// Texts the panels build from the string table, with the English the game falls back on while no
/// table holds the id.
public static class UiText
{
    public const int LevelWordId = 202;
    /// Level names are 211 for the first level, 212 for the second...
    public const int FirstLevelNameId = 211;

    /// The table's text for the id, or the fallback when no table in force has it.
    public static string Get(int id, string fallback)
    {
        var service = Localization.Instance;
        var table = service?.configString;
        if (table == null || !table.isLoaded || table.GetItemByID(id) == null) return fallback;
        return service.GetString(id, false);
    }

    /// "Level: 3" for the third level.
    public static string LevelLine(int levelIndex) =>
        Get(LevelWordId, "Level") + ": " + (levelIndex + 1).ToString(CultureInfo.InvariantCulture);

    public const int WonWordId = 206;
    public const int BestGoldWordId = 207;

    /// "Won - Best gold 1,250" for a level won, empty for one not won yet.
    public static string LevelMark(PlayerDataService profile, int levelIndex)
    {
        if (profile == null || !profile.IsLevelWon(levelIndex)) return "";
        return Get(WonWordId, "Won") + " - " + Get(BestGoldWordId, "Best gold") + " " + CoreGame.GameController.FormatGold(profile.BestGold(levelIndex));
    }

    /// The level's name from the table, else the scene's title for it.
    public static string LevelTitle(int levelIndex, LevelData level) =>
        Get(FirstLevelNameId + levelIndex, level?.LevelTitle ?? "");

    /// "$ 1,500" followed by a space and seven more: the prize line of the level-start panel.
    public static string Prize(int prize) =>
        string.Format(CultureInfo.InvariantCulture, "$ {0:#,0.#} {1}", prize, "       ");
}
