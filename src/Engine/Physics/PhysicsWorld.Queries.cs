using System;
using System.Collections.Generic;
using System.Numerics;

namespace Sundown.Engine;

// Ray casts and overlap tests against the colliders as of the last sync.
public sealed partial class PhysicsWorld
{
    private readonly List<RaycastHit> _nearestScratch = new(8);
    private int _queryStamp;

    /// Fills results (cleared first) with every hit within distance on the masked layers, nearest
    /// first, and returns how many. A ray starting inside a collider hits it at distance 0.
    /// A zero or non-finite direction, or a negative distance, hits nothing.
    public int Raycast(Vector2 origin, Vector2 direction, float distance, LayerMask mask, List<RaycastHit> results)
    {
        results.Clear();
        if (!PrepareRay(origin, ref direction, distance)) return 0;
        Cast(origin, direction, distance, mask, false, results);
        SortByDistance(results);
        for (int i = 0; i < results.Count; i++)
        {
            var h = results[i];
            h.Fraction = FractionOf(h.Distance, distance);
            results[i] = h;
        }
        return results.Count;
    }

    /// The nearest hit within distance on the masked layers.
    public bool Raycast(Vector2 origin, Vector2 direction, float distance, LayerMask mask, out RaycastHit hit)
    {
        hit = default;
        if (!PrepareRay(origin, ref direction, distance)) return false;
        var hits = _nearestScratch;
        hits.Clear();
        Cast(origin, direction, distance, mask, true, hits);
        if (hits.Count == 0) return false;
        int best = 0;
        for (int i = 1; i < hits.Count; i++)
            if (CompareHits(hits[i], hits[best]) < 0) best = i;
        hit = hits[best];
        hit.Fraction = FractionOf(hit.Distance, distance);
        hits.Clear();
        return true;
    }

    /// Fills results (cleared first) with the colliders on the masked layers holding the point,
    /// edges included, in no particular order; returns how many.
    public int OverlapPoint(Vector2 point, LayerMask mask, List<Collider> results)
    {
        results.Clear();
        if (!float.IsFinite(point.X) || !float.IsFinite(point.Y)) return 0;
        int cell = _grid.CellAt(_grid.CellOf(point.X), _grid.CellOf(point.Y));
        if (cell >= 0)
            for (uint layers = _grid.LayersIn(cell) & (uint)mask.Value; layers != 0; layers &= layers - 1)
                for (int e = _grid.HeadOf(cell, System.Numerics.BitOperations.TrailingZeroCount(layers)); e >= 0; e = _grid.Next(e))
                {
                    var c = _grid.EntryAt(e);
                    if (mask.Contains(c.GameObject.Layer) && c.ContainsPoint(point)) results.Add(c);
                }
        for (int i = 0; i < _grid.OversizeCount; i++)
        {
            var c = _grid.GetOversize(i);
            if (mask.Contains(c.GameObject.Layer) && c.ContainsPoint(point)) results.Add(c);
        }
        return results.Count;
    }

