using Sundown.Engine;

namespace CoreGame
{
    /// Kept for scenes that carry it: pooling is the spawn manager's, so both operations do nothing.
    public sealed class PoolManager : Behaviour
    {
        protected override StepFlags Steps => StepFlags.None;

        public void Spawn(string template) { }

        public void DesSpawn(GameObject obj) { }
    }
}
