using System;

namespace Sundown.Engine;

// What a routine may yield: null (next frame), these waits, a nested IEnumerator, or another Routine.
// Waits hold only their length, so one instance may be cached and yielded again and again; the
// length is read as the wait is yielded, so an owner may change its own wait's length between runs.

/// Waits this many game (scaled) seconds; frozen while the time scale is 0.
public sealed class WaitForSeconds
{
    public float Seconds;
    public WaitForSeconds(float seconds) => Seconds = seconds;
}

/// Waits this many real seconds, whatever the time scale.
public sealed class WaitForSecondsRealtime
{
    public readonly float Seconds;
    public WaitForSecondsRealtime(float seconds) => Seconds = seconds;
}

/// Resumes once the condition holds; tested once per frame in the routine step.
public sealed class WaitUntil
{
    public readonly Func<bool> Condition;
    public WaitUntil(Func<bool> condition) => Condition = condition;
}

/// Resumes once the condition stops holding.
public sealed class WaitWhile
{
    public readonly Func<bool> Condition;
    public WaitWhile(Func<bool> condition) => Condition = condition;
}

/// Resumes at the end of the current frame, after tweens.
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}
