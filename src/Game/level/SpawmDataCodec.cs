/*
 * Converts a schedule record between its object form and a JSON array that carries values without
 * names. Position alone identifies a value, so the name list, the chain of reads and the run of
 * writes must keep one order; a field added or moved in one has to change in all three.
 */
using System.Text.Json;

namespace CoreGame
{
    /// The field list of a stored `SpawmData`: fifteen values, no version and no count.
    internal static class SpawmDataCodec
    {
        /// <summary>
        /// The count is the length Open demands, and each position supplies the name used in a
        /// fault message.
        /// </summary>
        public static readonly string[] Fields =
        {
            "PrefabId", "Distance", "SpawnPoint", "Hp", "MinShot", "MaxShot", "MinReFireRate", "MaxReFireRate",
            "MinReLoad", "MaxReLoad", "Item", "DeadCoin", "Speed", "Force", "Range",
        };

        /// Null, with the fault in `error`, when the record does not read.
        public static SpawmData Read(JsonElement record, out string error)
        {
            var r = RecordReader.Open(record, Fields, out error);
            if (r == null) return null;
            // Start from the defaults, then overwrite every field in storage order.
            var d = new SpawmData();
            // The && chain stops at the first failed read, so Error keeps that fault and no later
            // field is read.
            bool ok = r.Int(out d.PrefabId) && r.Float(out d.Distance) && r.Vector(out d.SpawnPoint) && r.Int(out d.Hp)
                && r.Int(out d.MinShot) && r.Int(out d.MaxShot) && r.Float(out d.MinReFireRate) && r.Float(out d.MaxReFireRate)
                && r.Float(out d.MinReLoad) && r.Float(out d.MaxReLoad) && r.Item(out d.Item) && r.Int(out d.DeadCoin)
                && r.Float(out d.Speed) && r.Float(out d.Force) && r.Float(out d.Range);
            // Null when every read succeeded; on failure the half-filled object is dropped.
            error = r.Error;
            return ok ? d : null;
        }

        /// <summary>
        /// Values that JSON cannot hold are replaced by the writer, which keeps the first such name
        /// in w.Coerced; read it before the next Begin clears it.
        /// </summary>
        public static void Write(SpawmData d, RecordWriter w)
        {
            w.Begin();
            w.Int(d.PrefabId);
            w.Float(d.Distance, "Distance");
            w.Vector(d.SpawnPoint, "SpawnPoint");
            w.Int(d.Hp);
            w.Int(d.MinShot);
            w.Int(d.MaxShot);
            w.Float(d.MinReFireRate, "MinReFireRate");
            w.Float(d.MaxReFireRate, "MaxReFireRate");
            w.Float(d.MinReLoad, "MinReLoad");
            w.Float(d.MaxReLoad, "MaxReLoad");
            w.Item(d.Item, "Item");
            w.Int(d.DeadCoin);
            w.Float(d.Speed, "Speed");
            w.Float(d.Force, "Force");
            w.Float(d.Range, "Range");
            w.End();
        }
    }
}
