using System;
using System.Globalization;
using System.Numerics;

namespace CoreGame
{
    /// One scheduled appearance of an enemy. The fields are declared in the order the level file stores them.
    /// A record is shared by reference between the schedule and the enemy it spawned, which reads it for its
    /// whole life (its gold and drop at death).
    public sealed class SpawmData : IComparable<SpawmData>
    {
        /// Index of the enemy template in the spawn manager's list, and of its pool.
        public int PrefabId;
        /// World units of map the background must have scrolled before the record spawns.
        public float Distance;
        /// World position the enemy is placed at when it spawns.
        public Vector2 SpawnPoint;
        public int Hp = 1;
        /// Bounds of the clip size (inclusive).
        public int MinShot;
        public int MaxShot = 1;
        /// Bounds of the pause between shots, seconds.
        public float MinReFireRate;
        public float MaxReFireRate;
        /// Bounds of the reload time, seconds.
        public float MinReLoad;
        public float MaxReLoad;
        /// Dropped at death.
        public ItemType Item = ItemType.None;
        /// Gold paid to the player at death.
        public int DeadCoin;
        public float Speed = 3f;
        /// Bullet speed, world units per second.
        public float Force = 2f;
        /// How far the bullets fly before they vanish, world units.
        public float Range;

        /// A copy that pays no gold: a boss's twin must not pay twice.
        public static SpawmData Clone(SpawmData targetData)
        {
            if (targetData == null) throw new ArgumentNullException(nameof(targetData));
            var copy = targetData.Copy();
            copy.DeadCoin = 0;
            return copy;
        }

        public static SpawmData Create(int prefabId, float distance, Vector2 spawnPoint, ItemType item,
            int minShot, int maxShot, float minReFireRate, float maxReFireRate, float minReLoad, float maxReLoad,
            int hp, float speed, float force, float range) => new()
        {
            PrefabId = prefabId,
            Distance = distance,
            SpawnPoint = spawnPoint,
            Item = item,
            MinShot = minShot,
            MaxShot = maxShot,
            MinReFireRate = minReFireRate,
            MaxReFireRate = maxReFireRate,
            MinReLoad = minReLoad,
            MaxReLoad = maxReLoad,
            Hp = hp,
            Speed = speed,
            Force = force,
            Range = range,
            DeadCoin = 0,
        };

        public void SetData(int prefabId, float distance, Vector2 spawnPoint)
        {
            PrefabId = prefabId;
            Distance = distance;
            SpawnPoint = spawnPoint;
        }

        /// Orders by distance; a missing record counts as smaller.
        public int CompareTo(SpawmData compareData) => compareData == null ? 1 : Distance.CompareTo(compareData.Distance);

        public static int SortBySpawmTimeAscending(float time1, float time2) => time1.CompareTo(time2);

        /// Every field, DeadCoin included.
        internal SpawmData Copy() => (SpawmData)MemberwiseClone();

        public override string ToString() => string.Format(CultureInfo.InvariantCulture,
            "PrefabId:{0} | SpawmTime:{1} | SpawnPoint:{2} | Item:{3} | shot:{4}-{5} | ReFireRate: {6}-{7} | Reload: {8}-{9} | Hp:{10} | DeadCoin:{11}",
            PrefabId, Distance, string.Format(CultureInfo.InvariantCulture, "({0:F1}, {1:F1})", SpawnPoint.X, SpawnPoint.Y),
            Item, MinShot, MaxShot, MinReFireRate, MaxReFireRate, MinReLoad, MaxReLoad, Hp, DeadCoin);
    }
}
