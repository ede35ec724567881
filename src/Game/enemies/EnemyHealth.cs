using Sundown.Engine;

namespace CoreGame
{
    /// An enemy's health; the enemy is dead at or below 0.
    public sealed class EnemyHealth : Component
    {
        public float startingHealth;
        public float currentHealth;

        public void Setup(float startHp)
        {
            startingHealth = startHp;
            currentHealth = startHp;
        }

        public void TakeDamage(float amount) => currentHealth -= amount;
    }
}
