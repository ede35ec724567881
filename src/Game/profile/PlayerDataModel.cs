using System.Collections.Generic;

/// The stored profile ("ProfileService"). Time stamps are whole seconds of the local clock since
/// 1970-01-01; lastAddLifeMillisecond holds seconds despite its name.
public sealed class PlayerDataModel : Core.Utils.IRangeChecked
{
    public int live;
    public long lastAddLifeMillisecond;
    public long last24HourFreeLifeActive;
    public SettingPlayerData settingPlayerData = new();
    public GameData gameData = new();
    public List<int> characterList;
    public List<int> songList = new() { 0 };

    /// Fills in the records a hand-edited or damaged file left null, so no operation meets a null.
    internal void FillMissing()
    {
        settingPlayerData ??= new SettingPlayerData();
        gameData ??= new GameData();
        gameData.starBySong ??= new List<int>();
        gameData.levelsWon ??= new List<int>();
        gameData.bestGoldByLevel ??= new List<int>();
    }

    public void CheckRanges(Core.Utils.RangeCheck check)
    {
        FillMissing();
        live = check.AtLeastZero(live, 0, nameof(live));
        gameData.totalGamePlay = check.AtLeastZero(gameData.totalGamePlay, 0, "gameData.totalGamePlay");
        var stars = gameData.starBySong;
        for (int i = 0; i < stars.Count; i++) stars[i] = check.AtLeastZero(stars[i], 0, $"gameData.starBySong[{i}]");
    }
}
