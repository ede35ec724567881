using System.Collections.Generic;

namespace CoreGame
{
    /// What a fallen enemy leaves: its record's item from the drop table, on the ground where it fell,
    /// and its gold.
    public static class LootDrops
    {
        /// The first entry of that kind in stored order, or null.
        public static ItemData GetItem(List<ItemData> items, ItemType type)
        {
            if (items == null) return null;
            for (int i = 0; i < items.Count; i++)
                if (items[i] != null && items[i].Type == type) return items[i];
            return null;
        }

        /// Only a dead enemy drops. Ammunition is not dropped while the player has no gun to load; a
        /// barrel's item appears in place without the hop. The gold is paid in every case.
        public static void DropItems(SpawnManager spawner, Enemy enemy)
        {
            if (spawner == null || enemy == null || enemy.Hp > 0f) return;
            var record = enemy.SpawnData;
            if (record == null) return;
            var entry = GetItem(spawner.Items, record.Item);
            if (entry != null && (entry.Type != ItemType.Bullet || CanTakeAmmo()))
            {
                var item = spawner.GetPoolObject(SpawnManager.DropItemName) as DropItem;
                item?.SetupItem(entry, enemy.Transform.Position, !enemy.IsBarrel);
            }
            if (record.DeadCoin != 0) GameController.IncreaseGold(record.DeadCoin);
        }

        private static bool CanTakeAmmo()
        {
            var gun = GameController.Instance?.Player?.HandGun;
            return gun != null && gun.CheckBuyBulletsAble();
        }
    }
}
