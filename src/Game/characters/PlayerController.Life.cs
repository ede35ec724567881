using Sundown.Engine;

namespace CoreGame
{
    // Hit points from three pools (the horse, an extra reserve, the character's own), what hurts,
    // and the short immunity after a hurt with its look.
    public partial class PlayerController
    {
        private const string HurtSound = "Player/hero_lose_live";
        /// Own hit points of a revive in the debugging mode that keeps the character alive.
        private const int DontDieHp = 1000;
        private const int HorseHp = 3;
        private const int ReserveHp = 3;

        // ---- settings ----
        /// Ceiling of the speed and range boost fractions; each boost step is a third of it.
        public float MaxBuff = 0.3f;

        // ---- state ----
        /// Continues left in this run of the level.
        public int ContinueCount { get; private set; }
        /// Speed boost fraction, 0 to MaxBuff.
        public float ModifySpeed { get; private set; }
        /// Extra hit reserve.
        public int ModifyHp { get; private set; }
        /// Range boost fraction, 0 to MaxBuff.
        public float ModifyRange { get; private set; }

        private int _hpHorse;
        private int _currentHp = 1;
        private bool _isDamageAble = true;
        /// Own hit points a revive gives.
        private int _startHp = 1;
        /// Game time of the last hurt.
        private float _startDamaged;
        /// Immunity after a hurt, game seconds.
        private float _damageDuration = 2f;

        /// The character rides while the horse has hit points.
        public bool IsOnHorse => _hpHorse > 0;

        /// Every hit point the character has: its own, the horse's and the reserve.
        public int Hp => _hp;

        internal int OwnHp => _currentHp;
        internal int HorseHitPoints => _hpHorse;
        internal bool IsDamageAble => _isDamageAble;

        /// Raising the total gives the character's own points; lowering it, by any amount, costs exactly
        /// one point: the horse's first, then the reserve's, then its own.
        private int _hp
        {
            get => _currentHp + _hpHorse + ModifyHp;
            set
            {
                if (value >= _currentHp + _hpHorse + ModifyHp)
                {
                    _currentHp = value;
                    return;
                }
                if (_hpHorse > 0) _hpHorse--;
                else if (ModifyHp > 0) ModifyHp--;
                else _currentHp--;
            }
        }

        /// A bullet's "Hit" or an enemy's touch. Every hurt costs one point whatever the damage.
        public void Hit(float damage)
        {
            if (!_isDamageAble || _state == ActionState.DEAD || IsVictoryHold()) return;
            if (_hp <= 0) return;
            _hp -= 1;
            if (_hp <= 0)
            {
                PlayerDie();
                return;
            }
            StartHurtLook();
            SoundPalette.PlaySound(HurtSound, 1f, 1f, Transform.Position);
        }

        /// Debugging: a revive gives 1000 own points while on. Takes effect at the next revive.
        public void SetDontDie(bool isOn)
        {
            isDontDie = isOn;
            _startHp = isOn ? DontDieHp : 1;
        }

        protected override void OnMessage(string message, float value)
        {
            if (message == "Hit") Hit(value);
        }

        /// An enemy's body touching the character hurts, barrels and the seller excepted.
        protected override void OnTriggerEntered(Collider other)
        {
            base.OnTriggerEntered(other);
            var body = other.AttachedRigidbody;
            if (body == null) return;
            var enemy = FindEnemy(body.Transform);
            if (enemy == null || enemy.IsBarrel || enemy.IsSeller) return;
            Hit(1f);
        }

        /// The hurt look on track 1 and a spell of immunity.
        private void StartHurtLook()
        {
            _isDamageAble = false;
            _startDamaged = (float)Time.GameTime;
            SkeletonAnim?.AnimationState?.SetAnimation(1, DamagedAnim, true);
        }

        /// Each frame: ends the immunity and the hurt look once its time is up, and notices a victory.
        private void RecoverFromHurt()
        {
            IsVictoryHold();
            if (_isDamageAble || (float)Time.GameTime - _startDamaged < _damageDuration) return;
            _isDamageAble = true;
            SkeletonAnim?.AnimationState?.ClearTrack(1);
        }

        // From the boss's fall to the next level's reset the character is out of harm's way. The latch
        // also catches the fall itself: the boss lies on the field for a moment before it is released.
        private bool IsVictoryHold()
        {
            var gc = GameController.Instance;
            if (gc == null) return false;
            if (!gc.IsVictory && gc.CurrentBoss != null && gc.CurrentBoss.Hp <= 0f) gc.MarkVictory();
            return gc.IsVictory;
        }

        private static Enemy FindEnemy(Transform t)
        {
            for (; t != null; t = t.Parent)
            {
                var e = t.GameObject.GetComponent<Enemy>();
                if (e != null) return e;
            }
            return null;
        }
    }
}
