using System;

namespace Sundown.Engine;

public static class Easing
{
    // how far the back curves pull past their ends
    private const float BackOvershoot = 1.70158f;
    // bounce: the curve is four parabolas whose widths shrink by this factor
    private const float BounceScale = 7.5625f;
    private const float BounceWidth = 2.75f;
    // elastic: one oscillation every third of the tween
    private const float ElasticFrequency = 2f * MathF.PI / 3f;

    /// Progress 0..1 through the curve. Every curve gives exactly 0 at t <= 0 and exactly 1 at t >= 1,
    /// so a tween lands on its end value; back and elastic curves leave 0..1 in between.
    public static float Evaluate(Ease ease, float t)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        switch (ease)
        {
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return 1f - (1f - t) * (1f - t);
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t);
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: { float u = 1f - t; return 1f - u * u * u; }
            case Ease.InOutCubic:
                if (t < 0.5f) return 4f * t * t * t;
                else { float u = 1f - t; return 1f - 4f * u * u * u; }
            case Ease.InSine: return 1f - MathF.Cos(t * MathF.PI * 0.5f);
            case Ease.OutSine: return MathF.Sin(t * MathF.PI * 0.5f);
            case Ease.InOutSine: return 0.5f * (1f - MathF.Cos(t * MathF.PI));
            case Ease.InBack: return t * t * ((BackOvershoot + 1f) * t - BackOvershoot);
            case Ease.OutBack: { float u = t - 1f; return 1f + u * u * ((BackOvershoot + 1f) * u + BackOvershoot); }
            case Ease.OutBounce: return OutBounce(t);
            case Ease.OutElastic: return MathF.Pow(2f, -10f * t) * MathF.Sin((10f * t - 0.75f) * ElasticFrequency) + 1f;
            default: return t;
        }
    }

    private static float OutBounce(float t)
    {
        if (t < 1f / BounceWidth) return BounceScale * t * t;
        if (t < 2f / BounceWidth) { t -= 1.5f / BounceWidth; return BounceScale * t * t + 0.75f; }
        if (t < 2.5f / BounceWidth) { t -= 2.25f / BounceWidth; return BounceScale * t * t + 0.9375f; }
        t -= 2.625f / BounceWidth;
        return BounceScale * t * t + 0.984375f;
    }
}
