using System.Globalization;
using CoreGame;
using Sundown.Engine;

/// What a run has come to, kept across scene loads: enemies killed, deaths of the hero and levels won. The
/// headless host prints it as the run's last line.
public sealed class RunStats : PersistentSingleton<RunStats>
{
    public int Kills { get; private set; }
    public int Deaths { get; private set; }
    public int Won { get; private set; }

    protected override StepFlags Steps => StepFlags.None;

    /// An enemy was killed (not one that walked off).
    public static void CountKill()
    {
        var stats = Current();
        if (stats != null) stats.Kills++;
    }

    public static void CountDeath()
    {
        var stats = Current();
        if (stats != null) stats.Deaths++;
    }

    /// A level was won: its win panel opens.
    public static void CountWin()
    {
        var stats = Current();
        if (stats != null) stats.Won++;
    }

    /// "run: frames=N level=L gold=G kills=K deaths=D won=W", the level counted from 1 (0 before any scene
    /// has a game controller).
    public static string Summary(World world)
    {
        world.MakeCurrent();
        var stats = Instance;
        var gc = GameController.Instance;
        return string.Format(CultureInfo.InvariantCulture, "run: frames={0} level={1} gold={2} kills={3} deaths={4} won={5}",
            world.Clock.FrameCount, gc != null ? gc.CurrentLevel + 1 : 0, gc != null ? gc.PlayerGold : 0,
            stats?.Kills ?? 0, stats?.Deaths ?? 0, stats?.Won ?? 0);
    }

    /// Made as play starts, so that the first kill of a level makes nothing.
    public static void Ensure() => Current();

    // made on the first count (or as play starts), once per run
    private static RunStats Current()
    {
        var stats = Instance;
        if (stats != null) return stats;
        var world = World.Current;
        return world?.CreateObject("RunStats").AddComponent<RunStats>();
    }
}
