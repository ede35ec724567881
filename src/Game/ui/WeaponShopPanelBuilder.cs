/*
 * Builds the shop panel's object tree in code and returns the WeaponShop that runs it, its scene
 * settings already filled in. Build lays out the title, the list area and the close button but
 * makes no offer rows. It hands Row over as ShopItemTemplate, which WeaponShop.InitShop calls once
 * per offer after the level's items are read; InitShop then sets the row's height in the list and
 * gives it its item.
 */
using System.Numerics;
using Sundown.Engine;

/// The seller's shop: "SHOP" over a list of offer rows on parchment (picture, name, price with a
/// coin, buy button, sold-out stamp) and a close button.
public static class WeaponShopPanelBuilder
{
    // ---- settings: strings ----
    public const int ShopLabelId = 601;
    public const int BuyLabelId = 602;
    public const int SoldOutLabelId = 603;
    public const int CloseLabelId = 605;

    // ---- settings: layout, reference pixels ----
    // seven offers fit the list without scrolling
    public const float RowStep = 91f;
    /// <summary>
    /// RowStep less this height leaves a 7 pixel gap. The seventh row ends at 6 * 91 + 84 = 630,
    /// inside the list's 640; an eighth would end at 721.
    /// </summary>
    private static readonly Vector2 RowSize = new(480f, 84f);
    private static readonly Vector2 ListTopLeft = new(30f, 170f);
    private static readonly Vector2 ListSize = new(480f, 640f);

    private static readonly Color RowFace = Color.Hex("#c9ad78");
    private static readonly Color Stamp = new(0.24f, 0.09f, 0.05f, 0.82f);

    public static WeaponShop Build(World world, Transform parent)
    {
        var go = PanelLook.PanelObject(world, "WeaponShop", parent, PanelLook.Dim);
        var t = go.Transform;
        var title = UiMake.Label(world, "Shop", t, PanelLook.Top, new Vector2(0f, 100f), new Vector2(520f, 90f), "SHOP", 76f, PanelLook.Coin);
        title.OutlineColor = PanelLook.DarkInk;
        title.OutlineWidth = 4f;
        PanelLook.Localised(PanelLook.Shadowed(title), ShopLabelId);

        // The list is placed by its top left corner but this backing by its centre, hence half the
        // list's height: 170 + 320 = 490. The extra 24 leaves a 12 pixel rim on each side.
        UiMake.Box(world, "ListBack", t, PanelLook.Top, new Vector2(0f, ListTopLeft.Y + ListSize.Y * 0.5f), ListSize + new Vector2(24f, 24f), PanelLook.ParchmentEdge, 10f);
        var list = world.CreateObject("ContentHolder", t).AddComponent<UIElement>();
        list.PlaceAt(ListTopLeft, ListSize);

        var close = PanelLook.LabelledButton(world, "Close", t, PanelLook.Top, new Vector2(0f, 880f), new Vector2(260f, 80f), PanelLook.Rust, CloseLabelId, "Close", 36f);
        // RowStep replaces WeaponShop's default of 120, which would spread seven rows past the
        // list. LevelFilePath stays null, so the offers come through LevelFileSource.
        var shop = go.AddComponent(new WeaponShop
        {
            ContentHolder = list,
            RowStep = RowStep,
            ShopItemTemplate = holder => Row(world, holder),
        });
        close.OnClick.AddListener(shop.ClosePanel);
        return shop;
    }

    public static ShopItem Row(World world, Transform holder)
    {
        var back = world.CreateObject("ShopItem", holder).AddComponent<Image>();
        // Each row starts at the list's top left corner; InitShop then changes only Y, through
        // Root, so the third row lands at 182.
        back.PlaceAt(Vector2.Zero, RowSize);
        back.Color = RowFace;
        back.CornerRadius = 12f;
        var r = back.Transform;

        var left = new Vector2(0f, 0.5f);
        UiMake.Box(world, "IconBack", r, left, new Vector2(50f, 0f), new Vector2(70f, 70f), PanelLook.Leather, 10f);
        var mark = UiMake.Label(world, "IconMark", r, left, new Vector2(50f, 0f), new Vector2(70f, 70f), "$", 42f, PanelLook.Coin);
        var icon = UiMake.Box(world, "Icon", r, left, new Vector2(50f, 0f), new Vector2(66f, 66f), Color.White, 8f);
        // Offsets run from the middle of the row's left edge, y down: the name sits 17 above the
        // centre line and the price 18 below it.
        var name = UiMake.Label(world, "Title", r, left, new Vector2(195f, -17f), new Vector2(190f, 32f), "", 26f, PanelLook.DarkInk);
        name.Align = TextAlign.Left;
        UiMake.Circle(world, "Coin", r, left, new Vector2(112f, 18f), 20f, PanelLook.Coin);
        var cost = UiMake.Label(world, "Cost", r, left, new Vector2(205f, 18f), new Vector2(160f, 30f), "", 26f, PanelLook.Blood);
        cost.Align = TextAlign.Left;
        var buy = PanelLook.LabelledButton(world, "BuyBtn", r, new Vector2(1f, 0.5f), new Vector2(-66f, 0f), new Vector2(112f, 58f), PanelLook.Rust,
            BuyLabelId, "BUY", 28f);
        buy.GameObject.AddComponent(new RefusedPress { Button = buy });

        var stamp = UiMake.Box(world, "SoldOut", r, PanelLook.Middle, Vector2.Zero, RowSize, Stamp, 12f);
        // The group fades the stamp and its word together. It starts invisible, and as it covers
        // the whole row it must not block raycasts, or the buy button under it would get no
        // presses.
        var soldOut = stamp.GameObject.AddComponent<CanvasGroup>();
        soldOut.Alpha = 0f;
        soldOut.BlocksRaycasts = false;
        var word = UiMake.Label(world, "SoldOutWord", stamp.Transform, PanelLook.Middle, Vector2.Zero, new Vector2(400f, 50f), "SOLD OUT", 38f, PanelLook.Cream);
        word.OutlineColor = PanelLook.Blood;
        PanelLook.Localised(word, SoldOutLabelId);

        return back.GameObject.AddComponent(new ShopItem
        {
            Cost = cost,
            Title = name,
            Icon = icon,
            IconMark = mark,
            BtnBackGround = back,
            BuyBtn = buy,
            SoldOut = soldOut,
            Root = back,
        });
    }
}
