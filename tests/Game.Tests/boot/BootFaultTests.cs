using System;
using System.IO;
using System.Text;
using Core;
using Core.Utils;
using Sundown.ContentServer;
using Xunit;

namespace Sundown.Game.Tests.Boot;

/// Each fault the content server can put on the level file, with the boot's retries shortened:
/// a fault that lasts ends on message 101 at the level step with nothing of the file written; one
/// that passes ends on the home panel with the served bytes stored.
public class BootFaultTests
{
    private const string Level = "non_del.txt";
    // large enough that a drip of 64 bytes a second is far too slow for its size
    private static readonly string LevelText = "{ \"LevelData\": [], \"note\": \"" + new string('x', 3000) + "\" }";

    private sealed class Fixture : IDisposable
    {
        public readonly string Packed;
        public readonly ContentServerHost Server = new();
        public readonly BootRun Run = new();

        public Fixture(Action<string> edit = null)
        {
            Packed = new TestContent { LevelVersion = 2, LevelText = LevelText }.Pack();
            edit?.Invoke(TestContent.ServerFolder(Packed));
            Server.Start(0, TestContent.ServerFolder(Packed));
        }

        public void Fault(FaultMode mode, int? count = null, int rate = FaultRule.DefaultDripRate) =>
            Server.Faults.Add(new FaultRule { Mode = mode, Path = Level, Remaining = count, Rate = rate });

        public void Boot()
        {
            Run.Start(Server);
            Run.Boot.DownloadTimeout = 1f;
            Run.Boot.DownloadRetries = 1;
            var downloader = DownloadFileUtil.Ensure(Run.World);
            downloader.DeadlineGraceSeconds = 0.5f;
            downloader.DeadlineFloorBytesPerSecond = 2000f;
            Run.RunToEnd(40);
        }

        public byte[] Served(string name) => File.ReadAllBytes(Path.Combine(TestContent.ServerFolder(Packed), name));

        public void AssertNothingHalfWritten()
        {
            foreach (string f in Directory.EnumerateFiles(Run.DataDir, "*", SearchOption.AllDirectories))
                Assert.False(f.EndsWith(".partial", StringComparison.Ordinal), $"{f} left behind");
        }

        public void Dispose()
        {
            Run.Dispose();
            Server.Stop();
            BootRun.DeleteDataDir(Path.GetDirectoryName(Packed));
        }
    }

    public static TheoryData<FaultMode, int> LastingFaults => new()
    {
        { FaultMode.Stall, 0 },          // nothing, not even the headers
        { FaultMode.StallBody, 0 },      // half the body, then nothing
        { FaultMode.Reset, 0 },          // half the body, then a reset
        { FaultMode.Cut, 0 },            // half the body, then a clean close
        { FaultMode.Status500, 0 },
        { FaultMode.Drip, 64 },          // bytes keep coming, far too slowly for the file's size
        { FaultMode.Corrupt, 0 },        // right size, wrong digest
        { FaultMode.Long, 0 },           // a body over the listed size
        { FaultMode.Lies, 0 },           // a sign-in page with 200
    };

    [Theory]
    [MemberData(nameof(LastingFaults))]
    public void Lasting_fault_stops_on_message_101_at_the_level_step_with_nothing_written(FaultMode mode, int rate)
    {
        using var f = new Fixture();
        f.Fault(mode, rate: rate == 0 ? FaultRule.DefaultDripRate : rate);
        f.Boot();

        Assert.False(f.Run.HomeOpen);
        Assert.Equal(3, f.Run.Boot.CurrentStep);
        Assert.True(f.Run.Loading.IsRetryShown);
        Assert.Null(f.Run.Downloaded(Level));
        // the new main configuration is stored only once every step has succeeded
        Assert.Null(f.Run.Downloaded(GameConst.FILE_NAME_LOCAL_CONFIG_MAIN));
        Assert.Equal(2, f.Server.Stats.Requests(Level));
        f.AssertNothingHalfWritten();
    }

    [Fact]
    public void Manifest_that_lists_another_size_fails_the_file_as_a_wrong_size()
    {
        using var f = new Fixture(server =>
        {
            string manifest = File.ReadAllText(Path.Combine(server, "manifest.json"));
            int size = Encoding.UTF8.GetByteCount(LevelText);
            string changed = System.Text.RegularExpressions.Regex.Replace(manifest,
                "(\"path\":\\s*\"" + Level + "\",\\s*\"size\":\\s*)" + size, m => m.Groups[1].Value + (size + 1));
            Assert.NotEqual(manifest, changed);
            File.WriteAllText(Path.Combine(server, "manifest.json"), changed);
        });
        f.Boot();

        Assert.Equal(3, f.Run.Boot.CurrentStep);
        Assert.Null(f.Run.Downloaded(Level));
        Assert.Contains(f.Run.Log.Lines, l => l.Message.Contains("the manifest says"));
    }

    [Fact]
    public void Main_configuration_dripped_too_slowly_for_its_announced_length_stops_the_first_step()
    {
        using var f = new Fixture();
        f.Server.Faults.Add(new FaultRule { Mode = FaultMode.Drip, Path = GameConst.FILE_NAME_LOCAL_CONFIG_MAIN, Rate = 32 });
        var wall = System.Diagnostics.Stopwatch.StartNew();
        f.Boot();

        Assert.Equal(1, f.Run.Boot.CurrentStep);
        Assert.True(f.Run.Loading.IsRetryShown);
        Assert.True(wall.Elapsed.TotalSeconds < 8, $"{wall.Elapsed.TotalSeconds:0.0} s");
        Assert.Contains(f.Run.Log.Lines, l => l.Message.Contains("past the deadline"));
    }

    [Fact]
    public void No_manifest_on_the_server_stops_the_first_step()
    {
        using var f = new Fixture(server => File.Delete(Path.Combine(server, "manifest.json")));
        f.Boot();

        Assert.Equal(1, f.Run.Boot.CurrentStep);
        Assert.True(f.Run.Loading.IsRetryShown);
        Assert.Null(f.Run.Downloaded(GameConst.FILE_NAME_LOCAL_CONFIG_MAIN));
        f.AssertNothingHalfWritten();
    }

    [Theory]
    [InlineData(FaultMode.Status500, 0)]  // 500 once, then the file
    [InlineData(FaultMode.Drip, 8000)]    // slow, yet within the file's deadline
    public void Passing_fault_ends_on_the_home_panel_with_the_served_file_stored(FaultMode mode, int rate)
    {
        using var f = new Fixture();
        f.Fault(mode, count: mode == FaultMode.Drip ? null : 1, rate: rate == 0 ? FaultRule.DefaultDripRate : rate);
        f.Boot();

        Assert.True(f.Run.HomeOpen, $"stopped at step {f.Run.Boot.CurrentStep}");
        Assert.Equal(f.Served(Level), f.Run.Downloaded(Level));
        f.AssertNothingHalfWritten();
    }
}
