using System;
using System.Collections;
using System.Collections.Generic;
using Core;
using Core.Utils;
using Sundown.Engine;

namespace CoreGame
{
    // Setting a level up, the start of play and the random enemies of a boss fight.
    public sealed partial class SpawnManager
    {
        public const string TAG_SPAWN_ITEMS = LevelFile.SpawnItemsTag;
        public const string TAG_SPAWN_RANDOM_ENEMY = LevelFile.RandomEnemyTag;
        /// The asset bundle holding one map object "Map_" + level name per level.
        public const string MapBundle = "maplevel";
        public const string MapNameFormat = "Map_{0}";
        /// Real seconds of the set-up's and the start of play's waits.
        public const float SetupWaitSeconds = 1f;

        private static readonly WaitForSecondsRealtime SetupWait = new(SetupWaitSeconds);

        private readonly Queue<int> _randomEnemiesIndex = new();
        private WaitForSeconds _waitToSpawnRandomEnemies;
        private Routine _setupRoutine, _startRoutine, _randomRoutine;
        private Action<GameObject> _onMapLoaded;
        private Func<bool> _panelsDone;
        private string _levelName = "";

        /// The level being set up or played.
        public string LevelName => _levelName;
        /// The map attached at the last set-up, or null.
        public GameObject CurrentMap { get; private set; }
        /// Set-up or start of play is under way.
        public bool IsStarting => (_setupRoutine != null && _setupRoutine.IsRunning) || (_startRoutine != null && _startRoutine.IsRunning);
        public bool IsSpawningRandom => _randomRoutine != null && _randomRoutine.IsRunning;

        /// Clears the last level, reads this one's records, waits a real second, loads the map into the
        /// scroller and starts play once the panels have played out. A set-up replaces one under way.
        public void SetupLevel(string levelName)
        {
            StopRoutine(_setupRoutine);
            StopRoutine(_startRoutine);
            // a boss fight's stream must not run on into the next level (or a retry of this one)
            StopRoutine(_randomRoutine);
            _setupRoutine = StartRoutine(SetupLevelRoutine(levelName ?? ""));
        }

        /// Resumes play after a revive: the schedule goes on from where the map stopped.
        public void StartGame()
        {
            StopRoutine(_startRoutine);
            _startRoutine = StartRoutine(StartGameRoutine());
        }

        /// The boss has entered: one random enemy every DelaySpawnRandomEnemies game seconds while it lives.
        public void StartSpawnRandom()
        {
            StopRoutine(_randomRoutine);
            if (_waitToSpawnRandomEnemies == null || _waitToSpawnRandomEnemies.Seconds != DelaySpawnRandomEnemies)
                _waitToSpawnRandomEnemies = new WaitForSeconds(DelaySpawnRandomEnemies);
            _randomRoutine = StartRoutine(SpawnRandomEnemies());
        }

        /// Reads the level's schedule, drop table and random enemies. A schedule that is missing, does not
        /// read or has no boss is taken from the packaged level file; false (one error logged) when that
        /// one has none either. A record out of range is replaced by the packaged one at its place. A
        /// missing drop table or random list keeps the one there was.
        public bool Load(string lvName)
        {
            BuildPools();
            var file = LevelFileSource.Read(out bool isPackaged);
            LevelFile packaged = isPackaged ? file : null;
            var schedule = PlayableSchedule(file, lvName, out string why);
            if (schedule == null)
            {
                packaged ??= LevelFileSource.ReadPackaged();
                schedule = packaged != file ? PlayableSchedule(packaged, lvName, out _) : null;
                // never the rest of another level's schedule
                _mapData.Clear();
                if (schedule == null)
                {
                    log.Error($"{file.Name}: {lvName}: {why}, and the packaged level file has no playable one; the level cannot start");
                    return false;
                }
                log.Error($"{file.Name}: {lvName}: {why}; the packaged level file's schedule is used");
            }
            else ReplaceBadRecords(schedule, file, lvName, ref packaged);
            _mapData = KeepSpawnable(schedule, file.Name, lvName);
            if (file.TryLoadItems(TAG_SPAWN_ITEMS, out var items)) Items = items;
            else if (!file.HasTag(TAG_SPAWN_ITEMS)) log.Warning($"{file.Name}: no tag '{TAG_SPAWN_ITEMS}'; the drop table stays as it was");
            string randomTag = LevelFile.RandomEnemiesTag(lvName);
            if (file.TryLoadSpawns(randomTag, out var random)) RandomEnemiesData = KeepSpawnable(random, file.Name, randomTag);
            else if (!file.HasTag(randomTag)) log.Warning($"{file.Name}: no tag '{randomTag}'; the random enemies stay as they were");
            ShuffleRandomOrder();
            DropItem.MakePictures(Items);
            DropItem.NamePictures(Items, World.Textures);
            WarmPoolsForSchedule();
            return true;
        }

