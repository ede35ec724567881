/*
 * Builds the level maps from the content directory and checks their size, layers, scrolling,
 * triggers, culling and memory use. Level builds a map alone, while PlayScene adds a camera and a
 * scroller and attaches the map, for tests that need movement or a view. Both can work on a bare
 * World as well as on a test host, which lets the allocation test play the same scene in two
 * worlds. The scrolling tests choose time scale, speed and frame count so that the distance is
 * known beforehand.
 */
using System;
using System.IO;
using System.Numerics;
using CoreGame;
using Sundown.Engine;
using Xunit;

namespace Sundown.Game.Tests.level.maps;

// The level maps under content/maps/ as the game loads them.
public class LevelMapContentTests
{
    private static string MapText(int level) =>
        File.ReadAllText(Path.Combine(GameTestHost.ContentDir, "maps", MapBuilder.FileNameFor("Map_Level" + level)));

    private static GameObject Level(GameTestHost host, int level) => Level(host.World, level);

    private static GameObject Level(World world, int level) =>
        MapBuilder.Build(world, MapText(level), MapBuilder.FileNameFor("Map_Level" + level), null);

    private static (BGScroller scroller, GameObject map) PlayScene(GameTestHost host, int level)
    {
        var scene = PlayScene(host.World, level);
        // One frame runs here so that a test can check the scene at once; the version that takes a
        // World leaves the ticking to its caller.
        host.RunFrames(1);
        return scene;
    }

    private static (BGScroller scroller, GameObject map) PlayScene(World world, int level)
    {
        var cam = world.CreateObject("Main Camera");
        // A screen is 16 units high, so a middle at -11.84 shows the stretch from -19.84, the
        // bottom edge of the map, up to -3.84.
        cam.Transform.LocalPosition = new Vector3(0f, -11.84f, -10f);
        cam.AddComponent<Camera>();
        var scroller = world.CreateObject("BGScroller").AddComponent(new BGScroller { isStopWhenDone = true });
        var map = Level(world, level);
        scroller.AttachMap(map);
        return (scroller, map);
    }

    [Theory]
    [InlineData(1, 136f)]
    [InlineData(2, 144f)]
    [InlineData(3, 152f)]
    [InlineData(4, 152f)]
    [InlineData(5, 160f)]
    [InlineData(6, 168f)]
    public void Every_level_map_builds_without_a_warning_and_scrolls_to_its_last_screen(int level, float length)
    {
        using var host = GameTestHost.Start();
        var map = Level(host, level);
        // The builder can leave an object out and merely warn, so a map that builds is not enough:
        // a single line above Info fails the level and shows its message.
        foreach (var l in host.Log.Lines) Assert.True(l.Level == LogLevel.Info, $"{l.Level}: {l.Message}");
        var info = map.GetComponent<MapRoot>();
        Assert.Equal("Map_Level" + level, map.Name);
        Assert.Equal(9f, info.Width);
        Assert.Equal(length, info.Length);
        // The last screen needs no scrolling, so level one with 136 units scrolls 136 - 16 = 120.
        Assert.Equal(length - 16f, info.ScrollLength);
        // The names have to match the built objects letter for letter, PlatfromCollider included.
        foreach (var part in new[] { "Ground", "BarrierCollider", "PlatfromCollider", "Decorations", "Parts", "Markers" })
            Assert.NotNull(map.Transform.Find(part));
    }

    [Fact]
    public void Level_one_has_every_layer_and_its_ground_covers_the_whole_map()
    {
        using var host = GameTestHost.Start();
        var map = Level(host, 1);
        var ground = map.Transform.Find("Ground").GameObject.GetComponent<TileMapRenderer>();
        // Tiles are half a unit wide and high: 9 units across give 18 columns and 136 units give
        // 272 rows.
        Assert.Equal(18, ground.Width);
        Assert.Equal(272, ground.Height);
        // Zero stands for no tile, so one gap anywhere in the grid fails.
        for (int y = 0; y < ground.Height; y++)
            for (int x = 0; x < ground.Width; x++)
                Assert.NotEqual(0, ground.GetTile(x, y));

        // Water is not among the layers asked of every level, so it is checked here for level one.
        var water = map.Transform.Find("Water");
        Assert.NotNull(water);
        Assert.NotNull(water.GetChild(0).GameObject.GetComponent<BoxCollider>());
        var parts = map.Transform.Find("Parts");
        foreach (var name in new[] { "SaloonRoof", "SaloonInside", "StoreRoof", "StoreInside", "Barricade" })
            Assert.NotNull(parts.Find(name));
        Assert.NotNull(map.Transform.FindDeep("MidScreen"));
        Assert.NotNull(map.Transform.FindDeep("TopEdge"));
    }

    [Fact]
    public void Two_real_minutes_at_the_base_speed_carry_level_one_to_its_end()
    {
        using var host = GameTestHost.Start();
        var (scroller, _) = PlayScene(host, 1);
        // At double time, 120 real seconds are 240 game seconds; 120 units in that time make a
        // base speed of 0.5 units per game second.
        host.World.Clock.TimeScale = 2f;
        scroller.IsStop = false;
        host.RunSeconds(119f, 1f / 30f);
        Assert.False(scroller.IsDone);
        host.RunSeconds(1.5f, 1f / 30f);
        Assert.True(scroller.IsDone);
        // 119 + 1.5 seconds run past the end, so exactly 120 shows that the scroller stops there
        // and does not overshoot.
        Assert.Equal(120f, scroller.Distance);
        Assert.Equal(-120f, scroller.Transform.LocalPosition.Y);
    }

