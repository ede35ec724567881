using Sundown.Engine;

namespace CoreGame
{
    /// Base of every enemy and boss. For now only what the player's auto-aim needs: the enemy's
    /// place (its transform), its health and the aim-target flag the spawn manager keeps.
    public class Enemy : Behaviour
    {
        /// Remaining health; the enemy is dead at or below 0.
        public float Hp { get; set; } = 1f;

        /// Set by the spawn manager while this enemy is the player's aim target.
        public bool IsCurrentTarget { get; set; }

        protected override StepFlags Steps => StepFlags.None;
    }
}
