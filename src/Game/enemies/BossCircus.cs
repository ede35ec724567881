using System.Collections;
using System.Collections.Generic;
using Sundown.Engine;

namespace CoreGame
{
    // Order of a fight: it enters with a run of looping jumps toward where the player stood, untouchable,
    // until the jump cycle has completed FirstJumpNumber + 2 times; then it roams the enter band, throwing
    // a knife from each muzzle at arrivals. A second after a hit it dodges through its sequence when the
    // last dodge is more than CoolDownSkill ago, and otherwise jumps FirstJumpNumber + 1 times at the
    // player; a jump or dodge is untouchable until it ends.
    /// A boss that answers hits with dodges on a cool-down, and with jumps at the player between them.
    public sealed class BossCircus : Boss
    {
        // ---- template settings ----
        /// Degrees handed to the weapon as its fan angle.
        public int ChangeAngle = 15;
        /// The knife throw; its "Fire" events throw.
        public string AttackAnim = "throw_knives";
        /// The jump; "JumpFire" throws when the weapon can, "Stop" lands it.
        public string JumpAnim = "jump";
        /// Every dodge but the one up the screen.
        public string DodgeFront = "dodge_front";
        /// The dodge up the screen.
        public string DodgeBack = "dodge_back";
        /// World units per second of the entry jumps, and of later jumps and dodges.
        public float JumpStartSpeed = DefaultJumpStartSpeed;
        public float JumpSpeed = DefaultJumpSpeed;
        /// The entry lasts until the jump cycle has completed this + 2 times; later answers jump this + 1 times.
        public int FirstJumpNumber = 1;
        /// Game seconds after a dodge before a hit is answered by dodging again.
        public float CoolDownSkill = 8f;
        /// One knife per muzzle per throw.
        public List<Transform> Muzzles = new(2);

        public const float DefaultJumpStartSpeed = 5f;
        public const float DefaultJumpSpeed = 3f;
        private static readonly Log log = Log.For("enemies");
        private const string FireEvent = "Fire";
        private const string JumpFireEvent = "JumpFire";
        private const string StopEvent = "Stop";
        private static readonly WaitForSeconds DodgeWait = new(2f);

        // ---- state ----
        private double _startSkillTime;
        private int _jumpCount;
        private readonly List<MoveDirection> _dodgeDirectionSet = new(3);

        /// Completions of its jump, dodge and attack animations since spawn.
        public int JumpCount => _jumpCount;
        /// Still in the entry run.
        public bool IsEntering => _jumpCount <= FirstJumpNumber;
        public IReadOnlyList<MoveDirection> DodgeDirections => _dodgeDirectionSet;

        // ---- lifecycle ----

        public override void OnFinishSpawn()
        {
            base.OnFinishSpawn();
            _startSkillTime = 0;
            JumpStartSpeed = PositiveOr(JumpStartSpeed, DefaultJumpStartSpeed, "entry jump speed");
            JumpSpeed = PositiveOr(JumpSpeed, DefaultJumpSpeed, "jump speed");
            if (Muzzles.Count == 0 && _weapon != null)
            {
                log.Warning($"{RecordName()}: circus boss '{GameObject.Name}' has no muzzles; its knives leave from its gun");
                Muzzles.Add(_weapon.Transform);
            }
            _weapon?.SetupWeapon(weaponType, _refireRate, _bullets, _reloadTime, ChangeAngle);
            GenerateDodgeQueue();
            JumpFirst();
            StartRoutine(StartDodge());
        }

        public override void OnTargetReached()
        {
            if (_weapon != null && _weapon.CheckCanFireAble() && !string.IsNullOrEmpty(AttackAnim) && !SetOverlay(TrackOverride, AttackAnim, false))
                Completed(AttackAnim);
        }

        public override void HandleCompleteAnim(TrackEntry entry) => Completed(NameOf(entry));

        public override void HandleEventAnim(TrackEntry entry, EventData e)
        {
            if (e == null) return;
            if (e.Name == FireEvent || (e.Name == JumpFireEvent && _weapon != null && _weapon.CheckCanFireAble()))
            {
                if (!string.IsNullOrEmpty(e.String)) SoundPalette.PlaySound(e.String, 1f, 1f, Transform.Position);
                _weapon?.FireDoubleKnife(_directionToTarget, Muzzles);
            }
            else if (e.Name == StopEvent && _jumpCount > FirstJumpNumber && _controller != null) _controller.Speed = 0f;
        }

        // ---- public ----

        /// The entry run: a looping jump at JumpStartSpeed toward the player.
        public void JumpFirst()
        {
            _jumpCount = 0;
            DoJump(JumpStartSpeed);
        }

        /// No step of the fight calls it: the entry speed scaled by the square of sp.
        public void ModifyFirstJumpSpeed(float sp)
        {
            if (_controller != null) _controller.Speed = JumpStartSpeed * sp * sp;
        }

        /// Untouchable, away from the agent, toward where the player is now; only the entry jump loops.
        public void DoJump(float speed)
        {
            Leap(speed);
            if (SetOverlay(TrackOverride, JumpAnim, _jumpCount == 0)) _controller?.Input(CoreCharacterController.GetVectorDirection(DirectionToPlayer));
            // a jump that cannot be shown is over at once; the entry run with it
            else if (_jumpCount == 0)
            {
                _jumpCount = FirstJumpNumber + 1;
                JumpComplete();
            }
            else Completed(JumpAnim);
        }

        public void DoDodge(float speed, string dodgeAnim, MoveDirection direction)
        {
            Leap(speed);
            if (SetOverlay(TrackOverride, dodgeAnim, false)) _controller?.Input(CoreCharacterController.GetVectorDirection(direction));
            else Completed(dodgeAnim);
        }

        /// Up, Up, Down or Up, Down, even odds.
        public void GenerateDodgeQueue()
        {
            _dodgeDirectionSet.Clear();
            _dodgeDirectionSet.Add(MoveDirection.Up);
            if (Random.Value <= 0.5f) _dodgeDirectionSet.Add(MoveDirection.Up);
            _dodgeDirectionSet.Add(MoveDirection.Down);
        }

        // ---- helpers ----

        private void Leap(float speed)
        {
            if (_controller == null) return;
            _controller.Speed = speed;
            _controller.EnablePrimaryCollider(false);
            TakeControlFromAgent();
        }

        private void Completed(string anim)
        {
            if (anim == null) return;
            bool dodge = anim == DodgeBack || anim == DodgeFront;
            if (!dodge && anim != AttackAnim && anim != JumpAnim) return;
            if (_jumpCount > FirstJumpNumber) JumpComplete();
            _jumpCount++;
            if (dodge) _startSkillTime = Time.GameTime;
        }

        private IEnumerator StartDodge()
        {
            while (_jumpCount <= FirstJumpNumber)
            {
                if (IsDead) yield break;
                yield return null;
            }
            while (!IsDead)
            {
                if (!_isHitted)
                {
                    yield return null;
                    continue;
                }
                yield return OneSecond;
                if (Time.GameTime - _startSkillTime > CoolDownSkill)
                {
                    for (int i = 0; i < _dodgeDirectionSet.Count; i++)
                    {
                        var d = _dodgeDirectionSet[i];
                        DoDodge(JumpSpeed, d == MoveDirection.Up ? DodgeBack : DodgeFront, d);
                        yield return DodgeWait;
                    }
                }
                else
                {
                    for (int i = 0; i < FirstJumpNumber + 1; i++)
                    {
                        DoJump(JumpSpeed);
                        yield return OneSecond;
                    }
                }
                _isHitted = false;
            }
        }
    }
}
