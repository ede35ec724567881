using System.Collections.Generic;
using System.Numerics;
using Sundown.Engine;

namespace CoreGame
{
    // Order of a flight: made inactive by its pool, Show as the pool hands it out, Shoot, frames
    // (Movement, then the lifetime's waits), a hit or the end of its life hands it back: Hide.
    /// Everything a weapon fires: the plain bullet, and the base of knives, boomerangs and thrown bombs.
    /// It moves each frame, tells each target it touches that it was hit (the message "Hit" with its
    /// damage, once per target and flight) and goes back to its pool when it hits something solid or
    /// its life ends. Its lifetime is a chain of waits stepped in its frame step, so a shot allocates nothing.
    public partial class Bullet : Behaviour
    {
        public enum BulletType
        {
            PlayerBullet = 0,
            EnemyBullet = 1,
            EnemyBomb = 2,
        }

        private static readonly Log log = Log.For("weapons");

        public const string HitMessage = "Hit";
        /// Game seconds during which a shot that may pass barriers does so.
        public const float BarrierGrace = 0.03f;

        // ---- scene settings ----
        /// Walls stop a projectile.
        public LayerMask WallLayerMask;
        /// Barriers stop a projectile unless it may pass them.
        public LayerMask BarrierLayerMask;
        /// What the projectile damages.
        public LayerMask TargetLayerMask;

        // ---- state ----
        protected int _damage;
        /// World units per second.
        protected float _speed;
        /// Seconds before the projectile is removed.
        protected float _lifeTime;
        /// The last frame's displacement.
        protected Vector2 _movement;
        protected Vector2 _direction;
        protected bool _isPlayerShoot;
        protected bool _canIgnoreBarrier;
        protected bool _isPiercing;
        protected BoxCollider _collider;
        private bool _flying;
        // the wait the lifetime is in: its step, when it ends, and the frame it began (a wait ends a frame later at the soonest)
        private int _waitStep = -1;
        private bool _waiting;
        private double _waitUntil;
        private long _waitFrame;
        // each body hears one hit per flight, however many of its colliders the projectile meets
        private readonly List<Rigidbody> _hitBodies = new(4);

        /// The pools this projectile goes back to; set by them when they make it.
        internal BulletSpawner Owner;

        public float LifeTime => _lifeTime;
        public float Damage => _damage;
        public float Speed => _speed;
        public Vector2 Direction => _direction;
        public bool IsPlayerShoot => _isPlayerShoot;
        public bool CanIgnoreBarrier => _canIgnoreBarrier;
        public bool IsPiercing => _isPiercing;
        /// Shot and not yet handed back.
        public bool IsFlying => _flying;
        public BoxCollider Collider => _collider;

        protected override StepFlags Steps => StepFlags.Frame;

        // ---- lifecycle ----

        protected override void Awake()
        {
            _collider = GetComponent<BoxCollider>();
            if (_collider == null)
            {
                log.Error($"'{GameObject.Name}': a projectile without a box collider; a small one stands in");
                _collider = GameObject.AddComponent(new BoxCollider { Size = new Vector2(0.1f, 0.1f) });
            }
            if (GetComponent<Rigidbody>() == null) GameObject.AddComponent(new Rigidbody { IsKinematic = true });
        }

        protected override void Update()
        {
            if (!_flying) return;
            Vector2 from = Transform.Position2;
            Movement();
            if (!_flying) return;
            Sweep(from);
            if (!_flying) return;
            StepWaits();
        }

        // deactivation ends the flight: a stale lifetime never hands back a reused projectile
        protected override void OnDisable()
        {
            _flying = false;
            StopWaits();
        }

        protected override void OnTriggerEnter(Collider other)
        {
            if (!_flying || other == null) return;
            bool touching = TouchesLayers(TargetLayerMask | BarrierLayerMask | WallLayerMask);
            bool onBarrier = TouchesLayers(BarrierLayerMask);
            HandleHit(other, touching, onBarrier);
        }

        // ---- public ----

        /// Starts a projectile taken from a pool: from pos, turned by rot degrees, flying along
        /// direction turned by rot at speed for lifeTime seconds.
        public virtual void Shoot(float speed, float lifeTime, Vector2 pos, float rot, Vector2 direction,
            bool isPlayer, bool canIgnoreBarrier, int damage, bool isPiercing)
        {
            _speed = speed;
            _lifeTime = lifeTime;
            Vector3 p = Transform.Position;
            Transform.Position = new Vector3(pos, p.Z);
            Transform.Rotation = rot;
            _direction = VectorAngles.Rotate(direction, rot);
            _damage = damage;
            _isPlayerShoot = isPlayer;
            _canIgnoreBarrier = canIgnoreBarrier;
            _isPiercing = isPiercing;
            _movement = Vector2.Zero;
            _hitBodies.Clear();
            _flying = true;
            StopWaits();
            StartWaits();
            if (FlashesAtMuzzle) SpawnManager.Instance?.PlayEffect(SpawnManager.MuzzleFlashName, Transform.Position, MuzzleFlashSeconds);
        }

        /// Game seconds of the flash where a shot leaves the gun and of the spark where it lands.
        public const float MuzzleFlashSeconds = 0.1f;
        public const float HitSparkSeconds = 0.2f;

        /// Gun shots flash at the muzzle; thrown knives, boomerangs and bombs do not.
        protected virtual bool FlashesAtMuzzle => true;

        /// Handed out by its pool.
        public virtual void Show() => GameObject.SetActive(true);

        /// Handed back to its pool.
        public virtual void Hide()
        {
            _flying = false;
            StopWaits();
            GameObject.SetActive(false);
        }

        /// Stands still where it is.
        public virtual void Stop() => _speed = 0f;

        /// Back to the pools it came from (or simply out of play without them).
        public void Despawn()
        {
            _flying = false;
            StopWaits();
            if (Owner != null) Owner.DespawnBullet(this);
            else Hide();
        }

        // ---- steps ----

        protected virtual void Movement()
        {
            _movement = VectorAngles.NormalizedOrZero(_direction) * (_speed * Time.DeltaTime);
            Transform.Translate(_movement.X, _movement.Y);
        }

        /// The lifetime, one step per wait: step 0 at the shot, each later step once the wait the
        /// one before it set has run out. Base: the barrier grace, then the life, then back to the pool.
        protected virtual void DespawnByBulletTime(int step)
        {
            switch (step)
            {
                case 0: WaitSeconds(BarrierGrace); break;
                case 1:
                    _canIgnoreBarrier = false;
                    WaitSeconds(_lifeTime);
                    break;
                default: Despawn(); break;
            }
        }

        protected void WaitSeconds(float seconds)
        {
            _waiting = true;
            _waitUntil = Time.GameTime + seconds;
            // set between frames, the wait belongs to the coming frame
            _waitFrame = World.InTick ? Time.FrameCount : Time.FrameCount - 1;
        }

        protected void WaitFrame() => WaitSeconds(0f);

        private void StartWaits()
        {
            _waitStep = 0;
            DespawnByBulletTime(0);
        }

        private void StopWaits()
        {
            _waiting = false;
            _waitStep = -1;
        }

        private void StepWaits()
        {
            if (!_waiting || Time.GameTime < _waitUntil || Time.FrameCount <= _waitFrame) return;
            _waiting = false;
            DespawnByBulletTime(++_waitStep);
        }
    }
}
