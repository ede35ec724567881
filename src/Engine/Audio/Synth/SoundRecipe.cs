namespace Sundown.Engine;

/// A clip to render: layers mixed from time 0, or a piece of music.
public sealed class SoundRecipe
{
    public string Name = "";
    public int SampleRate = 22050;
    public float Volume = 1f;
    /// Below 0: as long as the longest layer.
    public float Length = -1f;
    /// Above 0: the peak is scaled to this level.
    public float Normalize;
    public LayerRecipe[] Layers = System.Array.Empty<LayerRecipe>();
    public MusicRecipe Music;
}