        /// Scheduled records of one kind further apart than this (world units of scrolling, two
        /// screens) are never on the field together.
        private const float TogetherDistance = 32f;

        // Each pool gets as many enemies as the schedule can have out at once (the most records of
        // its kind within one window, plus every random enemy of its kind for the boss fight), so that
        // play never makes one: pools grow, if ever, here between levels.
        private void WarmPoolsForSchedule()
        {
            for (int prefab = 0; prefab < EnemyPools.Count; prefab++)
            {
                var pool = EnemyPools[prefab];
                if (pool == null) continue;
                int peak = 0;
                for (int i = 0; i < _mapData.Count; i++)
                {
                    var a = _mapData[i];
                    if (a.PrefabId != prefab) continue;
                    int together = 0;
                    for (int j = 0; j < _mapData.Count; j++)
                    {
                        var b = _mapData[j];
                        if (b.PrefabId == prefab && b.Distance >= a.Distance && b.Distance < a.Distance + TogetherDistance) together++;
                    }
                    if (together > peak) peak = together;
                }
                for (int i = 0; i < RandomEnemiesData.Count; i++)
                    if (RandomEnemiesData[i].PrefabId == prefab) peak++;
                if (peak > pool.CountAll) pool.WarmUp(peak - pool.CountAll);
            }
        }

        // ---- reading the level file ----

        // The schedule if it reads and has its boss last; else null and why.
        private List<SpawmData> PlayableSchedule(LevelFile file, string lvName, out string why)
        {
            why = null;
            if (!file.TryLoadSpawns(lvName, out var schedule))
            {
                why = file.HasTag(lvName) ? "the schedule does not read" : "no schedule";
                return null;
            }
            int boss = -1;
            for (int i = 0; i < schedule.Count && boss < 0; i++)
                if (IsBossId(schedule[i].PrefabId)) boss = i;
            if (boss < 0)
            {
                why = "no boss in the schedule";
                return null;
            }
            for (int i = 0; i < schedule.Count; i++)
                if (!IsBossId(schedule[i].PrefabId) && schedule[i].Distance > schedule[boss].Distance)
                {
                    why = $"the boss is due at {schedule[boss].Distance}, before record {i} at {schedule[i].Distance}";
                    return null;
                }
            return schedule;
        }

        // One line per record out of range; the packaged file's record at the same place stands in for it.
        private void ReplaceBadRecords(List<SpawmData> schedule, LevelFile file, string lvName, ref LevelFile packaged)
        {
            List<SpawmData> stand = null;
            for (int i = schedule.Count - 1; i >= 0; i--)
            {
                string problem = LevelContentCheck.RecordProblem(schedule[i], EnemyTemplates.Count);
                if (problem == null) continue;
                if (stand == null)
                {
                    packaged ??= LevelFileSource.ReadPackaged();
                    if (packaged == file || !packaged.TryLoadSpawns(lvName, out stand)) stand = new List<SpawmData>();
                }
                var other = i < stand.Count ? stand[i] : null;
                if (other != null && LevelContentCheck.RecordProblem(other, EnemyTemplates.Count) == null)
                {
                    log.Error($"{file.Name}: {lvName}[{i}]: {problem}; the packaged record is used");
                    schedule[i] = other;
                }
                else
                {
                    log.Error($"{file.Name}: {lvName}[{i}]: {problem}; record skipped");
                    schedule.RemoveAt(i);
                }
            }
        }

        // the pools warm up as the scene builds them, so every boss template has shown what it is
        private readonly HashSet<string> _bossTemplates = new(StringComparer.Ordinal);

        private bool IsBossId(int id) => id >= 0 && id < EnemyTemplates.Count && _bossTemplates.Contains(EnemyTemplates[id].Name);

