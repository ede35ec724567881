/*
 * Checks the heads-up display against the live game: the bomb button, the heart row, the boss bar
 * and the layout of its elements. The tests change the player or the game, run a short time so the
 * display catches up, and then read textures, texts and active flags. The layout tests compare
 * screen rectangles instead, in pixels of a 540 by 960 screen.
 */
using CoreGame;
using Sundown.Engine;
using Xunit;

namespace Sundown.Game.Tests.UI;

/// The heads-up display of the real GUI builder: what it tells the player during play.
[Collection("SoundPalette")]
public sealed class HudTests
{
    /// <summary>
    /// Runs slightly past the time the display takes to appear, so that the tests start with it
    /// fully in place and ready for taps.
    /// </summary>
    private static PanelRig Playing()
    {
        var rig = PanelRig.Start();
        rig.Gui.ShowHUD();
        rig.Run(GUIManager.HudShowSeconds + 0.1f);
        return rig;
    }

    [Fact]
    public void The_bomb_button_counts_its_bombs_and_a_press_with_none_says_no()
    {
        using var rig = Playing();
        var bomb = rig.Gui.Bomb;
        var face = bomb.GetComponent<UIElement>();
        // Empties the bombs, so that the first tap has to be refused.
        rig.Player.HandGun.ResetWeapon(true);
        Assert.Equal("0", rig.Gui.BombCount.Value);

        rig.Tap(face);
        // A refused press is counted and plays the cancel sound, while the bomb count stays at 0.
        Assert.Equal(1, bomb.GetComponent<RefusedPress>().Count);
        Assert.True(rig.IsPlaying("UI_cancel"));

        rig.Player.BuyWeapon(ItemType.Bomb);
        Assert.Equal("1", rig.Gui.BombCount.Value);
        // Waits until the shake of the refused press is over before tapping the button again.
        rig.Run(RefusedPress.ShakeSeconds);
        rig.Tap(face);
        Assert.Equal("0", rig.Gui.BombCount.Value);
        // Still 1: the second tap used the bought bomb and was not refused.
        Assert.Equal(1, bomb.GetComponent<RefusedPress>().Count);
    }

    [Fact]
    public void The_hearts_show_the_own_heart_the_reserve_and_the_horse_as_a_hurt_takes_them()
    {
        using var rig = Playing();
        var status = rig.Gui.HUD.GetComponent<HudStatus>();
        rig.Player.ApplyExtraHp(1);
        rig.Player.ApplyOnHorse();
        // The row is refreshed as frames run, not by the Apply calls themselves.
        rig.Run(0.05f);
        Assert.Equal("heart_full heart_full heart_full heart_full item_horse item_horse item_horse", Row(status));

        rig.Player.Hit(1f); // the horse takes it
        rig.Run(0.05f);
        // The hit empties the last horse slot and leaves all four hearts, so the horse's health is
        // used up before the player's own.
        Assert.Equal("heart_full heart_full heart_full heart_full item_horse item_horse -", Row(status));
    }

    [Fact]
    public void A_boss_fight_shows_the_boss_health_in_place_of_the_level_progress()
    {
        using var rig = Playing();
        var status = rig.Gui.HUD.GetComponent<HudStatus>();
        Assert.True(status.ProgressBar.ActiveSelf);
        Assert.False(status.BossBar.ActiveSelf);

        // StartHp is the full value, so 10 of 40 fills a quarter of the bar.
        var boss = rig.Host.Create("Boss").AddComponent(new Enemy { StartHp = 40 });
        boss.Hp = 10f;
        rig.Game.CurrentBoss = boss;
        rig.Run(0.05f);
        Assert.True(status.BossBar.ActiveSelf);
        Assert.False(status.ProgressBar.ActiveSelf);
        Assert.Equal(0.25f, status.BossFill.FillAmount, 3);

        // Clearing the boss is enough to hide its bar; the enemy object itself still exists.
        rig.Game.CurrentBoss = null;
        rig.Run(0.05f);
        Assert.False(status.BossBar.ActiveSelf);
    }

    [Fact]
    public void The_strip_covers_neither_the_hero_at_his_highest_nor_the_band_where_enemies_fight()
    {
        using var rig = new Sundown.Game.Tests.level.PlayRig();
        var strip = rig.Gui.HUD.Transform.Find("GoldStrip").GameObject.GetComponent<UIElement>().ScreenRect;
        // Bounds the strip's lower edge before it is converted: 60 pixels come out at -4.84 in
        // world units and 80 at about -5.17.
        Assert.InRange(strip.YMax, 60f, 80f);
        // reference pixels to world: 60 a unit, from the top of the playfield at -3.84
        float stripBottom = -3.84f - strip.YMax / 60f;
        const float heroHeight = 1.15f;
        // The player's position is taken at the feet, so the hero's height is added to his highest
        // allowed Y. World Y grows upwards, so staying clear means staying at or below the strip's
        // edge.
        Assert.True(rig.Game.Player.YBound.Y + heroHeight <= stripBottom, $"the hero's hat reaches {rig.Game.Player.YBound.Y + heroHeight}, the strip ends at {stripBottom}");
        Assert.True(PathNodes.StartY <= stripBottom, "enemies enter the fight under the strip");
    }

    [Fact]
    public void The_pause_panel_buttons_leave_the_gold_and_the_hearts_in_sight_and_stay_apart()
    {
        using var rig = Playing();
        var pause = rig.Gui.GetPanel(GUIManager.Panel.Pause);
        var buttons = new System.Collections.Generic.List<Button>();
        // Collects the buttons from the panel's children, so a button added later is checked
        // without changing this test.
        pause.GameObject.GetComponentsInChildren(buttons);
        Assert.Contains(buttons, b => b.GameObject.Name == "SettingsButton");

        var hud = new System.Collections.Generic.List<UIElement>();
        hud.Add(rig.Gui.HUD.Transform.Find("Gold").GameObject.GetComponent<UIElement>());
        hud.Add(rig.Gui.HUD.Transform.Find("GoldLabel").GameObject.GetComponent<UIElement>());
        for (int i = 0; i < HudStatus.HeartSlots; i++) hud.Add(rig.Gui.HUD.Transform.Find("Heart" + i).GameObject.GetComponent<UIElement>());
        for (int i = 0; i < buttons.Count; i++)
        {
            var r = buttons[i].GetComponent<UIElement>().ScreenRect;
            Assert.True(r.XMin >= 0f && r.YMin >= 0f && r.XMax <= 540f && r.YMax <= 960f, $"{buttons[i].GameObject.Name} {r} leaves the screen");
            foreach (var shown in hud)
                Assert.False(r.Overlaps(shown.ScreenRect), $"{buttons[i].GameObject.Name} {r} covers the HUD's {shown.GameObject.Name} {shown.ScreenRect}");
            // Starts at i + 1 so that each pair is compared once and no button is compared with
            // itself.
            for (int j = i + 1; j < buttons.Count; j++)
                Assert.False(r.Overlaps(buttons[j].GetComponent<UIElement>().ScreenRect), $"{buttons[i].GameObject.Name} overlaps {buttons[j].GameObject.Name}");
        }
    }

    /// <summary>
    /// Turns the slots into one line of texture names from left to right, with a dash for an
    /// inactive slot, so that a failure shows the whole row at once.
    /// </summary>
    private static string Row(HudStatus status)
    {
        var names = new string[HudStatus.HeartSlots];
        for (int i = 0; i < names.Length; i++) names[i] = status.Hearts[i].GameObject.ActiveSelf ? status.Hearts[i].Texture : "-";
        return string.Join(" ", names);
    }
}
