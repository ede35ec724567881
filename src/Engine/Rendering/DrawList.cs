/*
 * Gathers a frame into three growing arrays: vertices, indices that point at vertices by their
 * place in the whole list, and commands that hold either a range of indices or a text. Shapes are
 * built from AddVertex, which applies the current Transform, and AddTriangle, whose ExtendMesh
 * call lengthens the last command or opens a new one; AddMesh copies in bulk and ends in
 * ExtendMesh too. Space and Transform are standing state, read at the moment something is added,
 * so callers set them before drawing. Clear starts the next frame.
 */
using System;
using System.Numerics;

namespace Sundown.Engine;

/// World space is in world units (y up) seen through the main camera; screen space is in
/// reference pixels (540 x 960, origin top-left, y down).
public enum DrawSpace { World = 0, Screen = 1 }

public enum TextAlign { Left = 0, Center = 1, Right = 2 }

public struct DrawVertex
{
    public Vector2 Position;
    public Vector2 UV;
    public Color Color;

    public DrawVertex(Vector2 position, Vector2 uv, Color color) { Position = position; UV = uv; Color = color; }
}

public enum DrawCommandKind { Mesh = 0, Text = 1 }

/// <summary>
/// Kind decides which fields count: a mesh uses Texture and the index range, a text uses the fields
/// from Text down. Space applies to both.
/// </summary>
public struct DrawCommand
{
    public DrawCommandKind Kind;
    public DrawSpace Space;
    /// Texture id from the texture registry; -1 draws flat colour.
    public int Texture;
    /// <summary>
    /// A range within DrawList.Indices; both stay 0 for a text.
    /// </summary>
    public int IndexStart, IndexCount;
    // text
    public string Text;
    /// <summary>
    /// Already moved by the list's Transform when the text was recorded, whereas Size and BoxWidth
    /// are stored just as passed.
    /// </summary>
    public Vector2 Position;
    public float Size;
    public Color Color;
    public TextAlign Align;
    /// Width of the text box for alignment (0: align on Position).
    public float BoxWidth;
}

/// One frame's drawing as triangles and texts, in draw order. Renderers add to it; the host
/// turns it into GPU calls; tests read it. Buffers are kept between frames.
public sealed class DrawList
{
    private DrawVertex[] _vertices = new DrawVertex[4096];
    private int[] _indices = new int[8192];
    private DrawCommand[] _commands = new DrawCommand[256];
    /// <summary>
    /// Live entries in each array, and so also the next slot to write. Whatever lies beyond them is
    /// left over or unused.
    /// </summary>
    private int _vertexCount, _indexCount, _commandCount;

    /// <summary>
    /// Outline points of the rounded rectangle being built, overwritten by the next one.
    /// </summary>
    private Vector2[] _scratch = new Vector2[128];

    /// Space the next primitives go to.
    public DrawSpace Space = DrawSpace.World;
    /// Applied to every position added (object to world, or element to screen).
    public Matrix3x2 Transform = Matrix3x2.Identity;

    /// <summary>
    /// These spans view the live arrays. Take them once drawing is done: a later addition isn't
    /// covered by the span and may move the data to a larger array, while Clear lets the same
    /// memory be overwritten.
    /// </summary>
    public ReadOnlySpan<DrawVertex> Vertices => new(_vertices, 0, _vertexCount);
    public ReadOnlySpan<int> Indices => new(_indices, 0, _indexCount);
    public ReadOnlySpan<DrawCommand> Commands => new(_commands, 0, _commandCount);
    public int VertexCount => _vertexCount;
    public int TriangleCount => _indexCount / 3;

    public void Clear()
    {
        // Lets go of the strings, which the kept array would otherwise hold in memory. It must
        // come before the counts are reset, since _commandCount bounds the loop.
        for (int i = 0; i < _commandCount; i++) _commands[i].Text = null;
        _vertexCount = _indexCount = _commandCount = 0;
        Space = DrawSpace.World;
        Transform = Matrix3x2.Identity;
    }

    // ---- raw access for renderers that build their own meshes ----

    /// Reserves vertices; returns the index of the first one.
    public int AddVertex(Vector2 localPosition, Color color, Vector2 uv = default)
    {
        if (_vertexCount == _vertices.Length) Array.Resize(ref _vertices, _vertices.Length * 2);
        // The transform is baked in here, so changing Transform later doesn't move vertices
        // already added.
        _vertices[_vertexCount] = new DrawVertex(Vector2.Transform(localPosition, Transform), uv, color);
        return _vertexCount++;
    }

