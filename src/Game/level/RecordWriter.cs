using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace CoreGame
{
    /// Writes one level-file record as a one-line JSON array, fields in the order they are written.
    internal sealed class RecordWriter
    {
        private readonly StringBuilder _text;
        private bool _first;

        /// The name of the first field that could not be written as it was (a NaN, an infinity, an undefined item kind), else null.
        public string Coerced { get; private set; }

        public RecordWriter(StringBuilder text) => _text = text;

        public void Begin()
        {
            _text.Append('[');
            _first = true;
            Coerced = null;
        }

        public void End() => _text.Append(']');

        public void Int(int value) => Next().Append(value.ToString(CultureInfo.InvariantCulture));

        public void Float(float value, string field) => Next().Append(Number(value, field));

        public void Vector(Vector2 value, string field) =>
            Next().Append('[').Append(Number(value.X, field)).Append(", ").Append(Number(value.Y, field)).Append(']');

        public void Text(string value) => Quote(Next(), value ?? "");

        public void Item(ItemType value, string field)
        {
            if (!System.Enum.IsDefined(value))
            {
                Coerced ??= field;
                value = ItemType.None;
            }
            Quote(Next(), value.ToString());
        }

        internal static StringBuilder Quote(StringBuilder text, string value) =>
            text.Append('"').Append(JsonEncodedText.Encode(value, JavaScriptEncoder.UnsafeRelaxedJsonEscaping).ToString()).Append('"');

        private StringBuilder Next()
        {
            if (!_first) _text.Append(", ");
            _first = false;
            return _text;
        }

        // JSON has no NaN or infinity; such a value is stored as 0 and the caller says so.
        private string Number(float value, string field)
        {
            if (float.IsFinite(value)) return value.ToString("R", CultureInfo.InvariantCulture);
            Coerced ??= field;
            return "0";
        }
    }
}
