using System;
using System.Collections.Generic;
using System.Numerics;
using Sundown.Engine;

namespace CoreGame
{
    // The pools of enemies and pooled objects, spawning from a record, and the clean-ups.
    public sealed partial class SpawnManager
    {
        /// Pooled-object templates the game asks for by name.
        public const string DropItemName = "DropItem";
        public const string CollectCoinName = "CollectCoin";
        public const string MuzzleFlashName = "MuzzleFlash";
        public const string HitSparkName = "HitSpark";
        private const string PowSound = "intance_skill_POW";
        private const int EnemyPoolCapacity = 10;
        private const int ObjectPoolCapacity = 5;

        /// One per enemy template, same index; null where the template is not registered.
        public readonly List<ObjectPool<Enemy>> EnemyPools = new();
        /// One per pooled-object name, made on first use.
        public readonly Dictionary<string, ObjectPool<ObjectToPool>> ObjectsPools = new(StringComparer.Ordinal);

        private readonly ActiveList<ObjectToPool> _activeObjectToPools = new(32);
        // copies for the clean-ups: handing objects back takes them out of the active lists
        private readonly List<Enemy> _enemyScratch = new(64);
        private readonly List<ObjectToPool> _objectScratch = new(32);
        private bool _poolsBuilt;
        private Func<string, Enemy> _newEnemy;
        private Action<Enemy> _getEnemy, _releaseEnemy;
        private Func<string, ObjectToPool> _newObject;
        private Action<ObjectToPool> _getObject, _releaseObject;

        public int ActiveObjectCount => _activeObjectToPools.Count;
        public ObjectToPool GetActiveObject(int index) => _activeObjectToPools[index];

        /// Objects every pool has made so far; once the pools are warm it stays put for the whole level.
        public int CreatedCount
        {
            get
            {
                int n = 0;
                for (int i = 0; i < EnemyPools.Count; i++) n += EnemyPools[i]?.CountAll ?? 0;
                // over the pairs: the first read of Values would allocate its collection
                foreach (var kv in ObjectsPools) n += kv.Value.CountAll;
                return n;
            }
        }

        /// Builds and warms every pool once for the scene's life; later calls do nothing.
        public void BuildPools()
        {
            if (_poolsBuilt) return;
            _poolsBuilt = true;
            _newEnemy = NewEnemy;
            _getEnemy = OnGetEnemy;
            _releaseEnemy = OnReleaseEnemy;
            _newObject = NewPoolObject;
            _getObject = OnGetObject;
            _releaseObject = OnReleaseObject;
            for (int i = 0; i < EnemyTemplates.Count; i++)
            {
                var t = EnemyTemplates[i];
                if (!World.Templates.Has(t.Name))
                {
                    log.Error($"enemy template {i} '{t.Name}' is not registered; records with PrefabId {i} are skipped");
                    EnemyPools.Add(null);
                    continue;
                }
                var pool = new ObjectPool<Enemy>(Math.Max(EnemyPoolCapacity, t.WarmUp), _newEnemy, _getEnemy, _releaseEnemy, t.Name);
                pool.WarmUp(t.WarmUp);
                EnemyPools.Add(pool);
            }
            for (int i = 0; i < _poolObjects.Count; i++) CreateObjectPool(_poolObjects[i].Name);
        }

        /// An enemy from a record outside the schedule (a boss's twin); null when its PrefabId has no template.
        public Enemy CloneEnemy(SpawmData data)
        {
            if (data == null) return null;
            BuildPools();
            return Spawn(data);
        }

        /// The pool for a PrefabId, or null when there is none.
        public ObjectPool<Enemy> EnemyPoolFor(int prefabId) =>
            prefabId >= 0 && prefabId < EnemyPools.Count ? EnemyPools[prefabId] : null;

