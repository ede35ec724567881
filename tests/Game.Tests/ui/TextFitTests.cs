/*
 * Boots the game offline from freshly packed content and checks its words in the languages of the
 * string table. One test collects the texts under every root object, switches language by language
 * and measures each visible line against its box. The other checks that item names and a level
 * title follow the chosen language. Both change the language of the shared Localization instance,
 * which exists only after the run has reached home.
 */
using System.Collections.Generic;
using Sundown.Engine;
using Sundown.Game.Tests.Boot;
using Xunit;

namespace Sundown.Game.Tests.UI;

/// Every text of the built interface fits its box in every language of the string table.
public sealed class TextFitTests
{
    [Fact]
    public void Every_label_fits_its_box_in_every_language()
    {
        string packed = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "sundown-fit-" + System.Guid.NewGuid().ToString("N"));
        var result = Sundown.ContentPack.ContentPacker.Pack(new Sundown.ContentPack.PackOptions { ContentDir = GameTestHost.ContentDir, OutDir = packed });
        Assert.True(result.Ok, string.Join("; ", result.Errors));
        using var run = new BootRun(packaged: packed);
        run.Start(contentUrl: null);
        run.RunToHome();
        // the wanted poster's title is the level's: it is filled when the poster opens
        GUIManager.Instance.GetPanel(GUIManager.Panel.StartLevel).Refresh();
        var measurer = run.World.UI.Measurer;
        var texts = new List<Text>();
        for (int i = 0; i < run.World.RootCount; i++) Collect(run.World.GetRoot(i).Transform, texts);
        // Guards against a walk that finds next to nothing, which would let the fit check pass
        // without measuring.
        Assert.True(texts.Count > 50, $"only {texts.Count} texts found");

        var misfits = new List<string>();
        // Languages are numbered from 1, so the last one equals LanguageCount.
        for (int lang = 1; lang <= Localization.LanguageCount; lang++)
        {
            Localization.Instance.SetLanguage(lang);
            foreach (var t in texts)
            {
                // Asked anew for each language, because a switch can change a text's words.
                if (t.Value.Length == 0 || !t.GameObject.ActiveInHierarchy) continue;
                // Both are read after the language switch. Each line is measured alone at the
                // fitted size, so a wrapped text is held to the box's width line by line.
                float width = t.LayoutSize.X, size = t.FittedSize;
                for (int l = 0; l < t.LineCount; l++)
                {
                    float w = measurer.Measure(t.GetLine(l), size).X;
                    // Half a pixel of slack absorbs rounding. Misfits are gathered rather than
                    // asserted, so one run reports them for all languages.
                    if (w > width + 0.5f) misfits.Add($"{(Localization.Language)lang}: {t.GameObject.Name} '{t.GetLine(l)}' is {w:0} px in a {width:0} px box");
                }
            }
        }
        Assert.True(misfits.Count == 0, string.Join("\n", misfits));
        // the table was really read: the poster's title is the French one when French is chosen
        Localization.Instance.SetLanguage((int)Localization.Language.French);
        Assert.Contains(texts, t => t.Value == "AVIS DE RECHERCHE");
        System.IO.Directory.Delete(packed, true);
    }

    [Theory]
    [InlineData(Localization.Language.French, "Fusil à pompe", "Ranch du Ruisseau Sec")]
    [InlineData(Localization.Language.Russian, "Дробовик", "Ранчо «Сухой ручей»")]
    [InlineData(Localization.Language.English, "Shotgun", "Dry Creek Ranch")]
    public void Shop_offers_and_level_titles_read_in_the_chosen_language(Localization.Language language, string shotgun, string firstLevel)
    {
        // The item carries an English name of its own, so the French and Russian cases pass only
        // if the table's word is used instead.
        var item = CoreGame.ItemData.Create(CoreGame.ItemType.ShotGun, "item_shotgun", 600, "Shotgun");
        var ammo = CoreGame.ItemData.Create(CoreGame.ItemType.BulletX4, "item_bulletx4", 500, "Ammo x4");
        string packed = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "sundown-words-" + System.Guid.NewGuid().ToString("N"));
        Assert.True(Sundown.ContentPack.ContentPacker.Pack(new Sundown.ContentPack.PackOptions { ContentDir = GameTestHost.ContentDir, OutDir = packed }).Ok);
        // The block ends the run before the pack it was started from is deleted.
        using (var run = new BootRun(packaged: packed))
        {
            run.Start(contentUrl: null);
            run.RunToHome();
            Localization.Instance.SetLanguage((int)language);
            Assert.Equal(shotgun, UiText.ItemName(item));
            // The word for ammunition differs by language, so only the " x4" at its end is
            // checked.
            Assert.EndsWith(" x4", UiText.ItemName(ammo));
            Assert.Equal(firstLevel, UiText.LevelTitle(0, CoreGame.GameController.Instance.LevelDatas[0]));
        }
        System.IO.Directory.Delete(packed, true);
    }

    /// <summary>
    /// Adds the text of this object, if it has one, and then goes down through its children;
    /// inactive objects are collected too, and the caller sorts them out.
    /// </summary>
    private static void Collect(Transform t, List<Text> into)
    {
        var text = t.GameObject.GetComponent<Text>();
        if (text != null) into.Add(text);
        for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i), into);
    }
}
