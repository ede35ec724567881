using Sundown.Engine;

namespace CoreGame
{
    /// Stands in for the moving kinds until they are written: a gunman on the base phases (walks in,
    /// fights in the band above the player, runs off while it reloads) who fires at the player whenever
    /// it fights within its range, with a firing overlay whose "Fire" event plays the shot.
    public sealed class EnemyWalker : Enemy
    {
        private const string FireEvent = "Fire";

        // ---- template settings ----
        /// Firing overlay on track 1; its "Fire" event names the shot sound.
        public string FireAnim = "shoot";

        public override void HandleInput()
        {
            if (Hp <= 0f || _weapon == null || _target == null || _currentState != EnemyState.Fighting) return;
            if (_distanceToPlayer > _weapon.Range) return;
            // asking every frame starts a reload after each shot; an arrival during it sends the walker off
            if (!_weapon.CheckCanFireAble()) return;
            _weapon.Fire(_directionToTarget, 1);
            _skeleton?.AnimationState?.SetAnimation(TrackOverride, FireAnim, false);
        }

        public override void HandleAnimLookAt() => FaceWhereItGoes();

        public override void HandleCompleteAnim(TrackEntry entry)
        {
            // the overlay would hold its last frame
            if (entry != null && entry.TrackIndex == TrackOverride && entry.Animation.Name == FireAnim)
                _skeleton?.AnimationState?.ClearTrack(TrackOverride);
        }

        public override void HandleEventAnim(TrackEntry entry, EventData e)
        {
            if (e != null && e.Name == FireEvent) SoundPalette.PlaySound(e.String, 1f, 1f, Transform.Position);
        }
    }
}
