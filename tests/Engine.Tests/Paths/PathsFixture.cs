using System.Numerics;
using System.Text;
using Sundown.Engine;

namespace Sundown.Engine.Tests.Paths;

/// A 10 x 10 grid of unit nodes with its bottom-left corner at the origin, so node (x, y) is the
/// square from (x, y) to (x + 1, y + 1); walls are boxes on the "Wall" layer.
internal static class PathsFixture
{
    public const int WallLayer = 8;

    public static GridGraph Graph(this TestHost host)
    {
        host.World.Physics.SetLayerName(WallLayer, "Wall");
        return new GridGraph(host.World, new Vector2(5f, 5f), 10, 10, 1f) { Mask = LayerMask.Of(WallLayer) };
    }

    /// The scene's PathGrid over the same 10 x 10 area; it scans at its Start.
    public static GridGraph SceneGrid(this TestHost host)
    {
        host.World.Physics.SetLayerName(WallLayer, "Wall");
        var graph = host.Create("grid").AddComponent<PathGrid>().Graph;
        graph.SetGrid(new Vector2(5f, 5f), 10, 10, 1f);
        graph.Mask = LayerMask.Of(WallLayer);
        return graph;
    }

    /// A box covering node (x, y) exactly, on the given layer.
    public static BoxCollider Wall(this TestHost host, int x, int y, int layer = WallLayer, float size = 1f)
    {
        var go = host.Create($"wall {x},{y}");
        go.Layer = layer;
        go.Transform.LocalPosition = new Vector3(x + 0.5f, y + 0.5f, 0f);
        return go.AddComponent(new BoxCollider { Size = new Vector2(size, size) });
    }

    public static void WallColumn(this TestHost host, int x, int y0, int y1)
    {
        for (int y = y0; y <= y1; y++) host.Wall(x, y);
    }

    /// Rows from the top, '#' blocked and '.' walkable.
    public static string Picture(this GridGraph graph)
    {
        var sb = new StringBuilder();
        for (int y = graph.Depth - 1; y >= 0; y--)
        {
            for (int x = 0; x < graph.Width; x++) sb.Append(graph.IsWalkable(x, y) ? '.' : '#');
            if (y > 0) sb.Append('\n');
        }
        return sb.ToString();
    }

    public static Vector2 Centre(int x, int y) => new(x + 0.5f, y + 0.5f);
}
