using System.Collections.Generic;
using System.Runtime.CompilerServices;

namespace CoreGame
{
    /// Names a spawn record in a log line (the level file, the level being played, the record's
    /// template and distance) and says a fault of one record only once, however often it spawns.
    public static class RecordReport
    {
        // what has been said about each record; a record that leaves the game takes its entry along
        private static readonly ConditionalWeakTable<SpawmData, HashSet<string>> _said = new();

        /// "non_del.txt: Level3: record PrefabId 1 at distance 40".
        public static string Describe(SpawmData data)
        {
            var spawner = GameController.Instance?.SpawnManager ?? SpawnManager.Instance;
            string level = spawner != null && !string.IsNullOrEmpty(spawner.LevelName) ? spawner.LevelName : "no level";
            if (data == null) return $"{LevelFile.FileName}: {level}: no record";
            return $"{LevelFile.FileName}: {level}: record PrefabId {data.PrefabId} at distance {data.Distance}";
        }

        /// True the first time a fault of this kind is met on this record.
        public static bool First(SpawmData data, string fault)
        {
            if (data == null) return false;
            var said = _said.GetValue(data, _ => new HashSet<string>());
            return said.Add(fault);
        }
    }
}