    /// <summary>
    /// Takes indices as returned by AddVertex. They count from the start of the list, not from the
    /// start of the current command.
    /// </summary>
    public void AddTriangle(int a, int b, int c, int texture = -1)
    {
        if (_indexCount + 3 > _indices.Length) Array.Resize(ref _indices, _indices.Length * 2);
        _indices[_indexCount++] = a;
        _indices[_indexCount++] = b;
        _indices[_indexCount++] = c;
        ExtendMesh(texture, 3);
    }

    /// <summary>
    /// Call after the indices are written, since a new command's start is counted back from the
    /// end: with 9 indices stored and 3 just added, it starts at 6. Only the very last command can
    /// grow, which keeps the draw order; a text, another texture or another space in between starts
    /// a new command. The ranges stay contiguous because each index write is followed by this call.
    /// </summary>
    private void ExtendMesh(int texture, int indexCount)
    {
        if (_commandCount > 0)
        {
            ref var last = ref _commands[_commandCount - 1];
            if (last.Kind == DrawCommandKind.Mesh && last.Space == Space && last.Texture == texture)
            {
                last.IndexCount += indexCount;
                return;
            }
        }
        ref var cmd = ref NewCommand();
        cmd.Kind = DrawCommandKind.Mesh;
        cmd.Space = Space;
        cmd.Texture = texture;
        cmd.IndexStart = _indexCount - indexCount;
        cmd.IndexCount = indexCount;
    }

    private ref DrawCommand NewCommand()
    {
        if (_commandCount == _commands.Length) Array.Resize(ref _commands, _commands.Length * 2);
        // Slots are reused between frames, so old values must be wiped before the caller fills in
        // only the fields it needs.
        _commands[_commandCount] = default;
        // The reference points into the current array, so the caller must finish with it before
        // another command is added, which may resize.
        return ref _commands[_commandCount++];
    }

    /// A mesh tessellated once in its local frame, placed by Transform, in one colour.
    public void AddMesh(LocalMesh mesh, Color color)
    {
        var points = mesh.Points;
        var indices = mesh.Indices;
        if (points.Length == 0 || indices.Length < 3) return;
        // Mesh indices count from the mesh's own first point, so they are shifted by the vertices
        // already present: with 100 in the list, local index 2 becomes 102.
        int first = _vertexCount;
        // Doubling alone may not do for a large mesh: 4000 used of 4096 plus 6000 points needs
        // 10000, more than 8192.
        if (_vertexCount + points.Length > _vertices.Length)
            Array.Resize(ref _vertices, Math.Max(_vertexCount + points.Length, _vertices.Length * 2));
        Matrix3x2 m = Transform;
        for (int i = 0; i < points.Length; i++)
            _vertices[_vertexCount++] = new DrawVertex(Vector2.Transform(points[i], m), default, color);
        if (_indexCount + indices.Length > _indices.Length)
            Array.Resize(ref _indices, Math.Max(_indexCount + indices.Length, _indices.Length * 2));
        for (int i = 0; i < indices.Length; i++) _indices[_indexCount++] = indices[i] + first;
        ExtendMesh(-1, indices.Length);
    }

    // ---- shapes ----

