/*
 * Checks the game's real content files against names and ranges written down here, so that a
 * renamed animation, a lost event or a missing sound fails a test. Some theories take their rows
 * from the folders, so a new skeleton or sound file is covered without a change here; the others
 * list their rows by hand. Skeleton names go through Load, and sound names through SoundExists,
 * which maps a name as an event writes it to the recipe files.
 */
using System;
using System.Collections.Generic;
using System.IO;
using Sundown.Engine;
using Xunit;

namespace Sundown.Engine.Tests.Skeletons;

/// The figures, projectiles, effects and pick-ups under content/skeletons, and the sound recipes
/// under content/sounds: each loads cleanly and has what the game plays on it (docs/art.md).
public class ContentSkeletonsTests
{
    /// <summary>
    /// Must stay above Sounds: static fields are initialised from top to bottom, and Sounds
    /// combines this path. The other way round, Path.Combine would receive null and throw, and no
    /// test in the class could run.
    /// </summary>
    private static readonly string Content = SkeletonFixture.ContentDir();
    private static readonly string Sounds = Path.Combine(Content, "sounds");

    /// <summary>
    /// Subfolders are left out, so a row is a bare file name, and cutting off its extension gives
    /// the name that Load takes. With nested files that cut would lose the folder.
    /// </summary>
    public static IEnumerable<object[]> SkeletonFiles() => FilesUnder(Path.Combine(Content, "skeletons"), SearchOption.TopDirectoryOnly);
    public static IEnumerable<object[]> SoundFiles() => FilesUnder(Sounds, SearchOption.AllDirectories);

    private static IEnumerable<object[]> FilesUnder(string dir, SearchOption depth)
    {
        var files = Directory.GetFiles(dir, "*.json", depth);
        // GetFiles promises no order; an ordinal sort gives the same row order on every machine
        // and in every culture.
        Array.Sort(files, StringComparer.Ordinal);
        // Forward slashes keep the row, and so the test's name, the same on Windows and elsewhere.
        foreach (var f in files) yield return new object[] { Path.GetRelativePath(dir, f).Replace('\\', '/') };
    }

    /// <summary>
    /// name comes without folder or extension. Each call builds its own library rather than sharing
    /// one between tests.
    /// </summary>
    private static SkeletonData Load(string name) => new SkeletonLibrary(Content).Get(name);

    [Theory]
    [MemberData(nameof(SkeletonFiles))]
    public void Every_skeleton_file_loads_without_an_error(string file)
    {
        using var host = TestHost.Start();
        var data = Load(Path.GetFileNameWithoutExtension(file));
        Assert.NotNull(data);
        Assert.True(data.Animations.Length > 0, $"{file} has no animations");
    }

