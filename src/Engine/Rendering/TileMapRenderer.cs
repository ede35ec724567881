using System;
using System.Numerics;

namespace Sundown.Engine;

/// What is drawn over a cell's base colour.
public enum TilePattern
{
    Flat = 0,
    /// Sand: a few grains and now and then a wind ripple.
    Speckle = 1,
    /// Packed earth: two wheel ruts running up the cell.
    Ruts = 2,
    /// Grass: a few tufts of blades.
    Tufts = 3,
    /// Water: short light strokes drifting sideways with game time.
    Ripples = 4,
    /// Wooden planks across the cell, with seams and nail heads.
    Planks = 5,
    /// Gravel: small stones.
    Pebbles = 6,
}

/// How one kind of cell is painted: a base colour that drifts a little from cell to cell
/// (by up to Variation of its brightness) and a pattern in the two accent colours.
public struct TilePaint
{
    public Color Base;
    public Color Accent;
    public Color Accent2;
    public TilePattern Pattern;
    public float Variation;

    public TilePaint(Color baseColor, Color accent, Color accent2, TilePattern pattern, float variation = 0.05f)
    {
        Base = baseColor; Accent = accent; Accent2 = accent2; Pattern = pattern; Variation = variation;
    }
}

/// A grid of painted cells drawn as flat shapes. Cell (0, 0) has its minimum corner at Origin;
/// x grows along local x and y along local y, as in TileMapCollider. A cell holds 0 (empty) or
/// the index of a paint (1..). Only the cells the main camera sees are drawn, so a long map costs
/// what one screen costs; with no camera every cell is drawn. The details of a cell are fixed by
/// its coordinates, so the picture does not flicker from frame to frame.
/// For a host that keeps static layers as pictures the grid is a static layer in bands of
/// PieceRows rows: only the moving water strokes are drawn as triangles each frame.
public sealed class TileMapRenderer : Renderer, IStaticLayer
{
    /// Rows in one piece of the cached picture.
    public const int PieceRows = 16;

    private int[] _cells = Array.Empty<int>();
    private TilePaint[] _paints = new TilePaint[1];
    private int _width, _height;
    private int _version;
    private bool[] _pieceOpaque = Array.Empty<bool>();
    private int _opaqueVersion = -1;

    private enum Parts { All, Still, Moving }

    /// Local position of the minimum corner of cell (0, 0).
    public Vector2 Origin;
    /// Size of one cell in local units.
    public Vector2 TileSize = Vector2.One;
    /// Cells drawn beyond each edge of the view, so a moving map never shows a gap.
    public int CullMargin = 1;

    public int Width => _width;
    public int Height => _height;
    public int Version => _version;
    public int PieceCount => (_height + PieceRows - 1) / PieceRows;
    /// Cells drawn by the last Draw, for measuring the culling.
    public int LastDrawnCells { get; private set; }

    /// Sets the grid's size; every cell starts empty.
    public void Resize(int width, int height)
    {
        _width = Math.Max(0, width);
        _height = Math.Max(0, height);
        _cells = new int[_width * _height];
        _version++;
    }

    public int GetTile(int x, int y) => (uint)x < (uint)_width && (uint)y < (uint)_height ? _cells[y * _width + x] : 0;

    /// Cells outside the grid are ignored; a negative paint counts as empty.
    public void SetTile(int x, int y, int paint)
    {
        if ((uint)x >= (uint)_width || (uint)y >= (uint)_height) return;
        paint = paint < 0 ? 0 : paint;
        ref int cell = ref _cells[y * _width + x];
        if (cell == paint) return;
        cell = paint;
        _version++;
    }

    /// Paint index 0 is the empty cell and cannot be painted.
    public void SetPaint(int index, TilePaint paint)
    {
        if (index <= 0) return;
        if (index >= _paints.Length) Array.Resize(ref _paints, Math.Max(index + 1, _paints.Length * 2));
        _paints[index] = paint;
        _version++;
    }

    /// The local rectangle the grid covers.
    public Rect LocalBounds => new(Origin.X, Origin.Y, _width * TileSize.X, _height * TileSize.Y);

    public override void Draw(DrawList list)
    {
        LastDrawnCells = 0;
        if (_width == 0 || _height == 0) return;
        Matrix3x2 toWorld = Transform.LocalToWorld;
        list.Transform = toWorld;
        VisibleCells(toWorld, out int x0, out int y0, out int x1, out int y1);
        float time = (float)(World.Clock.GameTime % 1000.0);
        Parts parts = Parts.All;
        if (list.CachesStaticLayers)
        {
            parts = Parts.Moving;
            UpdatePieceOpaque();
            for (int piece = Math.Max(y0, 0) / PieceRows; piece <= y1 / PieceRows && y0 <= y1; piece++)
                list.StaticPiece(this, piece, PieceBounds(piece), _pieceOpaque[piece]);
        }
        for (int y = y0; y <= y1; y++)
        {
            int row = y * _width;
            for (int x = x0; x <= x1; x++)
            {
                int p = _cells[row + x];
                if (p <= 0 || p >= _paints.Length) continue;
                DrawCell(list, x, y, in _paints[p], time, parts);
                LastDrawnCells++;
            }
        }
    }

