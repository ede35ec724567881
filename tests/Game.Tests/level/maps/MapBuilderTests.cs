/*
 * Checks what MapBuilder makes of the small map in MapFixture: positions, tiles, colliders, props
 * and triggers. Build reads the fixture into the host's world, Under walks a path of child names
 * to a component, and AssertRect compares boxes edge by edge. Several tests attach the map to a
 * BGScroller and move that by hand, to see that depth and triggers follow the map. A second class
 * adds objects to the same JSON text to check decorations that lie outside the map.
 */
using System.Numerics;
using CoreGame;
using Sundown.Engine;
using Xunit;

namespace Sundown.Game.Tests.level.maps;

public class MapBuilderTests
{
    private static GameObject Build(GameTestHost host, string json = MapFixture.Json) =>
        MapBuilder.Build(host.World, json, MapFixture.FileName, null);

    private static T Under<T>(GameObject root, string path) where T : class
    {
        Transform t = root.Transform;
        // The walk takes one name at a time, so "Water/Water" means the layer and then the box of
        // the same name inside it.
        foreach (var name in path.Split('/')) t = t.Find(name);
        return t.GameObject.GetComponent<T>();
    }

    private static void AssertRect(Rect expected, Rect actual)
    {
        // Three decimals absorb the float rounding in sums such as -19.84 + 1.5.
        Assert.Equal(expected.XMin, actual.XMin, 3);
        Assert.Equal(expected.YMin, actual.YMin, 3);
        Assert.Equal(expected.XMax, actual.XMax, 3);
        Assert.Equal(expected.YMax, actual.YMax, 3);
    }

    [Fact]
    public void The_map_sits_on_the_playfield_bottom_centred_across_it()
    {
        using var host = GameTestHost.Start();
        var root = Build(host);
        Assert.Equal("Map_Test", root.Name);
        var info = root.GetComponent<MapRoot>();
        Assert.Equal(2f, info.Width);
        Assert.Equal(2f, info.Length);
        Assert.Equal("dusk", info.PaletteName);

        var ground = Under<TileMapRenderer>(root, "Ground");
        // A width of 2 centred on zero runs from -1 to 1, and the bottom edge sits at -19.84.
        AssertRect(new Rect(-1f, -19.84f, 2f, 2f), ground.LocalBounds);
        Assert.Equal(MapBuilder.GroundSortingLayer, ground.SortingLayer);
        // the file's first row is the map's top row
        Assert.Equal((int)GroundTile.Water + 1, ground.GetTile(0, 3));
        // Row 0 is the bottom one. Four rows of half a unit make the map's 2 units, so the file's
        // first row is read at y = 3. A tile is stored as its number plus one, which leaves 0 for
        // an empty cell.
        Assert.Equal((int)GroundTile.Path + 1, ground.GetTile(0, 0));
        Assert.Equal(0, ground.GetTile(1, 1));

        var pond = Under<BoxCollider>(root, "Water/Water");
        // The water tile is in row 3, which begins 3 × 0.5 = 1.5 above the bottom: -19.84 + 1.5 =
        // -18.34.
        AssertRect(new Rect(-1f, -18.34f, 2f, 0.5f), pond.Bounds);
        Assert.Equal(MapLayers.Water, pond.Layer);
    }

    [Fact]
    public void Barriers_and_platforms_are_boxes_on_their_named_layers_with_a_body()
    {
        using var host = GameTestHost.Start();
        var root = Build(host);
        var physics = host.World.Physics;
        // Colliders carry the layer's number while a cast asks for it by name, so the constants
        // and the physics world's names have to agree.
        Assert.Equal(MapLayers.BarrierCollider, physics.NameToLayer("BarrierCollider"));
        Assert.Equal(MapLayers.PlatfromCollider, physics.NameToLayer("PlatfromCollider"));
        Assert.Equal(MapLayers.Water, physics.NameToLayer("Water"));

        var wall = Under<BoxCollider>(root, "BarrierCollider/BarrierCollider");
        AssertRect(new Rect(-0.5f, -19.34f, 1f, 0.5f), wall.Bounds);
        Assert.Equal("BarrierCollider", wall.GameObject.Name);
        Assert.NotNull(wall.AttachedRigidbody);

        var step = Under<BoxCollider>(root, "Parts/Roof/PlatfromCollider");
        Assert.Equal(MapLayers.PlatfromCollider, step.Layer);
        Assert.NotNull(step.AttachedRigidbody);

        // The ray starts at -19.2, inside the wall that spans -19.34 to -18.84, so a hit from
        // within counts. The same ray with the Water mask has to miss, which shows that the mask
        // does the choosing.
        Assert.True(physics.Raycast(new Vector2(0f, -19.2f), new Vector2(0f, -1f), 0.05f, physics.GetMask("BarrierCollider"), out _));
        Assert.False(physics.Raycast(new Vector2(0f, -19.2f), new Vector2(0f, -1f), 0.05f, physics.GetMask("Water"), out _));
    }

