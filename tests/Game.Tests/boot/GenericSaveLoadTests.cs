/*
 * Pins down what GenericSaveLoad returns, logs and leaves on disk when it stores and reads
 * records, text and raw bytes. The file tests start a ConfigTestHost, which supplies a data folder
 * and collects the log, then put a file in place with WriteData or a save call and compare the
 * result with the log and the stored text. A test that provokes error lines calls ExpectErrors
 * before it does so. The byte conversion tests at the end touch no files, and the failing one
 * starts a host just to count the error.
 */
using System.IO;
using System.Text;
using Core.Utils;
using Sundown.Engine;
using Xunit;

namespace Sundown.Game.Tests;

public class GenericSaveLoadTests
{
    [Fact]
    public void Missing_file_gives_the_default_record_and_names_its_type()
    {
        using var host = ConfigTestHost.Start();
        var option = GenericSaveLoad.LoadObjectFromFile<OptionConfig>("configOption");

        Assert.Equal(1f, option.volumeValue);
        Assert.Equal(0, option.languageIndex);
        // A missing file counts as a normal first start, so it is logged at Info and adds nothing
        // to the error count.
        Assert.True(host.Logged(LogLevel.Info, "OptionConfig not exist, create default"));
        Assert.Equal(0, host.Errors);
    }

    /// <summary>
    /// Each row pairs a file text with a fragment the error line must contain. Text that does not
    /// parse is reported by its syntax, valid JSON of another kind by its shape, and a member of
    /// the wrong type by its key. The value 1.5 is refused for languageIndex rather than rounded.
    /// </summary>
    [Theory]
    [InlineData("", "empty")]
    [InlineData("   \n", "empty")]
    [InlineData("not json", "not valid JSON")]
    [InlineData("{\"volumeValue\": 0.5", "not valid JSON")]
    [InlineData("[1, 2]", "not the right shape")]
    [InlineData("null", "null")]
    [InlineData("{\"volumeValue\": \"loud\"}", "volumeValue")]
    [InlineData("{\"languageIndex\": 1.5}", "languageIndex")]
    public void Bad_file_gives_the_default_record_with_one_error_and_stays_on_disk(string text, string problem)
    {
        using var host = ConfigTestHost.Start();
        host.ExpectErrors();
        host.WriteData("configOption", text);

        var option = GenericSaveLoad.LoadObjectFromFile<OptionConfig>("configOption");

        Assert.Equal(1f, option.volumeValue);
        Assert.Equal(0, option.languageIndex);
        Assert.Equal(1, host.Errors);
        Assert.True(host.Logged(LogLevel.Error, "Failed to de-serialize object for file configOption"));
        Assert.True(host.Logged(LogLevel.Error, problem));
        // The load must not write its default back over the bad file, so the exact text has to be
        // there still.
        Assert.Equal(text, host.ReadData("configOption"));
    }

    /// <summary>
    /// These values have the right type but not an allowed value, so they cost a warning and not an
    /// error. 1e39 is beyond the largest float, about 3.4e38, while 1.5 and -0.25 are finite but
    /// outside 0 to 1.
    /// </summary>
    [Theory]
    [InlineData("{\"volumeValue\": 1e39}", "volumeValue")]
    [InlineData("{\"volumeValue\": -1e39}", "volumeValue")]
    [InlineData("{\"volumeValue\": 1.5}", "volumeValue")]
    [InlineData("{\"volumeValue\": -0.25}", "volumeValue")]
    [InlineData("{\"languageIndex\": -3}", "languageIndex")]
    public void Number_out_of_range_falls_back_to_its_default_with_one_warning_and_saves_again(string text, string field)
    {
        using var host = ConfigTestHost.Start();
        host.WriteData("configOption", text);

        var option = GenericSaveLoad.LoadObjectFromFile<OptionConfig>("configOption");

        Assert.Equal(1f, option.volumeValue);
        Assert.Equal(0, option.languageIndex);
        Assert.Equal(1, host.Log.Count(LogLevel.Warning));
        Assert.True(host.Logged(LogLevel.Warning, "configOption: " + field));
        // Saving shows that the repaired record holds just values the writer accepts. An infinity
        // left in it would make this false, as the next test shows.
        Assert.True(GenericSaveLoad.SaveObjectToFile(option, "other"));
    }

    [Fact]
    public void Record_that_cannot_be_written_gives_false_and_one_error_and_keeps_the_stored_file()
    {
        using var host = ConfigTestHost.Start();
        host.ExpectErrors();
        // The stored volume differs from the one being saved, so a file that was emptied or half
        // replaced shows up in the last check.
        host.WriteData("configOption", "{\"volumeValue\":0.5}");

        Assert.False(GenericSaveLoad.SaveObjectToFile(new OptionConfig { volumeValue = float.PositiveInfinity }, "configOption"));

        Assert.Equal(1, host.Errors);
        Assert.Equal("{\"volumeValue\":0.5}", host.ReadData("configOption"));
    }

    [Fact]
    public void Unreadable_options_and_analytics_records_keep_a_bad_copy()
    {
        using var host = ConfigTestHost.Start();
        host.ExpectErrors();
        host.WriteData("configOption", "{ broken");
        // This is valid JSON, but an array where the record needs an object, so it takes the same
        // path as broken text.
        host.WriteData("analytics.json", "[1]");

        GenericSaveLoad.LoadObjectFromFile<OptionConfig>("configOption");
        // ActivateApp reads the bad record, sets it aside and stores a new one. The count of 1
        // below shows that it started again from zero.
        new LocalAnalyticsSdk().ActivateApp();

        Assert.Equal("{ broken", host.ReadData("configOption.bad"));
        Assert.Equal("[1]", host.ReadData("analytics.json.bad"));
        Assert.True(GenericSaveLoad.TryLoadObjectFromFile("analytics.json", out AnalyticsActivations record));
        Assert.Equal(1, record.activations);
    }

