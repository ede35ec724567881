using System.Numerics;
using Sundown.Engine;

/// A square cut from the centre of a web texture, pivot at its centre. `Rect` is in pixels from
/// the texture's bottom-left corner.
public sealed class WebSprite
{
    public WebSprite(WebTexture texture, Rect rect, Vector2 pivot)
    {
        Texture = texture;
        Rect = rect;
        Pivot = pivot;
    }

    public WebTexture Texture { get; }
    public Rect Rect { get; }
    /// Normalised: (0.5, 0.5) is the centre.
    public Vector2 Pivot { get; }

    /// The largest centred square: across the middle of a wide image, up the middle of a tall one.
    public static WebSprite CentreSquare(WebTexture texture)
    {
        int w = texture.Width, h = texture.Height;
        Rect rect = h < w ? new Rect(w / 2 - h / 2, 0, h, h) : new Rect(0, h / 2 - w / 2, w, w);
        return new WebSprite(texture, rect, new Vector2(0.5f, 0.5f));
    }
}