    /// A whole band of rows, even past the grid's last row, so every piece is the same size.
    public Rect PieceBounds(int piece) =>
        new(Origin.X, Origin.Y + piece * PieceRows * TileSize.Y, _width * TileSize.X, PieceRows * TileSize.Y);

    /// The still part of every cell in the band. The row above is drawn too: what of it spills down
    /// is drawn over this band's cells, as it is when the cells are drawn in order.
    public void DrawPiece(DrawList list, int piece)
    {
        if (piece < 0 || piece >= PieceCount) return;
        int y0 = piece * PieceRows, y1 = Math.Min(y0 + PieceRows, _height - 1);
        for (int y = y0; y <= y1; y++)
        {
            int row = y * _width;
            for (int x = 0; x < _width; x++)
            {
                int p = _cells[row + x];
                if (p <= 0 || p >= _paints.Length) continue;
                DrawCell(list, x, y, in _paints[p], 0f, Parts.Still);
            }
        }
    }

    // a band is drawn without blending when no cell of it is empty or see-through
    private void UpdatePieceOpaque()
    {
        if (_opaqueVersion == _version) return;
        _opaqueVersion = _version;
        if (_pieceOpaque.Length != PieceCount) _pieceOpaque = new bool[PieceCount];
        for (int piece = 0; piece < _pieceOpaque.Length; piece++)
        {
            bool opaque = (piece + 1) * PieceRows <= _height;
            for (int i = piece * PieceRows * _width; opaque && i < Math.Min((piece + 1) * PieceRows, _height) * _width; i++)
            {
                int p = _cells[i];
                opaque = p > 0 && p < _paints.Length && _paints[p].Base.A >= 1f;
            }
            _pieceOpaque[piece] = opaque;
        }
    }

    private void VisibleCells(Matrix3x2 toWorld, out int x0, out int y0, out int x1, out int y1)
    {
        x0 = 0; y0 = 0; x1 = _width - 1; y1 = _height - 1;
        var cam = World.MainCamera;
        if (cam == null || TileSize.X <= 0f || TileSize.Y <= 0f) return;
        if (!Matrix3x2.Invert(toWorld, out var toLocal)) return;
        Rect view = cam.ViewRect;
        // all four corners: the map may be scaled or flipped
        Vector2 a = Vector2.Transform(new Vector2(view.XMin, view.YMin), toLocal);
        Vector2 b = Vector2.Transform(new Vector2(view.XMax, view.YMin), toLocal);
        Vector2 c = Vector2.Transform(new Vector2(view.XMin, view.YMax), toLocal);
        Vector2 d = Vector2.Transform(new Vector2(view.XMax, view.YMax), toLocal);
        Vector2 min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        Vector2 max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        x0 = Math.Max(x0, (int)MathF.Floor((min.X - Origin.X) / TileSize.X) - CullMargin);
        y0 = Math.Max(y0, (int)MathF.Floor((min.Y - Origin.Y) / TileSize.Y) - CullMargin);
        x1 = Math.Min(x1, (int)MathF.Floor((max.X - Origin.X) / TileSize.X) + CullMargin);
        y1 = Math.Min(y1, (int)MathF.Floor((max.Y - Origin.Y) / TileSize.Y) + CullMargin);
    }

