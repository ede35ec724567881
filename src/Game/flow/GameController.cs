using System.Collections.Generic;
using Sundown.Engine;

namespace CoreGame
{
    /// The play scene's controller. For now only what figures read: the map's scroll speed, the
    /// player, the pause flag and the current level's settings.
    public sealed class GameController : SceneSingleton<GameController>
    {
        public BGScroller Scroller;
        public PlayerController Player;
        /// The game is paused by a panel.
        public bool isPause;
        public int CurrentLevel;
        public readonly List<LevelData> LevelDatas = new();

        /// Every figure standing on the ground moves down at this speed; 0 with no scroller.
        public static float MapScrollSpeed
        {
            get
            {
                var gc = Instance;
                return gc != null && gc.Scroller != null ? gc.Scroller.ScrollSpeed : 0f;
            }
        }

        /// The settings of the level being played; null when the scene has none for it.
        public LevelData CurrentLevelData =>
            CurrentLevel >= 0 && CurrentLevel < LevelDatas.Count ? LevelDatas[CurrentLevel] : null;

        protected override StepFlags Steps => StepFlags.None;
    }
}
