/*
 * Checks what a tile map renderer puts into a draw list: which cells are in view, what each paint
 * pattern draws, and that repeated drawing allocates nothing. Most tests fill an 18-column strip
 * with one paint, optionally add a camera, draw, then inspect the vertices, triangles or drawn
 * cell count. The later tests turn on a list setting under which still tiles become layer
 * commands, one per band of 16 rows, leaving only moving water as triangles. They also check the
 * version number and the opaque flag that go with those bands.
 */
using System;
using System.Numerics;
using Sundown.Engine;
using Xunit;

namespace Sundown.Engine.Tests.Rendering;

public class TileMapRendererTests
{
    private static readonly TilePaint Sand = new(new Color(0.9f, 0.8f, 0.6f), new Color(0.8f, 0.7f, 0.5f), Color.White, TilePattern.Speckle);

    // A playfield-wide strip of 18 x rows half-unit cells from the playfield's bottom edge up.
    private static TileMapRenderer Strip(TestHost host, int rows, TilePaint paint)
    {
        // Eighteen half-unit columns from -4.5 reach to 4.5. Each cell gets tile 1, so a test
        // changes the look of the whole strip by setting paint 1.
        var r = host.Create("Ground").AddComponent<TileMapRenderer>();
        r.Origin = new Vector2(-4.5f, -19.84f);
        r.TileSize = new Vector2(0.5f, 0.5f);
        r.Resize(18, rows);
        r.SetPaint(1, paint);
        for (int y = 0; y < rows; y++)
            for (int x = 0; x < 18; x++) r.SetTile(x, y, 1);
        return r;
    }

    /// <summary>
    /// The row counts in these tests rest on this camera seeing y from -19.84 to -3.84: 16 units,
    /// or 32 half-unit rows, starting at the strip's bottom edge.
    /// </summary>
    private static void PlayCamera(TestHost host)
    {
        var go = host.Create("Main Camera");
        go.Transform.LocalPosition = new Vector3(0f, -11.84f, -10f);
        go.AddComponent<Camera>();
    }

    [Fact]
    public void Only_the_rows_the_camera_sees_are_drawn_wherever_the_map_has_scrolled_to()
    {
        using var host = TestHost.Start();
        PlayCamera(host);
        var map = Strip(host, 272, Sand);
        var list = new DrawList();
        // 32 rows on screen, a row of margin each side and the row the edge lands in
        map.Draw(list);
        Assert.InRange(map.LastDrawnCells, 18 * 32, 18 * 34);

        // Moving down by 100 units puts row 200 at the bottom of the view, so rows now have to be
        // cut off on both sides.
        map.Transform.LocalPosition = new Vector3(0f, -100f, 0f);
        list.Clear();
        map.Draw(list);
        Assert.InRange(map.LastDrawnCells, 18 * 32, 18 * 35);
        // The slack of 1.1 allows for a margin row, a partly visible row and a little spill from
        // the pattern.
        foreach (var v in list.Vertices) Assert.InRange(v.Position.Y, -19.84f - 1.1f, -3.84f + 1.1f);

        // The top edge starts at -19.84 + 136 = 116.16 and ends up at -83.84.
        map.Transform.LocalPosition = new Vector3(0f, -200f, 0f); // the map's top is far below the view
        list.Clear();
        map.Draw(list);
        Assert.Equal(0, map.LastDrawnCells);
    }

    [Fact]
    public void With_no_camera_every_cell_is_drawn()
    {
        using var host = TestHost.Start();
        var map = Strip(host, 40, Sand);
        map.Draw(new DrawList());
        Assert.Equal(18 * 40, map.LastDrawnCells);
    }

    [Fact]
    public void Empty_and_unpainted_cells_draw_nothing()
    {
        using var host = TestHost.Start();
        var r = host.Create("Ground").AddComponent<TileMapRenderer>();
        r.Resize(3, 1);
        r.SetPaint(1, new TilePaint(Color.White, Color.Black, Color.Black, TilePattern.Flat));
        r.SetTile(0, 0, 1);
        // Three cells cover the three cases: tile 0 is painted, tile 1 has a number without paint,
        // and the third is never set. Only the first may count as drawn.
        r.SetTile(1, 0, 7); // no paint 7
        var list = new DrawList();
        r.Draw(list);
        Assert.Equal(1, r.LastDrawnCells);
        Assert.Equal(2, list.TriangleCount);
        Assert.Equal(new Vector2(0f, 0f), list.Vertices[0].Position);
        Assert.Equal(new Vector2(1f, 1f), list.Vertices[2].Position);
    }

