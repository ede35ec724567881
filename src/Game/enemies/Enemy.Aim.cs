using System.Collections.Generic;
using System.Numerics;
using Sundown.Engine;

namespace CoreGame
{
    // Where the player is, aim with scatter, the fighting band, and the steering the kinds share.
    public partial class Enemy
    {
        /// Aim offsets around the player, in this order: above, below, right, left, on it.
        public static readonly Vector2[] EightPoints =
        {
            CardinalDirection.Up, CardinalDirection.Down, CardinalDirection.Right, CardinalDirection.Left, CardinalDirection.Center,
        };

        // ---- aim scatter, world units from the player ----
        private const float NearScatter = 0.32f;
        private const float FarScatter = 0.64f;

        // the offsets' order, fixed for the object's whole life; each aimed shot moves it on by one
        private Queue<int> _targetPointsIndex;

        /// The unit vector from the enemy to the player; zero without a player.
        public Vector2 DirectionVectorToPlayer
        {
            get
            {
                if (_target == null) return Vector2.Zero;
                return Unit(_target.Transform.Position2 - Transform.Position2);
            }
        }

        /// That vector as one of the nine directions.
        public MoveDirection DirectionToPlayer => CoreCharacterController.GetDirection(DirectionVectorToPlayer);

        /// A shot's direction: at the player plus the next offset of this enemy's cycle, at one of two
        /// distances drawn per shot. Straight down without a player.
        public virtual Vector2 _directionToTarget
        {
            get
            {
                if (_target == null) return CardinalDirection.Down;
                int i = _targetPointsIndex.Dequeue();
                float scatter = Random.Value <= 0.5f ? NearScatter : FarScatter;
                _targetPointsIndex.Enqueue(i);
                Vector2 aim = _target.Transform.Position2 + EightPoints[i] * scatter;
                return Unit(aim - Transform.Position2);
            }
        }

        public float _distanceToPlayer => _target == null ? float.PositiveInfinity : Vector2.Distance(Transform.Position2, _target.Transform.Position2);

        /// The direction from the player to the enemy.
        public MoveDirection GetDirection()
        {
            if (_target == null) return MoveDirection.None;
            return CoreCharacterController.GetDirection(Unit(Transform.Position2 - _target.Transform.Position2));
        }

        /// A random point on a random node of the band above the player inside the weapon's range: at
        /// least a third of the range above it and less than the range minus one. With no node in the
        /// band, or no player, the current destination stands.
        public virtual Vector2 GetRandomNearTargetNode()
        {
            var agent = _aiDestination?.AI;
            Vector2 keep = agent != null ? agent.Destination : Transform.Position2;
            var graph = agent?.Graph ?? PathGrid.Instance?.Graph;
            if (graph == null || _target == null || _weapon == null) return keep;
            float range = _weapon.Range;
            float low = range / 3f, high = range - 1f;
            float playerY = _target.Transform.Position.Y;
            // counted, then walked again to the drawn one: no list to hold the band
            int count = 0;
            for (int i = 0; i < graph.NodeCount; i++)
                if (InBand(graph.GetNode(i), playerY, low, high)) count++;
            if (count == 0) return keep;
            int pick = Random.Range(0, count);
            for (int i = 0; i < graph.NodeCount; i++)
            {
                var node = graph.GetNode(i);
                if (!InBand(node, playerY, low, high)) continue;
                if (pick-- == 0) return graph.RandomPointOnNode(node);
            }
            return keep;
        }

        private static bool InBand(GridNode node, float playerY, float low, float high)
        {
            float dy = node.Position.Y - playerY;
            return dy >= low && dy < high;
        }

        /// Below the bottom edge of the screen.
        public static bool IsOutOfBottomCamera(Vector3 position) => position.Y < PathNodes.RunAwayY.X;

        /// count distinct integers of [min, max) in random order (Floyd's draw, then a shuffle).
        public static Queue<int> GenerateRandom(int count, int min, int max, GameRandom random)
        {
            if (count > max - min) count = max - min;
            var values = new List<int>(count > 0 ? count : 0);
            for (int j = max - count; j < max; j++)
            {
                int r = random.Range(min, j + 1);
                values.Add(values.Contains(r) ? j : r);
            }
            for (int n = values.Count; n > 1;)
            {
                int k = random.Range(0, n);
                n--;
                (values[k], values[n]) = (values[n], values[k]);
            }
            return new Queue<int>(values);
        }

        // ---- steering shared by the kinds ----

        /// Speed and input that keep the figure fixed on the scrolling ground.
        protected void MoveWithMap()
        {
            if (_controller == null) return;
            _controller.Speed = GameController.MapScrollSpeed;
            _controller.Input(CardinalDirection.Down);
        }

        protected void TakeControlFromAgent() => _aiDestination?.StopMoving(true);

        protected void GiveControlToAgent()
        {
            _controller?.Input(CardinalDirection.Center);
            _aiDestination?.StopMoving(false);
        }

        /// Walking pose along the agent's course; toward the player while it stands.
        protected void FaceWhereItGoes()
        {
            if (_controller == null) return;
            var agent = _aiDestination?.AI;
            MoveDirection d = agent != null ? CoreCharacterController.GetDirection(Unit(agent.DesiredVelocity)) : MoveDirection.None;
            if (d == MoveDirection.None) d = DirectionToPlayer;
            _controller.State = WalkState(d);
        }

        /// The walking pose for a direction: sideways for any leaning one, forward up the screen, back otherwise.
        protected static CoreCharacterController.ActionState WalkState(MoveDirection d) => d switch
        {
            MoveDirection.Left or MoveDirection.DownLeft or MoveDirection.UpLeft => CoreCharacterController.ActionState.WALKLEFT,
            MoveDirection.Right or MoveDirection.DownRight or MoveDirection.UpRight => CoreCharacterController.ActionState.WALKRIGHT,
            MoveDirection.Up => CoreCharacterController.ActionState.WALKFORWARD,
            _ => CoreCharacterController.ActionState.WALKBACKWARD,
        };

        protected static Vector2 Unit(Vector2 v)
        {
            float length = v.Length();
            return length > 1e-6f ? v / length : Vector2.Zero;
        }
    }
}