    [Fact]
    public void Keys_missing_from_the_file_keep_the_defaults_and_key_order_does_not_matter()
    {
        using var host = ConfigTestHost.Start();
        // The keys stand in another order than the writer uses, one is unknown and volumeValue is
        // absent, so volumeValue must keep its default of 1.
        host.WriteData("configOption", "{\"languageIndex\": 7, \"unknownKey\": true, \"vibrateOn\": true}");

        var option = GenericSaveLoad.LoadObjectFromFile<OptionConfig>("configOption");

        Assert.Equal(7, option.languageIndex);
        Assert.True(option.vibrateOn);
        Assert.Equal(1f, option.volumeValue);
    }

    [Fact]
    public void Try_load_tells_a_missing_file_from_a_good_one_and_logs_only_a_bad_one()
    {
        using var host = ConfigTestHost.Start();
        host.ExpectErrors();
        Assert.False(GenericSaveLoad.TryLoadObjectFromFile<OptionConfig>("configOption", out _));
        Assert.Equal(0, host.Errors);

        host.WriteData("configOption", "{\"languageIndex\": 4}");
        Assert.True(GenericSaveLoad.TryLoadObjectFromFile<OptionConfig>("configOption", out var option));
        Assert.Equal(4, option.languageIndex);

        // The error count adds up over the whole test, so the final 1 also proves that the good
        // load logged no error. Unlike LoadObjectFromFile, a failed try gives null and not a
        // default record.
        host.WriteData("configOption", "{");
        Assert.False(GenericSaveLoad.TryLoadObjectFromFile<OptionConfig>("configOption", out option));
        Assert.Null(option);
        Assert.Equal(1, host.Errors);
    }

    [Fact]
    public void Object_is_stored_as_compact_utf8_json_without_a_byte_order_mark()
    {
        using var host = ConfigTestHost.Start();
        Assert.True(GenericSaveLoad.SaveObjectToFile(new OptionConfig { languageIndex = 3 }, "configOption"));

        byte[] bytes = File.ReadAllBytes(host.DataPath("configOption"));
        // A UTF-8 byte order mark would put 0xEF in front of the brace.
        Assert.Equal((byte)'{', bytes[0]);
        Assert.Equal("{\"volumeValue\":1,\"vibrateOn\":false,\"languageIndex\":3}", Encoding.UTF8.GetString(bytes));
    }

    [Fact]
    public void Absent_data_writes_nothing()
    {
        using var host = ConfigTestHost.Start();
        Assert.False(GenericSaveLoad.SaveObjectToFile<OptionConfig>(null, "configOption"));
        Assert.False(GenericSaveLoad.SaveTextToFile(null, "configLocalization"));
        Assert.False(GenericSaveLoad.SaveRawTextToFile(null, "non_del.txt"));
        // Listing entries of both kinds also catches an empty folder or a leftover temporary file.
        Assert.Empty(Directory.GetFileSystemEntries(host.DataDir));
    }

    [Fact]
    public void Text_reads_back_as_it_was_saved()
    {
        using var host = ConfigTestHost.Start();
        const string table = "id\ten\n101\tTiếng Việt \"quoted\"\n";
        Assert.True(GenericSaveLoad.SaveTextToFile(table, "configLocalization"));
        // The saved text can still be waiting to be written, so it is flushed before it is read
        // back.
        FileUtilities.FlushPendingWrites();

        Assert.Equal(table, GenericSaveLoad.LoadTextFromFile("configLocalization"));
        Assert.Equal("", GenericSaveLoad.LoadTextFromFile("missing"));
    }

    [Fact]
    public void Raw_bytes_go_into_a_missing_sub_folder_unchanged()
    {
        using var host = ConfigTestHost.Start();
        // 0xFF never occurs in valid UTF-8, so a detour through text would change these bytes.
        var bytes = new byte[] { 0x50, 0x4B, 0x03, 0x04, 0xFF };
        Assert.True(GenericSaveLoad.SaveRawTextToFile(bytes, "AssetBundles/Desktop/maplevel"));
        Assert.Equal(bytes, File.ReadAllBytes(host.DataPath("AssetBundles/Desktop/maplevel")));
    }

    [Fact]
    public void String_bytes_are_utf16_code_units_low_byte_first()
    {
        // é is U+00E9 and gives E9 00, € is U+20AC and gives AC 20. There is no length prefix or
        // byte order mark.
        Assert.Equal(new byte[] { 0x41, 0x00, 0xE9, 0x00, 0xAC, 0x20 }, GenericSaveLoad.GetBytes("Aé€"));
    }

    [Theory]
    [InlineData("", new byte[0])]
    [InlineData("00ff10", new byte[] { 0x00, 0xFF, 0x10 })]
    [InlineData("ABcd", new byte[] { 0xAB, 0xCD })]
    public void Byte_string_reads_pairs_of_hex_digits(string text, byte[] expected)
    {
        Assert.Equal(expected, GenericSaveLoad.GetBytesFromByteString(text));
    }

    /// <summary>
    /// The rows cover an odd length, no hex digit at all, and a good digit followed by a bad one,
    /// so both halves of a pair must be checked. Failure gives null, which differs from the empty
    /// array for empty text.
    /// </summary>
    [Theory]
    [InlineData("abc")]
    [InlineData("zz")]
    [InlineData("0g")]
    public void Byte_string_that_is_not_hex_pairs_gives_nothing_with_one_error(string text)
    {
        using var host = ConfigTestHost.Start();
        host.ExpectErrors();
        Assert.Null(GenericSaveLoad.GetBytesFromByteString(text));
        Assert.Equal(1, host.Errors);
    }
}