    private void DrawCell(DrawList list, int x, int y, in TilePaint paint, float time, Parts parts)
    {
        // only water moves
        if (parts == Parts.Moving && paint.Pattern != TilePattern.Ripples) return;
        uint h = Hash(x, y);
        float w = TileSize.X, t = TileSize.Y;
        float left = Origin.X + x * w, bottom = Origin.Y + y * t;
        float shade = 1f + (Unit(h) * 2f - 1f) * paint.Variation;
        if (parts != Parts.Moving) list.FillRect(new Rect(left, bottom, w, t), Shade(paint.Base, shade));
        if (parts == Parts.Still && paint.Pattern == TilePattern.Ripples) return;

        switch (paint.Pattern)
        {
            case TilePattern.Speckle:
                Dot(list, left + w * Unit(h >> 3), bottom + t * Unit(h >> 7), w * 0.06f, paint.Accent);
                Dot(list, left + w * Unit(h >> 11), bottom + t * Unit(h >> 15), w * 0.05f, paint.Accent2);
                if ((h & 0x700) == 0)
                    list.FillRect(new Rect(left + w * 0.15f, bottom + t * (0.3f + 0.4f * Unit(h >> 19)), w * 0.7f, t * 0.05f), paint.Accent);
                break;
            case TilePattern.Ruts:
                // short worn tracks and a stone now and then, so packed earth does not read as boards
                float dash = t * (0.3f + 0.4f * Unit(h >> 5));
                list.FillRect(new Rect(left + w * (0.15f + 0.7f * Unit(h >> 9)), bottom + (t - dash) * Unit(h >> 13), w * 0.06f, dash), paint.Accent);
                if ((h & 0x30) == 0) Dot(list, left + w * Unit(h >> 17), bottom + t * Unit(h >> 21), w * 0.07f, paint.Accent2);
                break;
            case TilePattern.Tufts:
                Tuft(list, left + w * (0.15f + 0.3f * Unit(h >> 4)), bottom + t * (0.1f + 0.3f * Unit(h >> 8)), w * 0.32f, paint.Accent);
                Tuft(list, left + w * (0.55f + 0.3f * Unit(h >> 12)), bottom + t * (0.45f + 0.3f * Unit(h >> 16)), w * 0.26f, paint.Accent2);
                break;
            case TilePattern.Ripples:
                // each stroke drifts across its cell and wraps, at a pace set per cell
                float speed = 0.08f + 0.06f * Unit(h >> 6);
                float drift = Fract(Unit(h >> 10) + time * speed);
                list.FillRect(new Rect(left + w * 0.7f * drift, bottom + t * (0.2f + 0.2f * Unit(h >> 14)), w * 0.3f, t * 0.05f), paint.Accent);
                drift = Fract(drift + 0.5f);
                list.FillRect(new Rect(left + w * 0.75f * drift, bottom + t * (0.6f + 0.2f * Unit(h >> 18)), w * 0.25f, t * 0.04f), paint.Accent2);
                break;
            case TilePattern.Planks:
                list.FillRect(new Rect(left, bottom + t * 0.5f - t * 0.03f, w, t * 0.06f), paint.Accent);
                list.FillRect(new Rect(left, bottom, w, t * 0.04f), paint.Accent);
                // plank ends are staggered between the two boards
                list.FillRect(new Rect(left + w * (0.2f + 0.6f * Unit(h >> 4)), bottom + t * 0.5f, w * 0.04f, t * 0.5f), paint.Accent);
                Dot(list, left + w * 0.08f, bottom + t * 0.25f, w * 0.035f, paint.Accent2);
                Dot(list, left + w * 0.92f, bottom + t * 0.75f, w * 0.035f, paint.Accent2);
                break;
            case TilePattern.Pebbles:
                Dot(list, left + w * Unit(h >> 2), bottom + t * Unit(h >> 6), w * 0.09f, paint.Accent);
                Dot(list, left + w * Unit(h >> 10), bottom + t * Unit(h >> 14), w * 0.07f, paint.Accent2);
                Dot(list, left + w * Unit(h >> 18), bottom + t * Unit(h >> 22), w * 0.05f, paint.Accent);
                break;
        }
    }

    // a square grain is enough at this size, and costs two triangles
    private static void Dot(DrawList list, float cx, float cy, float r, Color c) =>
        list.FillRect(new Rect(cx - r, cy - r, r * 2f, r * 2f), c);

    private static void Tuft(DrawList list, float x, float y, float size, Color c)
    {
        for (int i = 0; i < 3; i++)
        {
            float bx = x + (i - 1) * size * 0.35f;
            float lean = (i - 1) * size * 0.25f;
            int a = list.AddVertex(new Vector2(bx - size * 0.12f, y), c);
            int b = list.AddVertex(new Vector2(bx + size * 0.12f, y), c);
            int tip = list.AddVertex(new Vector2(bx + lean, y + size * (i == 1 ? 1f : 0.75f)), c);
            list.AddTriangle(a, b, tip);
        }
    }

    private static Color Shade(Color c, float s) => new(Mathf.Clamp01(c.R * s), Mathf.Clamp01(c.G * s), Mathf.Clamp01(c.B * s), c.A);

    private static float Unit(uint h) => (h & 0xFF) * (1f / 255f);

    private static float Fract(float v) => v - MathF.Floor(v);

    private static uint Hash(int x, int y)
    {
        uint h = (uint)x * 0x8DA6B343u ^ (uint)y * 0xD8163841u;
        h ^= h >> 13;
        h *= 0x5BD1E995u;
        return h ^ (h >> 15);
    }
}
