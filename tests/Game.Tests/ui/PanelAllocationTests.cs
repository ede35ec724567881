using System;
using System.Collections.Generic;
using System.IO;
using CoreGame;
using Sundown.Engine;
using Xunit;

namespace Sundown.Game.Tests.UI;

// The panels play through the class-wide sound palette.
[Collection("SoundPalette")]
public sealed class PanelAllocationTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "sundown-panelalloc-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    [Fact]
    public void The_shop_and_the_pause_panel_open_and_close_without_allocating_from_their_first_opening_on()
    {
        string level = Path.Combine(_dir, LevelFile.FileName);
        Directory.CreateDirectory(_dir);
        var file = LevelFile.Empty();
        file.SetSpawns(LevelFile.SpawnItemsTag, new List<SpawmData>());
        file.SetItems(LevelFile.ShopItemsTag, new[]
        {
            ItemData.Create(ItemType.ShotGun, "item_shotgun", 3000, "Shotgun"),
            ItemData.Create(ItemType.BulletX4, "item_bulletx4", 800, "Ammunition"),
            ItemData.Create(ItemType.Horse, "", 1500, "Horse"),
        });
        Assert.True(file.Save(level));

        using var rig = PanelRig.Start();
        var shop = rig.Panel<WeaponShop>(GUIManager.Panel.SellerShop);
        shop.LevelFilePath = level;
        rig.Game.Load();
        Assert.Equal(3, shop.RowCount);
        rig.Player.BuyWeapon(ItemType.ShotGun); // the ammunition row asks whether a gun is owned
        rig.Game.PlayBgm(GameController.LevelMusic, true); // opening and closing fade it
        Assert.NotNull(rig.Game.Bgm);
        var list = new DrawList();
        // warm with what play does around the panels: frames ticked and drawn, the HUD shown
        rig.Gui.ShowHUD();
        Frames(rig, list, 100);

        var panels = new[] { GUIManager.Panel.SellerShop, GUIManager.Panel.Pause };
        // the test host's own log keeps every line (a panel's opening logs one): room for them first
        rig.Host.Log.Lines.Capacity = rig.Host.Log.Lines.Count + 64;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int visit = 0; visit < 3; visit++)
        {
            foreach (var panel in panels)
            {
                rig.Open(panel);
                Frames(rig, list, 40); // faded in and drawn
                rig.Gui.ClosePanel();
                Frames(rig, list, 40);
            }
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal("X " + rig.Player.ContinueCount, rig.Panel<PausePanel>(GUIManager.Panel.Pause).ExtraContinueText.Value);
        Assert.Equal(0, allocated);
    }

    private static void Frames(PanelRig rig, DrawList list, int n)
    {
        for (int i = 0; i < n; i++)
        {
            rig.World.Tick(PanelRig.Step);
            rig.World.Render(list);
        }
    }
}
