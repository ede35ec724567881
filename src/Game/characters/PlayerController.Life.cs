namespace CoreGame
{
    // Life and boosts. For now the part the controls and looks read: the speed boost, the horse,
    // the hurt look with its immunity and its recovery.
    public partial class PlayerController
    {
        /// Ceiling of the speed and range boost fractions.
        public float MaxBuff = 0.3f;

        public int ContinueCount { get; private set; }
        /// Speed boost fraction, 0 to MaxBuff.
        public float ModifySpeed { get; private set; }
        /// Extra hit reserve.
        public int ModifyHp { get; private set; }
        /// Range boost fraction, 0 to MaxBuff.
        public float ModifyRange { get; private set; }

        private int _hpHorse;
        private bool _isDamageAble = true;
        private float _startDamaged;
        /// Immunity after a hurt, game seconds.
        private float _damageDuration = 2f;

        /// The character rides while the horse has hit points.
        public bool IsOnHorse => _hpHorse > 0;

        internal bool IsDamageAble => _isDamageAble;

        public void ApplyOnHorse() => _hpHorse = 3;

        /// The hurt look on track 1 and a spell of immunity.
        private void StartHurtLook()
        {
            _isDamageAble = false;
            _startDamaged = (float)Time.GameTime;
            SkeletonAnim?.AnimationState?.SetAnimation(1, DamagedAnim, true);
        }

        /// Ends the immunity and the hurt look once its time is up; runs every frame after that.
        private void RecoverFromHurt()
        {
            if ((float)Time.GameTime - _startDamaged < _damageDuration) return;
            _isDamageAble = true;
            SkeletonAnim?.AnimationState?.ClearTrack(1);
        }
    }
}
