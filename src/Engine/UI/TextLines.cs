using System.Collections.Generic;

namespace Sundown.Engine;

/// Breaks a text into lines at '\n' and, when a width is given, at spaces so each line fits.
/// A single word wider than the width gets a line of its own rather than being cut.
internal static class TextLines
{
    public static void Split(string text, float maxWidth, float size, ITextMeasurer measurer, List<string> lines)
    {
        int start = 0;
        for (int i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n') continue;
            // whole text on one line: keep the original string, no copy
            string paragraph = start == 0 && i == text.Length ? text : text.Substring(start, i - start);
            if (float.IsPositiveInfinity(maxWidth) || measurer.Measure(paragraph, size).X <= maxWidth) lines.Add(paragraph);
            else WrapParagraph(paragraph, maxWidth, size, measurer, lines);
            start = i + 1;
        }
    }

    private static void WrapParagraph(string p, float maxWidth, float size, ITextMeasurer measurer, List<string> lines)
    {
        int lineStart = 0, lastBreak = -1;
        for (int i = 0; i <= p.Length; i++)
        {
            if (i < p.Length && p[i] != ' ') continue;
            string candidate = p.Substring(lineStart, i - lineStart);
            if (measurer.Measure(candidate, size).X <= maxWidth || lastBreak < 0)
            {
                if (i == p.Length) { lines.Add(candidate); return; }
                lastBreak = i;
                continue;
            }
            lines.Add(p.Substring(lineStart, lastBreak - lineStart));
            lineStart = lastBreak + 1;
            lastBreak = -1;
            i = lineStart - 1;
        }
    }
}
