using System.Numerics;
using Sundown.Engine;

namespace CoreGame
{
    // Hits, the hit flash, arrivals and their phase changes, death and the hand-back to the pool.
    public partial class Enemy
    {
        /// The message a projectile sends with its damage.
        public const string HitMessage = "Hit";
        private const string DieSound = "enemy_die";
        private const float HitToDieDamage = 10000f;

        // ---- the hit flash: the skeleton's dark tint turns red for a frame, then eases back ----
        private static readonly Color FlashTint = new(1f, 0f, 0f, 1f);
        /// Fraction of the way back to the rest tint per game second.
        private const float FlashEaseRate = 3f;
        // squared distance under which two tints count as the same
        private const float SameTintEpsilon = 1e-10f;

        /// A hit arrived since the last frame.
        public bool damaged;
        /// The tint applied now.
        public Color defaultColor = Color.Black;
        private Color _colorDefault = Color.Black;

        private bool _isDead;
        // game time at which the dead body goes back to its pool; none while alive
        private double _releaseAt = double.PositiveInfinity;

        /// Dead has run in this life: the body is on its way back to the pool.
        public bool IsDying => _isDead;

        /// Ignored when the damage is not positive, the object is inactive or the enemy is already dead.
        public virtual void Hit(float damage)
        {
            if (damage <= 0f || !GameObject.ActiveInHierarchy || _health == null || _health.currentHealth <= 0f) return;
            _health.TakeDamage(damage);
            if (_health.currentHealth <= 0f)
            {
                Dead();
                return;
            }
            damaged = true;
        }

        /// The screen-clearing blast.
        public void HitToDie() => Hit(HitToDieDamage);

        /// Killed (health at or below 0: loot, death effect, the body stays DurationDead) or got away
        /// alive (nothing dropped, released at once). A second call in the same life only releases.
        public virtual void Dead()
        {
            // a rock gunman runs this again when its dead animation ends: it pays and drops once
            if (_isDead)
            {
                Release();
                return;
            }
            _isDead = true;
            if (Hp <= 0f) RunStats.CountKill(); // an escape is not a kill
            _skeleton?.AnimationState?.ClearTrack(TrackOverride);
            var spawner = Spawner;
            spawner?.DropItems(this);
            PrepareDespawn();
            Vector3 at = Transform.Position;
            if (spawner != null && !string.IsNullOrEmpty(DeadFx) && Hp <= 0f)
            {
                var fx = spawner.GetPoolObject(DeadFx);
                if (fx != null)
                {
                    fx.Transform.Position = at;
                    fx.StartSelfDespawnAfter(DurationDead);
                }
            }
            // killed, the body stays; got away alive, it is released in this frame
            if (Hp <= 0f) _releaseAt = Time.GameTime + DurationDead;
            else Release();
            SoundPalette.PlaySound(DieSound, 1f, 1f, at);
        }

        /// The agent stops, the movement core goes dead (collider off, sliding down with the map) and
        /// every routine of the enemy ends.
        public virtual void PrepareDespawn()
        {
            _aiDestination?.StopMoving(true);
            _controller?.Dead(0f);
            StopAllRoutines();
        }

        /// The agent reached its destination.
        public virtual void OnTargetReached()
        {
            if (_currentState == EnemyState.RunAway && AIWanderTarget.IsRunAwaySuccess(Transform.Position.Y))
            {
                Dead();
                // it got away alive: the object is back in its pool already (a boss turns back instead)
                return;
            }
            if (_weapon != null && _weapon.ReloadLock) ChangeState(EnemyState.RunAway);
            if (_currentState == EnemyState.Enter) ChangeState(EnemyState.Fighting);
        }

        // ---- helpers ----

        private static SpawnManager Spawner => GameController.Instance?.SpawnManager ?? SpawnManager.Instance;

        // Phase Out and back to the pool of the record's template; once per life.
        private void Release()
        {
            _releaseAt = double.PositiveInfinity;
            if (_currentState == EnemyState.Out || !GameObject.ActiveSelf) return;
            StopAllRoutines();
            ChangeState(EnemyState.Out);
            var spawner = Spawner;
            if (spawner != null) spawner.ReleaseEnemy(this);
            else OnDesSpawn();
        }

        private void StepFlash()
        {
            Color tint;
            if (damaged) tint = FlashTint;
            else if (SameTint(defaultColor, _colorDefault)) return;
            else
            {
                tint = Color.Lerp(defaultColor, _colorDefault, Mathf.Clamp01(FlashEaseRate * Time.DeltaTime));
                // the ease never quite arrives; settle on the rest tint once it cannot be told apart
                if (SameTint(tint, _colorDefault)) tint = _colorDefault;
            }
            ApplyTint(tint);
            damaged = false;
        }

        private void ResetFlash()
        {
            damaged = false;
            if (defaultColor != _colorDefault) ApplyTint(_colorDefault);
        }

        private void ApplyTint(Color tint)
        {
            defaultColor = tint;
            _skeleton?.SetDarkTint(tint);
        }

        private static bool SameTint(Color a, Color b)
        {
            float r = a.R - b.R, g = a.G - b.G, bl = a.B - b.B, al = a.A - b.A;
            return r * r + g * g + bl * bl + al * al < SameTintEpsilon;
        }
    }
}
