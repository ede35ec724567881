using System;
using System.Collections.Generic;
using System.IO;
using System.Reflection;
using Sundown.Engine;

namespace CoreGame
{
    // The rules over the play scene's templates: each PrefabId's template is registered, and every
    // skeleton, animation and sound that a template's parts name exists in the content.
    public sealed partial class LevelContentCheck
    {
        /// Builds every enemy, loot and weapon template of the play scene in a scratch world and checks
        /// what they name. Animation names are the parts' public text fields ending in "Anim" (checked
        /// against the skeleton of the same object, or of the nearest parent that has one); sound names
        /// the fields ending in "Sound". Defaults count: a part plays them unless the template says otherwise.
        public static List<string> CheckTemplates(string contentDir, IReadOnlyList<PlaySceneBuilder.EnemyTemplate> templates)
        {
            var problems = new List<string>();
            var world = new World(0);
            var skeletons = SkeletonLibrary.Install(world, contentDir);
            EnemyTemplates.Register(world, PlaySceneBuilder.EnemyLayer, PlaySceneBuilder.DeadFxName);
            BossTemplates.Register(world, PlaySceneBuilder.EnemyLayer, PlaySceneBuilder.DeadFxName);
            string sounds = Path.Combine(contentDir, "sounds");
            for (int i = 0; i < templates.Count; i++)
            {
                string name = templates[i].Name;
                if (!world.Templates.Has(name))
                {
                    problems.Add($"play scene: PrefabId {i}: no template named '{name}'");
                    continue;
                }
                var go = world.Templates.Instantiate(name);
                if (go == null)
                {
                    problems.Add($"play scene: PrefabId {i}: template '{name}' builds nothing");
                    continue;
                }
                CheckObject(go, $"template {name}", templates[i].StandsOnMap, skeletons, sounds, problems);
            }
            return problems;
        }

        private static void CheckObject(GameObject go, string who, bool standsOnMap, SkeletonLibrary skeletons, string sounds, List<string> problems)
        {
            var anim = FindSkeleton(go);
            string skeletonName = anim?.SkeletonName;
            SkeletonData data = null;
            if (!string.IsNullOrEmpty(skeletonName))
            {
                data = System.IO.File.Exists(skeletons.PathOf(skeletonName)) ? skeletons.Get(skeletonName) : null;
                if (data == null) problems.Add($"{who}: {go.Name}: no skeleton '{skeletonName}' (skeletons/{skeletonName}.json)");
            }
            var components = new List<Behaviour>();
            go.GetComponents(components);
            for (int c = 0; c < components.Count; c++)
            {
                var part = components[c];
                foreach (var field in part.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
                {
                    if (field.FieldType != typeof(string)) continue;
                    string value = field.GetValue(part) as string;
                    if (string.IsNullOrEmpty(value)) continue;
                    // a figure fixed on the map never walks: its movement core's walk set is never played
                    if (standsOnMap && part is CoreCharacterController && field.Name.StartsWith("Walk", StringComparison.Ordinal)) continue;
                    if (field.Name.EndsWith("Anim", StringComparison.Ordinal) && data != null && data.FindAnimation(value) == null)
                        problems.Add($"{who}: {part.GetType().Name}.{field.Name}: skeleton '{skeletonName}' has no animation '{value}'");
                    else if (field.Name.EndsWith("Sound", StringComparison.Ordinal) && !SoundExists(sounds, value))
                        problems.Add($"{who}: {part.GetType().Name}.{field.Name}: no sound '{value}' (sounds/{value}.json)");
                }
            }
            for (int i = 0; i < go.Transform.ChildCount; i++) CheckObject(go.Transform.GetChild(i).GameObject, who, standsOnMap, skeletons, sounds, problems);
        }

        private static SkeletonAnimation FindSkeleton(GameObject go)
        {
            for (var t = go.Transform; t != null; t = t.Parent)
            {
                var anim = t.GameObject.GetComponent<SkeletonAnimation>();
                if (anim != null) return anim;
            }
            return null;
        }

        /// "Folder/name" is the recipe sounds/Folder/name.json; "Folder/Random" any recipe of the folder.
        public static bool SoundExists(string soundsDir, string key)
        {
            if (string.IsNullOrEmpty(key)) return false;
            string path = Path.Combine(soundsDir, key.Replace('/', Path.DirectorySeparatorChar));
            if (System.IO.File.Exists(path + ".json")) return true;
            const string random = "/Random";
            if (key.EndsWith(random, StringComparison.Ordinal))
            {
                string folder = Path.Combine(soundsDir, key.Substring(0, key.Length - random.Length));
                return Directory.Exists(folder) && Directory.GetFiles(folder, "*.json").Length > 0;
            }
            return false;
        }
    }
}
