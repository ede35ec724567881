using System.Collections.Generic;
using System.Numerics;
using Sundown.Engine;

namespace CoreGame
{
    /// Picks an enemy's destinations by its phase: a node of the enter band while it enters, the band
    /// above the player while it fights, a run-away node while it leaves. Enter and run-away nodes are
    /// drawn from working copies without replacement, so one agent visits every node of a set before it
    /// repeats one; the copies carry over from one life of the pooled enemy to the next.
    public sealed class AIWanderTarget : AIDestinationBase
    {
        /// Extra speed fraction on enter and run-away legs.
        public const float SpeedUpRate = 0.2f;
        /// Below this height a runner has left by the bottom (half a unit above the edge).
        public const float RunAwayBottomMargin = 0.5f;

        private readonly List<GridNode> _runAwayNodes = new(128);
        private readonly List<GridNode> _runAwayTopNodes = new(64);
        private readonly List<GridNode> _enterNodes = new(64);

        /// A runner at this height has left the screen.
        public static bool IsRunAwaySuccess(float posY) =>
            posY <= PathNodes.RunAwayY.X + RunAwayBottomMargin || posY >= PathNodes.RunAwayY.Y;

        // sized to the shared sets as the pool makes the object (or at its first spawn, when the sets
        // came later), so that no refill grows them
        protected override void Awake() => Reserve();

        protected override void OnEnable()
        {
            base.OnEnable();
            Reserve();
        }

        public override Vector2 PickRandomPoint()
        {
            if (_enemy == null || ai == null) return Vector2.Zero;
            float speed = _enemy.SpawnData != null ? _enemy.SpawnData.Speed : ai.MaxSpeed;
            ai.MaxSpeed = speed + speed * SpeedUpRate;
            switch (_enemy.CurrentState)
            {
                case EnemyState.Enter:
                    return GetRandomStartNode();
                case EnemyState.Fighting:
                    ai.MaxSpeed = speed;
                    return GetRandomNearTargetNode();
                case EnemyState.RunAway:
                    return GetRandomRunAwayNode(_enemy.SpawnPoint);
                default:
                    StopMoving(true);
                    return Vector2.Zero;
            }
        }

        /// A random point on the next node drawn from the enter band; the current destination when the
        /// band has no node.
        public Vector2 GetRandomStartNode()
        {
            var nodes = PathNodes.Instance;
            if (_enterNodes.Count == 0 && nodes != null) _enterNodes.AddRange(nodes.EnterNodes);
            return DrawFrom(_enterNodes);
        }

        /// All flees up or down; Top and Side only up.
        public Vector2 GetRandomRunAwayNode(Enemy.SpawnPointType spawnPointType)
        {
            var nodes = PathNodes.Instance;
            if (nodes != null)
            {
                if (_runAwayNodes.Count == 0) _runAwayNodes.AddRange(nodes.RunAwayNodes);
                if (_runAwayTopNodes.Count == 0) _runAwayTopNodes.AddRange(nodes.RunAwayTopNodes);
            }
            return DrawFrom(spawnPointType == Enemy.SpawnPointType.All ? _runAwayNodes : _runAwayTopNodes);
        }

        public Vector2 GetRandomNearTargetNode() => _enemy != null ? _enemy.GetRandomNearTargetNode() : ai.Destination;

        // A new destination once the agent has arrived or has no way, unless a search is under way.
        protected override void OnUpdate()
        {
            if (ai == null || _enemy == null || Target == null) return;
            if (ai.PathPending || !(ai.ReachedEndOfPath || !ai.HasPath)) return;
            ai.Destination = PickRandomPoint();
        }

        private void Reserve()
        {
            var nodes = PathNodes.Instance;
            if (nodes == null) return;
            Reserve(_enterNodes, nodes.EnterNodes.Count);
            Reserve(_runAwayNodes, nodes.RunAwayNodes.Count);
            Reserve(_runAwayTopNodes, nodes.RunAwayTopNodes.Count);
        }

        private static void Reserve(List<GridNode> copy, int count)
        {
            if (copy.Capacity < count) copy.Capacity = count;
        }

        private Vector2 DrawFrom(List<GridNode> copy)
        {
            if (copy.Count == 0) return ai.Destination;
            int i = Random.Range(0, copy.Count);
            var node = copy[i];
            // the order left in the copy does not matter: the draw is uniform
            int last = copy.Count - 1;
            copy[i] = copy[last];
            copy.RemoveAt(last);
            return node.Graph.RandomPointOnNode(node);
        }
    }
}
