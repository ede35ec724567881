/*
 * Boots the game offline from freshly packed content, opens the settings panel and steps through
 * the whole language list. The name shown is noted before each step, and the notes are compared
 * with the expected names in order. Since the names come from the shipped content, adding or
 * reordering a language changes the expected list.
 */
using System;
using System.Collections.Generic;
using System.IO;
using Core;
using Sundown.ContentPack;
using Sundown.Game.Tests.Boot;
using Xunit;

namespace Sundown.Game.Tests.UI;

/// The settings panel over the shipped content, as the player opens it from the home panel.
public sealed class SettingsPanelTests : IDisposable
{
    private readonly string _packed = Path.Combine(Path.GetTempPath(), "sundown-settings-" + Guid.NewGuid().ToString("N"));

    public void Dispose() => BootRun.DeleteDataDir(_packed);

    [Fact]
    public void Stepping_through_the_languages_names_each_in_its_own_tongue()
    {
        var packed = ContentPacker.Pack(new PackOptions { ContentDir = GameTestHost.ContentDir, OutDir = _packed });
        Assert.True(packed.Ok, string.Join("; ", packed.Errors));
        using var run = new BootRun(packaged: _packed);
        run.Start(contentUrl: null);
        run.RunToHome();
        var settings = SettingsPanel.Instance;
        settings.Open();

        var shown = new List<string>();
        int count = Localization.Instance.GetLanguageNameList().Count;
        for (int i = 0; i < count; i++)
        {
            // Read before stepping, so the first entry is the language the game started in.
            shown.Add(settings.LanguageValue.Value);
            settings.NextLanguage();
        }
        Assert.Equal(new[]
        {
            "English", "日本語", "Tiếng Việt", "Português", "Русский", "Español",
            "Français", "Deutsch", "Türkçe", "한국어", "简体中文", "繁體中文",
        }, shown);
        // Twelve steps from English lead back to English, so the list wraps round at its end.
        Assert.Equal("English", settings.LanguageValue.Value);
    }
}
