using System.Numerics;
using Sundown.Engine;

namespace CoreGame
{
    /// The pooled loot objects the spawn manager asks for by name: the dropped item and the gold bag's
    /// sparkle. The play scene registers them once.
    public static class LootTemplates
    {
        // ---- settings ----
        /// Where the player can touch the item, world units, about the bag's drawn size.
        private static readonly Vector2 ItemTouchSize = new(0.6f, 0.6f);
        private const string ItemsSkeleton = "items";
        private const string EffectsSkeleton = "fx";
        private const string CoinBurstAnim = "coin_burst";

        /// Items go on this physics layer; let it meet only the player's. Without figures (a scene with
        /// no skeleton library) the objects work unseen.
        public static void Register(World world, int itemLayer, bool figures = true)
        {
            world.Templates.Register(SpawnManager.DropItemName, (w, parent) => BuildDropItem(w, parent, itemLayer, figures));
            world.Templates.Register(SpawnManager.CollectCoinName, (w, parent) => BuildCollectCoin(w, parent, figures));
        }

        public static GameObject BuildDropItem(World world, Transform parent, int itemLayer, bool figures = true)
        {
            var go = world.CreateObject(SpawnManager.DropItemName, parent);
            go.Layer = itemLayer;
            go.AddComponent<Rigidbody>().IsKinematic = true;
            go.AddComponent(new BoxCollider { Size = ItemTouchSize });
            var figure = figures ? go.AddComponent(new SkeletonAnimation { SkeletonName = ItemsSkeleton, Loop = true }) : null;
            go.AddComponent(new DropItem { _icon = figure });
            return go;
        }

        public static GameObject BuildCollectCoin(World world, Transform parent, bool figures = true)
        {
            var go = world.CreateObject(SpawnManager.CollectCoinName, parent);
            if (figures) go.AddComponent(new SkeletonAnimation { SkeletonName = EffectsSkeleton, Loop = false, AnimationName = CoinBurstAnim });
            go.AddComponent<CoinSparkle>();
            return go;
        }
    }
}
