/*
 * Turns a JSON array into typed values, one call per field. Open hands out a reader only when the
 * record is an array with as many elements as there are field names, so the typed methods need not
 * check the length. Each of them takes the next element through a shared cursor and returns false,
 * with Error set, when the element does not fit. The cursor advances on failure too, so a caller
 * reads in storage order and stops at the first false.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace CoreGame
{
    /// Reads one level-file record, a JSON array of fields in storage order, field by field.
    /// The first fault stops the record and is kept in words for the log line.
    internal sealed class RecordReader
    {
        private static readonly Dictionary<string, ItemType> ItemKinds = BuildItemKinds();

        private readonly JsonElement _record;
        private readonly string[] _fields;
        /// <summary>
        /// Index of the next element; once Field has run it is also the 1-based number of the field
        /// just read, which the messages rely on.
        /// </summary>
        private int _next;

        public string Error { get; private set; }

        private RecordReader(JsonElement record, string[] fields)
        {
            _record = record;
            _fields = fields;
        }

        /// Null, with the fault in `error`, when the record is not an array of exactly that many fields.
        public static RecordReader Open(JsonElement record, string[] fields, out string error)
        {
            error = null;
            if (record.ValueKind != JsonValueKind.Array)
            {
                error = $"expected a record of {fields.Length} fields, found {Describe(record)}";
                return null;
            }
            int count = record.GetArrayLength();
            if (count != fields.Length)
            {
                error = $"{count} fields, expected {fields.Length}";
                return null;
            }
            return new RecordReader(record, fields);
        }

        public bool Int(out int value)
        {
            var e = Field();
            // TryGetInt32 refuses fractions and values beyond 32 bits, so 1.5 and 3000000000 both
            // end in Fail.
            if (e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out value)) return true;
            value = 0;
            return Fail("an integer", e);
        }

        public bool Float(out float value)
        {
            var e = Field();
            if (e.ValueKind == JsonValueKind.Number && e.TryGetDouble(out double d))
            {
                value = (float)d;
                // Narrowing can overflow: 1e39 fits a double but becomes infinity as a float, so
                // the check follows the cast.
                if (float.IsFinite(value)) return true;
            }
            value = 0f;
            return Fail("a number", e);
        }

        public bool Vector(out Vector2 value)
        {
            var e = Field();
            value = Vector2.Zero;
            if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != 2) return Fail("a point [x, y]", e);
            var x = e[0];
            var y = e[1];
            if (x.ValueKind != JsonValueKind.Number || y.ValueKind != JsonValueKind.Number
                || !x.TryGetDouble(out double dx) || !y.TryGetDouble(out double dy)
                || !float.IsFinite((float)dx) || !float.IsFinite((float)dy))
                return Fail("a point [x, y]", e);
            value = new Vector2((float)dx, (float)dy);
            return true;
        }

        /// Null in the file reads as empty text.
        public bool Text(out string value)
        {
            var e = Field();
            if (e.ValueKind == JsonValueKind.String) { value = e.GetString(); return true; }
            if (e.ValueKind == JsonValueKind.Null) { value = ""; return true; }
            value = "";
            return Fail("a text", e);
        }

        /// Item kinds are stored by name, exactly as the enumeration spells them.
        public bool Item(out ItemType value)
        {
            var e = Field();
            value = ItemType.None;
            if (e.ValueKind != JsonValueKind.String) return Fail("an item kind name", e);
            if (ItemKinds.TryGetValue(e.GetString(), out value)) return true;
            // The element is a string as expected but names no kind, so the message differs from
            // the one Fail builds.
            Error = $"field {_next} ({_fields[_next - 1]}): unknown item kind {Describe(e)}";
            return false;
        }

        /// <summary>
        /// Precondition: no more calls than the record has elements, since indexing past the end
        /// throws.
        /// </summary>
        private JsonElement Field() => _record[_next++];

        private bool Fail(string expected, JsonElement found)
        {
            // If the third field fails, _next is already 3: the message says field 3 and takes the
            // name at index 2.
            Error = $"field {_next} ({_fields[_next - 1]}): expected {expected}, found {Describe(found)}";
            return false;
        }

        internal static string Describe(JsonElement e)
        {
            switch (e.ValueKind)
            {
                case JsonValueKind.Array: return "a list";
                case JsonValueKind.Object: return "an object";
                default:
                    string raw = e.GetRawText();
                    // Caps the quoted text at 32 characters: a raw text of 40 becomes its first 29
                    // plus three dots.
                    return raw.Length <= 32 ? raw : raw.Substring(0, 29) + "...";
            }
        }

        private static Dictionary<string, ItemType> BuildItemKinds()
        {
            // Ordinal comparison makes the lookup case-sensitive.
            var kinds = new Dictionary<string, ItemType>(StringComparer.Ordinal);
            foreach (ItemType t in Enum.GetValues<ItemType>()) kinds[t.ToString()] = t;
            return kinds;
        }
    }
}
