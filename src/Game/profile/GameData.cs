using System.Collections.Generic;

/// Play statistics of the profile.
public sealed class GameData
{
    public int totalGamePlay;
    /// Stars earned per song index.
    public List<int> starBySong = new();
}