    [Fact]
    public void The_saloon_roof_comes_off_and_its_inside_shows_as_it_reaches_the_middle_of_the_screen()
    {
        using var host = GameTestHost.Start();
        var (scroller, map) = PlayScene(host, 1);
        var parts = map.Transform.Find("Parts");
        GameObject roof = parts.Find("SaloonRoof").GameObject, inside = parts.Find("SaloonInside").GameObject;
        GameObject barricade = parts.Find("Barricade").GameObject;
        Assert.True(roof.ActiveSelf);
        Assert.False(inside.ActiveSelf);
        Assert.False(barricade.ActiveSelf);

        host.World.Clock.TimeScale = 1f;
        scroller.ScrollSpeed = 10f; // one unit a frame
        host.RunFrames(35, 0.1f);
        Assert.True(roof.ActiveSelf);
        host.RunFrames(2, 0.1f); // past 36: the saloon's middle is below the screen's
        Assert.False(roof.ActiveSelf);
        Assert.True(inside.ActiveSelf);

        // the barricade appears just before it scrolls into view over the top edge
        host.RunFrames(62, 0.1f);
        // 35 + 2 + 62 frames have brought the map to about 99. At speed 1 a frame is worth 0.1
        // units, fine enough for the 0.15 wide range below. The loop gives up at 110, so a
        // barricade that never appears fails the test and does not hang it.
        scroller.ScrollSpeed = 1f;
        var crate = barricade.Transform.Find("crate");
        while (!barricade.ActiveSelf && scroller.Distance < 110f) host.RunFrames(1, 0.1f);
        Assert.InRange(scroller.Distance, 99.5f, 99.65f);
        // The view ends at -3.84, so the crate has to be at that edge or at most 1.34 units above
        // it when it appears.
        Assert.InRange(crate.Position.Y, -3.84f, -2.5f);
    }

    [Fact]
    public void Off_screen_stretches_of_level_one_do_not_collide_or_draw()
    {
        using var host = GameTestHost.Start();
        var (_, map) = PlayScene(host, 1);
        int seen = 0, culled = 0;
        foreach (var layer in new[] { "Water", "BarrierCollider", "PlatfromCollider" })
        {
            var holder = map.Transform.Find(layer);
            for (int i = 0; i < holder.ChildCount; i++)
            {
                var section = holder.GetChild(i).GameObject;
                bool visible = section.GetComponent<MapCullingHandler>().IsVisible;
                if (visible) seen++; else culled++;
                // A section out of view must have its collider switched off, and one in view must
                // have it on.
                Assert.Equal(visible, section.GetComponent<BoxCollider>().Enabled);
            }
        }
        // The lower bound matters too: without it, culling that hides everything would pass.
        Assert.InRange(seen, 1, 4);
        Assert.True(culled > 10);
        Assert.InRange(host.World.RendererCount, 2, 60); // the ground and the props of the first screen
        Assert.InRange(host.World.Physics.ColliderCount, 1, 40);
    }

    [Fact]
    public void Scrolling_and_drawing_level_one_allocates_nothing_per_frame()
    {
        using var host = GameTestHost.Start();
        host.Log.Lines.Capacity = 4096; // the culling lines go to the test's sink; keep its growth out of the count
        var draw = new DrawList();
        // a first run over the same stretch grows the draw list's buffers, as the first pass of a level would
        Play(new World(1), draw, warmUp: 600, measured: 0);
        // The draw list is reused, but the world is new, so it gets its own 300 frames to settle.
        // With the 300 measured ones it covers the same 600 frames as the first run, whose buffers
        // are therefore large enough.
        long allocated = Play(host.World, draw, warmUp: 300, measured: 300);
        // A scene that draws nothing would allocate nothing either, so the picture has to hold a
        // fair number of triangles.
        Assert.True(draw.TriangleCount > 1000);
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Plays level one for warmUp frames, then returns the bytes allocated during the measured
    /// ones; with measured at 0 it serves only to warm up.
    /// </summary>
    private static long Play(World world, DrawList draw, int warmUp, int measured)
    {
        var (scroller, _) = PlayScene(world, 1);
        world.Clock.TimeScale = 2f;
        scroller.ScrollSpeed = 3f; // 12.5 units per 300 frames: stretches leave and enter the view
        for (int i = 0; i < warmUp; i++) { world.Tick(GameTestHost.Frame); world.Render(draw); }
        // The counter covers this thread only and does not fall when garbage is collected, so the
        // difference is what these frames allocated, whatever other threads do.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < measured; i++) { world.Tick(GameTestHost.Frame); world.Render(draw); }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Either call runs 600 frames, about 25 units, so this shows that the map really moved. It
        // comes after the reading and is not counted.
        Assert.True(scroller.Distance > 20f);
        return allocated;
    }
}
