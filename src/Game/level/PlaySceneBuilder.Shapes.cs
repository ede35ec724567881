using System.Numerics;
using Sundown.Engine;

// The play scene's figures drawn as flat shapes, in the figure's own units (its feet at the origin),
// until their own art lands.
public static partial class PlaySceneBuilder
{
    private static readonly Color ShadowShade = new(0.3f, 0.18f, 0.08f, 0.35f);

    private static void DrawCoinBag(ShapeRenderer s)
    {
        s.Ellipse(new(0f, 0f), new(0.22f, 0.07f), ShadowShade);
        s.Circle(new(0f, 0.16f), 0.17f, Color.Hex("#9a7440"));
        s.Circle(new(0f, 0.34f), 0.06f, Color.Hex("#7a5a30"));
        s.Circle(new(0.03f, 0.16f), 0.07f, Color.Hex("#e9b93c"));
    }

    private static void DrawSparkle(ShapeRenderer s)
    {
        Color gold = Color.Hex("#f6d35a");
        s.Line(gold, 0.05f, new(-0.2f, 0.2f), new(0.2f, 0.2f));
        s.Line(gold, 0.05f, new(0f, 0f), new(0f, 0.4f));
        s.Circle(new(0f, 0.2f), 0.07f, Color.Hex("#fff4c0"));
    }

    private static void DrawDustPuff(ShapeRenderer s)
    {
        Color dust = new(0.85f, 0.74f, 0.55f, 0.7f);
        s.Circle(new(-0.18f, 0.12f), 0.2f, dust);
        s.Circle(new(0.16f, 0.16f), 0.22f, dust);
        s.Circle(new(0f, 0.3f), 0.18f, dust);
    }
}