    [Theory]
    [InlineData(TilePattern.Speckle)]
    [InlineData(TilePattern.Ruts)]
    [InlineData(TilePattern.Tufts)]
    [InlineData(TilePattern.Planks)]
    [InlineData(TilePattern.Pebbles)]
    public void A_still_pattern_draws_the_same_picture_every_frame_inside_its_cells(TilePattern pattern)
    {
        using var host = TestHost.Start();
        var map = Strip(host, 4, new TilePaint(Color.White, Color.Black, new Color(0.5f, 0.5f, 0.5f), pattern));
        var first = new DrawList();
        map.Draw(first);
        // Lets game time pass between the two drawings, so a pattern that depended on time would
        // show up as a difference.
        host.RunFrames(30);
        var again = new DrawList();
        map.Draw(again);
        // 18 * 4 * 2 = 144 triangles are the bare cell rectangles; more than that means the
        // pattern has drawn something too.
        Assert.True(first.TriangleCount > 18 * 4 * 2);
        Assert.True(first.Vertices.SequenceEqual(again.Vertices));
        foreach (var v in first.Vertices)
        {
            // Marks may spill over the strip's outer edge by 0.05 at most.
            Assert.InRange(v.Position.X, -4.5f - 0.05f, 4.5f + 0.05f);
            Assert.InRange(v.Position.Y, -19.84f - 0.05f, -17.84f + 0.05f);
        }
    }

    [Fact]
    public void Water_ripples_drift_with_game_time()
    {
        using var host = TestHost.Start();
        var water = Strip(host, 2, new TilePaint(Color.White, Color.Black, Color.Black, TilePattern.Ripples));
        var first = new DrawList();
        water.Draw(first);
        // The counterpart to the still patterns: nothing but time changes here, and the vertices
        // must differ.
        host.RunFrames(60);
        var later = new DrawList();
        water.Draw(later);
        Assert.False(first.Vertices.SequenceEqual(later.Vertices));
    }

