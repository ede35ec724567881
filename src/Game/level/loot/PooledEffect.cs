using Sundown.Engine;

namespace CoreGame
{
    /// A short effect of the fx figure (muzzle flash, hit spark, death dust): it plays its animation
    /// from the start each time it is handed out, and its spawner hands it back when it is done.
    public sealed class PooledEffect : ObjectToPool
    {
        public string Animation;

        private SkeletonAnimation _figure;

        public override void GetItem(ObjectToPool item)
        {
            base.GetItem(item);
            _figure ??= GetComponent<SkeletonAnimation>();
            if (_figure?.AnimationState != null && Animation != null) _figure.AnimationState.SetAnimation(0, Animation, false);
        }
    }
}
