/*
 * Checks the triangles and colours an Image puts in a DrawList: radial and linear fills, texture
 * coordinates, tinting and rounded corners. Each test starts its own host, places one square
 * through Square, sets properties on it and then renders, since the list reflects the properties
 * as they stand at that moment. CoveredArea, Centroid and Bounds reduce the triangles to a few
 * numbers, so most tests compare shapes and not exact vertices. Screen y grows downwards
 * throughout.
 */
using System;
using System.Numerics;
using Sundown.Engine;
using Xunit;

namespace Sundown.Engine.Tests.UI;

public class ImageTests
{
    /// <summary>
    /// At the default size the square spans (100, 100) to (200, 200), so its centre is (150, 150).
    /// The expected positions in the fill tests depend on those numbers.
    /// </summary>
    private static Image Square(TestHost host, float size = 100f)
    {
        var canvas = UIBuild.Canvas(host, "canvas");
        return UIBuild.Add<Image>(host, "img", canvas, 100, 100, size, size);
    }

    /// <summary>
    /// A full turn is 48 segments. A disc needs one triangle for each and a ring two, so half a
    /// ring is 24 x 2 = 48 triangles, the same count as a full disc.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0)]
    [InlineData(0.5f, 0f, 24)]
    [InlineData(1f, 0f, 48)]
    [InlineData(0f, 0.6f, 0)]
    [InlineData(0.5f, 0.6f, 48)]
    [InlineData(1f, 0.6f, 96)]
    public void Radial_fill_covers_its_share_of_the_disc_or_ring(float amount, float innerRatio, int triangles)
    {
        using var host = TestHost.Start();
        var img = Square(host);
        img.FillMethod = FillMethod.Radial360;
        img.FillAmount = amount;
        img.RingInnerRatio = innerRatio;

        var list = UIBuild.Render(host);
        Assert.Equal(triangles, list.TriangleCount);
        // The disc touches the sides of the 100-pixel square, hence a radius of 50. With a ratio
        // of 0.6 the hole has radius 30, and a full ring covers pi x (2500 - 900), about 5027
        // square pixels.
        float r = 50f, ri = r * innerRatio;
        float expected = MathF.PI * (r * r - ri * ri) * amount;
        // 48 chords lose about 0.3% of a disc
        Assert.Equal(expected, CoveredArea(list), expected * 0.01f + 0.01f);
    }

    /// <summary>
    /// The last two numbers are the signs of the centroid's offset from the centre. Negative y
    /// means the upper half.
    /// </summary>
    [Theory]
    [InlineData(FillOrigin.Top, true, 1f, -1f)]      // top, clockwise: the upper right quarter
    [InlineData(FillOrigin.Top, false, -1f, -1f)]    // top, counter-clockwise: upper left
    [InlineData(FillOrigin.Bottom, true, -1f, 1f)]   // bottom, clockwise: lower left
    [InlineData(FillOrigin.Right, true, 1f, 1f)]     // right, clockwise: lower right
    public void Radial_fill_starts_at_its_origin_and_turns_the_chosen_way(FillOrigin origin, bool clockwise, float sideX, float sideY)
    {
        using var host = TestHost.Start();
        var img = Square(host);
        img.FillMethod = FillMethod.Radial360;
        img.FillOrigin = origin;
        img.Clockwise = clockwise;
        img.FillAmount = 0.25f;

        // A quarter disc of radius 50 has its centroid about 21 pixels from the centre on both
        // axes, so the signs are clear of rounding noise and name the quarter without doubt.
        Vector2 c = Centroid(UIBuild.Render(host)) - new Vector2(150, 150);
        Assert.True(MathF.Sign(c.X) == sideX && MathF.Sign(c.Y) == sideY, $"centroid offset {c}");
    }

    /// <summary>
    /// The last four numbers are the expected bounds. Bottom at 0.25 keeps the lowest 25 of 100
    /// pixels, so y runs from 175 to 200. With FillMethod.None the amount of 0.1 has no effect and
    /// the whole square is drawn.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 0.5f, 100f, 100f, 150f, 200f)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Right, 0.5f, 150f, 100f, 200f, 200f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Bottom, 0.25f, 100f, 175f, 200f, 200f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Top, 0.25f, 100f, 100f, 200f, 125f)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 1f, 100f, 100f, 200f, 200f)]
    [InlineData(FillMethod.None, FillOrigin.Left, 0.1f, 100f, 100f, 200f, 200f)]
    public void Linear_fill_covers_the_part_next_to_its_origin(FillMethod method, FillOrigin origin, float amount,
                                                               float xMin, float yMin, float xMax, float yMax)
    {
        using var host = TestHost.Start();
        var img = Square(host);
        img.FillMethod = method;
        img.FillOrigin = origin;
        img.FillAmount = amount;

        var list = UIBuild.Render(host);
        Rect b = Bounds(list);
        Assert.Equal((xMin, yMin, xMax, yMax), (b.XMin, b.YMin, b.XMax, b.YMax));
        // Bounds alone would accept a shape with gaps or overlapping triangles. Matching the area
        // as well shows that the rectangle is filled exactly once.
        Assert.Equal((xMax - xMin) * (yMax - yMin), CoveredArea(list), 0.01f);
    }

