using System;
using System.Collections.Generic;
using System.Numerics;
using Sundown.Engine;

namespace CoreGame
{
    /// The player's character on the movement core: touch, joystick and button input, auto-aim and
    /// firing, the walking, riding and wading looks, the playfield bounds and the push out of obstacles.
    /// Input, aim and life live in the partial files beside this one.
    public partial class PlayerController : CoreCharacterController
    {
        // ---- settings ----
        public bool isDontDie;
        /// World units within which auto-aim picks a target.
        public float AimRange = 3.5f;
        /// Follow-the-finger: seconds within which the character about catches up with the finger.
        public float MaxTime = 0.5f;
        /// Joystick scheme: finger travel, world units, above which a turn restarts the finger's reference point.
        public float WalkThreshhold = 0.25f;
        /// True follows the finger; false moves by the joystick.
        public bool HoldToMove = true;
        /// Hurt look, played looping on track 1.
        public string DamagedAnim = "damaged";
        /// Water-entry splash.
        public string JumpInWarterAnim = "jump_in_water";
        public float SpeedMin;
        /// (minimum, maximum) of the character's world y.
        public Vector2 YBound = new(-19.3f, -5f);
        /// (minimum, maximum) of the character's world x.
        public Vector2 XBound = new(-4.1f, 4.1f);
        public InputButton BtnShootLeft, BtnShoot, BtnShootRight;
        /// The shooting joystick; null when the scene has none.
        public JoystickOnDrag ShootJoystick;
        /// Layers that count as water.
        public LayerMask WaterMask;
        public WeaponDoubleHandgun HandGun;
        public Transform MuzzleLeft, MuzzleRight;

        // ---- tuning ----
        private const string HorsePrefix = "Horse";
        private const string WaterPrefix = "Water";
        private const float WaterProbeLength = 0.05f; // world units below the body's centre
        private const string BarrierName = "BarrierCollider";
        private const string PlatformName = "PlatfromCollider";

        // ---- state ----
        private WeaponBase.WeaponType _currentWeapon = WeaponBase.WeaponType.None;
        private bool _isInWater;
        private readonly List<RaycastHit> _waterHits = new(4);
        // [water * 2 + horse, walk state]: built once so picking a name each frame builds no string
        private string[,] _walkNames;
        private string[] _deadNames;

        public List<InputButton> ButtonList { get; private set; }
        public WeaponBase.WeaponType CurrentWeapon => _currentWeapon;

        /// Speed for this step: the boosted speed, or the water-entry crawl (none while heading upward).
        private float _speed
        {
            get
            {
                float boosted = Speed * (1f + ModifySpeed);
                if (_state != ActionState.JUMP) return boosted;
                if (IsUpward(ControllerDirection)) return 0f;
                return 0.5f * (boosted < 0f ? -1f : 1f);
            }
        }

        internal bool IsInWater => _isInWater;

        // ---- lifecycle ----

        protected override void Awake()
        {
            base.Awake();
            CacheHandlers();
        }

        protected override void OnEnable() => SubscribeTouch();

        protected override void OnDisable() => UnsubscribeTouch();

        protected override void SetUp()
        {
            base.SetUp();
            _newPosition = Transform.Position2;
            BuildAnimationNames();
            BtnShootLeft = new InputButton(PlayerName, "BtnShootLeft", BtnShootLeftDown, BtnShootLeftPressed, BtnShootLeftUp);
            BtnShoot = new InputButton(PlayerName, "BtnShoot", BtnShootDown, BtnShootPressed, BtnShootUp);
            BtnShootRight = new InputButton(PlayerName, "Charge", BtnShootRightDown, BtnShootRightPressed, BtnShootRightUp);
            ButtonList = new List<InputButton>(3) { BtnShootLeft, BtnShoot, BtnShootRight };
            HandGun?.SetupWeapon(_currentWeapon, MuzzleLeft, MuzzleRight);
            ContinueCount = 3;
            SubscribeTouch();
        }

        protected override void Update()
        {
            var gc = GameController.Instance;
            if (gc != null && gc.isPause)
            {
                _controlsWereHeld = false;
                return;
            }
            SubscribeTouch();
            PauseWhenControlsLetGo();

            if (_state != ActionState.DEAD)
            {
                if (_isPressed) AutoAim();
                else Walk(ActionState.WALKFORWARD);
            }
            UpdateAnim();
            FireStep();
            RecoverFromHurt();
            KeepDepth();
        }

        public override void HandlePhysics()
        {
            float speed = _speed;
            CurSpeed = speed;
            float dt = Time.DeltaTime;
            Vector3 p = Transform.Position;
            if (_state == ActionState.DEAD)
                p.Y -= dt * GameController.MapScrollSpeed;
            else if (HoldToMove)
                p = Vector3.Lerp(p, new Vector3(_newPosition, p.Z), Mathf.Clamp01(speed * dt));
            else
                p += new Vector3(_moveStick * (dt * speed), 0f);

            p.X = Mathf.Clamp(p.X, XBound.X, XBound.Y);
            p.Y = Mathf.Clamp(p.Y, YBound.X, YBound.Y);
            // like every figure, he is drawn in front of what stands above him and behind what is below
            p.Z = p.Y;
            Transform.Position = p;
            ProcessButtonStates();
        }

