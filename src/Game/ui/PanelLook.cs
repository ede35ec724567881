using System.Globalization;
using System.Numerics;
using CoreGame;
using Sundown.Engine;

/// The play panels' shared look (the home panel's warm dusk palette on dark leather and parchment)
/// and their texts from the string table.
public static class PanelLook
{
    // ---- palette ----
    public static readonly Color Cream = Color.Hex("#fbe6b8");
    public static readonly Color Ink = Color.Hex("#3a2214");
    public static readonly Color DarkInk = Color.Hex("#1e0e07");
    public static readonly Color Rust = Color.Hex("#9a3516");
    public static readonly Color Leather = Color.Hex("#5a2e1a");
    public static readonly Color LeatherDark = Color.Hex("#3b1d10");
    public static readonly Color Parchment = Color.Hex("#ead6a6");
    public static readonly Color ParchmentEdge = Color.Hex("#8c6a3e");
    public static readonly Color AvatarBack = Color.Hex("#d4b880");
    public static readonly Color Blood = Color.Hex("#7e1d10");
    public static readonly Color Coin = Color.Hex("#e9b93c");
    public static readonly Color Sage = Color.Hex("#6f7d3c");
    public static readonly Color Dim = new(0.05f, 0.02f, 0.01f, 0.78f);
    public static readonly Color Shadow = new(0f, 0f, 0f, 0.4f);

    public static readonly Vector2 Top = new(0.5f, 0f);
    public static readonly Vector2 TopLeft = Vector2.Zero;
    public static readonly Vector2 Middle = new(0.5f, 0.5f);

    /// The table's text for the id ("(id)" when the table in force lacks it), or the English while
    /// no table is in force.
    public static string Word(int id, string english)
    {
        var service = Localization.Instance;
        var table = service?.configString;
        if (table == null || !table.isLoaded) return english;
        return service.GetString(id, false);
    }

    /// Thousands grouped with a comma: 2500 reads "2,500".
    public static string Grouped(int value) => value.ToString("#,0.#", CultureInfo.InvariantCulture);

    /// The label follows the string table; until one is in force it keeps its English.
    public static Text Localised(Text label, int id, bool upperCase = false)
    {
        label.GameObject.AddComponent(new TextStringID { stringID = id, upperCase = upperCase, label = label });
        return label;
    }

    /// A full-screen panel object: a dimmed backdrop that takes every touch, and its group.
    public static GameObject PanelObject(World world, string name, Transform parent, Color backdrop)
    {
        var go = world.CreateObject(name, parent);
        var dim = go.AddComponent<Image>();
        dim.Stretch();
        dim.Color = backdrop;
        dim.RaycastTarget = true;
        go.AddComponent<CanvasGroup>();
        return go;
    }

    /// A parchment card with a darker edge, centred on the parent; returns the card's element.
    public static UIElement Card(World world, string name, Transform parent, Vector2 offset, Vector2 size)
    {
        var card = world.CreateObject(name, parent).AddComponent<UIElement>();
        card.CenterOn(Middle, offset, size);
        UiMake.Box(world, "Edge", card.Transform, Middle, Vector2.Zero, size, ParchmentEdge, 8f);
        UiMake.Box(world, "Paper", card.Transform, Middle, Vector2.Zero, size - new Vector2(16f, 16f), Parchment, 6f);
        return card;
    }

    public static Button LabelledButton(World world, string name, Transform parent, Vector2 anchor, Vector2 offset, Vector2 size,
        Color face, int labelId, string english, float fontSize)
    {
        var button = UiMake.Button(world, name, parent, anchor, offset, size, face, english, fontSize, Cream);
        Localised(button.Transform.GetChild(0).GameObject.GetComponent<Text>(), labelId);
        return button;
    }

    public static Text Shadowed(Text label)
    {
        label.ShadowColor = Shadow;
        return label;
    }
}
