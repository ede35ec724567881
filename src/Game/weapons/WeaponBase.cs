using System.Numerics;
using Sundown.Engine;

namespace CoreGame
{
    /// Common base of the player's and the enemies' weapons: what they fire, how far and how fast,
    /// and the game time before which they cannot fire again. Bullets come from the scene's bullet
    /// pools (BulletSpawner); a weapon in a scene without them keeps its timing and fires nothing.
    public class WeaponBase : Behaviour
    {
        public enum WeaponType
        {
            None = 0, // the default pair of revolvers
            ShotGun = 1,
            Machine = 2,
            Magnum = 3,
            Bomb = 4,
        }

        protected static readonly Log log = Log.For("weapons");

        // ---- scene settings ----
        /// Name of the bullet template this weapon fires.
        public string BulletTemplate = WeaponTemplates.PlayerBullet;
        /// Distance a bullet flies, world units.
        public float Range = 10f;
        /// Bullet speed, world units per second.
        public float Force = 50f;

        // ---- state ----
        /// Pause between shots, game seconds (the enemy weapon's).
        protected float _refireRate;
        /// Game time before which the weapon cannot fire.
        protected double _nextFireTime;
        public WeaponType type;
        private bool _warnedNoPools;

        protected override StepFlags Steps => StepFlags.None;

        public virtual bool FireAllBullets(Vector2 shootDirection) => false;

        public virtual void Fire(Vector2 shootDirection, int bullets) { }

        public virtual bool CheckCanFireAble() => false;

        /// Game time before which the weapon cannot fire.
        public double NextFireTime => _nextFireTime;

        /// A bullet of BulletTemplate out of the scene's pools; null when the scene has none.
        protected Bullet TakeBullet()
        {
            var spawner = BulletSpawner.Instance;
            if (spawner != null) return spawner.SpawnBullet(BulletTemplate);
            if (!_warnedNoPools)
            {
                _warnedNoPools = true;
                log.Warning($"'{GameObject.Name}': the scene has no bullet pools; its shots fire no bullets");
            }
            return null;
        }
    }
}
