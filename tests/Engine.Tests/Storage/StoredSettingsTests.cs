/*
 * Exercises a typed key-value store kept in a JSON file: what survives a save and a reload, how
 * damaged files are handled and when the disk is written. xUnit builds a new instance for each
 * test case, so each gets its own host and its own folder under the temp path, and both go away in
 * Dispose. Tests write through one StoredSettings and read through a second one from Reload, which
 * proves the values came from the file and not from memory. The host fails a test that logs an
 * error, unless ExpectErrors was called first.
 */
using System;
using System.IO;
using Xunit;

namespace Sundown.Engine.Tests.Storage;

public class StoredSettingsTests : IDisposable
{
    private readonly TestHost _host = TestHost.Start();
    /// <summary>
    /// The random name keeps test cases apart, so a settings file or a .bad copy left by one cannot
    /// be seen by another.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "sundown-tests", Guid.NewGuid().ToString("N"));
    private readonly string _path;

    public StoredSettingsTests()
    {
        Directory.CreateDirectory(_dir);
        _path = Path.Combine(_dir, "settings.json");
    }

    public void Dispose()
    {
        _host.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    private StoredSettings Reload() => StoredSettings.Load(_path);

    /// <summary>
    /// A stamp no real save could produce, so a file that still carries it has not been rewritten.
    /// </summary>
    private static readonly DateTime LongAgo = new(2001, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    [Fact]
    public void All_three_types_survive_a_reload()
    {
        var s = StoredSettings.Load(_path);
        s.SetInt("coins", -42);
        s.SetInt("max", int.MaxValue);
        s.SetFloat("volume", 0.35f);
        s.SetFloat("whole", 2f);
        s.SetFloat("tiny", 1.5e-30f);
        // Quotes, a line break and a non-ASCII letter have to be escaped or encoded on the way out
        // and restored on the way in.
        s.SetString("name", "Käthe \"Dead-eye\" \n O'Neil");
        s.SetString("empty", "");
        s.Save();

        var back = Reload();
        Assert.Equal(-42, back.GetInt("coins"));
        Assert.Equal(int.MaxValue, back.GetInt("max"));
        Assert.Equal(0.35f, back.GetFloat("volume"));
        Assert.Equal(2f, back.GetFloat("whole"));
        Assert.Equal(1.5e-30f, back.GetFloat("tiny"));
        Assert.Equal("Käthe \"Dead-eye\" \n O'Neil", back.GetString("name"));
        // The default for a missing string could hide a lost key, so presence is checked apart
        // from the value.
        Assert.True(back.HasKey("empty"));
        Assert.Equal(-1, back.GetInt("whole", -1)); // a float that happens to be whole stays a float
    }

    /// <summary>
    /// Reads do not convert between types: the string "7", the float 7 and the int 7 each answer to
    /// their own getter. Each case skips the getter that matches its key, and "missing" goes
    /// through all three.
    /// </summary>
    [Theory]
    [InlineData("missing")]
    [InlineData("text")]
    [InlineData("number")]
    [InlineData("whole")]
    public void Reading_a_missing_key_or_another_type_gives_the_default(string key)
    {
        var s = StoredSettings.Load(_path);
        s.SetString("text", "7");
        s.SetFloat("number", 7f);
        s.SetInt("whole", 7);
        if (key != "whole") Assert.Equal(-1, s.GetInt(key, -1));
        if (key != "number") Assert.Equal(-1f, s.GetFloat(key, -1f));
        if (key != "text") Assert.Equal("none", s.GetString(key, "none"));
    }

    [Fact]
    public void Setting_a_key_with_another_type_replaces_it()
    {
        var s = StoredSettings.Load(_path);
        s.SetInt("k", 1);
        s.SetString("k", "one");
        // A key holds one value of one type, so the int is gone once the string is set and GetInt
        // falls back to 0.
        Assert.Equal(0, s.GetInt("k"));
        Assert.Equal("one", s.GetString("k"));
    }

    [Fact]
    public void Deleted_keys_stay_deleted_after_a_reload()
    {
        var s = StoredSettings.Load(_path);
        s.SetInt("a", 1);
        s.SetInt("b", 2);
        s.SetInt("c", 3);
        // The first save puts "a" in the file; the second must then remove it there, not just in
        // memory.
        s.Save();
        s.DeleteKey("a");
        s.Save();
        Assert.False(Reload().HasKey("a"));
        Assert.True(Reload().HasKey("b"));

        s.DeleteAll();
        s.Save();
        Assert.False(Reload().HasKey("b"));
        Assert.False(Reload().HasKey("c"));
    }

    [Fact]
    public void A_missing_file_gives_empty_settings_quietly()
    {
        var s = StoredSettings.Load(Path.Combine(_dir, "nowhere", "settings.json"));
        Assert.False(s.HasKey("anything"));
        // A first run without a file is normal, so not even a warning may be logged.
        Assert.Empty(_host.Log.Lines);
    }

    /// <summary>
    /// Each case pairs the file's content with the problem the error must name. One bad entry
    /// rejects the whole file: "coins": 5 is valid beside the bad 'profile', yet it is not loaded.
    /// 99999999999 fails because an int ends at 2147483647.
    /// </summary>
    [Theory]
    [InlineData("", "not valid JSON")]
    [InlineData("not json", "not valid JSON")]
    [InlineData("[1, 2]", "expected an object of stored values, found an array")]
    [InlineData("{\"coins\": 5, \"profile\": {\"name\": \"x\"}}", "key 'profile': an object is not a stored value")]
    [InlineData("{\"sound\": true}", "key 'sound': a true/false value is not a stored value")]
    [InlineData("{\"coins\": 99999999999}", "key 'coins': 99999999999 is out of range")]
    public void A_bad_file_gives_empty_settings_one_error_and_is_kept_aside(string content, string problem)
    {
        _host.ExpectErrors();
        File.WriteAllText(_path, content);

        var s = Reload();

        Assert.False(s.HasKey("coins"));
        Assert.Equal(1, _host.Log.Count(LogLevel.Error));
        Assert.True(_host.Log.Contains(LogLevel.Error, "settings.json: " + problem), string.Join("\n", _host.Log.Lines));
        Assert.True(_host.Log.Contains(LogLevel.Error, "settings.json.bad"));
        // The bad file is moved, not copied: its old name is free for the next save and its text
        // stays readable under .bad.
        Assert.False(File.Exists(_path));
        Assert.Equal(content, File.ReadAllText(_path + ".bad"));
    }

    [Fact]
    public void Settings_started_empty_after_a_bad_file_save_normally()
    {
        _host.ExpectErrors();
        File.WriteAllText(_path, "{{{");
        var s = Reload();
        s.SetInt("coins", 3);
        s.Save();
        Assert.Equal(3, Reload().GetInt("coins"));
        Assert.Equal("{{{", File.ReadAllText(_path + ".bad"));
    }

    [Fact]
    public void Save_writes_through_a_temporary_file_and_leaves_none_behind()
    {
        // A stale temporary file must neither block the save nor remain after it, so the folder
        // ends up holding the settings file alone.
        File.WriteAllText(_path + ".tmp", "left over from a crash");
        var s = StoredSettings.Load(_path);
        s.SetString("name", "Rosa");
        s.Save();
        Assert.True(File.Exists(_path));
        Assert.False(File.Exists(_path + ".tmp"));
        Assert.Equal(new[] { _path }, Directory.GetFiles(_dir));
    }

    [Fact]
    public void Save_with_nothing_changed_leaves_the_file_untouched()
    {
        var s = StoredSettings.Load(_path);
        s.SetInt("coins", 5);
        s.SetString("name", "Rosa");
        s.Save();
        // Backdating the file makes a rewrite visible, since a write would set the current time.
        File.SetLastWriteTimeUtc(_path, LongAgo);

        var loaded = Reload();
        loaded.Save();
        loaded.SetInt("coins", 5); // the same value is no change
        loaded.SetString("name", "Rosa");
        loaded.DeleteKey("missing");
        loaded.Save();
        Assert.Equal(LongAgo, File.GetLastWriteTimeUtc(_path));

        // The counterpart: a real change must reach the disk, which shows that the checks above
        // did not pass merely because saving had stopped working.
        loaded.SetInt("coins", 6);
        loaded.Save();
        Assert.NotEqual(LongAgo, File.GetLastWriteTimeUtc(_path));
    }

    [Fact]
    public void A_save_into_a_missing_folder_creates_it()
    {
        string path = Path.Combine(_dir, "Sundown", "settings.json");
        var s = StoredSettings.Load(path);
        s.SetInt("coins", 1);
        s.Save();
        Assert.Equal(1, StoredSettings.Load(path).GetInt("coins"));
    }

    [Fact]
    public void A_file_written_by_hand_with_comments_and_a_trailing_comma_loads()
    {
        File.WriteAllText(_path, "{\n  // tuned by hand\n  \"volume\": 0.5,\n  \"coins\": 10,\n}");
        var s = Reload();
        Assert.Equal(0.5f, s.GetFloat("volume"));
        Assert.Equal(10, s.GetInt("coins"));
    }
}
