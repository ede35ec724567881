using Sundown.Engine;

namespace CoreGame
{
    // What the moving kinds share: the level's aggressiveness, the record and figure faults that would
    // leave a kind standing for good, and leaving the field without dying.
    public partial class Enemy
    {
        /// The opening draw's threshold when the scene has no settings for the level.
        public const float DefaultAgressivePoint = 0.5f;
        /// World units per second for a moving kind whose record's speed is not above 0.
        public const float DefaultMoveSpeed = 3f;

        /// The current level's AgressivePoint, in [0, 1]. A value outside is mended in the level's
        /// settings with one warning naming the level.
        protected float LevelAgressivePoint()
        {
            var level = GameController.Instance?.CurrentLevelData;
            if (level == null) return DefaultAgressivePoint;
            float p = level.AgressivePoint;
            if (p >= 0f && p <= 1f) return p;
            float mended = float.IsNaN(p) ? DefaultAgressivePoint : Mathf.Clamp01(p);
            log.Warning($"level '{level.LevelBundleName}': AgressivePoint {p} is outside 0 to 1; {mended} used");
            level.AgressivePoint = mended;
            return mended;
        }

        /// A kind that walks by its record's speed would stand for good at 0: the record is mended
        /// before the life starts, with one warning naming the level and the record.
        protected static void MendMoveSpeed(SpawmData data)
        {
            if (data == null || (data.Speed > 0f && float.IsFinite(data.Speed))) return;
            log.Warning($"{RecordReport.Describe(data)}: Speed {data.Speed} is not above 0; {DefaultMoveSpeed} used");
            data.Speed = DefaultMoveSpeed;
        }

        /// Whether the figure can play the animation; a drawn figure that lacks it is said once per record
        /// (a figure drawn by no skeleton, as in a scene without content, plays none and says nothing).
        protected bool CanPlay(string animation, string needed)
        {
            var data = _skeleton?.SkeletonData;
            if (data == null) return false;
            if (!string.IsNullOrEmpty(animation) && data.FindAnimation(animation) != null) return true;
            if (RecordReport.First(SpawnData, needed))
                log.Warning($"{RecordReport.Describe(SpawnData)}: the figure '{data.Name}' of '{GameObject.Name}' has no animation '{animation}' ({needed}); it goes on without");
            return false;
        }

        /// Back to the pool alive, without a death: no loot, no effect, no sound, the phase kept.
        protected void ReleaseAlive()
        {
            PrepareDespawn();
            var spawner = Spawner;
            if (spawner != null) spawner.ReleaseEnemy(this);
            else OnDesSpawn();
        }

        /// The overlay track, emptied with no mix.
        protected void ClearOverlay() => _skeleton?.AnimationState?.ClearTrack(TrackOverride);

        /// Plays the animation once on the overlay track; false when it cannot be played.
        protected bool PlayOverlay(string animation) =>
            _skeleton?.AnimationState != null && !string.IsNullOrEmpty(animation) && _skeleton.AnimationState.SetAnimation(TrackOverride, animation, false) != null;

        protected static bool IsAnim(TrackEntry entry, string animation) =>
            entry?.Animation != null && !string.IsNullOrEmpty(animation) && entry.Animation.Name == animation;
    }
}
