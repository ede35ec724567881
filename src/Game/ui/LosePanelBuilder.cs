/*
 * Builds the lose panel's object tree and hands LosePanel the two parts it drives, the count text
 * and the group around it. The band and "YOU DIED" hang directly on the panel, so they show as
 * soon as it fades in, while the card and "CONTINUE" sit under a holder with its own fade.
 */
using System.Numerics;
using Sundown.Engine;

/// The lose panel: "YOU DIED" on a blood-red band, then the continues left counted down under it.
public static class LosePanelBuilder
{
    // ---- settings: strings ----
    public const int DiedLabelId = 511;
    public const int ContinueLabelId = 512;
    public const int ContinuesLeftLabelId = 513;

    public static LosePanel Build(World world, Transform parent)
    {
        var go = PanelLook.PanelObject(world, "LosePanel", parent, PanelLook.Dim);
        var t = go.Transform;

        UiMake.Box(world, "Band", t, PanelLook.Middle, new Vector2(0f, -170f), new Vector2(540f, 150f), PanelLook.Blood.WithAlpha(0.9f));
        var died = UiMake.Label(world, "Died", t, PanelLook.Middle, new Vector2(0f, -170f), new Vector2(520f, 110f), "YOU DIED", 80f, PanelLook.Cream);
        died.OutlineColor = PanelLook.DarkInk;
        died.OutlineWidth = 4f;
        PanelLook.Localised(PanelLook.Shadowed(died), DiedLabelId);

        // This group is separate from the one on the panel object, which PanelBase fades;
        // LosePanel takes this one from 0 to 1 before counting down and back to 0 afterwards.
        var holder = UiMake.Stretch(world, "ContinueHolder", t);
        var group = holder.GameObject.AddComponent<CanvasGroup>();
        var h = holder.Transform;
        var card = PanelLook.Card(world, "Card", h, new Vector2(0f, 90f), new Vector2(360f, 250f));
        var c = card.Transform;
        PanelLook.Localised(UiMake.Label(world, "ContinuesLeft", c, PanelLook.Top, new Vector2(0f, 46f), new Vector2(320f, 40f), "Continues left", 28f, PanelLook.Ink), ContinuesLeftLabelId);
        // Not bound to a string id like the other labels, because LosePanel writes this text
        // itself in Refresh and in the countdown.
        var count = UiMake.Label(world, "ContinueCount", c, PanelLook.Middle, new Vector2(0f, 24f), new Vector2(320f, 130f), "X3", 110f, PanelLook.Blood);
        count.ShadowColor = PanelLook.Shadow;
        var cont = UiMake.Label(world, "Continue", h, PanelLook.Middle, new Vector2(0f, 270f), new Vector2(500f, 50f), "CONTINUE", 36f, PanelLook.Coin);
        PanelLook.Localised(PanelLook.Shadowed(cont), ContinueLabelId);

        return go.AddComponent(new LosePanel { ContinueCount = count, ContinueHolder = group });
    }
}
