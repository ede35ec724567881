using System.Collections;
using System.Collections.Generic;
using System.Numerics;
using Sundown.Engine;

namespace CoreGame
{
    // Order of a fight: the main half spawns from the schedule and walks in untouchable (4 s), spawns
    // its clone from its own record and the two walk apart (1 s), then the clone walks the mirror image
    // of the main half's course and both sweep at each of the main half's arrivals. When one half dies
    // the other fights alone; the second death wins the level, in either order.
    /// A boss in two mirrored halves of one template. A half tells which it is by whether a boss is
    /// already present when it spawns.
    public sealed class BossTwin : Boss
    {
        private static readonly Log log = Log.For("enemies");

        // ---- template settings ----
        /// The main half's sweep; its "Fire" events' integers aim the volleys.
        public string AttackRightToLeftAnim = "attack_right_to_left";
        /// The clone's sweep.
        public string AttackLeftToRightAnim = "attack_left_to_right";
        /// Skins that tell the halves apart; empty keeps the template's.
        public string MainSkin = "";
        public string CloneSkin = "";
        /// On the agent's object: steers the clone to the mirrored destination.
        public DestinationSetter _aiDestinationSetter;
        /// Each "Fire" event shoots one bullet from every muzzle.
        public List<Transform> Muzzles = new(2);

        // ---- timing, game seconds ----
        public const float EnterSeconds = 4f;
        public const float SplitSeconds = 1f;
        /// Degrees per step of a "Fire" event's integer.
        private const int _angle = 45;
        private const string FireEvent = "Fire";

        private static readonly WaitForSeconds EnterWait = new(EnterSeconds);
        private static readonly WaitForSeconds SplitWait = new(SplitSeconds);

        // ---- state ----
        private BossTwin _clone;
        private bool _isClone;
        private string _attackAnim;

        public bool IsClone => _isClone;
        public BossTwin Clone => _clone;
        public string AttackAnim => _attackAnim;

        // ---- lifecycle ----

        public override void OnFinishSpawn()
        {
            _clone = null;
            var gc = GameController.Instance;
            if (gc == null || gc.CurrentBoss == null)
            {
                _isClone = false;
                SetSkin(MainSkin);
                if (_aiDestinationSetter != null) _aiDestinationSetter.Enabled = false;
                StartRoutine(StartEnter());
                base.OnFinishSpawn();
                _attackAnim = AttackRightToLeftAnim;
                return;
            }
            // the clone never picks destinations of its own: its brother's course, mirrored, steers it
            _aiDestination?.AI?.ClearPath();
            if (_aiDestination != null) _aiDestination.Enabled = false;
            _isClone = true;
            _attackAnim = AttackLeftToRightAnim;
            SetSkin(CloneSkin);
        }

        public override void OnTargetReached()
        {
            // arrivals never reach the base: a twin stays in Enter and never runs away
            DoFire();
            if (!_isClone && _clone != null && _clone.Hp > 0f) _clone.DoFire();
        }

        public override void HandleAnimLookAt()
        {
            if (_controller == null) return;
            MoveDirection d = _controller.ControllerDirection;
            if (d == MoveDirection.None)
            {
                var agent = _aiDestination?.AI;
                if (agent != null) d = CoreCharacterController.GetDirection(Unit(agent.DesiredVelocity));
            }
            _controller.State = WalkState(d);
        }

        public override void HandleCompleteAnim(TrackEntry entry)
        {
            if (entry?.Animation != null && !string.IsNullOrEmpty(_attackAnim) && entry.Animation.Name == _attackAnim)
                _skeleton?.AnimationState?.ClearTrack(TrackOverride);
        }

        public override void HandleEventAnim(TrackEntry entry, EventData e)
        {
            if (e == null || e.Name != FireEvent || _weapon == null) return;
            _weapon.FireFreeDoubleBullets(CardinalDirection.Down, Muzzles, e.Int * _angle);
        }

        /// The second death wins, in either order; the main half's death hands the fight to a living clone.
        public override void Dead()
        {
            if (IsDying)
            {
                DieAsEnemy();
                return;
            }
            var gc = GameController.Instance;
            if (!_isClone)
            {
                if (_clone != null && _clone.Hp > 0f)
                {
                    if (gc != null) gc.CurrentBoss = _clone;
                    _clone.BecomeMain();
                }
                else gc?.Victory();
            }
            else if (gc != null && gc.CurrentBoss != null && gc.CurrentBoss.Hp <= 0f) gc.Victory();
            // a twin's death is an ordinary one: no boss cry
            DieAsEnemy();
        }

        // ---- public ----

        /// The movement core's input, one of the shared direction table's vectors.
        public void DoMove(MoveDirection direction) => _controller?.Input(CoreCharacterController.GetVectorDirection(direction));

        /// Starts this half's sweep on the overlay track.
        public void DoFire()
        {
            if (!string.IsNullOrEmpty(_attackAnim)) _skeleton?.AnimationState?.SetAnimation(TrackOverride, _attackAnim, false);
        }

        /// Heads for the destination mirrored about the vertical line x = 0.
        public void SetDestination(Vector3 destination)
        {
            if (_aiDestinationSetter == null) return;
            _aiDestinationSetter.Enabled = true;
            _aiDestinationSetter.SetDestination(new Vector2(-destination.X, destination.Y));
        }

        /// The half picks its own destinations from now on.
        public void BecomeMain()
        {
            if (_aiDestination != null) _aiDestination.Enabled = true;
            if (_aiDestinationSetter != null) _aiDestinationSetter.Enabled = false;
        }

        // ---- helpers ----

        private IEnumerator StartEnter()
        {
            // walks down onto the screen untouchable
            _controller?.EnablePrimaryCollider(false);
            TakeControlFromAgent();
            DoMove(MoveDirection.Down);
            yield return EnterWait;

            var copy = SpawmData.Clone(SpawnData);
            Vector3 at = Transform.LocalPosition;
            copy.SpawnPoint = new Vector2(at.X, at.Y);
            var spawner = GameController.Instance?.SpawnManager ?? SpawnManager.Instance;
            _clone = spawner?.CloneEnemy(copy) as BossTwin;
            if (_clone == null)
                log.Error($"boss '{GameObject.Name}': its twin could not be spawned from PrefabId {copy.PrefabId}; it fights alone");
            DoMove(MoveDirection.Left);
            _clone?.DoMove(MoveDirection.Right);
            yield return SplitWait;

            _clone?.DoMove(MoveDirection.None);
            DoMove(MoveDirection.None);
            GiveControlToAgent();
            _controller?.EnablePrimaryCollider(true);

            var agent = _aiDestination?.AI;
            while (_clone != null && !IsDead && _clone.Hp > 0f)
            {
                if (agent != null && agent.HasDestination)
                {
                    _clone.SetDestination(new Vector3(agent.Destination, 0f));
                    // the main half speeds up after its first leg; the mirror image keeps pace
                    _clone.MatchSpeed(agent.MaxSpeed);
                }
                yield return null;
            }
        }

        private void MatchSpeed(float maxSpeed)
        {
            var agent = _aiDestination?.AI;
            if (agent != null) agent.MaxSpeed = maxSpeed;
        }

        private void SetSkin(string skin)
        {
            if (_skeleton != null && !string.IsNullOrEmpty(skin)) _skeleton.Skin = skin;
        }
    }
}
