using System.Collections.Generic;
using System.Numerics;

namespace CoreGame
{
    // The player's auto-aim target.
    public sealed partial class SpawnManager
    {
        /// The living enemy nearest the player within its AimRange, marked as the current target; null
        /// for none; never the seller. Any enemy in range comes before a barrel, and a boss once chosen stays the target
        /// over nearer enemies met after it. Ties go to the one later in the list (whose order is not fixed).
        public Enemy GetNearestEnemy()
        {
            var player = GameController.Instance?.Player;
            if (player == null) return null;
            Vector2 from = player.Transform.Position2;
            float range = player.AimRange;
            Enemy best = null;
            float bestDistance = 0f;
            Consider(_activeEnemies, from, range, ref best, ref bestDistance);
            Consider(_activeBarels, from, range, ref best, ref bestDistance);
            if (best != null) best.IsCurrentTarget = true;
            return best;
        }

        private static void Consider(ActiveList<Enemy> candidates, Vector2 from, float range, ref Enemy best, ref float bestDistance)
        {
            for (int i = 0; i < candidates.Count; i++)
            {
                var c = candidates[i];
                // the seller is a friend: shooting him would close the shop
                if (c == null || c.Hp <= 0f || c.IsSeller) continue;
                c.IsCurrentTarget = false;
                float d = Vector2.Distance(from, c.Transform.Position2);
                if (d > range) continue;
                if (best == null || Prefer(c, d, best, bestDistance))
                {
                    best = c;
                    bestDistance = d;
                }
            }
        }

        private static bool Prefer(Enemy c, float d, Enemy best, float bestDistance)
        {
            if (best.IsBarrel != c.IsBarrel) return best.IsBarrel;
            if (best.IsBoss) return false;
            return d <= bestDistance;
        }
    }
}
