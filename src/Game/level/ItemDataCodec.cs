using System.Text.Json;

namespace CoreGame
{
    /// The field list of a stored `ItemData`: name, kind, icon, price.
    internal static class ItemDataCodec
    {
        public static readonly string[] Fields = { "Name", "Type", "Icon", "Price" };

        /// Null, with the fault in `error`, when the record does not read.
        public static ItemData Read(JsonElement record, out string error)
        {
            var r = RecordReader.Open(record, Fields, out error);
            if (r == null) return null;
            var d = new ItemData();
            bool ok = r.Text(out d.Name) && r.Item(out d.Type) && r.Text(out d.Icon) && r.Int(out d.Price);
            error = r.Error;
            return ok ? d : null;
        }

        public static void Write(ItemData d, RecordWriter w)
        {
            w.Begin();
            w.Text(d.Name);
            w.Item(d.Type, "Type");
            w.Text(d.Icon);
            w.Int(d.Price);
            w.End();
        }
    }
}
