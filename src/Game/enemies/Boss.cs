using System.Collections.Generic;
using System.Numerics;
using Sundown.Engine;

namespace CoreGame
{
    /// Base of every boss: its entry starts the boss fight, its death wins the level, and every hit
    /// costs it exactly one point, so its record's health is the number of hits it takes. A boss fights
    /// inside the arena, the part of the playfield the player sees below the heads-up strip: its
    /// destinations are kept there, and so is the boss once it has walked in, until it runs away. A boss
    /// that gets away alive does not win the level: it comes back into the fight with the health it had.
    public class Boss : Enemy
    {
        private static readonly Log log = Log.For("enemies");

        public const string DeathSound = "Boss/Random";

        // ---- the arena, world units of the boss's position (its feet) ----
        /// The playfield is 9 wide; a boss figure is about a unit wide.
        public static readonly Vector2 ArenaX = new(-4f, 4f);
        /// The playfield's bottom edge is at -19.84; its top at -3.84 lies under the heads-up strip,
        /// about 1.1 deep, and a boss stands about 1.7 tall: below -6.5 all of it shows.
        public static readonly Vector2 ArenaY = new(-19.3f, -6.5f);

        /// Track of the evading bosses' second overlay (dash, crawl).
        public const int TrackSecond = 2;

        /// Shared by the bosses' evasive routines.
        protected static readonly WaitForSeconds OneSecond = new(1f);

        // ---- state ----
        // inside the arena since it walked in (or came back): kept there from now on
        private bool _inArena;
        private HashSet<string> _warnedAnims;
        // a hit waiting for the evading bosses' answer; their routines clear it once answered
        protected bool _isHitted;

        /// The boss is kept inside the arena.
        public bool InArena => _inArena;
        /// A hit is waiting for its answer.
        public bool IsHitted => _isHitted;

        // after the frame's moves and picks, so that what the frame leaves is inside
        protected override StepFlags Steps => base.Steps | StepFlags.Late;

        protected override void LateUpdate() => KeepInArena();

        public override void OnSpawn()
        {
            base.OnSpawn();
            _inArena = false;
        }

        /// The map stops, this boss becomes the current one, the boss music and random enemies start.
        public override void OnFinishSpawn()
        {
            _isHitted = false;
            GameController.Instance?.BossAppear(this);
        }

        public override void ChangeState(EnemyState state)
        {
            base.ChangeState(state);
            // the run-away leg leaves the arena; the way back finds it again
            if (state == EnemyState.RunAway) _inArena = false;
        }

        public override void Dead()
        {
            // only the first call of a life is a death; a second one only ends the stay
            if (IsDying)
            {
                base.Dead();
                return;
            }
            // alive: it left the screen, and only a death at 0 wins
            if (Hp > 0f)
            {
                ComeBack();
                return;
            }
            GameController.Instance?.Victory();
            base.Dead();
            SoundPalette.PlaySound(DeathSound, 1f, 1f, Transform.Position);
        }

        public override void OnDesSpawn()
        {
            var gc = GameController.Instance;
            if (gc != null && gc.CurrentBoss == this) gc.CurrentBoss = null;
            base.OnDesSpawn();
        }

        /// One point whatever the damage, the screen-clearing blast's included.
        public override void Hit(float damage)
        {
            base.Hit(1f);
            _isHitted = true;
        }

        /// A random point of the fighting band above the player that lies in the arena; with none
        /// there, a point of the arena above the player; with none of those either, the current
        /// destination moved into the arena.
        public override Vector2 GetRandomNearTargetNode()
        {
            var agent = _aiDestination?.AI;
            Vector2 keep = FitToArena(agent != null ? agent.Destination : Transform.Position2);
            var graph = agent?.Graph ?? PathGrid.Instance?.Graph;
            if (graph == null || _target == null || _weapon == null) return keep;
            float playerY = _target.Transform.Position.Y;
            float range = _weapon.Range;
            float low = playerY + range / 3f, high = playerY + range - 1f;
            int count = CountArenaNodes(graph, low, high);
            if (count == 0)
            {
                low = playerY;
                high = float.PositiveInfinity;
                count = CountArenaNodes(graph, low, high);
            }
            if (count == 0) return keep;
            int pick = Random.Range(0, count);
            for (int i = 0; i < graph.NodeCount; i++)
            {
                var node = graph.GetNode(i);
                if (!InArenaBand(node.Position, low, high)) continue;
                if (pick-- == 0) return FitToArena(graph.RandomPointOnNode(node));
            }
            return keep;
        }