    /// <summary>
    /// A row pairs a skeleton file with an animation it must hold. The names are plain strings, so
    /// renaming an animation in the content fails its row here. Animations that are not listed are
    /// not looked for.
    /// </summary>
    [Theory]
    [InlineData("barrel", "idle_0")]
    [InlineData("barrel", "hit_1")]
    [InlineData("barrel", "hit_2")]
    [InlineData("barrel", "blow_small")]
    [InlineData("barrel", "blow_big")]
    [InlineData("barrel", "dead")]
    [InlineData("bomb", "throw")]
    [InlineData("bomb", "idle")]
    [InlineData("bomb", "explode")]
    [InlineData("boomerang", "spin")]
    [InlineData("boss_boomerang", "idle")]
    [InlineData("boss_boomerang", "walk_backward")]
    [InlineData("boss_boomerang", "walk_forward")]
    [InlineData("boss_boomerang", "walk_left")]
    [InlineData("boss_boomerang", "walk_right")]
    [InlineData("boss_boomerang", "dead")]
    [InlineData("boss_boomerang", "hit")]
    [InlineData("boss_boomerang", "throw")]
    [InlineData("boss_boomerang", "dash_left")]
    [InlineData("boss_boomerang", "dash_right")]
    [InlineData("boss_circus", "idle")]
    [InlineData("boss_circus", "walk_backward")]
    [InlineData("boss_circus", "walk_forward")]
    [InlineData("boss_circus", "walk_left")]
    [InlineData("boss_circus", "walk_right")]
    [InlineData("boss_circus", "dead")]
    [InlineData("boss_circus", "hit")]
    [InlineData("boss_circus", "throw_knives")]
    [InlineData("boss_circus", "jump")]
    [InlineData("boss_circus", "dodge_front")]
    [InlineData("boss_circus", "dodge_back")]
    [InlineData("boss_crawl", "idle")]
    [InlineData("boss_crawl", "walk_backward")]
    [InlineData("boss_crawl", "walk_forward")]
    [InlineData("boss_crawl", "walk_left")]
    [InlineData("boss_crawl", "walk_right")]
    [InlineData("boss_crawl", "dead")]
    [InlineData("boss_crawl", "hit")]
    [InlineData("boss_crawl", "fire")]
    [InlineData("boss_crawl", "crawl")]
    [InlineData("boss_machine", "idle")]
    [InlineData("boss_machine", "walk_backward")]
    [InlineData("boss_machine", "walk_forward")]
    [InlineData("boss_machine", "walk_left")]
    [InlineData("boss_machine", "walk_right")]
    [InlineData("boss_machine", "dead")]
    [InlineData("boss_machine", "hit")]
    [InlineData("boss_machine", "fire")]
    [InlineData("boss_machine", "jump")]
    [InlineData("boss_machine", "jump_slam")]
    [InlineData("boss_threeway", "idle")]
    [InlineData("boss_threeway", "walk_backward")]
    [InlineData("boss_threeway", "walk_forward")]
    [InlineData("boss_threeway", "walk_left")]
    [InlineData("boss_threeway", "walk_right")]
    [InlineData("boss_threeway", "dead")]
    [InlineData("boss_threeway", "hit")]
    [InlineData("boss_threeway", "shoot")]
    [InlineData("boss_threeway", "fire_three")]
    [InlineData("boss_twin", "idle")]
    [InlineData("boss_twin", "walk_backward")]
    [InlineData("boss_twin", "walk_forward")]
    [InlineData("boss_twin", "walk_left")]
    [InlineData("boss_twin", "walk_right")]
    [InlineData("boss_twin", "dead")]
    [InlineData("boss_twin", "hit")]
    [InlineData("boss_twin", "shoot")]
    [InlineData("boss_twin", "attack_right_to_left")]
    [InlineData("boss_twin", "attack_left_to_right")]
    [InlineData("bullet", "fly")]
    [InlineData("enemy_gunman", "idle")]
    [InlineData("enemy_gunman", "walk_backward")]
    [InlineData("enemy_gunman", "walk_forward")]
    [InlineData("enemy_gunman", "walk_left")]
    [InlineData("enemy_gunman", "walk_right")]
    [InlineData("enemy_gunman", "dead")]
    [InlineData("enemy_gunman", "hit")]
    [InlineData("enemy_gunman", "shoot")]
    [InlineData("enemy_gunman", "fire_volley")]
    [InlineData("enemy_gunman", "idle_back")]
    [InlineData("enemy_jumper", "idle")]
    [InlineData("enemy_jumper", "walk_backward")]
    [InlineData("enemy_jumper", "walk_forward")]
    [InlineData("enemy_jumper", "walk_left")]
    [InlineData("enemy_jumper", "walk_right")]
    [InlineData("enemy_jumper", "dead")]
    [InlineData("enemy_jumper", "hit")]
    [InlineData("enemy_jumper", "shoot")]
    [InlineData("enemy_jumper", "jump_loop")]
    [InlineData("enemy_jumper", "hop")]
    [InlineData("enemy_knife", "idle")]
    [InlineData("enemy_knife", "walk_backward")]
    [InlineData("enemy_knife", "walk_forward")]
    [InlineData("enemy_knife", "walk_left")]
    [InlineData("enemy_knife", "walk_right")]
    [InlineData("enemy_knife", "dead")]
    [InlineData("enemy_knife", "hit")]
    [InlineData("enemy_knife", "throw")]
    [InlineData("enemy_knife", "shoot")]
    [InlineData("enemy_popup", "dead")]
    [InlineData("enemy_popup", "hit")]
    [InlineData("enemy_popup", "hidden")]
    [InlineData("enemy_popup", "rise")]
    [InlineData("enemy_popup", "shoot")]
    [InlineData("enemy_popup", "duck")]
    [InlineData("enemy_runner", "idle")]
    [InlineData("enemy_runner", "walk_backward")]
    [InlineData("enemy_runner", "walk_forward")]
    [InlineData("enemy_runner", "walk_left")]
    [InlineData("enemy_runner", "walk_right")]
    [InlineData("enemy_runner", "dead")]
    [InlineData("enemy_runner", "hit")]
    [InlineData("enemy_runner", "shoot")]
    [InlineData("enemy_runner", "jump_left")]
    [InlineData("enemy_runner", "jump_right")]
    [InlineData("fx", "muzzle_flash")]
    [InlineData("fx", "hit_spark")]
    [InlineData("fx", "dust_puff")]
    [InlineData("fx", "explosion")]
    [InlineData("fx", "coin_burst")]
    [InlineData("hero", "idle")]
    [InlineData("hero", "walk_forward")]
    [InlineData("hero", "walk_backward")]
    [InlineData("hero", "walk_left")]
    [InlineData("hero", "walk_right")]
    [InlineData("hero", "dead")]
    [InlineData("hero", "shoot")]
    [InlineData("items", "idle")]
    [InlineData("items", "drop_left")]
    [InlineData("items", "drop_right")]
    [InlineData("knife", "fly")]
    [InlineData("knife", "spin")]
    [InlineData("seller", "idle")]
    [InlineData("seller", "dead")]
    [InlineData("seller", "hit")]
    public void The_figure_has_the_animation_its_template_names(string file, string animation)
    {
        using var host = TestHost.Start();
        // If Load gives null, found becomes null too, so a missing figure and a missing animation
        // both end in the readable message of the next check rather than in a null reference.
        var found = Load(file)?.FindAnimation(animation);
        Assert.True(found != null, $"{file} has no '{animation}'");
        Assert.True(found.Duration > 0f, $"{file}: '{animation}' lasts no time");
    }

