using Sundown.Engine;

namespace CoreGame
{
    /// An enemy's health; the enemy is dead at or below 0.
    public sealed class EnemyHealth : Component
    {
        // an enemy placed by hand, with no record, lives as StartHp's default says
        public float startingHealth = 1f;
        public float currentHealth = 1f;

        public void Setup(float startHp)
        {
            startingHealth = startHp;
            currentHealth = startHp;
        }

        public void TakeDamage(float amount) => currentHealth -= amount;
    }
}
