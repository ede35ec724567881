/*
 * Checks that shapes stored in a renderer come out as the same mesh as drawing them directly. Each
 * shape is added once, then drawn at two placements of its object, while a second list draws the
 * same shape through the object's matrix. Indices, vertex count and colours must be equal, and
 * positions nearly so.
 */
using System;
using System.Numerics;
using Sundown.Engine;
using Xunit;

namespace Sundown.Engine.Tests.Rendering;

public class ShapeRendererTests
{
    private static readonly Color Red = new(0.8f, 0.1f, 0.1f, 0.9f);
    /// <summary>
    /// The fourth point makes a notch in the top edge, so filling it needs more than a simple fan.
    /// </summary>
    private static readonly Vector2[] Arrow = { new(0f, 0f), new(1f, 0f), new(1f, 1f), new(0.5f, 0.4f), new(0f, 1f) };

    public static TheoryData<string> Kinds => new() { "polygon", "circle", "ellipse", "rounded", "line" };

    /// <summary>
    /// Must use the same values as the direct version below. A kind missing from both switches
    /// would still pass, since only the white circle would be drawn and compared.
    /// </summary>
    private static void AddShape(ShapeRenderer r, string kind)
    {
        switch (kind)
        {
            case "polygon": r.Polygon(Red, Arrow); break;
            case "circle": r.Circle(new Vector2(0.2f, 0.1f), 0.4f, Red); break;
            case "ellipse": r.Ellipse(new Vector2(0.2f, 0.1f), new Vector2(0.5f, 0.2f), Red); break;
            case "rounded": r.RoundedRect(new Rect(-0.5f, -0.3f, 1f, 0.6f), 0.15f, Red); break;
            case "line": r.Line(Red, 0.05f, Arrow); break;
        }
    }

    private static void DrawDirect(DrawList list, string kind)
    {
        switch (kind)
        {
            case "polygon": list.FillPolygon(Arrow, Red); break;
            case "circle": list.FillCircle(new Vector2(0.2f, 0.1f), 0.4f, Red); break;
            case "ellipse": list.FillEllipse(new Vector2(0.2f, 0.1f), new Vector2(0.5f, 0.2f), Red); break;
            case "rounded": list.FillRoundedRect(new Rect(-0.5f, -0.3f, 1f, 0.6f), 0.15f, Red); break;
            case "line": list.Polyline(Arrow, 0.05f, Red); break;
        }
    }

    [Theory, MemberData(nameof(Kinds))]
    public void A_shape_made_once_draws_what_the_shape_code_draws_wherever_its_object_moves(string kind)
    {
        using var host = TestHost.Start();
        var go = host.Create("Prop");
        var shapes = go.AddComponent<ShapeRenderer>();
        shapes.Circle(new Vector2(3f, 3f), 0.1f, Color.White); // something before, so indices must be offset
        AddShape(shapes, kind);

        // The second placement is turned by 37 degrees, so rotation is covered as well as
        // movement, and the stored shape has to follow a later change.
        foreach (var (at, turn) in new[] { (new Vector3(1f, -2f, 0f), 0f), (new Vector3(-3f, 5f, 0f), 37f) })
        {
            go.Transform.LocalPosition = at;
            go.Transform.LocalRotation = turn;
            var cached = new DrawList();
            shapes.Draw(cached);

            var direct = new DrawList { Transform = go.Transform.LocalToWorld };
            direct.FillCircle(new Vector2(3f, 3f), 0.1f, Color.White);
            DrawDirect(direct, kind);

            Assert.Equal(direct.Indices.ToArray(), cached.Indices.ToArray());
            Assert.Equal(direct.VertexCount, cached.VertexCount);
            for (int i = 0; i < direct.VertexCount; i++)
            {
                // Positions get a small tolerance because the two ways of reaching them may round
                // differently.
                Assert.True(Vector2.Distance(direct.Vertices[i].Position, cached.Vertices[i].Position) < 1e-4f, $"vertex {i} at {turn} degrees");
                Assert.Equal(direct.Vertices[i].Color, cached.Vertices[i].Color);
            }
        }
    }
}
