namespace Sundown.Engine;

/// One voice of a sound: an oscillator with its pitch slide, vibrato, shaping, filters and envelope.
/// Times in seconds, frequencies in Hz.
public sealed class LayerRecipe
{
    public Waveform Wave = Waveform.Sine;
    public float Start;
    /// Below 0: the layer lasts as long as its sound, or as its note in a track.
    public float Length = -1f;
    public float Frequency = 440f;
    public float EndFrequency = -1f;
    /// Exponent of the slide from Frequency to EndFrequency: 1 linear, above 1 stays high longer.
    public float SlideCurve = 1f;
    public float Duty = 0.5f;
    public float Volume = 1f;
    /// Fraction of the frequency, and cycles per second.
    public float VibratoDepth;
    public float VibratoRate;
    public float LowPass;
    public float HighPass;
    public float Distortion;
    public int CrushBits;
    public int CrushHold = 1;
    public Envelope Envelope = Envelope.Default;
    public uint Seed;
}
