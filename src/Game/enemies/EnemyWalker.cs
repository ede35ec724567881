namespace CoreGame
{
    /// Stands in for the moving kinds until they are written: a gunman on the base phases (walks in,
    /// fights in the band above the player, runs off while it reloads) who fires at the player whenever
    /// it fights within its range.
    public sealed class EnemyWalker : Enemy
    {
        public override void HandleInput()
        {
            if (Hp <= 0f || _weapon == null || _target == null || _currentState != EnemyState.Fighting) return;
            if (_distanceToPlayer > _weapon.Range) return;
            // asking every frame starts a reload after each shot; an arrival during it sends the walker off
            if (_weapon.CheckCanFireAble()) _weapon.Fire(_directionToTarget, 1);
        }

        public override void HandleAnimLookAt() => FaceWhereItGoes();
    }
}
