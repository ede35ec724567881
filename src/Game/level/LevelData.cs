using Sundown.Engine;

namespace CoreGame
{
    /// Per-level settings, set up in the play scene on the game controller and indexed by level number.
    /// Not stored in the level file.
    public sealed class LevelData
    {
        /// The level's name: its tags in the level file and its map "Map_" + name.
        public string LevelBundleName = "";
        /// Title on the level-start panel.
        public string LevelTitle = "";
        /// Typed out on the level-start panel.
        public string BossName = "";
        /// Gold shown as the boss's prize on the level-start and win panels.
        public int BossPrize;
        /// Texture name of the boss's picture on those panels.
        public string BossAvatar = "";
        /// Background colour of the main camera for the level.
        public Color CameraColor = Color.Black;
        /// The player checks for wading.
        public bool HaveWater;
        /// In [0, 1]: the threshold a chasing or hit-and-run enemy tests a uniform draw against to pick its opening move.
        public float AgressivePoint;
    }
}
