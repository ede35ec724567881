namespace Sundown.Engine;

/// Two-colour tint: rgb = c * light + (1 - c) * dark, alpha = c * light.
/// A black dark colour leaves the plain product; a white one lifts the shape to white.
public static class SkeletonTint
{
    public static Color Apply(Color c, Color light, Color dark) => new(
        c.R * light.R + (1f - c.R) * dark.R,
        c.G * light.G + (1f - c.G) * dark.G,
        c.B * light.B + (1f - c.B) * dark.B,
        c.A * light.A);

    /// Two dark colours on top of each other, as a screen blend: black keeps the other one.
    public static Color CombineDark(Color a, Color b) => new(
        1f - (1f - a.R) * (1f - b.R),
        1f - (1f - a.G) * (1f - b.G),
        1f - (1f - a.B) * (1f - b.B),
        1f);
}
