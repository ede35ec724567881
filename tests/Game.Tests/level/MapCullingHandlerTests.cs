/*
 * Tests that MapCullingHandler switches a tile map's collider or a group of children off while out
 * of the camera's view, and on again when back. Each test places a camera, puts an object inside
 * or outside its view, runs frames so the handler can react, and then checks the state. The
 * collider test also reads the handler's debug log lines, which needs Log.DebugEnabled to be on.
 */
using System.Numerics;
using CoreGame;
using Sundown.Engine;
using Xunit;

namespace Sundown.Game.Tests.level;

/// <summary>
/// The debug flag is static, while xUnit creates and disposes an instance for each test, so the
/// constructor and Dispose keep the setting from leaking into other tests.
/// </summary>
public class MapCullingHandlerTests : System.IDisposable
{
    // the culling lines are debug lines, off in a normal log
    public MapCullingHandlerTests() => Log.DebugEnabled = true;

    public void Dispose() => Log.DebugEnabled = false;

    private static Camera PlayCamera(GameTestHost host)
    {
        var go = host.Create("Main Camera");
        // The view reaches 8 units above and below this y; the positions used in the tests are
        // worked out from these edges.
        go.Transform.LocalPosition = new Vector3(0f, -11.84f, -10f);
        return go.AddComponent<Camera>(); // shows y -19.84 .. -3.84
    }

    private static string[] CullLines(GameTestHost host)
    {
        // Keeps only messages with the two culling endings, so other log lines cannot upset the
        // exact comparison.
        var lines = new System.Collections.Generic.List<string>();
        foreach (var l in host.Log.Lines)
            if (l.Message.EndsWith(" invisible") || l.Message.EndsWith(" Visible")) lines.Add(l.Message);
        return lines.ToArray();
    }

    [Fact]
    public void A_tile_map_off_screen_stops_colliding_until_it_is_seen_again()
    {
        using var host = GameTestHost.Start();
        PlayCamera(host);
        var go = host.Create("BarrierCollider");
        var tiles = go.AddComponent<TileMapCollider>();
        tiles.Resize(18, 4);
        tiles.CellSize = new Vector2(0.5f, 0.5f);
        // 18 by 4 cells of 0.5 make 9 by 2 units, so the map spans y -12 to -10, inside the view.
        tiles.Origin = new Vector2(-4.5f, -12f);
        var handler = go.AddComponent<MapCullingHandler>();
        host.RunFrames(1);
        Assert.True(handler.IsVisible);
        Assert.True(tiles.Enabled);

        go.Transform.LocalPosition = new Vector3(0f, -20f, 0f); // top edge at -30: below the view
        host.RunFrames(1);
        Assert.False(tiles.Enabled);
        // Further frames out of view must not log again; the two-line check at the end relies on
        // that.
        host.RunFrames(3);
        go.Transform.LocalPosition = Vector3.Zero;
        host.RunFrames(1);
        Assert.True(tiles.Enabled);
        Assert.Equal(new[] { "BarrierCollider invisible", "BarrierCollider Visible" }, CullLines(host));
    }

    [Fact]
    public void A_stretch_of_props_stops_drawing_while_off_screen()
    {
        using var host = GameTestHost.Start();
        PlayCamera(host);
        var section = host.Create("Decorations_3");
        section.Transform.LocalPosition = new Vector3(0f, 30f, 0f);
        var rock = host.Create("rock", section.Transform);
        rock.AddComponent<ShapeRenderer>().Circle(Vector2.Zero, 0.5f, Color.White);
        // At y 30 the area covers 29 to 31, far above the view's top of -3.84 even with the margin
        // of 1.
        section.AddComponent(new MapCullingHandler { Area = new Rect(-1f, -1f, 2f, 2f), CullChildren = true, ViewMargin = 1f });
        host.RunFrames(1);
        // The child is what gets switched off, and with it the count of renderers falls to zero.
        Assert.False(rock.ActiveSelf);
        Assert.Equal(0, host.World.RendererCount);

        section.Transform.LocalPosition = new Vector3(0f, -2.5f, 0f); // bottom at -3.5: above the view, within its margin
        host.RunFrames(1);
        Assert.True(rock.ActiveSelf);
        Assert.Equal(1, host.World.RendererCount);
    }
}
