using System;
using CoreGame;
using Sundown.Engine;

/// The boss is down: the prize is typed out, the wanted poster flashes away and the next level
/// starts by itself. Everything runs on real time: the game is frozen while it plays.
public sealed class WinPanel : PanelBase
{
    public const int PrizeWordId = 502;
    public const float PrizeTypeSeconds = 3f;
    public const float FlashStepSeconds = 0.12f;
    /// Out, in, out, in, out: the poster ends invisible.
    public const int FlashSteps = 5;

    // ---- scene settings ----
    public Text BossPrize;
    public Image BossAvatar;
    /// The drawn outlaw shown when the level names no picture.
    public UIElement Silhouette;
    public Image BossWanted;
    /// The poster's drawn content (words, outlaw), faded with the poster when the scene has one.
    public CanvasGroup WantedGroup;

    private Tween _typing;
    private Tween _flash;
    private Action _flashing;
    private Action _continue;
    private Action<float> _setPosterAlpha;

    /// Real seconds from the refresh to the next level.
    public static float SequenceSeconds => PrizeTypeSeconds + FlashSteps * FlashStepSeconds;

    protected override void Awake()
    {
        _flashing = Flashing;
        _continue = ContinueNextLevel;
        _setPosterAlpha = SetPosterAlpha;
    }

    public override void Refresh()
    {
        // a reopening starts the sequence over
        _typing.Kill();
        _flash.Kill();
        var level = GameController.Instance?.CurrentLevelData;
        SetPosterAlpha(1f);
        if (BossAvatar != null)
        {
            // without a picture the poster's drawn outlaw shows instead
            string picture = level?.BossAvatar;
            BossAvatar.Texture = picture;
            BossAvatar.Enabled = !string.IsNullOrEmpty(picture);
            Silhouette?.GameObject.SetActive(string.IsNullOrEmpty(picture));
        }
        if (BossPrize == null)
        {
            Flashing();
            return;
        }
        BossPrize.Value = "";
        _typing = World.Tweens.TypeText(BossPrize, PrizeLine(level?.BossPrize ?? 0), PrizeTypeSeconds)
            .SetRealTime().SetLink(GameObject).OnComplete(_flashing);
    }

    /// "Prize  $ 1,500".
    public static string PrizeLine(int prize) => PanelLook.Word(PrizeWordId, "Prize") + "  $ " + PanelLook.Grouped(prize);

    public void Flashing()
    {
        _flash.Kill();
        _flash = World.Tweens.To(_setPosterAlpha, 1f, 0f, FlashStepSeconds).SetLoops(FlashSteps, LoopType.Yoyo)
            .SetRealTime().SetLink(GameObject).OnComplete(_continue);
    }

    public void ContinueNextLevel() => GameController.Instance?.PlayeNextLevel();

    private void SetPosterAlpha(float alpha)
    {
        // a tint, so the poster keeps its own colour
        if (BossAvatar != null) BossAvatar.Tint = Color.White.WithAlpha(alpha);
        if (BossWanted != null) BossWanted.Tint = Color.White.WithAlpha(alpha);
        if (WantedGroup != null) WantedGroup.Alpha = alpha;
    }
}