    public void FillRect(Rect r, Color color)
    {
        int a = AddVertex(new Vector2(r.XMin, r.YMin), color);
        int b = AddVertex(new Vector2(r.XMax, r.YMin), color);
        int c = AddVertex(new Vector2(r.XMax, r.YMax), color);
        int d = AddVertex(new Vector2(r.XMin, r.YMax), color);
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    /// A textured quad over the rectangle; uv covers the texture's sub-rectangle (0..1).
    public void Sprite(int texture, Rect r, Rect uv, Color color)
    {
        // v runs against y: the YMin edge takes uv.YMax, so where y points up, uv.YMin lands on
        // the upper edge.
        int a = AddVertex(new Vector2(r.XMin, r.YMin), color, new Vector2(uv.XMin, uv.YMax));
        int b = AddVertex(new Vector2(r.XMax, r.YMin), color, new Vector2(uv.XMax, uv.YMax));
        int c = AddVertex(new Vector2(r.XMax, r.YMax), color, new Vector2(uv.XMax, uv.YMin));
        int d = AddVertex(new Vector2(r.XMin, r.YMax), color, new Vector2(uv.XMin, uv.YMin));
        AddTriangle(a, b, c, texture);
        AddTriangle(a, c, d, texture);
    }

    /// <summary>
    /// A fan around a centre vertex. The first rim vertex is only remembered, and the closing
    /// triangle reuses it instead of adding a second one at the full turn: 8 segments give 9
    /// vertices and 8 triangles. A segment count of 0 or less picks one from the radius.
    /// </summary>
    public void FillCircle(Vector2 center, float radius, Color color, int segments = 0)
    {
        if (segments <= 0) segments = SegmentsFor(radius);
        int c = AddVertex(center, color);
        int first = -1, prev = -1;
        for (int i = 0; i < segments; i++)
        {
            float a = i * MathF.Tau / segments;
            int v = AddVertex(center + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius, color);
            if (prev >= 0) AddTriangle(c, prev, v);
            else first = v;
            prev = v;
        }
        AddTriangle(c, prev, first);
    }

    public void FillEllipse(Vector2 center, Vector2 radii, Color color, int segments = 0)
    {
        // The larger radius sets the count, so the longer axis stays as smooth as a circle of that
        // size.
        if (segments <= 0) segments = SegmentsFor(MathF.Max(radii.X, radii.Y));
        int c = AddVertex(center, color);
        int first = -1, prev = -1;
        for (int i = 0; i < segments; i++)
        {
            float a = i * MathF.Tau / segments;
            int v = AddVertex(center + new Vector2(MathF.Cos(a) * radii.X, MathF.Sin(a) * radii.Y), color);
            if (prev >= 0) AddTriangle(c, prev, v);
            else first = v;
            prev = v;
        }
        AddTriangle(c, prev, first);
    }

    public void FillRoundedRect(Rect r, float radius, Color color)
    {
        // Held to half the shorter side so opposite corners can't overlap: a 100 x 20 rectangle
        // asked for radius 30 gets 10.
        radius = MathF.Min(radius, MathF.Min(r.Width, r.Height) * 0.5f);
        if (radius <= 0f) { FillRect(r, color); return; }
        // About one step per 3 reference pixels of radius: a world radius of 0.25 is 15 pixels, so
        // 5 steps per corner.
        int arc = Math.Clamp((int)(PixelSize(radius) / 3f), 1, 6);
        int n = 0;
        EnsureScratch(4 * (arc + 1));
        // The four arcs must follow one another around the outline, each starting at the angle
        // where the last ended. The straight sides then appear between one arc's last point and
        // the next one's first.
        AddArc(new Vector2(r.XMax - radius, r.YMin + radius), radius, -90f, ref n, arc);
        AddArc(new Vector2(r.XMax - radius, r.YMax - radius), radius, 0f, ref n, arc);
        AddArc(new Vector2(r.XMin + radius, r.YMax - radius), radius, 90f, ref n, arc);
        AddArc(new Vector2(r.XMin + radius, r.YMin + radius), radius, 180f, ref n, arc);
        FillConvex(new ReadOnlySpan<Vector2>(_scratch, 0, n), color);
    }

    /// <summary>
    /// Writes steps + 1 points, both ends of the quarter turn included, and moves n past them.
    /// EnsureScratch must have made room beforehand.
    /// </summary>
    private void AddArc(Vector2 c, float radius, float startDeg, ref int n, int steps)
    {
        for (int i = 0; i <= steps; i++)
        {
            float a = (startDeg + 90f * i / steps) * Mathf.Deg2Rad;
            _scratch[n++] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
        }
    }

    /// A convex polygon as a fan.
    public void FillConvex(ReadOnlySpan<Vector2> points, Color color)
    {
        // A fan from points[0], giving two triangles fewer than there are points. Fewer than three
        // points draw nothing.
        if (points.Length < 3) return;
        int first = AddVertex(points[0], color);
        int prev = AddVertex(points[1], color);
        for (int i = 2; i < points.Length; i++)
        {
            int v = AddVertex(points[i], color);
            AddTriangle(first, prev, v);
            prev = v;
        }
    }

    /// Any simple polygon (convex or not, either winding), by ear clipping.
    public void FillPolygon(ReadOnlySpan<Vector2> points, Color color)
    {
        int n = points.Length;
        if (n < 3) return;
        if (IsConvex(points)) { FillConvex(points, color); return; }
        int baseIndex = _vertexCount;
        for (int i = 0; i < n; i++) AddVertex(points[i], color);
        // The corners not yet clipped, in outline order, as positions in points. Large outlines
        // use the heap to keep stack use bounded.
        Span<int> idx = n <= 256 ? stackalloc int[n] : new int[n];
        for (int i = 0; i < n; i++) idx[i] = i;
        // Multiplying by this sign makes a convex corner's turn positive whichever way the outline
        // runs.
        float winding = SignedArea(points) >= 0 ? 1f : -1f;
        int remaining = n, guard = 0;
        int cur = 0;
        // The guard ends the loop on outlines where no ear can be found, such as degenerate ones;
        // the triangles clipped so far remain. An L of 6 corners loses 3 ears here and leaves one
        // last triangle, 4 in all.
        while (remaining > 3 && guard++ < n * n)
        {
            int ip = idx[(cur + remaining - 1) % remaining], ic = idx[cur % remaining], inx = idx[(cur + 1) % remaining];
            Vector2 a = points[ip], b = points[ic], c = points[inx];
            // An ear is a strictly convex corner whose triangle holds no other remaining corner.
            // Straight corners have a zero turn and are passed over.
            if (Cross(b - a, c - b) * winding > 0f && !AnyInside(points, idx, remaining, ip, ic, inx))
            {
                AddTriangle(baseIndex + ip, baseIndex + ic, baseIndex + inx);
                // Closing the gap leaves cur on the corner after the clipped one, so it isn't
                // advanced; it only wraps if the last entry was removed.
                for (int k = cur % remaining; k < remaining - 1; k++) idx[k] = idx[k + 1];
                remaining--;
                if (cur >= remaining) cur = 0;
            }
            else cur = (cur + 1) % remaining;
        }
        if (remaining == 3) AddTriangle(baseIndex + idx[0], baseIndex + idx[1], baseIndex + idx[2]);
    }

    private static bool AnyInside(ReadOnlySpan<Vector2> p, Span<int> idx, int count, int a, int b, int c)
    {
        for (int i = 0; i < count; i++)
        {
            int k = idx[i];
            if (k == a || k == b || k == c) continue;
            if (InTriangle(p[k], p[a], p[b], p[c])) return true;
        }
        return false;
    }

    /// <summary>
    /// A point is outside when it lies on different sides of different edges. This works for either
    /// winding, and a point on an edge counts as inside.
    /// </summary>
    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        float d1 = Cross(b - a, p - a), d2 = Cross(c - b, p - b), d3 = Cross(a - c, p - c);
        bool neg = d1 < 0 || d2 < 0 || d3 < 0, pos = d1 > 0 || d2 > 0 || d3 > 0;
        return !(neg && pos);
    }

