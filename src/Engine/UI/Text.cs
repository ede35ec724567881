using System;
using System.Collections.Generic;
using System.Runtime.InteropServices;
using System.Numerics;

namespace Sundown.Engine;

/// A text inside the element's rectangle: horizontal alignment is the host's (each line is sent
/// with the rectangle's width as its box), vertical alignment and wrapping use the UI's measurer.
/// Lines are worked out again only when the text, size, rectangle or measurer changes. A text too
/// long for its rectangle is drawn smaller until it fits (a line wider than the box; wrapped lines
/// taller than it), down to MinShrink of its size: a translation may run longer than the English.
/// Lets the pointer through by default.
public sealed class Text : UIElement, ITextTarget, IFadable
{
    private string _value = "";

    /// Reference pixels (before any element scale).
    public float FontSize = 24f;
    public Color Color = Color.White;
    public TextAlign Align = TextAlign.Left;
    public TextVerticalAlign VerticalAlign = TextVerticalAlign.Top;
    /// Breaks lines at spaces to fit the rectangle's width; explicit '\n' always breaks.
    public bool Wrap;
    /// Drawn behind the text at ShadowOffset (reference pixels, y down) when its alpha is above 0.
    public Color ShadowColor = Color.Clear;
    public Vector2 ShadowOffset = new(2f, 2f);
    /// Drawn around the text, OutlineWidth reference pixels thick, when its alpha is above 0.
    public Color OutlineColor = Color.Clear;
    public float OutlineWidth = 2f;
    public bool ShrinkToFit = true;
    /// The smallest share of FontSize a text shrinks to.
    public const float MinShrink = 0.4f;

    // line cache
    private readonly List<string> _lines = new(2);
    private string _linesValue;
    private float _linesSize = -1f, _linesWidth = -1f, _linesHeight = -1f, _lineHeight, _fitSize;
    private bool _linesShrink;
    private bool _linesWrap;
    private ITextMeasurer _linesMeasurer;

    public string Value
    {
        get => _value;
        set => _value = value ?? "";
    }

    /// Shows chars without making a string per value (a figure that counts up): they are written into
    /// a string this Text keeps for each length. Value then returns that kept string, which the next
    /// call rewrites: copy it to hold on to it. The first call makes those strings.
    public void SetChars(ReadOnlySpan<char> chars)
    {
        if (_kept == null)
        {
            _kept = new string[KeptLengths + 1];
            for (int n = 1; n <= KeptLengths; n++) _kept[n] = new string(' ', n);
        }
        if (_value.AsSpan().SequenceEqual(chars)) return;
        if (chars.Length == 0 || chars.Length > KeptLengths) { _value = chars.Length == 0 ? "" : new string(chars); return; }
        string kept = _kept[chars.Length];
        chars.CopyTo(MemoryMarshal.CreateSpan(ref MemoryMarshal.GetReference(kept.AsSpan()), kept.Length));
        _value = kept;
        _linesValue = null; // same string, new letters: lay out again
    }

    private const int KeptLengths = 16;
    private string[] _kept;

    string ITextTarget.Text
    {
        get => Value;
        set => Value = value;
    }

    public float Alpha
    {
        get => Color.A;
        set => Color.A = Mathf.Clamp01(value);
    }

    /// Lines as laid out for the current rectangle.
    public int LineCount
    {
        get
        {
            RefreshLines(LayoutSize.X, LayoutSize.Y);
            return _lines.Count;
        }
    }

    public string GetLine(int index)
    {
        RefreshLines(LayoutSize.X, LayoutSize.Y);
        return _lines[index];
    }

    /// Height of all lines in reference pixels (before scale).
    public float TextHeight
    {
        get
        {
            RefreshLines(LayoutSize.X, LayoutSize.Y);
            return _lines.Count * _lineHeight;
        }
    }

    /// The size the text is drawn at: FontSize, or less when it had to shrink to fit.
    public float FittedSize
    {
        get
        {
            RefreshLines(LayoutSize.X, LayoutSize.Y);
            return _fitSize;
        }
    }

