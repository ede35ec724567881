using System;
using System.Collections.Generic;
using System.Globalization;
using CoreGame;
using Sundown.Engine;
using WeaponType = CoreGame.WeaponBase.WeaponType;

/// The finger is lifted: the game stands still and the panel shows the guns owned with their
/// ammunition (one toggle per slot picks the gun in hand), the extra hit reserve, the boosts, the
/// continues left and the horse. The panel manager's close resumes play.
public sealed class PausePanel : PanelBase
{
    public const string OpenSound = "UI/UI_btn_paused";
    public const string SelectSound = "UI/UI_select";

    // ---- scene settings ----
    public List<Toggle> WeaponToggle = new();
    public List<Text> WeaponBullets = new();
    public List<Image> WeaponIcons = new();
    public List<GameObject> EmptyHearts = new();
    public Text BoostSpeedText;
    public Text BoostRangeText;
    public Text ExtraContinueText;
    public GameObject HorseImage;

    /// The gun of each slot.
    private readonly WeaponType[] _weapons = { WeaponType.None, WeaponType.ShotGun, WeaponType.Machine, WeaponType.Magnum, WeaponType.Bomb };

    public WeaponType SlotWeapon(int index) => _weapons[index];

    protected override void Awake()
    {
        for (int i = 0; i < WeaponToggle.Count; i++)
        {
            int slot = i;
            WeaponToggle[i]?.OnValueChanged.AddListener(on => { if (on) OnEquipWeapon(slot); });
        }
    }

    public override void Refresh()
    {
        var p = GameController.Instance?.Player;
        if (p != null)
        {
            ShowGuns(p);
            ShowHearts(p.ModifyHp);
            ShowFigures(p.ModifySpeed, p.ModifyRange, p.ContinueCount);
            HorseImage?.SetActive(p.IsOnHorse);
        }
        SoundPalette.PlaySound(OpenSound, 1f, 1f, Transform.Position);
    }

    /// A toggle was switched; only one switched on equips its gun.
    public void OnEquipWeapon(int index)
    {
        if (index < 0 || index >= WeaponToggle.Count || index >= _weapons.Length) return;
        var toggle = WeaponToggle[index];
        if (toggle == null || !toggle.IsOn) return;
        SoundPalette.PlaySound(SelectSound);
        var p = GameController.Instance?.Player;
        if (p == null) return;
        Equip(p, _weapons[index]);
        // a gun with no ammunition leaves the revolvers in hand: the slot marked is the gun really held
        MarkInHand(p.CurrentWeapon);
    }

    private void MarkInHand(WeaponType inHand)
    {
        for (int i = 0; i < WeaponToggle.Count && i < _weapons.Length; i++)
            if (_weapons[i] == inHand && WeaponToggle[i] != null && !WeaponToggle[i].IsOn) WeaponToggle[i].SetIsOnWithoutNotify(true);
    }

    /// "+10%" for a boost of 0.1.
    public static string Boost(float fraction)
    {
        Span<char> chars = stackalloc char[32];
        return new string(chars[..WriteBoost(fraction, chars)]);
    }

    private static int WriteBoost(float fraction, Span<char> chars)
    {
        chars[0] = '+';
        (fraction * 100f).TryFormat(chars[1..], out int n, "G7", CultureInfo.InvariantCulture);
        chars[n + 1] = '%';
        return n + 2;
    }

    // the figures are written into the texts' own letters, so opening the panel in play builds no string
    private void ShowFigures(float speed, float range, int continues)
    {
        Span<char> chars = stackalloc char[32];
        BoostSpeedText?.SetChars(chars[..WriteBoost(speed, chars)]);
        BoostRangeText?.SetChars(chars[..WriteBoost(range, chars)]);
        if (ExtraContinueText != null)
        {
            chars[0] = 'X';
            chars[1] = ' ';
            continues.TryFormat(chars[2..], out int n, default, CultureInfo.InvariantCulture);
            ExtraContinueText.SetChars(chars[..(n + 2)]);
        }
    }

    private static void ShowCount(Text text, int count)
    {
        Span<char> chars = stackalloc char[16];
        count.TryFormat(chars, out int n, default, CultureInfo.InvariantCulture);
        text.SetChars(chars[..n]);
    }

    // the texts' letters are made here, with the panel, not at its first opening
    protected override void Prepare()
    {
        ShowFigures(0f, 0f, 0);
        for (int i = 0; i < WeaponBullets.Count; i++)
            if (WeaponBullets[i] != null) ShowCount(WeaponBullets[i], 0);
    }

    private void ShowGuns(PlayerController p)
    {
        var inHand = p.CurrentWeapon;
        if (inHand == WeaponType.None && WeaponToggle.Count > 0 && WeaponToggle[0] != null) WeaponToggle[0].IsOn = true;
        // slot 0, the revolvers, is always there; the bomb slot never counts as an owned gun
        for (int i = 1; i < WeaponToggle.Count && i < _weapons.Length; i++)
        {
            var toggle = WeaponToggle[i];
            if (toggle == null) continue;
            var gun = _weapons[i];
            if (gun == inHand) toggle.IsOn = true;
            bool owned = OwnedAmmo(p, gun, out int ammo);
            if (i < WeaponBullets.Count && WeaponBullets[i] != null)
                ShowCount(WeaponBullets[i], owned ? ammo : 0);
            if (i < WeaponIcons.Count && WeaponIcons[i] != null) WeaponIcons[i].Tint = owned ? Color.White : Color.Black;
            toggle.Interactable = owned;
        }
    }

    private void ShowHearts(int reserve)
    {
        for (int i = 0; i < EmptyHearts.Count; i++) EmptyHearts[i]?.SetActive(i >= reserve);
    }

    private static bool OwnedAmmo(PlayerController p, WeaponType gun, out int ammo)
    {
        ammo = 0;
        return p.HandGun != null && p.HandGun.EquipableGuns.TryGetValue(gun, out ammo);
    }

    private static void Equip(PlayerController p, WeaponType gun) => p.EquipWeapon(gun);
}
