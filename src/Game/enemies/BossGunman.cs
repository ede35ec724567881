using Sundown.Engine;

namespace CoreGame
{
    /// Stands in for the bosses until they are written: a big gunman who walks in, announces the boss
    /// fight once it has entered, then roams the enter band for good, firing fans at the player.
    public sealed class BossGunman : Boss
    {
        // ---- template settings ----
        /// Bullets per shot and degrees between them.
        public int BulletsPerShot = 3;
        public int ChangeAngle = 15;

        // ---- state ----
        private bool _entered;

        public bool Entered => _entered;

        public override void OnFinishSpawn()
        {
            // the fight starts when it has entered, not as it is placed off screen
            _entered = false;
            _weapon?.SetupWeapon(weaponType, _refireRate, _bullets, _reloadTime, ChangeAngle);
        }

        // Arrivals never reach the base: the boss stays in Enter and never runs away.
        public override void OnTargetReached()
        {
            if (_entered) return;
            _entered = true;
            GameController.Instance?.BossAppear(this);
        }

        public override void HandleInput()
        {
            if (!_entered || Hp <= 0f || _weapon == null || _target == null) return;
            if (_distanceToPlayer <= _weapon.Range && _weapon.CheckCanFireAble()) _weapon.Fire(_directionToTarget, BulletsPerShot);
        }

        public override void HandleAnimLookAt() => FaceWhereItGoes();
    }
}