        // ---- routines ----

        private IEnumerator SetupLevelRoutine(string levelName)
        {
            _levelName = levelName;
            _isSpawming = false;
            DespawnAllActiveObjectPools(true);
            string mapName = string.Format(MapNameFormat, levelName);
            if (!Load(levelName))
            {
                // an empty field that nothing can end: the player goes back to choose again
                GameController.Instance?.LevelCannotStart();
                yield break;
            }
            yield return SetupWait;

            BgScroller?.ResetTransfrom();
            CurrentMap = null;
            var loader = LoadAssets.Instance;
            if (loader != null)
            {
                _onMapLoaded ??= OnMapLoaded;
                yield return loader.InstantiateObjectAsync(MapBundle, mapName, _onMapLoaded);
                if (CurrentMap == null)
                {
                    // the loader has named the bundle and what failed; a field with no ground or walls is no level
                    log.Info($"{mapName}: no map from '{MapBundle}' nor its packaged copy; back to the home panel");
                    GUIManager.Instance?.LoadingCtrl?.ShowProgressLoading(1f);
                    GameController.Instance?.LevelCannotStart();
                    yield break;
                }
            }
            else log.Warning($"{mapName}: no asset-bundle loader in the scene; the level plays without its map");
            // with or without the map: a loading screen waiting for it would hold the level forever
            GUIManager.Instance?.LoadingCtrl?.ShowProgressLoading(1f);
            yield return StartGameRoutine();
        }

        private IEnumerator StartGameRoutine()
        {
            yield return SetupWait;
            _panelsDone ??= PanelsDone;
            yield return new WaitUntil(_panelsDone);
            var gc = GameController.Instance;
            if ((gc == null || gc.CurrentBoss == null) && BgScroller != null) BgScroller.IsStop = false;
            // a schedule already run out (a revive in the boss fight, a level without one) stays done
            _isSpawming = _mapData.Count > 0;
            GUIManager.Instance?.ShowHUD();
        }

        private IEnumerator SpawnRandomEnemies()
        {
            while (BossStands())
            {
                yield return _waitToSpawnRandomEnemies;
                // the boss may have died or gone back to its pool during the wait
                if (!BossStands() || _randomEnemiesIndex.Count == 0) yield break;
                int index = _randomEnemiesIndex.Dequeue();
                _randomEnemiesIndex.Enqueue(index);
                if (index < RandomEnemiesData.Count) Spawn(RandomEnemiesData[index]);
            }
        }

        // ---- helpers ----

        private static bool BossStands()
        {
            var boss = GameController.Instance?.CurrentBoss;
            return boss != null && boss.Hp > 0f && boss.GameObject.ActiveInHierarchy;
        }

        private static bool PanelsDone()
        {
            var gui = GUIManager.Instance;
            return gui == null || gui.IsAllAnimCompleted;
        }

        private void OnMapLoaded(GameObject map)
        {
            CurrentMap = map;
            if (BgScroller != null) BgScroller.AttachMap(map);
        }

        // Records whose PrefabId has no pool are dropped here, once, rather than failing every frame.
        private List<SpawmData> KeepSpawnable(List<SpawmData> records, string fileName, string tag)
        {
            for (int i = records.Count - 1; i >= 0; i--)
            {
                int id = records[i].PrefabId;
                if (EnemyPoolFor(id) != null) continue;
                // a listed template that is not registered was reported when the pools were built
                if (id < 0 || id >= EnemyTemplates.Count) log.Error($"{fileName}: {tag}[{i}]: PrefabId {id} has no enemy template (the scene has {EnemyTemplates.Count}); record skipped");
                records.RemoveAt(i);
            }
            return records;
        }

        // Each index once, in the shared generator's order, so a seeded run repeats its fights.
        private void ShuffleRandomOrder()
        {
            _randomEnemiesIndex.Clear();
            int n = RandomEnemiesData.Count;
            var order = new int[n];
            for (int i = 0; i < n; i++) order[i] = i;
            var random = World.Random;
            for (int i = n - 1; i > 0; i--)
            {
                int k = random.Range(0, i + 1);
                (order[i], order[k]) = (order[k], order[i]);
            }
            for (int i = 0; i < n; i++) _randomEnemiesIndex.Enqueue(order[i]);
        }
    }
}
