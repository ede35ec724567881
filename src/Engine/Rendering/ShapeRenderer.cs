using System.Collections.Generic;
using System.Numerics;

namespace Sundown.Engine;

/// A fixed drawing made of flat shapes in the object's local frame (props, markers, effects).
/// Each shape is tessellated once and afterwards only transformed per frame.
public sealed class ShapeRenderer : Renderer, IFadable
{
    public enum Kind { Polygon, Circle, Ellipse, RoundedRect, Line }

    public struct Shape
    {
        public Kind Kind;
        public Vector2[] Points;
        public Vector2 Center;
        public Vector2 Radii;
        public Rect Rect;
        public float Radius;
        public float Width;
        public Color Color;
        // tessellated on first draw, in white, for the space it was drawn in
        internal LocalMesh Mesh;
        internal DrawSpace MeshSpace;
    }

    private readonly List<Shape> _shapes = new();

    /// Multiplies every shape's colour.
    public Color Tint = Color.White;

    public float Alpha
    {
        get => Tint.A;
        set => Tint = Tint.WithAlpha(value);
    }

    public int ShapeCount => _shapes.Count;

    public ShapeRenderer Polygon(Color color, params Vector2[] points)
    {
        Add(new Shape { Kind = Kind.Polygon, Points = points, Color = color });
        return this;
    }

    public ShapeRenderer Circle(Vector2 center, float radius, Color color)
    {
        Add(new Shape { Kind = Kind.Circle, Center = center, Radius = radius, Color = color });
        return this;
    }

    public ShapeRenderer Ellipse(Vector2 center, Vector2 radii, Color color)
    {
        Add(new Shape { Kind = Kind.Ellipse, Center = center, Radii = radii, Color = color });
        return this;
    }

    public ShapeRenderer RoundedRect(Rect rect, float radius, Color color)
    {
        Add(new Shape { Kind = Kind.RoundedRect, Rect = rect, Radius = radius, Color = color });
        return this;
    }

    public ShapeRenderer Line(Color color, float width, params Vector2[] points)
    {
        Add(new Shape { Kind = Kind.Line, Points = points, Width = width, Color = color });
        return this;
    }

    public void ClearShapes() => _shapes.Clear();

    // tessellated as it is added, for the space the renderer draws in now, so that a prop coming
    // into view in play makes nothing
    private void Add(Shape s)
    {
        s.Mesh = LocalMesh.Of(Space, s, static (l, shape) => Tessellate(l, in shape));
        s.MeshSpace = Space;
        _shapes.Add(s);
    }

    public override void Draw(DrawList list)
    {
        if (Tint.A <= 0f) return;
        list.Transform = Space == DrawSpace.World ? Transform.LocalToWorld : list.Transform;
        DrawSpace space = list.Space;
        for (int i = 0; i < _shapes.Count; i++)
        {
            var s = _shapes[i];
            if (s.Mesh == null || s.MeshSpace != space)
            {
                s.Mesh = LocalMesh.Of(space, s, static (l, shape) => Tessellate(l, in shape));
                s.MeshSpace = space;
                _shapes[i] = s;
            }
            list.AddMesh(s.Mesh, s.Color * Tint);
        }
    }

    private static void Tessellate(DrawList list, in Shape s)
    {
        switch (s.Kind)
        {
            case Kind.Polygon: list.FillPolygon(s.Points, Color.White); break;
            case Kind.Circle: list.FillCircle(s.Center, s.Radius, Color.White); break;
            case Kind.Ellipse: list.FillEllipse(s.Center, s.Radii, Color.White); break;
            case Kind.RoundedRect: list.FillRoundedRect(s.Rect, s.Radius, Color.White); break;
            case Kind.Line: list.Polyline(s.Points, s.Width, Color.White); break;
        }
    }
}
