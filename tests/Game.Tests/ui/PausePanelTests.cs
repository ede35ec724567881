/*
 * Checks what the pause panel shows of the player's guns, hearts, boosts, continues and horse, and
 * what its toggles and resume button do. Each test starts a PanelRig, puts the player in the
 * wanted state, and only then opens the panel through the GUI manager. The assertions read the
 * panel's own texts, icons and toggles, and compare them with the player or the game where a pick
 * or a click should act on them.
 */
using CoreGame;
using Xunit;

namespace Sundown.Game.Tests.UI;

[Collection("SoundPalette")]
public sealed class PausePanelTests
{
    /// <summary>
    /// The tests read the panel straight after this call with no frame run in between, so the
    /// player has to be set up before it.
    /// </summary>
    private static PausePanel Open(PanelRig rig)
    {
        rig.Open(GUIManager.Panel.Pause);
        return rig.Panel<PausePanel>(GUIManager.Panel.Pause);
    }

    [Fact]
    public void With_only_the_revolvers_owned_they_are_picked_and_every_other_slot_is_dark_and_locked()
    {
        using var rig = PanelRig.Start();
        var pause = Open(rig);
        Assert.True(pause.WeaponToggle[0].IsOn);
        Assert.True(pause.WeaponToggle[0].Interactable);
        // Starts at 1 because slot 0 holds the revolvers, the one weapon a fresh rig's player
        // owns.
        for (int i = 1; i < pause.WeaponToggle.Count; i++)
        {
            Assert.False(pause.WeaponToggle[i].IsOn);
            Assert.False(pause.WeaponToggle[i].Interactable);
            Assert.Equal("0", pause.WeaponBullets[i].Value);
            Assert.Equal(Sundown.Engine.Color.Black, pause.WeaponIcons[i].Tint);
        }
        Assert.Equal(WeaponBase.WeaponType.Bomb, pause.SlotWeapon(4));
        Assert.True(rig.IsPlaying("UI_btn_paused"));
    }

    [Fact]
    public void Picking_a_gun_with_no_ammunition_marks_the_revolvers_that_stay_in_hand()
    {
        using var rig = PanelRig.Start();
        rig.Player.BuyWeapon(ItemType.ShotGun); // owned, with no ammunition
        var pause = Open(rig);
        Assert.True(pause.WeaponToggle[1].Interactable);
        Assert.Equal(Sundown.Engine.Color.White, pause.WeaponIcons[1].Tint);

        // Setting the toggle acts as the pick. The gun has no ammunition, so the player keeps
        // CurrentWeapon at None, which is how the revolvers read here, and the mark goes back from
        // slot 1 to slot 0.
        pause.WeaponToggle[1].IsOn = true;
        Assert.Equal(WeaponBase.WeaponType.None, rig.Player.CurrentWeapon);
        Assert.True(pause.WeaponToggle[0].IsOn);
        Assert.False(pause.WeaponToggle[1].IsOn);
    }

    [Fact]
    public void With_no_reserve_every_empty_heart_marker_shows()
    {
        using var rig = PanelRig.Start();
        var pause = Open(rig);
        Assert.Equal(PausePanelBuilder.Hearts, pause.EmptyHearts.Count);
        // A fresh player has no reserve, so nothing covers the markers; the count above keeps this
        // check from passing on an empty list.
        Assert.All(pause.EmptyHearts, h => Assert.True(h.ActiveSelf));
    }

    [Fact]
    public void The_boosts_continues_and_horse_show_the_player()
    {
        using var rig = PanelRig.Start();
        // Mounted before the panel opens, since the horse picture is checked right after opening.
        rig.Player.ApplyOnHorse();
        var pause = Open(rig);
        Assert.Equal("+0%", pause.BoostSpeedText.Value);
        Assert.Equal("+0%", pause.BoostRangeText.Value);
        Assert.Equal("X " + rig.Player.ContinueCount, pause.ExtraContinueText.Value);
        Assert.True(pause.HorseImage.ActiveSelf);
    }

    [Fact]
    public void The_horse_is_hidden_while_the_player_walks()
    {
        using var rig = PanelRig.Start();
        var pause = Open(rig);
        Assert.False(pause.HorseImage.ActiveSelf);
    }

    /// <summary>
    /// The shares are fractions of one, so 0.1 reads as "+10%". The 0.15 case catches a text that
    /// rounds to whole tens, which the other cases would let through.
    /// </summary>
    [Theory]
    [InlineData(0f, "+0%")]
    [InlineData(0.1f, "+10%")]
    [InlineData(0.2f, "+20%")]
    [InlineData(0.3f, "+30%")]
    [InlineData(0.15f, "+15%")]
    public void A_boost_reads_as_a_whole_percentage(float boost, string shown)
    {
        Assert.Equal(shown, PausePanel.Boost(boost));
    }

    [Fact]
    public void The_resume_button_closes_the_panel_and_resumes_the_game()
    {
        using var rig = PanelRig.Start();
        var pause = Open(rig);
        rig.Run(0.3f);
        var resume = pause.Transform.Find("Resume").GameObject.GetComponent<Sundown.Engine.Button>();
        // Invokes the click handlers directly, so the test covers what the button does and not
        // whether a finger can hit it.
        resume.OnClick.Invoke();
        Assert.Null(rig.Gui.CurrentPanel);
        Assert.False(rig.Game.isPause);
    }

    [Fact]
    public void Picking_a_slot_that_is_on_plays_the_select_sound()
    {
        using var rig = PanelRig.Start();
        var pause = Open(rig);
        rig.Run(0.3f);
        // Slot 0 is already on when the panel opens; switching it off first makes the next line a
        // real change to on, which plays the sound.
        pause.WeaponToggle[0].IsOn = false;
        pause.WeaponToggle[0].IsOn = true;
        Assert.True(rig.IsPlaying("UI_select"));
        Assert.Equal(WeaponBase.WeaponType.None, rig.Player.CurrentWeapon);
    }
}