    [Theory]
    [InlineData(FillMethod.Horizontal)]
    [InlineData(FillMethod.Vertical)]
    public void Linear_fill_at_zero_draws_nothing(FillMethod method)
    {
        using var host = TestHost.Start();
        var img = Square(host);
        img.FillMethod = method;
        img.FillAmount = 0f;
        Assert.Equal(0, UIBuild.Render(host).TriangleCount);
    }

    [Fact]
    public void A_textured_fill_shows_the_matching_part_of_the_texture()
    {
        using var host = TestHost.Start();
        var img = Square(host);
        img.Texture = "ui/bar";
        img.FillMethod = FillMethod.Horizontal;
        img.FillAmount = 0.5f;

        var list = UIBuild.Render(host);
        Assert.Equal(host.World.Textures.GetId("ui/bar"), list.Commands[0].Texture);
        // Both start at the opposite end of the 0 to 1 range, so the vertices have to pull them to
        // the expected values.
        float uMax = 0f, vMin = 1f;
        foreach (var v in list.Vertices) { uMax = MathF.Max(uMax, v.UV.X); vMin = MathF.Min(vMin, v.UV.Y); }
        // Half a bar must end at u = 0.5, which crops the texture. A value of 1 would mean the
        // whole texture had been squeezed into the visible half.
        Assert.Equal(0.5f, uMax, 4);
        // the top-left of the rectangle shows the top-left of the texture
        Assert.Equal(new Vector2(0, 0), list.Vertices[0].UV);
        Assert.Equal(0f, vMin, 4);
    }

    [Fact]
    public void Colour_is_tinted_and_faded_by_the_groups_above()
    {
        using var host = TestHost.Start();
        var img = Square(host);
        img.Color = new Color(1f, 0.5f, 1f, 0.8f);
        img.Tint = new Color(0.5f, 1f, 1f, 1f);
        // The group goes on the canvas object, the image's parent, to show that alpha is
        // inherited.
        img.Transform.Parent.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;

        // Channels multiply: red 1 x 0.5, green 0.5 x 1, and alpha 0.8 x 1 x 0.5 for the group =
        // 0.4.
        var c = UIBuild.Render(host).Vertices[0].Color;
        Assert.Equal(0.5f, c.R, 4);
        Assert.Equal(0.5f, c.G, 4);
        Assert.Equal(0.4f, c.A, 4);
    }

    [Fact]
    public void Corner_radius_rounds_a_flat_rectangle()
    {
        using var host = TestHost.Start();
        var img = Square(host);
        float square = CoveredArea(UIBuild.Render(host));
        img.CornerRadius = 20f;
        // The same image is rendered again, so the corner radius is the sole difference between
        // the two areas. The formula gives about 10000 - 343 = 9657, and the chords take roughly
        // 21 more, which the tolerance of 30 allows for.
        float rounded = CoveredArea(UIBuild.Render(host));
        // each corner loses (1 - pi/4) r^2, a little more with the arcs drawn as five chords
        Assert.Equal(square - 4f * (1f - MathF.PI / 4f) * 400f, rounded, 30f);
    }

    /// <summary>
    /// Sums half the cross product of two edges for each index triple. The absolute value makes
    /// winding order irrelevant, and overlapping triangles count twice.
    /// </summary>
    private static float CoveredArea(DrawList list)
    {
        var v = list.Vertices;
        var idx = list.Indices;
        float area = 0f;
        for (int i = 0; i < idx.Length; i += 3)
        {
            Vector2 a = v[idx[i]].Position, b = v[idx[i + 1]].Position, c = v[idx[i + 2]].Position;
            area += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X)) * 0.5f;
        }
        return area;
    }

    /// <summary>
    /// Averages the triangle centres weighted by area, so thin slivers do not pull the result. The
    /// list must cover some area, because an empty one divides zero by zero and gives NaN.
    /// </summary>
    private static Vector2 Centroid(DrawList list)
    {
        var v = list.Vertices;
        var idx = list.Indices;
        Vector2 sum = Vector2.Zero;
        float total = 0f;
        for (int i = 0; i < idx.Length; i += 3)
        {
            Vector2 a = v[idx[i]].Position, b = v[idx[i + 1]].Position, c = v[idx[i + 2]].Position;
            float area = MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X)) * 0.5f;
            sum += (a + b + c) / 3f * area;
            total += area;
        }
        return sum / total;
    }

    private static Rect Bounds(DrawList list)
    {
        // The extremes start reversed so that the first vertex replaces both. An empty list would
        // leave them reversed, which is why the zero-fill test counts triangles instead.
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (var v in list.Vertices) { min = Vector2.Min(min, v.Position); max = Vector2.Max(max, v.Position); }
        return Rect.FromMinMax(min, max);
    }
}