    [Fact]
    public void Drawing_a_scrolling_map_allocates_nothing()
    {
        using var host = TestHost.Start();
        PlayCamera(host);
        var map = Strip(host, 272, Sand);
        var list = new DrawList();
        // warm up with the very scroll that is measured
        Scroll(map, list);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Scroll(map, list);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    // ---- kept as pictures by the host ----

    private static TilePaint Water => new(Color.White, Color.Black, Color.Black, TilePattern.Ripples);

    [Fact]
    public void A_host_that_keeps_pictures_gets_the_bands_in_view_and_only_the_water_as_triangles()
    {
        using var host = TestHost.Start();
        PlayCamera(host);
        var map = Strip(host, 272, Sand);
        map.SetPaint(2, Water);
        // Both water cells lie in row 5, so they belong to band 0 and are in view at first.
        map.SetTile(3, 5, 2);
        map.SetTile(4, 5, 2);
        var list = new DrawList { CachesStaticLayers = true };
        map.Draw(list);

        // 34 rows from the bottom: bands 0, 1 and 2
        int pieces = 0;
        foreach (var cmd in list.Commands)
        {
            if (cmd.Kind != DrawCommandKind.Layer) continue;
            Assert.Same(map, cmd.Layer);
            // Bands must come in rising order without gaps, starting from 0 while the map is at
            // rest.
            Assert.Equal(pieces, cmd.Piece);
            Assert.Equal(map.PieceBounds(pieces), cmd.Bounds);
            // Water does not break this, as its cells still have a base that fills them.
            Assert.True(cmd.Opaque);
            pieces++;
        }
        Assert.Equal(3, pieces);
        // two strokes of two triangles for each water cell, nothing for the sand
        Assert.Equal(2 * 2 * 2, list.TriangleCount);

        // the list is cleared, the host's choice is kept
        list.Clear();
        Assert.True(list.CachesStaticLayers);
        // 40 units are 80 rows; with the margin row drawing starts at row 79, and 79 / 16 gives
        // band 4. The water in row 5 is now out of view, so no triangles remain.
        map.Transform.LocalPosition = new Vector3(0f, -40f, 0f);
        map.Draw(list);
        Assert.Equal(0, list.TriangleCount);
        Assert.Equal(4, list.Commands[0].Piece); // 80 rows down, less the margin row
    }

    [Fact]
    public void A_band_is_what_its_rows_and_the_row_above_draw_in_order_without_the_moving_water()
    {
        using var host = TestHost.Start();
        // Seventeen rows are the 16 of band 0 plus the one above it. That extra row belongs to the
        // band's picture, and a band without it would fail the comparison.
        var whole = Strip(host, 17, Sand);
        var banded = Strip(host, 40, Sand);
        var expected = new DrawList();
        whole.Draw(expected); // no camera: every cell, rows 0 to 16
        var piece = new DrawList();
        banded.DrawPiece(piece, 0);
        Assert.True(expected.Vertices.SequenceEqual(piece.Vertices));
        Assert.True(expected.Indices.SequenceEqual(piece.Indices));

        // water keeps only its base in the picture: one rectangle a cell
        var water = Strip(host, 40, Water);
        var still = new DrawList();
        water.DrawPiece(still, 2); // rows 32 to 39: the last band
        Assert.Equal(18 * 8 * 2, still.TriangleCount);
        var none = new DrawList();
        // Forty rows make bands 0 to 2, so asking for band 3 must draw nothing and not fail.
        water.DrawPiece(none, 3);
        Assert.Equal(0, none.TriangleCount);
    }

    [Fact]
    public void The_version_moves_on_a_real_change_and_a_band_with_a_gap_or_past_the_grid_is_not_opaque()
    {
        using var host = TestHost.Start();
        var map = Strip(host, 40, Sand);
        int version = map.Version;
        // Neither writing the same tile nor writing outside the grid changes the picture, so the
        // version must stay.
        map.SetTile(2, 2, 1); // already sand
        map.SetTile(99, 2, 0); // outside
        Assert.Equal(version, map.Version);
        map.SetTile(2, 20, 0);
        Assert.NotEqual(version, map.Version);
        version = map.Version;
        // Changing a paint alters how existing tiles look, so it has to move the version even
        // though no tile changed.
        map.SetPaint(1, Water);
        Assert.NotEqual(version, map.Version);

        var list = new DrawList { CachesStaticLayers = true };
        map.Draw(list); // no camera: every band
        var opaque = new bool[3];
        foreach (var cmd in list.Commands)
            if (cmd.Kind == DrawCommandKind.Layer) opaque[cmd.Piece] = cmd.Opaque;
        // band 1 has the gap at row 20, band 2 holds rows 32 to 39 of its 16
        Assert.Equal(new[] { true, false, false }, opaque);
    }

    [Fact]
    public void Drawing_a_scrolling_map_kept_as_pictures_allocates_nothing()
    {
        using var host = TestHost.Start();
        PlayCamera(host);
        var map = Strip(host, 272, Sand);
        map.SetPaint(2, Water);
        // Water in every seventh row puts at least two such rows in each full band, so the scroll
        // exercises layer commands and moving triangles together.
        for (int y = 0; y < 272; y += 7) map.SetTile(5, y, 2);
        var list = new DrawList { CachesStaticLayers = true };
        // warm up with the very scroll that is measured: every band comes into view once first
        Scroll(map, list);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Scroll(map, list);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Moves the map down 0.3 at a time, about 90 units in all. It starts from position zero on
    /// each call, so a second pass repeats the first exactly, and it clears the same list between
    /// draws instead of making a new one. The allocation tests depend on both.
    /// </summary>
    private static void Scroll(TileMapRenderer map, DrawList list)
    {
        for (int i = 0; i < 300; i++)
        {
            map.Transform.LocalPosition = new Vector3(0f, -i * 0.3f, 0f);
            list.Clear();
            map.Draw(list);
        }
    }

}
