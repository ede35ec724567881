using System.Numerics;
using Sundown.Engine;

namespace CoreGame
{
    // Auto-aim, the shot's direction and angle, and firing.
    public partial class PlayerController
    {
        private const string AimInTrigger = "AimIn";
        private const string AimOutTrigger = "AimOut";
        // the marker sits a little behind its target so the figure is drawn over it
        private const float AimMarkerDepth = 0.05f;

        private MoveDirection _shootDirection = MoveDirection.None;
        private Enemy _currentAimEnemy;

        internal MoveDirection ShootDirection => _shootDirection;
        internal Enemy CurrentAimEnemy => _currentAimEnemy;

        /// The shot angle for a direction, degrees: the weapon's side angle, positive toward the left of
        /// the screen for the right group, negative for the left group, 0 straight ahead. Turns the
        /// character to match, except during a water entry.
        public float GetShootAngle(MoveDirection direction)
        {
            if (_state == ActionState.DEAD) return 0f;
            float side = HandGun != null ? HandGun.ShootAngle : 0f;
            if (IsRightGroup(direction))
            {
                Walk(ActionState.WALKRIGHT);
                return side;
            }
            if (IsLeftGroup(direction))
            {
                Walk(ActionState.WALKLEFT);
                return -side;
            }
            Walk(ActionState.WALKFORWARD);
            return 0f;
        }

        /// Fires the gun in hand, or puts away a special gun that ran dry (no shot this time).
        public void PlayerCurrentWeaponFire(float startAngle)
        {
            if (HandGun == null) return;
            if (HandGun.CheckOutOfAmmo())
            {
                _currentWeapon = WeaponBase.WeaponType.None;
                HandGun.SetupWeapon(WeaponBase.WeaponType.None, MuzzleLeft, MuzzleRight);
                return;
            }
            HandGun.CurrentWeaponFire(startAngle);
        }

        /// Each frame while a finger is down: target the nearest enemy in range, face and aim by where it
        /// is, and move the marker onto it.
        private void AutoAim()
        {
            var spawner = SpawnManager.Instance;
            Enemy target = spawner?.GetNearestEnemy();
            Animator marker = spawner?.AimAnimator;
            _firstCusorPoint = Transform.Position2;

            string trigger;
            if (target == null)
            {
                Walk(ActionState.WALKFORWARD);
                _shootDirection = MoveDirection.Up;
                trigger = AimOutTrigger;
            }
            else
            {
                Vector3 at = target.Transform.Position;
                if (marker != null) marker.Transform.Position = new Vector3(at.X, at.Y, at.Z + AimMarkerDepth);
                Vector2 toPlayer = Transform.Position2 - new Vector2(at.X, at.Y);
                MoveDirection d = toPlayer == Vector2.Zero ? MoveDirection.None : GetDirection(Vector2.Normalize(toPlayer));
                if (IsRightGroup(d))
                {
                    Walk(ActionState.WALKRIGHT);
                    _shootDirection = MoveDirection.Right;
                }
                else if (IsLeftGroup(d))
                {
                    Walk(ActionState.WALKLEFT);
                    _shootDirection = MoveDirection.Left;
                }
                else
                {
                    Walk(ActionState.WALKFORWARD);
                    _shootDirection = MoveDirection.Up;
                }
                trigger = AimInTrigger;
            }
            if (target != _currentAimEnemy) marker?.SetTrigger(trigger);
            _currentAimEnemy = target;
            Input(Vector2.Zero);
        }

        /// The weapon limits the rate of fire itself.
        private void FireStep()
        {
            if (_state == ActionState.DEAD) return;
            float angle = GetShootAngle(_shootDirection);
            bool shooting = (ShootJoystick != null && ShootJoystick.IsDragging) || _isPressed || _deviceShooting;
            if (shooting) PlayerCurrentWeaponFire(angle);
        }
    }
}
