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
        /// Builds every enemy template of the play scene (index = PrefabId) in a scratch world, says what
        /// each is, and checks what it names. Animation names are the parts' public text fields ending
        /// in "Anim" (checked against the skeleton of the same object, or of the nearest parent that has
        /// one); sound names the fields ending in "Sound". Defaults count: a part plays them unless the
        /// template says otherwise.
        public static List<TemplateInfo> DescribeTemplates(string contentDir, IReadOnlyList<string> names, List<string> problems)
        {
            var infos = new List<TemplateInfo>(names.Count);
            var world = new World(0);
            var skeletons = SkeletonLibrary.Install(world, contentDir);
            EnemyTemplates.Register(world, PlaySceneBuilder.EnemyLayer, PlaySceneBuilder.DeadFxName);
            BossTemplates.Register(world, PlaySceneBuilder.EnemyLayer, PlaySceneBuilder.DeadFxName);
            string sounds = Path.Combine(contentDir, "sounds");
            for (int i = 0; i < names.Count; i++)
            {
                string name = names[i];
                var go = world.Templates.Has(name) ? world.Templates.Instantiate(name) : null;
                var enemy = go?.GetComponent<Enemy>();
                if (enemy == null)
                {
                    problems.Add(go == null ? $"play scene: PrefabId {i}: no template named '{name}'" : $"play scene: PrefabId {i}: template '{name}' builds no enemy");
                    infos.Add(new TemplateInfo(name, TemplateKind.Missing));
                    continue;
                }
                var kind = enemy.IsBoss ? TemplateKind.Boss : enemy.IsSeller ? TemplateKind.Seller : enemy.IsBarrel ? TemplateKind.Barrel : TemplateKind.Gunman;
                infos.Add(new TemplateInfo(name, kind));
                CheckObject(go, $"template {name}", skeletons, sounds, problems);
            }
            return infos;
        }

        private static void CheckObject(GameObject go, string who, SkeletonLibrary skeletons, string sounds, List<string> problems)
        {
            var anim = FindSkeleton(go);
            string skeletonName = anim?.SkeletonName;
            SkeletonData data = null;
            if (!string.IsNullOrEmpty(skeletonName))
            {
                data = System.IO.File.Exists(skeletons.PathOf(skeletonName)) ? skeletons.Get(skeletonName) : null;
                if (data == null) problems.Add($"{who}: {go.Name}: no skeleton '{skeletonName}' (skeletons/{skeletonName}.json)");
                else if (anim.GameObject == go) CheckEventSounds(data, who, sounds, problems);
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
                    // a figure whose skeleton has no walk at all is fixed on the map: its movement core never walks
                    if (part is CoreCharacterController && field.Name.StartsWith("Walk", StringComparison.Ordinal) && !Walks(data)) continue;
                    if (field.Name.EndsWith("Anim", StringComparison.Ordinal) && data != null && data.FindAnimation(value) == null)
                        problems.Add($"{who}: {part.GetType().Name}.{field.Name}: skeleton '{skeletonName}' has no animation '{value}'");
                    else if (field.Name.EndsWith("Sound", StringComparison.Ordinal) && !SoundExists(sounds, value))
                        problems.Add($"{who}: {part.GetType().Name}.{field.Name}: no sound '{value}' (sounds/{value}.json)");
                }
            }
            for (int i = 0; i < go.Transform.ChildCount; i++) CheckObject(go.Transform.GetChild(i).GameObject, who, skeletons, sounds, problems);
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

        // The figures play their keyed events' texts as sounds ("Fire" with "Enemy/enemy_shoot").
        private static void CheckEventSounds(SkeletonData data, string who, string sounds, List<string> problems)
        {
            var events = data.Events;
            for (int i = 0; i < events.Length; i++)
                if (!string.IsNullOrEmpty(events[i].String) && !SoundExists(sounds, events[i].String))
                    problems.Add($"{who}: skeleton '{data.Name}': event {events[i].Name} plays '{events[i].String}', which is no sound");
            var animations = data.Animations;
            for (int a = 0; a < animations.Length; a++)
            {
                var keyed = animations[a].Events;
                if (keyed == null) continue;
                var list = keyed.Events;
                for (int i = 0; i < list.Length; i++)
                    if (!string.IsNullOrEmpty(list[i].String) && !SoundExists(sounds, list[i].String))
                        problems.Add($"{who}: skeleton '{data.Name}': {animations[a].Name}'s event {list[i].Name} plays '{list[i].String}', which is no sound");
            }
        }

        /// Every sound the game's code names: the text constants whose names end in "Sound" or "Music".
        public static List<string> CheckCodeSounds(string contentDir)
        {
            var problems = new List<string>();
            string sounds = Path.Combine(contentDir, "sounds");
            foreach (var type in typeof(LevelContentCheck).Assembly.GetTypes())
                foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.DeclaredOnly))
                {
                    if (field.FieldType != typeof(string) || !(field.IsLiteral || field.IsInitOnly)) continue;
                    if (!field.Name.EndsWith("Sound", StringComparison.Ordinal) && !field.Name.EndsWith("Music", StringComparison.Ordinal)) continue;
                    if (field.GetValue(null) is string name && name.Length > 0 && !SoundExists(sounds, name))
                        problems.Add($"code: {type.Name}.{field.Name}: no sound '{name}' (sounds/{name}.json)");
                }
            return problems;
        }

        private static bool Walks(SkeletonData data)
        {
            if (data == null) return false;
            var animations = data.Animations;
            for (int i = 0; i < animations.Length; i++)
                if (animations[i].Name.StartsWith("walk", StringComparison.Ordinal)) return true;
            return false;
        }

        private static readonly Dictionary<string, SoundLibrary> Libraries = new(StringComparer.Ordinal);

        /// A sound by its palette name: "name", "Category/name", or "Category/Random" for any of a category.
        public static bool SoundExists(string soundsDir, string key)
        {
            if (string.IsNullOrEmpty(key)) return false;
            SoundLibrary library;
            lock (Libraries)
            {
                string full = Path.GetFullPath(soundsDir);
                if (!Libraries.TryGetValue(full, out library)) Libraries[full] = library = SoundLibrary.Load(full);
            }
            if (library.Find(key) != null) return true;
            const string random = "/Random";
            if (!key.EndsWith(random, StringComparison.Ordinal)) return false;
            string category = key.Substring(0, key.Length - random.Length);
            for (int i = 0; i < library.Categories.Count; i++)
                if (library.Categories[i].name == category && library.Categories[i].sounds.Count > 0) return true;
            return false;
        }
    }
}
