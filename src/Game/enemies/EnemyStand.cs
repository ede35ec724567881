using System.Numerics;
using Sundown.Engine;

namespace CoreGame
{
    /// A gunman standing on the scrolling ground who fires straight at the player, from one refire
    /// interval after its spawn, paced by its reloads. A rock gunman ends its life when its dead
    /// animation completes.
    public sealed class EnemyStand : Enemy
    {
        // ---- template settings ----
        /// The figure is released when its dead animation completes.
        public bool IsRock;

        // ---- state ----
        private bool _autoFire;
        // fire starts one refire interval after the spawn; a time rather than a routine, so that a
        // life allocates nothing
        private double _autoFireAt = double.PositiveInfinity;

        public bool AutoFire => _autoFire;

        public override void OnFinishSpawn()
        {
            _autoFire = false;
            // mirrored by its side of the road, so the left-walking pose faces the middle
            float side = Transform.Position.X < 0f ? -1f : 1f;
            Transform.LocalScale = new Vector2(-side, 1f);
            TakeControlFromAgent();
            _autoFireAt = Time.GameTime + _refireRate;
        }

        public override void HandleInput()
        {
            MoveWithMap();
            if (!_autoFire && Time.GameTime >= _autoFireAt) _autoFire = true;
            // asking every frame starts a reload after each shot, which paces the fire
            if (Hp > 0f && _autoFire && _weapon != null && _weapon.CheckCanFireAble())
                _weapon.Fire(DirectionVectorToPlayer, 1);
        }

        public override void HandleAnimLookAt()
        {
            if (_controller == null) return;
            switch (DirectionToPlayer)
            {
                case MoveDirection.Up:
                case MoveDirection.UpLeft:
                case MoveDirection.UpRight:
                    _controller.State = CoreCharacterController.ActionState.WALKFORWARD;
                    if (IsOutOfBottomCamera(Transform.Position)) Dead();
                    break;
                case MoveDirection.Down:
                case MoveDirection.DownLeft:
                case MoveDirection.DownRight:
                    _controller.State = CoreCharacterController.ActionState.WALKBACKWARD;
                    break;
                default:
                    _controller.State = CoreCharacterController.ActionState.WALKLEFT;
                    break;
            }
        }

        public override void HandleCompleteAnim(TrackEntry entry)
        {
            if (IsRock && _controller != null && entry?.Animation != null && entry.Animation.Name == _controller.DeadAnim) Dead();
        }
    }
}
