/*
 * Checks the vertices and commands a skeleton renderer puts into a draw list: colour, position,
 * visibility and texture. NewRenderer places a figure in a test world and Draw collects its output
 * in a fresh list, so indexes and counts cover a single call. Several tests read vertex 0, which
 * depends on slot order and on which slots hold an attachment.
 */
using System.Numerics;
using Sundown.Engine;
using Xunit;

namespace Sundown.Engine.Tests.Skeletons;

public class SkeletonRendererTests
{
    /// <summary>
    /// Without JSON the shared fixture is used. The object stands at x = 10 so that a missing
    /// object transform would show up in vertex positions.
    /// </summary>
    private static SkeletonRenderer NewRenderer(TestHost host, string json = null)
    {
        var go = host.Create("figure");
        go.Transform.LocalPosition = new Vector3(10f, 0f, 0f);
        var renderer = go.AddComponent<SkeletonRenderer>();
        var data = json == null ? SkeletonFixture.Load() : SkeletonJson.Read(json, "test.json");
        renderer.Skeleton = new Skeleton(data);
        return renderer;
    }

    private static DrawList Draw(SkeletonRenderer renderer)
    {
        var list = new DrawList();
        renderer.Draw(list);
        return list;
    }

    /// <summary>
    /// The lit colour is attachment times slot times figure, and the dark tint then lifts what is
    /// missing: lit + (1 - lit) * dark. Two dark tints combine as 1 - (1 - a) * (1 - b), so the
    /// last row's blue is 1 - 0.5 * 0.5 = 0.75, neither their sum nor their maximum. The second row
    /// shows that alpha does not scale the other channels.
    /// </summary>
    public static TheoryData<Color, Color, Color, Color> Tints => new()
    {
        // figure colour, figure dark, slot dark, first vertex of the yellow spark
        { Color.White, Color.Black, Color.Black, new Color(1f, 1f, 0f, 1f) },
        { new Color(0.5f, 0.5f, 0.5f, 0.5f), Color.Black, Color.Black, new Color(0.5f, 0.5f, 0f, 0.5f) },
        { Color.White, Color.White, Color.Black, new Color(1f, 1f, 1f, 1f) },
        { Color.White, Color.Black, new Color(0f, 0f, 0.5f), new Color(1f, 1f, 0.5f, 1f) },
        { Color.White, new Color(0f, 0f, 0.5f), new Color(0f, 0f, 0.5f), new Color(1f, 1f, 0.75f, 1f) },
    };

    [Theory]
    [MemberData(nameof(Tints))]
    public void Colour_is_the_attachment_lit_by_figure_and_slot_and_lifted_by_the_dark_tints(
        Color figure, Color figureDark, Color slotDark, Color expected)
    {
        using var host = TestHost.Start();
        var renderer = NewRenderer(host);
        var flash = renderer.Skeleton.FindSlot("flash");
        // The fixture leaves this slot empty, so the spark has to be set by hand.
        flash.SetAttachment("spark");
        flash.DarkColor = slotDark;
        // only the spark draws
        renderer.Skeleton.FindSlot("body").SetAttachment(null);
        renderer.Skeleton.FindSlot("arm").SetAttachment(null);
        renderer.Color = figure;
        renderer.DarkColor = figureDark;
        // Body and arm come before flash in the slot list; had they not been emptied, vertex 0
        // would belong to one of them.
        var c = Draw(renderer).Vertices[0].Color;
        Assert.Equal(expected.R, c.R, 4);
        Assert.Equal(expected.G, c.G, 4);
        Assert.Equal(expected.B, c.B, 4);
        Assert.Equal(expected.A, c.A, 4);
    }

    [Fact]
    public void Slot_colour_multiplies_the_attachment()
    {
        using var host = TestHost.Start();
        // Body is the first slot, so the first vertex comes from its box.
        var renderer = NewRenderer(host);
        // the body slot is red, its box white
        Assert.Equal(new Color(1f, 0f, 0f), Draw(renderer).Vertices[0].Color);
    }

    [Fact]
    public void Attachments_land_at_their_bone_in_the_objects_world_space()
    {
        using var host = TestHost.Start();
        var renderer = NewRenderer(host);
        renderer.Skeleton.FindSlot("body").SetAttachment(null);
        renderer.Skeleton.FindSlot("arm").SetAttachment(null);
        renderer.Skeleton.FindSlot("flash").SetAttachment("spark");
        // A circle's first vertex is its centre. The hand rests at (0.5, 2) in the figure, and the
        // object's x of 10 moves it to (10.5, 2).
        var centre = Draw(renderer).Vertices[0].Position;
        Assert.Equal(10.5f, centre.X, 4);
        Assert.Equal(2f, centre.Y, 4);
    }

    [Fact]
    public void Hidden_slots_and_a_transparent_figure_draw_nothing()
    {
        using var host = TestHost.Start();
        var renderer = NewRenderer(host);
        // Counts body and arm, the two slots that have an attachment at the start.
        int both = Draw(renderer).VertexCount;
        renderer.Skeleton.FindSlot("body").Color = new Color(1f, 1f, 1f, 0f);
        int armOnly = Draw(renderer).VertexCount;
        // Something must remain, but less than before, so hiding one slot neither hides the other
        // nor leaves its own vertices behind.
        Assert.InRange(armOnly, 1, both - 1);
        // The body is already hidden, so it is the arm that the figure's zero alpha must remove
        // here.
        renderer.Color = Color.Clear;
        Assert.Equal(0, Draw(renderer).VertexCount);
    }

    [Fact]
    public void A_sprite_draws_with_its_texture_id_from_the_world()
    {
        using var host = TestHost.Start();
        var renderer = NewRenderer(host, """
        {
          "bones": [{"name": "root"}],
          "slots": [{"name": "badge", "bone": "root", "attachment": "star"}],
          "skins": {"default": {"badge": {"star": {"type": "sprite", "texture": "ui/star", "rect": [0, 0, 1, 1]}}}}
        }
        """);
        var list = Draw(renderer);
        // The id is looked up by name in the same world that the renderer draws in, so the two
        // must agree.
        Assert.Equal(host.World.Textures.GetId("ui/star"), list.Commands[0].Texture);
        // A sprite is one rectangle, hence two triangles.
        Assert.Equal(2, list.TriangleCount);
    }
}
