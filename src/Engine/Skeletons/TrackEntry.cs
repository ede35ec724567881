namespace Sundown.Engine;

/// One animation playing (or queued) on a track of an AnimationState.
/// An entry is the state's to reuse once its End notification has been delivered: drop references then.
public sealed class TrackEntry
{
    public Animation Animation { get; internal set; }
    public int TrackIndex { get; internal set; }
    /// May change while playing: a looping entry turned off plays on to its end and completes there.
    public bool Loop;
    /// Multiplies the state's time for this entry alone.
    public float TimeScale = 1f;
    /// Non-looping only: true keeps the last frame posed after the end (until replaced or cleared);
    /// false clears the track once the end is reached.
    public bool HoldLastFrame = true;

    /// Seconds this entry has played, after time scales; it starts at minus the delay of a queued entry.
    public float TrackTime { get; internal set; }
    /// Seconds into the animation being posed.
    public float AnimationTime { get; internal set; }
    /// Loops completed so far; a non-looping entry completes once, at its end.
    public int CompletedLoops { get; internal set; }
    /// A non-looping entry has reached its end, or a looping one has finished a loop.
    public bool IsComplete => CompletedLoops > 0;
    /// The entry that follows this one on its track (AddAnimation), or null.
    public TrackEntry Next { get; internal set; }

    // track time of this entry at which Next takes over
    internal float _nextStart;
    internal bool _begun;
    internal bool _ended;
    internal bool _endedByHandler;

    internal void Reset()
    {
        Animation = null;
        TrackIndex = 0;
        Loop = false;
        TimeScale = 1f;
        HoldLastFrame = true;
        TrackTime = 0f;
        AnimationTime = 0f;
        CompletedLoops = 0;
        Next = null;
        _nextStart = 0f;
        _begun = false;
        _ended = false;
        _endedByHandler = false;
    }

    public override string ToString() => Animation?.Name ?? "(none)";
}
