/*
 * Builds a LevelContentCheck from a content folder, ready for Run. ForContent reads the level
 * file, revive price, templates and picture names at once, but leaves each map until a rule first
 * asks for it. What it finds wrong with templates and sounds goes into TemplateProblems, which Run
 * copies into its result.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Text.Json;
using Core;

namespace CoreGame
{
    // The check over a content/ folder: the level file, the maps, the pictures, the revive's price.
    public sealed partial class LevelContentCheck
    {
        /// The shipped content under contentDir, with the play scene's levels and templates.
        public static LevelContentCheck ForContent(string contentDir, string levelFileText = null)
        {
            // Read only when no text is passed. A passed text replaces the level file alone;
            // everything else still comes from contentDir.
            string levelPath = Path.Combine(contentDir, "levels", LevelFile.FileName);
            var check = new LevelContentCheck
            {
                File = levelFileText != null ? LevelFile.Parse(levelFileText, LevelFile.FileName) : LevelFile.Load(levelPath),
                Levels = PlaySceneBuilder.Levels,
                LifePrice = LifePriceIn(Path.Combine(contentDir, "config", "gameconfig.json")),
            };
            // The order must stay that of PlaySceneBuilder.Enemies, because the position in this
            // array becomes the PrefabId that schedule records refer to.
            var names = new string[PlaySceneBuilder.Enemies.Length];
            for (int i = 0; i < names.Length; i++) names[i] = PlaySceneBuilder.Enemies[i].Name;
            // These go to TemplateProblems, not Problems, because Run clears Problems before it
            // starts.
            check.Templates = DescribeTemplates(contentDir, names, check.TemplateProblems);
            check.TemplateProblems.AddRange(CheckCodeSounds(contentDir));
            // Shared by all calls of the Maps delegate, so a map that several rules ask for is
            // parsed once.
            var maps = new Dictionary<string, TiledMap>(StringComparer.Ordinal);
            check.Maps = name =>
            {
                if (maps.TryGetValue(name, out var known)) return known;
                string path = Path.Combine(contentDir, "maps", MapBuilder.FileNameFor(name));
                var map = System.IO.File.Exists(path) ? TiledMapReader.Read(System.IO.File.ReadAllText(path), Path.GetFileName(path)) : null;
                // A missing map is stored as null too, so its file isn't looked for again; MapOf
                // turns that null into a problem.
                maps[name] = map;
                return map;
            };
            var pictures = Pictures(contentDir);
            // An item with no icon name fails here just like one whose picture is missing.
            check.PictureExists = name => !string.IsNullOrEmpty(name) && pictures.Contains(name);
            return check;
        }

        /// The pictures the content pack paints (pictures/pictures.json), the skins of the items'
        /// skeleton (what a dropped item shows) and the textures' file names.
        public static HashSet<string> Pictures(string contentDir)
        {
            // Names from all three sources go into one set and are compared by exact case. A
            // source that is absent adds nothing, and the others still count.
            var names = new HashSet<string>(StringComparer.Ordinal);
            string painted = Path.Combine(contentDir, "pictures", "pictures.json");
            if (System.IO.File.Exists(painted))
            {
                // The whole text is parsed before any name is added, so a malformed list
                // contributes no names rather than some of them.
                try
                {
                    using var doc = JsonDocument.Parse(System.IO.File.ReadAllText(painted));
                    if (doc.RootElement.TryGetProperty("pictures", out var list) && list.ValueKind == JsonValueKind.Array)
                        foreach (var p in list.EnumerateArray())
                            if (p.ValueKind == JsonValueKind.Object && p.TryGetProperty("name", out var name) && name.ValueKind == JsonValueKind.String)
                                names.Add(name.GetString());
                }
                catch (JsonException) { /* the pack reports a broken list */ }
            }
            string items = Path.Combine(contentDir, "skeletons", DropItemSkeleton + ".json");
            if (System.IO.File.Exists(items))
            {
                try
                {
                    using var doc = JsonDocument.Parse(System.IO.File.ReadAllText(items));
                    // Here the skins are an object whose property names are the skin names; a
                    // skins value of another kind is passed over.
                    if (doc.RootElement.TryGetProperty("skins", out var skins) && skins.ValueKind == JsonValueKind.Object)
                        foreach (var skin in skins.EnumerateObject()) names.Add(skin.Name);
                }
                catch (JsonException) { /* the skeleton's own check reports it */ }
            }
            string textures = Path.Combine(contentDir, "textures");
            // Looks only at the folder itself, not its subfolders, and drops the extension:
            // gold.png counts as gold.
            if (Directory.Exists(textures))
                foreach (string file in Directory.GetFiles(textures, "*.png")) names.Add(Path.GetFileNameWithoutExtension(file));
            return names;
        }

        public const string DropItemSkeleton = "items";

        /// <summary>
        /// The price comes from the config's LIFE_PRICE, or from the default of a new GameConfigs
        /// when the file or the entry is missing or the JSON is malformed.
        /// </summary>
        private static int LifePriceIn(string configPath)
        {
            int fallback = new GameConfigs().LIFE_PRICE;
            if (!System.IO.File.Exists(configPath)) return fallback;
            try
            {
                using var doc = JsonDocument.Parse(System.IO.File.ReadAllText(configPath));
                // A number that is no 32-bit integer, such as 2.5, also gives the default.
                return doc.RootElement.TryGetProperty("LIFE_PRICE", out var p) && p.TryGetInt32(out int price) ? price : fallback;
            }
            catch (JsonException) { return fallback; }
        }
    }
}
