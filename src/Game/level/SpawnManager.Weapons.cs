using Sundown.Engine;

namespace CoreGame
{
    // The bullet pools seen from the spawn manager: they live in a component of their own
    // (BulletSpawner) beside it, which the weapons reach directly.
    public sealed partial class SpawnManager
    {
        /// The scene's bullet pools, or null in a scene without them.
        public BulletSpawner Bullets => BulletSpawner.Instance;

        /// A bullet of that template from its pool; null when the scene has no such pool.
        public Bullet SpawnBullet(string bulletTemplate) => Bullets?.SpawnBullet(bulletTemplate);

        /// Hands a bullet back to its pool.
        public void DespawnBullet(Bullet bullet)
        {
            var pools = Bullets;
            if (pools != null) pools.DespawnBullet(bullet);
            else bullet?.Hide();
        }

        /// Every bullet out of its pool goes back (the clean-ups after a death and between levels).
        public void DespawnAllBullets() => Bullets?.DespawnAllBullets();
    }
}
