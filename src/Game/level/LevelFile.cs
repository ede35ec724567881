using System;
using System.Collections.Generic;
using System.IO;
using System.Text;
using System.Text.Json;
using Sundown.Engine;

namespace CoreGame
{
    /// The level file "non_del.txt": one JSON object whose keys are tags, each holding a list of records,
    /// each record an array of its fields in storage order (docs/level-file.md).
    /// A tag is decoded the first time it is asked for, as the kind of record asked for; a tag that does
    /// not decode is reported once and then counts as missing, so the caller keeps the list it had.
    /// Tags nobody asks for are kept as they are and written back unchanged.
    public sealed class LevelFile
    {
        public const string FileName = "non_del.txt";
        /// The drop table: for each item kind that enemies drop, the item shown on the ground.
        public const string SpawnItemsTag = "SpawnItems";
        /// Prefix of a level's random enemies: "RandomEnemyData_" + the level's name.
        public const string RandomEnemyTag = "RandomEnemyData";
        /// The weapon shop's offers, in display order.
        public const string ShopItemsTag = "ShopItems";

        private static readonly Log log = Log.For("level");

        private readonly List<string> _tags = new();
        private readonly Dictionary<string, JsonElement> _entries = new(StringComparer.Ordinal);
        // A null value marks a tag that was asked for and did not decode.
        private readonly Dictionary<string, SpawmData[]> _spawns = new(StringComparer.Ordinal);
        private readonly Dictionary<string, ItemData[]> _items = new(StringComparer.Ordinal);

        /// The file's name as log lines give it.
        public string Name { get; }

        private LevelFile(string name) => Name = string.IsNullOrEmpty(name) ? FileName : name;

        /// The tag of a level's random enemies.
        public static string RandomEnemiesTag(string levelName) => RandomEnemyTag + "_" + levelName;

        public static LevelFile Empty(string fileName = FileName) => new(fileName);

        /// Never null. Text that is not a JSON object of tags gives a file without tags and one error line;
        /// null text (no file) gives a file without tags and a warning.
        public static LevelFile Parse(string text, string fileName = FileName)
        {
            var file = new LevelFile(fileName);
            if (text == null)
            {
                log.Warning($"{file.Name}: no level file; no schedules, drops or shop offers");
                return file;
            }
            // Editors on Windows like to add a byte order mark; the content packer skips it too.
            if (text.Length > 0 && text[0] == '\uFEFF') text = text.Substring(1);

            JsonElement root;
            try
            {
                using var doc = JsonDocument.Parse(text);
                root = doc.RootElement.Clone();
            }
            catch (JsonException e)
            {
                long line = (e.LineNumber ?? 0) + 1;
                long column = (e.BytePositionInLine ?? 0) + 1;
                log.Error($"{file.Name}: invalid JSON at line {line}, column {column}: {FirstSentence(e.Message)}; no level data");
                return file;
            }
            if (root.ValueKind != JsonValueKind.Object)
            {
                log.Error($"{file.Name}: expected an object of tags, found {RecordReader.Describe(root)}; no level data");
                return file;
            }
            foreach (var property in root.EnumerateObject())
            {
                if (file._entries.ContainsKey(property.Name))
                    log.Warning($"{file.Name}: {property.Name}: tag appears twice; the last one is used");
                else file._tags.Add(property.Name);
                file._entries[property.Name] = property.Value;
            }
            return file;
        }

        /// Reads the file at `path`; a missing file is a file without tags.
        public static LevelFile Load(string path)
        {
            string name = Path.GetFileName(path);
            string text;
            try
            {
                text = File.Exists(path) ? File.ReadAllText(path, Encoding.UTF8) : null;
            }
            catch (Exception e) when (e is IOException || e is UnauthorizedAccessException)
            {
                log.Error($"{name}: cannot be read: {e.Message}; no level data");
                return Empty(name);
            }
            return Parse(text, name);
        }

        public int TagCount => _tags.Count;
        /// Tags in file order; tags set later come after.
        public string GetTag(int index) => _tags[index];

        /// Whether the file holds an entry under the tag (whether it decodes is known only when it is read).
        public bool HasTag(string tag) => tag != null && _entries.ContainsKey(tag);

