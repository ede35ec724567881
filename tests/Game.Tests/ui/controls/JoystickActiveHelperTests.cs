/*
 * Checks which of two glyphs, arrow or pad, lights up for a stick direction, read from the alpha
 * of each glyph's CanvasGroup. Build wires a JoystickActiveHelper to both glyphs, and the theory
 * then calls JoystickMovementDetect directly, so no touch or frame is involved. Results are
 * compared as scale and rotation, because some directions are shown by mirroring a glyph and
 * others by turning it.
 */
using System.Numerics;
using CoreGame;
using Sundown.Engine;
using Xunit;

namespace Sundown.Game.Tests.ui.controls;

public sealed class JoystickActiveHelperTests
{
    public enum Lit { Nothing, Arrow, Pad }

    /// <summary>
    /// The row (0.42, 0.9063) leans just under 25 degrees off vertical, past the 22.5 of an even
    /// eight-way split, and still expects the arrow.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, Lit.Arrow, 1f, 1f, 0f)]
    [InlineData(0f, -1f, Lit.Arrow, 1f, -1f, 0f)] // flipped, not turned
    [InlineData(-1f, 0f, Lit.Arrow, 1f, 1f, 90f)]
    [InlineData(1f, 0f, Lit.Arrow, 1f, 1f, -90f)]
    [InlineData(0.42f, 0.9063f, Lit.Arrow, 1f, 1f, 0f)] // straight directions win near their axes
    [InlineData(0.8f, 0.8f, Lit.Pad, 1f, 1f, 0f)]
    [InlineData(-0.8f, 0.8f, Lit.Pad, -1f, 1f, 0f)]
    [InlineData(0.8f, -0.8f, Lit.Pad, 1f, -1f, 0f)]
    [InlineData(-0.8f, -0.8f, Lit.Pad, -1f, -1f, 0f)]
    [InlineData(0.3f, 0.3f, Lit.Pad, 1f, 1f, 0f)] // a short push lights the way the character walks
    [InlineData(0.05f, 0f, Lit.Arrow, 1f, 1f, -90f)]
    [InlineData(0f, 0f, Lit.Nothing, 1f, 1f, 0f)]
    public void Lights_the_arrow_or_the_pad_for_the_sticks_direction(float x, float y, Lit lit, float sx, float sy, float rotation)
    {
        using var rig = new ControlsRig();
        var (helper, arrow, pad) = Build(rig);
        // from a different direction, so nothing is left over by chance
        helper.JoystickMovementDetect(new Vector2(-0.7f, -0.7f));
        // The earlier push lit the pad, so an arrow row passes only if this call also puts the pad
        // out, and the zero row only if a resting stick clears it.
        helper.JoystickMovementDetect(new Vector2(x, y));

        Assert.Equal(lit == Lit.Arrow ? 1f : 0f, arrow.GetComponent<CanvasGroup>().Alpha);
        Assert.Equal(lit == Lit.Pad ? 1f : 0f, pad.GetComponent<CanvasGroup>().Alpha);
        if (lit == Lit.Arrow)
        {
            Assert.Equal(new Vector2(sx, sy), arrow.Scale);
            Assert.Equal(rotation, arrow.Rotation);
        }
        // The pad covers the four corners by mirroring alone, so its rotation is expected to stay
        // 0.
        if (lit == Lit.Pad)
        {
            Assert.Equal(new Vector2(sx, sy), pad.Scale);
            Assert.Equal(0f, pad.Rotation);
        }
    }

    [Fact]
    public void Nothing_is_lit_before_the_stick_moves()
    {
        using var rig = new ControlsRig();
        var (helper, arrow, pad) = Build(rig);
        Assert.Equal(MoveDirection.None, helper.Shown);
        Assert.Equal(0f, arrow.GetComponent<CanvasGroup>().Alpha);
        Assert.Equal(0f, pad.GetComponent<CanvasGroup>().Alpha);
    }

    /// <summary>
    /// The CanvasGroups go on the glyphs' own objects, which lets the tests find them again through
    /// GetComponent.
    /// </summary>
    private static (JoystickActiveHelper, ControlGlyph, ControlGlyph) Build(ControlsRig rig)
    {
        var arrow = rig.Add<ControlGlyph>("Arrow", null, new Vector2(100f, 600f), new Vector2(200f, 200f));
        var pad = rig.Add<ControlGlyph>("Pad", null, new Vector2(100f, 600f), new Vector2(200f, 200f));
        pad.Kind = ControlGlyph.Shape.CornerPad;
        var helper = rig.Host.Create("Indicator").AddComponent(new JoystickActiveHelper
        {
            ActiveArrow = arrow.GameObject.AddComponent<CanvasGroup>(),
            ActivePad = pad.GameObject.AddComponent<CanvasGroup>(),
        });
        return (helper, arrow, pad);
    }
}
