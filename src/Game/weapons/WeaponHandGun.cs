using System.Collections.Generic;
using System.Numerics;
using Sundown.Engine;

namespace CoreGame
{
    /// The weapon every enemy and boss carries: a clip of shots, a pause between shots and a reload,
    /// drawn per enemy from its spawn record, and its firing patterns: a fan of bullets, a fan of
    /// boomerangs, a knife or bullet from each muzzle, and two bursts that spend a clip over time.
    /// A fire request does not check the clip or the reload: the enemy asks CheckCanFireAble first,
    /// and asking while the weapon cannot fire starts a reload that refills the clip.
    public partial class WeaponHandGun : WeaponBase
    {
        private static readonly Vector2 Down = new(0f, -1f);

        // ---- state ----
        /// Shots left in the current clip (below 0 after firing on an empty clip).
        public int Clip;
        /// Clip size; a reload refills Clip to it.
        protected int _bullets;
        /// Angle between neighbouring bullets of a fan, degrees.
        protected int _changeAngle;
        /// Length of a reload, game seconds.
        protected float _reloadTime;
        /// Game time at which the last reload started; none yet for a fresh life.
        protected double _startReloadTime = double.NegativeInfinity;

        public WeaponHandGun() => BulletTemplate = WeaponTemplates.EnemyBullet;

        /// A reload is in progress.
        public bool ReloadLock => Time.GameTime - _startReloadTime < _reloadTime;
        public int ClipSize => _bullets;
        public float RefireRate => _refireRate;
        public float ReloadTime => _reloadTime;
        public int ChangeAngle => _changeAngle;

        protected override StepFlags Steps => StepFlags.Frame;

        protected override void Update() => StepBursts();

        protected override void OnDisable() => StopBursts();

        // ---- set-up ----

        /// Keeps Range and Force. A new life starts ready: no pause and no reload left from the last one.
        public void SetupWeapon(WeaponType weapon, float refireRate, int bullets, float reloadTime, int changeAngle)
        {
            _nextFireTime = 0;
            _startReloadTime = double.NegativeInfinity;
            type = weapon;
            _refireRate = refireRate;
            Clip = _bullets = bullets;
            _reloadTime = reloadTime;
            _changeAngle = changeAngle;
        }

        /// As the five-value form, with the bullets' speed (at least 1, so a bullet's life is
        /// finite) and range; a range that is not above 0 keeps the weapon's own (said once in the
        /// log when the clip holds shots: a weapon that never fires needs no range).
        public void SetupWeapon(WeaponType weapon, float refireRate, int bullets, float reloadTime, float force, float range, int changeAngle)
        {
            SetupWeapon(weapon, refireRate, bullets, reloadTime, changeAngle);
            Force = float.IsFinite(force) ? System.MathF.Max(1f, force) : 1f;
            if (range > 0f && float.IsFinite(range)) Range = range;
            else if (bullets > 0)
                log.Warning($"'{GameObject.Name}': bullet range {range} is not above 0; its bullets keep the range {Range}");
        }

        // ---- firing ----

        public override bool CheckCanFireAble()
        {
            if (ReloadLock) return false;
            if (Time.GameTime > _nextFireTime && Clip > 0) return true;
            Reload();
            return false;
        }

        /// Refills the clip and blocks firing for the reload time, unless a reload is already running.
        public void Reload()
        {
            if (ReloadLock) return;
            _startReloadTime = Time.GameTime;
            Clip = _bullets;
        }

        /// A fan of plain bullets around direction, spread by the fan angle and shifted by the
        /// side the shot goes to.
        public override void Fire(Vector2 direction, int bullets)
        {
            Clip--;
            float first = FirstFanAngle(direction);
            Vector2 at = Transform.Position2;
            for (int i = 0; i < bullets; i++) ShootOne(at, first + i * _changeAngle, direction);
            _nextFireTime = Time.GameTime + _refireRate;
        }

        /// A fan of piercing boomerangs; neighbours curve to opposite sides, the first to the -1 side.
        public void FireBoomerang(Vector2 direction, int bullets)
        {
            Clip--;
            float first = IsRightward(direction) ? 0f : -_changeAngle;
            int curve = -1;
            Vector2 at = Transform.Position2;
            for (int i = 0; i < bullets; i++)
            {
                var bullet = TakeBullet();
                if (bullet != null)
                {
                    float rot = first + i * _changeAngle;
                    if (bullet is BulletBoomerang boomerang)
                        boomerang.ShootBoomerang(curve, Force, Lifetime, at, rot, direction, false, true, 1, true);
                    else
                    {
                        WarnNotBoomerang(bullet);
                        bullet.Shoot(Force, Lifetime, at, rot, direction, false, true, 1, true);
                    }
                }
                curve = -curve;
            }
            _nextFireTime = Time.GameTime + _refireRate;
        }

        /// One projectile from each muzzle along direction; one shot of the clip.
        public void FireDoubleKnife(Vector2 direction, IReadOnlyList<Transform> muzzles)
        {
            Clip--;
            if (muzzles != null)
                for (int i = 0; i < muzzles.Count; i++) ShootOne(MuzzleAt(muzzles[i]), 0f, direction);
            _nextFireTime = Time.GameTime + _refireRate;
        }

        /// One projectile from each muzzle along direction turned by angles degrees; the clip is not used.
        public void FireFreeDoubleBullets(Vector2 direction, IReadOnlyList<Transform> muzzles, float angles)
        {
            if (muzzles != null)
                for (int i = 0; i < muzzles.Count; i++) ShootOne(MuzzleAt(muzzles[i]), angles, direction);
            _nextFireTime = Time.GameTime + _refireRate;
        }

        // ---- helpers ----

        /// Every enemy projectile flies Range world units.
        protected float Lifetime => Range / Force;

        /// The fan's first angle: centred on a shot straight up, down or nowhere in particular,
        /// ending on the direction for a shot to the left and starting on it for one to the right.
        protected float FirstFanAngle(Vector2 direction)
        {
            MoveDirection d = DirectionOf(direction);
            if (d >= MoveDirection.Left && d <= MoveDirection.UpLeft) return -2f * _changeAngle;
            if (d >= MoveDirection.Right) return 0f;
            return -_changeAngle;
        }

        private static bool IsRightward(Vector2 direction) => DirectionOf(direction) >= MoveDirection.Right;

        private static MoveDirection DirectionOf(Vector2 direction)
        {
            Vector2 unit = VectorAngles.NormalizedOrZero(direction);
            return unit == Vector2.Zero ? MoveDirection.None : CoreCharacterController.GetDirection(unit);
        }

        private void ShootOne(Vector2 at, float rot, Vector2 direction)
        {
            var bullet = TakeBullet();
            bullet?.Shoot(Force, Lifetime, at, rot, direction, false, true, 1, false);
        }

        private Vector2 MuzzleAt(Transform muzzle) => muzzle != null ? muzzle.Position2 : Transform.Position2;

        private bool _warnedNotBoomerang;

        private void WarnNotBoomerang(Bullet bullet)
        {
            if (_warnedNotBoomerang) return;
            _warnedNotBoomerang = true;
            log.Warning($"'{GameObject.Name}': throws boomerangs from the template '{bullet.GameObject.Name}', which is no boomerang; they fly straight");
        }
    }
}
