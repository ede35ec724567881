/*
 * Turns a palette name into a full set of colours for one map. Build picks a row of nine hex
 * colours by name and passes it to Make, which derives the remaining shades by scaling and
 * blending, so a new palette needs only one new row. The result holds one TilePaint per ground
 * tile, indexed by GroundTile, and plain colours that the prop shapes read. Each call builds a
 * fresh object with writable fields, and an unknown name gives null, which the caller must handle.
 */
using Sundown.Engine;

namespace CoreGame
{
    /// The colours of one map: how each ground tile is painted and what the props are made of.
    /// A map picks its palette by name through its "palette" property.
    public sealed class MapPalette
    {
        /// <summary>
        /// Must stay one of the names Build has a case for, or asking for the default palette gives
        /// null.
        /// </summary>
        public const string Default = "desert";
        /// <summary>
        /// Make writes one entry for each of nine GroundTile values, so a new ground tile needs
        /// this raised and a paint added there.
        /// </summary>
        public const int GroundKinds = 9;

        public string Name;
        /// <summary>
        /// Indexed by (int)GroundTile; an index Make does not fill keeps the array's default value.
        /// </summary>
        public readonly TilePaint[] Ground = new TilePaint[GroundKinds];

        public Color Adobe, AdobeShade;
        public Color Roof, RoofShade;
        public Color Wood, WoodShade;
        public Color Rock, RockShade, RockLight;
        public Color Cactus, CactusShade;
        public Color Bone, Iron, Water, Window, Foliage;
        /// <summary>
        /// Make does not set this, so the palettes share it; the low alpha lets the ground show
        /// through.
        /// </summary>
        public Color Shadow = new(0.15f, 0.08f, 0.03f, 0.22f);

        /// <summary>
        /// Builds the whole palette and drops it, so it always agrees with Build; the match is
        /// exact, including case.
        /// </summary>
        public static bool IsKnown(string name) => Build(name) != null;

        /// The palette of that name, or null.
        public static MapPalette Build(string name) => name switch
        {
            "desert" => Make(name, sand: "#E2C48E", path: "#B98A5A", grass: "#A9A456", water: "#4E8FA8", wood: "#8B5A33",
                adobe: "#D49A6A", roof: "#8E4F2E", rock: "#A98868", cactus: "#5E8C4A"),
            "dusk" => Make(name, sand: "#E0A36E", path: "#A8694A", grass: "#98894A", water: "#4F7399", wood: "#7A4A30",
                adobe: "#CC8560", roof: "#7B3B2C", rock: "#9C6E5A", cactus: "#55784A"),
            "redrock" => Make(name, sand: "#D98F62", path: "#A9603F", grass: "#A0904E", water: "#4C8A9E", wood: "#7E5234",
                adobe: "#C97B55", roof: "#86432B", rock: "#B0583A", cactus: "#5B8046"),
            "prairie" => Make(name, sand: "#D8C48C", path: "#A98458", grass: "#93A552", water: "#4A8CB0", wood: "#8A5E38",
                adobe: "#D2A676", roof: "#7A4B30", rock: "#9A8C76", cactus: "#5F8E4C"),
            "badlands" => Make(name, sand: "#C9B393", path: "#9A8066", grass: "#8E8A5C", water: "#557F92", wood: "#6F5540",
                adobe: "#B99C7E", roof: "#6C4A3A", rock: "#8A7B6E", cactus: "#5A7A4E"),
            "ghosttown" => Make(name, sand: "#E6D7B5", path: "#B59E7E", grass: "#A8A276", water: "#6F97A6", wood: "#9A8670",
                adobe: "#D8C2A0", roof: "#7D6A58", rock: "#ADA194", cactus: "#6F8A62"),
            _ => null,
        };

