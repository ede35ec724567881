/*
 * Builds the look of the projectiles from flat shapes, for worlds where a skeleton cannot be
 * loaded. The template builders pass these methods to Figure as factories, and Figure calls one
 * only after its skeleton lookup gives nothing. Each call makes a new renderer, so projectiles do
 * not share one. Coordinates are world units around the projectile's own origin.
 */
using System.Numerics;
using Sundown.Engine;

namespace CoreGame
{
    // How the projectiles look until their art lands: the player's shots are warm yellow tracers
    // along their flight, the enemies' are red-orange.
    public static partial class WeaponTemplates
    {
        /// <summary>
        /// Gives the shapes the same sorting order that Figure sets on a skeleton's renderer, so
        /// draw depth does not depend on which of the two is used.
        /// </summary>
        private static ShapeRenderer Shapes() => new() { SortingOrder = SortingOrder };

        private static ShapeRenderer PlayerTracer() => Shapes()
            .Ellipse(new Vector2(0f, -0.02f), new Vector2(0.09f, 0.22f), Color.Hex("#ffd06a60"))
            .Polygon(Color.Hex("#ffb84a90"), new Vector2(-0.035f, 0f), new Vector2(0.035f, 0f), new Vector2(0f, -0.36f))
            .RoundedRect(new Rect(-0.035f, -0.1f, 0.07f, 0.2f), 0.035f, Color.Hex("#ffe08a"))
            .RoundedRect(new Rect(-0.015f, -0.02f, 0.03f, 0.1f), 0.015f, Color.Hex("#fffbe8"));

        /// <summary>
        /// The solid ball's radius of 0.08 is half of EnemyBulletSize, so it spans the collider;
        /// the glow out to 0.15 is only drawn.
        /// </summary>
        private static ShapeRenderer EnemyBall() => Shapes()
            .Circle(Vector2.Zero, 0.15f, Color.Hex("#ff5a2a60"))
            .Circle(Vector2.Zero, 0.08f, Color.Hex("#ff5a2a"))
            .Circle(new Vector2(-0.018f, 0.018f), 0.032f, Color.Hex("#ffd0a0"));

        // the blade points down its local y, along the flight once the knife turns to it
        private static ShapeRenderer KnifeShape() => Shapes()
            .Polygon(Color.Hex("#ff6a2a70"), new Vector2(-0.04f, 0.12f), new Vector2(0.04f, 0.12f), new Vector2(0f, 0.3f))
            .Polygon(Color.Hex("#d5dae2"), new Vector2(-0.03f, 0f), new Vector2(0.03f, 0f), new Vector2(0.02f, -0.16f),
                new Vector2(0f, -0.22f), new Vector2(-0.02f, -0.16f))
            .Line(Color.Hex("#ff8a5a"), 0.012f, new Vector2(0.008f, -0.02f), new Vector2(0.008f, -0.15f))
            .RoundedRect(new Rect(-0.05f, 0f, 0.1f, 0.03f), 0.01f, Color.Hex("#6a6e78"))
            .RoundedRect(new Rect(-0.022f, 0.03f, 0.044f, 0.11f), 0.015f, Color.Hex("#5a3520"));

        /// <summary>
        /// Drawn around the origin because the child object holding it is what turns.
        /// </summary>
        private static ShapeRenderer BoomerangShape() => Shapes()
            .Circle(Vector2.Zero, 0.2f, Color.Hex("#ff5a2a40"))
            .Polygon(Color.Hex("#b0602a"), new Vector2(-0.17f, 0.12f), new Vector2(-0.11f, 0.16f), new Vector2(0.02f, 0.02f),
                new Vector2(0.16f, -0.11f), new Vector2(0.12f, -0.17f), new Vector2(-0.03f, -0.04f))
            .Line(Color.Hex("#ff8a2a"), 0.02f, new Vector2(-0.14f, 0.14f), new Vector2(0.0f, 0.0f), new Vector2(0.14f, -0.14f));
    }
}
