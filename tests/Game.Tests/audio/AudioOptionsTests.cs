/*
 * Checks how AudioOptions reads the music and effects volumes from a world's StoredSettings and
 * writes them back. Each test loads its settings from a uniquely named temp file, which xUnit's
 * new instance per test case keeps separate and Dispose deletes.
 */
using System;
using System.IO;
using Sundown.Engine;
using Xunit;

namespace Sundown.Game.Tests.Audio;

public sealed class AudioOptionsTests : IDisposable
{
    private readonly string _file = Path.Combine(Path.GetTempPath(), "sundown-volume-" + Guid.NewGuid().ToString("N") + ".json");

    [Theory]
    [InlineData("1.5")]
    [InlineData("-0.2")]
    [InlineData("\"loud\"")]
    public void A_volume_outside_0_to_1_is_named_and_becomes_1_while_the_other_is_kept(string music)
    {
        using var host = GameTestHost.Start();
        // The music value is pasted in as raw JSON, so the cases give a number above 1, one below
        // 0 and, through the escaped quotes, a string.
        File.WriteAllText(_file, "{ \"OPTION_MUSIC_VOLUME\": " + music + ", \"OPTION_SOUND_VOLUME\": 0.3 }");
        host.World.Settings = StoredSettings.Load(_file);

        Assert.Equal(1f, AudioOptions.Music(host.World));
        Assert.Equal(0.3f, AudioOptions.Sound(host.World));
        Assert.True(host.Log.Contains(LogLevel.Warning, "OPTION_MUSIC_VOLUME is"), string.Join("\n", host.Log.Lines));
    }

    [Fact]
    public void Set_stores_both_volumes_and_puts_the_effects_volume_on_the_palette()
    {
        using var host = GameTestHost.Start();
        // Nothing has written the file yet, so this load starts from a missing one.
        host.World.Settings = StoredSettings.Load(_file);
        var palette = host.Create("Palette").AddComponent<SoundPalette>();

        AudioOptions.Set(host.World, 0.4f, 0f);

        Assert.Equal(0f, palette.VolumeMultiplier);
        Assert.Equal(0.4f, host.World.Settings.GetFloat(AudioOptions.OPTION_MUSIC_VOLUME));
        Assert.Equal(0f, host.World.Settings.GetFloat(AudioOptions.OPTION_SOUND_VOLUME));
    }

    /// <summary>
    /// File.Delete does not throw when the file is absent, so a test need not have written it.
    /// </summary>
    public void Dispose() => File.Delete(_file);
}
