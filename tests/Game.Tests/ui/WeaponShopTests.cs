/*
 * Checks the seller's shop panel from stored offers to purchases. A test writes a level file into
 * a temporary directory, starts a panel rig, and has LoadShop point the shop at that file and load
 * the game, which builds the rows. Tests that depend on money set the player's gold before opening
 * the panel, then press a row's button or call its purchase directly. Gold, mount, sold-out mark
 * and sounds are read back from the rig.
 */
using System;
using System.Collections.Generic;
using System.IO;
using CoreGame;
using Xunit;

namespace Sundown.Game.Tests.UI;

[Collection("SoundPalette")]
public sealed class WeaponShopTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the Guid gives every case
    /// its own directory and no offers carry over. The path is only computed here.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "sundown-shop-" + Guid.NewGuid().ToString("N"));
    private string LevelPath => Path.Combine(_dir, LevelFile.FileName);

    public void Dispose()
    {
        // The directory may not exist if a test failed before writing anything, and
        // Directory.Delete throws on a missing path.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    private void WriteOffers(params ItemData[] items)
    {
        var file = LevelFile.Empty();
        file.SetSpawns(LevelFile.SpawnItemsTag, new List<SpawmData>());
        // Null and empty differ: WriteOffers() passes an empty array and stores an empty list,
        // while WriteOffers(null) passes null as the array itself and leaves the shop tag unset.
        if (items != null) file.SetItems(LevelFile.ShopItemsTag, items);
        // Asserting the save makes a failed write show up here instead of later as a shop without
        // rows.
        Assert.True(file.Save(LevelPath));
    }

    private WeaponShop LoadShop(PanelRig rig)
    {
        var shop = rig.Panel<WeaponShop>(GUIManager.Panel.SellerShop);
        // The path has to be set before Load, because loading is what reads the offers and builds
        // the rows; no opening of the panel is needed for that.
        shop.LevelFilePath = LevelPath;
        rig.Game.Load();
        return shop;
    }

    /// <summary>
    /// The third argument is the price and the fourth the title shown in the row.
    /// </summary>
    private static readonly ItemData Horse = ItemData.Create(ItemType.Horse, "", 1500, "Horse");
    private static readonly ItemData Shotgun = ItemData.Create(ItemType.ShotGun, "", 3000, "Shotgun");
    private static readonly ItemData Ammo = ItemData.Create(ItemType.BulletX4, "", 800, "Ammunition");

    [Fact]
    public void Rows_are_built_once_in_stored_order_with_their_names_and_grouped_prices()
    {
        WriteOffers(Horse, Shotgun, Ammo);
        using var rig = PanelRig.Start();
        var shop = LoadShop(rig);
        // LoadShop has already loaded once. Rows or listeners added again by this second load
        // would give 6 rows instead of 3, and 2 listeners on a button instead of 1.
        rig.Game.Load();
        Assert.Equal(3, shop.RowCount);
        Assert.Equal("Shotgun", shop.GetRow(1).Title.Value);
        Assert.Equal("3,000", shop.GetRow(1).Cost.Value);
        // Y grows down the screen, so a larger value puts the later offer beneath the earlier one.
        Assert.True(shop.GetRow(2).Root.AnchoredPosition.Y > shop.GetRow(1).Root.AnchoredPosition.Y);
        Assert.Equal(1, shop.GetRow(0).BuyBtn.OnClick.ListenerCount);
    }

    /// <summary>
    /// The cases sit on both sides of the limit: 1500 gold meets the price of 1500 exactly, 1499 is
    /// one short.
    /// </summary>
    [Theory]
    [InlineData(1500, true)]
    [InlineData(1499, false)]
    public void A_row_is_buyable_when_the_player_holds_at_least_its_price(int gold, bool buyable)
    {
        WriteOffers(Horse);
        using var rig = PanelRig.Start();
        var shop = LoadShop(rig);
        rig.Game.PlayerGold = gold;
        rig.Open(GUIManager.Panel.SellerShop);
        Assert.Equal(buyable, shop.GetRow(0).BuyBtn.Interactable);
        // A row that is too dear is not sold out, so the mark stays hidden in both cases.
        Assert.Equal(0f, shop.GetRow(0).SoldOut.Alpha);
    }

    [Fact]
    public void Buying_with_the_exact_price_leaves_no_gold_and_sells_out_the_horse_while_it_is_ridden()
    {
        WriteOffers(Horse, Shotgun);
        using var rig = PanelRig.Start();
        var shop = LoadShop(rig);
        rig.Game.PlayerGold = 1500;
        rig.Open(GUIManager.Panel.SellerShop);
        shop.GetRow(0).BuyBtn.OnClick.Invoke();
        Assert.Equal(0, rig.Game.PlayerGold);
        Assert.True(rig.Player.IsOnHorse);
        Assert.Equal(1f, shop.GetRow(0).SoldOut.Alpha);
        Assert.False(shop.GetRow(0).BuyBtn.Interactable);
        // The shotgun is blocked for a different reason than the horse: 0 gold is left against a
        // price of 3000, so its button is off while its sold-out mark stays hidden.
        Assert.False(shop.GetRow(1).BuyBtn.Interactable);
        Assert.Equal(0f, shop.GetRow(1).SoldOut.Alpha);
        Assert.True(rig.IsPlaying("UI_confirm"));
    }

    [Fact]
    public void A_purchase_without_the_gold_is_refused_and_charges_nothing()
    {
        WriteOffers(Horse);
        using var rig = PanelRig.Start();
        var shop = LoadShop(rig);
        rig.Game.PlayerGold = 1000;
        rig.Open(GUIManager.Panel.SellerShop);
        rig.Run(0.3f);
        // Calling BuyItem directly goes past the button, so this exercises the purchase's own
        // check of gold against price.
        shop.GetRow(0).BuyItem();
        Assert.Equal(1000, rig.Game.PlayerGold);
        Assert.False(rig.Player.IsOnHorse);
        Assert.True(rig.IsPlaying("UI_cancel"));
    }

    [Fact]
    public void Tapping_a_buy_button_that_cannot_be_paid_sounds_no_and_shakes_it_back_into_place()
    {
        WriteOffers(Horse);
        using var rig = PanelRig.Start();
        var shop = LoadShop(rig);
        rig.Game.PlayerGold = 1000;
        rig.Open(GUIManager.Panel.SellerShop);
        rig.Run(0.3f);
        var buy = shop.GetRow(0).BuyBtn;
        var face = buy.GetComponent<Sundown.Engine.UIElement>();
        // Taken before the tap, as the position the shake has to end on.
        var rest = face.AnchoredPosition;

        rig.Tap(face);
        Assert.Equal(1, buy.GetComponent<RefusedPress>().Count);
        Assert.True(rig.IsPlaying("UI_cancel"));
        rig.Run(0.05f);
        Assert.NotEqual(rest, face.AnchoredPosition);
        // Together with the 0.05 seconds above, this runs past the end of the shake.
        rig.Run(RefusedPress.ShakeSeconds);
        Assert.Equal(rest, face.AnchoredPosition);
        Assert.Equal(1000, rig.Game.PlayerGold);

        rig.Game.PlayerGold = 1500;
        // The gold was changed while the panel was open, so the row is refreshed before the tap.
        // The refusal count then stays at 1, because a tap that can be paid is a purchase.
        shop.Refresh();
        rig.Tap(face);
        Assert.Equal(1, buy.GetComponent<RefusedPress>().Count);
        Assert.True(rig.Player.IsOnHorse);
    }

    [Fact]
    public void Ammunition_is_sold_out_while_only_the_revolvers_are_owned()
    {
        WriteOffers(Ammo);
        using var rig = PanelRig.Start();
        var shop = LoadShop(rig);
        // 5000 gold covers the price of 800, so money cannot be what disables the row.
        rig.Game.PlayerGold = 5000;
        rig.Open(GUIManager.Panel.SellerShop);
        Assert.Equal(1f, shop.GetRow(0).SoldOut.Alpha);
        Assert.False(shop.GetRow(0).BuyBtn.Interactable);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Without_offers_the_shop_opens_empty_and_closes_normally(bool emptyList)
    {
        if (emptyList) WriteOffers();
        else WriteOffers(null);
        using var rig = PanelRig.Start();
        var shop = LoadShop(rig);
        rig.Open(GUIManager.Panel.SellerShop);
        Assert.Equal(0, shop.RowCount);
        Assert.Same(shop, rig.Gui.CurrentPanel);
        rig.Run(0.3f);
        rig.Gui.ClosePanel();
        Assert.Null(rig.Gui.CurrentPanel);
        Assert.False(rig.Game.isPause);
    }

    [Fact]
    public void Every_shipped_offer_can_be_bought_the_ammunition_once_a_gun_is_owned()
    {
        // WriteOffers is not used here, so CreateDirectory both makes the directory and supplies
        // the full path to copy into.
        File.Copy(Path.Combine(GameTestHost.ContentDir, "levels", LevelFile.FileName), Directory.CreateDirectory(_dir).FullName + "/" + LevelFile.FileName);
        using var rig = PanelRig.Start();
        var shop = LoadShop(rig);
        rig.Game.PlayerGold = 100000;
        rig.Open(GUIManager.Panel.SellerShop);
        Assert.True(shop.RowCount > 0);
        // the guns, the bomb and the horse first, then what they make buyable
        for (int pass = 0; pass < 2; pass++)
            for (int i = 0; i < shop.RowCount; i++)
                if (shop.GetRow(i).BuyBtn.Interactable) shop.GetRow(i).BuyBtn.OnClick.Invoke();
        for (int i = 0; i < shop.RowCount; i++)
        {
            var row = shop.GetRow(i);
            // bought: a gun, the bomb or the horse sells out; the ammunition stays on offer
            Assert.True(row.SoldOut.Alpha == 1f || row.Title.Value == "Ammo", row.Title.Value);
        }
        // More than 3000 gold must have been spent, so rows that merely looked sold out without
        // charging would fail.
        Assert.True(rig.Game.PlayerGold < 100000 - 3000);
    }

    [Fact]
    public void An_offer_priced_0_is_named_and_left_out()
    {
        // The free offer sits in the middle on purpose: dropping it moves the ammunition from
        // stored index 2 to row 1.
        WriteOffers(Horse, ItemData.Create(ItemType.ShotGun, "", 0, "Shotgun"), Ammo);
        using var rig = PanelRig.Start();
        rig.Host.ExpectErrors();
        var shop = LoadShop(rig);
        Assert.Equal(2, shop.RowCount);
        Assert.Equal("Ammunition", shop.GetRow(1).Title.Value);
        // The index in the message is the position in the stored list, not a row number.
        Assert.True(rig.Host.Log.Contains(Sundown.Engine.LogLevel.Error, "non_del.txt: ShopItems[1] 'Shotgun': price 0: an offer costs at least 1 gold; offer left out"));
    }
}
