using System.Collections.Generic;
using System.Numerics;
using Sundown.Engine;

namespace CoreGame
{
    /// Sets a level up and keeps it populated: reads the level's records from the level file, loads
    /// and attaches its map, owns every pool of enemies and pooled objects, spawns the schedule as the
    /// map scrolls past each record's distance, spawns random enemies while the boss lives, cleans up
    /// on death and level change, and answers which enemy the auto-aim should take and whether
    /// enemies are still to come. Set-up, pools and the aim live in the partial files beside this one.
    public sealed partial class SpawnManager : SceneSingleton<SpawnManager>, IPoolObjectReleaser
    {
        private static readonly Log log = Log.For("spawn");

        /// A template the manager pools, and how many of it are made before play.
        public readonly struct PoolTemplate
        {
            public readonly string Name;
            public readonly int WarmUp;

            public PoolTemplate(string name, int warmUp)
            {
                Name = name;
                WarmUp = warmUp;
            }
        }

        /// Horizontal distance from the centre beyond which a position is off screen, world units.
        public const float OutSide = 4.5f;
        public const int GOLD_BAG_VALUE = 200;
        /// Schedule records looked at per frame, from the head.
        public const int ScheduleWindow = 11;

        // ---- scene settings ----
        /// The aim marker's animator ("AimIn", "AimOut"); held here for the player.
        public Animator AimAnimator;
        /// The scrolling map root; minus its local height is the distance travelled.
        public BGScroller BgScroller;
        /// Game seconds between two random enemies of a boss fight.
        public int DelaySpawnRandomEnemies = 5;
        /// Index = the records' PrefabId.
        public readonly List<PoolTemplate> EnemyTemplates = new();
        /// Effects and dropped items, found by template name; the first stands in for an unknown name.
        public readonly List<PoolTemplate> _poolObjects = new();
        /// Spawn point markers: 0 the top point, 2 and on the side points.
        public readonly List<Transform> _spawnPoints = new();

        // ---- state ----
        /// The drop table.
        public List<ItemData> Items = new();
        public List<SpawmData> RandomEnemiesData = new();
        private List<SpawmData> _mapData = new();
        private bool _isSpawming;
        private readonly ActiveList<Enemy> _activeEnemies = new(64);
        private readonly ActiveList<Enemy> _activeBarels = new(16);
        private readonly List<TileMapCollider> _tileColliders = new();

        /// Enemies are still to come: the schedule runs, an ordinary enemy is out, or a boss still stands.
        /// Barrels do not count, and neither does a dying boss, so the fight's end lets the hero go.
        public bool IsPlaying
        {
            get
            {
                if (_isSpawming) return true;
                for (int i = 0; i < _activeEnemies.Count; i++)
                {
                    var e = _activeEnemies[i];
                    if (!e.IsBoss || e.Hp > 0f) return true;
                }
                return false;
            }
        }

        /// The schedule is running.
        public bool IsSpawming
        {
            get => _isSpawming;
            internal set => _isSpawming = value;
        }

        public int ActiveEnemyCount => _activeEnemies.Count;
        public Enemy GetActiveEnemy(int index) => _activeEnemies[index];
        public int ActiveBarrelCount => _activeBarels.Count;
        public Enemy GetActiveBarrel(int index) => _activeBarels[index];
        /// Scheduled records not spawned yet.
        public int ScheduledCount => _mapData.Count;
        public SpawmData GetScheduled(int index) => _mapData[index];

        /// Distance the map has scrolled: minus the scroller's local height.
        public float Distance => BgScroller != null ? -BgScroller.Transform.LocalPosition.Y : 0f;

        protected override StepFlags Steps => StepFlags.Frame;

        protected override void Update()
        {
            if (_isSpawming && _mapData.Count > 0) StepSchedule();
        }

        /// Counts an enemy out of its pool (outside a pool: tests, figures placed by hand).
        public void AddActiveEnemy(Enemy enemy) => (enemy != null && enemy.IsBarrel ? _activeBarels : _activeEnemies).AddOnce(enemy);
        public void RemoveActiveEnemy(Enemy enemy) => _activeEnemies.Remove(enemy);
        public void AddActiveBarrel(Enemy barrel) => _activeBarels.AddOnce(barrel);
        public void RemoveActiveBarrel(Enemy barrel) => _activeBarels.Remove(barrel);

        /// True beyond 4.5 units either side of the centre; exactly 4.5 is still on screen.
        public static bool IsTranfromOutScreen(Vector3 position) => position.X < -OutSide || position.X > OutSide;

        /// A spawn point's world position: Top the first, Side one of the third and on, All any.
        public Vector3 GetRandomSpawmPoint(Enemy.SpawnPointType pointType)
        {
            int n = _spawnPoints.Count;
            if (n == 0) return Vector3.Zero;
            int index = pointType switch
            {
                Enemy.SpawnPointType.Top => 0,
                Enemy.SpawnPointType.Side => n > 2 ? World.Random.Range(2, n) : n - 1,
                _ => World.Random.Range(0, n),
            };
            return _spawnPoints[index].Position;
        }

        /// Switches every tile-map collider under the scroller on or off, each the other way from now.
        public void ToggleCollider()
        {
            if (BgScroller == null) return;
            _tileColliders.Clear();
            BgScroller.GameObject.GetComponentsInChildren(_tileColliders, includeInactive: true);
            for (int i = 0; i < _tileColliders.Count; i++) _tileColliders[i].Enabled = !_tileColliders[i].Enabled;
            _tileColliders.Clear();
        }

        // Only the first eleven remaining records are looked at; walking down keeps the indices of
        // the ones not yet looked at valid while due ones are taken out.
        private void StepSchedule()
        {
            float d = Distance;
            for (int i = System.Math.Min(_mapData.Count - 1, ScheduleWindow - 1); i >= 0; i--)
            {
                var record = _mapData[i];
                if (record.Distance > d) continue;
                _mapData.RemoveAt(i);
                Spawn(record);
            }
            if (_mapData.Count == 0) _isSpawming = false;
        }
    }
}
