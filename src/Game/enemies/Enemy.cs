using System.Collections;
using System.Numerics;
using Sundown.Engine;

namespace CoreGame
{
    // Order of a life: created by its pool (inactive), OnSpawn as the pool hands it out, SetSpawndata
    // (placed, set up, active, OnFinishSpawn), frames, Dead, released after DurationDead: OnDesSpawn.
    /// Base of every enemy and boss. For now the least that spawning needs: a life from a spawn record,
    /// health and hits, death and the hand-back to its pool, the aim-target flag, and a stand-in walk
    /// (a gunman walks in, holds, and leaves by the top; a figure fixed on the map rides down with it
    /// and leaves by the bottom) until the kinds steer themselves.
    public class Enemy : Behaviour
    {
        /// What the spawn manager treats differently: barrels sit in their own list, sellers and bosses
        /// outlive a death's clean-up, and a boss announces itself and its death to the game controller.
        public enum EnemyRole { Gunman, Barrel, Seller, Boss }

        /// Entry side and run-away set of a kind.
        public enum SpawnPointType { All = 0, Top = 1, Side = 2 }

        private const string DieSound = "enemy_die";
        private const int HitToDieDamage = 10000;
        // the playfield's edges, world y
        private const float PlayfieldBottom = -19.84f;
        private const float PlayfieldTop = -3.84f;

        // ---- template settings ----
        public EnemyRole Role;
        public SpawnPointType SpawnPoint;
        /// Game seconds the dead body stays before release; also the life of the death effect.
        public float DurationDead = 1.25f;
        /// Template name of the death effect, a pooled object of the spawn manager; empty for none.
        public string DeadFx = "";
        /// Fixed on the map (barrels, the seller, pop-ups): rides down with the scrolling ground.
        public bool StandsOnMap;
        /// Stand-in walk: world heights within which a gunman picks the point it walks in to.
        public Vector2 EntryHeight = new(-10f, -6f);
        /// Stand-in walk: widest x a gunman walks in to.
        public float EntryHalfWidth = 3.4f;
        /// Stand-in walk: game seconds a gunman holds its entry point before it leaves; 0 holds for good.
        public float HoldSeconds = 10f;

        // ---- state ----
        public SpawmData SpawnData;
        public int StartHp = 1;
        private float _hp = 1f;
        private float _refireRate = 0.5f;
        private float _reloadTime = 1f;
        private int _bullets = 1;
        private CoreCharacterController _controller;
        private PlayerController _target;
        private Vector2 _entryPoint;
        private double _leaveAt;
        private bool _leaving;
        private bool _dying;
        private WaitForSeconds _deadWait;

        /// Remaining health; the enemy is dead at or below 0.
        public float Hp
        {
            get => _hp;
            set => _hp = value;
        }

        /// Set by the spawn manager while this enemy is the player's aim target.
        public bool IsCurrentTarget { get; set; }

        public bool IsBoss => Role == EnemyRole.Boss;
        public bool IsSeller => Role == EnemyRole.Seller;
        public bool IsBarrel => Role == EnemyRole.Barrel;
        /// Drawn at spawn from the record's bounds.
        public int Bullets => _bullets;
        public float RefireRate => _refireRate;
        public float ReloadTime => _reloadTime;
        public PlayerController Target => _target;

        protected override StepFlags Steps => StepFlags.Frame | StepFlags.Fixed;

        // ---- lifecycle ----

        protected override void Awake() => _controller = GetComponent<CoreCharacterController>();

        protected override void FixedUpdate()
        {
            // a figure with a movement core is carried by the core; a bare one rides down here, dead or alive
            if (!StandsOnMap || _controller != null) return;
            Vector3 p = Transform.Position;
            p.Y -= Time.DeltaTime * GameController.MapScrollSpeed;
            // lower on the screen means nearer, as for every figure
            p.Z = p.Y;
            Transform.Position = p;
        }

        protected override void Update()
        {
            if (_dying) return;
            StandInWalk();
        }

        protected override void OnMessage(string message, float value)
        {
            if (message == "Hit") Hit(value);
        }

        // ---- spawning ----

        /// The pool hands the object out: components fetched again if missing, the player taken as the
        /// target, the movement core back to walking.
        public virtual void OnSpawn()
        {
            _controller ??= GetComponent<CoreCharacterController>();
            _target = GameController.Instance?.Player;
            _controller?.ResetCharacter();
            _dying = false;
            _leaving = false;
            IsCurrentTarget = false;
        }

