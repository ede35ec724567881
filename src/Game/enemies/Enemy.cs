using System.Collections.Generic;
using System.Numerics;
using Sundown.Engine;

namespace CoreGame
{
    // Order of a life: made inactive by its pool; OnSpawn as the pool hands it out; SetSpawndata (placed,
    // health, weapon, phase Enter, agent on, active, OnFinishSpawn); frames, arrivals and hits; Dead (the
    // body stays DurationDead game seconds when killed, none when it got away); phase Out; OnDesSpawn as
    // the pool takes it back.
    /// Base of every enemy kind and boss: four phases steered over the path grid, aim with scatter, the
    /// hit flash, death with gold, loot and its effect, and the hand-back to the pool. Kinds change it
    /// through the virtual hooks, which the movement core calls. Combat and aim live beside this file.
    public partial class Enemy : Behaviour
    {
        /// Entry side and run-away set of a kind.
        public enum SpawnPointType
        {
            /// Runs away to any run-away node, top or bottom.
            All = 0,
            /// Runs away to the top run-away nodes only.
            Top = 1,
            /// Runs away to the top run-away nodes only; spawns at a side point.
            Side = 2,
        }

        private static readonly Log log = Log.For("enemies");

        /// Skeleton track of the overlay animations (firing, jumping); track 0 is the movement core's.
        public const int TrackOverride = 1;

        // ---- template settings ----
        public SpawnPointType SpawnPoint = SpawnPointType.All;
        /// Game seconds the dead body stays before release; also the life of the death effect.
        public float DurationDead = 1.25f;
        /// Handed to the weapon; it does not change how the weapon fires.
        public WeaponBase.WeaponType weaponType = WeaponBase.WeaponType.None;
        /// Template name of the death effect, a pooled object of the spawn manager; empty for none.
        public string DeadFx = "";

        // ---- state ----
        /// Health given at spawn, from the record.
        public int StartHp = 1;
        /// The record of the current life, shared by reference with the spawn manager's lists.
        public SpawmData SpawnData;
        // drawn at spawn from the record's bounds: seconds between shots, seconds of a reload, clip size
        protected float _refireRate = 0.5f;
        protected float _reloadTime = 1f;
        protected int _bullets = 1;
        protected CoreCharacterController _controller;
        protected PlayerController _target;
        protected AIDestinationBase _aiDestination;
        protected EnemyHealth _health;
        protected WeaponHandGun _weapon;
        protected SkeletonAnimation _skeleton;
        protected EnemyState _currentState = EnemyState.Enter;
        private bool _isCurrentTarget;
        private bool _created;
        private bool _hooked, _hookedArrivals;
        private WaitForSeconds _refireWait;

        public EnemyState CurrentState => _currentState;
        /// Remaining health; setting it (figures placed by hand) writes the health component.
        public float Hp
        {
            get => _health != null ? _health.currentHealth : 0f;
            set
            {
                Create();
                _health.currentHealth = value;
            }
        }
        /// The player, or null without one.
        public PlayerController Target => _target;
        /// Set by the spawn manager while this enemy is the player's aim target; the enemy does not read it.
        public bool IsCurrentTarget
        {
            get => _isCurrentTarget;
            set => _isCurrentTarget = value;
        }

        public CoreCharacterController Controller => _controller;
        public AIDestinationBase AIDestination => _aiDestination;
        public WeaponHandGun Weapon => _weapon;
        public int Bullets => _bullets;
        public float RefireRate => _refireRate;
        public float ReloadTime => _reloadTime;

        /// The spawn manager keeps barrels apart; bosses and sellers outlive a death's clean-up.
        public bool IsBoss => this is Boss;
        public bool IsSeller => this is Seller;
        public bool IsBarrel => this is EnemyBarrel;

        /// A wait of one refire interval, for the kinds' start-of-fire routines.
        protected WaitForSeconds _waitRefire
        {
            get
            {
                _refireWait ??= new WaitForSeconds(_refireRate);
                _refireWait.Seconds = _refireRate;
                return _refireWait;
            }
        }

        protected override StepFlags Steps => StepFlags.Frame;

        // ---- lifecycle ----

        protected override void Awake() => Create();

        protected override void Update()
        {
            StepFlash();
            // a dead body's stay ends here rather than in a routine: a life ends without allocating
            if (_releaseAt <= Time.GameTime) Release();
        }

        protected override void OnMessage(string message, float value)
        {
            if (message == HitMessage) Hit(value);
        }

        // ---- spawning ----

        /// The pool hands the object out: missing components fetched again, the player taken as the
        /// target, the movement core back to walking.
        public virtual void OnSpawn()
        {
            Create();
            _target = GameController.Instance?.Player;
            _controller?.ResetCharacter();
        }