        /// The point moved to the nearest place of the arena.
        public static Vector2 FitToArena(Vector2 p) =>
            new(Mathf.Clamp(p.X, ArenaX.X, ArenaX.Y), Mathf.Clamp(p.Y, ArenaY.X, ArenaY.Y));

        public static bool IsInArena(Vector2 p) => p.X >= ArenaX.X && p.X <= ArenaX.Y && p.Y >= ArenaY.X && p.Y <= ArenaY.Y;

        // ---- for the bosses ----

        /// The enemy's own death sequence, for bosses that decide the victory themselves.
        protected void DieAsEnemy() => base.Dead();

        /// Plays the animation on the track; false, with one warning per animation for this boss, when
        /// there is no skeleton or the figure has no such animation. The caller then goes on as if the
        /// animation had completed.
        protected bool SetOverlay(int track, string anim, bool loop)
        {
            var state = _skeleton?.AnimationState;
            var animation = state != null && !string.IsNullOrEmpty(anim) ? state.Data.FindAnimation(anim) : null;
            if (animation != null)
            {
                state.SetAnimation(track, animation, loop);
                return true;
            }
            _warnedAnims ??= new HashSet<string>();
            if (_warnedAnims.Add(anim ?? ""))
            {
                string figure = state != null ? state.Data.Name : "no skeleton";
                log.Warning($"boss '{GameObject.Name}' (figure {figure}): cannot play the animation '{anim}'; it goes on as if the animation had played");
            }
            return false;
        }

        protected void ClearOverlay(int track) => _skeleton?.AnimationState?.ClearTrack(track);

        /// A jump or dodge is over: back to the agent at the record's speed, touchable.
        public void JumpComplete()
        {
            _controller?.Input(CardinalDirection.Center);
            GiveControlToAgent();
            ClearOverlay(TrackOverride);
            if (_controller != null)
            {
                if (SpawnData != null) _controller.Speed = SpawnData.Speed;
                _controller.EnablePrimaryCollider(true);
            }
        }

        /// No controller, or its figure is dead: the evading routines end.
        protected bool IsDead => _controller == null || _controller.State == CoreCharacterController.ActionState.DEAD;

        /// The name of what completed, or null.
        protected static string NameOf(TrackEntry entry) => entry?.Animation?.Name;

        /// The level and record, for a warning about this boss's set-up.
        protected string RecordName() => RecordReport.Describe(SpawnData);

        /// value when it is above 0; otherwise fallback, said once in the log with the level and record.
        protected float PositiveOr(float value, float fallback, string what)
        {
            if (value > 0f && float.IsFinite(value)) return value;
            log.Warning($"{RecordName()}: boss '{GameObject.Name}' has the {what} {value}, not above 0; {fallback} used");
            return fallback;
        }

        // ---- helpers ----

        // Back down into the fight: it walks from where it stands to the enter band, then fights again.
        private void ComeBack() => ChangeState(EnemyState.Enter);

        private void KeepInArena()
        {
            if (IsDying || _controller == null || _currentState == EnemyState.RunAway) return;
            // a destination outside (the enter band reaches past the screen's sides) is moved in
            var agent = _aiDestination?.AI;
            if (agent != null && agent.HasDestination && !IsInArena(agent.Destination)) agent.Destination = FitToArena(agent.Destination);
            Vector3 p = Transform.Position;
            var at = new Vector2(p.X, p.Y);
            if (!_inArena)
            {
                _inArena = IsInArena(at);
                return;
            }
            Vector2 fit = FitToArena(at);
            if (fit != at) Transform.Position = new Vector3(fit, p.Z);
        }

        private static int CountArenaNodes(GridGraph graph, float low, float high)
        {
            int count = 0;
            for (int i = 0; i < graph.NodeCount; i++)
                if (InArenaBand(graph.GetNode(i).Position, low, high)) count++;
            return count;
        }

        private static bool InArenaBand(Vector2 p, float low, float high) => p.Y >= low && p.Y < high && IsInArena(p);
    }
}
