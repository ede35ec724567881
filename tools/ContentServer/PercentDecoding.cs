/*
 * Undoes percent escapes for RequestPath, which keeps '+', and QueryString, which reads it as a
 * space. Escapes are gathered as bytes first and decoded together, because one character may span
 * several: "%C3%A9" is a single "é".
 */
using System;
using System.Text;

namespace Sundown.ContentServer;

public static class PercentDecoding
{
    /// Decodes %XX escapes (and '+' as a space when asked) as UTF-8; null for a broken escape
    /// or bytes that are not UTF-8.
    public static string Decode(string text, bool plusIsSpace)
    {
        if (text.IndexOf('%') < 0 && !(plusIsSpace && text.IndexOf('+') >= 0)) return text;
        // Each input character gives at most one byte, so this length is enough.
        var bytes = new byte[text.Length];
        int n = 0;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '%')
            {
                // Testing length and digits first turns "%4" or "%zz" into null instead of an
                // exception.
                if (i + 2 >= text.Length || !IsHex(text[i + 1]) || !IsHex(text[i + 2])) return null;
                bytes[n++] = (byte)Convert.ToInt32(text.Substring(i + 1, 2), 16);
                i += 2;
            }
            else if (c == '+' && plusIsSpace) bytes[n++] = (byte)' ';
            else if (c > 0x7F) return null;
            else bytes[n++] = (byte)c;
        }
        try
        {
            return new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes, 0, n);
        }
        catch (DecoderFallbackException)
        {
            return null;
        }
    }

    private static bool IsHex(char c) => c is >= '0' and <= '9' or >= 'a' and <= 'f' or >= 'A' and <= 'F';
}
