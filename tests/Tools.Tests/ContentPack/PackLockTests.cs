/*
 * Checks that the lock on a pack folder is exclusive: while one holder has it, a second Take
 * returns null once its wait is over, and after the first is disposed Take succeeds again.
 */
using System;
using System.IO;
using Sundown.ContentPack;
using Xunit;

namespace Sundown.Tools.Tests.ContentPack;

public class PackLockTests
{
    [Fact]
    public void A_second_pack_into_the_same_folder_waits_for_the_first()
    {
        string dir = Path.Combine(Path.GetTempPath(), "sundown-lock-" + Guid.NewGuid().ToString("N"), "content");
        using (var first = PackLock.Take(dir))
        {
            Assert.NotNull(first);
            Assert.Null(PackLock.Take(dir, waitSeconds: 0.2)); // held: the second gives up after its wait
        }
        using var again = PackLock.Take(dir, waitSeconds: 0.2);
        Assert.NotNull(again);
    }
}
