using System.Collections.Generic;
using System.Numerics;
using Sundown.Engine;

namespace CoreGame
{
    /// Keeps the level populated. For now only what the player needs: the active enemies, whether
    /// play goes on, the aim marker and the auto-aim target.
    public sealed class SpawnManager : SceneSingleton<SpawnManager>
    {
        /// The aim marker's animator ("AimIn", "AimOut"); held here for the player.
        public Animator AimAnimator;

        private readonly List<Enemy> _activeEnemies = new(64);
        private readonly List<Enemy> _activeBarels = new(16);
        private bool _isSpawming;

        protected override StepFlags Steps => StepFlags.None;

        /// Enemies are still to come: the schedule runs or any enemy, a boss included, is out.
        /// Barrels do not count. A boss alone keeps play going so the hero never freezes in its fight.
        public bool IsPlaying => _isSpawming || _activeEnemies.Count > 0;

        /// The schedule is running; set by the level set-up.
        internal bool IsSpawming
        {
            get => _isSpawming;
            set => _isSpawming = value;
        }

        public int ActiveEnemyCount => _activeEnemies.Count;

        public void AddActiveEnemy(Enemy enemy) => AddOnce(_activeEnemies, enemy);
        public void RemoveActiveEnemy(Enemy enemy) => _activeEnemies.Remove(enemy);
        public void AddActiveBarrel(Enemy barrel) => AddOnce(_activeBarels, barrel);
        public void RemoveActiveBarrel(Enemy barrel) => _activeBarels.Remove(barrel);

        /// The living enemy nearest the player within its AimRange, ordinary enemies before barrels;
        /// marks it as the current target. None without a player.
        public Enemy GetNearestEnemy()
        {
            var player = GameController.Instance?.Player;
            if (player == null) return null;
            Vector2 from = player.Transform.Position2;
            float range = player.AimRange;

            Enemy best = Nearest(_activeEnemies, from, range);
            // a barrel is only worth a shot when no gunman is in reach
            Enemy barrel = Nearest(_activeBarels, from, range);
            if (best == null) best = barrel;
            if (best != null) best.IsCurrentTarget = true;
            return best;
        }

        private static Enemy Nearest(List<Enemy> candidates, Vector2 from, float range)
        {
            Enemy best = null;
            float bestDistance = float.MaxValue;
            for (int i = 0; i < candidates.Count; i++)
            {
                var c = candidates[i];
                if (c == null || c.Hp <= 0f) continue;
                c.IsCurrentTarget = false;
                float d = Vector2.Distance(from, c.Transform.Position2);
                if (d > range) continue;
                // ties go to the one activated later
                if (d <= bestDistance)
                {
                    best = c;
                    bestDistance = d;
                }
            }
            return best;
        }

        private static void AddOnce(List<Enemy> list, Enemy enemy)
        {
            if (enemy != null && !list.Contains(enemy)) list.Add(enemy);
        }
    }
}