    /// <summary>
    /// A row gives the skeleton, the animation, and the name, number and text of an event it must
    /// fire; a null text means the event carries none. The boss_twin sweeps have five Fire rows
    /// each, numbered from 2 to -2 or from -2 to 2. Rows are tested one by one, so the order of the
    /// shots in time is not checked.
    /// </summary>
    [Theory]
    [InlineData("barrel", "blow_big", "Explode", 0, "barrel_break")]
    [InlineData("bomb", "idle", "Stop", 0, null)]
    [InlineData("bomb", "explode", "Explode", 0, "bomb")]
    [InlineData("boss_boomerang", "throw", "Fire", 0, "Boomerang/Random")]
    [InlineData("boss_circus", "throw_knives", "Fire", 0, "Enemy/knife_throw")]
    [InlineData("boss_circus", "jump", "JumpFire", 0, "Enemy/knife_throw")]
    [InlineData("boss_circus", "jump", "Stop", 0, null)]
    [InlineData("boss_circus", "dodge_front", "Stop", 0, null)]
    [InlineData("boss_circus", "dodge_back", "Stop", 0, null)]
    [InlineData("boss_machine", "jump", "Stop", 0, null)]
    [InlineData("boss_machine", "jump_slam", "Stop", 0, null)]
    [InlineData("boss_threeway", "shoot", "Fire", 0, "Enemy/enemy_shotgun")]
    [InlineData("boss_threeway", "fire_three", "Fire", 0, "Enemy/enemy_shotgun")]
    [InlineData("boss_twin", "shoot", "Fire", 0, "Enemy/enemy_shoot")]
    [InlineData("boss_twin", "attack_right_to_left", "Fire", 2, "Enemy/enemy_shoot")]
    [InlineData("boss_twin", "attack_right_to_left", "Fire", 1, "Enemy/enemy_shoot")]
    [InlineData("boss_twin", "attack_right_to_left", "Fire", 0, "Enemy/enemy_shoot")]
    [InlineData("boss_twin", "attack_right_to_left", "Fire", -1, "Enemy/enemy_shoot")]
    [InlineData("boss_twin", "attack_right_to_left", "Fire", -2, "Enemy/enemy_shoot")]
    [InlineData("boss_twin", "attack_left_to_right", "Fire", -2, "Enemy/enemy_shoot")]
    [InlineData("boss_twin", "attack_left_to_right", "Fire", -1, "Enemy/enemy_shoot")]
    [InlineData("boss_twin", "attack_left_to_right", "Fire", 0, "Enemy/enemy_shoot")]
    [InlineData("boss_twin", "attack_left_to_right", "Fire", 1, "Enemy/enemy_shoot")]
    [InlineData("boss_twin", "attack_left_to_right", "Fire", 2, "Enemy/enemy_shoot")]
    [InlineData("enemy_gunman", "shoot", "Fire", 0, "Enemy/enemy_shoot")]
    [InlineData("enemy_gunman", "fire_volley", "Fire", 0, "Enemy/enemy_shoot")]
    [InlineData("enemy_jumper", "shoot", "Fire", 0, "Enemy/enemy_shoot")]
    [InlineData("enemy_jumper", "jump_loop", "Jump", 0, null)]
    [InlineData("enemy_jumper", "jump_loop", "Fire", 0, "Enemy/enemy_shoot")]
    [InlineData("enemy_jumper", "jump_loop", "Stop", 0, null)]
    [InlineData("enemy_jumper", "hop", "Jump", 0, null)]
    [InlineData("enemy_jumper", "hop", "Stop", 0, null)]
    [InlineData("enemy_knife", "throw", "Fire", 0, "Enemy/knife_throw")]
    [InlineData("enemy_knife", "shoot", "Fire", 0, "Enemy/knife_throw")]
    [InlineData("enemy_popup", "rise", "Hitable", 1, null)]
    [InlineData("enemy_popup", "shoot", "Fire", 0, "Enemy/enemy_shoot")]
    [InlineData("enemy_popup", "duck", "Hitable", 0, null)]
    [InlineData("enemy_runner", "shoot", "Fire", 0, "Enemy/enemy_shoot")]
    [InlineData("hero", "walk_forward", "Step", 0, "Player/hero_step")]
    [InlineData("hero", "walk_forward", "Step", 1, "Player/hero_step")]
    [InlineData("hero", "walk_backward", "Step", 0, "Player/hero_step")]
    [InlineData("hero", "walk_backward", "Step", 1, "Player/hero_step")]
    [InlineData("hero", "walk_left", "Step", 0, "Player/hero_step")]
    [InlineData("hero", "walk_left", "Step", 1, "Player/hero_step")]
    [InlineData("hero", "walk_right", "Step", 0, "Player/hero_step")]
    [InlineData("hero", "walk_right", "Step", 1, "Player/hero_step")]
    [InlineData("hero", "shoot", "Fire", 0, "Player/hero_shoot")]
    public void Playing_the_animation_fires_the_event_the_game_listens_for(string file, string animation, string name, int value, string text)
    {
        using var host = TestHost.Start();
        var fired = new List<string>();
        var state = new AnimationState(Load(file));
        // The payload is flattened to one string, and a null text adds nothing after the last
        // space: Stop with 0 and null becomes "Stop 0 ", trailing space included. The expected
        // text below is built the same way, so the two formats must change together.
        state.Event += (_, e) => fired.Add($"{e.Name} {e.Int} {e.String}");
        var entry = state.SetAnimation(1, animation, false);
        // One step covers the whole animation, and the extra frame carries it past the end, so an
        // event keyed on the last moment is reached. With looping off, the surplus time does not
        // start a second pass.
        state.Update(entry.Animation.Duration + TestHost.Frame);
        // Other events may fire too, and the same one may fire more than once; one match is
        // enough.
        Assert.Contains($"{name} {value} {text}", fired);
    }