    /// Fills results (cleared first) with the colliders on the masked layers that overlap the area
    /// (touching edges do not count), in no particular order; returns how many.
    public int OverlapBox(Rect area, LayerMask mask, List<Collider> results)
    {
        results.Clear();
        if (!float.IsFinite(area.X) || !float.IsFinite(area.Y) || !float.IsFinite(area.Width) || !float.IsFinite(area.Height))
            return 0;
        if (_grid.CellsTouched(area) > _live.Count)
        {
            for (int i = 0; i < _live.Count; i++)
            {
                var c = _live[i];
                if (c._bin != ColliderBin.None && mask.Contains(c.GameObject.Layer) && c.OverlapsRect(area)) results.Add(c);
            }
            return results.Count;
        }
        int stamp = ++_queryStamp;
        int x0 = _grid.CellOf(area.XMin), x1 = _grid.CellOf(area.XMax);
        int y0 = _grid.CellOf(area.YMin), y1 = _grid.CellOf(area.YMax);
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                int cell = _grid.CellAt(x, y);
                if (cell < 0) continue;
                for (uint layers = _grid.LayersIn(cell) & (uint)mask.Value; layers != 0; layers &= layers - 1)
                    for (int e = _grid.HeadOf(cell, System.Numerics.BitOperations.TrailingZeroCount(layers)); e >= 0; e = _grid.Next(e))
                    {
                        var c = _grid.EntryAt(e);
                        if (c._queryStamp == stamp) continue;
                        c._queryStamp = stamp;
                        if (mask.Contains(c.GameObject.Layer) && c.OverlapsRect(area)) results.Add(c);
                    }
            }
        for (int i = 0; i < _grid.OversizeCount; i++)
        {
            var c = _grid.GetOversize(i);
            if (mask.Contains(c.GameObject.Layer) && c.OverlapsRect(area)) results.Add(c);
        }
        return results.Count;
    }

    private static bool PrepareRay(Vector2 origin, ref Vector2 direction, float distance)
    {
        if (!(distance >= 0f) || !float.IsFinite(origin.X) || !float.IsFinite(origin.Y)) return false;
        float length = direction.Length();
        if (!(length > 0f) || float.IsInfinity(length)) return false;
        direction /= length;
        return true;
    }

    private static float FractionOf(float hitDistance, float distance) =>
        distance > 0f && float.IsFinite(distance) ? hitDistance / distance : 0f;

    private void Cast(Vector2 origin, Vector2 dir, float distance, LayerMask mask, bool nearestOnly, List<RaycastHit> hits)
    {
        float limit = distance;
        for (int i = 0; i < _grid.OversizeCount; i++)
            TestRay(_grid.GetOversize(i), origin, dir, ref limit, mask, nearestOnly, hits);

        // a long ray crosses more cells than there are colliders: testing each collider is cheaper
        float size = _grid.CellSize;
        float cellsCrossed = (MathF.Abs(dir.X) + MathF.Abs(dir.Y)) * distance / size + 2f;
        if (cellsCrossed > _live.Count)
        {
            for (int i = 0; i < _live.Count; i++)
            {
                var c = _live[i];
                if (c._bin == ColliderBin.Grid) TestRay(c, origin, dir, ref limit, mask, nearestOnly, hits);
            }
            return;
        }

        // walk the cells along the ray in order (Amanatides and Woo)
        int stamp = ++_queryStamp;
        int x = _grid.CellOf(origin.X), y = _grid.CellOf(origin.Y);
        int stepX = dir.X > 0f ? 1 : dir.X < 0f ? -1 : 0;
        int stepY = dir.Y > 0f ? 1 : dir.Y < 0f ? -1 : 0;
        float deltaX = stepX != 0 ? size / MathF.Abs(dir.X) : float.PositiveInfinity;
        float deltaY = stepY != 0 ? size / MathF.Abs(dir.Y) : float.PositiveInfinity;
        float nextX = stepX == 0 ? float.PositiveInfinity : ((x + (stepX > 0 ? 1 : 0)) * size - origin.X) / dir.X;
        float nextY = stepY == 0 ? float.PositiveInfinity : ((y + (stepY > 0 ? 1 : 0)) * size - origin.Y) / dir.Y;
        float t = 0f;
        while (t <= limit)
        {
            int cell = _grid.CellAt(x, y);
            if (cell >= 0)
                for (uint layers = _grid.LayersIn(cell) & (uint)mask.Value; layers != 0; layers &= layers - 1)
                    for (int e = _grid.HeadOf(cell, System.Numerics.BitOperations.TrailingZeroCount(layers)); e >= 0; e = _grid.Next(e))
                    {
                        var c = _grid.EntryAt(e);
                        if (c._queryStamp == stamp) continue;
                        c._queryStamp = stamp;
                        TestRay(c, origin, dir, ref limit, mask, nearestOnly, hits);
                    }
            // every hit point lies in a cell the collider is filed in, so a later cell holds nothing nearer
            if (nextX < nextY) { t = nextX; nextX += deltaX; x += stepX; }
            else { t = nextY; nextY += deltaY; y += stepY; }
        }
    }

    private static void TestRay(Collider c, Vector2 origin, Vector2 dir, ref float limit, LayerMask mask, bool nearestOnly, List<RaycastHit> hits)
    {
        if (!mask.Contains(c.GameObject.Layer)) return;
        int before = hits.Count;
        if (!c.Raycast(origin, dir, limit, nearestOnly, hits) || !nearestOnly) return;
        for (int i = before; i < hits.Count; i++)
            if (hits[i].Distance < limit) limit = hits[i].Distance;
    }

    // stable, so one tile map's cells keep their order along the ray; lists here are short
    private static void SortByDistance(List<RaycastHit> hits)
    {
        for (int i = 1; i < hits.Count; i++)
        {
            var h = hits[i];
            int j = i - 1;
            while (j >= 0 && CompareHits(hits[j], h) > 0)
            {
                hits[j + 1] = hits[j];
                j--;
            }
            hits[j + 1] = h;
        }
    }

    private static int CompareHits(in RaycastHit a, in RaycastHit b)
    {
        int c = a.Distance.CompareTo(b.Distance);
        return c != 0 ? c : a.Collider._serial.CompareTo(b.Collider._serial);
    }
}
