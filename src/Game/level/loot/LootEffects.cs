using System.Numerics;

namespace CoreGame
{
    /// What collecting or buying an item does, with the sound it makes. The spawn manager carries it out
    /// for the dropped items and the shop.
    public static class LootEffects
    {
        public const string CoinSound = "CollectCoin/Random";
        public const string PowerUpSound = "Player/hero_powerup";
        public const string HorseSound = "CollectItems/earn_horse";
        public const string AmmoSound = "UI/UI_select_item";

        /// The sound of an item kind, or null for a silent one.
        public static string SoundOf(ItemType item) => item switch
        {
            ItemType.Coin => CoinSound,
            ItemType.Boots or ItemType.BoostRange or ItemType.ShootBuff or ItemType.ExtraHp => PowerUpSound,
            ItemType.Horse => HorseSound,
            ItemType.Bullet => AmmoSound,
            _ => null,
        };

        /// Plays the item's sound at the position and applies it to the player; unknown kinds do nothing.
        public static void Apply(ItemType item, Vector3 soundPosition)
        {
            string sound = SoundOf(item);
            if (sound != null) SoundPalette.PlaySound(sound, 1f, 1f, soundPosition, 1f);
            var player = GameController.Instance?.Player;
            switch (item)
            {
                case ItemType.Coin: GameController.IncreaseGold(SpawnManager.GOLD_BAG_VALUE); break;
                case ItemType.Boots: player?.ApplySpeedBoost(); break;
                case ItemType.BoostRange: player?.ApplyWeaponIncreaseRange(); break;
                case ItemType.Pow: player?.ThrowBomb(true); break;
                case ItemType.Horse: player?.ApplyOnHorse(); break;
                case ItemType.ShootBuff: player?.ApplyWeaponEnhance(); break;
                case ItemType.Bullet: player?.ApplyAddBullets(1); break;
                case ItemType.DeadSkull: player?.PlayerDie(); break;
                case ItemType.ExtraHp: player?.ApplyExtraHp(1); break;
                case ItemType.ShotGun:
                case ItemType.Magnum:
                case ItemType.Machine:
                case ItemType.Bomb:
                    player?.BuyWeapon(item);
                    break;
                case ItemType.BulletX4: player?.ApplyAddBullets(4); break;
            }
        }
    }
}
