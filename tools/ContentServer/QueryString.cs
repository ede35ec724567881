/*
 * Splits a raw query into pairs and only then decodes each side, so an escaped "%26" or "%3D"
 * stays inside its value instead of splitting it.
 */
using System;
using System.Collections.Generic;

namespace Sundown.ContentServer;

public static class QueryString
{
    /// `a=1&b=x%20y` as a dictionary (later keys win); null when an escape is broken.
    public static Dictionary<string, string> Parse(string query)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        if (string.IsNullOrEmpty(query)) return values;
        foreach (string pair in query.Split('&', StringSplitOptions.RemoveEmptyEntries))
        {
            // Only the first '=' divides: "a=b=c" gives "b=c" for a, and a bare "a" gives "".
            int eq = pair.IndexOf('=');
            string key = PercentDecoding.Decode(eq < 0 ? pair : pair.Substring(0, eq), plusIsSpace: true);
            string value = eq < 0 ? "" : PercentDecoding.Decode(pair.Substring(eq + 1), plusIsSpace: true);
            if (key == null || value == null) return null;
            values[key] = value;
        }
        return values;
    }
}
