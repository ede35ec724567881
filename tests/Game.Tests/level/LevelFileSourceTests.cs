/*
 * Checks which copy of the level file LevelFileSource reads: the stored one if it exists,
 * otherwise the packaged one. Each case writes files that differ only in the name of their single
 * shop offer, so the name read back tells which copy was used.
 */
using System;
using System.IO;
using Core.Utils;
using CoreGame;
using Xunit;

namespace Sundown.Game.Tests.level;

public class LevelFileSourceTests : IDisposable
{
    /// <summary>
    /// Both folders are created with the test object, before the test body runs.
    /// </summary>
    private readonly string _data = Temp(), _packaged = Temp();

    [Theory]
    [InlineData(false, "packaged")] // an offline first start has only the packaged copy
    [InlineData(true, "stored")]    // the boot's stored copy wins once there is one
    public void Reads_the_stored_copy_else_the_packaged_one(bool stored, string expected)
    {
        Directory.CreateDirectory(Path.Combine(_packaged, "LocalConfigFirstTime"));
        File.WriteAllText(Path.Combine(_packaged, "LocalConfigFirstTime", LevelFile.FileName), Offer("packaged"));
        // The folder exists in both cases; only the file in it decides.
        Directory.CreateDirectory(Path.Combine(_data, GameConst.FOLDER_DOWNLOADED));
        if (stored) File.WriteAllText(Path.Combine(_data, GameConst.DownloadedFile(LevelFile.FileName)), Offer("stored"));
        using var host = GameTestHost.Start();
        // Has to be installed before Read, which finds its files through this thread's store.
        FileUtilities.InstallForThread(new FileStore(_data, _packaged));

        var file = LevelFileSource.Read();

        Assert.True(file.TryLoadItems(LevelFile.ShopItemsTag, out var items));
        Assert.Equal(expected, items[0].Name);
    }

    private static string Offer(string name) => "{ \"ShopItems\": [ [\"" + name + "\", \"Horse\", \"\", 100] ] }";

    private static string Temp()
    {
        string dir = Path.Combine(Path.GetTempPath(), "sundown-lf-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    public void Dispose()
    {
        // Takes the store off the thread before the folders it points to are deleted.
        FileUtilities.InstallForThread(null);
        Directory.Delete(_data, true);
        Directory.Delete(_packaged, true);
    }
}
