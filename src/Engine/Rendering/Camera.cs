using System.Numerics;

namespace Sundown.Engine;

/// Orthographic camera over the reference screen. OrthographicSize is half the visible height
/// in world units; the visible width follows the reference aspect.
public sealed class Camera : Behaviour
{
    public float OrthographicSize = 8f;
    public Color BackgroundColor = new(0.12f, 0.09f, 0.07f);

    protected internal override StepFlags Steps => StepFlags.None;

    protected override void OnEnable()
    {
        if (World.MainCamera == null) World.MainCamera = this;
    }

    protected override void OnDisable()
    {
        if (World.MainCamera == this) World.MainCamera = null;
    }

    /// World units per reference pixel.
    public float UnitsPerPixel => OrthographicSize * 2f / World.Screen.Height;

    /// World to screen pixels (origin top-left, y down).
    public Matrix3x2 WorldToScreenMatrix
    {
        get
        {
            var screen = World.Screen;
            float ppu = screen.Height / (OrthographicSize * 2f);
            Vector3 p = Transform.Position;
            return Matrix3x2.CreateTranslation(-p.X, -p.Y) * Matrix3x2.CreateScale(ppu, -ppu)
                   * Matrix3x2.CreateTranslation(screen.Width * 0.5f, screen.Height * 0.5f);
        }
    }

    public Vector2 WorldToScreen(Vector2 world) => Vector2.Transform(world, WorldToScreenMatrix);

    public Vector2 ScreenToWorld(Vector2 screen)
    {
        Matrix3x2.Invert(WorldToScreenMatrix, out var inv);
        return Vector2.Transform(screen, inv);
    }

    /// The world rectangle the camera shows.
    public Rect ViewRect
    {
        get
        {
            float h = OrthographicSize * 2f;
            float w = h * World.Screen.Width / World.Screen.Height;
            Vector3 p = Transform.Position;
            return new Rect(p.X - w * 0.5f, p.Y - h * 0.5f, w, h);
        }
    }
}
