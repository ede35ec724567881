using System.Numerics;

namespace Sundown.Engine;

/// One place where a ray met a collider. Distance is in world units from the ray's origin;
/// Fraction is Distance over the distance asked for (0 when that was infinite).
/// A tile map gives one hit per solid cell crossed, with CellX and CellY naming the cell (-1 otherwise).
public struct RaycastHit
{
    public Collider Collider;
    public Vector2 Point;
    public Vector2 Normal;
    public float Distance;
    public float Fraction;
    public int CellX;
    public int CellY;

    internal RaycastHit(Collider collider, Vector2 point, Vector2 normal, float distance, int cellX = -1, int cellY = -1)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
        Fraction = 0f;
        CellX = cellX;
        CellY = cellY;
    }
}