        private void KeepDepth()
        {
            Vector3 p = Transform.Position;
            if (p.Z != p.Y) Transform.Position = new Vector3(p.X, p.Y, p.Y);
        }

        public override void UpdateAnim()
        {
            int horse = IsOnHorse ? 1 : 0;
            int water = TestWater() ? 1 : 0;
            if (SkeletonAnim == null)
            {
                // nothing can play the splash, so there is nothing to wait for
                if (_state == ActionState.JUMP) State = ActionState.WALKFORWARD;
                return;
            }
            if (_walkNames == null) BuildAnimationNames();
            switch (_state)
            {
                case ActionState.WALKFORWARD:
                case ActionState.WALKBACKWARD:
                case ActionState.WALKLEFT:
                case ActionState.WALKRIGHT:
                    SkeletonAnim.AnimationName = _walkNames[water * 2 + horse, (int)_state];
                    break;
                case ActionState.DEAD:
                    SkeletonAnim.AnimationName = _deadNames[water];
                    break;
                case ActionState.JUMP:
                    SkeletonAnim.AnimationName = JumpInWarterAnim;
                    // a figure without the splash would wait for its end forever
                    if (SkeletonAnim.AnimationName != JumpInWarterAnim) State = ActionState.WALKFORWARD;
                    break;
                default:
                    SkeletonAnim.AnimationName = WalkForwardAnim;
                    break;
            }
        }

        public override void HandleComplete(TrackEntry entry)
        {
            if (entry != null && entry.Animation.Name == JumpInWarterAnim && _state == ActionState.JUMP)
                State = ActionState.WALKFORWARD;
        }

        /// Standing inside a barrier or platform pushes the character to the middle, one unit up, with the
        /// hurt look and its immunity but no lost hit point.
        protected override void OnTriggerStay(Collider other)
        {
            if (other.AttachedRigidbody == null) return;
            string name = other.GameObject.Name;
            if (name != BarrierName && name != PlatformName) return;
            if (!CheckOnIntersectWithPlatfrom()) return;
            Vector3 p = Transform.Position;
            var pushed = new Vector3(0f, p.Y + 1f, p.Z);
            Transform.Position = pushed;
            // the follow target moves too, or the next steps would pull the character straight back in
            _newPosition = new Vector2(pushed.X, pushed.Y);
            StartHurtLook();
        }

        // ---- helpers ----

        /// Changes the walking state, but lets a water entry play to its end.
        private void Walk(ActionState state)
        {
            if (_state == ActionState.JUMP || _state == ActionState.DEAD) return;
            State = state;
        }

        /// In water at the character's centre; only in levels with water. Entering it on foot while
        /// heading upward starts the splash.
        private bool TestWater()
        {
            var level = GameController.Instance?.CurrentLevelData;
            if (level == null || !level.HaveWater) return false;
            Vector2 origin = Transform.TransformPoint(new Vector2(_centerCastOrigin.X, _centerCastOrigin.Y));
            World.Physics.Raycast(origin, CardinalDirection.Down, WaterProbeLength, WaterMask, _waterHits);
            bool hit = false;
            for (int i = 0; i < _waterHits.Count; i++)
                if (_waterHits[i].Collider != null) { hit = true; break; }
            _waterHits.Clear();
            if (!hit)
            {
                _isInWater = false;
                return false;
            }
            if (!_isInWater && !IsOnHorse && IsUpward(ControllerDirection)) State = ActionState.JUMP;
            _isInWater = true;
            return true;
        }

        private void BuildAnimationNames()
        {
            string[] walks = { WalkForwardAnim, WalkBackwardAnim, WalkLeftAnim, WalkRightAnim };
            _walkNames = new string[4, walks.Length];
            for (int combo = 0; combo < 4; combo++)
            {
                string w = (combo & 2) != 0 ? WaterPrefix : "";
                string h = (combo & 1) != 0 ? HorsePrefix : "";
                for (int s = 0; s < walks.Length; s++) _walkNames[combo, s] = w + h + walks[s];
            }
            _deadNames = new[] { DeadAnim, WaterPrefix + DeadAnim };
        }

        private static bool IsUpward(MoveDirection d) =>
            d == MoveDirection.Up || d == MoveDirection.UpLeft || d == MoveDirection.UpRight;

        private static bool IsRightGroup(MoveDirection d) => d >= MoveDirection.Right && d <= MoveDirection.UpRight;

        private static bool IsLeftGroup(MoveDirection d) => d >= MoveDirection.Left && d <= MoveDirection.UpLeft;
    }
}
