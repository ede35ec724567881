namespace Sundown.Engine;

/// How an image shows a part of itself. Radial360 draws a pie (or a ring) inscribed in the rectangle.
public enum FillMethod { None = 0, Horizontal = 1, Vertical = 2, Radial360 = 3 }
