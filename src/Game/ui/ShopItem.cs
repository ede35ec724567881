using System;
using CoreGame;
using Sundown.Engine;

/// One offer of the weapon shop: name, picture, price and buy button, with a sold-out overlay once
/// the item cannot be bought any more.
public sealed class ShopItem : Behaviour
{
    public const string BuySound = "UI/UI_confirm";
    public const string RefuseSound = "UI/UI_cancel";

    // ---- scene settings ----
    public Text Cost;
    public Text Title;
    public Image Icon;
    /// The drawn mark shown when the offer names no picture.
    public Text IconMark;
    /// The row's background; nothing in the game changes it.
    public Image BtnBackGround;
    public Button BuyBtn;
    public CanvasGroup SoldOut;
    /// The row's own rectangle, placed by the shop in its list.
    public UIElement Root;

    private ItemData _item;
    private Action _buy;
    private Action _purchased;

    public ItemData Item => _item;

    protected override StepFlags Steps => StepFlags.None;

    /// Fills the row; purchased runs after a purchase (the shop refreshes every row).
    public void InitItem(ItemData item, Action purchased = null)
    {
        _item = item;
        _purchased = purchased;
        if (Title != null) Title.Value = UiText.ItemName(item);
        if (Cost != null) Cost.Value = PanelLook.Grouped(item.Price);
        if (Icon != null)
        {
            Icon.Texture = item.Icon;
            // without a picture the row's drawn mark shows instead
            Icon.Enabled = !string.IsNullOrEmpty(item.Icon);
        }
        if (IconMark != null) IconMark.Enabled = string.IsNullOrEmpty(item.Icon);
        if (BuyBtn != null)
        {
            BuyBtn.Interactable = GameController.CheckEnoughGold(item.Price);
            _buy ??= BuyItem;
            BuyBtn.OnClick.RemoveListener(_buy);
            BuyBtn.OnClick.AddListener(_buy);
        }
    }

    public void Refresh()
    {
        if (_item == null) return;
        // the language may have changed since the row was made
        if (Title != null) Title.Value = UiText.ItemName(_item, Title.Value);
        SetSoldOut(false);
        bool enough = GameController.CheckEnoughGold(_item.Price);
        bool buyable = CheckBuyAble(_item.Type);
        if (BuyBtn != null) BuyBtn.Interactable = enough && buyable;
        SetSoldOut(!buyable);
    }

    public void BuyItem()
    {
        if (_item == null) return;
        if (GameController.CheckEnoughGold(_item.Price))
        {
            GameController.IsCheckOutSucess(_item.Price, true);
            ApplyAsPickUp(_item.Type);
            _purchased?.Invoke();
            SoundPalette.PlaySound(BuySound, 1f, 1f);
            return;
        }
        SoundPalette.PlaySound(RefuseSound, 1f, 1f);
    }

    private void SetSoldOut(bool shown)
    {
        if (SoldOut == null) return;
        SoldOut.Alpha = shown ? 1f : 0f;
        // the overlay never takes the touch meant for the row
        SoldOut.BlocksRaycasts = false;
    }

    // a purchase acts exactly like picking the item up
    private static bool CheckBuyAble(ItemType type) => GameController.Instance?.Player?.CheckBuyAbleWeapon(type) ?? false;

    private static void ApplyAsPickUp(ItemType type)
    {
        var spawner = SpawnManager.Instance;
        if (spawner != null) spawner.HandleLootItem(type);
        else LootEffects.Apply(type, System.Numerics.Vector3.Zero);
    }
}
