using Sundown.Engine;

namespace CoreGame
{
    /// Common base of the player's and the enemies' weapons. For now only the gun kinds, the gun
    /// in hand and the shot timing the player's weapon needs.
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

        /// Game time before which the weapon cannot fire.
        protected float _nextFireTime;
        public WeaponType type;

        protected override StepFlags Steps => StepFlags.None;
    }
}
