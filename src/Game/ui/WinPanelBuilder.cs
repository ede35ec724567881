/*
 * Builds the win panel's object tree and returns the WinPanel that plays it, with the parts it
 * animates already assigned. Nothing moves here: WinPanel.Refresh picks the picture or the drawn
 * outlaw, types the prize and then flashes the poster through the references set at the end of
 * Build.
 */
using System.Numerics;
using Sundown.Engine;

/// The win panel: "VICTORY!" over the boss's wanted poster, the prize line typed under it.
public static class WinPanelBuilder
{
    // ---- settings: strings ----
    public const int VictoryLabelId = 501;
    public const int WantedLabelId = 304;

    // ---- settings: layout, reference pixels ----
    private static readonly Vector2 PosterSize = new(420f, 560f);

    public static WinPanel Build(World world, Transform parent)
    {
        var go = PanelLook.PanelObject(world, "WinPanel", parent, PanelLook.Dim);
        var t = go.Transform;

        var victory = UiMake.Label(world, "Victory", t, PanelLook.Top, new Vector2(0f, 120f), new Vector2(520f, 100f), "VICTORY!", 76f, PanelLook.Coin);
        victory.OutlineColor = PanelLook.DarkInk;
        victory.OutlineWidth = 4f;
        PanelLook.Localised(PanelLook.Shadowed(victory), VictoryLabelId);

        var poster = UiMake.Box(world, "BossWanted", t, PanelLook.Middle, new Vector2(0f, -20f), PosterSize, PanelLook.Parchment, 6f);
        // the poster's words and face fade with its paper, through a group of their own
        var content = UiMake.Stretch(world, "Content", poster.Transform);
        var group = content.GameObject.AddComponent<CanvasGroup>();
        var p = content.Transform;
        PanelLook.Localised(UiMake.Label(world, "Wanted", p, PanelLook.Top, new Vector2(0f, 70f), new Vector2(400f, 90f), "WANTED", 80f, PanelLook.Ink), WantedLabelId);
        UiMake.Box(world, "Rule", p, PanelLook.Top, new Vector2(0f, 120f), new Vector2(340f, 4f), PanelLook.Ink);
        UiMake.Box(world, "AvatarBack", p, PanelLook.Top, new Vector2(0f, 300f), new Vector2(300f, 290f), PanelLook.AvatarBack, 3f);
        // The outlaw and the picture share one spot on the poster; WinPanel.Refresh shows the
        // outlaw only when the level names no picture, and the picture otherwise.
        var outlaw = world.CreateObject("Outlaw", p).AddComponent<OutlawSilhouette>();
        outlaw.CenterOn(PanelLook.Top, new Vector2(0f, 305f), new Vector2(270f, 270f));
        var avatar = UiMake.Box(world, "BossAvatar", p, PanelLook.Top, new Vector2(0f, 300f), new Vector2(290f, 290f), Color.White);

        // A child of the panel, not of the poster, so the prize stays readable while the poster
        // flashes away. The poster's lower edge is at -20 + 280 = 260 from the middle and this
        // line starts at 330 - 35 = 295.
        var prize = UiMake.Label(world, "BossPrize", t, PanelLook.Middle, new Vector2(0f, 330f), new Vector2(520f, 70f), "", 48f, PanelLook.Cream);
        prize.OutlineColor = PanelLook.DarkInk;
        PanelLook.Shadowed(prize);

        // BossWanted tints only the poster's paper, so WantedGroup is needed as well to fade the
        // words and the outlaw.
        return go.AddComponent(new WinPanel
        {
            BossPrize = prize,
            BossAvatar = avatar,
            Silhouette = outlaw,
            BossWanted = poster,
            WantedGroup = group,
        });
    }
}
