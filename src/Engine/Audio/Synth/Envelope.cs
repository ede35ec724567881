namespace Sundown.Engine;

/// Attack-decay-sustain-release over a fixed length, in seconds: sustain holds until the release
/// must start to reach silence exactly at the end. Shape above 1 bends the curve towards a
/// fast, punchy fall.
public struct Envelope
{
    public float Attack;
    public float Decay;
    public float Sustain;
    public float Release;
    public float Shape;

    public static Envelope Default => new() { Attack = 0.005f, Decay = 0f, Sustain = 1f, Release = 0.02f, Shape = 1f };

    /// Level at time t of a sound lasting length seconds; 0 at and past the end.
    public readonly float At(float t, float length)
    {
        if (t >= length || t < 0f) return 0f;
        float releaseStart = length - Release;
        if (releaseStart < 0f) releaseStart = 0f;
        float level = t < releaseStart ? Held(t) : Held(releaseStart) * (length - t) / (length - releaseStart);
        return Shape == 1f || level <= 0f ? level : System.MathF.Pow(level, Shape);
    }

    private readonly float Held(float t)
    {
        if (t < Attack) return t / Attack;
        t -= Attack;
        if (t < Decay) return 1f - (1f - Sustain) * (t / Decay);
        return Sustain;
    }
}
