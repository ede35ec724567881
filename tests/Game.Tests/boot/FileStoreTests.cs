/*
 * Checks the file store behind FileUtilities: throttled saving, temporary files and the limits on
 * names. The first save of a file is written at once; another within a second is held back in
 * memory, newest data only, until an autosave after that second or a flush writes it. Tests move
 * the host's clock with Advance instead of sleeping, then compare the disk, through ReadData, with
 * what FileUtilities reports. Names are resolved against the data directory, and those that could
 * leave it are refused with one logged error per call.
 */
using System;
using System.IO;
using System.Text;
using Core.Utils;
using Sundown.Engine;
using Xunit;

namespace Sundown.Game.Tests;

public class FileStoreTests
{
    private const string Profile = "ProfileService";

    /// <summary>
    /// The last argument false marks the name as relative to the data directory; true marks an
    /// absolute path.
    /// </summary>
    private static bool Save(string name, string text) => FileUtilities.SaveFile(Encoding.UTF8.GetBytes(text), name, false);

    private static string Load(string name)
    {
        byte[] bytes = FileUtilities.LoadFile(name, false);
        // Null is passed on, since decoding it would throw and hide the difference between a
        // missing and an empty file.
        return bytes == null ? null : Encoding.UTF8.GetString(bytes);
    }

    [Fact]
    public void Second_save_within_a_second_is_held_back_until_the_autosave_after_that_second()
    {
        using var host = ConfigTestHost.Start();
        Assert.True(Save(Profile, "first"));
        host.Advance(0.5);
        // A held-back save also returns true, so true does not mean that the data is on disk.
        Assert.True(Save(Profile, "second"));
        Assert.Equal("first", host.ReadData(Profile));

        // Now 0.9 s after the first write, so the autosave must leave the data alone; the next
        // step of 0.2 s makes it 1.1 s and due.
        host.Advance(0.4);
        FileUtilities.AutoSaveSafeFile();
        Assert.Equal("first", host.ReadData(Profile));

        host.Advance(0.2);
        FileUtilities.AutoSaveSafeFile();
        Assert.Equal("second", host.ReadData(Profile));
        Assert.Equal(0, host.Store.PendingWriteCount);
    }

    [Fact]
    public void Three_saves_within_a_second_write_the_first_and_later_only_the_newest()
    {
        using var host = ConfigTestHost.Start();
        Save(Profile, "a");
        host.Advance(0.3);
        Save(Profile, "b");
        host.Advance(0.3);
        Save(Profile, "c");
        // "c" has replaced "b" in the same slot: a file has at most one pending write, however
        // often it is saved.
        Assert.Equal(1, host.Store.PendingWriteCount);

        host.Advance(0.5);
        FileUtilities.AutoSaveSafeFile();
        Assert.Equal("c", host.ReadData(Profile));
        // A second autosave finds nothing left and must not bring back an older version.
        FileUtilities.AutoSaveSafeFile();
        Assert.Equal("c", host.ReadData(Profile));
    }

    /// <summary>
    /// Exactly 1.0 s still counts as within the second. A negative step is a clock set back; the
    /// save is then written at once, as waiting for the clock to catch up could take arbitrarily
    /// long.
    /// </summary>
    [Theory]
    [InlineData(1.5, "new")]
    [InlineData(1.0, "old")]
    [InlineData(0.0, "old")]
    [InlineData(-5.0, "new")]
    public void Save_after_the_previous_one_is_written_at_once_unless_within_a_second(double seconds, string onDisk)
    {
        using var host = ConfigTestHost.Start();
        Save(Profile, "old");
        host.Advance(seconds);
        Save(Profile, "new");
        Assert.Equal(onDisk, host.ReadData(Profile));
    }

