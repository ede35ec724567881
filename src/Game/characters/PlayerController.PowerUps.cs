using Sundown.Engine;

namespace CoreGame
{
    // What items and the shop give: boosts by thirds, the horse, the reserve, ammunition, the frenzy,
    // the screen-clearing bomb, and buying and equipping guns.
    public partial class PlayerController
    {
        public void ApplySpeedBoost()
        {
            if (ModifySpeed < MaxBuff) ModifySpeed = StepUp(ModifySpeed);
        }

        /// The weapon gets the range boost even when it is already at its ceiling.
        public void ApplyWeaponIncreaseRange()
        {
            if (ModifyRange < MaxBuff) ModifyRange = StepUp(ModifyRange);
            HandGun?.BuffRange(ModifyRange);
        }

        /// The reserve becomes the larger of a full reserve and the value.
        public void ApplyExtraHp(int value) => ModifyHp = value > ReserveHp ? value : ReserveHp;

        public void ApplyAddBullets(int multiplier) => HandGun?.Addbullets(multiplier);

        public void ApplyWeaponEnhance() => HandGun?.StartFrezyShoot();

        public void ApplyOnHorse() => _hpHorse = HorseHp;

        /// The bomb button throws the weapon's bomb (isByPow false); a Pow item blasts without using it.
        public void ThrowBomb(bool isByPow)
        {
            if (!isByPow && (HandGun == null || !HandGun.IsBombAble)) return;
            GameController.Instance?.Flash();
            CameraShake.StartExplosionShake();
            SpawnManager.Instance?.KillAllActiveEnemies();
            if (!isByPow) HandGun.RemoveBomb();
        }

        /// Whether the shop may sell the item now.
        public bool CheckBuyAbleWeapon(ItemType type)
        {
            switch (type)
            {
                case ItemType.Horse: return _hpHorse <= 0;
                case ItemType.ShotGun:
                case ItemType.Magnum:
                case ItemType.Machine:
                case ItemType.Bomb:
                    return HandGun != null && HandGun.IsBuyAbleWeapon(ToWeapon(type));
                case ItemType.BulletX4: return HandGun != null && HandGun.CheckBuyBulletsAble();
                default: return false;
            }
        }

        /// A gun comes without ammunition; the bomb fills the bomb button.
        public void BuyWeapon(ItemType type)
        {
            if (HandGun == null) return;
            switch (type)
            {
                case ItemType.ShotGun:
                case ItemType.Magnum:
                case ItemType.Machine:
                    HandGun.AddGun(ToWeapon(type));
                    break;
                case ItemType.Bomb:
                    HandGun.AddBomb();
                    break;
            }
        }

        /// Takes the gun in hand if it is owned with ammunition, the revolvers otherwise.
        public void EquipWeapon(WeaponBase.WeaponType weapon)
        {
            if (HandGun == null) return;
            var gun = HandGun.EquipWeapon(weapon);
            if (gun == _currentWeapon) return;
            _currentWeapon = gun;
            HandGun.SetupWeapon(gun, MuzzleLeft, MuzzleRight);
        }

        private float StepUp(float boost)
        {
            float raised = boost + MaxBuff / 3f;
            // three thirds make the ceiling exactly, not a hair under it
            return raised > MaxBuff * 0.999f ? MaxBuff : raised;
        }

        private static WeaponBase.WeaponType ToWeapon(ItemType type) => type switch
        {
            ItemType.ShotGun => WeaponBase.WeaponType.ShotGun,
            ItemType.Magnum => WeaponBase.WeaponType.Magnum,
            ItemType.Machine => WeaponBase.WeaponType.Machine,
            ItemType.Bomb => WeaponBase.WeaponType.Bomb,
            _ => WeaponBase.WeaponType.None,
        };
    }
}
