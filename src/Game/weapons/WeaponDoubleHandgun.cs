using System;
using System.Numerics;
using Sundown.Engine;

namespace CoreGame
{
    /// The player's pair of revolvers and the special guns that replace them while they have
    /// ammunition (shotgun, machine gun, magnum), plus a one-shot bomb for the bomb button. It owns
    /// the guns gained and their ammunition, the pause between shots, each gun's fan of bullets and
    /// the boosts (range, rate of fire, frenzy). The player decides when and where to fire.
    public partial class WeaponDoubleHandgun : WeaponBase
    {
        public const string ShootSound = "Player/hero_shoot";
        /// The largest share by which the pause between shots can be shortened.
        public const float MAX_FIRE_RATE = 0.7f;
        /// Degrees either side of the start angle at which the two revolvers fire a sideways shot.
        public const float RevolverSpread = 8f;
        /// Degrees the shotgun's fan turns towards the side of a sideways shot.
        public const float ShotGunSideTurn = 30f;
        public const int ShotGunBullets = 6;
        private const float DefaultRange = 10f;

        // ---- settings ----
        /// Game seconds a frenzy lasts.
        public float FrenzyDuration = 6f;
        /// Base pause between shots, game seconds.
        public float FireRate = 0.5f;

        // ---- state ----
        /// Sideways aim of the gun in hand, degrees; the player fires at -ShootAngle to the right of the screen.
        public float ShootAngle;
        /// Angle between neighbouring bullets of one shot, degrees.
        private float _changeAngle;
        private Transform _muzzleLeft, _muzzleRight;
        private bool _isPiercing;
        /// The current gun's range bonus, a share of Range.
        private float _weaponRangeModify;
        private int _weaponModifyDamge;
        /// The current gun's rate bonus, a share of FireRate; negative slows it down.
        private float _weaponModifyFireRate;
        private bool _warnedForce, _warnedRange;

        /// A shot went off, with its start angle in degrees.
        public event Action<float> Fired;

        public Transform MuzzleLeft => _muzzleLeft;
        public Transform MuzzleRight => _muzzleRight;
        public float ChangeAngle => _changeAngle;
        public bool IsPiercing => _isPiercing;

        public WeaponDoubleHandgun() => BulletTemplate = WeaponTemplates.PlayerBullet;

        protected override StepFlags Steps => StepFlags.Frame;

        protected override void Update() => StepFrenzy();

        // ---- derived values ----

        /// Range × (1 + range boost + the gun's range bonus).
        public float EffectiveRange => ShotRange * (1f + _modifyRange + _weaponRangeModify);

        public int CurrentDamage => 1 + _modifyDamage + _weaponModifyDamge;

        /// FireRate shortened by the boosts and the gun's bonus, by at most MAX_FIRE_RATE of it.
        public float PauseBetweenShots => FireRate - MathF.Min(MAX_FIRE_RATE, _modifyFireRate + _weaponModifyFireRate) * FireRate;

        public float BulletLifetime => EffectiveRange / ShotForce;

        // ---- set-up ----

        /// Takes the gun in hand, its muzzles and its fan, range, rate, damage and piercing.
        public void SetupWeapon(WeaponType weapon, Transform muzzleLeft, Transform muzzleRight)
        {
            type = weapon;
            _muzzleLeft = muzzleLeft;
            _muzzleRight = muzzleRight;
            (ShootAngle, _changeAngle, _weaponRangeModify, _weaponModifyFireRate, _weaponModifyDamge, _isPiercing) = weapon switch
            {
                WeaponType.None => (30f, 0f, 0f, 0f, 0, false),
                WeaponType.ShotGun => (64f, -26f, 0f, -0.15f, 0, false),
                WeaponType.Machine => (30f, 0f, 0f, 0.6f, 0, false),
                WeaponType.Magnum => (30f, 0f, 1.5f, 0.3f, 5, true),
                _ => (0f, 0f, 0f, 0f, 0, false),
            };
        }

        // ---- firing ----

        /// Fires the gun in hand if it may; true if a shot went off. A shot of a special gun uses
        /// one round of its ammunition, however many bullets it sends, except during a frenzy.
        public bool CurrentWeaponFire(float startAngle)
        {
            if (CheckOutOfAmmo()) return false;
            bool fired = type switch
            {
                WeaponType.ShotGun => ShortGunShoot(startAngle),
                WeaponType.None or WeaponType.Machine or WeaponType.Magnum => RevolverDoubleShoot(startAngle),
                _ => false,
            };
            if (!fired) return false;
            if (type != WeaponType.None && !_isFrenzy && _equipableGuns.TryGetValue(type, out int ammo))
                _equipableGuns[type] = ammo - 1;
            Fired?.Invoke(startAngle);
            return true;
        }

        /// One bullet from each muzzle: straight ahead both fly straight up, sideways they spread
        /// RevolverSpread degrees either side of the start angle.
        public bool RevolverDoubleShoot(float startAngle)
        {
            if (!(Time.GameTime > _nextFireTime)) return false;
            float spread = startAngle == 0f ? 0f : RevolverSpread;
            PlayerShoot(startAngle + spread, MuzzlePosition(_muzzleLeft), 1);
            PlayerShoot(startAngle - spread, MuzzlePosition(_muzzleRight), 1);
            return true;
        }

        /// Six bullets fanned from the gun's side angle, turned towards the side of a sideways shot.
        public bool ShortGunShoot(float startAngle)
        {
            if (!(Time.GameTime > _nextFireTime)) return false;
            float first = ShootAngle;
            if (startAngle < 0f) first -= ShotGunSideTurn;
            else if (startAngle > 0f) first += ShotGunSideTurn;
            PlayerShoot(first, Transform.Position2, ShotGunBullets);
            return true;
        }

        /// Fires bullets from position, the i-th turned by startAngle + i × the fan angle from
        /// straight up; then the pause between shots begins, even for no bullets.
        public void PlayerShoot(float startAngle, Vector2 position, int bullets)
        {
            float speed = ShotForce, lifetime = BulletLifetime;
            int damage = CurrentDamage;
            for (int i = 0; i < bullets; i++)
            {
                var bullet = TakeBullet();
                bullet?.Shoot(speed, lifetime, position, _changeAngle * i + startAngle, Vector2.UnitY, true, true, damage, _isPiercing);
                SoundPalette.PlaySound(ShootSound, 1f, 1f, Transform.Position);
            }
            _nextFireTime = Time.GameTime + PauseBetweenShots;
        }

        // ---- helpers ----

        private Vector2 MuzzlePosition(Transform muzzle) => muzzle != null ? muzzle.Position2 : Transform.Position2;

        // a speed that is not above 0 would give bullets that never end: at least 1, as for enemies
        private float ShotForce
        {
            get
            {
                if (Force >= 1f) return Force;
                if (!_warnedForce)
                {
                    _warnedForce = true;
                    log.Warning($"'{GameObject.Name}': bullet speed {Force} is below 1; its bullets fly at 1");
                }
                return 1f;
            }
        }

        private float ShotRange
        {
            get
            {
                if (Range > 0f && float.IsFinite(Range)) return Range;
                if (!_warnedRange)
                {
                    _warnedRange = true;
                    log.Warning($"'{GameObject.Name}': bullet range {Range} is not above 0; its bullets fly {DefaultRange}");
                }
                return DefaultRange;
            }
        }
    }
}