    [Fact]
    public void Flush_writes_every_held_back_file_at_once()
    {
        using var host = ConfigTestHost.Start();
        Save(Profile, "a");
        // The second is counted per file, so this save is not held back by the one before it.
        Save("configOption", "x");
        host.Advance(0.2);
        Save(Profile, "b");
        Save("configOption", "y");

        // The flush ignores the second: only 0.2 s have passed.
        Assert.True(FileUtilities.FlushPendingWrites());
        Assert.Equal("b", host.ReadData(Profile));
        Assert.Equal("y", host.ReadData("configOption"));
        Assert.Equal(0, host.Store.PendingWriteCount);
    }

    [Fact]
    public void Autosave_writes_one_due_file_per_call()
    {
        using var host = ConfigTestHost.Start();
        Save("one", "1");
        Save("two", "2");
        Save("one", "11");
        Save("two", "22");
        host.Advance(2);

        // Both files are due, yet one call writes just one of them. Which goes first is left open;
        // only the count is checked.
        FileUtilities.AutoSaveSafeFile();
        Assert.Equal(1, host.Store.PendingWriteCount);
        FileUtilities.AutoSaveSafeFile();
        Assert.Equal("11", host.ReadData("one"));
        Assert.Equal("22", host.ReadData("two"));
    }

    [Fact]
    public void Reads_see_data_that_is_still_held_back()
    {
        using var host = ConfigTestHost.Start();
        Save(Profile, "a");
        Save(Profile, "b");
        Assert.Equal("b", Load(Profile));

        Save("fresh", "x");
        Save("fresh", "y");
        // only the held-back copy is left
        File.Delete(host.DataPath("fresh"));
        Assert.True(FileUtilities.IsFileExist("fresh", false));
        Assert.Equal("y", Load("fresh"));
    }

    [Fact]
    public void Clock_set_back_writes_at_once_and_the_older_held_back_data_never_lands_after_it()
    {
        using var host = ConfigTestHost.Start();
        Save(Profile, "a");
        host.Advance(0.5);
        Save(Profile, "b");
        host.Advance(-60);
        // Writing "c" at once must also discard the pending "b", or a later autosave would put
        // older data over newer.
        Save(Profile, "c");
        Assert.Equal("c", host.ReadData(Profile));

        // Far enough ahead that anything still pending would be due, and the flush below would
        // write it in any case.
        host.Advance(120);
        FileUtilities.AutoSaveSafeFile();
        FileUtilities.FlushPendingWrites();
        Assert.Equal("c", host.ReadData(Profile));
    }

    [Fact]
    public void One_file_named_relatively_and_absolutely_is_throttled_as_one()
    {
        using var host = ConfigTestHost.Start();
        Save(Profile, "relative");
        host.Advance(0.5);
        // The absolute path leads to the same file, so it must share the throttle entry of the
        // relative name; separate entries could write in the wrong order.
        FileUtilities.SaveFile(Encoding.UTF8.GetBytes("absolute"), host.DataPath(Profile), true);
        Assert.Equal("relative", host.ReadData(Profile));

        FileUtilities.FlushPendingWrites();
        Assert.Equal("absolute", host.ReadData(Profile));
    }

    [Fact]
    public void Write_leaves_no_temporary_file_and_creates_missing_folders()
    {
        using var host = ConfigTestHost.Start();
        Assert.True(Save("AssetBundles/Desktop/maplevel", "bundle"));
        Save(Profile, "p");

        Assert.Equal("bundle", host.ReadData("AssetBundles/Desktop/maplevel"));
        // Two saves must leave exactly two files in the whole tree, so any stray temporary file
        // would show up here.
        var files = Directory.GetFiles(host.DataDir, "*", SearchOption.AllDirectories);
        Assert.Equal(2, files.Length);
        foreach (var f in files) Assert.DoesNotContain(".partial", f);
    }

