namespace Sundown.Engine;

/// Shapes of the curve a tween follows from its start value (0) to its end value (1).
public enum Ease
{
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InSine,
    OutSine,
    InOutSine,
    InBack,
    OutBack,
    OutBounce,
    OutElastic,
}

/// How a tween with several loops starts each new one.
public enum LoopType
{
    /// Every loop plays from the start value to the end value.
    Restart,
    /// Loops alternate: forward, back, forward...
    Yoyo,
}
