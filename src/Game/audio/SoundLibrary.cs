using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.IO;
using System.Threading;
using Sundown.Engine;

/// Every sound of the game, rendered once from the recipes under content/sounds/: a file at the top
/// gives plain sounds ("bomb"), a file in a folder gives sounds of the category named by the folder
/// ("Player/hero_shoot"). Files are read in name order, so categories and their clips keep a fixed order.
/// Effects render at load; music is checked at load and rendered on first use, or ahead of time on a
/// worker thread once the shared library is loaded, so start-up pays for the short clips only.
public sealed class SoundLibrary
{
    private static readonly Log log = Log.For("audio");
    private static readonly Dictionary<string, SoundLibrary> Loaded = new(StringComparer.Ordinal);
    private static readonly object Gate = new();

    public readonly List<AudioClip> Sounds = new();
    public readonly List<SoundCategory> Categories = new();

    /// Wall-clock milliseconds spent reading every recipe and rendering the effects.
    public double RenderMilliseconds { get; private set; }

    /// The library of that folder, rendered on the first call and kept for the rest of the run.
    public static SoundLibrary Shared(string soundsDir)
    {
        string key = Path.GetFullPath(soundsDir);
        lock (Gate)
        {
            if (!Loaded.TryGetValue(key, out var lib))
            {
                Loaded[key] = lib = Load(key);
                lib.PrepareInBackground();
            }
            return lib;
        }
    }

    /// Renders every recipe of the folder now; bad files are logged and left out.
    public static SoundLibrary Load(string soundsDir)
    {
        var lib = new SoundLibrary();
        var watch = Stopwatch.StartNew();
        if (!Directory.Exists(soundsDir))
        {
            log.Warning($"{soundsDir}: no sound folder; the game runs without sounds");
            return lib;
        }
        lib.AddFiles(soundsDir, "", lib.Sounds);
        var folders = Directory.GetDirectories(soundsDir);
        Array.Sort(folders, StringComparer.Ordinal);
        foreach (var folder in folders)
        {
            var category = new SoundCategory { name = Path.GetFileName(folder) };
            lib.AddFiles(folder, category.name + "/", category.sounds);
            lib.Categories.Add(category);
        }
        lib.RenderMilliseconds = watch.Elapsed.TotalMilliseconds;
        log.Info($"{lib.Sounds.Count + lib.CategoryClipCount} sounds read, effects rendered in {lib.RenderMilliseconds:0} ms");
        return lib;
    }

    /// Renders the deferred clips (music) on a worker thread; a clip played before it is done renders on first use.
    public void PrepareInBackground()
    {
        var pending = new List<AudioClip>();
        CollectDeferred(Sounds, pending);
        for (int i = 0; i < Categories.Count; i++) CollectDeferred(Categories[i].sounds, pending);
        if (pending.Count == 0) return;
        ThreadPool.QueueUserWorkItem(static clips =>
        {
            var watch = Stopwatch.StartNew();
            for (int i = 0; i < clips.Count; i++) _ = clips[i].Samples;
            log.Info($"{clips.Count} music clips rendered in {watch.Elapsed.TotalMilliseconds:0} ms");
        }, pending, preferLocal: false);
    }

    /// A plain sound by name, or "Category/name".
    public AudioClip Find(string key)
    {
        int slash = key.IndexOf('/');
        if (slash < 0) return FindIn(Sounds, key);
        for (int i = 0; i < Categories.Count; i++)
            if (key.AsSpan(0, slash).SequenceEqual(Categories[i].name)) return FindIn(Categories[i].sounds, key.Substring(slash + 1));
        return null;
    }

    /// A palette object playing this library's sounds; the scene gets its own copies of the lists.
    public SoundPalette AddPalette(World world, string objectName = "SoundPalette")
    {
        var categories = new List<SoundCategory>(Categories.Count);
        for (int i = 0; i < Categories.Count; i++)
            categories.Add(new SoundCategory { name = Categories[i].name, sounds = new List<AudioClip>(Categories[i].sounds) });
        return world.CreateObject(objectName).AddComponent(new SoundPalette
        {
            Sounds = new List<AudioClip>(Sounds),
            Categories = categories,
        });
    }

    private int CategoryClipCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < Categories.Count; i++) n += Categories[i].sounds.Count;
            return n;
        }
    }

    private void AddFiles(string folder, string shownAs, List<AudioClip> into)
    {
        var files = Directory.GetFiles(folder, "*.json");
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var file in files)
        {
            string text;
            try { text = File.ReadAllText(file); }
            catch (IOException e)
            {
                log.Error($"{shownAs}{Path.GetFileName(file)}: cannot be read: {e.Message}; sound not built");
                continue;
            }
            SynthRecipes.RenderAll(text, shownAs + Path.GetFileName(file), into, deferMusic: true);
        }
    }

    private static void CollectDeferred(List<AudioClip> clips, List<AudioClip> into)
    {
        for (int i = 0; i < clips.Count; i++)
            if (!clips[i].IsRendered) into.Add(clips[i]);
    }

    private static AudioClip FindIn(List<AudioClip> clips, string name)
    {
        for (int i = 0; i < clips.Count; i++)
            if (clips[i].Name == name) return clips[i];
        return null;
    }
}
