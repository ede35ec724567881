using Sundown.Engine;

/// One made-up advertisement the stand-in network shows: a frontier product with its slogan and
/// the colours of its poster. The words are the advertiser's, not the game's, so they are not in
/// the string table.
public readonly struct AdNetworkStandInCreative
{
    public readonly string Product;
    public readonly string Slogan;
    public readonly string Price;
    public readonly Color Paper;
    public readonly Color Ink;

    public AdNetworkStandInCreative(string product, string slogan, string price, Color paper, Color ink)
    {
        Product = product;
        Slogan = slogan;
        Price = price;
        Paper = paper;
        Ink = ink;
    }

    public static readonly AdNetworkStandInCreative[] All =
    {
        new("Dr. Cactus' Tonic", "Cures snakebite, sunstroke and sorrow. Mostly.", "25 cents a bottle",
            new Color(0.93f, 0.84f, 0.62f, 1f), new Color(0.2f, 0.35f, 0.16f, 1f)),
        new("Ironhoof Horseshoes", "Shod on Monday, still galloping on Sunday.", "Two bits the set",
            new Color(0.86f, 0.86f, 0.8f, 1f), new Color(0.22f, 0.22f, 0.28f, 1f)),
        new("Miss Clementine's Bath House", "Hot water, cold lemonade, no questions.", "One dime",
            new Color(0.96f, 0.8f, 0.74f, 1f), new Color(0.5f, 0.14f, 0.18f, 1f)),
        new("Gold Creek Savings & Loan", "Safer than under your mattress.", "Open till sundown",
            new Color(0.95f, 0.88f, 0.56f, 1f), new Color(0.36f, 0.22f, 0.06f, 1f)),
    };

    /// The advert after the one at `last` (-1: none shown yet, so a random first): the network shows
    /// its posters in turn, never the same one twice running.
    public static int Next(int last, GameRandom random) => last < 0 ? random.Range(0, All.Length) : (last + 1) % All.Length;
}
