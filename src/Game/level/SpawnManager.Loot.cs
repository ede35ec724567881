namespace CoreGame
{
    // The drop table's answers and the effect of a collected or bought item.
    public sealed partial class SpawnManager
    {
        /// The first entry of the drop table of that kind, in stored order; null when there is none.
        public ItemData GetItem(ItemType type) => LootDrops.GetItem(Items, type);

        /// A dropped item was collected or the shop sold one: its sound, played here, and its effect.
        public void HandleLootItem(ItemType item) => LootEffects.Apply(item, Transform.Position);
    }
}
