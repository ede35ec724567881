namespace Sundown.LevelGen;

/// One line of a schedule: a kind's letter, its distance (none in a boss fight's random list), x (for
/// a runner the side, -1 or 1), y (a runner's height; the others enter where their kind does) and the drop.
internal readonly record struct Entry(char Kind, double Distance, double X, double Y, string Item);

internal static partial class Schedules
{
    private static Entry S(double d, double x, string item = "None") => new('S', d, x, double.NaN, item);
    private static Entry J(double d, double x, string item = "None") => new('J', d, x, double.NaN, item);
    private static Entry H(double d, double x, string item = "None") => new('H', d, x, double.NaN, item);
    private static Entry K(double d, double x, string item = "None") => new('K', d, x, double.NaN, item);
    private static Entry T(double d, double x, string item = "None") => new('T', d, x, double.NaN, item);
    private static Entry P(double d, double x, string item = "None") => new('P', d, x, double.NaN, item);
    private static Entry B(double d, double x, string item) => new('B', d, x, double.NaN, item);
    private static Entry R(double d, double side, double y, string item = "None") => new('R', d, side, y, item);

    // the random enemies of a boss fight have no distance
    private static Entry S(double x, string item) => new('S', 0, x, double.NaN, item);
    private static Entry J(double x, string item) => new('J', 0, x, double.NaN, item);
    private static Entry H(double x, string item) => new('H', 0, x, double.NaN, item);
    private static Entry R(double side, double y, string item) => new('R', 0, side, y, item);
}
