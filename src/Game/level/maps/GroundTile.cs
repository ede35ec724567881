namespace CoreGame
{
    /// The tiles of the "ground" tileset, by their id inside it.
    public enum GroundTile
    {
        Sand = 0,
        Dune = 1,
        Path = 2,
        Grass = 3,
        Water = 4,
        Shallows = 5,
        Planks = 6,
        Gravel = 7,
        Floor = 8,
    }
}
