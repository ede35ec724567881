using System.Collections.Generic;
using System.IO;
using System.Text;
using System.Text.RegularExpressions;

namespace Core.Utils;

/// File-name sanitising and removal of Vietnamese diacritics.
public static class FileNameText
{
    /// Row 0 holds the plain letters; each character of row i becomes character i - 1 of row 0.
    public static readonly string[] VietnameseSigns =
    {
        "aAeEoOuUiIdDyY",
        "áàạảãâấầậẩẫăắằặẳẵ",
        "ÁÀẠẢÃÂẤẦẬẨẪĂẮẰẶẲẴ",
        "éèẹẻẽêếềệểễ",
        "ÉÈẸẺẼÊẾỀỆỂỄ",
        "óòọỏõôốồộổỗơớờợởỡ",
        "ÓÒỌỎÕÔỐỒỘỔỖƠỚỜỢỞỠ",
        "úùụủũưứừựửữ",
        "ÚÙỤỦŨƯỨỪỰỬỮ",
        "íìịỉĩ",
        "ÍÌỊỈĨ",
        "đ",
        "Đ",
        "ýỳỵỷỹ",
        "ÝỲỴỶỸ",
    };

    private static readonly Dictionary<char, char> Plain = BuildPlain();
    private static readonly Regex Invalid = BuildInvalid();

    /// Runs of characters the platform forbids in a file name, and trailing dots, become one "_".
    public static string Sanitize(string fileName)
    {
        if (string.IsNullOrEmpty(fileName)) return fileName ?? "";
        return StripVietnameseAccent(Invalid.Replace(fileName, "_"));
    }

    public static string StripVietnameseAccent(string str)
    {
        if (string.IsNullOrEmpty(str)) return str ?? "";
        // the table holds composed letters; text typed as letter + combining mark is composed first
        string composed = str.IsNormalized(NormalizationForm.FormC) ? str : str.Normalize(NormalizationForm.FormC);
        var sb = new StringBuilder(composed.Length);
        foreach (char c in composed) sb.Append(Plain.TryGetValue(c, out char p) ? p : c);
        return sb.ToString();
    }

    private static Dictionary<char, char> BuildPlain()
    {
        var map = new Dictionary<char, char>();
        for (int row = 1; row < VietnameseSigns.Length; row++)
            foreach (char c in VietnameseSigns[row]) map[c] = VietnameseSigns[0][row - 1];
        return map;
    }

    private static Regex BuildInvalid()
    {
        var set = new StringBuilder();
        foreach (char c in Path.GetInvalidFileNameChars()) set.Append("\\u").Append(((int)c).ToString("X4"));
        string chars = set.ToString();
        return new Regex($"([{chars}]*\\.+$)|([{chars}]+)", RegexOptions.CultureInvariant);
    }
}
