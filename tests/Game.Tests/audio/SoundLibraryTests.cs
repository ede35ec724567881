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
        SoundLibrary.Shared(SoundsDir).AddPalette(host.World);
        var channel = SoundPalette.PlaySound(name);
        Assert.NotNull(channel);
        Assert.True(channel.IsPlaying);
        double sum = 0;
        foreach (var x in channel.Clip.Samples) sum += x * x;
        Assert.True(Math.Sqrt(sum / channel.Clip.SampleCount) > 0.02, $"{name} is too quiet");
    }

    [Theory]
    [InlineData("dustride_cover_drum")]
    [InlineData("dustride_boss_cover")]
    public void Music_loops_are_eight_to_sixteen_seconds(string name)
    {
        var clip = SoundLibrary.Shared(SoundsDir).Find("BGM/" + name);
        Assert.InRange(clip.Length, 8f, 16f);
    }

    [Fact]
    public void Whole_library_renders_from_content()
    {
        using var host = GameTestHost.Start();
        var lib = SoundLibrary.Load(SoundsDir);
        _out.WriteLine($"rendered {lib.Sounds.Count} sounds and {lib.Categories.Count} categories in {lib.RenderMilliseconds:0} ms");
        Assert.Equal(new[] { "BGM", "Boomerang", "Boss", "CollectCoin", "CollectItems", "Enemy", "EnemyJump", "Player", "UI" },
            lib.Categories.ConvertAll(c => c.name).ToArray());
        Assert.Equal(3, lib.Categories.Find(c => c.name == "CollectCoin").sounds.Count);
    }

    [Fact]
    public void Top_files_are_sounds_folders_are_categories_and_a_bad_file_is_left_out()
    {
        using var host = GameTestHost.Start();
        host.ExpectErrors();
        string dir = Path.Combine(Path.GetTempPath(), "sundown-sounds-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(Path.Combine(dir, "Hits"));
            const string blip = """{ "layers": [ { "length": 0.05 } ] }""";
            File.WriteAllText(Path.Combine(dir, "pop.json"), blip);
            File.WriteAllText(Path.Combine(dir, "Hits", "b_hit.json"), blip);
            File.WriteAllText(Path.Combine(dir, "Hits", "a_hit.json"), blip);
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