    protected internal override void OnDraw(DrawList list, Rect r, Vector2 scale, float alpha)
    {
        if (_value.Length == 0 || alpha <= 0f) return;
        float sx = scale.X != 0f ? scale.X : 1f;
        float sy = scale.Y != 0f ? scale.Y : 1f;
        RefreshLines(r.Width / System.MathF.Abs(sx), r.Height / System.MathF.Abs(sy));

        float size = _fitSize * System.MathF.Abs(scale.Y);
        float lineH = _lineHeight * System.MathF.Abs(scale.Y);
        float total = lineH * _lines.Count;
        float top = VerticalAlign switch
        {
            TextVerticalAlign.Middle => r.Y + (r.Height - total) * 0.5f,
            TextVerticalAlign.Bottom => r.YMax - total,
            _ => r.Y,
        };

        if (ShadowColor.A > 0f)
            DrawLines(list, r, top, new Vector2(ShadowOffset.X * scale.X, ShadowOffset.Y * scale.Y), size, lineH, Faded(ShadowColor, alpha));
        if (OutlineColor.A > 0f && OutlineWidth > 0f)
        {
            Color oc = Faded(OutlineColor, alpha);
            float w = OutlineWidth * System.MathF.Abs(scale.Y);
            DrawLines(list, r, top, new Vector2(-w, 0f), size, lineH, oc);
            DrawLines(list, r, top, new Vector2(w, 0f), size, lineH, oc);
            DrawLines(list, r, top, new Vector2(0f, -w), size, lineH, oc);
            DrawLines(list, r, top, new Vector2(0f, w), size, lineH, oc);
        }
        DrawLines(list, r, top, Vector2.Zero, size, lineH, Faded(Color, alpha));
    }

    private void DrawLines(DrawList list, Rect r, float top, Vector2 offset, float size, float lineH, Color color)
    {
        for (int i = 0; i < _lines.Count; i++)
            list.Text(_lines[i], new Vector2(r.X, top + i * lineH) + offset, size, color, Align, r.Width);
    }

    private static Color Faded(Color c, float alpha) => c.WithAlpha(c.A * alpha);

    private void RefreshLines(float width, float height)
    {
        var measurer = World.UI.Measurer ?? Fallback;
        bool boxMatters = Wrap || ShrinkToFit;
        if (ReferenceEquals(_linesValue, _value) && _linesSize == FontSize && _linesWrap == Wrap && _linesShrink == ShrinkToFit
            && _linesMeasurer == measurer && (!boxMatters || (_linesWidth == width && _linesHeight == height))) return;
        _linesValue = _value;
        _linesSize = FontSize;
        _linesWidth = width;
        _linesHeight = height;
        _linesWrap = Wrap;
        _linesShrink = ShrinkToFit;
        _linesMeasurer = measurer;

        float size = FontSize;
        Layout(size, width, measurer);
        if (!ShrinkToFit || width <= 0f) return;
        if (!Wrap)
        {
            // one measure gives the size at which the widest line just fits
            float widest = 0f;
            for (int i = 0; i < _lines.Count; i++) widest = System.MathF.Max(widest, measurer.Measure(_lines[i], size).X);
            if (widest <= width) return;
            Layout(System.MathF.Max(FontSize * MinShrink, size * width / widest), width, measurer);
            return;
        }
        // wrapped: smaller type also wraps differently, so step down until the lines fit the box
        while (!FitsWrapped(width, height, measurer) && size > FontSize * MinShrink)
        {
            size = System.MathF.Max(FontSize * MinShrink, size * 0.9f);
            Layout(size, width, measurer);
        }
    }

    // a single word longer than the width keeps a line of its own, and must fit too
    private bool FitsWrapped(float width, float height, ITextMeasurer measurer)
    {
        if (height > 0f && _lines.Count * _lineHeight > height) return false;
        for (int i = 0; i < _lines.Count; i++)
            if (measurer.Measure(_lines[i], _fitSize).X > width) return false;
        return true;
    }

    private void Layout(float size, float width, ITextMeasurer measurer)
    {
        _fitSize = size;
        _lineHeight = measurer.Measure("Ag", size).Y;
        _lines.Clear();
        TextLines.Split(_value, Wrap ? width : float.PositiveInfinity, size, measurer, _lines);
    }

    private static readonly ITextMeasurer Fallback = new ApproximateTextMeasurer();
}
