using System;
using System.Numerics;
using Sundown.Engine;

namespace CoreGame
{
    /// An item lying on the ground, taken from the pool "DropItem": it rides down with the map, is
    /// collected once on the player's touch, and goes back to its pool when it scrolls off the bottom
    /// of the playfield or when its time on the ground runs out.
    public class DropItem : ObjectToPool
    {
        public const string DropLeftTrigger = "DropLeft";
        public const string DropRightTrigger = "DropRight";
        public const string DropLeftAnim = "drop_left";
        public const string DropRightAnim = "drop_right";
        public const string IdleAnim = "idle";
        /// Items dropped right of this x hop in from the right, the others from the left.
        public const float DropLeftFromX = 2.5f;
        /// Seconds the sparkle of a collected gold bag stays.
        public const float CoinSparkleSeconds = 1f;
        private const int DropTrack = 1;

        // skins are named after the item kinds; built once so showing one builds no string
        private static readonly string[] SkinNames = Enum.GetNames<ItemType>();
        // the item's picture rides the icon bone in place of the skin's drawing, over the same square
        private const string PictureSlot = "icon_0";
        private const int IconSlots = 8;
        private static readonly Rect PictureRect = new(-0.36f, -0.36f, 0.72f, 0.72f);
        private const string PlainSkin = "default";
        private static readonly System.Collections.Generic.Dictionary<string, SpriteAttachment> Pictures = new();

        // ---- template settings ----
        /// The item's figure; its skin is the item kind's name.
        public SkeletonAnimation _icon;
        /// Takes the drop triggers where the scene animates items with an animator instead.
        public Animator _animator;
        /// Game seconds an item waits on the ground before it goes; 0 waits until collected or scrolled away.
        public float Lifetime = 20f;
        /// World y below which the item has left the playfield.
        public float BottomEdge = -20.5f;

        // ---- state ----
        private ItemData _data;
        public bool isLooted;

        public ItemData Data => _data;

        protected override void FixedUpdate()
        {
            base.FixedUpdate();
            if (!isLooted && Transform.Position.Y < BottomEdge) SelfDespawn();
        }

        /// Shows the item at the position; with isPlayAnim it hops in from the side away from the edge near it.
        public void SetupItem(ItemData data, Vector3 position, bool isPlayAnim)
        {
            _data = data;
            MakePictures(SpawnManager.Instance?.Items);
            ShowIcon();
            Transform.Position = position;
            if (isPlayAnim)
            {
                bool fromRight = position.X > DropLeftFromX;
                _animator?.SetTrigger(fromRight ? DropLeftTrigger : DropRightTrigger);
                _icon?.AnimationState?.SetAnimation(DropTrack, fromRight ? DropLeftAnim : DropRightAnim, false);
            }
            else _icon?.AnimationState?.ClearTrack(DropTrack);
            isLooted = false;
            StopAllRoutines();
            if (Lifetime > 0f) StartSelfDespawnAfter(Lifetime);
        }

        protected override void OnTriggerEnter(Collider other)
        {
            if (isLooted || !IsPlayer(other)) return;
            isLooted = true;
            SelfDespawn();
            var type = _data != null ? _data.Type : ItemType.None;
            var spawner = SpawnManager.Instance;
            if (spawner != null) spawner.HandleLootItem(type);
            else LootEffects.Apply(type, Vector3.Zero);
            if (type == ItemType.Coin) Sparkle(spawner);
        }

        private void Sparkle(SpawnManager spawner)
        {
            var fx = spawner?.GetPoolObject(SpawnManager.CollectCoinName);
            if (fx == null) return;
            fx.Transform.Position = Transform.Position;
            fx.StartSelfDespawnAfter(CoinSparkleSeconds);
        }

        /// The item's Icon picture on the figure's glow and shadow; an item without one shows its kind's skin.
        private void ShowIcon()
        {
            if (_icon == null) return;
            int kind = _data != null ? (int)_data.Type : 0;
            string picture = _data?.Icon;
            var skeleton = _icon.Skeleton;
            if (!string.IsNullOrEmpty(picture) && skeleton != null)
            {
                _icon.Skin = PlainSkin;
                for (int i = 0; i < IconSlots; i++) skeleton.SetAttachment(IconSlotNames[i], null);
                skeleton.FindSlot(PictureSlot)?.ShowAttachment(PictureOf(picture));
            }
            else
            {
                if (skeleton != null) for (int i = 0; i < IconSlots; i++) skeleton.SetAttachment(IconSlotNames[i], "icon");
                _icon.Skin = kind >= 0 && kind < SkinNames.Length ? SkinNames[kind] : null;
            }
            _icon.Loop = true;
            _icon.AnimationName = IdleAnim;
        }

        private static readonly string[] IconSlotNames = { "icon_0", "icon_1", "icon_2", "icon_3", "icon_4", "icon_5", "icon_6", "icon_7" };

        // one attachment per picture for the game's life: the drop table names a handful
        private static SpriteAttachment PictureOf(string name)
        {
            if (!Pictures.TryGetValue(name, out var a))
            {
                a = new SpriteAttachment(name, name) { Rect = PictureRect };
                Pictures[name] = a;
            }
            return a;
        }

        // every picture of the level's drop table, as the table is read (or at the first drop), so
        // that the first drop of each kind makes nothing
        internal static void MakePictures(System.Collections.Generic.List<ItemData> items)
        {
            if (items == null || (ReferenceEquals(items, _picturesOf) && items.Count == _picturesCount)) return;
            _picturesOf = items;
            _picturesCount = items.Count;
            for (int i = 0; i < items.Count; i++)
                if (items[i] != null && !string.IsNullOrEmpty(items[i].Icon)) PictureOf(items[i].Icon);
        }

        /// Names the drop table's pictures in the world's registry, so the first drop of each draws without adding one.
        internal static void NamePictures(System.Collections.Generic.List<ItemData> items, TextureRegistry textures)
        {
            if (items == null || textures == null) return;
            for (int i = 0; i < items.Count; i++)
                if (items[i] != null && !string.IsNullOrEmpty(items[i].Icon)) textures.GetId(items[i].Icon);
        }

        private static object _picturesOf;
        private static int _picturesCount;

        private static bool IsPlayer(Collider other)
        {
            var body = other.AttachedRigidbody;
            for (var t = body != null ? body.Transform : other.Transform; t != null; t = t.Parent)
                if (t.GameObject.GetComponent<PlayerController>() != null) return true;
            return false;
        }
    }
}
