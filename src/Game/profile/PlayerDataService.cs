using System;
using System.Text.Json;
using Core.Utils;
using Sundown.Engine;

/// Owns the player's profile: lives with their regeneration reference time and 24-hour free-life
/// pass, the chosen character and song, and stars per song. Initialised once at the end of the
/// boot; an unreadable profile file gives a default profile in memory and is kept aside as
/// "ProfileService.bad" before a later save replaces it.
public sealed class PlayerDataService : SceneSingleton<PlayerDataService>
{
    private static readonly Log log = Log.For("profile");

    private const string NeedInit = "GET PLAYER DATA RETURN NULL - NEED INIT";
    private const string CannotParse = "CAN NOT PARSE PROFILE DATA FROM LOCAL - CREATE DEFAULT";
    private const string BadCopySuffix = ".bad";

    /// Hours after its activation that the free-life pass still covers (whole hours, inclusive).
    private const long FreeLifeHours = 24;
    /// The regeneration clock starts when the count drops to this.
    private const int RegenerationStartLives = 9;

    /// Raised after lives are added.
    public event Action OnLifeChange;

    private ILocalClock _clock;
    private PlayerDataModel _playerData;

    /// The local clock of the time stamps; the file layer's clock unless set.
    public ILocalClock Clock
    {
        get => _clock ?? FileUtilities.Store.Clock;
        set => _clock = value;
    }

    public PlayerDataModel playerData => _playerData;

    protected override StepFlags Steps => StepFlags.None;

    public void Init()
    {
        if (_playerData != null) return;
        string file = GameConst.USER_DATA_PROFILE;
        byte[] bytes = FileUtilities.LoadFile(file, false);
        if (bytes == null)
        {
            _playerData = new PlayerDataModel { lastAddLifeMillisecond = Now };
            return;
        }

        try
        {
            var model = JsonSerializer.Deserialize<PlayerDataModel>(GenericSaveLoad.DecodeText(bytes), FileUtilities.JSONSerializer);
            if (model != null)
            {
                model.CheckRanges(new RangeCheck(file));
                _playerData = model;
                return;
            }
            log.Error($"{file}: {CannotParse}{KeepBadCopy(file, bytes)}");
        }
        catch (Exception e) when (e is JsonException || e is NotSupportedException || e is InvalidOperationException)
        {
            log.Error($"{file}: {CannotParse} - MESSAGE ERROR:{e.Message}{KeepBadCopy(file, bytes)}");
        }
        _playerData = new PlayerDataModel();
    }

    public PlayerDataModel GetPlayerData()
    {
        if (_playerData == null) log.Error(NeedInit);
        return _playerData;
    }

    public void AddLive(int value, bool isForceSave) => AddLives(value, isForceSave);

    /// A level won with this much gold earned in it: marked won, its best gold kept, saved at once.
    public void RecordLevelWon(int level, int gold)
    {
        if (!Ready() || level < 0) return;
        var data = _playerData.gameData;
        if (!data.levelsWon.Contains(level)) data.levelsWon.Add(level);
        while (data.bestGoldByLevel.Count <= level) data.bestGoldByLevel.Add(0);
        if (gold > data.bestGoldByLevel[level]) data.bestGoldByLevel[level] = gold;
        SavePlayerData();
    }

    public bool IsLevelWon(int level) => _playerData != null && _playerData.gameData.levelsWon.Contains(level);

    /// The most gold earned in one winning playing of the level; 0 when it was never won.
    public int BestGold(int level)
    {
        var best = _playerData?.gameData.bestGoldByLevel;
        return best != null && level >= 0 && level < best.Count ? best[level] : 0;
    }

    /// Lives given by the regeneration count-down.
    public void AddLiveByCountDown(int value, bool isForceSave) => AddLives(value, isForceSave);

    public void Add50Lifes()
    {
        if (!Ready()) return;
        _playerData.live += 50;
        SavePlayerData();
        OnLifeChange?.Invoke();
    }

    /// Starts the free-life pass; saved with the next save.
    public void Active24HourFreeLife()
    {
        if (!Ready()) return;
        _playerData.last24HourFreeLifeActive = Now;
    }

    /// True when a life was spent or the free-life pass covers the play; false with no lives left.
    public bool SpendOneLive()
    {
        if (!Ready()) return false;
        long now = Now;
        // a clock set back before the activation also counts as covered
        if ((now - _playerData.last24HourFreeLifeActive) / 3600 <= FreeLifeHours) return true;
        if (_playerData.live <= 0) return false;
        _playerData.live--;
        if (_playerData.live == RegenerationStartLives) _playerData.lastAddLifeMillisecond = now;
        SavePlayerData();
        return true;
    }

    public void SetCharacter(int characterID)
    {
        if (!Ready()) return;
        _playerData.settingPlayerData.character = characterID;
        SavePlayerData();
    }

    public void SetSong(int songID)
    {
        if (!Ready()) return;
        _playerData.settingPlayerData.song = songID;
        SavePlayerData();
    }

    public int GetTotalStar()
    {
        if (!Ready()) return 0;
        var stars = _playerData.gameData.starBySong;
        int total = 0;
        for (int i = 0; i < stars.Count; i++) total += stars[i];
        return total;
    }

    /// Stars of one song; 0 for a song with no entry.
    public int Songstar(int index)
    {
        if (!Ready()) return 0;
        var stars = _playerData.gameData.starBySong;
        return index >= 0 && index < stars.Count ? stars[index] : 0;
    }

    /// Writes the profile (subject to the file layer's one-second throttle); false when it could not.
    public bool SavePlayerData()
    {
        if (!Ready()) return false;
        log.Info("SAVE PLAYER DATA");
        return GenericSaveLoad.SaveObjectToFile(_playerData, GameConst.USER_DATA_PROFILE);
    }

    private void AddLives(int value, bool isForceSave)
    {
        if (value <= 0 || !Ready()) return;
        _playerData.live += value;
        _playerData.lastAddLifeMillisecond = Now;
        if (isForceSave) SavePlayerData();
        OnLifeChange?.Invoke();
    }

    private bool Ready()
    {
        if (_playerData != null) return true;
        log.Error(NeedInit);
        return false;
    }

    private long Now => TimeHelper.ToTimeStamp(Clock.Now);

    private static string KeepBadCopy(string file, byte[] bytes)
    {
        // the next save replaces the bad file with the default profile; keep what was there
        return FileUtilities.Store.SaveFile(bytes, file + BadCopySuffix, false)
            ? $"; the unreadable file is kept as {file}{BadCopySuffix}"
            : "";
    }
}
