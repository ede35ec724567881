/*
 * Checks that FileAutoSaver, once added to the host, writes held-back data from the frame loop,
 * without a direct call to AutoSaveSafeFile.
 */
using System.Text;
using Core.Utils;
using Xunit;

namespace Sundown.Game.Tests;

public class FileAutoSaverTests
{
    [Fact]
    public void Held_back_write_reaches_the_disk_on_the_first_frame_after_its_second()
    {
        using var host = ConfigTestHost.Start();
        host.Add<FileAutoSaver>();
        FileUtilities.SaveFile(Encoding.UTF8.GetBytes("a"), "configOption", false);
        FileUtilities.SaveFile(Encoding.UTF8.GetBytes("b"), "configOption", false);

        // This frame falls within the second, so "b" must stay held back.
        host.World.Tick(1f / 144f);
        Assert.Equal("a", host.ReadData("configOption"));

        host.Advance(1.01);
        host.World.Tick(1f / 144f);
        Assert.Equal("b", host.ReadData("configOption"));
    }
}