        /// Starts a life from the record, which stays shared with the schedule's list.
        public virtual void SetSpawndata(SpawmData data)
        {
            SpawnData = data;
            if (data == null) return;
            Transform.LocalPosition = new Vector3(data.SpawnPoint.X, data.SpawnPoint.Y, 0f);
            StartHp = data.Hp;
            _hp = data.Hp;
            var random = World.Random;
            _bullets = random.Range(data.MinShot, data.MaxShot + 1);
            // the pause between shots reaches a second past the record's upper bound
            _refireRate = random.Range(data.MinReFireRate, data.MaxReFireRate + 1f);
            _reloadTime = random.Range(data.MinReLoad, data.MaxReLoad);
            if (_controller != null)
            {
                _controller.Speed = data.Speed;
                _controller.Input(Vector2.Zero);
            }
            _entryPoint = new Vector2(
                Mathf.Clamp(data.SpawnPoint.X, -EntryHalfWidth, EntryHalfWidth),
                random.Range(EntryHeight.X, EntryHeight.Y));
            _leaveAt = double.MaxValue;
            GameObject.SetActive(true);
            OnFinishSpawn();
        }

        /// A boss announces itself once it is placed and active; kinds add their own set-up.
        public virtual void OnFinishSpawn()
        {
            if (IsBoss) GameController.Instance?.BossAppear(this);
        }

        /// The pool takes the object back.
        public virtual void OnDesSpawn()
        {
            StopAllRoutines();
            var gc = GameController.Instance;
            if (gc != null && gc.CurrentBoss == this) gc.CurrentBoss = null;
            IsCurrentTarget = false;
            GameObject.SetActive(false);
        }

        // ---- damage and death ----

        public virtual void Hit(float damage)
        {
            if (damage <= 0f || !GameObject.ActiveInHierarchy || _hp <= 0f) return;
            _hp -= damage;
            if (_hp <= 0f) Dead();
        }

        public virtual void HitToDie() => Hit(HitToDieDamage);

        /// Killed (health at or below 0) or escaped alive: the body stays DurationDead game seconds when
        /// killed, none when it escaped, then goes back to its pool.
        public virtual void Dead()
        {
            if (_dying) return;
            var spawner = GameController.Instance?.SpawnManager ?? SpawnManager.Instance;
            spawner?.DropItems(this);
            PrepareDespawn();
            bool killed = _hp <= 0f;
            if (killed && !string.IsNullOrEmpty(DeadFx) && spawner != null)
            {
                var fx = spawner.GetPoolObject(DeadFx);
                if (fx != null)
                {
                    fx.Transform.Position = Transform.Position;
                    fx.StartSelfDespawnAfter(DurationDead);
                }
            }
            StartRoutine(DespawnEnemy(DurationDead));
            SoundPalette.PlaySound(DieSound, 1f, 1f, Transform.Position);
            if (killed && IsBoss) GameController.Instance?.Victory();
        }

        public virtual void PrepareDespawn()
        {
            _dying = true;
            _controller?.Dead(0f);
            StopAllRoutines();
        }

        // ---- helpers ----

        private IEnumerator DespawnEnemy(float deadTime)
        {
            if (_hp <= 0f)
            {
                if (_deadWait == null || _deadWait.Seconds != deadTime) _deadWait = new WaitForSeconds(deadTime);
                yield return _deadWait;
            }
            var spawner = GameController.Instance?.SpawnManager ?? SpawnManager.Instance;
            if (spawner != null) spawner.ReleaseEnemy(this);
            else OnDesSpawn();
        }

        // Stand-in until the kinds steer themselves along the path grid.
        private void StandInWalk()
        {
            Vector2 at = Transform.Position2;
            if (StandsOnMap)
            {
                if (at.Y < PlayfieldBottom) Dead();
                return;
            }
            if (_controller == null) return;
            Vector2 to;
            if (_leaving)
            {
                to = new Vector2(at.X, PlayfieldTop + 2f);
                if (at.Y >= PlayfieldTop + 1f)
                {
                    Dead();
                    return;
                }
            }
            else
            {
                to = _entryPoint;
                if (Vector2.DistanceSquared(at, to) < 0.01f)
                {
                    if (_leaveAt == double.MaxValue && HoldSeconds > 0f && !IsBoss) _leaveAt = Time.GameTime + HoldSeconds;
                    if (Time.GameTime >= _leaveAt) _leaving = true;
                    _controller.Input(Vector2.Zero);
                    return;
                }
            }
            Vector2 step = to - at;
            float length = step.Length();
            // slow down over the last half unit so the figure settles instead of overshooting
            _controller.Input(length > 0.5f ? step / length : step * 2f);
        }
    }
}
