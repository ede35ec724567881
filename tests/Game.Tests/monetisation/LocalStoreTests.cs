/*
 * Checks how LocalStore fills its product lists from catalogue files at start. Each test has two
 * temporary directories, one for data and one for packaged copies, and writes its files before
 * calling Initialised, which runs the store's start routine to its end. The data directory is read
 * first; the packaged copy stands in when that file is absent or has the wrong shape.
 */
using System;
using System.IO;
using Core.Utils;
using Sundown.Engine;
using Xunit;

namespace Sundown.Game.Tests.Monetisation;

public class LocalStoreTests : IDisposable
{
    private readonly string _data = NewDir();
    private readonly string _packaged = NewDir();

    /// <summary>
    /// The field initialisers have already made both directories when this runs.
    /// </summary>
    public LocalStoreTests() => FileUtilities.InstallForThread(new FileStore(_data, _packaged));

    public void Dispose()
    {
        FileUtilities.InstallForThread(null);
        Directory.Delete(_data, true);
        Directory.Delete(_packaged, true);
    }

    private static string NewDir()
    {
        string dir = Path.Combine(Path.GetTempPath(), "sundown-store-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    private static void Write(string dir, string name, string text)
    {
        // A name can hold a subfolder, as "LocalConfigFirstTime/" does, and WriteAllText does not
        // create folders.
        Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(dir, name)));
        File.WriteAllText(Path.Combine(dir, name), text);
    }

    private LocalStore Initialised(GameTestHost host)
    {
        var store = host.Create("Store").AddComponent<LocalStore>();
        var go = host.Create("Runner").AddComponent<RoutineRunner>();
        // Initialize is a routine that needs a behaviour to run it and frames to advance it; two
        // frames are enough for it to finish.
        go.StartRoutine(store.Initialize(_data));
        host.RunFrames(2);
        return store;
    }

    private sealed class RoutineRunner : Behaviour { }

    [Fact]
    public void The_store_registers_the_products_of_its_catalogue_files()
    {
        using var host = GameTestHost.Start();
        Write(_data, LocalStore.ProductSettingsFile, "{ \"products\": [ { \"productID\": \"gold_small\" }, { \"productID\": \"gold_big\" } ] }");
        Write(_data, LocalStore.CurrencyListFile, "{ \"offers\": [ { \"productID\": \"gold_small\" } ] }");

        var store = Initialised(host);

        Assert.True(store.IsInitialized);
        // The ids keep the order they have in the file.
        Assert.Equal(new[] { "gold_small", "gold_big" }, store.ProductIds);
        Assert.Equal(new[] { "gold_small" }, store.CurrencyIds);
    }

    [Fact]
    public void A_catalogue_file_never_written_to_the_data_directory_is_read_from_the_packaged_copies()
    {
        using var host = GameTestHost.Start();
        // Packaged copies are looked up in this subfolder, not at the top of the packaged
        // directory.
        Write(_packaged, "LocalConfigFirstTime/" + LocalStore.ProductSettingsFile, "{ \"products\": [ { \"productID\": \"packaged\" } ] }");
        Write(_packaged, "LocalConfigFirstTime/" + LocalStore.CurrencyListFile, "{ \"offers\": [] }");

        var store = Initialised(host);

        Assert.Equal(new[] { "packaged" }, store.ProductIds);
    }

    [Fact]
    public void A_bad_catalogue_file_is_reported_and_the_store_starts_without_it()
    {
        using var host = GameTestHost.Start();
        host.ExpectErrors();
        // There is no packaged copy here either, so the product list stays empty, yet the store
        // still counts as initialised.
        Write(_data, LocalStore.ProductSettingsFile, "<html>sign in</html>");

        var store = Initialised(host);

        Assert.True(store.IsInitialized);
        Assert.Empty(store.ProductIds);
        Assert.True(host.Log.Contains(LogLevel.Error, LocalStore.ProductSettingsFile));
    }

    /// <summary>
    /// All three texts are valid JSON: a list at the top, a bare string, and "products" as an
    /// object where a list is needed. So a check for syntax alone would let them through.
    /// </summary>
    [Theory]
    [InlineData("[ { \"productID\": \"x\" } ]")]
    [InlineData("\"products\"")]
    [InlineData("{ \"products\": { \"productID\": \"x\" } }")]
    public void A_cached_catalogue_of_the_wrong_shape_is_kept_as_bad_and_the_packaged_copy_is_used(string text)
    {
        using var host = GameTestHost.Start();
        host.ExpectErrors();
        Write(_data, LocalStore.ProductSettingsFile, text);
        Write(_packaged, "LocalConfigFirstTime/" + LocalStore.ProductSettingsFile, "{ \"products\": [ { \"productID\": \"packaged\" } ] }");

        var store = Initialised(host);

        Assert.Equal(new[] { "packaged" }, store.ProductIds);
        // The bad text is kept unchanged under a ".bad" name and the original is gone, so the next
        // start does not trip over it again.
        Assert.Equal(text, File.ReadAllText(Path.Combine(_data, LocalStore.ProductSettingsFile + ".bad")));
        Assert.False(File.Exists(Path.Combine(_data, LocalStore.ProductSettingsFile)));
        // One error, for the bad file only: the currency list is in neither directory, and its
        // absence is not logged as an error.
        Assert.Equal(1, host.Log.Count(LogLevel.Error));
    }
}
