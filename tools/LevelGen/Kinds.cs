namespace Sundown.LevelGen;

/// The numbers of every kind and boss, and how they grow level by level (docs/tuning.md).
internal static class Kinds
{
    // PrefabIds (docs/level-file.md)
    public const int Stand = 0, Runner = 1, Jumper = 2, HitAndRun = 3, PopUp = 4, Barrel = 5, Seller = 6;
    public const int KnifeThrower = 13, BombThrower = 14;
    public static readonly int[] Bosses = { 7, 8, 9, 10, 11, 12 };

    // Where things enter: gunmen above the top edge, things standing on the map just above it.
    public const double TopY = -2.5;
    public const double OnMapY = -3.0;
    public const double SideX = 5.2;
    public const double PlayfieldBottom = -19.84;

    /// Per kind at level 1: health, clip, refire and reload (seconds), gold, speed, bullet speed, range.
    public sealed record Kind(int Hp, int MinShot, int MaxShot, double MinRefire, double MaxRefire, double MinReload,
        double MaxReload, int Gold, double Speed, double Force, double Range);

    public static Kind Of(int prefabId) => prefabId switch
    {
        Stand => new(2, 1, 2, 0.7, 1.1, 2.2, 3.2, 15, 3.0, 4.0, 11),
        Runner => new(2, 1, 2, 0.5, 0.8, 2.0, 3.0, 20, 3.3, 4.4, 10),
        Jumper => new(3, 1, 2, 0.5, 0.8, 2.0, 3.0, 25, 3.8, 4.4, 10),
        HitAndRun => new(3, 2, 3, 0.35, 0.5, 2.2, 3.2, 30, 3.4, 4.8, 11),
        // one knife or one bomb a halt; the bomb lands a third of the range ahead
        KnifeThrower => new(3, 1, 1, 0.6, 0.9, 2.4, 3.4, 30, 3.4, 4.4, 11),
        BombThrower => new(3, 1, 1, 0.8, 1.2, 2.8, 3.8, 35, 3.2, 3.5, 12),
        _ => new(2, 1, 2, 0.8, 1.2, 2.5, 3.5, 20, 0.0, 4.0, 13), // the pop-up
    };

    // Per level (from 0): health every second level, refire and reload 8 % quicker, bullets faster,
    // a longer clip from level 3 and again from level 5, a little more gold.
    public static int HpAdded(int level) => level / 2;
    public static double Pace(int level) => 1.0 - 0.08 * level;
    public static double ForceAdded(int level) => 0.4 * level;
    public static int GoldAdded(int level) => 3 * level;
    public static int ShotsAdded(int level) => (level >= 2 ? 1 : 0) + (level >= 4 ? 1 : 0);
    public static double SpeedAdded(int level) => 0.1 * level;

    /// The bosses: hits (each half, for the twin), clip, refire, reload, gold, speed, bullet speed, range.
    public static readonly Kind[] Boss =
    {
        new(30, 3, 5, 0.3, 0.45, 2.4, 3.2, 400, 2.4, 4.6, 14),
        new(70, 3, 5, 0.3, 0.45, 2.2, 3.0, 500, 2.5, 4.8, 14),
        new(75, 3, 5, 0.3, 0.45, 2.2, 3.0, 600, 2.6, 5.0, 15),
        new(55, 4, 6, 0.28, 0.4, 2.0, 2.8, 700, 2.6, 5.2, 15),
        new(68, 4, 6, 0.25, 0.4, 2.0, 2.8, 800, 2.7, 5.4, 16),
        new(62, 4, 6, 0.25, 0.38, 1.8, 2.6, 900, 2.8, 5.6, 16),
    };

    /// The boss record is due this many units before the map stops on its arena.
    public const double BossBeforeArena = 2.0;

    /// Bags of gold per level; later "Coin" drops of a schedule drop nothing.
    public static readonly int[] Bags = { 3, 3, 3, 3, 4, 4 };
}
