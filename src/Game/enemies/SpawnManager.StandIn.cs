using Sundown.Engine;

namespace CoreGame
{
    // Stands in for the spawn manager's pools and loot until they land: the manager's own members of
    // these names take over from these extensions. Delete this file then.
    public static class SpawnManagerStandIn
    {
        /// A killed enemy's gold; the loot itself is not in the game yet.
        public static void DropItems(this SpawnManager spawner, Enemy enemy)
        {
            if (enemy == null || enemy.Hp > 0f || enemy.SpawnData == null) return;
            GameController.IncreaseGold(enemy.SpawnData.DeadCoin);
        }

        /// No pooled objects yet: no death effect.
        public static ObjectToPool GetPoolObject(this SpawnManager spawner, string keyName) => null;

        /// No enemy pools yet: the enemy leaves play.
        public static void ReleaseEnemy(this SpawnManager spawner, Enemy enemy) => enemy?.OnDesSpawn();
    }
}
