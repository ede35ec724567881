/*
 * Runs the whole game in a child process on the fixture's display and measures what it recorded.
 * Each case writes a settings file and an OpenAL configuration into its own temporary directory,
 * plays a level with autoplay for a fixed number of frames, and reads the WAV file once the
 * process has ended.
 */
using System;
using System.IO;
using Xunit;

namespace Sundown.Desktop.Tests.Audio;

/// The stored volumes reach the device: a level played in the window, recorded through OpenAL
/// Soft's wave driver, is loud at full volume and silent with both volumes at 0.
[Collection(XvfbFixture.Collection)]
public sealed class VolumeTests : IDisposable
{
    private readonly XvfbFixture _x;
    private readonly string _dir = HostProcess.TempDir();

    public VolumeTests(XvfbFixture x) => _x = x;

    [Theory]
    [InlineData(1f, true)]
    [InlineData(0f, false)]
    public void A_level_is_heard_at_full_volume_and_silent_at_0(float volume, bool heard)
    {
        string data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        // The invariant culture keeps the decimal point; a comma, as in "1,0", would break the
        // JSON.
        string v = volume.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture);
        File.WriteAllText(Path.Combine(data, "settings.json"), $"{{ \"OPTION_MUSIC_VOLUME\": {v}, \"OPTION_SOUND_VOLUME\": {v} }}");
        string wav = Path.Combine(_dir, "out.wav");
        string conf = Path.Combine(_dir, "alsoft.conf");
        File.WriteAllText(conf, $"[general]\ndrivers=wave\nchannels=mono\nsample-type=int16\nfrequency=22050\n[wave]\nfile={wav}\n");

        // ALSOFT_DRIVERS would take precedence over the drivers line in the file, hence its null
        // entry.
        var run = HostProcess.Run(_x.Display, new[] { ("ALSOFT_CONF", conf), ("ALSOFT_DRIVERS", (string)null) },
            "--level", "1", "--autoplay", "--frames", "1300", "--data-dir", data);

        Assert.True(run.ExitCode == 0, run.Stdout + run.Stderr);
        Assert.True(File.Exists(wav), "nothing was recorded");
        float rms = OpenAlAudioBackendTests.Rms16(File.ReadAllBytes(wav));
        // The limits lie apart on purpose: a level between 0.0005 and 0.01 fails either case.
        if (heard) Assert.True(rms > 0.01f, $"full volume recorded silence (rms {rms})");
        else Assert.True(rms < 0.0005f, $"volume 0 still sounded (rms {rms})");
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);
}
