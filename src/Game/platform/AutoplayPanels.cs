using CoreGame;
using Sundown.Engine;
using WeaponType = CoreGame.WeaponBase.WeaponType;

// The panels as the bot meets them, and the finger lifted on purpose: taps on the panels' own
// buttons, the back key for the pause panel and the shop.
public sealed partial class Autoplay
{
    private enum LiftIntent { None, Bomb, Equip }

    // what the shop is worth to the bot, in buying order
    private static readonly ItemType[] ShopOrder =
    {
        ItemType.Horse, ItemType.Bomb, ItemType.Machine, ItemType.BulletX4, ItemType.ShotGun, ItemType.Magnum, ItemType.Bullet,
    };
    // the gun taken into the hand when several have ammunition
    private static readonly WeaponType[] GunOrder = { WeaponType.Machine, WeaponType.Magnum, WeaponType.ShotGun };
    private const int MaxBuysPerVisit = 5;
    /// Real seconds between two taps on the shop's rows.
    private const float BuyInterval = 0.15f;

    private PanelBase _panel;
    private bool _finished;
    private float _panelOpenFor;
    private int _buys;
    private LiftIntent _intent;
    private bool _bombAfterPause;
    private WeaponType _equipGun;
    private bool _tapping;
    private System.Numerics.Vector2 _tapAt;

    // ---- taps ----

    /// A tap on a control: down now, up on the next frame, in its middle.
    private bool Tap(Selectable control)
    {
        if (control == null || !control.IsInteractable()) return false;
        var element = control.GetComponent<UIElement>();
        if (element == null) return false;
        var rect = element.ScreenRect;
        _tapAt = new System.Numerics.Vector2(rect.X + rect.Width * 0.5f, rect.Y + rect.Height * 0.5f);
        World.Input.PointerDown(_tapAt);
        _tapping = true;
        _held = false;
        return true;
    }

    private bool StepTap()
    {
        if (!_tapping) return false;
        World.Input.PointerUp(_tapAt);
        _tapping = false;
        return true;
    }

    // ---- panels ----

    private void TakePanelChoice(GUIManager gui, PanelBase open, float dt)
    {
        if (open != _panel)
        {
            _panel = open;
            _panelOpenFor = 0f;
            _buys = 0;
        }
        _panelOpenFor += dt;
        if (_panelOpenFor < PanelChoiceDelay) return;

        if (open is HomePanel home)
        {
            // the game is over once its last level is won; after a game over the level is played again
            if (!_finished && Tap(home.PlayButton)) _panelOpenFor = 0f;
        }
        else if (open is WinPanel) NoteWin();
        else if (open is AdsPanel offer) TakeRevive(offer);
        else if (open == gui.GetPanel(GUIManager.Panel.Pause)) ChooseOnPause(open as PausePanel);
        else if (open is WeaponShop shop) Shop(shop);
    }

    private void NoteWin()
    {
        var gc = GameController.Instance;
        if (gc != null && gc.CurrentLevel >= gc.LevelDatas.Count - 1) _finished = true;
    }

    // The offer's own buttons: gold when it is there, the video otherwise.
    private void TakeRevive(AdsPanel offer)
    {
        if (Tap(offer.CTAGoldButton) || Tap(offer.CTAAdsButton)) _panelOpenFor = 0f;
    }

    private void ChooseOnPause(PausePanel pause)
    {
        if (_intent == LiftIntent.Equip && pause != null)
        {
            _intent = LiftIntent.None;
            for (int i = 0; i < pause.WeaponToggle.Count; i++)
            {
                var toggle = pause.WeaponToggle[i];
                if (pause.SlotWeapon(i) != _equipGun || toggle == null || toggle.IsOn) continue;
                if (Tap(toggle))
                {
                    _panelOpenFor = PanelChoiceDelay - 0.2f;
                    return;
                }
            }
        }
        _intent = LiftIntent.None;
        Back();
    }

    private void Shop(WeaponShop shop)
    {
        if (_buys < MaxBuysPerVisit && BuyNext(shop))
        {
            _buys++;
            _panelOpenFor = PanelChoiceDelay - BuyInterval;
            return;
        }
        Back();
    }

