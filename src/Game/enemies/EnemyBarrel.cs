using Sundown.Engine;

namespace CoreGame
{
    /// A barrel on the scrolling ground that shows its damage in stages and bursts when it breaks.
    /// Touching it does not hurt; the spawn manager keeps barrels apart from the other enemies.
    public sealed class EnemyBarrel : Enemy
    {
        private const int StageTrack = 1;
        private const int BurstTrack = 2;
        /// Hits left from the start within which the first stage shows.
        private const int BreakingHits = 2;

        // ---- template settings: animations ----
        /// First damage stage (track 1).
        public string Breaking = "hit_1";
        /// Second damage stage (track 1).
        public string Broken = "hit_2";
        /// The small burst that goes with the second stage (track 2).
        public string BlowSmall = "blow_small";
        /// The final burst (track 2).
        public string BlowBig = "blow_big";

        public override void OnFinishSpawn()
        {
            TakeControlFromAgent();
            var state = _skeleton?.AnimationState;
            state?.ClearTrack(StageTrack);
            state?.ClearTrack(BurstTrack);
        }

        public override void HandleInput()
        {
            MoveWithMap();
            if (IsOutOfBottomCamera(Transform.Position)) Dead();
        }

        public override void Hit(float damage)
        {
            // a broken barrel has burst already; a late hit must not burst it again
            if (Hp <= 0f) return;
            base.Hit(damage);
            var state = _skeleton?.AnimationState;
            if (state == null) return;
            float h = Hp;
            if (h > 0f && h < StartHp)
            {
                bool breaking = h >= StartHp - BreakingHits;
                state.SetAnimation(StageTrack, breaking ? Breaking : Broken, false);
                if (!breaking) state.SetAnimation(BurstTrack, BlowSmall, false);
            }
            else if (h <= 0f)
            {
                state.ClearTrack(StageTrack);
                state.SetAnimation(BurstTrack, BlowBig, false);
            }
        }
    }
}
