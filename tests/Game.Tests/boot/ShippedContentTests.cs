/*
 * Packs the shipped content with the real packer and boots from that package without a content
 * address, checking that home opens with its labels and no boot warning.
 */
using System;
using System.IO;
using Core;
using Sundown.ContentPack;
using Sundown.Engine;
using Xunit;

namespace Sundown.Game.Tests.Boot;

public class ShippedContentTests
{
    [Fact]
    public void The_shipped_first_start_copies_open_home_offline_with_no_error()
    {
        string packed = Path.Combine(Path.GetTempPath(), "sundown-shipped-" + Guid.NewGuid().ToString("N"));
        var result = ContentPacker.Pack(new PackOptions { ContentDir = GameTestHost.ContentDir, OutDir = packed });
        // Joining the packer's errors into the message shows the cause of a failed pack in the
        // test report.
        Assert.True(result.Ok, string.Join("; ", result.Errors));
        try
        {
            using var run = new BootRun(packaged: packed);
            run.Start(contentUrl: null);
            run.RunToHome();

            Assert.Equal("PLAY", run.World.Find("PlayButtonLabel").GetComponent<Text>().Value);
            Assert.Equal("Retry", run.World.Find("RetryButtonLabel").GetComponent<Text>().Value);
            Assert.DoesNotContain(run.Log.Lines, l => l.Level == LogLevel.Warning && l.Channel == "boot");
        }
        finally { BootRun.DeleteDataDir(packed); }
    }
}