    [Fact]
    public void Partial_temporary_file_left_by_a_crash_never_replaces_the_good_file()
    {
        using var host = ConfigTestHost.Start();
        Save(Profile, "{\"live\":5}");
        // Imitates a write that broke off halfway: the temporary file holds truncated text beside
        // the intact real one.
        host.WriteData(Profile + ".partial", "{\"li");

        Assert.Equal("{\"live\":5}", Load(Profile));

        // Past the second, so the save goes straight to disk and has to cope with the leftover
        // under its temporary name.
        host.Advance(2);
        Assert.True(Save(Profile, "{\"live\":6}"));
        Assert.Equal("{\"live\":6}", host.ReadData(Profile));
        Assert.False(File.Exists(host.DataPath(Profile + ".partial")));
    }

    [Fact]
    public void Temporary_files_left_by_interrupted_writes_are_removed_at_start_and_nothing_else()
    {
        using var host = ConfigTestHost.Start();
        host.WriteData(Profile, "{\"live\":5}");
        host.WriteData(Profile + ".partial", "{\"li");
        host.WriteData("downloaded/AssetBundles/Desktop/maplevel.partial", "PK");
        // The suffix counts only at the very end of a name, so this file must stay. The one above
        // lies in subfolders and must be found there.
        host.WriteData("notes.partial.txt", "kept");

        // Returns the number of files removed.
        Assert.Equal(2, host.Store.RemoveLeftoverPartials());

        var left = Directory.GetFiles(host.DataDir, "*", SearchOption.AllDirectories);
        Assert.Equal(2, left.Length);
        Assert.Equal("{\"live\":5}", host.ReadData(Profile));
        Assert.Equal("kept", host.ReadData("notes.partial.txt"));
    }

    [Fact]
    public void Failed_write_reports_failure_and_keeps_the_previous_file()
    {
        using var host = ConfigTestHost.Start();
        host.ExpectErrors();
        Save(Profile, "good");
        // the temporary name is taken by a folder, so the write cannot even begin
        Directory.CreateDirectory(host.DataPath(Profile + ".partial"));
        // Without this step the save would be held back and return true, and the failure would not
        // show in its result.
        host.Advance(2);

        Assert.False(Save(Profile, "new"));
        Assert.Equal("good", host.ReadData(Profile));
        Assert.Equal(1, host.Errors);
        Assert.True(host.Logged(LogLevel.Error, Profile));
    }

    [Fact]
    public void Delete_drops_held_back_data_so_the_file_does_not_come_back()
    {
        using var host = ConfigTestHost.Start();
        Save(Profile, "a");
        Save(Profile, "b");
        // "a" is on disk and "b" is pending; deleting must remove both, or the next autosave would
        // create the file again.
        Assert.True(FileUtilities.DeleteFile(Profile, false));

        host.Advance(2);
        FileUtilities.AutoSaveSafeFile();
        FileUtilities.FlushPendingWrites();
        Assert.False(host.DataExists(Profile));
        Assert.False(FileUtilities.IsFileExist(Profile, false));
    }

    /// <summary>
    /// Windows forms such as drives and backslashes are refused whatever the platform. "sub/../x"
    /// would stay inside but is refused for its ".." segment, and ".partial" is the ending of the
    /// store's own temporary files.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData(null)]
    [InlineData("/etc/passwd")]
    [InlineData("\\server\\share")]
    [InlineData("C:\\Windows\\x")]
    [InlineData("C:x")]
    [InlineData("..")]
    [InlineData("../outside")]
    [InlineData("a/../../outside")]
    [InlineData("a/..")]
    [InlineData("a\\..\\..\\outside")]
    [InlineData("sub/../x")]
    [InlineData("x\0y")]
    [InlineData("ProfileService.partial")]
    public void Name_that_could_leave_the_data_directory_is_refused_with_one_error_per_call(string name)
    {
        using var host = ConfigTestHost.Start();
        host.ExpectErrors();

        Assert.False(FileUtilities.SaveFile(new byte[] { 1 }, name, false));
        Assert.Equal(1, host.Errors);
        Assert.Null(FileUtilities.LoadFile(name, false));
        Assert.Equal(2, host.Errors);
        Assert.False(FileUtilities.IsFileExist(name, false));
        Assert.False(FileUtilities.DeleteFile(name, false));
        Assert.Null(FileUtilities.GetWritablePath(name));
        // Save and load gave two errors; the existence check, the delete and the path lookup add
        // one each.
        Assert.Equal(5, host.Errors);

        // The whole host root is searched, because a name that escaped would land beside the data
        // directory, not in it.
        Assert.Empty(Directory.GetFileSystemEntries(host.Root, "outside*", SearchOption.AllDirectories));
        Assert.Empty(Directory.GetFileSystemEntries(host.DataDir));
    }