        /// A new list of new records in stored order; false (and `records` null) when the tag is missing or bad.
        public bool TryLoadSpawns(string tag, out List<SpawmData> records)
        {
            records = null;
            var decoded = Decode(tag, _spawns, SpawmDataCodec.Fields.Length, SpawmDataCodec.Read);
            if (decoded == null) return false;
            // Fresh records each time: the schedule hands them to enemies and removes them as they spawn.
            records = new List<SpawmData>(decoded.Length);
            for (int i = 0; i < decoded.Length; i++) records.Add(decoded[i].Copy());
            return true;
        }

        /// A new list of new items in stored order; false (and `items` null) when the tag is missing or bad.
        public bool TryLoadItems(string tag, out List<ItemData> items)
        {
            items = null;
            var decoded = Decode(tag, _items, ItemDataCodec.Fields.Length, ItemDataCodec.Read);
            if (decoded == null) return false;
            items = new List<ItemData>(decoded.Length);
            for (int i = 0; i < decoded.Length; i++) items.Add(decoded[i].Copy());
            return true;
        }

        /// Puts the records under the tag, replacing what it held.
        public void SetSpawns(string tag, IReadOnlyList<SpawmData> records) =>
            SetEntry(tag, records, SpawmDataCodec.Write);

        public void SetItems(string tag, IReadOnlyList<ItemData> items) =>
            SetEntry(tag, items, ItemDataCodec.Write);

        public bool RemoveTag(string tag)
        {
            if (tag == null || !_entries.Remove(tag)) return false;
            _tags.Remove(tag);
            _spawns.Remove(tag);
            _items.Remove(tag);
            return true;
        }

        /// The whole file as text: tags in order, one record per line.
        public string Write() => LevelFileText.Format(_tags, _entries);

        /// Writes to a temporary name beside `path` and renames it into place; false (logged) on failure.
        public bool Save(string path)
        {
            string temp = path + ".tmp";
            try
            {
                string dir = Path.GetDirectoryName(Path.GetFullPath(path));
                if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
                File.WriteAllText(temp, Write(), new UTF8Encoding(false));
                File.Move(temp, path, overwrite: true);
                return true;
            }
            catch (Exception e) when (e is IOException || e is UnauthorizedAccessException)
            {
                log.Error($"{Path.GetFileName(path)}: cannot be written: {e.Message}; the old file is kept");
                try { File.Delete(temp); } catch (Exception) { /* the temporary file is harmless */ }
                return false;
            }
        }

        private delegate T RecordRead<T>(JsonElement record, out string error);

        private T[] Decode<T>(string tag, Dictionary<string, T[]> cache, int fieldCount, RecordRead<T> read) where T : class
        {
            if (tag == null || !_entries.TryGetValue(tag, out var entry)) return null;
            if (cache.TryGetValue(tag, out var known)) return known;

            T[] decoded = null;
            if (entry.ValueKind != JsonValueKind.Array)
                log.Error($"{Name}: {tag}: expected a list of records, found {RecordReader.Describe(entry)}; tag skipped");
            else
            {
                decoded = new T[entry.GetArrayLength()];
                for (int i = 0; i < decoded.Length; i++)
                {
                    decoded[i] = read(entry[i], out string error);
                    if (decoded[i] != null) continue;
                    log.Error($"{Name}: {tag}[{i}]: {error}; tag skipped");
                    decoded = null;
                    break;
                }
            }
            cache[tag] = decoded;
            return decoded;
        }

        private void SetEntry<T>(string tag, IReadOnlyList<T> records, Action<T, RecordWriter> write) where T : class
        {
            if (tag == null) throw new ArgumentNullException(nameof(tag));
            var text = new StringBuilder(256);
            var writer = new RecordWriter(text);
            text.Append('[');
            int count = records?.Count ?? 0;
            for (int i = 0; i < count; i++)
            {
                if (i > 0) text.Append(", ");
                write(records[i], writer);
                if (writer.Coerced != null)
                    log.Warning($"{Name}: {tag}[{i}]: field {writer.Coerced} cannot be stored as it is; stored as 0 or None");
            }
            text.Append(']');
            using (var doc = JsonDocument.Parse(text.ToString())) _entries[tag] = doc.RootElement.Clone();
            if (!_tags.Contains(tag)) _tags.Add(tag);
            _spawns.Remove(tag);
            _items.Remove(tag);
        }

        // The reader's messages repeat the position after the first sentence; keep the line short.
        private static string FirstSentence(string message)
        {
            int cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
            return (cut > 0 ? message.Substring(0, cut) : message).Trim();
        }
    }
}
