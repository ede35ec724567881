using System.Numerics;

/// One finger on the screen as the touch manager reports it, in reference pixels (y down).
public struct Pointer
{
    public int Id;
    public Vector2 Position;

    public Pointer(int id, Vector2 position)
    {
        Id = id;
        Position = position;
    }
}
