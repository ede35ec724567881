using Sundown.Engine;

namespace CoreGame
{
    /// A short effect of the fx figure (muzzle flash, hit spark, death dust): it plays its animation
    /// from the start each time it is handed out and goes back to its pool when its time is up,
    /// counted in its physics steps (game time) so that an effect a shot leaves starts no routine.
    public sealed class PooledEffect : ObjectToPool
    {
        public string Animation;

        private SkeletonAnimation _figure;
        private float _left;

        /// Back to the pool after this many game seconds.
        public void PlayFor(float seconds) => _left = seconds;

        protected override void FixedUpdate()
        {
            base.FixedUpdate();
            if (_left <= 0f) return;
            _left -= Time.DeltaTime;
            if (_left <= 0f) SelfDespawn();
        }

        public override void ReleaseItem(ObjectToPool item)
        {
            _left = 0f;
            base.ReleaseItem(item);
        }

        public override void GetItem(ObjectToPool item)
        {
            base.GetItem(item);
            _figure ??= GetComponent<SkeletonAnimation>();
            if (_figure?.AnimationState != null && Animation != null) _figure.AnimationState.SetAnimation(0, Animation, false);
        }
    }
}
