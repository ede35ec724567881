namespace CoreGame
{
    /// An enemy's behaviour phase; the destination picker chooses each next destination from it.
    public enum EnemyState
    {
        /// Walking in to a random point of the enter band.
        Enter = 0,
        /// Moving among random points in range above the player.
        Fighting = 1,
        /// Leaving toward a random point beyond the top or bottom edge of the screen.
        RunAway = 2,
        /// Released to its pool; the destination picker stops the agent.
        Out = 3,
    }
}
