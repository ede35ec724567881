using System.Collections.Generic;
using Sundown.Engine;

namespace CoreGame
{
    // The guns owned and their ammunition, the bomb, the boosts and the frenzy, and the reset on revive.
    public partial class WeaponDoubleHandgun
    {
        /// Boosts a frenzy adds while it runs.
        public const int FrenzyDamage = 1;
        public const float FrenzyRange = 0.5f;
        public const float FrenzyFireRate = 0.5f;

        /// Ammunition added per portion.
        private static readonly Dictionary<WeaponType, int> _bulletsIncreaseData = new()
        {
            [WeaponType.ShotGun] = 20,
            [WeaponType.Machine] = 40,
            [WeaponType.Magnum] = 10,
        };

        /// Ammunition limit per gun.
        public static readonly IReadOnlyDictionary<WeaponType, int> BULLETS_MAX = new Dictionary<WeaponType, int>
        {
            [WeaponType.ShotGun] = 120,
            [WeaponType.Machine] = 400,
            [WeaponType.Magnum] = 100,
        };

        private static readonly WeaponType[] SpecialGuns = { WeaponType.ShotGun, WeaponType.Machine, WeaponType.Magnum };

        // the tables are made with the hero's weapon (at level set-up), not at the first ammunition in play
        static WeaponDoubleHandgun() { }

        /// The bomb button has a bomb.
        public bool IsBombAble;
        /// Range boost, a share of Range.
        private float _modifyRange;
        private int _modifyDamage;
        /// Rate boost, a share of FireRate.
        private float _modifyFireRate;
        // the guns owned with their ammunition; the revolvers are always there and never use any
        private readonly Dictionary<WeaponType, int> _equipableGuns = new() { [WeaponType.None] = 0 };
        private bool _isFrenzy;
        private double _frenzyEndsAt;
        // the boosts as they stand without the frenzy, given back when it ends
        private float _frenzySavedRange, _frenzySavedFireRate;
        private int _frenzySavedDamage;

        /// The owned guns with their ammunition.
        public IReadOnlyDictionary<WeaponType, int> EquipableGuns => _equipableGuns;
        public bool IsFrenzy => _isFrenzy;
        public float ModifyRange => _modifyRange;
        public int ModifyDamage => _modifyDamage;
        public float ModifyFireRate => _modifyFireRate;

        /// Ammunition of a gun; 0 when it is not owned.
        public int AmmoOf(WeaponType gun) => _equipableGuns.TryGetValue(gun, out int ammo) ? ammo : 0;

        /// The gun in hand is a special one with no ammunition left.
        public bool CheckOutOfAmmo()
        {
            if (type == WeaponType.None) return false;
            return !_equipableGuns.TryGetValue(type, out int ammo) || ammo <= 0;
        }

        /// Adds multiplier portions of ammunition to every owned special gun, up to its limit.
        public void Addbullets(int multiplier)
        {
            for (int i = 0; i < SpecialGuns.Length; i++)
            {
                var gun = SpecialGuns[i];
                if (!_equipableGuns.TryGetValue(gun, out int ammo)) continue;
                int more = ammo + _bulletsIncreaseData[gun] * multiplier;
                int max = BULLETS_MAX[gun];
                _equipableGuns[gun] = more < max ? more : max;
            }
        }

        /// Adds the gun with no ammunition when it is not owned yet.
        public void AddGun(WeaponType gun)
        {
            if (!_equipableGuns.ContainsKey(gun)) _equipableGuns[gun] = 0;
        }

        /// The revolvers are never removed.
        public void RemoveGun(WeaponType gun)
        {
            if (gun != WeaponType.None) _equipableGuns.Remove(gun);
        }

        /// The gun when it is owned with ammunition, otherwise the revolvers.
        public WeaponType EquipWeapon(WeaponType gun) =>
            _equipableGuns.TryGetValue(gun, out int ammo) && ammo > 0 ? gun : WeaponType.None;

        /// The bomb while the bomb button is empty; any other gun while it is not owned.
        public bool IsBuyAbleWeapon(WeaponType gun) => gun == WeaponType.Bomb ? !IsBombAble : !_equipableGuns.ContainsKey(gun);

        /// A gun besides the revolvers is owned, so ammunition is of use.
        public bool CheckBuyBulletsAble()
        {
            // the pairs, not Keys: the key collection is an object made at its first use
            foreach (var owned in _equipableGuns)
                if (owned.Key != WeaponType.None) return true;
            return false;
        }

        public void AddBomb() => SetBomb(true);

        public void RemoveBomb() => SetBomb(false);

        // ---- boosts ----

        /// During a frenzy the boost is what the frenzy gives back at its end, and the frenzy's own
        /// bonus stays on top of it.
        public void BuffRange(float value)
        {
            if (_isFrenzy)
            {
                _frenzySavedRange = value;
                _modifyRange = value + FrenzyRange;
            }
            else _modifyRange = value;
        }

        public void BuffFireRate(float value)
        {
            if (_isFrenzy)
            {
                _frenzySavedFireRate = value;
                _modifyFireRate = value + FrenzyFireRate;
            }
            else _modifyFireRate = value;
        }

        /// For FrenzyDuration game seconds: 1 more damage, half again the range and a shorter pause,
        /// and no ammunition used. A frenzy started while one runs only makes it last longer.
        public void StartFrezyShoot()
        {
            double ends = Time.GameTime + FrenzyDuration;
            if (_isFrenzy)
            {
                if (ends > _frenzyEndsAt) _frenzyEndsAt = ends;
                return;
            }
            _frenzySavedRange = _modifyRange;
            _frenzySavedDamage = _modifyDamage;
            _frenzySavedFireRate = _modifyFireRate;
            _isFrenzy = true;
            _frenzyEndsAt = ends;
            _modifyDamage += FrenzyDamage;
            _modifyRange += FrenzyRange;
            _modifyFireRate += FrenzyFireRate;
        }

        /// On revive: no frenzy, damage or rate boost left; a retry also takes the bomb and every
        /// special gun. The frenzy ends without giving its boosts back, except that its range bonus goes.
        public void ResetWeapon(bool isRetry)
        {
            if (_isFrenzy) _modifyRange = _frenzySavedRange;
            _isFrenzy = false;
            _modifyDamage = 0;
            _modifyFireRate = 0f;
            if (isRetry)
            {
                SetBomb(false);
                _equipableGuns.Clear();
                _equipableGuns[WeaponType.None] = 0;
            }
            StopAllRoutines();
        }

        // ---- helpers ----

        private void StepFrenzy()
        {
            if (!_isFrenzy || Time.GameTime < _frenzyEndsAt) return;
            _modifyRange = _frenzySavedRange;
            _modifyDamage = _frenzySavedDamage;
            _modifyFireRate = _frenzySavedFireRate;
            _isFrenzy = false;
        }

        private void SetBomb(bool able)
        {
            IsBombAble = able;
            GUIManager.Instance?.ShowBombs(able ? 1 : 0);
        }
    }
}
