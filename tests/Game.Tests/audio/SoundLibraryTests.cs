/*
 * Tests SoundLibrary on two kinds of input: the game's own content/sounds folder, whose clips must
 * be found by name, be audible and, for music, vary over time, and small temporary or missing
 * folders that show how files turn into sounds and categories. Loudness is judged from the
 * rendered samples by root mean square, repetition by normalised correlation. The class belongs to
 * the SoundPalette collection because playing by name goes through the static palette, which tests
 * running at the same time would share.
 */
using System.Collections.Generic;
using System.Linq;
using System;
using System.IO;
using Sundown.Engine;
using Xunit;
using Xunit.Abstractions;

namespace Sundown.Game.Tests.Audio;

[Collection("SoundPalette")]
public sealed class SoundLibraryTests
{
    private readonly ITestOutputHelper _out;
    public SoundLibraryTests(ITestOutputHelper output) => _out = output;

    private static string SoundsDir => Path.Combine(GameTestHost.ContentDir, "sounds");

    [Theory]
    [InlineData("Player/hero_shoot")]
    [InlineData("Player/hero_lose_live")]
    [InlineData("Player/hero_die")]
    [InlineData("Player/hero_powerup")]
    [InlineData("CollectCoin/Random")]
    [InlineData("UI/UI_confirm")]
    [InlineData("UI/UI_cancel")]
    [InlineData("UI/UI_select")]
    [InlineData("UI/UI_press_play")]
    [InlineData("UI/UI_btn_paused")]
    [InlineData("UI/UI_select_item")]
    [InlineData("bomb")]
    [InlineData("enemy_die")]
    [InlineData("boss_multi_shoots")]
    [InlineData("enemy_bazooka_shoot")]
    [InlineData("intance_skill_POW")]
    [InlineData("BGM/dustride_cover_drum")]
    [InlineData("BGM/dustride_boss_cover")]
    public void Game_sound_plays_by_name_and_is_not_silent(string name)
    {
        using var host = GameTestHost.Start();
        // PlaySound is static and takes no world, so the palette has to be added before it is
        // called.
        SoundLibrary.Shared(SoundsDir).AddPalette(host.World);
        var channel = SoundPalette.PlaySound(name);
        Assert.NotNull(channel);
        Assert.True(channel.IsPlaying);
        double sum = 0;
        foreach (var x in channel.Clip.Samples) sum += x * x;
        // Root mean square over the whole clip; 0.02 is about 34 dB below a full scale of 1. A
        // sample count of zero would give 0/0, and NaN fails the comparison too.
        Assert.True(Math.Sqrt(sum / channel.Clip.SampleCount) > 0.02, $"{name} is too quiet");
    }

    [Theory]
    [InlineData("dustride_cover_drum")]
    [InlineData("dustride_boss_cover")]
    public void Music_plays_a_minute_of_changing_sections_before_it_repeats(string name)
    {
        var clip = SoundLibrary.Shared(SoundsDir).Find("BGM/" + name);
        Assert.InRange(clip.Length, 60f, 90f);
        // eight-second windows: loud enough everywhere, and no window repeats the one a loop's length before
        var samples = clip.Samples;
        int window = clip.SampleRate * 8;
        var rms = new List<double>();
        // Windows do not overlap and a tail shorter than one is left out: a 60 s mono clip gives 7
        // values and skips its last 4 s.
        for (int at = 0; at + window <= samples.Length; at += window) rms.Add(Rms(samples, at, window));
        Assert.All(rms, r => Assert.True(r > 0.03, $"{name}: a quiet stretch (rms {r:0.000})"));
        Assert.True(rms.Max() - rms.Min() > 0.02, $"{name}: every stretch is as loud as the next; no intro or bridge");
        // Compares the eight seconds from 20 s on with those 8, 12 and 16 s later. The last sample
        // needed lies at 20 + 16 + 8 = 44 s, within the 60 s minimum asserted above. An exact
        // repeat would score about 1.
        for (int lag = clip.SampleRate * 8; lag <= clip.SampleRate * 16; lag += clip.SampleRate * 4)
            Assert.True(Likeness(samples, clip.SampleRate * 20, lag, window) < 0.98, $"{name}: repeats after {lag / (float)clip.SampleRate:0} s");
    }

