/*
 * Checks which way a control glyph points by rendering it and averaging its vertex positions. The
 * glyph is centred on (200, 200), so the mean minus that point shows the side that carries more of
 * the shape. Y grows down the screen, so an expected side of -1 in Y means up.
 */
using System.Numerics;
using Sundown.Engine;
using Xunit;

namespace Sundown.Game.Tests.ui.controls;

public sealed class ControlGlyphTests
{
    [Theory]
    [InlineData(ControlGlyph.Shape.Arrow, 1f, 1f, 0f, 0f, -1f)] // up the screen
    [InlineData(ControlGlyph.Shape.Arrow, 1f, -1f, 0f, 0f, 1f)]
    [InlineData(ControlGlyph.Shape.Arrow, 1f, 1f, 90f, -1f, 0f)] // counter-clockwise: to the left
    [InlineData(ControlGlyph.Shape.Arrow, 1f, 1f, -90f, 1f, 0f)]
    [InlineData(ControlGlyph.Shape.CornerPad, 1f, 1f, 0f, 1f, -1f)]
    [InlineData(ControlGlyph.Shape.CornerPad, -1f, 1f, 0f, -1f, -1f)]
    [InlineData(ControlGlyph.Shape.CornerPad, -1f, -1f, 0f, -1f, 1f)]
    public void Draws_toward_the_side_its_flip_and_turn_give(ControlGlyph.Shape shape, float sx, float sy, float rotation,
        float sideX, float sideY)
    {
        using var rig = new ControlsRig();
        // flips and turns are about the pivot, so it sits in the middle
        var glyph = rig.Host.Create("Glyph", rig.Canvas.Transform).AddComponent<ControlGlyph>();
        glyph.CenterOn(Vector2.Zero, new Vector2(200f, 200f), new Vector2(200f, 200f));
        glyph.Kind = shape;
        glyph.Scale = new Vector2(sx, sy);
        glyph.Rotation = rotation;

        var list = rig.Render();
        Assert.True(list.VertexCount > 0);
        Vector2 mean = Vector2.Zero;
        foreach (var v in list.Vertices) mean += v.Position;
        mean = mean / list.VertexCount - new Vector2(200f, 200f);
        AssertSide(sideX, mean.X);
        AssertSide(sideY, mean.Y);
    }

    /// <summary>
    /// A side of 0 allows 5 pixels of drift. Otherwise the product must exceed 40: side -1 with
    /// offset -60 gives 60 and passes, while offset 60 gives -60 and fails.
    /// </summary>
    private static void AssertSide(float side, float offset)
    {
        if (side == 0f) Assert.InRange(offset, -5f, 5f);
        else Assert.True(offset * side > 40f, $"offset {offset} is not well to the {(side > 0 ? "+" : "-")} side");
    }
}
