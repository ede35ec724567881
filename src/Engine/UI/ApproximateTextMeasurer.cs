/*
 * Estimates a text block's size from character counts alone: the longest line sets the width, the
 * line count the height.
 */
using System.Numerics;

namespace Sundown.Engine;

/// Fixed-advance guess for headless runs: every character 0.55 x size wide, lines 1.2 x size tall.
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public const float AdvancePerSize = 0.55f;
    public const float LineHeightPerSize = 1.2f;

    public Vector2 Measure(string text, float size)
    {
        if (string.IsNullOrEmpty(text)) return new Vector2(0f, size * LineHeightPerSize);
        int lines = 1, run = 0, longest = 0;
        for (int i = 0; i < text.Length; i++)
        {
            // The break itself adds no width, and a trailing one still adds a line: "ab\n" at size
            // 10 measures 11 x 24.
            if (text[i] == '\n') { lines++; run = 0; continue; }
            run++;
            if (run > longest) longest = run;
        }
        return new Vector2(longest * size * AdvancePerSize, lines * size * LineHeightPerSize);
    }
}
