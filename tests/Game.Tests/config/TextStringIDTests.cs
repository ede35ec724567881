/*
 * Covers TextStringID, the component that keeps a Text on the same object filled with the
 * localized string for its id. Service prepares a Localization with two rows in English, and Label
 * creates an object carrying both components. The service has to exist before the label is
 * enabled, since enabling is when the text is first fetched. After that the label follows changes
 * of language or table.
 */
using Core;
using Sundown.Engine;
using Xunit;

namespace Sundown.Game.Tests;

public class TextStringIDTests
{
    private const string Table = "id\ten\tjp\tvn\tpt\tru\tes\tfr\tde\ttr\tko\tzhHans\tzhHant\n" +
        "401\tPaused\tポーズ\tTạm dừng\tPausado\tПауза\tPausa\tPause\tPausiert\tDuraklatıldı\t일시 정지\t暂停\t暫停\n" +
        "402\tResume\tつづける\tTiếp tục\tContinuar\tПродолжить\tContinuar\tReprendre\tWeiter\tDevam\t계속\t继续\t繼續\n";

    private static Localization Service(ConfigTestHost host)
    {
        var loc = host.Add<Localization>();
        var table = new ConfigString();
        table.LoadFromString(Table);
        loc.SetConfigString(table);
        loc.SetLanguage(Localization.Language.English);
        return loc;
    }

    /// <summary>
    /// The object is inactive while its parts are added, so the label is first enabled when its
    /// Text, start value, id and case setting are all in place.
    /// </summary>
    private static (Text text, TextStringID id) Label(ConfigTestHost host, int stringID, bool upper = false, string start = "")
    {
        var go = host.World.CreateObject("Label");
        go.SetActive(false);
        var text = go.AddComponent<Text>();
        text.Value = start;
        var id = go.AddComponent(new TextStringID { stringID = stringID, upperCase = upper });
        go.SetActive(true);
        return (text, id);
    }

    [Fact]
    public void Label_shows_its_text_when_enabled_and_follows_the_language()
    {
        using var host = ConfigTestHost.Start();
        var loc = Service(host);
        var (text, _) = Label(host, 401);
        Assert.Equal("Paused", text.Value);

        loc.SetLanguage(Localization.Language.German);
        Assert.Equal("Pausiert", text.Value);
    }

    /// <summary>
    /// Id 0 marks a label whose text is set by hand; neither enabling nor a language change may
    /// overwrite it.
    /// </summary>
    [Fact]
    public void Label_with_id_zero_is_never_touched()
    {
        using var host = ConfigTestHost.Start();
        var loc = Service(host);
        var (text, _) = Label(host, 0, start: "hand set");
        loc.SetLanguage(Localization.Language.French);
        Assert.Equal("hand set", text.Value);
    }

    [Fact]
    public void Setting_the_current_language_again_does_not_refresh_labels()
    {
        using var host = ConfigTestHost.Start();
        var loc = Service(host);
        var (text, _) = Label(host, 401);
        // A text put in from outside acts as a marker: it survives setting English again and
        // disappears only when the language really changes.
        text.Value = "changed elsewhere";

        loc.SetLanguage(Localization.Language.English);
        Assert.Equal("changed elsewhere", text.Value);
        loc.SetLanguage(Localization.Language.Spanish);
        Assert.Equal("Pausa", text.Value);
    }

    [Fact]
    public void Upper_case_label_shows_upper_case_and_an_unchanged_text_is_not_rewritten()
    {
        using var host = ConfigTestHost.Start();
        var loc = Service(host);
        var (text, id) = Label(host, 402, upper: true);
        Assert.Equal("RESUME", text.Value);

        string shown = text.Value;
        id.ChangeValue();
        // Compares references, not contents. Upper-casing "Resume" creates a new string, so
        // assigning it again would leave an equal but different object in the Text.
        Assert.Same(shown, text.Value);
    }

    [Fact]
    public void Inactive_label_catches_up_when_enabled_again()
    {
        using var host = ConfigTestHost.Start();
        var loc = Service(host);
        var (text, id) = Label(host, 401);
        id.GameObject.SetActive(false);

        loc.SetLanguage(Localization.Language.Russian);
        // While inactive the label misses the change and still shows the English text; enabling it
        // fetches the current one.
        Assert.Equal("Paused", text.Value);
        id.GameObject.SetActive(true);
        Assert.Equal("Пауза", text.Value);
    }

    [Fact]
    public void New_table_refreshes_every_label()
    {
        using var host = ConfigTestHost.Start();
        var loc = Service(host);
        var (text, _) = Label(host, 401);
        var table = new ConfigString();
        // The language stays English throughout, so the refresh can come only from the new table.
        table.LoadFromString("id\ten\tjp\tvn\n401\tHold on\t-\t-\n");

        loc.SetConfigString(table);
        Assert.Equal("Hold on", text.Value);
    }
}
