/*
 * Builds the object tree of the pause panel under a given parent and returns its PausePanel
 * component. Build makes the dimmed root and title, then the parchment card, which it fills from
 * top to bottom with the help of Heading and Slot. The PausePanel is created early as a bare
 * object so that these steps can store the texts, toggles and objects they make in it; it joins
 * the root once it is filled. The code sets starting looks and wires the resume button, and reads
 * no game state.
 */
using System.Numerics;
using Sundown.Engine;

/// The pause panel: a parchment card with a row of five gun slots (revolvers, shotgun, machine gun,
/// magnum, bomb) with their ammunition, the reserve hearts, the boosts, the continues and the horse,
/// and a resume button.
public static class PausePanelBuilder
{
    // ---- settings: strings ----
    public const int PausedLabelId = 401;
    public const int ResumeLabelId = 402;
    public const int WeaponsLabelId = 404;
    public const int HeartsLabelId = 406;
    public const int BoostsLabelId = 407;
    public const int ContinuesLabelId = 408;
    public const int HorseLabelId = 409;
    public const int SpeedLabelId = 410;
    public const int RangeLabelId = 411;
    /// <summary>
    /// Read by slot index together with SlotNames and Pictures.Guns, so the three must keep the
    /// same order. The ids do not run in sequence (618 stands before 611), so they cannot be worked
    /// out from the index.
    /// </summary>
    private static readonly int[] SlotNameIds = { 618, 611, 612, 613, 614 };
    /// <summary>
    /// Its length sets how many slots Build makes; a shorter id or picture table would throw on the
    /// missing index.
    /// </summary>
    private static readonly string[] SlotNames = { "Revolvers", "Shotgun", "Machine gun", "Magnum", "Bomb" };

    // ---- settings: layout, reference pixels from the top of the screen ----
    public const int Hearts = 3;
    /// <summary>
    /// With slots 84 wide, a step of 92 leaves a gap of 8 between neighbours.
    /// </summary>
    private const float SlotStep = 92f;
    private static readonly Vector2 SlotSize = new(84f, 104f);
    private const float HeartStep = 70f;
    private static readonly Vector2 HeartSize = new(60f, 60f);
    private static readonly Vector2 GunSize = new(50f, 50f);

    // ---- settings: colours ----
    private static readonly Color SlotFace = Color.Hex("#c9ad78");
    private static readonly Color SlotPicked = Color.Hex("#e9b93c");
    private static readonly Color Horse = Color.Hex("#7a4a26");

    public static PausePanel Build(World world, Transform parent)
    {
        var go = PanelLook.PanelObject(world, "PausePanel", parent, PanelLook.Dim);
        var t = go.Transform;
        var title = UiMake.Label(world, "Paused", t, PanelLook.Top, new Vector2(0f, 90f), new Vector2(520f, 90f), "PAUSED", 72f, PanelLook.Cream);
        title.OutlineColor = PanelLook.DarkInk;
        title.OutlineWidth = 4f;
        PanelLook.Localised(PanelLook.Shadowed(title), PausedLabelId);

        var card = world.CreateObject("Card", t).AddComponent<UIElement>();
        // What hangs on the card counts its y from the card's own top, so moving the card carries
        // the rows along, but not the title and the resume button, which hang on the root.
        card.PlaceAt(new Vector2(20f, 150f), new Vector2(500f, 650f));
        UiMake.Box(world, "Edge", card.Transform, PanelLook.Middle, Vector2.Zero, new Vector2(500f, 650f), PanelLook.ParchmentEdge, 8f);
        // 16 smaller than the edge box both ways, so 8 of the edge colour shows on each side.
        UiMake.Box(world, "Paper", card.Transform, PanelLook.Middle, Vector2.Zero, new Vector2(484f, 634f), PanelLook.Parchment, 6f);
        var c = card.Transform;

        var panel = new PausePanel();
        Heading(world, c, "Weapons", WeaponsLabelId, 40f);
        // Made before the loop because the slots' toggles all join this one group.
        var group = card.GameObject.AddComponent<ToggleGroup>();
        for (int i = 0; i < SlotNames.Length; i++) Slot(world, c, i, group, panel);

        Heading(world, c, "Hearts", HeartsLabelId, 250f);
        for (int i = 0; i < Hearts; i++)
        {
            // Centres the row for any count: three hearts land at -70, 0 and 70, four would land
            // at -105, -35, 35 and 105.
            var at = new Vector2((i - (Hearts - 1) * 0.5f) * HeartStep, 310f);
            UiMake.Picture(world, "Heart" + i, c, PanelLook.Top, at, HeartSize, Pictures.HeartFull);
            // Lies on the same spot as the full heart and is made after it. The panel is handed
            // the empty one alone, in order from the left.
            var empty = UiMake.Picture(world, "EmptyHeart" + i, c, PanelLook.Top, at, HeartSize, Pictures.HeartEmpty);
            panel.EmptyHearts.Add(empty.GameObject);
        }

        Heading(world, c, "Boosts", BoostsLabelId, 380f);
        PanelLook.Localised(UiMake.Label(world, "Speed", c, PanelLook.Top, new Vector2(-120f, 425f), new Vector2(200f, 32f), "Speed", 24f, PanelLook.Ink), SpeedLabelId);
        PanelLook.Localised(UiMake.Label(world, "Range", c, PanelLook.Top, new Vector2(120f, 425f), new Vector2(200f, 32f), "Range", 24f, PanelLook.Ink), RangeLabelId);
        panel.BoostSpeedText = UiMake.Label(world, "BoostSpeedText", c, PanelLook.Top, new Vector2(-120f, 462f), new Vector2(200f, 40f), "+0%", 34f, PanelLook.Blood);
        panel.BoostRangeText = UiMake.Label(world, "BoostRangeText", c, PanelLook.Top, new Vector2(120f, 462f), new Vector2(200f, 40f), "+0%", 34f, PanelLook.Blood);

        PanelLook.Localised(UiMake.Label(world, "Continues", c, PanelLook.Top, new Vector2(-120f, 530f), new Vector2(220f, 32f), "Continues", 24f, PanelLook.Ink), ContinuesLabelId);
        panel.ExtraContinueText = UiMake.Label(world, "ExtraContinueText", c, PanelLook.Top, new Vector2(-120f, 575f), new Vector2(200f, 50f), "X 3", 42f, PanelLook.DarkInk);
        var horse = UiMake.Box(world, "HorseImage", c, PanelLook.Top, new Vector2(120f, 560f), new Vector2(190f, 80f), Horse, 16f);
        // A child of the horse box, so the word goes with HorseImage when the panel acts on that
        // object.
        PanelLook.Localised(UiMake.Label(world, "Horse", horse.Transform, PanelLook.Middle, Vector2.Zero, new Vector2(180f, 40f), "Horse", 30f, PanelLook.Cream), HorseLabelId);
        panel.HorseImage = horse.GameObject;

        var resume = PanelLook.LabelledButton(world, "Resume", t, PanelLook.Top, new Vector2(0f, 850f), new Vector2(300f, 80f), PanelLook.Rust, ResumeLabelId, "Resume", 40f);
        panel.DefaultFocus = resume;
        // Attached last, when the lists and references are filled; the resume button is then bound
        // to the attached component.
        var built = go.AddComponent(panel);
        resume.OnClick.AddListener(built.ClosePanel);
        return built;
    }

