using Sundown.Engine;

namespace CoreGame
{
    /// The play scene's controller. For now only what figures read: the map's scroll speed.
    public sealed class GameController : SceneSingleton<GameController>
    {
        public BGScroller Scroller;

        /// Every figure standing on the ground moves down at this speed; 0 with no scroller.
        public static float MapScrollSpeed
        {
            get
            {
                var gc = Instance;
                return gc != null && gc.Scroller != null ? gc.Scroller.ScrollSpeed : 0f;
            }
        }

        protected override StepFlags Steps => StepFlags.None;
    }
}
