using System;
using System.Numerics;
using Sundown.Engine;

namespace CoreGame
{
    /// A boomerang: it flies out along its direction, swings to the side it curves to and comes
    /// back, drifting sideways, over a two-second tween; it pierces, lives up to 20 seconds and goes
    /// back to its pool as soon as it leaves the screen sideways. Its tween dies with the flight.
    public sealed class BulletBoomerang : Bullet
    {
        protected override bool FlashesAtMuzzle => false;

        public const float CurveSeconds = 2f;
        public const float MaxLifeSeconds = 20f;
        /// Sideways drift of the way back, as a share of the heading.
        public const float Drift = 0.32f;

        // ---- scene settings ----
        public Ease EaseType = Ease.Linear;
        /// Spin of a figure drawn without a skeleton, degrees per game second at animation speed 1.
        public float SpinDegreesPerSecond = 900f;
        /// A drawing without a skeleton that spins; the collider stays upright.
        public Transform Figure;

        // ---- state ----
        private SkeletonAnimation _animator;
        private int _curveDirection = 1;
        private Vector2 _newDir;
        private float _newSpeed;
        private float _animationSpeed = 1f;
        private Tween _tween;
        private Action<float> _updateBoomerang;

        public int CurveDirection => _curveDirection;
        public Vector2 Heading => _newDir;
        public float CurrentSpeed => _newSpeed;
        public float AnimationSpeed => _animationSpeed;
        public Tween CurveTween => _tween;

        protected override void Awake()
        {
            base.Awake();
            _animator = GameObject.GetComponentInChildren<SkeletonAnimation>(includeInactive: true);
            _updateBoomerang = UpdateBoomerang;
        }

        /// Starts the boomerang; curveDirection (-1 or +1) is the side it swings to.
        public void ShootBoomerang(int curveDirection, float speed, float lifeTime, Vector2 pos, float rot, Vector2 direction,
            bool isPlayer, bool canIgnoreBarrier, int damage, bool isPiercing)
        {
            _tween.Kill();
            _newSpeed = speed;
            SetAnimationSpeed(1f);
            _curveDirection = curveDirection < 0 ? -1 : 1;
            base.Shoot(speed, lifeTime, pos, rot, direction, isPlayer, canIgnoreBarrier, damage, isPiercing);
            // the heading at the tween's start, so the first frame flies along the direction
            UpdateBoomerang(-1f);
            _tween = World.Tweens.To(_updateBoomerang, -1f, 1f, CurveSeconds).SetEase(EaseType);
        }

        /// A boomerang started like a plain shot curves to the +1 side.
        public override void Shoot(float speed, float lifeTime, Vector2 pos, float rot, Vector2 direction,
            bool isPlayer, bool canIgnoreBarrier, int damage, bool isPiercing) =>
            ShootBoomerang(1, speed, lifeTime, pos, rot, direction, isPlayer, canIgnoreBarrier, damage, isPiercing);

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

        /// The heading along the curve: at x = -1 along the direction, at 0 sideways towards the
        /// curve side, from there back vertically with the sideways drift kept.
        public void UpdateBoomerang(float x)
        {
            SetAnimationSpeed(0.5f * x * x + 0.5f);
            _newSpeed = _speed + 0.5f * x * x;
            float m = MathF.Min(x, 0f);
            _newDir.Y = -_direction.Y * x;
            _newDir.X = m * m * _direction.X + Drift * (1f - m * m) * _curveDirection;
        }

        protected override void Movement()
        {
            _movement = VectorAngles.NormalizedOrZero(_newDir) * (_newSpeed * Time.DeltaTime);
            Transform.Translate(_movement.X, _movement.Y);
            if (Figure != null) Figure.LocalRotation += SpinDegreesPerSecond * _animationSpeed * Time.DeltaTime;
            if (SpawnManager.IsTranfromOutScreen(Transform.Position)) Despawn();
        }

        /// One frame of barrier grace, then up to 20 seconds; the lifetime argument is not used.
        protected override void DespawnByBulletTime(int step)
        {
            switch (step)
            {
                case 0: WaitFrame(); break;
                case 1:
                    _canIgnoreBarrier = false;
                    WaitSeconds(MaxLifeSeconds);
                    break;
                default: Despawn(); break;
            }
        }

        private void SetAnimationSpeed(float speed)
        {
            _animationSpeed = speed;
            if (_animator != null) _animator.TimeScale = speed;
        }
    }
}
