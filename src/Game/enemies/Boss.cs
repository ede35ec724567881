using Sundown.Engine;

namespace CoreGame
{
    /// Base of every boss: its entry starts the boss fight, its death wins the level, and every hit
    /// costs it exactly one point, so its record's health is the number of hits it takes.
    public class Boss : Enemy
    {
        public const string DeathSound = "Boss/Random";

        /// The map stops, this boss becomes the current one, the boss music and random enemies start.
        public override void OnFinishSpawn() => GameController.Instance?.BossAppear(this);

        public override void Dead()
        {
            // only the first call of a life is a death; a second one only ends the stay
            if (IsDying)
            {
                base.Dead();
                return;
            }
            GameController.Instance?.Victory();
            base.Dead();
            SoundPalette.PlaySound(DeathSound, 1f, 1f, Transform.Position);
        }

        public override void OnDesSpawn()
        {
            var gc = GameController.Instance;
            if (gc != null && gc.CurrentBoss == this) gc.CurrentBoss = null;
            base.OnDesSpawn();
        }

        /// One point whatever the damage, the screen-clearing blast's included.
        public override void Hit(float damage) => base.Hit(1f);

        /// The enemy's own death sequence, for bosses that decide the victory themselves.
        protected void DieAsEnemy() => base.Dead();
    }
}