    [Fact]
    public void Props_take_their_depth_from_their_foot_and_keep_it_as_the_map_scrolls()
    {
        using var host = GameTestHost.Start();
        var scroller = host.Create("BGScroller").AddComponent<BGScroller>();
        var root = Build(host);
        scroller.AttachMap(root);
        var rock = root.Transform.FindDeep("rock");
        Assert.NotNull(rock.GameObject.GetComponent<ShapeRenderer>());
        Assert.Equal(0.25f, rock.Position.X, 3);
        Assert.Equal(-18.84f, rock.Position.Y, 3);
        // A prop's z equals the height of its foot, so one that stands lower also has the smaller
        // z.
        Assert.Equal(rock.Position.Y, rock.Position.Z, 3);

        // Moving the scroller by hand gives an exact result: -18.84 - 1.25 = -20.09. The z has to
        // move by the same amount, or the depth would no longer match the foot.
        scroller.Transform.LocalPosition = new Vector3(0f, -1.25f, 0f);
        host.RunFrames(1);
        Assert.Equal(-20.09f, rock.Position.Y, 3);
        Assert.Equal(rock.Position.Y, rock.Position.Z, 3);
    }

    [Fact]
    public void A_trigger_hides_its_part_when_the_map_carries_it_below_its_marker()
    {
        using var host = GameTestHost.Start();
        var scroller = host.Create("BGScroller").AddComponent<BGScroller>();
        var root = Build(host);
        var part = root.Transform.Find("Parts").Find("Roof").GameObject;
        Assert.Equal(3, part.Transform.ChildCount); // the step's colliders, the roof and the trigger
        scroller.AttachMap(root);
        // AttachMap is what hands the map's triggers to the scroller, so they are counted and
        // fetched after it.
        Assert.Equal(1, scroller.TriggerCount);
        var trigger = scroller.GetTrigger(0);
        Assert.Same(part.Transform, trigger.Transform.Parent);

        // the trigger stands 1.5 units above its marker
        scroller.Transform.LocalPosition = new Vector3(0f, -1.45f, 0f);
        // The two positions lie 0.05 short of the firing distance and 0.05 past it. The trigger is
        // asked directly, without a frame in between.
        trigger.IsTrigger();
        Assert.True(part.ActiveSelf);
        scroller.Transform.LocalPosition = new Vector3(0f, -1.55f, 0f);
        trigger.IsTrigger();
        Assert.False(part.ActiveSelf);
    }

    [Fact]
    public void A_map_no_longer_than_a_screen_does_not_scroll()
    {
        using var host = GameTestHost.Start();
        // The 50 set here has to give way to the attached map, which at 2 units is shorter than
        // the 16-unit screen and leaves nothing to scroll.
        var scroller = host.Create("BGScroller").AddComponent(new BGScroller { tileSizeZ = 50f, isStopWhenDone = true });
        scroller.AttachMap(Build(host));
        // The scroller is released first, so a distance of 0 comes from the map's length and not
        // from a scroller that was never started.
        scroller.IsStop = false;
        host.RunFrames(10);
        Assert.Equal(0f, scroller.Distance);
        Assert.True(scroller.IsDone);
    }
}

public class MapPropRowsTests
{
    /// <summary>
    /// Inserts the given objects before the boulder by replacing the text that opens its entry with
    /// props plus that same text. Props must end with a comma to keep the JSON valid. Replace
    /// returns its input unchanged when the text is not found, so this entry has to match the
    /// fixture exactly, spaces included.
    /// </summary>
    private static string WithProps(string props) => MapFixture.Json.Replace(
        """
          { "id": 4, "name": "boulder",
        """,
        props + """
          { "id": 4, "name": "boulder",
        """);

    [Fact]
    public void Decorations_wholly_outside_the_map_rows_are_left_out_with_a_warning_and_the_rest_built()
    {
        using var host = GameTestHost.Start();
        // In the file y grows downwards, so "sky" lies above the first row and "under" below the
        // last. "edge" runs from -8 to 8 and reaches half its height into the map, which is enough
        // to keep it.
        string json = WithProps("""
          { "id": 20, "name": "sky", "x": 0, "y": -400, "width": 16, "height": 16, "properties": [ { "name": "kind", "type": "string", "value": "cactus" } ] },
          { "id": 21, "name": "under", "x": 0, "y": 300, "width": 16, "height": 16, "properties": [ { "name": "kind", "type": "string", "value": "cactus" } ] },
          { "id": 22, "name": "edge", "x": 0, "y": -8, "width": 16, "height": 16, "properties": [ { "name": "kind", "type": "string", "value": "cactus" } ] },
        """);
        var root = MapBuilder.Build(host.World, json, MapFixture.FileName, null);

        var shapes = new System.Collections.Generic.List<ShapeRenderer>();
        int cacti = 0;
        // A built prop is named after its kind and not after its entry in the file, so all three
        // would be called "cactus" and the count tells how many were built.
        foreach (var r in Collect(root.Transform, shapes)) if (r.GameObject.Name == "cactus") cacti++;
        Assert.Equal(1, cacti);
        Assert.NotNull(root.Transform.FindDeep("rock"));
        Assert.True(host.Log.Contains(LogLevel.Warning, "lies outside the map's rows; object skipped"));
        // One warning each for "sky" and "under"; a third would mean that "edge" or something in
        // the fixture was reported too.
        Assert.Equal(2, host.Log.Count(LogLevel.Warning));
    }

    /// <summary>
    /// Walks the tree depth first and adds to the caller's list, which is also returned so that it
    /// can be looped over directly. Objects without a ShapeRenderer are not added, but their
    /// children are still visited.
    /// </summary>
    private static System.Collections.Generic.List<ShapeRenderer> Collect(Transform t, System.Collections.Generic.List<ShapeRenderer> into)
    {
        var s = t.GameObject.GetComponent<ShapeRenderer>();
        if (s != null) into.Add(s);
        for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i), into);
        return into;
    }
}
