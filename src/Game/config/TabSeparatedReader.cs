/*
 * Turns table text into typed records by matching cells to public instance fields by position.
 * Read walks the text line by line, drops the header and skipped lines, has Split cut the rest
 * into cells and Convert parse each to its field's type, then stores the values. Layout<T> works
 * out the fields, the required count and the setters once per record type. The first bad line
 * throws, so a caller gets the complete list or nothing.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.Reflection;

namespace Core;

/// Reads tab-separated lines into records, one record per line, fields in the record's
/// declaration order. The first line is a header; empty and blank lines and lines starting
/// with "//" are skipped; cells past the record's fields are ignored; fields marked
/// [OptionalField] may be missing at the end of a line. Whole numbers are decimal.
public static class TabSeparatedReader
{
    /// All records of the text, or a TableFormatException naming the first line that does not fit.
    public static List<T> Read<T>(string content) where T : new()
    {
        var layout = Layout<T>.Fields;
        var setters = Layout<T>.Setters;
        int required = Layout<T>.Required;
        var records = new List<T>();
        var cells = new List<string>(layout.Length + 1);

        int pos = content.Length > 0 && content[0] == '\uFEFF' ? 1 : 0;
        int lineNumber = 0;
        while (pos <= content.Length)
        {
            int end = content.IndexOf('\n', pos);
            if (end < 0) end = content.Length;
            // Drops the carriage return of a Windows line end, which would otherwise stay in the
            // last string cell.
            int stop = end > pos && content[end - 1] == '\r' ? end - 1 : end;
            string line = content.Substring(pos, stop - pos);
            pos = end + 1;
            lineNumber++;

            // Counting comes before skipping, so errors give the line's real position in the text;
            // the header goes by position, whatever it holds.
            if (lineNumber == 1 || IsSkipped(line)) continue;

            cells.Clear();
            Split(line, cells);
            // ConfigStringItem has 13 fields, 4 of them required: 3 cells throw, 5 cells fill up
            // to pt and leave ru onward at their defaults.
            if (cells.Count < required)
                throw new TableFormatException($"line {lineNumber}: {cells.Count} fields, expected at least {required}");

            var record = new T();
            // Boxing copies a struct record, so values are written into the box, and the box
            // rather than record is added below.
            object boxed = record;
            int n = Math.Min(cells.Count, layout.Length);
            for (int i = 0; i < n; i++)
            {
                object value = Convert(cells[i], layout[i], lineNumber);
                if (setters != null) setters[i](boxed, value);
                else layout[i].SetValue(boxed, value);
            }
            records.Add((T)boxed);
        }
        return records;
    }

    /// <summary>
    /// Whitespace before the slashes is allowed, and a line of only tabs counts as blank, not as a
    /// row of empty cells.
    /// </summary>
    private static bool IsSkipped(string line)
    {
        int i = 0;
        while (i < line.Length && char.IsWhiteSpace(line[i])) i++;
        if (i == line.Length) return true;
        return i + 1 < line.Length && line[i] == '/' && line[i + 1] == '/';
    }

    private static void Split(string line, List<string> cells)
    {
        int start = 0;
        // Runs one step past the end to close the last cell, so n tabs always give n + 1 cells,
        // empty ones included.
        for (int i = 0; i <= line.Length; i++)
        {
            if (i < line.Length && line[i] != '\t') continue;
            cells.Add(line.Substring(start, i - start));
            start = i + 1;
        }
    }

    /// <summary>
    /// The boxed result must have exactly the field's type, since the compiled setter unboxes it.
    /// </summary>
    private static object Convert(string cell, FieldInfo field, int lineNumber)
    {
        Type t = field.FieldType;
        // Text keeps its surrounding spaces; other types are trimmed, and an empty cell then fails
        // to parse, even in an optional field.
        if (t == typeof(string)) return cell;
        string text = cell.Trim();
        var inv = CultureInfo.InvariantCulture;
        bool ok;
        object value;
        if (t == typeof(int)) { ok = int.TryParse(text, NumberStyles.Integer, inv, out int v); value = v; }
        else if (t == typeof(long)) { ok = long.TryParse(text, NumberStyles.Integer, inv, out long v); value = v; }
        else if (t == typeof(float)) { ok = float.TryParse(text, NumberStyles.Float, inv, out float v); value = v; }
        else if (t == typeof(double)) { ok = double.TryParse(text, NumberStyles.Float, inv, out double v); value = v; }
        else if (t == typeof(bool)) { ok = TryBool(text, out bool v); value = v; }
        else if (t.IsEnum)
        {
            // Enum cells hold the number, not the member name; ToObject also accepts numbers that
            // no member has.
            ok = long.TryParse(text, NumberStyles.Integer, inv, out long v);
            value = ok ? Enum.ToObject(t, v) : null;
        }
        else throw new InvalidOperationException($"{field.DeclaringType.Name}.{field.Name}: a table cannot hold {t.Name}");

        if (!ok) throw new TableFormatException($"line {lineNumber}: {field.Name}: '{cell}' is not {Describe(t)}");
        return value;
    }

    private static bool TryBool(string text, out bool value)
    {
        if (text == "1" || text.Equals("true", StringComparison.OrdinalIgnoreCase)) { value = true; return true; }
        if (text == "0" || text.Equals("false", StringComparison.OrdinalIgnoreCase)) { value = false; return true; }
        value = false;
        return false;
    }

    private static string Describe(Type t) =>
        t == typeof(float) || t == typeof(double) ? "a number" : t == typeof(bool) ? "true or false" : "a whole number";

    private static class Layout<T>
    {
        /// <summary>
        /// Static initializers run in textual order: Build fills Required here, and Setters below
        /// needs Fields ready. An initializer on Required would run later and overwrite the count.
        /// </summary>
        public static readonly FieldInfo[] Fields = Build(out Required);
        public static readonly int Required;
        // compiled once: reflection's SetValue per cell dominates reading a big table
        public static readonly Action<object, object>[] Setters = typeof(T).IsValueType ? null : BuildSetters(Fields);

        private static Action<object, object>[] BuildSetters(FieldInfo[] fields)
        {
            var setters = new Action<object, object>[fields.Length];
            for (int i = 0; i < fields.Length; i++)
            {
                var target = System.Linq.Expressions.Expression.Parameter(typeof(object), "target");
                var value = System.Linq.Expressions.Expression.Parameter(typeof(object), "value");
                var assign = System.Linq.Expressions.Expression.Assign(
                    System.Linq.Expressions.Expression.Field(System.Linq.Expressions.Expression.Convert(target, typeof(T)), fields[i]),
                    System.Linq.Expressions.Expression.Convert(value, fields[i].FieldType));
                setters[i] = System.Linq.Expressions.Expression.Lambda<Action<object, object>>(assign, target, value).Compile();
            }
            return setters;
        }

        private static FieldInfo[] Build(out int required)
        {
            var fields = typeof(T).GetFields(BindingFlags.Public | BindingFlags.Instance);
            // reflection does not promise declaration order; metadata order is declaration order
            Array.Sort(fields, (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
            required = fields.Length;
            // The count stays at fields.Length until the first optional field, then holds that
            // index; a later required field throws, because cells match by position and only
            // trailing ones can be missing.
            for (int i = 0; i < fields.Length; i++)
            {
                bool optional = fields[i].IsDefined(typeof(OptionalFieldAttribute), false);
                if (optional && required == fields.Length) required = i;
                else if (!optional && required < fields.Length)
                    throw new InvalidOperationException($"{typeof(T).Name}.{fields[i].Name} follows an optional field and must be optional too");
            }
            return fields;
        }
    }
}
