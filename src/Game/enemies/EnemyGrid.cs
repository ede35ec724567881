using System.Numerics;
using Sundown.Engine;

namespace CoreGame
{
    /// The play scene's path grid for the walking enemies: a grid over the playfield that reaches past
    /// its top, bottom and side edges (where enemies enter and flee), the path node sets drawn from it,
    /// and the bounds the game controller rescans every 0.5 game seconds while the map scrolls.
    public static class EnemyGrid
    {
        // ---- settings: the grid, world units ----
        public static readonly Vector2 Center = new(0f, -11.84f);
        /// Half a map tile.
        public const float NodeSize = 0.64f;
        /// x from -5.76 to 5.76: the side spawn points lie inside.
        public const int Width = 18;
        /// y from -24 to 0.32: six rows below the bottom edge and six above the top edge.
        public const int Depth = 38;

        /// Builds the grid and returns its bounds, for GameController.BoundCollider. walls are the
        /// layers whose colliders block nodes.
        public static BoxCollider Build(World world, Transform parent, LayerMask walls)
        {
            var go = world.CreateObject("PathGrid", parent);
            go.Transform.LocalPosition = new Vector3(Center, 0f);
            var grid = go.AddComponent<PathGrid>();
            grid.Graph.Mask = walls;
            grid.Graph.SetGrid(Center, Width, Depth, NodeSize);
            go.AddComponent<PathNodes>();
            var bounds = go.AddComponent(new BoxCollider { Size = new Vector2(Width * NodeSize, Depth * NodeSize) });
            // a measure, not a body: it takes no part in contacts
            bounds.Enabled = false;
            return bounds;
        }
    }
}
