using System.Numerics;

namespace Sundown.Engine;

/// What a UI element hands down to its children while the tree is walked: its layout rectangle
/// (before scaling), the map from layout to screen pixels, and the group state in force.
internal struct UIFrame
{
    public Rect Layout;
    /// screen = layout * Scale + Offset
    public Vector2 Scale;
    public Vector2 Offset;
    public float Alpha;
    public bool Interactable;
    public bool BlocksRaycasts;

    public static UIFrame ForScreen(Screen screen) => new()
    {
        Layout = new Rect(0f, 0f, screen.Width, screen.Height),
        Scale = Vector2.One,
        Offset = Vector2.Zero,
        Alpha = 1f,
        Interactable = true,
        BlocksRaycasts = true,
    };

    public readonly Rect ToScreen(Rect layout)
    {
        Vector2 a = layout.Min * Scale + Offset;
        Vector2 b = layout.Max * Scale + Offset;
        // a negative scale mirrors the rectangle; keep min below max
        return Rect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
    }
}
