/*
 * Covers reading the main configuration from JSON into GameConfigs, and storing it again. TryParse
 * starts from a record full of defaults, overwrites the keys present in the text, and on bad text
 * returns false with a null record and one logged error. Another test sends a record through
 * GenericSaveLoad to a file and back, and the last one holds the shipped gameconfig.json against
 * the fields of the class. Each test starts a ConfigTestHost, which supplies the log and the data
 * files they inspect.
 */
using System.Text.Json;
using Core;
using Core.Utils;
using Sundown.Engine;
using Xunit;

namespace Sundown.Game.Tests;

public class GameConfigsTests
{
    /// <summary>
    /// Defaults differ between similar fields: ConfigLocalization_Link is an empty string, while
    /// Assets and ConfigIAPData_Link are null. Code that reads the latter must allow for null when
    /// the key is missing.
    /// </summary>
    [Fact]
    public void Empty_object_gives_the_default_record()
    {
        using var host = ConfigTestHost.Start();
        Assert.True(GameConfigs.TryParse("{}", "gameconfig.json", out var c));

        Assert.Equal(1, c.version);
        Assert.Equal(2500, c.LIFE_PRICE);
        Assert.Equal(1, c.ConfigLocalization_Version);
        Assert.Equal("", c.ConfigLocalization_Link);
        Assert.Null(c.Assets);
        Assert.Null(c.ConfigIAPData_Link);
        Assert.Null(c.AdsMobVideoRewardUnitAndroid);
        Assert.Equal(new[] { "Vietnamese", "Japanese", "Korean", "ChineseSimplified", "ChineseTraditional" }, c.IGNORE_LANGUAGE_LIST);
    }

    [Fact]
    public void Present_keys_replace_defaults_and_missing_ones_keep_them()
    {
        using var host = ConfigTestHost.Start();
        // The empty list must replace the five default languages and not be merged with them.
        // HD_WIDTH is left out, so it keeps its default of 640.
        const string json = "{\"LIFE_PRICE\": 1234567, \"IGNORE_LANGUAGE_LIST\": [], \"Assets\": [\"AssetBundles/{0}/maplevel\"], \"StoreOfficalLink\": \"s\"}";
        Assert.True(GameConfigs.TryParse(json, "gameconfig.json", out var c));

        Assert.Equal(1234567, c.LIFE_PRICE);
        Assert.Empty(c.IGNORE_LANGUAGE_LIST);
        Assert.Equal(new[] { "AssetBundles/{0}/maplevel" }, c.Assets);
        Assert.Equal("s", c.StoreOfficalLink);
        Assert.Equal(640, c.HD_WIDTH);
    }

    /// <summary>
    /// The cases run from text that is not JSON, through valid JSON that is not an object, to an
    /// object with one value of the wrong type. In the last group the message has to name the
    /// offending key, so a mistake in the file can be found from the log.
    /// </summary>
    [Theory]
    [InlineData("", "empty")]
    [InlineData("<html>502 Bad Gateway</html>", "not valid JSON")]
    [InlineData("{\"version\": 2", "not valid JSON")]
    [InlineData("[]", "not the right shape")]
    [InlineData("null", "null")]
    [InlineData("{\"LIFE_PRICE\": \"cheap\"}", "LIFE_PRICE")]
    [InlineData("{\"Assets\": \"AssetBundles/{0}/maplevel\"}", "Assets")]
    [InlineData("{\"IGNORE_LANGUAGE_LIST\": {\"a\": 1}}", "IGNORE_LANGUAGE_LIST")]
    public void Bad_text_is_refused_with_one_error_naming_the_source_and_the_fault(string json, string problem)
    {
        using var host = ConfigTestHost.Start();
        host.ExpectErrors();

        Assert.False(GameConfigs.TryParse(json, "gameconfig.json", out var c));
        Assert.Null(c);
        Assert.Equal(1, host.Errors);
        Assert.True(host.Logged(LogLevel.Error, "gameconfig.json"));
        Assert.True(host.Logged(LogLevel.Error, problem));
    }

    [Fact]
    public void Stored_copy_keeps_fields_that_no_code_reads()
    {
        using var host = ConfigTestHost.Start();
        var original = new GameConfigs { storeDataVersion = 9, HD_WIDTH = 720, DIAMOND_VIDEO_REWARD = 3, AdsMobInterstitialUnitIOS = "i" };
        Assert.True(GenericSaveLoad.SaveObjectToFile(original, GameConst.FILE_NAME_LOCAL_CONFIG_MAIN));

        var back = GenericSaveLoad.LoadObjectFromFile<GameConfigs>(GameConst.FILE_NAME_LOCAL_CONFIG_MAIN);
        Assert.Equal(9, back.storeDataVersion);
        Assert.Equal(720, back.HD_WIDTH);
        Assert.Equal(3, back.DIAMOND_VIDEO_REWARD);
        Assert.Equal("i", back.AdsMobInterstitialUnitIOS);
        // StoreOfficalLink was not set above, so its key must be written even at its default
        // value. The spelling is the key in the stored file; renaming the field would break
        // existing files.
        Assert.Contains("\"StoreOfficalLink\":", host.ReadData(GameConst.FILE_NAME_LOCAL_CONFIG_MAIN));
    }

    [Fact]
    public void Shipped_main_configuration_parses_with_every_link_relative_and_every_version_one()
    {
        using var host = ConfigTestHost.Start();
        string text = RepoFiles.ReadText("content/config/gameconfig.json");
        Assert.True(GameConfigs.TryParse(text, "gameconfig.json", out var c));

        Assert.Equal("configLocalization", c.ConfigLocalization_Link);
        Assert.Equal("non_del.txt", c.ConfigLevelData_Link);
        Assert.Equal(new[] { "AssetBundles/{0}/maplevel" }, c.Assets);
        Assert.NotEmpty(c.ConfigIAPData_Link);
        // A link containing a scheme separator would be absolute; the shipped file may hold
        // relative ones only.
        foreach (string link in c.ConfigIAPData_Link) Assert.DoesNotContain("://", link);
        Assert.False(string.IsNullOrEmpty(c.AdsMobVideoRewardUnitAndroid));
        Assert.False(string.IsNullOrEmpty(c.AdsMobInterstitialUnitAndroid));
        Assert.Equal(1, c.ConfigLocalization_Version);
        Assert.Equal(1, c.ConfigLevelData_Version);
        Assert.Equal(1, c.ConfigAssets_Version);
        Assert.Equal(1, c.ConfigIAPData_Version);

        // every field of the record is written out in the shipped file
        using var doc = JsonDocument.Parse(text);
        // Reflection lists the public fields, so adding one to GameConfigs without adding a key of
        // exactly the same name to the shipped file fails here. The field name is passed as the
        // message to show which one is missing.
        foreach (var field in typeof(GameConfigs).GetFields())
            Assert.True(doc.RootElement.TryGetProperty(field.Name, out _), field.Name + " missing from gameconfig.json");
    }
}