    [Theory]
    [MemberData(nameof(SkeletonFiles))]
    public void Every_sound_an_event_names_has_a_recipe(string file)
    {
        using var host = TestHost.Start();
        var data = Load(Path.GetFileNameWithoutExtension(file));
        // Walks the events as data, without playing them, so sounds in animations that the event
        // table above leaves out are checked too.
        foreach (var animation in data.Animations)
        {
            // An animation without keyed events can have null here, and there is then nothing to
            // check.
            if (animation.Events == null) continue;
            // An event with a null String names no sound, as with Hitable, which carries just a
            // number. Any other String is taken as a sound name, so text meant for something else
            // would fail here.
            foreach (var e in animation.Events.Events)
                if (e.String != null)
                    Assert.True(SoundExists(e.String), $"{file}: '{animation.Name}' event '{e.Name}' names '{e.String}', which no recipe gives");
        }
    }

    /// <summary>
    /// These names are checked directly, whether or not an event also carries them. They show the
    /// three forms SoundExists knows: a file at the top such as bomb, a file in a folder such as
    /// Enemy/knife_throw, and a folder followed by Random.
    /// </summary>
    [Theory]
    [InlineData("Boss/Random")]
    [InlineData("Boomerang/Random")]
    [InlineData("EnemyJump/Random")]
    [InlineData("CollectItems/earn_horse")]
    [InlineData("Enemy/enemy_shoot")]
    [InlineData("Enemy/enemy_shotgun")]
    [InlineData("Enemy/knife_throw")]
    [InlineData("barrel_break")]
    [InlineData("Player/hero_step")]
    [InlineData("bomb")]
    [InlineData("enemy_die")]
    public void The_sounds_the_combat_plays_have_recipes(string name) => Assert.True(SoundExists(name), name);

