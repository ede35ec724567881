/*
 * Checks how a Text breaks, sizes, aligns and colours its lines, mostly by reading the text
 * commands it puts in a DrawList. Label builds a 20-pixel label in a box at (10, 0), and Texts
 * picks its commands out of the rendered list in drawing order. Line sizes come from the world's
 * measurer, whose default is 0.55 x size a character and 1.2 x size a line. Layout can also be
 * read straight from the label without rendering.
 */
using System.Collections.Generic;
using System.Numerics;
using Sundown.Engine;
using Xunit;

namespace Sundown.Engine.Tests.UI;

public class TextTests
{
    private sealed class TallMeasurer : ITextMeasurer
    {
        /// <summary>
        /// Lines are 2 x size tall, 40 pixels at size 20 against the default 24, so a swapped
        /// measurer shows up plainly in the text height.
        /// </summary>
        public Vector2 Measure(string text, float size) => new(text.Length * size, size * 2f);
    }

    private static Text Label(TestHost host, string value, float w = 200f, float h = 100f)
    {
        var canvas = UIBuild.Canvas(host, "canvas");
        var t = UIBuild.Add<Text>(host, "label", canvas, 10, 0, w, h);
        t.FontSize = 20f;
        t.Value = value;
        return t;
    }

    private static List<DrawCommand> Texts(DrawList list)
    {
        var found = new List<DrawCommand>();
        foreach (var c in list.Commands) if (c.Kind == DrawCommandKind.Text) found.Add(c);
        return found;
    }

    // two lines of 20 px text are 48 px tall with the default measurer, in a box 100 px tall
    [Theory]
    [InlineData(TextVerticalAlign.Top, 0f)]
    [InlineData(TextVerticalAlign.Middle, 26f)]
    [InlineData(TextVerticalAlign.Bottom, 52f)]
    public void Vertical_alignment_places_the_block_of_lines_in_the_box(TextVerticalAlign align, float firstLineY)
    {
        using var host = TestHost.Start();
        var t = Label(host, "first\nsecond");
        t.VerticalAlign = align;
        t.Align = TextAlign.Center;

        var texts = Texts(UIBuild.Render(host));
        Assert.Equal(2, texts.Count);
        Assert.Equal(("first", firstLineY), (texts[0].Text, texts[0].Position.Y));
        Assert.Equal(("second", firstLineY + 24f), (texts[1].Text, texts[1].Position.Y));
        // Centring leaves X at the left edge of the box. The command carries the box width and the
        // alignment, and the horizontal shift is left to whoever draws it.
        Assert.Equal((10f, 200f, TextAlign.Center, 20f), (texts[0].Position.X, texts[0].BoxWidth, texts[0].Align, texts[0].Size));
    }

    /// <summary>
    /// A character is 11 pixels wide at size 20. "aaa bbb" takes 77 and fits in 80, while adding "
    /// ccc" would take 121. A newline in the value breaks the line whatever room is left.
    /// </summary>
    [Theory]
    [InlineData("aaa bbb ccc", 80f, new[] { "aaa bbb", "ccc" })]
    [InlineData("aaa bbb ccc", 200f, new[] { "aaa bbb ccc" })]
    [InlineData("aaaaaaaaaa bb", 50f, new[] { "aaaaaaaaaa", "bb" })]   // a long word keeps a line of its own
    [InlineData("aa\nbbb ccc ddd", 80f, new[] { "aa", "bbb ccc", "ddd" })]
    public void Wrapping_breaks_at_spaces_to_fit_the_width(string value, float width, string[] lines)
    {
        using var host = TestHost.Start();
        var t = Label(host, value, width);
        t.Wrap = true;
        var got = new List<string>();
        for (int i = 0; i < t.LineCount; i++) got.Add(t.GetLine(i));
        Assert.Equal(lines, got);
    }

    // 0.55 x size a character: "abcdefghij" is 110 px wide at 20 px
    [Theory]
    [InlineData("abcdefghij", 200f, false, 20f)]     // fits: drawn at its size
    [InlineData("abcdefghij", 55f, false, 10f)]      // twice too wide: half the size
    [InlineData("abcdefghij", 20f, false, 8f)]       // never below 40 percent
    [InlineData("abcdefghij abcdefghij", 60f, true, 10.63f)] // each word on a line of its own, narrowed to fit
    public void A_text_too_long_for_its_box_shrinks_until_it_fits(string value, float width, bool wrap, float drawnSize)
    {
        using var host = TestHost.Start();
        // The box is 60 pixels tall, enough for one or two lines, so width is what forces the
        // shrinking. For example 55 / 110 halves 20 to 10, while 20 / 110 would give 3.6 and is
        // held at 40 percent, 8.
        var t = Label(host, value, width, 60f);
        t.Wrap = wrap;
        var texts = Texts(UIBuild.Render(host));
        Assert.Equal(drawnSize, texts[0].Size, 1);
        Assert.Equal(drawnSize, t.FittedSize, 1);
        // Shrinking is reported through FittedSize and must not overwrite the size that was asked
        // for.
        Assert.Equal(20f, t.FontSize);
    }

    [Fact]
    public void The_host_measurer_decides_line_height()
    {
        using var host = TestHost.Start();
        var t = Label(host, "a\nb");
        Assert.Equal(48f, t.TextHeight, 3);
        // The label itself is not touched, so its next TextHeight has to notice the new measurer:
        // two lines of 40 make 80, and bottom alignment then starts at 100 - 80 = 20.
        host.World.UI.Measurer = new TallMeasurer();
        Assert.Equal(80f, t.TextHeight, 3);
        t.VerticalAlign = TextVerticalAlign.Bottom;
        Assert.Equal(20f, Texts(UIBuild.Render(host))[0].Position.Y, 3);
    }

    [Fact]
    public void Shadow_and_outline_draw_behind_the_text()
    {
        using var host = TestHost.Start();
        var t = Label(host, "score");
        t.Color = new Color(1, 1, 0);
        t.ShadowColor = new Color(0, 0, 0, 0.5f);
        t.OutlineColor = Color.Black;
        t.Transform.Parent.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;

        var texts = Texts(UIBuild.Render(host));
        // One shadow, four outline copies and the text itself. Later commands cover earlier ones,
        // so the text has to come last.
        Assert.Equal(6, texts.Count);
        Assert.Equal(new Vector2(12, 2), texts[0].Position);
        // The shadow's own alpha of 0.5 is multiplied by the group's 0.5.
        Assert.Equal(0.25f, texts[0].Color.A, 4);
        Assert.Equal(new Color(1, 1, 0, 0.5f), texts[5].Color);
        Assert.Equal(new Vector2(10, 0), texts[5].Position);
    }

    [Fact]
    public void Typing_and_fading_go_through_the_tween_interfaces()
    {
        using var host = TestHost.Start();
        var t = Label(host, "");
        ITextTarget typed = t;
        IFadable faded = t;
        typed.Text = "HIGH NOON";
        faded.Alpha = 0.25f;
        Assert.Equal("HIGH NOON", t.Value);
        Assert.Equal(0.25f, t.Color.A);
        // Null is stored as an empty string, so readers of Value get no null from here, and an
        // empty label adds no text command.
        typed.Text = null;
        Assert.Equal("", t.Value);
        Assert.Empty(Texts(UIBuild.Render(host)));
    }
}
