using System.Collections.Generic;
using System.Numerics;
using Sundown.Engine;

namespace CoreGame
{
    /// A gunman fixed on the map who pops up, fires a three-way volley and ducks away, in a cycle it
    /// drives on the base track itself. Its "Hitable" events open and close the window in which it can
    /// be hit.
    public sealed class EnemyStandAppear : Enemy
    {
        private const string FireEvent = "Fire";
        private const string HitableEvent = "Hitable";
        private const int BaseTrack = 0;

        // ---- template settings: animations ----
        /// Carries the "Fire" events.
        public string FireAnim = "shoot";
        /// Popping up; carries "Hitable" with a positive integer.
        public string AppearAnim = "rise";
        /// Ducking away; carries "Hitable" with 0.
        public string DisappearAnim = "duck";
        /// The hidden pause.
        public string IdleAnim = "hidden";

        // ---- state ----
        // the diagonals are not normalised
        private readonly Queue<Vector2> _threeDirs = new(new[] { new Vector2(-0.5f, -0.5f), new Vector2(0f, -1f), new Vector2(0.5f, -0.5f) });
        // built once per object; its rotation carries over from one life to the next
        private readonly Queue<string> _animQueue = new(4);

        public override void OnFinishSpawn()
        {
            // the cycle owns the base track: the core's per-state walking must not replace it
            if (_controller != null)
            {
                _controller.WalkForwardAnim = null;
                _controller.WalkBackwardAnim = null;
                _controller.WalkLeftAnim = null;
                _controller.WalkRightAnim = null;
            }
            // hidden: it cannot be hit
            _controller?.EnablePrimaryCollider(false);
            _skeleton?.AnimationState?.SetAnimation(BaseTrack, AppearAnim, false);
            MoveWithMap();
            TakeControlFromAgent();
            if (_animQueue.Count == 0)
            {
                _animQueue.Enqueue(FireAnim);
                _animQueue.Enqueue(DisappearAnim);
                _animQueue.Enqueue(IdleAnim);
                _animQueue.Enqueue(AppearAnim);
            }
        }

        public override void HandleCompleteAnim(TrackEntry entry)
        {
            if (_controller == null || _controller.State == CoreCharacterController.ActionState.DEAD || Hp <= 0f) return;
            string next = _animQueue.Dequeue();
            _skeleton?.AnimationState?.SetAnimation(BaseTrack, next, false);
            _animQueue.Enqueue(next);
        }

        public override void HandleEventAnim(TrackEntry entry, EventData e)
        {
            if (e == null) return;
            if (e.Name == FireEvent)
            {
                SoundPalette.PlaySound(e.String, 1f, 1f, Transform.Position);
                _weapon?.Fire(ThreeDirGetDirection(), 1);
            }
            else if (e.Name == HitableEvent)
            {
                _controller?.EnablePrimaryCollider(e.Int > 0);
                if (IsOutOfBottomCamera(Transform.Position)) Dead();
            }
        }

        /// Down-left, down, down-right, then down-left again.
        public Vector2 ThreeDirGetDirection()
        {
            var d = _threeDirs.Dequeue();
            _threeDirs.Enqueue(d);
            return d;
        }
    }
}
