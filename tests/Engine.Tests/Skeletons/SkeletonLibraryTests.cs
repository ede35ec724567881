/*
 * Checks that the library caches both successes and failures, and that a world hands back the
 * library installed on it. xUnit builds a new instance of the class for each test, so every test
 * gets its own temporary folder with one good and one broken figure, and Dispose removes it
 * afterwards.
 */
using System;
using System.IO;
using Sundown.Engine;
using Xunit;

namespace Sundown.Engine.Tests.Skeletons;

public sealed class SkeletonLibraryTests : IDisposable
{
    /// <summary>
    /// The random part keeps tests and parallel runs out of each other's folders.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "sundown-skel-" + Guid.NewGuid().ToString("N"));

    public SkeletonLibraryTests()
    {
        Directory.CreateDirectory(Path.Combine(_dir, "skeletons"));
        File.WriteAllText(Path.Combine(_dir, "skeletons", "good.json"), SkeletonFixture.Json);
        File.WriteAllText(Path.Combine(_dir, "skeletons", "broken.json"), "{ nope");
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void A_figure_is_read_once_and_shared()
    {
        using var host = TestHost.Start();
        var library = new SkeletonLibrary(_dir);
        var first = library.Get("good");
        Assert.NotNull(first);
        Assert.Equal("good", first.Name);
        // With the file gone, the second request can succeed only from memory.
        File.Delete(Path.Combine(_dir, "skeletons", "good.json"));
        Assert.Same(first, library.Get("good"));
    }

    [Theory]
    [InlineData("broken", "broken.json: invalid JSON")]
    [InlineData("missing", "missing.json: cannot read")]
    public void A_figure_that_fails_logs_once_however_often_it_is_asked_for(string name, string expected)
    {
        using var host = TestHost.Start();
        host.ExpectErrors();
        var library = new SkeletonLibrary(_dir);
        Assert.Null(library.Get(name));
        // The failure is remembered as well: this call must return null without a second log line.
        Assert.Null(library.Get(name));
        Assert.Equal(1, host.Log.Count(LogLevel.Error));
        Assert.True(host.Log.Contains(LogLevel.Error, expected));
    }

    [Fact]
    public void The_installed_library_is_the_worlds()
    {
        using var host = TestHost.Start();
        // Before installation the lookup gives null and does not throw.
        Assert.Null(SkeletonLibrary.For(host.World));
        var library = SkeletonLibrary.Install(host.World, _dir);
        Assert.Same(library, SkeletonLibrary.For(host.World));
    }
}
