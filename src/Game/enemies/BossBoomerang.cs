using System.Collections;
using System.Collections.Generic;
using Sundown.Engine;

namespace CoreGame
{
    // Order of a fight: it roams the enter band for good, throwing two boomerangs that curve to opposite
    // sides at each arrival its weapon allows; a second after a hit it dashes, untouchable, for one
    // second along the next direction of its cycle, then walks on.
    /// A boss that answers hits by dashing along a fixed cycle of directions, chosen by the side it
    /// stands on at its first dash and kept for the object's whole life in its pool.
    public sealed class BossBoomerang : Boss
    {
        // ---- template settings ----
        /// Degrees between the boomerangs of one throw.
        public int ChangeAngle = 15;
        /// The throw; its "Fire" (or "JumpFire") events let the boomerangs go.
        public string AttackAnim = "throw";
        public string DashLeftAnim = "dash_left";
        public string DashRightAnim = "dash_right";
        /// Movement-core speed of a dash, world units per second (a diagonal one is √2 faster).
        public float DashSpeed = DefaultDashSpeed;

        public const float DefaultDashSpeed = 3f;
        public const string ThrowSound = "Boomerang/Random";
        private const int BoomerangsPerThrow = 2;
        private const string FireEvent = "Fire";
        private const string JumpFireEvent = "JumpFire";

        private static readonly MoveDirection[] LeftCycle =
        {
            MoveDirection.Left, MoveDirection.Right, MoveDirection.UpLeft, MoveDirection.DownRight, MoveDirection.Left,
            MoveDirection.UpRight, MoveDirection.Left, MoveDirection.DownRight, MoveDirection.Left, MoveDirection.UpRight,
            MoveDirection.DownLeft, MoveDirection.UpRight, MoveDirection.Left,
        };
        private static readonly MoveDirection[] RightCycle =
        {
            MoveDirection.Right, MoveDirection.Left, MoveDirection.UpRight, MoveDirection.DownLeft, MoveDirection.UpRight,
            MoveDirection.Left, MoveDirection.DownRight, MoveDirection.UpLeft, MoveDirection.Right, MoveDirection.DownLeft,
            MoveDirection.UpRight,
        };

        // ---- state ----
        private readonly Queue<MoveDirection> _directionQueue = new(LeftCycle.Length);

        // ---- lifecycle ----

        public override void OnFinishSpawn()
        {
            base.OnFinishSpawn();
            DashSpeed = PositiveOr(DashSpeed, DefaultDashSpeed, "dash speed");
            _weapon?.SetupWeapon(weaponType, _refireRate, _bullets, _reloadTime, ChangeAngle);
            StartRoutine(StartDash());
        }

        public override void OnTargetReached()
        {
            // it keeps walking while it throws
            if (_weapon != null && _weapon.CheckCanFireAble() && !string.IsNullOrEmpty(AttackAnim)) SetOverlay(TrackOverride, AttackAnim, false);
        }

        public override void Dead()
        {
            ClearOverlay(TrackSecond);
            base.Dead();
        }

        public override void HandleCompleteAnim(TrackEntry entry)
        {
            if (!string.IsNullOrEmpty(AttackAnim) && NameOf(entry) == AttackAnim) ClearOverlay(TrackOverride);
        }

        public override void HandleEventAnim(TrackEntry entry, EventData e)
        {
            if (e == null || _weapon == null) return;
            if (e.Name == FireEvent || (e.Name == JumpFireEvent && _weapon.CheckCanFireAble()))
            {
                SoundPalette.PlaySound(ThrowSound, 1f, 1f, Transform.Position);
                _weapon.FireBoomerang(_directionToTarget, BoomerangsPerThrow);
            }
        }

        // ---- public ----

        /// The next direction of the cycle, which goes round for good; the cycle is picked at the first
        /// call, by the side the boss stands on.
        public MoveDirection PickDashDirection()
        {
            if (_directionQueue.Count == 0) GenerateDashQueue(Transform.Position.X > 0f ? MoveDirection.Left : MoveDirection.Right);
            var d = _directionQueue.Dequeue();
            _directionQueue.Enqueue(d);
            return d;
        }

        /// Fills the queue with the cycle that starts Left, or with the one that starts Right for any
        /// other direction.
        public void GenerateDashQueue(MoveDirection direction)
        {
            _directionQueue.Clear();
            var cycle = direction == MoveDirection.Left ? LeftCycle : RightCycle;
            for (int i = 0; i < cycle.Length; i++) _directionQueue.Enqueue(cycle[i]);
        }

        // ---- helpers ----

        private IEnumerator StartDash()
        {
            while (!IsDead)
            {
                if (!_isHitted)
                {
                    yield return null;
                    continue;
                }
                yield return OneSecond;
                TakeControlFromAgent();
                _controller.EnablePrimaryCollider(false);
                _controller.Speed = DashSpeed;
                var k = PickDashDirection();
                _controller.Input(CoreCharacterController.GetVectorDirection(k));
                bool right = k == MoveDirection.Right || k == MoveDirection.DownRight || k == MoveDirection.UpRight;
                SetOverlay(TrackSecond, right ? DashRightAnim : DashLeftAnim, true);
                yield return OneSecond;
                _controller.Input(CardinalDirection.Center);
                if (SpawnData != null) _controller.Speed = SpawnData.Speed;
                GiveControlToAgent();
                ClearOverlay(TrackSecond);
                _controller.EnablePrimaryCollider(true);
                _isHitted = false;
            }
        }
    }
}
