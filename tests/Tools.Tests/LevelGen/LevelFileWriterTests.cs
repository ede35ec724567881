using System.IO;
using Sundown.ContentPack;
using Sundown.LevelGen;
using Xunit;

namespace Sundown.Tools.Tests.LevelGen;

public class LevelFileWriterTests
{
    // The shipped level file is the generator's output: an edit made to one and not the other shows here.
    [Fact]
    public void The_generator_writes_the_shipped_level_file_from_the_shipped_maps()
    {
        string content = Path.Combine(RepoRoot.FindFromHere(), "content");
        string shipped = File.ReadAllText(Path.Combine(content, "levels", "non_del.txt")).Replace("\r\n", "\n");
        Assert.Equal(shipped, LevelFileWriter.Write(content));
    }
}
