/*
 * Moves a figure by its stick value in the physics step, then picks its animation and sets its
 * depth in the frame step. Owners drive it through Input and the Action hooks, and _state decides
 * what runs: DEAD skips the input hooks and replaces stick movement with a downward drift. SetUp
 * fetches the rigidbody, fills the ray origins and subscribes to the skeleton, so the platform
 * probes and animation notifications depend on it. GetDirection quantises a vector against the
 * shared table, and CheckWallAhead casts along its result.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Sundown.Engine;

namespace CoreGame
{
    /// The movement core every moving figure carries: input direction and speed, movement each physics step,
    /// base animation from the action state, depth from height, and the figure's animation and trigger
    /// notifications handed on to whoever owns it.
    public class CoreCharacterController : Behaviour
    {
        /// <summary>
        /// In this class the four walk values choose only the animation; travel comes from the
        /// stick, so a figure can face one way and move another.
        /// </summary>
        public enum ActionState
        {
            WALKFORWARD = 0,
            WALKBACKWARD = 1,
            WALKLEFT = 2,
            WALKRIGHT = 3,
            DEAD = 4,
            JUMP = 5,
        }

        /// Dot-product threshold of the quantiser.
        public const float EightDirAngle = 0.906f;

        /// Built once for the whole game; its order decides GetDirection.
        public static readonly DirectionTable CardinalDirections = new();

        // made with the first controller (at level set-up), not at the hero's first turn in play
        static CoreCharacterController() { }

        // ---- template settings ----
        public float CurSpeed;
        /// World units per second for a unit input vector.
        public float Speed = 5f;
        protected ActionState _state;
        public LayerMask CharacterMask;
        public LayerMask PlatfromMask;
        public LayerMask currentMask;
        public string WalkForwardAnim = "walk_forward";
        public string WalkBackwardAnim = "walk_backward";
        public string WalkLeftAnim = "walk_left";
        public string WalkRightAnim = "walk_right";
        public string DeadAnim = "dead";
        public BoxCollider PrimaryCollider;
        public SkeletonAnimation SkeletonAnim;
        public Transform GraphicsRoot;
        public Transform Eye;

        // ---- state ----
        protected bool _attackWasPressed;
        /// <summary>
        /// Holds its last value until Input is called again. Neither Dead nor ResetCharacter clears
        /// it, so a caller that revives a figure must zero it first or the figure walks on by
        /// itself.
        /// </summary>
        protected internal Vector2 _moveStick;
        protected Rigidbody _rb;
        protected Vector3 _bottomCastOrigin;
        protected Vector3 _centerCastOrigin;
        /// <summary>
        /// Shared by both platform probes to avoid a new list per cast; each clears it first, so
        /// hits must be read before the next probe runs.
        /// </summary>
        private readonly List<RaycastHit> _hits = new(8);
        private bool _setUp;

        // ---- hooks: owners add on enable, remove on disable; run in the order added ----
        public Action HandleInput;
        public Action HandleAnimLookAt;
        public Action<TrackEntry> HandleCompleteAnim;
        public Action<TrackEntry> HandleStartAnim;
        public Action<TrackEntry, EventData> HandleEventAnim;
        public Action<Collider> HandleCollider;

        private Action<TrackEntry> _onComplete, _onStart;
        private Action<TrackEntry, EventData> _onEvent;

        public ActionState State
        {
            get => _state;
            set
            {
                if (_state == value) return;
                _state = value;
            }
        }

        /// <summary>
        /// Quantised afresh on each read; a centred or barely pushed stick gives None.
        /// </summary>
        public MoveDirection ControllerDirection => GetDirection(_moveStick);

        protected override StepFlags Steps => StepFlags.Fixed | StepFlags.Frame;

        // ---- lifecycle ----

        // the hooks are made as the object is built (a pool's warm-up), not at its first life in play
        protected override void Awake() => MakeAnimationHooks();

        protected override void Start() => SetUp();

        /// <summary>
        /// Safe to repeat, since ??= keeps the delegates already made. SetUp calls it again in case
        /// a subclass replaced Awake without calling the base. The delegates dispatch virtually, so
        /// overridden handlers are reached.
        /// </summary>
        private void MakeAnimationHooks()
        {
            _onComplete ??= HandleComplete;
            _onStart ??= HandleStart;
            _onEvent ??= HandleEvent;
        }

        /// Once, before the first frame step.
        protected virtual void SetUp()
        {
            // A second pass would subscribe the hooks again, and each animation notification would
            // then arrive twice.
            if (_setUp) return;
            _setUp = true;
            _rb = GetComponent<Rigidbody>();
            // With no collider both origins stay zero, so the probes start from the figure's own
            // pivot.
            if (PrimaryCollider != null) CalculateRayBounds(PrimaryCollider);
            if (SkeletonAnim != null && SkeletonAnim.AnimationState != null)
            {
                MakeAnimationHooks();
                SkeletonAnim.AnimationState.Complete += _onComplete;
                SkeletonAnim.AnimationState.Start += _onStart;
                SkeletonAnim.AnimationState.Event += _onEvent;
            }
        }

        protected override void OnDestroy()
        {
            // The three delegates are made together, so testing one covers them all. Removing a
            // handler that was never added does nothing, which covers a figure destroyed before
            // SetUp ran.
            if (SkeletonAnim != null && SkeletonAnim.AnimationState != null && _onComplete != null)
            {
                SkeletonAnim.AnimationState.Complete -= _onComplete;
                SkeletonAnim.AnimationState.Start -= _onStart;
                SkeletonAnim.AnimationState.Event -= _onEvent;
            }
        }

        protected override void Update()
        {
            // A dead figure takes no input and no longer turns, but UpdateAnim and the depth step
            // below still run, so its death animation gets chosen.
            if (_state != ActionState.DEAD)
            {
                HandleInput?.Invoke();
                HandleAnimLookAt?.Invoke();
            }
            UpdateAnim();
            // lower on the screen means nearer: depth follows height
            Vector3 p = Transform.Position;
            Transform.Position = new Vector3(p.X, p.Y, p.Y);
        }

        protected override void FixedUpdate() => HandlePhysics();

        protected override void OnTriggerEnter(Collider other) => OnTriggerEntered(other);

        // ---- overridable steps ----

        public virtual void IgnoreCollision(Collider collider, bool ignore)
        {
            if (PrimaryCollider != null && collider != null) World.Physics.IgnoreCollision(PrimaryCollider, collider, ignore);
        }

        public virtual void EnablePrimaryCollider(bool isEnable)
        {
            if (PrimaryCollider != null) PrimaryCollider.Enabled = isEnable;
        }

        public virtual void Input(Vector2 moveStick) => _moveStick = moveStick;

        /// <summary>
        /// With Speed 5, a stick of (1, 0) and a step of 0.02 s the figure moves 0.1 units right.
        /// The stick is not normalised, so (1, 1) travels about 1.41 times as far. A dead figure
        /// ignores both and slides down at the map's scroll speed, staying with the ground.
        /// </summary>
        public virtual void HandlePhysics()
        {
            float dt = Time.DeltaTime;
            if (_state == ActionState.DEAD)
                Transform.Translate(0f, -dt * GameController.MapScrollSpeed);
            else
                Transform.Translate(_moveStick.X * dt * Speed, _moveStick.Y * dt * Speed);
        }

        public virtual void UpdateAnim()
        {
            if (SkeletonAnim == null) return;
            // JUMP falls to the null case, which leaves whatever animation is already playing.
            string anim = _state switch
            {
                ActionState.WALKFORWARD => WalkForwardAnim,
                ActionState.WALKBACKWARD => WalkBackwardAnim,
                ActionState.WALKLEFT => WalkLeftAnim,
                ActionState.WALKRIGHT => WalkRightAnim,
                ActionState.DEAD => DeadAnim,
                _ => null,
            };
            if (anim != null) SkeletonAnim.AnimationName = anim;
        }

        public virtual void HandleComplete(TrackEntry entry) => HandleCompleteAnim?.Invoke(entry);

        public virtual void HandleStart(TrackEntry entry) => HandleStartAnim?.Invoke(entry);

        public virtual void HandleEvent(TrackEntry entry, EventData e)
        {
            // Unlike start and complete notifications, events are dropped when the figure has no
            // rigidbody.
            if (entry == null || _rb == null) return;
            HandleEventAnim?.Invoke(entry, e);
        }

        /// Another collider entered the figure's trigger area; bodiless colliders are ignored.
        protected virtual void OnTriggerEntered(Collider other)
        {
            if (other.AttachedRigidbody == null) return;
            HandleCollider?.Invoke(other);
        }

        /// <summary>
        /// Casts a very short ray down from the collider's centre, so it tells whether the middle
        /// of the figure is over a platform, not whether its feet touch one.
        /// </summary>
        public virtual bool CheckOnIntersectWithPlatfrom()
        {
            Vector2 origin = Transform.TransformPoint(new Vector2(_centerCastOrigin.X, _centerCastOrigin.Y));
            _hits.Clear();
            World.Physics.Raycast(origin, CardinalDirection.Down, 0.05f, PlatfromMask, _hits);
            for (int i = 0; i < _hits.Count; i++)
                if (_hits[i].Collider != null) return true;
            return false;
        }

        /// <summary>
        /// Returns the horizontal gap between the figure's x and the first hit, not the length
        /// along the ray; -1 means no hit, since a real gap can be 0.
        /// </summary>
        public virtual float CheckWallAhead()
        {
            MoveDirection d = GetDirection(_moveStick);
            float x = Transform.Position.X;
            // Taking the bound on the far side of zero makes the ray length 1.5 + |x|: 2.5 at x =
            // -1 or x = 1, and 1.5 at x = 0.
            float l = x < 0f ? 1.5f : -1.5f;
            Vector2 origin = Transform.TransformPoint(new Vector2(_bottomCastOrigin.X, _bottomCastOrigin.Y));
            _hits.Clear();
            World.Physics.Raycast(origin, CardinalDirections[d], MathF.Abs(l - x), PlatfromMask, _hits);
            for (int i = 0; i < _hits.Count; i++)
                if (_hits[i].Collider != null) return MathF.Abs(_hits[i].Point.X - x);
            return -1f;
        }

        // ---- plain operations ----

        /// Fills the two ray origins (local frame) from the collider's world bounds.
        public void CalculateRayBounds(BoxCollider coll)
        {
            // Stored in local space so the origins follow the figure as it moves; call this again
            // if the collider changes size or offset.
            Rect b = coll.Bounds;
            Vector2 min = Transform.InverseTransformPoint(b.Min);
            Vector2 center = Transform.InverseTransformPoint(b.Center);
            _bottomCastOrigin = new Vector3(center.X, min.Y, 0f);
            _centerCastOrigin = new Vector3(center.X, center.Y, 0f);
        }

        /// The argument is not used.
        public void Dead(float deadSpeed)
        {
            // Looping goes off so the death animation plays once and holds, and the collider goes
            // off so the body blocks nothing. ResetCharacter undoes all three.
            State = ActionState.DEAD;
            if (SkeletonAnim != null) SkeletonAnim.Loop = false;
            EnablePrimaryCollider(false);
        }

        public void ResetCharacter()
        {
            State = ActionState.WALKFORWARD;
            if (SkeletonAnim != null) SkeletonAnim.Loop = true;
            EnablePrimaryCollider(true);
        }

        /// <summary>
        /// The first table entry over the threshold wins. A unit vector 10 degrees right of up,
        /// (0.17, 0.98), scores 0.98 against Up and 1.15 against UpRight, yet gives Up because Up
        /// is tested earlier. At 30 degrees, (0.5, 0.87), Up scores only 0.87, so UpRight is
        /// returned. Vectors shorter than about 0.64 cannot pass even a diagonal and give None.
        /// </summary>
        public static MoveDirection GetDirection(Vector2 direction)
        {
            var table = CardinalDirections;
            for (int i = 0; i < table.Count; i++)
                if (Vector2.Dot(table.VectorAt(i), direction) > EightDirAngle) return table.KeyAt(i);
            return MoveDirection.None;
        }

        /// <summary>
        /// None gives the zero vector; a value outside the enum throws.
        /// </summary>
        public static Vector2 GetVectorDirection(MoveDirection moveDirection) => CardinalDirections[moveDirection];

        /// <summary>
        /// Tests one direction alone, without the table's order, so the same vector can pass for
        /// both Up and UpRight.
        /// </summary>
        public static bool IsDirection(Vector2 direction, Vector2 cardinalDirection) =>
            Vector2.Dot(direction, cardinalDirection) > EightDirAngle;
    }
}
