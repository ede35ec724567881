using System.Collections;
using Sundown.Engine;

namespace CoreGame
{
    // Order of a fight: it roams the enter band for good; at each arrival its weapon allows it halts and
    // cranks a clip's worth of bullets at the player, each aimed as it leaves. A second after a hit it
    // jumps at the player, untouchable until it lands: a heavy jump-slam when the last slam is more than
    // CooldownJumpSlam ago, a light jump otherwise. After a jump it answers no hit until an attack has
    // completed.
    /// A boss that answers hits by jumping, or jump-slamming, toward the player.
    public sealed class BossMachine : Boss
    {
        // ---- template settings ----
        /// The firing pose while the clip goes at the player.
        public string AttackAnim = "fire";
        public string JumpSlamAnim = "jump_slam";
        public string JumpAnim = "jump";
        /// Game seconds after a slam before the next.
        public float CooldownJumpSlam = 5f;
        /// World units per second of a jump.
        public float JumpSpeed = DefaultJumpSpeed;

        public const float DefaultJumpSpeed = 3f;

        private const string StopEvent = "Stop";

        // ---- state ----
        private double _startSkillTime;
        private bool _wasJumped;

        /// A jump was made and no attack has completed since.
        public bool WasJumped => _wasJumped;

        // ---- lifecycle ----

        public override void OnFinishSpawn()
        {
            base.OnFinishSpawn();
            _wasJumped = false;
            _startSkillTime = 0;
            JumpSpeed = PositiveOr(JumpSpeed, DefaultJumpSpeed, "jump speed");
            StartRoutine(StartDodge());
        }

        public override void OnTargetReached()
        {
            if (string.IsNullOrEmpty(AttackAnim) || _weapon == null || !_weapon.CheckCanFireAble()) return;
            bool shown = SetOverlay(TrackOverride, AttackAnim, false);
            MoveWithMap();
            TakeControlFromAgent();
            _weapon.FireAllBulletsFollow(this);
            // a pose that cannot be shown is over at once: the burst goes on as it walks
            if (!shown) Completed(AttackAnim);
        }

        public override void HandleCompleteAnim(TrackEntry entry) => Completed(NameOf(entry));

        public override void HandleEventAnim(TrackEntry entry, EventData e)
        {
            if (e == null || e.Name != StopEvent || _controller == null) return;
            // it has landed: hittable again before the jump animation ends
            _controller.EnablePrimaryCollider(true);
            _controller.Speed = 0f;
        }

        // ---- public ----

        /// Untouchable, away from the agent, toward where the player is now.
        public void DoJump(float speed, string anim)
        {
            _wasJumped = true;
            if (_controller != null)
            {
                _controller.Speed = speed;
                _controller.EnablePrimaryCollider(false);
            }
            TakeControlFromAgent();
            if (SetOverlay(TrackOverride, anim, false)) _controller?.Input(CoreCharacterController.GetVectorDirection(DirectionToPlayer));
            else Completed(anim);
        }

        // ---- helpers ----

        private void Completed(string anim)
        {
            if (anim == null) return;
            bool attack = anim == AttackAnim, slam = anim == JumpSlamAnim;
            if (!attack && !slam && anim != JumpAnim) return;
            JumpComplete();
            if (slam) _startSkillTime = Time.GameTime;
            if (attack) _wasJumped = false;
        }

        private IEnumerator StartDodge()
        {
            while (!IsDead)
            {
                // after a jump the next answer waits for a completed attack
                if (!_isHitted || _wasJumped)
                {
                    yield return null;
                    continue;
                }
                yield return OneSecond;
                DoJump(JumpSpeed, Time.GameTime - _startSkillTime > CooldownJumpSlam ? JumpSlamAnim : JumpAnim);
                yield return OneSecond;
                _isHitted = false;
            }
        }
    }
}
