using Sundown.Engine;

namespace CoreGame
{
    /// The burst of coins a collected gold bag leaves; it plays from the start each time it is handed out.
    public sealed class CoinSparkle : ObjectToPool
    {
        private const string BurstAnim = "coin_burst";

        private SkeletonAnimation _figure;

        public override void GetItem(ObjectToPool item)
        {
            base.GetItem(item);
            _figure ??= GetComponent<SkeletonAnimation>();
            _figure?.AnimationState?.SetAnimation(0, BurstAnim, false);
        }
    }
}
