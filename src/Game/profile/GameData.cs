using System.Collections.Generic;

/// Play statistics of the profile.
public sealed class GameData
{
    public int totalGamePlay;
    /// Stars earned per song index.
    public List<int> starBySong = new();
    /// Indices (from 0) of the levels won at least once, in the order first won.
    public List<int> levelsWon = new();
    /// Most gold earned in one playing of each level that was won, by level index; 0 for none.
    public List<int> bestGoldByLevel = new();
}
