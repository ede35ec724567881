using Sundown.Engine;

/// The panel the boot ends on: the title and the play button.
public sealed class HomePanel : PanelBase
{
    public Text Title;
    public Button PlayButton;

    protected override void Awake()
    {
        if (PlayButton != null) PlayButton.OnClick.AddListener(Play);
    }

    public override void Refresh() { }

    private void Play() => GUIManager.Instance?.PlayeGame();
}
