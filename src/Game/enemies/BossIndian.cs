using System.Collections.Generic;
using System.Numerics;
using Sundown.Engine;

namespace CoreGame
{
    /// A boss that fights like an ordinary enemy, in the band above the player, and halts there to fire
    /// three-way volleys: down-left, down, down-right, then down-left again. It runs away when it
    /// arrives during a reload, and once off the screen it comes back down with the health it had.
    public sealed class BossIndian : Boss
    {
        // ---- template settings ----
        /// The firing animation; its "Fire" events shoot and name the shot's sound.
        public string FireAnim = "fire_three";

        /// Only this far above the player, world units, does it stop to fire.
        public const float FireHeight = 1.92f;
        // world positions near y -16 carry about 1e-6 of rounding: a boss placed exactly FireHeight
        // above the player must read as exactly that, not a hair more
        private const float HeightRounding = 1e-4f;
        private const string FireEvent = "Fire";

        // ---- state ----
        // the diagonals are left unnormalised: the bullets normalise their course
        private readonly Queue<Vector2> _threeDirs = new(3);

        public BossIndian()
        {
            _threeDirs.Enqueue(new Vector2(-0.5f, -0.5f));
            _threeDirs.Enqueue(new Vector2(0f, -1f));
            _threeDirs.Enqueue(new Vector2(0.5f, -0.5f));
        }

        public override void OnTargetReached()
        {
            // off the screen it comes back down rather than fire from up there
            bool away = _currentState == EnemyState.RunAway && AIWanderTarget.IsRunAwaySuccess(Transform.Position.Y);
            base.OnTargetReached();
            if (away || IsDying) return;
            if (Target == null || _currentState == EnemyState.RunAway) return;
            if (Transform.Position.Y - Target.Transform.Position.Y > FireHeight + HeightRounding && _weapon != null && _weapon.CheckCanFireAble()
                && !string.IsNullOrEmpty(FireAnim))
            {
                // a volley that cannot be played is over at once: the boss walks on
                if (!SetOverlay(TrackOverride, FireAnim, false)) return;
                MoveWithMap();
                TakeControlFromAgent();
            }
        }

        public override void HandleCompleteAnim(TrackEntry entry)
        {
            if (string.IsNullOrEmpty(FireAnim) || NameOf(entry) != FireAnim) return;
            ClearOverlay(TrackOverride);
            if (_controller != null && SpawnData != null) _controller.Speed = SpawnData.Speed;
            GiveControlToAgent();
        }

        public override void HandleEventAnim(TrackEntry entry, EventData e)
        {
            if (e == null || e.Name != FireEvent) return;
            if (!string.IsNullOrEmpty(e.String)) SoundPalette.PlaySound(e.String, 1f, 1f, Transform.Position);
            _weapon?.Fire(ThreeDirGetDirection(), 1);
        }

        /// The next direction of the three-way cycle.
        public Vector2 ThreeDirGetDirection()
        {
            Vector2 d = _threeDirs.Dequeue();
            _threeDirs.Enqueue(d);
            return d;
        }
    }
}
