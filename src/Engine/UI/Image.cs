using System.Numerics;

namespace Sundown.Engine;

/// A coloured (optionally textured) rectangle, rounded rectangle, or a linear or radial part of
/// one. Without a texture it draws flat colour. Takes the pointer by default.
public sealed class Image : UIElement, IFadable
{
    private string _textureName;
    private int _textureId = -1;
    private float _fillAmount = 1f;

    public Color Color = Color.White;
    /// Multiplies Color; controls tint it for pressed and disabled states.
    public Color Tint = Color.White;
    /// Part of the texture shown, 0..1 from its top-left corner.
    public Rect UV = new(0f, 0f, 1f, 1f);
    /// Reference pixels; flat colour only (a texture keeps its own shape).
    public float CornerRadius;
    public FillMethod FillMethod = FillMethod.None;
    public FillOrigin FillOrigin = FillOrigin.Bottom;
    public bool Clockwise = true;
    /// A radial fill's hole as a share of its radius: 0 draws a pie, 0.8 a thin ring.
    public float RingInnerRatio;

    public Image() => RaycastTarget = true;

    /// Texture name in the world's registry; null or empty draws flat colour.
    public string Texture
    {
        get => _textureName;
        set
        {
            if (_textureName == value) return;
            _textureName = value;
            // named in the registry now, as the panel is built, so its first draw adds nothing
            _textureId = GameObject != null ? World.Textures.GetId(value) : -2;
        }
    }

    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Mathf.Clamp01(value);
    }

    public float Alpha
    {
        get => Color.A;
        set => Color.A = Mathf.Clamp01(value);
    }

    protected internal override void OnDraw(DrawList list, Rect r, Vector2 scale, float alpha)
    {
        Color c = Color * Tint;
        c.A *= alpha;
        if (c.A <= 0f || r.Width <= 0f || r.Height <= 0f) return;
        if (_textureId == -2) _textureId = World.Textures.GetId(_textureName);
        int tex = _textureId;

        switch (FillMethod)
        {
            case FillMethod.Radial360:
                ImageMesh.Radial(list, r, UV, FillOrigin, Clockwise, _fillAmount, RingInnerRatio, c, tex);
                return;
            case FillMethod.Horizontal:
            case FillMethod.Vertical:
                if (_fillAmount <= 0f) return;
                DrawRect(list, ImageMesh.LinearPart(r, FillMethod, FillOrigin, _fillAmount), r, c, tex, scale);
                return;
            default:
                DrawRect(list, r, r, c, tex, scale);
                return;
        }
    }

    private void DrawRect(DrawList list, Rect part, Rect full, Color c, int tex, Vector2 scale)
    {
        float radius = CornerRadius * System.MathF.Min(System.MathF.Abs(scale.X), System.MathF.Abs(scale.Y));
        if (tex < 0 && radius > 0f) list.FillRoundedRect(part, radius, c);
        else ImageMesh.Quad(list, part, full, UV, c, tex);
    }
}
