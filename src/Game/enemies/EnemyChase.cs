using System;
using System.Collections.Generic;
using System.Numerics;
using Sundown.Engine;

namespace CoreGame
{
    /// A gunman who comes in from a side edge, hopping over the walls in his way, is then walked by his
    /// agent to an entry point and on to a point within a few graph steps of the player on his own side,
    /// and leaves the screen from there. When the level's opening draw lets him, he starts firing one
    /// refire interval after his first arrival and then fires whenever the player is in range and his
    /// weapon is ready, paced by its reloads.
    public sealed class EnemyChase : Enemy
    {
        private const string JumpSound = "EnemyJump/Random";

        // ---- settings, world units ----
        /// A chaser this far or farther from the middle walks in by himself before his agent takes over.
        public const float WalkInFromX = 3.6f;
        /// A wall this near ahead is hopped.
        public const float HopDistance = 1f;
        /// How far past the player's x the near-player search may reach onto the far side.
        public const float SideSlack = 1.28f;
        /// Graph steps searched around the player without a destination component to say.
        private const int DefaultRadius = 4;

        // ---- template settings ----
        /// Hops over a wall, once on the overlay track.
        public string JumpLeftAnim = "jump_left";
        public string JumpRightAnim = "jump_right";

        // ---- state ----
        private bool _autoFire;
        private bool _isFirstReach;
        // the start of fire waits one refire interval after the first arrival; no routine, so a life
        // allocates nothing
        private double _autoFireAt = double.PositiveInfinity;
        private bool _watchingWall;
        private readonly List<GridNode> _nearNodes = new(96);
        private readonly Predicate<GridNode> _sideFilter;

        // the side test made with the object: the first fight of a pooled chaser makes nothing
        public EnemyChase() => _sideFilter = OnOwnSide;
        private MoveDirection _filterSide;
        private float _filterPlayerX;

        public bool AutoFire => _autoFire;
        public bool IsFirstReach => _isFirstReach;
        /// Walking in and watching for a wall ahead.
        public bool IsWatchingWall => _watchingWall;

        public override void SetSpawndata(SpawmData data)
        {
            MendMoveSpeed(data);
            base.SetSpawndata(data);
        }

        public override void OnFinishSpawn()
        {
            _autoFire = false;
            _autoFireAt = double.PositiveInfinity;
            _watchingWall = false;
            _isFirstReach = Random.Value > LevelAgressivePoint();
            CheckNeedJump();
        }

        /// Near a side edge: walks in toward the middle by himself, collider off, watching for walls.
        public bool CheckNeedJump()
        {
            float x = Transform.Position.X;
            if (MathF.Abs(x) < WalkInFromX) return false;
            _controller?.EnablePrimaryCollider(false);
            TakeControlFromAgent();
            _controller?.Input(x > 0f ? CardinalDirection.Left : CardinalDirection.Right);
            CheckIsWallAHead();
            return true;
        }

        /// Control back to the agent: the hop ends, the collider is on again.
        public void GainAIControl()
        {
            _watchingWall = false;
            ClearOverlay();
            _controller?.EnablePrimaryCollider(true);
            GiveControlToAgent();
        }

        public override void HandleInput()
        {
            if (_watchingWall) StepWallWatch();
            if (!_autoFire && Time.GameTime >= _autoFireAt) _autoFire = true;
            if (Hp <= 0f || !_autoFire || _weapon == null || _target == null) return;
            // asking every frame starts a reload after each shot: the reload paces his fire
            if (_weapon.Range >= _distanceToPlayer && _weapon.CheckCanFireAble()) _weapon.Fire(_directionToTarget, 1);
        }

        public override void HandleAnimLookAt()
        {
            if (_controller == null) return;
            MoveDirection d = _controller.ControllerDirection;
            if (d == MoveDirection.None) d = DirectionToPlayer;
            _controller.State = WalkState(d);
        }

        public override void HandleCompleteAnim(TrackEntry entry)
        {
            if (!IsAnim(entry, JumpLeftAnim) && !IsAnim(entry, JumpRightAnim)) return;
            if (!CheckNeedJump()) GainAIControl();
        }

        public override void OnTargetReached()
        {
            base.OnTargetReached();
            // he may have left the screen at this arrival
            if (IsDying || !GameObject.ActiveSelf) return;
            if (_isFirstReach && !_autoFire && Hp > 0f) _autoFireAt = Time.GameTime + _refireRate;
            _isFirstReach = false;
        }

        /// A point within Radius graph steps of the player on the chaser's own side; the phase turns to
        /// RunAway, so that from there he leaves. With no such node the current destination stands and
        /// the next pick is a run-away one.
        public override Vector2 GetRandomNearTargetNode()
        {
            var agent = _aiDestination?.AI;
            Vector2 keep = agent != null ? agent.Destination : Transform.Position2;
            var graph = agent?.Graph ?? PathGrid.Instance?.Graph;
            _nearNodes.Clear();
            if (graph != null && _target != null)
            {
                Vector2 player = _target.Transform.Position2;
                _filterSide = DirectionToPlayer;
                _filterPlayerX = player.X;
                int radius = _aiDestination != null ? _aiDestination.Radius : DefaultRadius;
                graph.GetReachableNodes(graph.GetNearest(player), radius, _nearNodes, _sideFilter);
            }
            ChangeState(EnemyState.RunAway);
            return graph != null && graph.TryRandomPointOnNodes(_nearNodes, out var point) ? point : keep;
        }

        // ---- helpers ----

        // The wall watch: measured at once, then once a frame while a wall is ahead, until it is within a
        // hop (he hops) or the ray loses it (he hops and his agent takes over at once).
        private void CheckIsWallAHead()
        {
            _watchingWall = false;
            float w = _controller != null ? _controller.CheckWallAhead() : -1f;
            if (w < 0f)
            {
                GainAIControl();
                return;
            }
            _watchingWall = true;
            StepWallWatch();
        }

        private void StepWallWatch()
        {
            float w = _controller != null ? _controller.CheckWallAhead() : -1f;
            if (w > HopDistance) return;
            _watchingWall = false;
            bool hopped = Hop();
            // a hop that cannot be played is over at once: the agent takes him on from here
            if (w < 0f || !hopped) GainAIControl();
        }

        private bool Hop()
        {
            string hop = Transform.Position.X > 0f ? JumpLeftAnim : JumpRightAnim;
            SoundPalette.PlaySound(JumpSound, 1f, 1f, Transform.Position);
            if (_skeleton?.SkeletonData == null || !CanPlay(hop, "the hop over a wall")) return false;
            return PlayOverlay(hop);
        }

        private bool OnOwnSide(GridNode node)
        {
            float x = node.Position.X;
            switch (_filterSide)
            {
                case MoveDirection.Up:
                case MoveDirection.Left:
                case MoveDirection.DownLeft:
                case MoveDirection.UpLeft:
                    return x <= _filterPlayerX + SideSlack;
                case MoveDirection.None:
                    return true;
                default:
                    return x >= _filterPlayerX - SideSlack;
            }
        }
    }
}
