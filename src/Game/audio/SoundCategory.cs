using System.Collections.Generic;
using Sundown.Engine;

/// A named group of clips: "CollectCoin" with its coin sounds, played by name or at random.
public sealed class SoundCategory
{
    public string name;
    public List<AudioClip> sounds = new();
}
