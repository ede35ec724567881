/// The player's chosen character and song.
public sealed class SettingPlayerData
{
    public int character;
    public int song;
}