        /// Hands the enemy back to the pool of its record's PrefabId, else the pool named like it.
        public void ReleaseEnemy(Enemy enemy)
        {
            if (enemy == null) return;
            var pool = enemy.SpawnData != null ? EnemyPoolFor(enemy.SpawnData.PrefabId) : null;
            pool ??= EnemyPoolNamed(enemy.GameObject.Name);
            if (pool != null)
            {
                pool.Release(enemy);
                return;
            }
            // out of any pool (placed by hand): at least leave play
            OnReleaseEnemy(enemy);
        }

        // ---- pooled objects ----

        /// Makes the pool on first use; nothing when it exists.
        public void CreateObjectPool(string keyName)
        {
            if (string.IsNullOrEmpty(keyName) || ObjectsPools.ContainsKey(keyName)) return;
            BuildPools();
            var pool = new ObjectPool<ObjectToPool>(ObjectPoolCapacity, _newObject, _getObject, _releaseObject, keyName);
            ObjectsPools[keyName] = pool;
            int template = FindTemplate(_poolObjects, keyName);
            if (template >= 0 && _poolObjects[template].Name == keyName) pool.WarmUp(_poolObjects[template].WarmUp);
        }

        /// An object from the pool of that name, made if need be; null for no name.
        public ObjectToPool GetPoolObject(string KeyName)
        {
            if (string.IsNullOrEmpty(KeyName)) return null;
            if (!ObjectsPools.TryGetValue(KeyName, out var pool))
            {
                CreateObjectPool(KeyName);
                pool = ObjectsPools[KeyName];
            }
            return pool.Get();
        }

        /// Plays a pooled effect at a point for that many game seconds, drawn over the figures there.
        /// With its pool spent the effect is skipped: effects never grow a pool during play.
        public void PlayEffect(string keyName, Vector3 at, float seconds)
        {
            if (string.IsNullOrEmpty(keyName) || !ObjectsPools.TryGetValue(keyName, out var pool) || pool.CountInactive == 0) return;
            var fx = pool.Get();
            if (fx == null) return;
            // a shade nearer than the height it is at, so the figure it belongs to does not hide it
            fx.Transform.Position = new Vector3(at.X, at.Y, at.Y - 0.1f);
            if (fx is PooledEffect timed) timed.PlayFor(seconds);
            else fx.StartSelfDespawnAfter(seconds);
        }

        /// Into the pool named like the object.
        public void ReleasePoolObject(ObjectToPool obj)
        {
            if (obj == null) return;
            if (ObjectsPools.TryGetValue(obj.GameObject.Name, out var pool))
            {
                pool.Release(obj);
                return;
            }
            OnReleaseObject(obj);
        }

        // ---- clean-ups ----

        /// Every enemy back to its pool; after a death (isAll false) bosses and sellers stay, barrels
        /// and dropped items too. Then the bullets and pooled objects.
        public void DespawnAllActiveObjectPools(bool isAll)
        {
            _activeEnemies.CopyTo(_enemyScratch);
            for (int i = 0; i < _enemyScratch.Count; i++)
            {
                var e = _enemyScratch[i];
                if (!isAll && (e.IsBoss || e.IsSeller)) continue;
                ReleaseEnemy(e);
            }
            if (isAll)
            {
                _activeBarels.CopyTo(_enemyScratch);
                for (int i = 0; i < _enemyScratch.Count; i++) ReleaseEnemy(_enemyScratch[i]);
            }
            _enemyScratch.Clear();
            DespawnAllBulletsAndPoolObjects(isAll);
        }

        /// The pooled objects back to their pools; dropped items stay unless isAll.
        public void DespawnAllBulletsAndPoolObjects(bool isAll)
        {
            DespawnAllBullets();
            _objectScratch.Clear();
            for (int i = 0; i < _activeObjectToPools.Count; i++) _objectScratch.Add(_activeObjectToPools[i]);
            for (int i = 0; i < _objectScratch.Count; i++)
            {
                var obj = _objectScratch[i];
                if (!isAll && obj.GameObject.Name == DropItemName) continue;
                ReleasePoolObject(obj);
            }
            _objectScratch.Clear();
        }

