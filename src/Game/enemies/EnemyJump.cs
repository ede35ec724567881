using System;
using System.Collections.Generic;
using System.Numerics;
using Sundown.Engine;

namespace CoreGame
{
    /// A gunman who moves only in the jumps of his looping base animation: its "Jump" event takes off,
    /// "Fire" shoots in mid-air and "Stop" lands. He never uses his agent. Outside chase mode the first
    /// jump goes sideways toward the middle, the next clip-size jumps toward the player, and every later
    /// one sideways on toward the far edge; in chase mode he jumps toward the player until the player is
    /// within his weapon's range, then flees along his flight cycle and no longer fires. A landing
    /// beyond the side edges ends his life without a death: no loot, no effect, no sound.
    public sealed class EnemyJump : Enemy
    {
        private static readonly Log log = Log.For("enemies");
        private const string JumpEvent = "Jump";
        private const string StopEvent = "Stop";
        private const string FireEvent = "Fire";
        private const string JumpSound = "EnemyJump/Random";
        /// Movement-core speed in the air when the template's is not above 0, world units per second.
        public const float DefaultJumpSpeed = 2.5f;

        // ---- template settings ----
        /// Movement-core speed while airborne, world units per second.
        public float JumpSpeed = DefaultJumpSpeed;
        /// Jumps toward the player and flees once the player is within range.
        public bool IsJumpChase;

        // ---- state ----
        private MoveDirection _directionToMove = MoveDirection.None;
        private int _jumpNumber;
        private bool _isJumping;
        // the flight cycle is this object's for all its lives
        private readonly Queue<MoveDirection> _runAwayQueue = new(3);
        // a figure whose base animation cannot jump walks off along its first direction instead
        private bool _walksOff;
        private float _jumpSpeed = DefaultJumpSpeed;

        public bool IsJumping => _isJumping;
        public MoveDirection DirectionToMove => _directionToMove;
        public int JumpNumber => _jumpNumber;
        /// Walking off the field because the figure has no jumps to move by.
        public bool WalksOff => _walksOff;

        /// The player is within the weapon's range.
        public bool IsInReachPlayer => _weapon != null && _target != null && _weapon.Range >= _distanceToPlayer;

        public override void OnFinishSpawn()
        {
            float x = Transform.Position.X;
            _directionToMove = IsJumpChase ? DirectionToPlayer : x > 0f ? MoveDirection.Left : MoveDirection.Right;
            // mirrored by his side, x = 0 counting as the right
            float s = x >= 0f ? 1f : -1f;
            Transform.LocalScale = new Vector2(-s, 1f);
            // he never uses his agent
            TakeControlFromAgent();
            _isJumping = false;
            _jumpNumber = _bullets + 1;
            _jumpSpeed = CheckedJumpSpeed();
            _walksOff = !CanJump();
            if (_controller != null)
            {
                _controller.Speed = GameController.MapScrollSpeed;
                _controller.EnablePrimaryCollider(true);
                // the input stays None until the first take-off
                if (_walksOff) WalkOff();
            }
        }

        public override void HandleInput()
        {
            if (_walksOff)
            {
                if (SpawnManager.IsTranfromOutScreen(Transform.Position)) Leave();
                return;
            }
            if (!_isJumping && _controller != null) _controller.Speed = GameController.MapScrollSpeed;
        }

        public override void HandleEventAnim(TrackEntry entry, EventData e)
        {
            if (e == null || _walksOff) return;
            switch (e.Name)
            {
                case JumpEvent:
                    TakeOff();
                    break;
                case StopEvent:
                    Land();
                    break;
                case FireEvent:
                    SoundPalette.PlaySound(e.String, 1f, 1f, Transform.Position);
                    Fire();
                    break;
            }
        }

        /// One bullet at the player, while he has a player, is not fleeing and his weapon is ready.
        public void Fire()
        {
            if (_target == null || _currentState == EnemyState.RunAway || _weapon == null) return;
            if (_weapon.CheckCanFireAble()) _weapon.Fire(_directionToTarget, 1);
        }

