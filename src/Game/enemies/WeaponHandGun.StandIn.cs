using System.Numerics;
using Sundown.Engine;

namespace CoreGame
{
    // Stands in for the enemy weapon until the weapons' own lands: the clip, the pause between shots
    // and the reload the enemies' phases read, and a Fire that spends a shot. It shoots no bullet.
    // Delete this file when the real WeaponHandGun is merged.
    public class WeaponHandGun : WeaponBase
    {
        /// How far the bullets fly, world units; the spawn record sets it.
        public float Range = 10f;
        /// Bullet speed, world units per second; at least 1.
        public float Force = 50f;
        /// Shots left in the clip.
        public int Clip;

        private int _bullets;
        private float _refireRate;
        private int _changeAngle;
        private float _reloadTime;
        private float _startReloadTime;
        private bool _reloadedOnce;

        /// A reload is running.
        public bool ReloadLock => _reloadedOnce && Now - _startReloadTime < _reloadTime;

        private float Now => (float)World.Clock.GameTime;

        public void SetupWeapon(WeaponType weapon, float refireRate, int bullets, float reloadTime, int changeAngle)
        {
            _nextFireTime = 0f;
            type = weapon;
            _refireRate = refireRate;
            Clip = _bullets = bullets;
            _reloadTime = reloadTime;
            _changeAngle = changeAngle;
        }

        public void SetupWeapon(WeaponType weapon, float refireRate, int bullets, float reloadTime, float force, float range, int changeAngle)
        {
            SetupWeapon(weapon, refireRate, bullets, reloadTime, changeAngle);
            Range = range;
            Force = force < 1f ? 1f : force;
        }

        /// Asking while the weapon cannot fire starts a reload.
        public bool CheckCanFireAble()
        {
            if (ReloadLock) return false;
            if (Now > _nextFireTime && Clip > 0) return true;
            Reload();
            return false;
        }

        public void Fire(Vector2 direction, int bullets)
        {
            Clip--;
            _nextFireTime = Now + _refireRate;
        }

        private void Reload()
        {
            if (ReloadLock) return;
            _reloadedOnce = true;
            _startReloadTime = Now;
            Clip = _bullets;
        }
    }
}
