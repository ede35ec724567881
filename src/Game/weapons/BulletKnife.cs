using System;
using System.Numerics;
using Sundown.Engine;

namespace CoreGame
{
    /// A thrown knife: it speeds up from its shot speed to one unit per second more over its first
    /// second, and can turn its blade along its flight. Its tween dies with the flight, so a knife
    /// back from its pool is driven by its new throw alone.
    public sealed class BulletKnife : Bullet
    {
        protected override bool FlashesAtMuzzle => false;

        /// Game seconds of the speed-up.
        public const float SpeedUpSeconds = 1f;
        private static readonly Vector2 BladeAxis = new(0f, -1f);

        // ---- scene settings ----
        public Ease EaseType = Ease.Linear;
        /// Turn the knife so that its downward axis points along its flight.
        public bool IsLookDir = true;

        // ---- state ----
        private SkeletonAnimation _animator;
        private float _newSpeed;
        private float _animationSpeed = 1f;
        private Tween _tween;
        // made once: a throw passes this to the tween instead of a new closure
        private Action<float> _updateSpeed;

        public float CurrentSpeed => _newSpeed;
        public float AnimationSpeed => _animationSpeed;
        /// The speed-up tween of the current throw (stale between throws).
        public Tween SpeedTween => _tween;

        protected override void Awake()
        {
            base.Awake();
            _animator = GetComponent<SkeletonAnimation>();
            _updateSpeed = UpdateSpeed;
        }

        public override void Shoot(float speed, float lifeTime, Vector2 pos, float rot, Vector2 direction,
            bool isPlayer, bool canIgnoreBarrier, int damage, bool isPiercing)
        {
            _tween.Kill();
            _newSpeed = speed;
            SetAnimationSpeed(1f);
            base.Shoot(speed, lifeTime, pos, rot, direction, isPlayer, canIgnoreBarrier, damage, isPiercing);
            // along the flight itself, so a knife of a turned fan points where it goes
            if (IsLookDir) Transform.Rotation = VectorAngles.SignedAngle(BladeAxis, _direction);
            _tween = World.Tweens.To(_updateSpeed, 0f, 1f, SpeedUpSeconds).SetEase(EaseType);
        }

        public override void Hide()
        {
            _tween.Kill();
            base.Hide();
        }

        protected override void OnDisable()
        {
            _tween.Kill();
            base.OnDisable();
        }

        protected override void Movement()
        {
            _movement = VectorAngles.NormalizedOrZero(_direction) * (_newSpeed * Time.DeltaTime);
            Transform.Translate(_movement.X, _movement.Y);
        }

        private void UpdateSpeed(float x)
        {
            SetAnimationSpeed(0.5f * x * x + 1f);
            _newSpeed = x * x + _speed;
        }

        private void SetAnimationSpeed(float speed)
        {
            _animationSpeed = speed;
            if (_animator != null) _animator.TimeScale = speed;
        }
    }
}