        /// The next direction of the flight cycle, which goes back to the end of it.
        public MoveDirection PickRunAwayDirection()
        {
            if (_runAwayQueue.Count == 0) GenerateRunAwayQueue();
            var d = _runAwayQueue.Dequeue();
            _runAwayQueue.Enqueue(d);
            return d;
        }

        /// Left, down, left or right, up, right, by an even draw.
        public void GenerateRunAwayQueue()
        {
            _runAwayQueue.Clear();
            bool left = Random.Value > 0.5f;
            _runAwayQueue.Enqueue(left ? MoveDirection.Left : MoveDirection.Right);
            _runAwayQueue.Enqueue(left ? MoveDirection.Down : MoveDirection.Up);
            _runAwayQueue.Enqueue(left ? MoveDirection.Left : MoveDirection.Right);
        }

        // ---- helpers ----

        private void TakeOff()
        {
            SoundPalette.PlaySound(JumpSound, 1f, 1f, Transform.Position);
            _isJumping = true;
            if (_controller == null) return;
            _controller.Speed = _jumpSpeed;
            _controller.EnablePrimaryCollider(false);
            MoveDirection k = _directionToMove;
            if (_jumpNumber <= _bullets)
            {
                if (IsJumpChase)
                {
                    // the new direction is for the next take-off; this one keeps the last
                    if (IsInReachPlayer || _currentState == EnemyState.RunAway)
                    {
                        ChangeState(EnemyState.RunAway);
                        _directionToMove = PickRunAwayDirection();
                    }
                    else _directionToMove = DirectionToPlayer;
                }
                else if (_jumpNumber >= 1) k = DirectionToPlayer;
            }
            _controller.Input(CoreCharacterController.GetVectorDirection(k));
            _jumpNumber--;
        }

        private void Land()
        {
            _isJumping = false;
            MoveWithMap();
            _controller?.EnablePrimaryCollider(true);
            if (SpawnManager.IsTranfromOutScreen(Transform.Position)) Leave();
        }

        // Beyond a side edge: released at once, alive, with nothing paid.
        private void Leave()
        {
            _directionToMove = MoveDirection.None;
            _controller?.Input(CardinalDirection.Center);
            ReleaseAlive();
        }

        private void WalkOff()
        {
            _controller.Speed = _jumpSpeed;
            var d = _directionToMove != MoveDirection.None ? _directionToMove : Transform.Position.X > 0f ? MoveDirection.Left : MoveDirection.Right;
            // toward the middle and on across, so that he leaves by the far edge
            if (d != MoveDirection.Left && d != MoveDirection.Right) d = Transform.Position.X > 0f ? MoveDirection.Left : MoveDirection.Right;
            _directionToMove = d;
            _controller.Input(CoreCharacterController.GetVectorDirection(d));
        }

        // The base animation must carry the take-off and the landing, or he would stand for good.
        private bool CanJump()
        {
            var data = _skeleton?.SkeletonData;
            string loop = _controller?.WalkForwardAnim;
            if (data == null) return false;
            var animation = string.IsNullOrEmpty(loop) ? null : data.FindAnimation(loop);
            if (animation != null && HasEvent(animation, JumpEvent) && HasEvent(animation, StopEvent)) return true;
            if (RecordReport.First(SpawnData, "jump loop"))
                log.Warning($"{RecordReport.Describe(SpawnData)}: the figure '{data.Name}' of '{GameObject.Name}' has no animation '{loop}' with \"{JumpEvent}\" and \"{StopEvent}\" events; the jumper walks off the field instead");
            return false;
        }

        private static bool HasEvent(Animation animation, string name)
        {
            var events = animation.Events;
            if (events == null) return false;
            var list = events.Events;
            for (int i = 0; i < list.Length; i++)
                if (list[i].Name == name) return true;
            return false;
        }

        private float CheckedJumpSpeed()
        {
            if (JumpSpeed > 0f && float.IsFinite(JumpSpeed)) return JumpSpeed;
            if (RecordReport.First(SpawnData, "jump speed"))
                log.Warning($"{RecordReport.Describe(SpawnData)}: '{GameObject.Name}' has the jump speed {JumpSpeed}, not above 0; {DefaultJumpSpeed} used");
            return DefaultJumpSpeed;
        }
    }
}
