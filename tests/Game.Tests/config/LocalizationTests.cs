/*
 * Covers the Localization service: which text table it uses, how it picks and cleans a text, which
 * languages it offers and which one it starts with. Tests build a service with Service, hand it a
 * ConfigString made by Table and Row, set a language and read texts back through GetString.
 * AppStandIn supplies the main configuration and the player's options that the service reads
 * through its Host. The starting-language tests also go through stored settings and the options
 * file, whose write has to be flushed before it can be checked.
 */
using System.Collections.Generic;
using Core;
using Core.Utils;
using Sundown.Engine;
using Xunit;

namespace Sundown.Game.Tests;

public class LocalizationTests
{
    /// <summary>
    /// After id, the columns follow the language numbers 1 to 12: en is 1, fr is 7, zhHant is 12.
    /// </summary>
    private const string Header = "id\ten\tjp\tvn\tpt\tru\tes\tfr\tde\ttr\tko\tzhHans\tzhHant\n";

    /// <summary>
    /// Replaces the application manager with plain properties, so a test can set the hidden
    /// languages or the stored option before the service asks for them.
    /// </summary>
    internal sealed class AppStandIn : ILocalizationHost
    {
        public GameConfigs MainGameConfigs { get; set; } = new();
        public OptionConfig Option { get; set; } = new();
    }

    private static ConfigString Table(params string[] lines)
    {
        var table = new ConfigString();
        table.LoadFromString(Header + string.Join("\n", lines));
        return table;
    }

    /// <summary>
    /// Gives each column its own text, so reading the wrong column fails the test: Row(301, "Gold")
    /// has "Gold" under en, "Gold-jp" under jp and "Gold-hant" under zhHant.
    /// </summary>
    private static string Row(int id, string en) =>
        $"{id}\t{en}\t{en}-jp\t{en}-vn\t{en}-pt\t{en}-ru\t{en}-es\t{en}-fr\t{en}-de\t{en}-tr\t{en}-ko\t{en}-hans\t{en}-hant";

    /// <summary>
    /// Fixes the device language, English by default, so results do not depend on the machine
    /// running the tests. It must be set before SetDefaultLanguage is called.
    /// </summary>
    private static Localization Service(ConfigTestHost host, AppStandIn app = null, string system = "English")
    {
        var loc = host.Add<Localization>();
        loc.Host = app ?? new AppStandIn();
        loc.SystemLanguageName = system;
        return loc;
    }

    [Fact]
    public void Without_a_table_every_text_reads_config_not_loaded()
    {
        using var host = ConfigTestHost.Start();
        var loc = Service(host);
        Assert.Equal("@error: config not loaded@", loc.GetString(101, false));
        // The service counts as initialised after the first request even though no table was
        // found.
        Assert.True(loc.isInit);
    }

    [Fact]
    public void Packaged_table_is_served_until_another_is_handed_over()
    {
        using var host = ConfigTestHost.Start();
        // The packaged file is in place before the first GetString, which loads it without a call
        // to LoadDataString.
        host.WritePackaged("LocalConfigFirstTime/configLocalization", Header + Row(101, "packaged"));
        var loc = Service(host);

        Assert.Equal("packaged", loc.GetString(101, false));
        loc.SetConfigString(Table(Row(101, "downloaded")));
        Assert.Equal("downloaded", loc.GetString(101, false));
    }

    [Fact]
    public void Bad_packaged_table_leaves_the_table_in_use()
    {
        using var host = ConfigTestHost.Start();
        host.ExpectErrors();
        // Two cells are too few for a ConfigString row; rows with four are accepted in other
        // tests. The failed load must log one error and leave the handed-over table in place.
        host.WritePackaged("LocalConfigFirstTime/configLocalization", Header + "101\tonly two");
        var loc = Service(host);
        loc.SetConfigString(Table(Row(101, "good")));

        loc.LoadDataString();
        Assert.Equal("good", loc.GetString(101, false));
        Assert.Equal(1, host.Errors);
    }

    /// <summary>
    /// A null table and one that was never loaded are both refused, with one error each, hence the
    /// two errors expected.
    /// </summary>
    [Fact]
    public void Handing_over_no_table_keeps_the_one_in_use()
    {
        using var host = ConfigTestHost.Start();
        host.ExpectErrors();
        var loc = Service(host);
        loc.SetConfigString(Table(Row(101, "good")));
        loc.SetConfigString(null);
        loc.SetConfigString(new ConfigString());
        Assert.Equal("good", loc.GetString(101, false));
        Assert.Equal(2, host.Errors);
    }

    [Fact]
    public void Missing_id_reads_as_the_id_in_parentheses()
    {
        using var host = ConfigTestHost.Start();
        var loc = Service(host);
        loc.SetConfigString(Table(Row(101, "x")));
        Assert.Equal("(7)", loc.GetString(7, false));
    }

