using CoreGame;
using Sundown.Engine;

/// The heads-up display's running figures: the hero's hearts left to right (his own, the three of
/// the reserve, full or empty, and a horseshoe per hit point of the horse, which a hurt takes first),
/// the level's progress along its map, and the boss's health while a boss fights, in place of the
/// progress. Reads the game each frame and touches the display only when a figure changes.
public sealed class HudStatus : Behaviour
{
    /// Own heart, three reserve hearts, three horseshoes.
    public const int HeartSlots = 7;
    public const int ReserveSlots = 3;

    // ---- scene settings ----
    /// HeartSlots pictures, left to right.
    public readonly Image[] Hearts = new Image[HeartSlots];
    public Image ProgressFill;
    public GameObject ProgressBar;
    public Image BossFill;
    public GameObject BossBar;

    private int _own = -1, _reserve = -1, _horse = -1;
    private float _progress = -1f, _boss = -1f;
    private bool _bossShown;

    protected override StepFlags Steps => StepFlags.Frame;

    protected override void Start() => SetBoss(false);

    protected override void Update()
    {
        var game = GameController.Instance;
        if (game == null) return;
        var player = game.Player;
        if (player != null) ShowHearts(player.OwnHp > 0 ? 1 : 0, player.ModifyHp, player.HorseHitPoints);

        var boss = game.CurrentBoss;
        bool fighting = boss != null && boss.GameObject.ActiveInHierarchy && boss.StartHp > 0;
        if (fighting != _bossShown) SetBoss(fighting);
        if (fighting) SetFill(BossFill, Mathf.Clamp01(boss.Hp / boss.StartHp), ref _boss);
        else
        {
            var scroller = game.Scroller;
            float share = scroller != null && scroller.CurrentTileSize > 0f ? scroller.Distance / scroller.CurrentTileSize : 0f;
            SetFill(ProgressFill, Mathf.Clamp01(share), ref _progress);
        }
    }

    private void ShowHearts(int own, int reserve, int horse)
    {
        if (own == _own && reserve == _reserve && horse == _horse) return;
        _own = own; _reserve = reserve; _horse = horse;
        SetHeart(0, Pictures.HeartFull, own > 0 ? 1f : 0.35f, true);
        for (int i = 0; i < ReserveSlots; i++)
            SetHeart(1 + i, i < reserve ? Pictures.HeartFull : Pictures.HeartEmpty, 1f, true);
        for (int i = 0; i < HeartSlots - 1 - ReserveSlots; i++)
            SetHeart(1 + ReserveSlots + i, HorseShoe, 1f, i < horse);
    }

    // the horse item's picture
    private const string HorseShoe = "item_horse";

    private void SetHeart(int slot, string picture, float alpha, bool shown)
    {
        var img = Hearts[slot];
        if (img == null) return;
        img.Texture = picture;
        img.Color = Color.White.WithAlpha(alpha);
        if (img.GameObject.ActiveSelf != shown) img.GameObject.SetActive(shown);
    }

    private void SetBoss(bool shown)
    {
        _bossShown = shown;
        BossBar?.SetActive(shown);
        ProgressBar?.SetActive(!shown);
        _boss = _progress = -1f;
    }

    private static void SetFill(Image fill, float share, ref float shown)
    {
        if (fill == null || share == shown) return;
        shown = share;
        fill.FillAmount = share;
    }
}