    /// <summary>
    /// Positive when b lies counter-clockwise from a with y up.
    /// </summary>
    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    private static float SignedArea(ReadOnlySpan<Vector2> p)
    {
        float s = 0;
        for (int i = 0; i < p.Length; i++) s += Cross(p[i], p[(i + 1) % p.Length]);
        return s * 0.5f;
    }

    /// <summary>
    /// All turns must share one sign. Zero turns, from straight runs or repeated points, are
    /// ignored.
    /// </summary>
    private static bool IsConvex(ReadOnlySpan<Vector2> p)
    {
        int sign = 0;
        for (int i = 0; i < p.Length; i++)
        {
            float c = Cross(p[(i + 1) % p.Length] - p[i], p[(i + 2) % p.Length] - p[(i + 1) % p.Length]);
            if (c == 0) continue;
            int s = c > 0 ? 1 : -1;
            if (sign == 0) sign = s;
            else if (s != sign) return false;
        }
        return true;
    }

    public void Line(Vector2 a, Vector2 b, float width, Color color)
    {
        Vector2 d = b - a;
        float len = d.Length();
        // Too short to have a direction; dividing by the length would give unusable normals.
        if (len <= 1e-6f) return;
        // Half the width to each side: from (0, 0) to (4, 0) at width 2, n is (0, 1) and the quad
        // spans y from -1 to 1.
        Vector2 n = new Vector2(-d.Y, d.X) / len * (width * 0.5f);
        int v0 = AddVertex(a + n, color), v1 = AddVertex(b + n, color);
        int v2 = AddVertex(b - n, color), v3 = AddVertex(a - n, color);
        AddTriangle(v0, v1, v2);
        AddTriangle(v0, v2, v3);
    }

