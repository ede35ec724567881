using System;
using CoreGame;
using Sundown.Engine;

/// The level's introduction: the wanted poster of its boss. The intro animation ("Enter") calls
/// AnimText at its keyed moment; the boss's name and prize are typed out, then the panel closes
/// itself and play begins. Everything runs on real time: the game is frozen while it plays.
public sealed class StartLevelPanel : PanelBase
{
    /// The intro animation's event that starts the typing.
    public const string AnimTextEvent = "AnimText";
    public const float BossNameSeconds = 2.5f;
    public const float BossPrizeSeconds = 1.5f;

    // ---- scene settings ----
    public Text LevelTitle;
    public Text BossName;
    public Text BossPrize;
    public Image BossAvatar;
    /// The drawn outlaw shown when the level names no picture.
    public UIElement Silhouette;
    /// The intro, with the triggers "Enter" and "Reset".
    public Animator _animator;

    /// The intro has finished; false from the refresh until the prize is typed.
    public bool IsCompleted;

    private Tween _typing;
    private Action _typePrize;
    private Action _finish;
    private Action<string> _onAnimatorEvent;

    protected override void Awake()
    {
        _typePrize = TypePrize;
        _finish = FinishIntro;
        _onAnimatorEvent = OnAnimatorEvent;
        if (_animator != null)
        {
            // the game's clock is at 0 while the panel shows
            _animator.UseRealTime = true;
            _animator.EventRaised += _onAnimatorEvent;
        }
    }

    protected override void OnDestroy()
    {
        if (_animator != null) _animator.EventRaised -= _onAnimatorEvent;
    }

    public override void Refresh()
    {
        IsCompleted = false;
        // a reopening starts the intro over
        _typing.Kill();
        var gc = GameController.Instance;
        var level = gc?.CurrentLevelData;
        if (LevelTitle != null) LevelTitle.Value = UiText.LevelTitle(gc?.CurrentLevel ?? 0, level);
        if (BossAvatar != null)
        {
            // without a picture the poster's drawn outlaw shows through
            string picture = level?.BossAvatar;
            BossAvatar.Texture = picture;
            BossAvatar.Color = string.IsNullOrEmpty(picture) ? Color.Clear : Color.White;
            Silhouette?.GameObject.SetActive(string.IsNullOrEmpty(picture));
        }
        if (BossName != null) BossName.Value = "";
        if (BossPrize != null) BossPrize.Value = "";
    }

    public override void FadeInCallBack() => _animator?.SetTrigger("Enter");

    /// Types the boss's name, then the prize, then closes the panel.
    public void AnimText()
    {
        var level = GameController.Instance?.CurrentLevelData;
        _typing.Kill();
        if (BossName == null)
        {
            TypePrize();
            return;
        }
        _typing = World.Tweens.TypeText(BossName, level?.BossName ?? "", BossNameSeconds)
            .SetRealTime().SetLink(GameObject).OnComplete(_typePrize);
    }

    private void TypePrize()
    {
        var level = GameController.Instance?.CurrentLevelData;
        if (BossPrize == null)
        {
            FinishIntro();
            return;
        }
        _typing = World.Tweens.TypeText(BossPrize, UiText.Prize(level?.BossPrize ?? 0), BossPrizeSeconds)
            .SetRealTime().SetLink(GameObject).OnComplete(_finish);
    }

    private void FinishIntro()
    {
        _animator?.SetTrigger("Reset");
        IsCompleted = true;
        ClosePanel();
    }

    private void OnAnimatorEvent(string name)
    {
        if (name == AnimTextEvent) AnimText();
    }
}
