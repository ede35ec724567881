using CoreGame;
using Sundown.Engine;
using Xunit;

namespace Sundown.Game.Tests.UI;

/// The heads-up display of the real GUI builder: what it tells the player during play.
[Collection("SoundPalette")]
public sealed class HudTests
{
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
        rig.Player.HandGun.ResetWeapon(true);
        Assert.Equal("0", rig.Gui.BombCount.Value);

        rig.Tap(face);
        Assert.Equal(1, bomb.GetComponent<RefusedPress>().Count);
        Assert.True(rig.IsPlaying("UI_cancel"));

        rig.Player.BuyWeapon(ItemType.Bomb);
        Assert.Equal("1", rig.Gui.BombCount.Value);
        rig.Run(RefusedPress.ShakeSeconds);
        rig.Tap(face);
        Assert.Equal("0", rig.Gui.BombCount.Value);
        Assert.Equal(1, bomb.GetComponent<RefusedPress>().Count);
    }
}
