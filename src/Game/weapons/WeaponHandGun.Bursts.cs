using System.Collections.Generic;
using System.Numerics;
using Sundown.Engine;

namespace CoreGame
{
    // The two bursts that spend a clip over time, one shot every half pause. They are stepped in the
    // weapon's frame step rather than run as routines, so a burst allocates nothing; like routines of
    // the weapon they end when the weapon goes out of play, and several may run at once.
    public partial class WeaponHandGun
    {
        public const string BurstSound = "boss_multi_shoots";

        private struct Burst
        {
            public bool Follow;
            public Vector2 Direction;
            public Component Shooter;
            public int Shots;
            public double NextAt;
            public long Frame;
        }

        private readonly List<Burst> _bursts = new(4);

        /// Bursts still running.
        public int BurstCount => _bursts.Count;

        /// Empties the clip in a burst along direction; true if it started. While reloading nothing
        /// happens; with an empty clip a reload starts instead.
        public override bool FireAllBullets(Vector2 direction)
        {
            if (ReloadLock) return false;
            if (Clip > 0)
            {
                SoundPalette.PlaySound(BurstSound, 1f, 1f, Transform.Position);
                StartBurst(new Burst { Follow = false, Direction = direction });
                return true;
            }
            Reload();
            return false;
        }

        /// Fires a clip's worth of bullets in a burst, each aimed from the shooter at the player as it
        /// leaves; the clip is left as it is.
        public bool FireAllBulletsFollow(Component enemyControlTarget)
        {
            StartBurst(new Burst { Follow = true, Shooter = enemyControlTarget });
            return true;
        }

        /// Ends every running burst (the enemy stops its attacks when it dies or leaves).
        public void StopBursts() => _bursts.Clear();

        private void StartBurst(Burst burst)
        {
            // its first shot leaves at once, as the first step of a routine would
            if (burst.Shots < Clip) FireBurstShot(ref burst);
            else burst.Shots = int.MaxValue; // nothing to fire: it ends at its next step
            burst.Frame = World.InTick ? Time.FrameCount : Time.FrameCount - 1;
            _bursts.Add(burst);
        }

        private void StepBursts()
        {
            for (int i = 0; i < _bursts.Count; i++)
            {
                var burst = _bursts[i];
                if (Time.FrameCount <= burst.Frame || Time.GameTime < burst.NextAt) continue;
                if (burst.Shots < Clip)
                {
                    FireBurstShot(ref burst);
                    burst.Frame = Time.FrameCount;
                    _bursts[i] = burst;
                    continue;
                }
                if (!burst.Follow) Clip = 0;
                _bursts.RemoveAt(i);
                i--;
            }
        }

        private void FireBurstShot(ref Burst burst)
        {
            Vector2 direction = burst.Follow ? DirectionToPlayer(burst.Shooter) : burst.Direction;
            ShootOne(Transform.Position2, 0f, direction);
            burst.Shots++;
            burst.NextAt = Time.GameTime + _refireRate * 0.5f;
        }

        // from the shooter to the player; straight down when there is no player to aim at
        private Vector2 DirectionToPlayer(Component shooter)
        {
            var player = GameController.Instance?.Player;
            if (player == null) return Down;
            Vector2 from = shooter != null ? shooter.Transform.Position2 : Transform.Position2;
            Vector2 to = VectorAngles.NormalizedOrZero(player.Transform.Position2 - from);
            return to == Vector2.Zero ? Down : to;
        }
    }
}