    private bool BuyNext(WeaponShop shop)
    {
        var player = GameController.Instance?.Player;
        if (player == null) return false;
        for (int o = 0; o < ShopOrder.Length; o++)
        {
            if (!Wanted(player, ShopOrder[o])) continue;
            for (int i = 0; i < shop.RowCount; i++)
            {
                var row = shop.GetRow(i);
                if (row.Item == null || row.Item.Type != ShopOrder[o]) continue;
                if (!Affordable(player, row.Item.Price)) continue;
                if (!Tap(row.BuyBtn)) continue;
                _diary.Did("buys", row.Item.Type);
                return true;
            }
        }
        return false;
    }

    private void Back()
    {
        World.Input.Back();
        // the panel fades out; nothing more until it has
        _panelOpenFor = -1f;
    }

    // ---- what to buy ----

    private static bool Wanted(PlayerController player, ItemType type)
    {
        if (!player.CheckBuyAbleWeapon(type)) return false;
        var gun = player.HandGun;
        if (type == ItemType.BulletX4 || type == ItemType.Bullet) return gun != null && gun.CheckBuyBulletsAble() && LowOnAmmo(gun);
        return true;
    }

    private static bool LowOnAmmo(WeaponDoubleHandgun gun)
    {
        for (int i = 0; i < GunOrder.Length; i++)
            if (gun.EquipableGuns.ContainsKey(GunOrder[i]) && gun.AmmoOf(GunOrder[i]) > 40) return false;
        return true;
    }

    // on the last continue the gold is kept for a revive
    private static bool Affordable(PlayerController player, int price)
    {
        int keep = player.ContinueCount <= 0 ? PlayerController.LifePrice : 0;
        return GameController.CheckEnoughGold(price + keep);
    }

    /// The seller is on screen and has something worth its price.
    private bool WantsToShop(PlayerController player)
    {
        if (_field.Seller == null || !AutoplayPlanner.OnScreen(_field.SellerPosition)) return false;
        var shop = GUIManager.Instance?.GetPanel(GUIManager.Panel.SellerShop) as WeaponShop;
        if (shop == null) return false;
        for (int i = 0; i < shop.RowCount; i++)
        {
            var item = shop.GetRow(i).Item;
            if (item != null && Wanted(player, item.Type) && Affordable(player, item.Price)) return true;
        }
        return false;
    }

    // ---- the finger lifted on purpose ----

    private void MaybeLift(PlayerController player)
    {
        if (Time.GameTime < _nextLift) return;
        var gun = player.HandGun;
        if (gun == null) return;
        if (gun.IsBombAble && _planner.GoalDanger >= CorneredDanger)
        {
            _intent = LiftIntent.Bomb;
            _bombAfterPause = true;
            _diary.Did("cornered, throws the", ItemType.Bomb);
            LiftOnPurpose();
            return;
        }
        if (player.CurrentWeapon != WeaponType.None || _planner.GoalDanger > 0f || _planner.StandDanger > 0f) return;
        for (int i = 0; i < GunOrder.Length; i++)
        {
            if (gun.AmmoOf(GunOrder[i]) <= 0) continue;
            _intent = LiftIntent.Equip;
            _equipGun = GunOrder[i];
            _diary.Did("pauses to take the gun", GunItem(GunOrder[i]));
            LiftOnPurpose();
            return;
        }
    }

    private static ItemType GunItem(WeaponType gun) => gun switch
    {
        WeaponType.Machine => ItemType.Machine,
        WeaponType.Magnum => ItemType.Magnum,
        _ => ItemType.ShotGun,
    };

    private void LiftOnPurpose()
    {
        _nextLift = Time.GameTime + LiftCooldown;
        Lift();
    }

    /// After the pause panel closed: the bomb button, then the finger goes down again.
    private bool StepAfterPause(GUIManager gui)
    {
        if (!_bombAfterPause) return false;
        _bombAfterPause = false;
        return gui != null && Tap(gui.Bomb);
    }
}
