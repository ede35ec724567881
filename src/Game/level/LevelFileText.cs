/*
 * Turns a LevelFile's tag list and entries into the JSON text that its Write returns and its Save
 * puts on disk. Format lays out the outer levels, the tags and their records, and passes each
 * value below them to Compact, which calls itself down to the scalars. Both append to one
 * StringBuilder, so the order of the calls is the order of the text.
 */
using System.Collections.Generic;
using System.Text;
using System.Text.Json;

namespace CoreGame
{
    /// Lays the level file out for people: one tag per block, one record per line.
    internal static class LevelFileText
    {
        /// <summary>
        /// The list gives the order and the dictionary the values: a listed tag without an entry
        /// throws KeyNotFoundException, and an entry whose tag is not listed is left out.
        /// </summary>
        public static string Format(List<string> tags, Dictionary<string, JsonElement> entries)
        {
            if (tags.Count == 0) return "{}\n";
            var text = new StringBuilder(4096);
            text.Append("{\n");
            for (int t = 0; t < tags.Count; t++)
            {
                text.Append("  ");
                RecordWriter.Quote(text, tags[t]).Append(": ");
                var entry = entries[tags[t]];
                // An empty list goes to Compact like a non-list and stays on its tag's line as [];
                // [[1,2],[3]] gets one line for [1, 2] and one for [3].
                if (entry.ValueKind == JsonValueKind.Array && entry.GetArrayLength() > 0)
                {
                    text.Append("[\n");
                    int n = entry.GetArrayLength();
                    for (int i = 0; i < n; i++)
                    {
                        text.Append("    ");
                        Compact(text, entry[i]);
                        text.Append(i < n - 1 ? ",\n" : "\n");
                    }
                    text.Append("  ]");
                }
                else Compact(text, entry);
                // JSON allows no comma after the last member.
                text.Append(t < tags.Count - 1 ? ",\n" : "\n");
            }
            text.Append("}\n");
            return text.ToString();
        }

        /// The value on one line, with a blank after each comma and colon.
        public static void Compact(StringBuilder text, JsonElement e)
        {
            switch (e.ValueKind)
            {
                case JsonValueKind.Array:
                {
                    text.Append('[');
                    bool first = true;
                    foreach (var item in e.EnumerateArray())
                    {
                        if (!first) text.Append(", ");
                        first = false;
                        Compact(text, item);
                    }
                    text.Append(']');
                    break;
                }
                case JsonValueKind.Object:
                {
                    text.Append('{');
                    bool first = true;
                    foreach (var property in e.EnumerateObject())
                    {
                        if (!first) text.Append(", ");
                        first = false;
                        // The name comes back unescaped from the parser, so it has to be quoted
                        // again.
                        RecordWriter.Quote(text, property.Name).Append(": ");
                        Compact(text, property.Value);
                    }
                    text.Append('}');
                    break;
                }
                default:
                    // Raw text keeps a scalar as it was stored: 1.50 is not shortened to 1.5, and
                    // strings keep their quotes and escapes.
                    text.Append(e.GetRawText());
                    break;
            }
        }
    }
}
