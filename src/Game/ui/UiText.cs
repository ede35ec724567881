using System.Globalization;
using CoreGame;

/// Texts the panels build from the string table, with the English the game falls back on while no
/// table holds the id.
public static class UiText
{
    public const int LevelWordId = 202;
    /// Level titles ("Dry Creek Ranch") are 221 for the first level, 222 for the second...
    public const int FirstLevelTitleId = 221;
    /// Shop offers' names by item kind; a kind not listed keeps the level file's name.
    private static readonly (ItemType kind, int id, string suffix)[] ItemNames =
    {
        (ItemType.ShotGun, 611, null), (ItemType.Machine, 612, null), (ItemType.Magnum, 613, null), (ItemType.Bomb, 614, null),
        (ItemType.Bullet, 615, null), (ItemType.BulletX4, 615, " x4"), (ItemType.Horse, 616, null), (ItemType.ExtraHp, 617, null),
    };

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
    public const int LevelNotLoadedId = 208;

    /// Shown on the home panel when a level was left because its map could not be read.
    public static string LevelNotLoaded() => Get(LevelNotLoadedId, "This level could not be loaded.");

    /// "Won - Best gold 1,250" for a level won, empty for one not won yet.
    public static string LevelMark(PlayerDataService profile, int levelIndex)
    {
        if (profile == null || !profile.IsLevelWon(levelIndex)) return "";
        return Get(WonWordId, "Won") + " - " + Get(BestGoldWordId, "Best gold") + " " + CoreGame.GameController.FormatGold(profile.BestGold(levelIndex));
    }

    /// The level's title in the chosen language, else the scene's title for it.
    public static string LevelTitle(int levelIndex, LevelData level) =>
        Get(FirstLevelTitleId + levelIndex, level?.LevelTitle ?? "");

    /// A shop offer's name in the chosen language; the level file's name where the table has none.
    public static string ItemName(ItemData item) => ItemName(item, null);

    /// As ItemName, giving back shown when it already reads so: a row refreshed in play builds no string.
    public static string ItemName(ItemData item, string shown)
    {
        if (item == null) return "";
        for (int i = 0; i < ItemNames.Length; i++)
        {
            if (ItemNames[i].kind != item.Type) continue;
            string name = Get(ItemNames[i].id, null);
            if (name == null) return item.Name;
            string suffix = ItemNames[i].suffix;
            if (suffix == null) return name;
            bool same = shown != null && shown.Length == name.Length + suffix.Length
                && shown.StartsWith(name, System.StringComparison.Ordinal) && shown.EndsWith(suffix, System.StringComparison.Ordinal);
            return same ? shown : name + suffix;
        }
        return item.Name;
    }

    /// "$ 1,500" followed by a space and seven more: the prize line of the level-start panel.
    public static string Prize(int prize) =>
        string.Format(CultureInfo.InvariantCulture, "$ {0:#,0.#} {1}", prize, "       ");
}