    /// A stroke along the points with mitred joints (two triangles per segment); closed joins the ends.
    public void Polyline(ReadOnlySpan<Vector2> points, float width, Color color, bool closed = false)
    {
        int n = points.Length;
        if (n < 2 || width <= 0f) return;
        if (n == 2) { Line(points[0], points[1], width, color); return; }
        float half = width * 0.5f;
        // The last pair of vertices, shared by the segments on both sides of a point, and the
        // first pair for closing the loop. Outer is merely the side of the positive offset,
        // whichever way the path bends.
        int firstOuter = -1, firstInner = -1, prevOuter = -1, prevInner = -1;
        for (int i = 0; i < n; i++)
        {
            Vector2 p = points[i];
            bool hasPrev = closed || i > 0, hasNext = closed || i < n - 1;
            Vector2 nPrev = hasPrev ? EdgeNormal(points[(i - 1 + n) % n], p) : Vector2.Zero;
            Vector2 nNext = hasNext ? EdgeNormal(p, points[(i + 1) % n]) : Vector2.Zero;
            Vector2 offset;
            if (!hasPrev) offset = nNext * half;
            else if (!hasNext) offset = nPrev * half;
            else
            {
                Vector2 m = nPrev + nNext;
                float len = m.Length();
                // The path doubles back, so the normals cancel out and there is no bisector to
                // normalise.
                if (len < 1e-4f) offset = nNext * half;
                else
                {
                    m /= len;
                    // keep very sharp corners from spiking out: cap the mitre at twice the half width
                    float d = MathF.Max(Vector2.Dot(m, nNext), 0.5f);
                    // Dividing by the cosine of half the turn keeps the stroke's width through the
                    // joint: a right angle gives about 1.41 times half. The cap takes over for
                    // turns beyond 120 degrees.
                    offset = m * (half / d);
                }
            }
            int vo = AddVertex(p + offset, color), vi = AddVertex(p - offset, color);
            if (prevOuter >= 0) { AddTriangle(prevOuter, vo, vi); AddTriangle(prevOuter, vi, prevInner); }
            else { firstOuter = vo; firstInner = vi; }
            prevOuter = vo; prevInner = vi;
        }
        if (closed) { AddTriangle(prevOuter, firstOuter, firstInner); AddTriangle(prevOuter, firstInner, prevInner); }
    }

    private static Vector2 EdgeNormal(Vector2 a, Vector2 b)
    {
        Vector2 d = b - a;
        float len = d.Length();
        // Coinciding points give a zero normal rather than a division by zero.
        return len < 1e-6f ? Vector2.Zero : new Vector2(-d.Y, d.X) / len;
    }

    /// A ring sector (radial fills, aim markers); angles in degrees, counter-clockwise from +x.
    public void FillArc(Vector2 center, float innerRadius, float outerRadius, float startDeg, float sweepDeg, Color color)
    {
        // One step per 8 degrees, at least two: a 90 degree sweep gets 11 steps and 12 vertex
        // pairs, the last exactly at the end angle. A negative sweep runs the other way.
        int steps = Math.Max(2, (int)(MathF.Abs(sweepDeg) / 8f));
        int prevIn = -1, prevOut = -1;
        for (int i = 0; i <= steps; i++)
        {
            float a = (startDeg + sweepDeg * i / steps) * Mathf.Deg2Rad;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            int vi = AddVertex(center + dir * innerRadius, color);
            int vo = AddVertex(center + dir * outerRadius, color);
            if (prevIn >= 0) { AddTriangle(prevIn, prevOut, vo); AddTriangle(prevIn, vo, vi); }
            prevIn = vi; prevOut = vo;
        }
    }

    // ---- text ----

    /// A line of text at a position (already in this list's space; Transform applies to the anchor only).
    public void Text(string text, Vector2 position, float size, Color color, TextAlign align = TextAlign.Left, float boxWidth = 0f)
    {
        // Nothing visible adds no command, so it doesn't split the mesh run around it either.
        if (string.IsNullOrEmpty(text) || color.A <= 0f) return;
        ref var cmd = ref NewCommand();
        cmd.Kind = DrawCommandKind.Text;
        cmd.Space = Space;
        cmd.Texture = -1;
        cmd.Text = text;
        cmd.Position = Vector2.Transform(position, Transform);
        cmd.Size = size;
        cmd.Color = color;
        cmd.Align = align;
        cmd.BoxWidth = boxWidth;
    }

    // world units are about 60 reference pixels; curves get as many segments as they are big on screen
    private float PixelSize(float size) => Space == DrawSpace.World ? size * 60f : size;

    /// <summary>
    /// A world radius of 0.5 is 30 pixels and gets 24 segments. Only Space is considered, not any
    /// scale in Transform.
    /// </summary>
    private int SegmentsFor(float radius) => Math.Clamp((int)(PixelSize(radius) * 0.8f), 8, 48);

    private void EnsureScratch(int n)
    {
        // The old contents aren't carried over, so this must run before any point is written.
        if (_scratch.Length < n) _scratch = new Vector2[n * 2];
    }
}
