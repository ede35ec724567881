using System;

namespace Sundown.Engine;

/// How a key moves to the next one.
public enum CurveType { Linear = 0, Stepped = 1, Eased = 2, EaseIn = 3, EaseOut = 4 }

internal static class Curves
{
    /// Eased fraction of the way from one key to the next; t in 0..1.
    public static float Ease(CurveType curve, float t) => curve switch
    {
        CurveType.Stepped => 0f,
        CurveType.Eased => 0.5f - 0.5f * MathF.Cos(t * MathF.PI),
        CurveType.EaseIn => t * t,
        CurveType.EaseOut => t * (2f - t),
        _ => t,
    };

    public static bool TryParse(string name, out CurveType curve)
    {
        switch (name)
        {
            case "linear": curve = CurveType.Linear; return true;
            case "stepped": curve = CurveType.Stepped; return true;
            case "eased": curve = CurveType.Eased; return true;
            case "easeIn": curve = CurveType.EaseIn; return true;
            case "easeOut": curve = CurveType.EaseOut; return true;
            default: curve = CurveType.Linear; return false;
        }
    }
}
