using Sundown.Engine;

namespace CoreGame
{
    /// Carries the level's map down under the fixed camera. For now only its speed.
    public sealed class BGScroller : Behaviour
    {
        /// World units per game second.
        public float ScrollSpeed;

        protected override StepFlags Steps => StepFlags.None;
    }
}
