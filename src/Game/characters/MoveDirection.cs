namespace CoreGame
{
    /// 3..5 point left and 6..8 point right; callers test those ranges.
    public enum MoveDirection
    {
        None = 0,
        Up = 1,
        Down = 2,
        Left = 3,
        DownLeft = 4,
        UpLeft = 5,
        Right = 6,
        DownRight = 7,
        UpRight = 8,
    }
}
