namespace Sundown.Engine;

/// Scaled game time and unscaled real time of one world, in seconds.
/// Inside a fixed step DeltaTime is the fixed step itself.
public sealed class Clock
{
    /// Game seconds per physics step.
    public const float FixedStep = 0.02f;

    private float _timeScale = 1f;
    private float _frameDelta;

    /// Longest real frame the game accepts; a longer hitch is cut to this.
    public float MaximumDeltaTime = 1f / 3f;

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f ? 0f : value;
    }

    public float DeltaTime => InFixedStep ? FixedStep : _frameDelta;
    public float FrameDeltaTime => _frameDelta;
    public float UnscaledDeltaTime { get; private set; }
    public float FixedDeltaTime => FixedStep;

    /// Game seconds since the world started (scaled).
    public double GameTime { get; private set; }
    /// Real seconds since the world started.
    public double RealTime { get; private set; }
    public long FrameCount { get; private set; }
    public bool InFixedStep { get; internal set; }

    internal void BeginFrame(float realDelta)
    {
        if (realDelta < 0f) realDelta = 0f;
        if (realDelta > MaximumDeltaTime) realDelta = MaximumDeltaTime;
        UnscaledDeltaTime = realDelta;
        _frameDelta = realDelta * _timeScale;
        GameTime += _frameDelta;
        RealTime += realDelta;
    }

    internal void EndFrame() => FrameCount++;
}