    /// <summary>
    /// Only a whole ".." segment is refused, so "a..b" and "..hidden" pass. Backslashes work as
    /// separators, and a leading "./" is allowed.
    /// </summary>
    [Theory]
    [InlineData("gameconfig.json")]
    [InlineData("AssetBundles/Desktop/maplevel")]
    [InlineData("AssetBundles\\Desktop\\maplevel")]
    [InlineData("./configOption")]
    [InlineData("a..b")]
    [InlineData("..hidden")]
    [InlineData("Tiếng Việt.txt")]
    public void Name_inside_the_data_directory_is_accepted(string name)
    {
        using var host = ConfigTestHost.Start();
        Assert.True(FileUtilities.SaveFile(new byte[] { 7 }, name, false));
        Assert.Equal(new byte[] { 7 }, FileUtilities.LoadFile(name, false));
        // The separator is part of the prefix, so a sibling folder whose name merely begins like
        // the data directory would not match.
        Assert.StartsWith(host.DataDir + Path.DirectorySeparatorChar, FileUtilities.GetWritablePath(name));
    }

    [Fact]
    public void Absolute_name_is_accepted_only_inside_the_data_directory()
    {
        using var host = ConfigTestHost.Start();
        host.ExpectErrors();
        Assert.True(FileUtilities.SaveFile(new byte[] { 1 }, host.DataPath("inside"), true));
        Assert.False(FileUtilities.SaveFile(new byte[] { 1 }, Path.Combine(host.Root, "outside"), true));
        // As plain text this path starts with the data directory, so it shows that the check
        // respects folder boundaries.
        Assert.False(FileUtilities.SaveFile(new byte[] { 1 }, host.DataDir + "-sibling/x", true));

        Assert.True(host.DataExists("inside"));
        Assert.False(File.Exists(Path.Combine(host.Root, "outside")));
        Assert.Equal(2, host.Errors);
    }

    [Fact]
    public void Missing_file_reads_as_nothing_without_an_error()
    {
        using var host = ConfigTestHost.Start();
        Assert.Null(FileUtilities.LoadFile("non_del.txt", false));
        Assert.False(FileUtilities.IsFileExist("non_del.txt", false));
        // Deleting a file that is not there succeeds, since the wanted state already holds.
        Assert.True(FileUtilities.DeleteFile("non_del.txt", false));
    }

    [Fact]
    public void Packaged_copies_are_read_from_the_packaged_folder_only()
    {
        using var host = ConfigTestHost.Start();
        host.WritePackaged("LocalConfigFirstTime/gameconfig.json", "{}");
        host.WriteData("LocalConfigFirstTime/other.json", "{}");

        Assert.Equal("{}", Encoding.UTF8.GetString(FileUtilities.LoadResource("LocalConfigFirstTime/gameconfig.json")));
        // The file exists in the data directory, but LoadResource does not fall back to it.
        Assert.Null(FileUtilities.LoadResource("LocalConfigFirstTime/other.json"));
    }

    [Fact]
    public void Autosave_with_nothing_held_back_allocates_nothing()
    {
        using var host = ConfigTestHost.Start();
        // The first call runs before measuring, so that one-time start-up allocations are not
        // counted. The counter covers this thread only, so work on other threads does not disturb
        // it.
        FileUtilities.AutoSaveSafeFile();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++) FileUtilities.AutoSaveSafeFile();
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }
}
