/*
 * Keeps per-weapon state for guns owned, ammunition, the bomb, boosts and frenzy outside the
 * weapon object, and exposes it as extension members of WeaponDoubleHandgun. Each member looks up
 * its weapon's GunState, which is created on first use, so no set-up call is needed.
 * PlayerController buys, refills and equips through these members, and a gun must be added before
 * bullets can reach it.
 */
using System.Collections.Generic;
using System.Runtime.CompilerServices;

namespace CoreGame
{
    // Stand-ins for the members of the player's weapon that its life and the loot call, while those
    // members are being written. A member of the type itself always
    // wins over these, so each goes quiet as the real one arrives, and this file goes once all have.
    internal static class PlayerLifeStandIns
    {
        private sealed class GunState
        {
            /// <summary>
            /// Owned guns mapped to their ammunition; None stays present with 0, and the counting
            /// in CheckBuyBulletsAble relies on that.
            /// </summary>
            public readonly Dictionary<WeaponBase.WeaponType, int> Guns = new() { [WeaponBase.WeaponType.None] = 0 };
            public bool Bomb;
            public float Range, FireRate;
            public bool Frenzy;
        }

        /// <summary>
        /// Weak keys: an entry does not keep its weapon alive and goes with it.
        /// </summary>
        private static readonly ConditionalWeakTable<WeaponDoubleHandgun, GunState> Guns = new();

        private static readonly Dictionary<WeaponBase.WeaponType, int> Portion = new()
        {
            [WeaponBase.WeaponType.ShotGun] = 20,
            [WeaponBase.WeaponType.Machine] = 40,
            [WeaponBase.WeaponType.Magnum] = 10,
        };

        /// <summary>
        /// Needs a key for each gun in Portion, or Addbullets throws on the lookup.
        /// </summary>
        private static readonly Dictionary<WeaponBase.WeaponType, int> Max = new()
        {
            [WeaponBase.WeaponType.ShotGun] = 120,
            [WeaponBase.WeaponType.Machine] = 400,
            [WeaponBase.WeaponType.Magnum] = 100,
        };

        extension(WeaponDoubleHandgun g)
        {
            public Dictionary<WeaponBase.WeaponType, int> EquipableGuns => Guns.GetOrCreateValue(g).Guns;
            public bool IsBombAble => Guns.GetOrCreateValue(g).Bomb;
            public bool IsFrenzy => Guns.GetOrCreateValue(g).Frenzy;
            public float ModifyRange => Guns.GetOrCreateValue(g).Range;
            public float ModifyFireRate => Guns.GetOrCreateValue(g).FireRate;

            // TryAdd leaves the ammunition of a gun already owned untouched.
            public void AddGun(WeaponBase.WeaponType gun) => g.EquipableGuns.TryAdd(gun, 0);

            public void RemoveGun(WeaponBase.WeaponType gun)
            {
                if (gun != WeaponBase.WeaponType.None) g.EquipableGuns.Remove(gun);
            }

            public WeaponBase.WeaponType EquipWeapon(WeaponBase.WeaponType gun) =>
                g.EquipableGuns.TryGetValue(gun, out int ammo) && ammo > 0 ? gun : WeaponBase.WeaponType.None;

            // The bomb is a flag, not an entry in the gun table, so it is tested separately.
            public bool IsBuyAbleWeapon(WeaponBase.WeaponType gun) =>
                gun == WeaponBase.WeaponType.Bomb ? !g.IsBombAble : !g.EquipableGuns.ContainsKey(gun);

            // None is one entry, so a count above 1 means a real gun is owned.
            public bool CheckBuyBulletsAble() => g.EquipableGuns.Count > 1;

            public void Addbullets(int multiplier)
            {
                var guns = g.EquipableGuns;
                // Guns not owned are skipped. A shotgun with 110 and multiplier 4 would reach 190
                // and is capped at 120.
                foreach (var p in Portion)
                    if (guns.TryGetValue(p.Key, out int ammo))
                        guns[p.Key] = System.Math.Min(ammo + p.Value * multiplier, Max[p.Key]);
            }

            public void AddBomb() => Guns.GetOrCreateValue(g).Bomb = true;
            public void RemoveBomb() => Guns.GetOrCreateValue(g).Bomb = false;
            public void BuffRange(float value) => Guns.GetOrCreateValue(g).Range = value;
            public void BuffFireRate(float value) => Guns.GetOrCreateValue(g).FireRate = value;
            public void StartFrezyShoot() => Guns.GetOrCreateValue(g).Frenzy = true;

            public void ResetWeapon(bool isRetry)
            {
                var s = Guns.GetOrCreateValue(g);
                s.FireRate = 0f;
                s.Frenzy = false;
                // Without a retry, guns, ammunition and the bomb carry over.
                if (!isRetry) return;
                s.Bomb = false;
                s.Guns.Clear();
                s.Guns[WeaponBase.WeaponType.None] = 0;
            }
        }
    }
}