    /// <summary>
    /// The English word serves as object name and as starting text, and the rule below takes its
    /// name from it too.
    /// </summary>
    private static void Heading(World world, Transform card, string english, int id, float y)
    {
        PanelLook.Localised(UiMake.Label(world, english, card, PanelLook.Top, new Vector2(0f, y), new Vector2(440f, 36f), english, 30f, PanelLook.Ink), id);
        UiMake.Box(world, english + "Rule", card, PanelLook.Top, new Vector2(0f, y + 22f), new Vector2(400f, 3f), PanelLook.Ink);
    }

    private static void Slot(World world, Transform card, int index, ToggleGroup group, PausePanel panel)
    {
        // Index 2 is the middle of five, giving -184, -92, 0, 92 and 184. Another slot would leave
        // the row off centre unless the 2 changes as well.
        float x = (index - 2) * SlotStep;
        var face = UiMake.Box(world, "Slot" + index, card, PanelLook.Top, new Vector2(x, 140f), SlotSize, SlotFace, 10f);
        // The toggle sits on this box, so the box itself has to take the press.
        face.RaycastTarget = true;
        var picked = UiMake.Box(world, "Picked", face.Transform, PanelLook.Middle, Vector2.Zero, SlotSize, SlotPicked, 10f);
        // Child of the picked box and 8 smaller both ways: it covers the middle in the plain slot
        // colour, leaving a highlight frame 4 wide.
        UiMake.Box(world, "Inner", picked.Transform, PanelLook.Middle, Vector2.Zero, SlotSize - new Vector2(8f, 8f), SlotFace, 8f);
        var icon = UiMake.Picture(world, "Icon", face.Transform, PanelLook.Middle, new Vector2(0f, -22f), GunSize, Pictures.Guns[index]);
        var name = UiMake.Label(world, "Name", face.Transform, PanelLook.Middle, new Vector2(0f, 12f), new Vector2(84f, 20f), SlotNames[index], 13f, PanelLook.Ink);
        PanelLook.Localised(name, SlotNameIds[index]);
        var bullets = UiMake.Label(world, "Bullets", face.Transform, PanelLook.Middle, new Vector2(0f, 36f), new Vector2(84f, 26f), index == 0 ? "∞" : "0", 22f, PanelLook.DarkInk);

        var toggle = face.GameObject.AddComponent<Toggle>();
        toggle.Checkmark = picked;
        toggle.Group = group;
        // The three lists grow together, so one index means the same slot in each of them.
        panel.WeaponToggle.Add(toggle);
        panel.WeaponBullets.Add(bullets);
        panel.WeaponIcons.Add(icon);
    }
}
