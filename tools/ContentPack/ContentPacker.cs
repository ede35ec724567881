/*
 * Turns a content folder into a list of named byte arrays, then writes that list and its manifest
 * to two output folders. Pack first gathers single files, catalogues, maps and rendered pictures
 * in memory, with the reader and the picture steps reporting into the one error list of the
 * result. The level rules run next, and any error ends the pack there. Only after that point are
 * the map bundle and manifest built and the folders touched, so new checks belong before it.
 */
using System;
using System.Collections.Generic;
using System.IO;
using Sundown.ContentPack.Pictures;
using Sundown.Engine;

namespace Sundown.ContentPack;

/// Packs content sources into the served folder and the first-start copies shipped with the game.
/// Sources are all read and checked before anything is written, so a bad source leaves the last
/// good pack in place.
public static class ContentPacker
{
    public static PackResult Pack(PackOptions options)
    {
        var result = new PackResult();
        string contentDir = Path.GetFullPath(options.ContentDir);
        var files = new List<PackedFile>();
        // Names already taken at the served root; Add refuses a second source for the same one.
        var names = new HashSet<string>(StringComparer.Ordinal);

        if (!Directory.Exists(contentDir))
        {
            result.Errors.Add($"{contentDir}: content folder does not exist");
            return result;
        }
        // The reader shares result.Errors, so what it reports turns result.Ok false without
        // further plumbing.
        var reader = new SourceReader(contentDir, result.Errors);

        Add(files, names, reader, ContentLayout.GameConfigSource, ContentLayout.GameConfigName, json: true);
        Add(files, names, reader, ContentLayout.LocalizationSource, ContentLayout.LocalizationName, json: false);
        // The level file holds JSON despite its .txt name, so the flag is set by hand instead of
        // through IsJson.
        Add(files, names, reader, ContentLayout.LevelSource, ContentLayout.LevelName, json: true);

        foreach (string source in reader.List(ContentLayout.CatalogueFolder, recursive: false))
        {
            // Cuts the folder and its slash: "iap/shop.json" loses four characters and is served
            // as "shop.json".
            string name = source.Substring(ContentLayout.CatalogueFolder.Length + 1);
            Add(files, names, reader, source, name, json: IsJson(name));
        }

        var maps = new List<PackedFile>();
        foreach (string source in reader.List(ContentLayout.MapFolder, recursive: true))
        {
            byte[] bytes = reader.Read(source, IsJson(source));
            // Maps stay out of the file list, since they are served only inside the bundle; their
            // entry names are relative to the maps folder.
            if (bytes != null) maps.Add(new PackedFile(source.Substring(ContentLayout.MapFolder.Length + 1), bytes));
        }

        AddPictures(files, reader, contentDir, result.Errors);
        // The rules read the sources from disk again, so they run only once everything above has
        // read cleanly. Without the trim, a folder path ending in a separator would give an empty
        // label.
        if (result.Ok && LevelRules.Apply(contentDir)) LevelRules.Check(contentDir, Path.GetFileName(contentDir.TrimEnd(Path.DirectorySeparatorChar)), result.Errors);

        if (!result.Ok) return result;
        files.Add(new PackedFile(ContentLayout.BundlePath(ContentLayout.MapBundleName), BundleBuilder.Build(maps)));

        // Described before the manifest is written, because a manifest cannot contain its own
        // hash.
        result.Files.AddRange(Manifest.Describe(files));
        byte[] manifest = Manifest.Write(result.Files);
        string outDir = Path.GetFullPath(options.OutDir);
        WriteFolder(Path.Combine(outDir, ContentLayout.ServerFolder), files, manifest, result);
        WriteFolder(Path.Combine(outDir, ContentLayout.FirstStartFolder), files, manifest, result);
        return result;
    }

    private static void AddPictures(List<PackedFile> files, SourceReader reader, string contentDir, List<string> errors)
    {
        // The picture list is optional: a content folder without one packs with no pictures and no
        // error.
        if (!File.Exists(Path.Combine(contentDir, ContentLayout.PictureList))) return;
        byte[] list = reader.Read(ContentLayout.PictureList, json: true);
        if (list == null) return;
        string label = Path.GetFileName(contentDir.TrimEnd(Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar));
        var skeletons = new Dictionary<string, SkeletonData>(StringComparer.Ordinal);
        foreach (var recipe in PictureRecipe.ReadAll(list, label + "/" + ContentLayout.PictureList, errors))
        {
            // A skeleton is parsed once for all its pictures. A failed one is cached as null, so
            // it is reported once and its other pictures are skipped quietly.
            if (!skeletons.TryGetValue(recipe.Skeleton, out var data))
            {
                string source = ContentLayout.SkeletonFolder + "/" + recipe.Skeleton + ".json";
                byte[] bytes = reader.Read(source, json: true);
                data = bytes == null ? null : SkeletonJson.Read(System.Text.Encoding.UTF8.GetString(bytes), recipe.Skeleton + ".json");
                if (bytes != null && data == null) reader.Fail(source, "not a skeleton the game can read");
                skeletons[recipe.Skeleton] = data;
            }
            if (data == null) continue;
            byte[] png = PictureRenderer.Render(recipe, data, out string problem);
            // The loop goes on to report further bad pictures, but a single one is enough to stop
            // the pack.
            if (png == null) reader.Fail(ContentLayout.PictureList, $"{recipe.Name}: {problem}; picture not made");
            else files.Add(new PackedFile(ContentLayout.TextureFolder + "/" + recipe.Name + ".png", png));
        }
    }

    private static void Add(List<PackedFile> files, HashSet<string> names, SourceReader reader, string source, string name, bool json)
    {
        byte[] bytes = reader.Read(source, json);
        if (bytes == null) return;
        // The first source keeps the name: an iap/gameconfig.json would be refused because the
        // game config was added earlier. Case counts, so "Shop.json" and "shop.json" are two
        // names.
        if (!names.Add(name))
        {
            reader.Fail(source, $"would be served as '{name}', which another source already is");
            return;
        }
        files.Add(new PackedFile(name, bytes));
    }

    private static void WriteFolder(string root, List<PackedFile> files, byte[] manifest, PackResult result)
    {
        var folder = new OutputFolder(root);
        foreach (var f in files) folder.Put(f.Path, f.Bytes);
        // Put after the files it lists, so a run that breaks off among them leaves the old
        // manifest. It must also precede RemoveOthers, which deletes whatever was not put in this
        // run.
        folder.Put(ContentLayout.ManifestName, manifest);
        folder.RemoveOthers();
        // Counts add up over both folders, so a file new to each counts as two written.
        result.Written += folder.Written;
        result.Unchanged += folder.Unchanged;
        result.Removed += folder.Removed;
    }

    private static bool IsJson(string path) => path.EndsWith(".json", StringComparison.OrdinalIgnoreCase);
}
