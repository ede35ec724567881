using System;
using System.Collections.Generic;
using Sundown.Engine;

namespace CoreGame
{
    /// The player's pair of revolvers and the guns that replace them. For now the least the player
    /// needs: gun set-up with its side angle, the ammunition check and rate-limited shots that
    /// spawn no bullet yet.
    public class WeaponDoubleHandgun : WeaponBase
    {
        // ---- settings ----
        /// Pause between shots, game seconds.
        public float FireRate = 0.5f;

        // ---- state ----
        /// Sideways aim of the gun in hand, degrees; the player fires at -ShootAngle to the right of the screen.
        public float ShootAngle;
        private Transform _muzzleLeft, _muzzleRight;
        // the guns owned with their ammunition; the revolvers never use any
        private readonly Dictionary<WeaponType, int> _equipableGuns = new() { [WeaponType.None] = 0 };

        /// A shot went off, with its start angle in degrees.
        public event Action<float> Fired;

        public Transform MuzzleLeft => _muzzleLeft;
        public Transform MuzzleRight => _muzzleRight;

        public void SetupWeapon(WeaponType weapon, Transform muzzleLeft, Transform muzzleRight)
        {
            type = weapon;
            _muzzleLeft = muzzleLeft;
            _muzzleRight = muzzleRight;
            ShootAngle = weapon switch
            {
                WeaponType.None => 30f,
                WeaponType.ShotGun => 64f,
                WeaponType.Machine => 30f,
                WeaponType.Magnum => 30f,
                _ => 0f,
            };
        }

        /// The gun in hand is a special one with no ammunition left.
        public bool CheckOutOfAmmo()
        {
            if (type == WeaponType.None) return false;
            return !_equipableGuns.TryGetValue(type, out int ammo) || ammo <= 0;
        }

        /// Fires the gun in hand if it may; true if a shot went off.
        public bool CurrentWeaponFire(float startAngle)
        {
            if (CheckOutOfAmmo()) return false;
            if (type == WeaponType.Bomb) return false;
            float now = (float)Time.GameTime;
            if (now <= _nextFireTime) return false;
            _nextFireTime = now + FireRate;
            Fired?.Invoke(startAngle);
            return true;
        }
    }
}
