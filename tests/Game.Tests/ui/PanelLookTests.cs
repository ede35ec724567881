/*
 * Checks which words the panels show when the string table lacks a text, and when there is no
 * table at all. TableWithOnlyPaused puts a table with a single row in force, so the pause title is
 * found while the lookups of the other panels miss. Label then reads the text a panel really
 * shows.
 */
using Core;
using CoreGame;
using Sundown.Engine;
using Xunit;

namespace Sundown.Game.Tests.UI;

[Collection("SoundPalette")]
public sealed class PanelLookTests
{
    /// <summary>
    /// Thirteen tab-separated columns, the id and twelve languages; Row has to fill the same
    /// number.
    /// </summary>
    private const string Header = "id\ten\tjp\tvn\tpt\tru\tes\tfr\tde\ttr\tko\tzhHans\tzhHant\n";

    private sealed class HostStandIn : ILocalizationHost
    {
        public GameConfigs MainGameConfigs { get; set; } = new();
        public OptionConfig Option { get; set; } = new();
    }

    /// <summary>
    /// The same text stands in all twelve language columns, so a result does not depend on the
    /// language in use.
    /// </summary>
    private static string Row(int id, string en) =>
        $"{id}\t{en}\t{en}\t{en}\t{en}\t{en}\t{en}\t{en}\t{en}\t{en}\t{en}\t{en}\t{en}";

    // a table in force that has the pause panel's title and nothing of the other panels
    private static void TableWithOnlyPaused(PanelRig rig)
    {
        var loc = rig.Host.Create("localization").AddComponent(new Localization { Host = new HostStandIn(), SystemLanguageName = "English" });
        var table = new ConfigString();
        table.LoadFromString(Header + Row(401, "PAUSA"));
        loc.SetConfigString(table);
    }

    [Fact]
    public void Texts_missing_from_the_table_show_their_id_in_parentheses()
    {
        using var rig = PanelRig.Start();
        TableWithOnlyPaused(rig);

        rig.Open(GUIManager.Panel.Ads);
        var offer = rig.Panel<AdsPanel>(GUIManager.Panel.Ads);
        Assert.Equal("(701)", offer.CTAMessage.Value);
        Assert.Equal("(703)", Label(offer, "CTAAdsButtonLabel"));

        rig.Open(GUIManager.Panel.Lose);
        Assert.Equal("(511)", Label(rig.Gui.GetPanel(GUIManager.Panel.Lose), "Died"));
        // The prize line looks its word up as well: the missing row 502 leaves "(502)" in front of
        // the amount.
        Assert.Equal("(502)  $ 1,500", WinPanel.PrizeLine(1500));

        rig.Open(GUIManager.Panel.Pause);
        Assert.Equal("PAUSA", Label(rig.Gui.GetPanel(GUIManager.Panel.Pause), "Paused"));
        rig.Run(1f);
    }

    [Fact]
    public void Without_a_table_the_panels_keep_their_english()
    {
        using var rig = PanelRig.Start();
        // TableWithOnlyPaused is not called here, so the English comes from the code and not from
        // a row.
        Assert.Equal("Prize  $ 1,500", WinPanel.PrizeLine(1500));
        Assert.Equal("REVIVE?", PanelLook.Word(AdsPanel.ReviveTextId, "REVIVE?"));
    }

    /// <summary>
    /// Finds the label by its object's name at any depth, so renaming the object in a builder
    /// breaks the tests that ask for it.
    /// </summary>
    private static string Label(PanelBase panel, string name) =>
        panel.Transform.FindDeep(name).GameObject.GetComponent<Text>().Value;
}
