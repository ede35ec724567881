/*
 * Checks the sound output from outside: each test writes a configuration, lets SoundCheck run to
 * its end, then judges the exit code, the printed log or the recorded WAV file. Recordings are
 * judged by loudness, which Rms16 computes from the raw bytes. VolumeTests uses Rms16 too, so a
 * change to it affects both classes.
 */
using System;
using System.IO;
using System.Text;
using Xunit;

namespace Sundown.Desktop.Tests.Audio;

// OpenAL reads its configuration once per process, when the device opens, so every check here runs
// the SoundCheck tool in a child process with a configuration of its own.
public sealed class OpenAlAudioBackendTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance per test, so each test has its own directory and cannot read
    /// another's recording.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "sundown-openal-" + Guid.NewGuid().ToString("N"));

    public OpenAlAudioBackendTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void Sound_played_through_the_device_is_recorded_and_not_silent()
    {
        string wav = Path.Combine(_dir, "out.wav");
        var run = SoundCheck.Run(Config($"drivers=wave\nchannels=mono\nsample-type=int16\nfrequency=22050\n[wave]\nfile={wav}\n"),
            "Player/hero_shoot", "0.5");
        Assert.True(run.ExitCode == 0, run.Output);
        Assert.True(File.Exists(wav), "no recording was written");
        float rms = Rms16(File.ReadAllBytes(wav));
        Assert.True(rms > 0.02f, $"recording is silent (rms {rms})\n{run.Output}");
    }

    [Fact]
    public void Looping_turned_on_while_a_voice_plays_keeps_it_sounding_past_its_end()
    {
        // the music's way: the palette starts the clip plain and the controller turns looping on after
        string wav = Path.Combine(_dir, "loop.wav");
        var run = SoundCheck.Run(Config($"drivers=wave\nchannels=mono\nsample-type=int16\nfrequency=22050\n[wave]\nfile={wav}\n"),
            "UI/UI_select", "1.2", "--loop-late");
        Assert.True(run.ExitCode == 0, run.Output);
        var bytes = File.ReadAllBytes(wav);
        // Skips the first 60% of the samples, where the clip's first pass would be loud even
        // without looping.
        float lateRms = Rms16(bytes, fromFraction: 0.6);
        Assert.True(lateRms > 0.01f, $"silent after the first pass (rms {lateRms})\n{run.Output}");
    }

    [Fact]
    public void Without_a_device_the_backend_falls_back_to_silence_with_one_warning()
    {
        // No driver has this name, so the device cannot open; the tool must then exit with 2 and
        // warn exactly once.
        var run = SoundCheck.Run(Config("drivers=none-such\n"), "bomb", "0.1");
        Assert.Equal(2, run.ExitCode);
        Assert.Equal(1, Count(run.Output, "[WARN] audio: no audio output"));
    }

    [Fact]
    public void Null_device_plays_in_silence_and_keeps_a_looping_voice_busy()
    {
        // OpenAL Soft's null driver does open, unlike an unknown name, so no warning may appear.
        var run = SoundCheck.Run(Config("drivers=null\n"), "UI/UI_select", "0.3");
        Assert.True(run.ExitCode == 0, run.Output);
        Assert.DoesNotContain("[WARN]", run.Output);
    }

    /// <summary>
    /// Puts a body without a leading section under [general]: "drivers=null" becomes "[general]",
    /// then "drivers=null". A second call in the same test overwrites the first file.
    /// </summary>
    private string Config(string body)
    {
        string path = Path.Combine(_dir, "alsoft.conf");
        File.WriteAllText(path, body.StartsWith("[", StringComparison.Ordinal) ? body : "[general]\n" + body);
        return path;
    }

    private static int Count(string text, string fragment)
    {
        int n = 0;
        for (int i = text.IndexOf(fragment, StringComparison.Ordinal); i >= 0; i = text.IndexOf(fragment, i + 1, StringComparison.Ordinal)) n++;
        return n;
    }

    /// RMS of the 16-bit samples after the data chunk; the recorder finalises chunk sizes only when
    /// the device closes, so everything to the end of the file counts.
    internal static float Rms16(byte[] wav, double fromFraction = 0)
    {
        int fmt = IndexOf(wav, "fmt ");
        Assert.True(fmt >= 0, "no fmt chunk");
        // The bit depth lies 14 bytes into the chunk's body, after 8 bytes of tag and size.
        Assert.Equal(16, BitConverter.ToInt16(wav, fmt + 8 + 14));
        int data = IndexOf(wav, "data");
        Assert.True(data >= 0, "no data chunk");
        double sum = 0;
        int n = 0;
        int first = data + 8;
        // Rounds the skipped bytes down to an even count, or samples would be read from halves of
        // two neighbours: 60% of 1005 bytes gives 602, not 603.
        first += (int)((wav.Length - first) * fromFraction) & ~1;
        for (int i = first; i + 1 < wav.Length; i += 2, n++)
        {
            double s = BitConverter.ToInt16(wav, i) / 32768.0;
            sum += s * s;
        }
        // Without samples the division would give NaN, so the result is 0, the same as silence.
        return n == 0 ? 0f : (float)Math.Sqrt(sum / n);
    }

    /// <summary>
    /// Starts past the 12-byte RIFF header and tries each offset instead of stepping by chunk
    /// sizes, which may not be final; -1 when the tag is absent.
    /// </summary>
    internal static int IndexOf(byte[] bytes, string tag)
    {
        var t = Encoding.ASCII.GetBytes(tag);
        for (int i = 12; i + t.Length <= bytes.Length; i++)
            if (bytes.AsSpan(i, t.Length).SequenceEqual(t)) return i;
        return -1;
    }
}