        /// <summary>
        /// Takes the colours as hex strings and works out every shade from them, so a palette's
        /// light and dark tones keep the same ratios on each map.
        /// </summary>
        private static MapPalette Make(string name, string sand, string path, string grass, string water, string wood,
            string adobe, string roof, string rock, string cactus)
        {
            Color s = Color.Hex(sand), p = Color.Hex(path), g = Color.Hex(grass), w = Color.Hex(water), wd = Color.Hex(wood);
            var pal = new MapPalette
            {
                Name = name,
                Adobe = Color.Hex(adobe), AdobeShade = Mul(Color.Hex(adobe), 0.8f),
                Roof = Color.Hex(roof), RoofShade = Mul(Color.Hex(roof), 0.75f),
                Wood = wd, WoodShade = Mul(wd, 0.7f),
                Rock = Color.Hex(rock), RockShade = Mul(Color.Hex(rock), 0.72f), RockLight = Mul(Color.Hex(rock), 1.18f),
                Cactus = Color.Hex(cactus), CactusShade = Mul(Color.Hex(cactus), 0.7f),
                Bone = Color.Hex("#EFE6D2"), Iron = Color.Hex("#4A4440"), Water = Mul(w, 1.1f),
                Window = Color.Hex("#3B2A20"), Foliage = Mul(g, 0.85f),
            };
            // The factors are relative to the base colour: under 1 darkens, over 1 lightens. Dune
            // is the same sand at 0.93, so the two stay related in any palette.
            pal.Ground[(int)GroundTile.Sand] = new TilePaint(s, Mul(s, 0.86f), Mul(s, 1.08f), TilePattern.Speckle, 0.03f);
            pal.Ground[(int)GroundTile.Dune] = new TilePaint(Mul(s, 0.93f), Mul(s, 0.8f), Mul(s, 1.02f), TilePattern.Speckle, 0.03f);
            pal.Ground[(int)GroundTile.Path] = new TilePaint(p, Mul(p, 0.82f), Mul(p, 1.15f), TilePattern.Ruts, 0.03f);
            // The base is 45% sand and 55% grass, so grass blends into the desert around it; for
            // "desert" the red channel goes from 226 towards 169 and lands near 195.
            pal.Ground[(int)GroundTile.Grass] = new TilePaint(Lerp(s, g, 0.55f), Mul(g, 0.8f), Mul(g, 1.1f), TilePattern.Tufts, 0.05f);
            pal.Ground[(int)GroundTile.Water] = new TilePaint(w, Mul(w, 1.35f), Mul(w, 1.2f), TilePattern.Ripples, 0.02f);
            pal.Ground[(int)GroundTile.Shallows] = new TilePaint(Lerp(w, s, 0.45f), Mul(w, 1.4f), Lerp(w, s, 0.7f), TilePattern.Ripples, 0.03f);
            pal.Ground[(int)GroundTile.Planks] = new TilePaint(Mul(wd, 1.15f), Mul(wd, 0.75f), Mul(wd, 0.45f), TilePattern.Planks, 0.06f);
            pal.Ground[(int)GroundTile.Gravel] = new TilePaint(Lerp(s, Color.Hex(rock), 0.4f), Mul(Color.Hex(rock), 0.8f), Mul(s, 1.1f), TilePattern.Pebbles, 0.04f);
            pal.Ground[(int)GroundTile.Floor] = new TilePaint(Mul(wd, 1.05f), Mul(wd, 0.7f), Mul(wd, 0.5f), TilePattern.Planks, 0.04f);
            return pal;
        }

        /// <summary>
        /// Scales the colour channels and leaves alpha alone. The clamp matters for bright colours:
        /// 0.95 x 1.1 = 1.045 becomes 1.
        /// </summary>
        private static Color Mul(Color c, float k) => new(Mathf.Clamp01(c.R * k), Mathf.Clamp01(c.G * k), Mathf.Clamp01(c.B * k), c.A);

        private static Color Lerp(Color a, Color b, float t) => Color.Lerp(a, b, t);
    }
}
