namespace Sundown.Engine;

/// Keys holding `stride` numbers each, eased toward the next key by the key's curve.
public abstract class CurveTimeline : Timeline
{
    internal readonly float[] _values;
    internal readonly CurveType[] _curves;
    private readonly int _stride;

    protected CurveTimeline(float[] times, float[] values, CurveType[] curves, int stride) : base(times)
    {
        _values = values;
        _curves = curves;
        _stride = stride;
    }

    /// The key at or before time and the eased fraction toward the next; false before the first key.
    protected bool Sample(float time, out int key, out float alpha)
    {
        key = KeyAt(time);
        alpha = 0f;
        if (key < 0) return false;
        if (key + 1 < _times.Length)
        {
            float t0 = _times[key];
            alpha = Curves.Ease(_curves[key], (time - t0) / (_times[key + 1] - t0));
        }
        return true;
    }

    protected float Value(int key, float alpha, int component)
    {
        float a = _values[key * _stride + component];
        if (alpha == 0f) return a;
        float b = _values[(key + 1) * _stride + component];
        return a + (b - a) * alpha;
    }
}
