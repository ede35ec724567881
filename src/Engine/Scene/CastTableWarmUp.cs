using System;
using System.Reflection;
using System.Threading;

namespace Sundown.Engine;

/// The runtime keeps one table of the type pairs its casts have looked up (a generic `is T`, an
/// array store). When a bucket of it is full the table doubles, up to 4096 pairs, and the thread
/// whose cast found it full allocates the new table: 49 KB at 2048 pairs, 98 KB at 4096. The game
/// meets new pairs all through a level, so without this a doubling lands now and then in a frame of
/// play. Grow asks about enough pairs of the engine's own types to take the table to its largest
/// once, on a worker at start; after that a full bucket only replaces an entry.
public static class CastTableWarmUp
{
    // 96 x 96 pairs: well past what fills a 4096-pair table; about a millisecond
    private const int TypesAsked = 96;
    private static int _started;

    /// Starts the growth on a worker, once per process.
    public static void GrowInBackground()
    {
        if (Interlocked.Exchange(ref _started, 1) != 0) return;
        ThreadPool.QueueUserWorkItem<object>(static _ => Grow(), null, preferLocal: false);
    }

    /// Grows the table on this thread.
    public static void Grow()
    {
        Type[] all;
        try { all = typeof(World).Assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { all = e.Types; }
        var types = new Type[TypesAsked];
        int n = 0;
        for (int i = 0; i < all.Length && n < types.Length; i++)
        {
            var t = all[i];
            if (t != null && t.IsClass && !t.ContainsGenericParameters) types[n++] = t;
        }
        // every pair is a lookup the table keeps, whatever its answer
        for (int i = 0; i < n; i++)
            for (int j = 0; j < n; j++)
                _ = types[i].IsAssignableFrom(types[j]);
    }
}
