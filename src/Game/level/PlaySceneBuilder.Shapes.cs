using System.Numerics;
using Sundown.Engine;

// The play scene's figures drawn as flat shapes, in the figure's own units (its feet at the origin),
// until their own art lands.
public static partial class PlaySceneBuilder
{
    private static readonly Color ShadowShade = new(0.3f, 0.18f, 0.08f, 0.35f);

    private static void DrawBarrel(ShapeRenderer s)
    {
        Color wood = Color.Hex("#8a5a32"), dark = Color.Hex("#5a3519"), hoop = Color.Hex("#3b3330");
        s.Ellipse(new(0.05f, 0f), new(0.42f, 0.14f), ShadowShade);
        s.RoundedRect(new Rect(-0.3f, 0f, 0.6f, 0.75f), 0.14f, dark);
        s.RoundedRect(new Rect(-0.26f, 0.03f, 0.52f, 0.69f), 0.12f, wood);
        s.Line(dark, 0.03f, new(-0.09f, 0.06f), new(-0.09f, 0.7f));
        s.Line(dark, 0.03f, new(0.09f, 0.06f), new(0.09f, 0.7f));
        s.Line(hoop, 0.06f, new(-0.28f, 0.18f), new(0.28f, 0.18f));
        s.Line(hoop, 0.06f, new(-0.28f, 0.57f), new(0.28f, 0.57f));
        s.Ellipse(new(0f, 0.73f), new(0.25f, 0.07f), Color.Hex("#a06c3e"));
    }

    // The seller's covered wagon with its wares.
    private static void DrawWagon(ShapeRenderer s)
    {
        Color wood = Color.Hex("#7a4e2c"), dark = Color.Hex("#4e301a"), canvas = Color.Hex("#efe2c2"), shade = Color.Hex("#cdbb95");
        s.Ellipse(new(0.1f, 0f), new(0.95f, 0.2f), ShadowShade);
        s.RoundedRect(new Rect(-0.8f, 0.2f, 1.6f, 0.45f), 0.06f, dark);
        s.RoundedRect(new Rect(-0.76f, 0.24f, 1.52f, 0.37f), 0.05f, wood);
        s.RoundedRect(new Rect(-0.72f, 0.6f, 1.44f, 0.75f), 0.35f, shade);
        s.RoundedRect(new Rect(-0.66f, 0.64f, 1.32f, 0.67f), 0.32f, canvas);
        s.Line(shade, 0.04f, new(-0.3f, 0.66f), new(-0.3f, 1.28f));
        s.Line(shade, 0.04f, new(0.3f, 0.66f), new(0.3f, 1.28f));
        s.Circle(new(-0.55f, 0.18f), 0.2f, dark);
        s.Circle(new(-0.55f, 0.18f), 0.07f, wood);
        s.Circle(new(0.55f, 0.18f), 0.2f, dark);
        s.Circle(new(0.55f, 0.18f), 0.07f, wood);
        // a gun and a pouch for sale on the tailboard
        s.RoundedRect(new Rect(-0.2f, 0.5f, 0.4f, 0.08f), 0.03f, Color.Hex("#3b3330"));
        s.Circle(new(0.42f, 0.52f), 0.08f, Color.Hex("#e9b93c"));
    }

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