    /// <summary>
    /// The cells hold a backslash followed by the letter n, as typed in the table file, not a real
    /// line break. Runs of them collapse to one break and those at either end vanish, so "\\n\\n"
    /// leaves an empty text. A backslash before another letter is kept.
    /// </summary>
    [Theory]
    [InlineData("one\\ntwo", "one\ntwo")]
    [InlineData("one\\n\\ntwo", "one\ntwo")]
    [InlineData("\\none\\n", "one")]
    [InlineData("\\n\\n", "")]
    [InlineData("no break", "no break")]
    [InlineData("back\\slash", "back\\slash")]
    public void Backslash_n_in_a_text_becomes_a_line_break(string cell, string expected)
    {
        using var host = ConfigTestHost.Start();
        var loc = Service(host);
        loc.SetConfigString(Table($"3\t{cell}\t-\t-"));
        loc.SetLanguage(Localization.Language.English);
        Assert.Equal(expected, loc.GetString(3, false));
    }

    /// <summary>
    /// None reads the English column. The second argument of GetString overrides the current
    /// language, so it must give "Gold" in each case.
    /// </summary>
    [Theory]
    [InlineData(Localization.Language.None, "Gold")]
    [InlineData(Localization.Language.English, "Gold")]
    [InlineData(Localization.Language.Japanese, "Gold-jp")]
    [InlineData(Localization.Language.Vietnamese, "Gold-vn")]
    [InlineData(Localization.Language.Portuguese, "Gold-pt")]
    [InlineData(Localization.Language.Russian, "Gold-ru")]
    [InlineData(Localization.Language.Spanish, "Gold-es")]
    [InlineData(Localization.Language.French, "Gold-fr")]
    [InlineData(Localization.Language.German, "Gold-de")]
    [InlineData(Localization.Language.Turkish, "Gold-tr")]
    [InlineData(Localization.Language.Korean, "Gold-ko")]
    [InlineData(Localization.Language.ChineseSimplified, "Gold-hans")]
    [InlineData(Localization.Language.ChineseTraditional, "Gold-hant")]
    public void Text_comes_from_the_column_of_the_language_and_english_can_be_forced(Localization.Language lang, string expected)
    {
        using var host = ConfigTestHost.Start();
        var loc = Service(host);
        loc.SetConfigString(Table(Row(301, "Gold")));
        loc.SetLanguage(lang);
        Assert.Equal(expected, loc.GetString(301, false));
        Assert.Equal("Gold", loc.GetString(301, true));
    }

    /// <summary>
    /// The row stops after vn, so the German cell does not exist. The result is an empty string,
    /// with no fallback to the English text.
    /// </summary>
    [Fact]
    public void Missing_cell_of_a_language_reads_as_empty()
    {
        using var host = ConfigTestHost.Start();
        var loc = Service(host);
        loc.SetConfigString(Table("9\tGold\tG\tV"));
        loc.SetLanguage(Localization.Language.German);
        Assert.Equal("", loc.GetString(9, false));
    }

    /// <summary>
    /// 0 and 13 lie just outside the valid range and 1 and 12 are its ends, so an off-by-one error
    /// in the check shows up.
    /// </summary>
    [Theory]
    [InlineData(0, Localization.Language.English)]
    [InlineData(13, Localization.Language.English)]
    [InlineData(-1, Localization.Language.English)]
    [InlineData(1, Localization.Language.English)]
    [InlineData(7, Localization.Language.French)]
    [InlineData(12, Localization.Language.ChineseTraditional)]
    public void Language_number_outside_one_to_twelve_means_english(int index, Localization.Language expected)
    {
        using var host = ConfigTestHost.Start();
        var loc = Service(host);
        loc.SetLanguage(index);
        Assert.Equal(expected, loc.currLang);
    }

    /// <summary>
    /// Twelve languages less the five hidden by default leave seven. The number in front is the
    /// language number and not the place in the list: Portuguese is second but keeps its 4.
    /// </summary>
    [Fact]
    public void Default_hidden_list_offers_seven_languages()
    {
        using var host = ConfigTestHost.Start();
        var loc = Service(host);
        Assert.Equal(new[] { "1_English", "4_Portuguese", "5_Russian", "6_Spanish", "7_French", "8_German", "9_Turkish" }, loc.GetLanguageNameList());
    }

    [Fact]
    public void Empty_hidden_list_offers_every_language_and_the_list_is_built_once()
    {
        using var host = ConfigTestHost.Start();
        var app = new AppStandIn();
        app.MainGameConfigs.IGNORE_LANGUAGE_LIST = new List<string>();
        var loc = Service(host, app);

        var names = loc.GetLanguageNameList();
        Assert.Equal(12, names.Count);
        // Some labels use the language's own name, while the hidden list uses names such as
        // "Vietnamese". A label therefore cannot be compared directly with an entry of that list.
        Assert.Equal("2_日本の", names[1]);
        Assert.Equal("3_Tiếng Việt", names[2]);
        Assert.Equal("12_ChineseTraditional", names[11]);

        // Hiding English after the first call changes nothing, because the list already built is
        // returned. The hidden languages must be known before the names are first requested.
        app.MainGameConfigs.IGNORE_LANGUAGE_LIST = new List<string> { "English" };
        Assert.Equal(12, loc.GetLanguageNameList().Count);
    }