    /// <summary>
    /// The caller keeps at + n within the array; nothing is clipped here, unlike in Likeness.
    /// </summary>
    private static double Rms(float[] s, int at, int n)
    {
        double sum = 0;
        for (int i = at; i < at + n; i++) sum += s[i] * s[i];
        return Math.Sqrt(sum / n);
    }

    // normalised correlation of a stretch with the same stretch `lag` samples later
    private static double Likeness(float[] s, int at, int lag, int n)
    {
        // Dividing by both energies cancels loudness, so a stretch repeated at half volume still
        // scores about 1. Pairs that would run past the end are left out of all three sums.
        double ab = 0, aa = 0, bb = 0;
        for (int i = at; i < at + n && i + lag < s.Length; i++)
        {
            ab += s[i] * s[i + lag];
            aa += s[i] * s[i];
            bb += s[i + lag] * s[i + lag];
        }
        // The small term keeps two silent stretches from dividing zero by zero; they score 0.
        return ab / Math.Sqrt(aa * bb + 1e-12);
    }

    [Fact]
    public void Whole_library_renders_from_content()
    {
        // ExpectErrors is not called, so a content file that logs an error while loading fails the
        // test on Dispose, even if the lists below match.
        using var host = GameTestHost.Start();
        var lib = SoundLibrary.Load(SoundsDir);
        _out.WriteLine($"rendered {lib.Sounds.Count} sounds and {lib.Categories.Count} categories in {lib.RenderMilliseconds:0} ms");
        // Order counts in this comparison, so a new folder under sounds has to be entered here at
        // its sorted place.
        Assert.Equal(new[] { "BGM", "Boomerang", "Boss", "CollectCoin", "CollectItems", "Enemy", "EnemyJump", "Player", "UI" },
            lib.Categories.ConvertAll(c => c.name).ToArray());
        Assert.Equal(3, lib.Categories.Find(c => c.name == "CollectCoin").sounds.Count);
    }

    [Fact]
    public void Top_files_are_sounds_folders_are_categories_and_a_bad_file_is_left_out()
    {
        using var host = GameTestHost.Start();
        // The broken file below logs an error on purpose, which would otherwise fail the test on
        // Dispose.
        host.ExpectErrors();
        string dir = Path.Combine(Path.GetTempPath(), "sundown-sounds-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(Path.Combine(dir, "Hits"));
            const string blip = """{ "layers": [ { "length": 0.05 } ] }""";
            File.WriteAllText(Path.Combine(dir, "pop.json"), blip);
            // Written before a_hit, so that the order of creation differs from the name order
            // expected below.
            File.WriteAllText(Path.Combine(dir, "Hits", "b_hit.json"), blip);
            File.WriteAllText(Path.Combine(dir, "Hits", "a_hit.json"), blip);
            // This is well-formed JSON with an unknown wave name, so the failure comes from
            // checking the layer and not from parsing.
            File.WriteAllText(Path.Combine(dir, "Hits", "broken.json"), "{ \"layers\": [ { \"wave\": \"kazoo\" } ] }");
            var lib = SoundLibrary.Load(dir);
            Assert.Equal("pop", Assert.Single(lib.Sounds).Name);
            var hits = Assert.Single(lib.Categories);
            Assert.Equal("Hits", hits.name);
            Assert.Equal(new[] { "a_hit", "b_hit" }, hits.sounds.ConvertAll(c => c.Name).ToArray());
            Assert.Equal(1, host.Log.Count(LogLevel.Error));
            Assert.True(host.Log.Contains(LogLevel.Error, "Hits/broken.json: layers[0].wave: unknown oscillator 'kazoo'"));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void Missing_folder_gives_an_empty_library_and_one_warning()
    {
        using var host = GameTestHost.Start();
        var lib = SoundLibrary.Load(Path.Combine(Path.GetTempPath(), "sundown-no-such-" + Guid.NewGuid().ToString("N")));
        Assert.Empty(lib.Sounds);
        Assert.Empty(lib.Categories);
        Assert.Equal(1, host.Log.Count(LogLevel.Warning));
    }
}
