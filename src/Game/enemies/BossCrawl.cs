using System.Collections;
using Sundown.Engine;

namespace CoreGame
{
    // Order of a fight: it roams the enter band for good; at each arrival its weapon allows it halts and
    // empties its clip along the line to the player. Two seconds after a hit it crawls for four,
    // untouchable, and each cycle of the crawl hands it back to its agent.
    /// A boss that answers hits by crawling out of reach for a while.
    public sealed class BossCrawl : Boss
    {
        // ---- template settings ----
        /// Looped on the second overlay track while it crawls.
        public string CrawlAnim = "crawl";
        /// The firing pose.
        public string FireAnim = "fire";

        // ---- timing, game seconds ----
        public const float CrawlDelaySeconds = 2f;
        public const float CrawlSeconds = 4f;
        private static readonly WaitForSeconds CrawlDelay = new(CrawlDelaySeconds);
        private static readonly WaitForSeconds CrawlWait = new(CrawlSeconds);

        // ---- lifecycle ----

        public override void OnFinishSpawn()
        {
            base.OnFinishSpawn();
            StartRoutine(StartCrawling());
        }

        public override void OnTargetReached()
        {
            if (string.IsNullOrEmpty(FireAnim) || _weapon == null || !_weapon.CheckCanFireAble()) return;
            bool shown = !_isHitted && SetOverlay(TrackOverride, FireAnim, false);
            MoveWithMap();
            TakeControlFromAgent();
            _weapon.FireAllBullets(DirectionVectorToPlayer);
            // no pose to wait for while a crawl is coming (its cycles hand it back) or when it cannot be shown
            if (!shown && !_isHitted) Completed(FireAnim);
        }

        public override void Dead()
        {
            ClearOverlay(TrackSecond);
            base.Dead();
        }

        public override void HandleCompleteAnim(TrackEntry entry) => Completed(NameOf(entry));

        // ---- helpers ----

        private void Completed(string anim)
        {
            if (anim == null || (anim != FireAnim && anim != CrawlAnim)) return;
            ClearOverlay(TrackOverride);
            if (_controller != null && SpawnData != null) _controller.Speed = SpawnData.Speed;
            GiveControlToAgent();
        }

        private IEnumerator StartCrawling()
        {
            while (!IsDead)
            {
                if (!_isHitted)
                {
                    yield return null;
                    continue;
                }
                yield return CrawlDelay;
                // a crawl that cannot be shown still keeps it out of reach, and then hands it back
                if (!SetOverlay(TrackSecond, CrawlAnim, true)) Completed(CrawlAnim);
                _controller.EnablePrimaryCollider(false);
                yield return CrawlWait;
                ClearOverlay(TrackSecond);
                _controller.EnablePrimaryCollider(true);
                _isHitted = false;
                // halted by an arrival near the end, with no crawl cycle left to hand it back
                if (_skeleton?.AnimationState?.GetCurrent(TrackOverride) == null) Completed(CrawlAnim);
            }
        }
    }
}
