using System.Numerics;
using Sundown.Engine;

namespace CoreGame
{
    // What the play scene's builder still sets on the bare enemies it builds for itself, and the walk
    // and boss flow such a bare enemy keeps: it walks in to a point, holds it, and leaves by the top,
    // or, fixed on the map, rides down with it and leaves by the bottom. Delete this file, its calls,
    // the role tests in IsBoss, IsSeller and IsBarrel and the enemy's fixed step once the builder
    // registers the templates of EnemyTemplates.
    public partial class Enemy
    {
        public enum EnemyRole { Gunman, Barrel, Seller, Boss }

        public EnemyRole Role;
        public bool StandsOnMap;
        /// Game seconds a bare gunman holds its entry point before it leaves; 0 holds for good.
        public float HoldSeconds;

        private static readonly Vector2 RoleEntryHeight = new(-10f, -6f);
        private const float RoleEntryHalfWidth = 3.4f;
        private Vector2 _roleEntryPoint;
        private double _roleLeaveAt;
        private bool _roleLeaving;

        // only the bare enemy of that builder; every kind steers itself
        private bool IsRoleFigure => GetType() == typeof(Enemy) && _aiDestination == null;

        private void RoleSetUp(SpawmData data)
        {
            if (!IsRoleFigure) return;
            _roleLeaving = false;
            _roleLeaveAt = double.MaxValue;
            _roleEntryPoint = new Vector2(Mathf.Clamp(data.SpawnPoint.X, -RoleEntryHalfWidth, RoleEntryHalfWidth),
                Random.Range(RoleEntryHeight.X, RoleEntryHeight.Y));
        }

        private void RoleBossAppears()
        {
            if (Role == EnemyRole.Boss) GameController.Instance?.BossAppear(this);
        }

        private void RoleBossDies()
        {
            if (Role == EnemyRole.Boss && Hp <= 0f) GameController.Instance?.Victory();
        }

        private void RoleBossGone()
        {
            var gc = GameController.Instance;
            if (Role == EnemyRole.Boss && gc != null && gc.CurrentBoss == this) gc.CurrentBoss = null;
        }

        // a bare figure fixed on the map has no movement core to carry it down
        private void RoleRide()
        {
            if (!StandsOnMap || _controller != null || !IsRoleFigure) return;
            Vector3 p = Transform.Position;
            p.Y -= Time.DeltaTime * GameController.MapScrollSpeed;
            p.Z = p.Y;
            Transform.Position = p;
        }

        private void RoleWalk()
        {
            if (_isDead || !IsRoleFigure) return;
            Vector2 at = Transform.Position2;
            if (StandsOnMap)
            {
                if (IsOutOfBottomCamera(Transform.Position)) Dead();
                return;
            }
            if (_controller == null) return;
            Vector2 to;
            if (_roleLeaving)
            {
                to = new Vector2(at.X, PathNodes.RunAwayY.Y + 2f);
                if (at.Y >= PathNodes.RunAwayY.Y + 1f)
                {
                    Dead();
                    return;
                }
            }
            else
            {
                to = _roleEntryPoint;
                if (Vector2.DistanceSquared(at, to) < 0.01f)
                {
                    if (_roleLeaveAt == double.MaxValue && HoldSeconds > 0f && !IsBoss) _roleLeaveAt = Time.GameTime + HoldSeconds;
                    if (Time.GameTime >= _roleLeaveAt) _roleLeaving = true;
                    _controller.Input(Vector2.Zero);
                    return;
                }
            }
            Vector2 step = to - at;
            float length = step.Length();
            _controller.Input(length > 0.5f ? step / length : step * 2f);
        }
    }
}
