/*
 * Turns the current UI culture into a language name that Localization.SetDefaultLanguage matches
 * exactly against its Language members, so the spellings returned here must equal those enum
 * names.
 */
using System;
using System.Globalization;

/// The device's language under the name the string table's languages go by ("French").
public static class SystemLanguage
{
    public const string Unknown = "Unknown";

    public static string CurrentName() => NameOf(CultureInfo.CurrentUICulture);

    public static string NameOf(CultureInfo culture)
    {
        if (culture == null || culture.Equals(CultureInfo.InvariantCulture)) return Unknown;
        string full = culture.Name;
        // The two-letter code ignores the region, so fr-CA and fr-FR both give French.
        switch (culture.TwoLetterISOLanguageName)
        {
            case "en": return "English";
            case "ja": return "Japanese";
            case "vi": return "Vietnamese";
            case "pt": return "Portuguese";
            case "ru": return "Russian";
            case "es": return "Spanish";
            case "fr": return "French";
            case "de": return "German";
            case "tr": return "Turkish";
            case "ko": return "Korean";
            case "zh":
                // Chinese needs the full name to tell the script: zh-TW gives ChineseTraditional,
                // zh-CN falls through to ChineseSimplified.
                return full.Contains("Hant", StringComparison.OrdinalIgnoreCase) || full.EndsWith("TW", StringComparison.OrdinalIgnoreCase)
                    || full.EndsWith("HK", StringComparison.OrdinalIgnoreCase) || full.EndsWith("MO", StringComparison.OrdinalIgnoreCase)
                    ? "ChineseTraditional" : "ChineseSimplified";
        }
        // Climbs to the region-free parent, so it-IT yields Italian rather than a name with the
        // country in it.
        var neutral = culture;
        while (!neutral.IsNeutralCulture && neutral.Parent != null && !neutral.Parent.Equals(CultureInfo.InvariantCulture)) neutral = neutral.Parent;
        string name = neutral.EnglishName;
        return string.IsNullOrEmpty(name) ? Unknown : name;
    }
}
