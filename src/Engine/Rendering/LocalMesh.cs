using System;
using System.Numerics;

namespace Sundown.Engine;

/// A fixed shape's triangles in its own local frame, tessellated once by the draw list's own shape
/// code and afterwards only transformed per frame (DrawList.AddMesh), so curves cost no sine or
/// cosine per vertex per frame. The colour is given at each draw.
public sealed class LocalMesh
{
    [ThreadStatic] private static DrawList _scratch;

    private readonly Vector2[] _points;
    private readonly int[] _indices;

    private LocalMesh(Vector2[] points, int[] indices) { _points = points; _indices = indices; }

    public ReadOnlySpan<Vector2> Points => _points;
    public ReadOnlySpan<int> Indices => _indices;

    /// Runs the shape code once on an empty list in the given space (curves get their segments
    /// from their size there) and keeps what it made.
    public static LocalMesh Of<TState>(DrawSpace space, TState state, Action<DrawList, TState> shape)
    {
        var list = _scratch ??= new DrawList();
        list.Clear();
        list.Space = space;
        shape(list, state);
        var vertices = list.Vertices;
        var points = new Vector2[vertices.Length];
        for (int i = 0; i < points.Length; i++) points[i] = vertices[i].Position;
        var mesh = new LocalMesh(points, list.Indices.ToArray());
        list.Clear();
        return mesh;
    }
}