        /// The screen-clearing blast and the boss's death: every ordinary enemy dies; bosses, sellers
        /// and barrels are left alone.
        public void KillAllActiveEnemies()
        {
            SoundPalette.PlaySound(PowSound, 1f, 1f, Transform.Position, 1f);
            _activeEnemies.CopyTo(_enemyScratch);
            for (int i = 0; i < _enemyScratch.Count; i++)
            {
                var e = _enemyScratch[i];
                if (!e.IsBoss && !e.IsSeller) e.HitToDie();
            }
            _enemyScratch.Clear();
            DespawnAllBulletsAndPoolObjects(false);
        }

        /// A killed enemy's gold. What it drops on the ground is the loot's to place.
        public void DropItems(Enemy enemy)
        {
            if (enemy == null || enemy.Hp > 0f || enemy.SpawnData == null) return;
            LootDrops.DropItems(this, enemy);
        }

        // ---- helpers ----

        private Enemy Spawn(SpawmData record)
        {
            var pool = EnemyPoolFor(record.PrefabId);
            if (pool == null)
            {
                log.Error($"PrefabId {record.PrefabId} has no enemy template ({EnemyPools.Count} templates); record at distance {record.Distance} not spawned");
                return null;
            }
            var enemy = pool.Get();
            enemy.SetSpawndata(record);
            return enemy;
        }

        private ObjectPool<Enemy> EnemyPoolNamed(string name)
        {
            for (int i = 0; i < EnemyPools.Count; i++)
                if (EnemyPools[i] != null && EnemyPools[i].Name == name) return EnemyPools[i];
            return null;
        }

        // Made inactive and out of the active lists: warmed-up objects wait unseen until handed out.
        private Enemy NewEnemy(string poolName)
        {
            int index = FindTemplate(EnemyTemplates, poolName);
            var go = index >= 0 ? World.Templates.Instantiate(EnemyTemplates[Math.Max(0, index)].Name) : null;
            if (go == null)
            {
                log.Error($"enemy pool '{poolName}': its template cannot be built; a bare enemy stands in");
                go = World.CreateObject(poolName);
            }
            go.Name = poolName;
            var enemy = go.GetComponent<Enemy>() ?? go.AddComponent<Enemy>();
            if (enemy.IsBoss) _bossTemplates.Add(poolName);
            go.SetActive(false);
            return enemy;
        }

        private void OnGetEnemy(Enemy enemy)
        {
            enemy.OnSpawn();
            (enemy.IsBarrel ? _activeBarels : _activeEnemies).AddOnce(enemy);
        }

        private void OnReleaseEnemy(Enemy enemy)
        {
            (enemy.IsBarrel ? _activeBarels : _activeEnemies).Remove(enemy);
            enemy.OnDesSpawn();
        }

        private ObjectToPool NewPoolObject(string poolName)
        {
            int index = FindTemplate(_poolObjects, poolName);
            GameObject go = null;
            if (index >= 0) go = World.Templates.Instantiate(_poolObjects[index].Name);
            if (go == null)
            {
                log.Error($"pooled object '{poolName}': no template can build it; a bare object stands in");
                go = World.CreateObject(poolName);
            }
            go.Name = poolName;
            var obj = go.GetComponent<ObjectToPool>() ?? go.AddComponent<ObjectToPool>();
            obj.Releaser = this;
            go.SetActive(false);
            return obj;
        }

        private void OnGetObject(ObjectToPool obj)
        {
            obj.GetItem(obj);
            _activeObjectToPools.AddOnce(obj);
        }

        private void OnReleaseObject(ObjectToPool obj)
        {
            _activeObjectToPools.Remove(obj);
            obj.ReleaseItem(obj);
        }

        /// The template of that name; the first one when none has it; -1 for an empty list.
        private int FindTemplate(List<PoolTemplate> templates, string name)
        {
            if (templates.Count == 0) return -1;
            for (int i = 0; i < templates.Count; i++)
                if (templates[i].Name == name) return i;
            return 0;
        }
    }
}
