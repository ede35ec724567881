using System;

namespace Sundown.Engine;

/// One float driven from a start value to an end value: through a setter, an opacity, or the
/// number of characters of a text shown.
internal sealed class FloatTween : TweenCore
{
    private enum Target { Setter, Fade, Text }

    private Target _target;
    private Action<float> _setter;
    private IFadable _fadable;
    private ITextTarget _text;
    private string _fullText;
    private float _from, _to, _duration;
    private bool _captured;
    private int _shownCharacters;

    internal Ease Ease;

    internal override double PassDuration => _duration;

    internal void SetUp(Action<float> setter, float from, float to, float duration)
    {
        _target = Target.Setter;
        _setter = setter;
        _from = from;
        _to = to;
        _duration = Math.Max(duration, 0f);
        _captured = true;
    }

    /// The start is the target's opacity when the fade begins (after its delay), not when it is made.
    internal void SetUpFade(IFadable target, float to, float duration)
    {
        _target = Target.Fade;
        _fadable = target;
        _to = to;
        _duration = Math.Max(duration, 0f);
        _captured = false;
    }

    internal void SetUpText(ITextTarget target, string text, float duration)
    {
        _target = Target.Text;
        _text = target;
        _fullText = text;
        _duration = Math.Max(duration, 0f);
        _captured = false;
    }

    internal override void OnReturn()
    {
        base.OnReturn();
        _setter = null;
        _fadable = null;
        _text = null;
        _fullText = null;
        Ease = Ease.Linear;
        _shownCharacters = -1;
    }

    protected override void Render(double position, bool fire)
    {
        if (!_captured) Capture();
        float u = position < 0 ? 0f : _duration > 0f ? (float)Math.Min(position / _duration, 1.0) : 1f;
        float e = Easing.Evaluate(Ease, u);
        // this form lands exactly on both ends
        float value = _from * (1f - e) + _to * e;
        switch (_target)
        {
            case Target.Setter: _setter(value); break;
            case Target.Fade: _fadable.Alpha = value; break;
            case Target.Text: ShowCharacters((int)value); break;
        }
        if (fire) Updated?.Invoke();
    }

    private void Capture()
    {
        _captured = true;
        if (_target == Target.Fade)
        {
            _from = _fadable.Alpha;
            return;
        }
        // typing keeps what the old text shares with the new one and types the rest
        string old = _text.Text ?? "";
        int shared = 0;
        int max = Math.Min(old.Length, _fullText.Length);
        while (shared < max && old[shared] == _fullText[shared]) shared++;
        _from = shared;
        _to = _fullText.Length;
        _shownCharacters = -1;
    }

    private void ShowCharacters(int count)
    {
        if (count < 0) count = 0;
        else if (count > _fullText.Length) count = _fullText.Length;
        if (count == _shownCharacters) return;
        _shownCharacters = count;
        // one string per character revealed, never per frame
        _text.Text = count == _fullText.Length ? _fullText : _fullText.Substring(0, count);
    }
}
