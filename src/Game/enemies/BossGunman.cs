using Sundown.Engine;

namespace CoreGame
{
    /// Stands in for the bosses until they are written: a big gunman who starts the boss fight as he
    /// is set up (the Boss base), walks in and roams the enter band for good, firing fans at the player.
    public sealed class BossGunman : Boss
    {
        // ---- template settings ----
        /// Bullets per shot and degrees between them.
        public int BulletsPerShot = 3;
        public int ChangeAngle = 15;

        public override void OnFinishSpawn()
        {
            _weapon?.SetupWeapon(weaponType, _refireRate, _bullets, _reloadTime, ChangeAngle);
            base.OnFinishSpawn();
        }

        // Arrivals never reach the base: the boss stays in Enter and never runs away.
        public override void OnTargetReached() { }

        public override void HandleInput()
        {
            if (Hp <= 0f || _weapon == null || _target == null) return;
            if (_distanceToPlayer <= _weapon.Range && _weapon.CheckCanFireAble()) _weapon.Fire(_directionToTarget, BulletsPerShot);
        }

        public override void HandleAnimLookAt() => FaceWhereItGoes();
    }
}