    /// <summary>
    /// The order key counts from 0 within the offered list. Place 4 is French, whose language
    /// number is 7; place 7 is one past the last of seven entries and is ignored. Korean can be set
    /// directly but is hidden, so it has no place and gives -1.
    /// </summary>
    [Fact]
    public void Language_is_chosen_by_its_place_in_the_offered_list()
    {
        using var host = ConfigTestHost.Start();
        var loc = Service(host);
        loc.SetLanguageByOrderKey(4);
        Assert.Equal(Localization.Language.French, loc.currLang);
        Assert.Equal(4, loc.GetCurrentLanguageOrderKey());
        Assert.Equal(7, loc.GetCurrentLanguageKey());

        loc.SetLanguageByOrderKey(7);
        Assert.Equal(Localization.Language.French, loc.currLang);
        loc.SetLanguage(Localization.Language.Korean);
        Assert.Equal(-1, loc.GetCurrentLanguageOrderKey());
    }

    /// <summary>
    /// A stored override other than 0 wins, and one outside 1 to 12 means English. Otherwise the
    /// device language is used if it is offered, then the option, then English. Japanese is hidden
    /// by default, so with option 6 the result is Spanish. A saved value of -1 means the option
    /// must stay untouched, which is so in the rows with an override.
    /// </summary>
    public static IEnumerable<object[]> StartingLanguages => new[]
    {
        // system language, stored override, option language in the file, expected, option saved
        new object[] { "French", 0, 0, Localization.Language.French, 7 },
        new object[] { "German", 0, 7, Localization.Language.German, 8 },
        new object[] { "Japanese", 0, 0, Localization.Language.English, 1 },
        new object[] { "Japanese", 0, 6, Localization.Language.Spanish, 6 },
        new object[] { "Italian", 0, 0, Localization.Language.English, 1 },
        new object[] { "French", 99, 0, Localization.Language.English, -1 },
        new object[] { "French", 8, 0, Localization.Language.German, -1 },
        new object[] { "French", -3, 0, Localization.Language.English, -1 },
    };

    [Theory]
    [MemberData(nameof(StartingLanguages))]
    public void Starting_language_takes_the_override_then_the_device_then_the_option_then_english(
        string system, int stored, int option, Localization.Language expected, int saved)
    {
        using var host = ConfigTestHost.Start();
        // A stored value of 0 in the data means that the setting is not written at all.
        if (stored != 0) host.World.Settings.SetInt(GameConst.OPTION_LANGUAGE, stored);
        var app = new AppStandIn { Option = new OptionConfig { languageIndex = option } };
        var loc = Service(host, app, system);

        loc.SetDefaultLanguage();
        // The options are written in the background; without the flush the file could be missing
        // or out of date when it is read below.
        FileUtilities.FlushPendingWrites();

        Assert.Equal(expected, loc.currLang);
        if (saved < 0)
        {
            Assert.False(host.DataExists("configOption"));
            Assert.Equal(option, app.Option.languageIndex);
        }
        else
        {
            Assert.Equal(saved, app.Option.languageIndex);
            Assert.Contains($"\"languageIndex\":{saved}", host.ReadData("configOption"));
        }
    }

    [Fact]
    public void Device_language_not_offered_is_a_warning_not_an_error()
    {
        using var host = ConfigTestHost.Start();
        var loc = Service(host, system: "Korean");
        loc.SetDefaultLanguage();
        Assert.True(host.Logged(LogLevel.Warning, "Not found system language: Korean"));
    }

    /// <summary>
    /// No Host is assigned, so the service works on the file itself. The device language matches
    /// nothing, which lets option 6 select Spanish. The volume must still be there afterwards, so
    /// saving the language may not drop the other options.
    /// </summary>
    [Fact]
    public void Without_the_application_manager_the_options_file_is_read_and_written_directly()
    {
        using var host = ConfigTestHost.Start();
        host.WriteData("configOption", "{\"volumeValue\":0.25,\"languageIndex\":6}");
        var loc = host.Add<Localization>();
        loc.SystemLanguageName = "Unknown";

        loc.SetDefaultLanguage();
        FileUtilities.FlushPendingWrites();

        Assert.Equal(Localization.Language.Spanish, loc.currLang);
        Assert.Contains("\"volumeValue\":0.25", host.ReadData("configOption"));
    }

    /// <summary>
    /// The region is ignored for French, so Canadian French is still French, but for Chinese it
    /// separates the simplified from the traditional script.
    /// </summary>
    [Theory]
    [InlineData("English", "en-US")]
    [InlineData("French", "fr-CA")]
    [InlineData("ChineseSimplified", "zh-CN")]
    [InlineData("ChineseTraditional", "zh-TW")]
    [InlineData("Portuguese", "pt-BR")]
    public void Device_culture_maps_to_the_language_names(string expected, string culture)
    {
        Assert.Equal(expected, SystemLanguage.NameOf(System.Globalization.CultureInfo.GetCultureInfo(culture)));
    }
}