    [Theory]
    [MemberData(nameof(SoundFiles))]
    public void Every_sound_recipe_renders(string file)
    {
        using var host = TestHost.Start();
        var clips = new List<AudioClip>();
        Assert.True(SynthRecipes.RenderAll(File.ReadAllText(Path.Combine(Sounds, file)), file, clips));
        foreach (var clip in clips)
        {
            Assert.True(clip.SampleCount > 0, $"{file}: '{clip.Name}' is empty");
            float peak = 0f;
            foreach (var s in clip.Samples) peak = MathF.Max(peak, MathF.Abs(s));
            // Below 0.05 a clip is as good as silent, and above 1 it leaves the range of -1 to 1.
            // The peak is taken from absolute values, so samples of 0.2 and -0.6 give 0.6 and
            // pass.
            Assert.InRange(peak, 0.05f, 1f);
        }
    }

    [Theory]
    [InlineData("enemy_gunman", 1.05f, 1.35f)]
    [InlineData("enemy_runner", 1.05f, 1.35f)]
    [InlineData("enemy_jumper", 1.05f, 1.35f)]
    [InlineData("enemy_knife", 1.0f, 1.35f)]
    [InlineData("enemy_popup", 1.1f, 1.5f)]
    [InlineData("boss_twin", 1.45f, 2.0f)]
    [InlineData("boss_threeway", 1.45f, 2.1f)]
    [InlineData("boss_boomerang", 1.4f, 2.0f)]
    [InlineData("boss_circus", 1.5f, 2.1f)]
    [InlineData("boss_machine", 1.5f, 2.2f)]
    [InlineData("boss_crawl", 1.45f, 2.0f)]
    [InlineData("items", 0.35f, 0.75f)]
    public void Figures_stand_at_game_scale_on_their_feet(string file, float minHeight, float maxHeight)
    {
        using var host = TestHost.Start();
        var renderer = host.Create(file).AddComponent<SkeletonRenderer>();
        // No animation is applied, so the size measured is that of the set-up pose.
        var skeleton = new Skeleton(Load(file));
        // items is measured in its Coin skin; the other files keep the skin a new skeleton starts
        // with.
        if (file == "items") skeleton.SetSkin("Coin");
        skeleton.UpdateWorldTransform();
        renderer.Skeleton = skeleton;
        var list = new DrawList();
        renderer.Draw(list);
        // Both start at the opposite extreme, so the first vertex replaces them. If nothing was
        // drawn, the height comes out far below zero and the range check fails.
        float minY = float.MaxValue, maxY = float.MinValue;
        foreach (var v in list.Vertices) { minY = MathF.Min(minY, v.Position.Y); maxY = MathF.Max(maxY, v.Position.Y); }
        Assert.InRange(maxY - minY, minHeight, maxHeight);
        // The object has not been moved, so Y = 0 is the ground under its feet. The lowest vertex
        // may reach 0.25 below that but float at most 0.05 above it.
        Assert.InRange(minY, -0.25f, 0.05f);
    }

    /// <summary>
    /// Looks for the recipe file without reading it. The extension is added here, so names come
    /// without one, and on a case-sensitive file system their letter case has to match as well.
    /// </summary>
    private static bool SoundExists(string name)
    {
        // The first slash divides folder from clip: Enemy/knife_throw gives Enemy and knife_throw,
        // while bomb has no folder and is looked for directly in Sounds.
        int slash = name.IndexOf('/');
        if (slash < 0) return File.Exists(Path.Combine(Sounds, name + ".json"));
        string folder = Path.Combine(Sounds, name[..slash]);
        string clip = name[(slash + 1)..];
        // Random is not looked up as a file: one recipe of whatever name in the folder is enough.
        // The folder is tested first because GetFiles throws when it is missing.
        if (clip == "Random") return Directory.Exists(folder) && Directory.GetFiles(folder, "*.json").Length > 0;
        return File.Exists(Path.Combine(folder, clip + ".json"));
    }
}
