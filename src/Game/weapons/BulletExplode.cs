using System;
using System.Numerics;
using Sundown.Engine;

namespace CoreGame
{
    /// A thrown bomb, drawn by a skeleton: it flies a third of its life, drops for DROP_DURATION,
    /// lands and rides with the map; once it has landed and its idle animation is done it explodes,
    /// and the blast, live from the "Explode" event, damages what it meets until the blast animation
    /// completes and the bomb goes back to its pool. In flight or before the blast, touching a target,
    /// wall or barrier removes it without effect.
    public sealed class BulletExplode : Bullet
    {
        protected override bool FlashesAtMuzzle => false;

        public const float DROP_DURATION = 0.34f;
        public static readonly Vector2 IdleColliderSize = new(0.45f, 0.45f);
        public static readonly Vector2 BlastColliderSize = new(0.9f, 0.9f);
        public const string ExplodeEvent = "Explode";
        public const string StopEvent = "Stop";
        public const string BlastSound = "bomb";
        private const float FlightTimeScale = 0.5f;

        // ---- scene settings ----
        public string IdelAnim = "idle";
        public string ExplodeAnim = "explode";
        public string ThrowAnim = "throw";

        // ---- state ----
        private SkeletonAnimation _animation;
        private AnimationState _subscribed;
        private Action<TrackEntry> _onComplete;
        private Action<TrackEntry, EventData> _onEvent;
        /// It has landed.
        private bool _isStartExplode;
        /// The blast is live.
        private bool _isDamage;
        private bool _isDropping;
        private bool _idleDone;
        private bool _exploding;

        public bool HasLanded => _isStartExplode;
        public bool IsBlastLive => _isDamage;
        public bool IsExploding => _exploding;
        public SkeletonAnimation Animation => _animation;

        protected override void Awake()
        {
            base.Awake();
            _animation = GameObject.GetComponentInChildren<SkeletonAnimation>(includeInactive: true);
            _onComplete = HandleComplete;
            _onEvent = HandleEvent;
        }

        protected override void OnEnable() => Subscribe();

        public override void Show()
        {
            base.Show();
            ResetBomb();
        }

        public override void Hide()
        {
            ResetBomb();
            base.Hide();
        }

        public override void Shoot(float speed, float lifeTime, Vector2 pos, float rot, Vector2 direction,
            bool isPlayer, bool canIgnoreBarrier, int damage, bool isPiercing)
        {
            Subscribe();
            _isStartExplode = false;
            _isDropping = false;
            _idleDone = false;
            _exploding = false;
            var state = _animation?.AnimationState;
            if (state != null)
            {
                _animation.Skeleton.SetToSetupPose();
                state.SetAnimation(0, ThrowAnim, false);
            }
            _isDamage = false;
            _collider.Size = IdleColliderSize;
            base.Shoot(speed, lifeTime, pos, rot, direction, isPlayer, canIgnoreBarrier, damage, isPiercing);
            SetTimeScale(FlightTimeScale);
        }

        protected override void Movement()
        {
            // a landed bomb stays put on the scrolling ground
            if (_isStartExplode) _speed = GameController.MapScrollSpeed;
            base.Movement();
        }

        /// Flies a third of its life (less the drop), drops, lands; it is handed back by its blast, not here.
        protected override void DespawnByBulletTime(int step)
        {
            switch (step)
            {
                case 0: WaitSeconds(_lifeTime / 3f - DROP_DURATION); break;
                case 1:
                    _isDropping = true;
                    SetTimeScale(FlightTimeScale);
                    WaitSeconds(DROP_DURATION);
                    break;
                case 2: Land(); break;
            }
        }

        protected override void HandleHit(Collider other, bool touching, bool touchingBarrier)
        {
            bool handBack;
            var body = TargetLayerMask.Contains(other.Layer) ? other.AttachedRigidbody : null;
            if (body != null && _isDamage)
            {
                DeliverHit(body);
                handBack = false;
            }
            else handBack = touching;
            if (_isPiercing) return;
            if (touchingBarrier)
            {
                if (handBack && !_canIgnoreBarrier) Despawn();
            }
            else if (handBack) Despawn();
        }

        public void HandleComplete(TrackEntry entry)
        {
            if (entry == null || !IsFlying) return;
            string name = entry.Animation?.Name;
            if (name == IdelAnim)
            {
                _idleDone = true;
                if (_isStartExplode) Explode();
            }
            else if (name == ExplodeAnim)
            {
                if (_isStartExplode) Despawn();
            }
            else if (name == ThrowAnim) _animation?.AnimationState?.SetAnimation(0, IdelAnim, false);
        }

        public void HandleEvent(TrackEntry entry, EventData e)
        {
            if (entry == null || e == null || !IsFlying) return;
            if (e.Name == ExplodeEvent)
            {
                SoundPalette.PlaySound(BlastSound, 1f, 1f, Transform.Position);
                _isDamage = true;
                _collider.Size = BlastColliderSize;
            }
            // once the drop has begun the fuse runs on: a pause keyed late in the idle must not
            // freeze a bomb that is already coming down
            else if (e.Name == StopEvent && !_isDropping) SetTimeScale(0f);
        }

        // The idle may have completed before the landing (a short throw); then nothing would ever
        // start the blast, so it starts now.
        private void Land()
        {
            _isStartExplode = true;
            _direction = new Vector2(0f, -1f);
            _speed = GameController.MapScrollSpeed;
            if (_idleDone || _animation?.AnimationState == null) Explode();
        }

        private void Explode()
        {
            if (_exploding) return;
            _exploding = true;
            var state = _animation?.AnimationState;
            if (state == null || state.SetAnimation(0, ExplodeAnim, false) == null)
            {
                // nothing to play the blast: it goes off and ends at once
                _isDamage = true;
                _collider.Size = BlastColliderSize;
                Despawn();
            }
        }

        private void ResetBomb()
        {
            _isStartExplode = false;
            _isDropping = false;
            _idleDone = false;
            _exploding = false;
            _isDamage = false;
            _animation?.AnimationState?.ClearTrack(0);
            SetTimeScale(0f);
            if (_collider != null) _collider.Size = IdleColliderSize;
        }

        private void SetTimeScale(float scale)
        {
            if (_animation != null) _animation.TimeScale = scale;
        }

        // the skeleton's state may be built after this component wakes, or rebuilt with new data
        private void Subscribe()
        {
            var state = _animation?.AnimationState;
            if (state == null || state == _subscribed) return;
            if (_subscribed != null)
            {
                _subscribed.Complete -= _onComplete;
                _subscribed.Event -= _onEvent;
            }
            _subscribed = state;
            state.Complete += _onComplete;
            state.Event += _onEvent;
        }
    }
}
