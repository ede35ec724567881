using System.Collections.Generic;
using System.Numerics;
using Sundown.Engine;

namespace CoreGame
{
    /// A gunman on the base phases (enters, wanders the band above the player, runs off when he arrives
    /// during a reload) who, at each arrival well above the player, halts on the ground and plays his
    /// firing animation, whose "Fire" events shoot: aimed, or along the fixed three-way cycle. When the
    /// level's opening draw says so he lets his first such chance go.
    public sealed class EnemyHitAndRun : Enemy
    {
        private const string FireEvent = "Fire";

        // ---- settings ----
        /// He halts only this far or farther above the player, world units.
        public const float HaltAbovePlayer = 1.92f;
        // positions are floats: an arrival at exactly the threshold must not count as above it
        private const float HaltTolerance = 1e-4f;

        // ---- template settings ----
        /// The firing animation, once on the overlay track; its "Fire" events shoot.
        public string FireAnim = "fire_volley";
        /// Degrees between the bullets of one shot.
        public int ChangeAngle = 15;
        public int NumberOfBulletsPerShot = 1;
        /// Shoots down-left, down, down-right in turn instead of aiming.
        public bool IsThreeDir;

        // ---- state ----
        private bool _isFirstInRange;
        // the cycle keeps its turn over the object's lives; the diagonals are left unnormalised
        private readonly Queue<Vector2> _threeDirs = new(new[] { new Vector2(-0.5f, -0.5f), new Vector2(0f, -1f), new Vector2(0.5f, -0.5f) });
        private bool _halted;

        public bool IsFirstInRange => _isFirstInRange;
        /// Standing on the ground for his firing animation.
        public bool IsHalted => _halted;

        public override void SetSpawndata(SpawmData data)
        {
            MendMoveSpeed(data);
            base.SetSpawndata(data);
        }

        public override void OnFinishSpawn()
        {
            _halted = false;
            _isFirstInRange = Random.Value > LevelAgressivePoint();
            _weapon?.SetupWeapon(weaponType, _refireRate, _bullets, _reloadTime, ChangeAngle);
        }

        public override void OnTargetReached()
        {
            base.OnTargetReached();
            if (IsDying || !GameObject.ActiveSelf) return;
            if (_target == null || _currentState == EnemyState.RunAway) return;
            if (Transform.Position.Y - _target.Transform.Position.Y <= HaltAbovePlayer + HaltTolerance) return;
            // asking may start a reload, and an arrival during it sends him off
            if (!_isFirstInRange && _weapon != null && _weapon.CheckCanFireAble() && !string.IsNullOrEmpty(FireAnim))
            {
                // a figure that cannot play it goes on as if it had played it through
                if (CanPlay(FireAnim, "the firing animation") && PlayOverlay(FireAnim))
                {
                    _halted = true;
                    MoveWithMap();
                    TakeControlFromAgent();
                }
            }
            _isFirstInRange = false;
        }

        public override void HandleCompleteAnim(TrackEntry entry)
        {
            if (!IsAnim(entry, FireAnim) || entry.TrackIndex != TrackOverride) return;
            _halted = false;
            ClearOverlay();
            if (_controller != null && SpawnData != null) _controller.Speed = SpawnData.Speed;
            GiveControlToAgent();
        }

        public override void HandleEventAnim(TrackEntry entry, EventData e)
        {
            if (e == null || e.Name != FireEvent || _weapon == null) return;
            SoundPalette.PlaySound(e.String, 1f, 1f, Transform.Position);
            _weapon.Fire(ThreeDirGetDirection(), NumberOfBulletsPerShot);
        }

        /// The next of the three-way cycle when IsThreeDir, else an aimed shot.
        public Vector2 ThreeDirGetDirection()
        {
            if (!IsThreeDir) return _directionToTarget;
            var d = _threeDirs.Dequeue();
            _threeDirs.Enqueue(d);
            return d;
        }
    }
}
