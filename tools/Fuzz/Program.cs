/*
 * Runs the game on mutated files, either as a parent that starts one child process per kind or as
 * a worker that does the cases itself. A worker packs the content, copies what it will overwrite
 * into a temporary folder, starts a local content server and passes each kind to RunKind, which
 * mutates, places, runs and judges case by case. Parent and child share two channels: the result
 * line on standard output and the running.* files under the output folder, which outlive a child
 * that dies. The exit code is 0 for no failures, 1 for failures or unpackable content and 2 for
 * wrong usage.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Text;
using Sundown.ContentPack;
using Sundown.ContentServer;

namespace Sundown.Fuzz;

/// Mutates each kind of file the game reads, puts it where the game reads it, starts the headless
/// game on it and prints one line per kind:
///   fuzz KIND cases=N crashes=C hangs=H unlogged=U
/// A crash is an exception out of the game, a hang a start that neither reaches the home panel nor
/// stops on its retry button in time, and unlogged a bad file the game set aside or stopped on
/// without one warning or error naming it. Failing inputs are saved under --out for reproduction.
/// Kinds run side by side in child processes of this tool (--jobs, default half the cores), each
/// with its own copy of the content, so one kind's crash cannot take another's run with it.
///   dotnet run -c Release --project tools/Fuzz -- --cases 10000 [--kind NAME] [--jobs J] [--seed S] [--out DIR]
public static class Program
{
    private const double HangSeconds = 20;

    public static int Main(string[] args)
    {
        int cases = 1000, seed = 1, jobs = Math.Max(1, Environment.ProcessorCount / 2);
        string only = null, outDir = null;
        for (int i = 0; i < args.Length; i++)
        {
            // Null when the option is the last argument; the guards below then fail and the switch
            // falls to the usage error. Each accepted option skips its value with i++.
            string value = i + 1 < args.Length ? args[i + 1] : null;
            switch (args[i])
            {
                case "--cases" when int.TryParse(value, out cases): i++; break;
                case "--seed" when int.TryParse(value, out seed): i++; break;
                case "--jobs" when int.TryParse(value, out jobs) && jobs >= 1: i++; break;
                case "--kind" when value != null: only = value; i++; break;
                case "--out" when value != null: outDir = value; i++; break;
                default:
                    Console.Error.WriteLine($"fuzz: unknown or incomplete option '{args[i]}'; options: --cases N --kind NAME --jobs J --seed S --out DIR");
                    return 2;
            }
        }

        string repo = RepoRoot.FindFromHere();
        if (repo == null)
        {
            Console.Error.WriteLine("fuzz: run it inside the repository (no Sundown.sln found above here)");
            return 2;
        }
        outDir ??= Path.Combine(repo, "artifacts", "fuzz");
        // A child is started with --kind, so it passes this test and does the work itself instead
        // of starting children again. With --jobs 1 and no kind, the kinds run one after another
        // in this process.
        if (only == null && jobs > 1) return RunChildren(cases, seed, jobs, outDir);
        // The fresh GUID keeps the folders of children running at the same time apart.
        string work = Path.Combine(Path.GetTempPath(), "sundown-fuzz-" + Guid.NewGuid().ToString("N"));
        string packed = Path.Combine(work, "packed");
        var pack = ContentPacker.Pack(new PackOptions { ContentDir = Path.Combine(repo, "content"), OutDir = packed });
        if (!pack.Ok)
        {
            Console.Error.WriteLine("fuzz: content does not pack: " + string.Join("; ", pack.Errors));
            return 1;
        }
        // Some kinds overwrite files below content and served, so they work on copies and the
        // repository's own content stays as it is.
        string content = Path.Combine(work, "content");
        CopyTree(Path.Combine(repo, "content"), content);
        string served = Path.Combine(work, "served");
        CopyTree(Path.Combine(packed, "server"), served);
        using var server = new ContentServerHost();
        server.Start(0, served);

        int failures = 0;
        try
        {
            foreach (var kind in Kinds(packed, content, served))
            {
                if (only != null && kind.Name != only) continue;
                failures += RunKind(kind, cases, seed, work, packed, content, served, server.BaseAddress.ToString(), Path.Combine(outDir, kind.Name));
            }
        }
        finally
        {
            server.Stop();
            // A folder that cannot be deleted is left behind, so that cleaning up does not change
            // the result of the run.
            try { Directory.Delete(work, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
        return failures == 0 ? 0 : 1;
    }

    /// <summary>
    /// RunKind writes these two names before each case and KeepDeadCase looks for them after a
    /// child has died.
    /// </summary>
    private const string RunningInput = "running.input";
    private const string RunningCase = "running.case";

    /// <summary>
    /// These must match the names in Kinds: a child given an unknown name runs nothing and prints
    /// no line, which RunChildren would report as a crash. Their order is the order of the printed
    /// lines.
    /// </summary>
    private static readonly string[] KindNames =
        { "settings", "options", "profile", "analytics", "gameconfig", "localization", "catalogue", "manifest", "level", "map", "skeleton", "sound" };

    private static int RunChildren(int cases, int seed, int jobs, string outDir)
    {
        // Each task writes only its own slot, so no lock is needed, and the lines come out in list
        // order whichever child ends first.
        var lines = new string[KindNames.Length];
        int failed = 0;
        var gate = new System.Threading.SemaphoreSlim(jobs);
        var tasks = new List<System.Threading.Tasks.Task>();
        for (int k = 0; k < KindNames.Length; k++)
        {
            // The lambda needs its own copy, because the loop variable k is shared by all
            // iterations and may have moved on before the task starts.
            int index = k;
            tasks.Add(System.Threading.Tasks.Task.Run(() =>
            {
                gate.Wait();
                try
                {
                    var start = SelfStart();
                    foreach (string a in new[] { "--kind", KindNames[index], "--cases", cases.ToString(CultureInfo.InvariantCulture),
                                 "--seed", seed.ToString(CultureInfo.InvariantCulture), "--out", outDir, "--jobs", "1" })
                        start.ArgumentList.Add(a);
                    using var child = System.Diagnostics.Process.Start(start);
                    // Read to the end before waiting: a child blocked on a full output pipe would
                    // never exit.
                    string output = child.StandardOutput.ReadToEnd();
                    child.WaitForExit();
                    string line = null;
                    foreach (string l in output.Split('\n'))
                        if (l.StartsWith("fuzz " + KindNames[index] + " ", StringComparison.Ordinal)) line = l.TrimEnd('\r');
                    // a child that died without its line counts as one crash of its kind; the case it was on is kept
                    if (line == null) KeepDeadCase(Path.Combine(outDir, KindNames[index]), child.ExitCode);
                    // The made-up line has the same form as a real one, with cases=0 because the
                    // number of finished cases is not known.
                    lines[index] = line ?? $"fuzz {KindNames[index]} cases=0 crashes=1 hangs=0 unlogged=0";
                    // A child exits non-zero both when it found failures and when it died, so this
                    // counts kinds with trouble, not single failures. The tasks run in parallel,
                    // hence the interlocked increment.
                    if (child.ExitCode != 0) System.Threading.Interlocked.Increment(ref failed);
                }
                finally { gate.Release(); }
            }));
        }
        System.Threading.Tasks.Task.WaitAll(tasks.ToArray());
        foreach (string line in lines) Console.WriteLine(line);
        return failed == 0 ? 0 : 1;
    }

    /// <summary>
    /// Turns the leftovers of a dead child into a saved failure: with "42 flip" in running.case,
    /// running.input becomes crash-00042-flip.input beside a .txt giving the exit code. Without
    /// running.input the child was not in the middle of a case, and nothing is saved.
    /// </summary>
    private static void KeepDeadCase(string dir, int exitCode)
    {
        string input = Path.Combine(dir, RunningInput), about = Path.Combine(dir, RunningCase);
        if (!File.Exists(input)) return;
        string[] parts = File.Exists(about) ? File.ReadAllText(about).Split(' ') : new[] { "0", "unknown" };
        string stem = Path.Combine(dir, $"crash-{int.Parse(parts[0], CultureInfo.InvariantCulture):D5}-{parts[1]}");
        File.Move(input, stem + ".input", true);
        File.WriteAllText(stem + ".txt", $"the fuzzing process ended with exit code {exitCode} on this case\n");
        File.Delete(about);
    }

    /// <summary>
    /// Builds the command that starts this tool again. Its own executable can be run directly, but
    /// under the dotnet host the assembly path has to come first, before the options that
    /// RunChildren appends.
    /// </summary>
    private static System.Diagnostics.ProcessStartInfo SelfStart()
    {
        string self = Environment.ProcessPath;
        var start = new System.Diagnostics.ProcessStartInfo { UseShellExecute = false, RedirectStandardOutput = true };
        if (self != null && Path.GetFileNameWithoutExtension(self) != "dotnet") start.FileName = self;
        else
        {
            start.FileName = self ?? "dotnet";
            start.ArgumentList.Add(typeof(Program).Assembly.Location);
        }
        return start;
    }

    /// <summary>
    /// The seeds are read here, before any case runs, because RunKind overwrites some of these
    /// files and later restores them from Seed.
    /// </summary>
    private static List<FuzzKind> Kinds(string packed, string content, string served)
    {
        string first = Path.Combine(packed, "LocalConfigFirstTime");
        byte[] Read(string path) => File.ReadAllBytes(path);
        byte[] Text(string s) => Encoding.UTF8.GetBytes(s);
        return new List<FuzzKind>
        {
            new("settings", Text("{\"pref_config_localization_version\":1,\"pref_config_level_data\":1,\"pref_config_asset_data\":1,\"pref_config_iap_data\":1,\"OPTION_LANGUAGE\":\"English\",\"music\":0.8}"), Place.Data, "settings.json", "settings.json"),
            new("options", Text("{\"volumeValue\":0.8,\"vibrateOn\":true,\"languageIndex\":10}"), Place.Data, "configOption", "configOption"),
            new("profile", Text("{\"live\":5,\"lastAddLifeMillisecond\":1766620000,\"last24HourFreeLifeActive\":0,\"settingPlayerData\":{\"character\":0,\"song\":0},\"gameData\":{\"totalGamePlay\":3,\"starBySong\":[1,2]},\"characterList\":[0],\"songList\":[0]}"), Place.Data, "ProfileService", "ProfileService"),
            new("analytics", Text("{\"activations\":4,\"lastActivationUtc\":\"2026-12-24T10:00:00.0000000Z\"}"), Place.Data, "analytics.json", "analytics.json"),
            new("gameconfig", Read(Path.Combine(first, "gameconfig.json")), Place.Data, "downloaded/gameconfig.json", "gameconfig.json"),
            new("localization", Read(Path.Combine(first, "configLocalization")), Place.Data, "downloaded/configLocalization", "configLocalization"),
            new("catalogue", Read(Path.Combine(first, "iap_products.json")), Place.Data, "downloaded/iap_products.json", "iap_products.json"),
            new("manifest", Read(Path.Combine(served, "manifest.json")), Place.Served, "manifest.json", "manifest.json", Online: true),
            new("level", Read(Path.Combine(first, "non_del.txt")), Place.Data, "downloaded/non_del.txt", "non_del.txt", PlaysLevel: true),
            new("map", Read(Path.Combine(content, "maps", "Map_Level1.json")), Place.Data, "downloaded/AssetBundles/Desktop/maplevel", "Map_Level1", PlaysLevel: true, InBundle: true),
            new("skeleton", Read(Path.Combine(content, "skeletons", "hero.json")), Place.Content, "skeletons/hero.json", "hero", PlaysLevel: true),
            new("sound", Read(Path.Combine(content, "sounds", "barrel_break.json")), Place.Content, "sounds/barrel_break.json", "barrel_break"),
        };
    }

    private static int RunKind(FuzzKind kind, int cases, int seed, string work, string packed, string content, string served, string url, string saveDir)
    {
        // a hash of the name that is the same in every process, so a seed repeats its cases
        int salt = 0;
        // For "map" this gives (109 * 31 + 97) * 31 + 112 = 107868. string.GetHashCode would not
        // do, as it differs from process to process.
        foreach (char c in kind.Name) salt = salt * 31 + c;
        // One generator serves all cases of the kind, so case 500 can only be reached again by
        // generating the cases before it.
        var random = new Random(unchecked(seed * 7919 + salt));
        byte[] bundle = kind.InBundle ? File.ReadAllBytes(Path.Combine(packed, "LocalConfigFirstTime", "AssetBundles", "Desktop", "maplevel")) : null;
        int crashes = 0, hangs = 0, unlogged = 0;
        string data = Path.Combine(work, "data");
        for (int n = 0; n < cases; n++)
        {
            byte[] input = Mutator.Mutate(kind.Seed, random, out string how);
            // Starting from an empty data folder keeps files left by one case from influencing the
            // next.
            if (Directory.Exists(data)) Directory.Delete(data, true);
            Directory.CreateDirectory(data);
            string target = kind.Place switch
            {
                Place.Data => Path.Combine(data, kind.Path),
                Place.Content => Path.Combine(content, kind.Path),
                _ => Path.Combine(served, kind.Path),
            };
            Directory.CreateDirectory(Path.GetDirectoryName(target));
            // For a bundled kind the mutated JSON goes inside an otherwise good bundle, while the
            // saved input stays the bare JSON.
            byte[] placed = kind.InBundle ? GameRun.BundleWith(bundle, "Map_Level1.json", input) : input;
            File.WriteAllBytes(target, placed);

            // a case that takes the whole process down (a stack overflow, the memory) leaves its input here
            Directory.CreateDirectory(saveDir);
            File.WriteAllBytes(Path.Combine(saveDir, RunningInput), input);
            // KeepDeadCase splits this text at the space, so the mutation names must not contain
            // one.
            File.WriteAllText(Path.Combine(saveDir, RunningCase), $"{n} {how}");
            var run = new GameRun();
            var outcome = run.Run(data, packed, content, kind.Online ? url : null, kind.PlaysLevel, HangSeconds);
            // Three signs that the file was turned down: the run ended on retry, a .bad file lies
            // beside the target, or a file in the data folder is gone. The last is tested for the
            // data folder only.
            bool refused = outcome == GameRun.Outcome.Retry || File.Exists(target + ".bad") || (kind.Place == Place.Data && !File.Exists(target));
            bool named = false;
            foreach (var line in run.Log.Lines)
                if (line.Level >= Sundown.Engine.LogLevel.Warning && line.Message.Contains(kind.LogName, StringComparison.Ordinal)) { named = true; break; }

            // A case counts once at most, with crash and hang ahead of unlogged. A refused file
            // that a warning or error names is a pass.
            string failure = outcome == GameRun.Outcome.Crash ? "crash" : outcome == GameRun.Outcome.Hang ? "hang" : refused && !named ? "unlogged" : null;
            if (failure == "crash") crashes++;
            else if (failure == "hang") hangs++;
            else if (failure == "unlogged") unlogged++;
            if (failure != null) Save(saveDir, n, how, failure, input, run);

            // Data needs no restoring, since that folder is deleted before every case.
            if (kind.Place != Place.Data) File.WriteAllBytes(target, kind.Seed); // the shared copy goes back
        }
        // Reached only if the process survived all cases, so a running.input found after a child's
        // end marks the case that killed it.
        File.Delete(Path.Combine(saveDir, RunningInput));
        File.Delete(Path.Combine(saveDir, RunningCase));
        // RunChildren finds this line by its "fuzz NAME " prefix, so the two must change together.
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "fuzz {0} cases={1} crashes={2} hangs={3} unlogged={4}", kind.Name, cases, crashes, hangs, unlogged));
        return crashes + hangs + unlogged;
    }

    /// <summary>
    /// Leaves a pair of files such as hang-00007-truncate.input, with the exact mutated bytes, and
    /// a .txt with the run's error and whole log.
    /// </summary>
    private static void Save(string dir, int n, string how, string failure, byte[] input, GameRun run)
    {
        Directory.CreateDirectory(dir);
        string stem = Path.Combine(dir, $"{failure}-{n:D5}-{how}");
        File.WriteAllBytes(stem + ".input", input);
        var report = new StringBuilder(run.Error).AppendLine();
        foreach (var line in run.Log.Lines) report.Append(line.Level).Append(' ').Append(line.Channel).Append(": ").AppendLine(line.Message);
        File.WriteAllText(stem + ".txt", report.ToString());
    }

    /// <summary>
    /// Folders come into being only through the files in them, so empty ones are not copied.
    /// </summary>
    private static void CopyTree(string from, string to)
    {
        foreach (string f in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(to, Path.GetRelativePath(from, f));
            Directory.CreateDirectory(Path.GetDirectoryName(target));
            File.Copy(f, target, true);
        }
    }
}
