using System.Numerics;
using Sundown.Engine;

namespace Sundown.Game.Tests;

/// Reads a world's picture back at a point without a GPU: the colour of the last flat triangle of
/// the draw list that covers the point, which is what the window would show there.
internal static class DrawProbe
{
    public static Color? ColorAt(World world, Vector2 worldPoint, DrawSpace space = DrawSpace.World)
    {
        var list = new DrawList();
        world.Render(list);
        return ColorAt(list, worldPoint, space);
    }

    public static Color? ColorAt(DrawList list, Vector2 point, DrawSpace space)
    {
        Color? top = null;
        var v = list.Vertices;
        var idx = list.Indices;
        foreach (var cmd in list.Commands)
        {
            if (cmd.Kind != DrawCommandKind.Mesh || cmd.Space != space) continue;
            for (int i = cmd.IndexStart; i + 2 < cmd.IndexStart + cmd.IndexCount; i += 3)
            {
                var a = v[idx[i]]; var b = v[idx[i + 1]]; var c = v[idx[i + 2]];
                if (a.Color.A < 0.5f || !Inside(point, a.Position, b.Position, c.Position)) continue;
                top = a.Color;
            }
        }
        return top;
    }

    private static bool Inside(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        float d1 = Cross(p, a, b), d2 = Cross(p, b, c), d3 = Cross(p, c, a);
        bool neg = d1 < 0 || d2 < 0 || d3 < 0, pos = d1 > 0 || d2 > 0 || d3 > 0;
        return !(neg && pos);
    }

    private static float Cross(Vector2 p, Vector2 a, Vector2 b) => (a.X - p.X) * (b.Y - p.Y) - (b.X - p.X) * (a.Y - p.Y);
}
