using System.Numerics;

namespace Sundown.Engine;

/// Size of a text block in reference pixels at a font size in reference pixels.
/// The host sets one that knows its fonts; headless runs use an approximation.
public interface ITextMeasurer
{
    Vector2 Measure(string text, float size);
}