        /// Starts a life from the record.
        public virtual void SetSpawndata(SpawmData data)
        {
            if (data == null)
            {
                log.Error($"enemy '{GameObject.Name}': no spawn record; not spawned");
                return;
            }
            Create();
            SpawnData = data;
            _isDead = false;
            Transform.LocalPosition = new Vector3(data.SpawnPoint.X, data.SpawnPoint.Y, 0f);
            StartHp = data.Hp;
            _health.Setup(data.Hp);
            // the pause between shots reaches one second past the record's upper bound; bounds that
            // cannot be drawn from are mended in the record, once
            WeaponHandGun.DrawFromRecord(data, Random, out _bullets, out _refireRate, out _reloadTime);
            if (_controller != null) _controller.Speed = data.Speed;
            _weapon?.SetupWeapon(weaponType, _refireRate, _bullets, _reloadTime, data.Force, data.Range, 0);
            ChangeState(EnemyState.Enter);
            _aiDestination?.SetupAiDestination(_target != null ? _target.Transform : null, this);
            // the agent moves the body; the core adds nothing of its own
            _controller?.Input(CardinalDirection.Center);
            GameObject.SetActive(true);
            OnFinishSpawn();
        }

        /// The pool takes the object back.
        public virtual void OnDesSpawn()
        {
            StopAllRoutines();
            _releaseAt = double.PositiveInfinity;
            ResetFlash();
            _isCurrentTarget = false;
            GameObject.SetActive(false);
        }

        public virtual void ChangeState(EnemyState state) => _currentState = state;

        // ---- hooks for the kinds ----

        /// End of SetSpawndata: the object is placed, set up and active.
        public virtual void OnFinishSpawn() { }

        /// Each frame while alive, before the facing hook.
        public virtual void HandleInput() { }

        /// Each frame while alive: sets the movement core's state.
        public virtual void HandleAnimLookAt() { }

        public virtual void HandleCompleteAnim(TrackEntry entry) { }

        public virtual void HandleStartAnim(TrackEntry entry) { }

        /// A keyed event of any track ("Fire" with the shot sound's name, "Hitable", ...).
        public virtual void HandleEventAnim(TrackEntry entry, EventData e) { }

        /// A trigger area with a body touched the enemy's collider.
        public virtual void HandleCollider(Collider collider) { }

        // ---- helpers ----

        // Once per object: what a pool's fresh instance needs before its first life. Component
        // references are fetched again whenever they are missing.
        private void Create()
        {
            _health ??= GetComponent<EnemyHealth>() ?? GameObject.AddComponent<EnemyHealth>();
            _controller ??= GetComponent<CoreCharacterController>();
            _aiDestination ??= GameObject.GetComponentInChildren<AIDestinationBase>(includeInactive: true);
            _weapon ??= GameObject.GetComponentInChildren<WeaponHandGun>(includeInactive: true);
            _skeleton ??= _controller?.SkeletonAnim ?? GameObject.GetComponentInChildren<SkeletonAnimation>(includeInactive: true);
            Hook();
            if (_created) return;
            _created = true;
            // the order of the aim offsets is this object's for all its lives
            _targetPointsIndex = GenerateRandom(EightPoints.Length, 0, EightPoints.Length, Random);
        }

        // The hooks go on once for the object's life, not at every enable: a pooled enemy is enabled at
        // every spawn, and adding to a handler list allocates. The movement core and the agent do not
        // step while the object is out of play, and each hook asks whether the enemy is enabled.
        private void Hook()
        {
            if (!_hooked && _controller != null)
            {
                _hooked = true;
                _controller.HandleInput += OnInputHook;
                _controller.HandleAnimLookAt += OnLookAtHook;
                _controller.HandleCollider += OnColliderHook;
                _controller.HandleCompleteAnim += OnCompleteHook;
                _controller.HandleStartAnim += OnStartHook;
                _controller.HandleEventAnim += OnEventHook;
            }
            if (!_hookedArrivals && _aiDestination != null)
            {
                _hookedArrivals = true;
                _aiDestination.OnTargetReached += OnArrivalHook;
            }
        }

        private void OnInputHook()
        {
            if (Enabled) HandleInput();
        }

        private void OnLookAtHook()
        {
            if (Enabled) HandleAnimLookAt();
        }

        private void OnColliderHook(Collider collider)
        {
            if (Enabled) HandleCollider(collider);
        }

        private void OnCompleteHook(TrackEntry entry)
        {
            if (Enabled) HandleCompleteAnim(entry);
        }

        private void OnStartHook(TrackEntry entry)
        {
            if (Enabled) HandleStartAnim(entry);
        }

        private void OnEventHook(TrackEntry entry, EventData e)
        {
            if (Enabled) HandleEventAnim(entry, e);
        }

        private void OnArrivalHook()
        {
            if (Enabled) OnTargetReached();
        }
    }
}
