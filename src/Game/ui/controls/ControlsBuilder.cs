/*
 * Builds the touch controls of the heads-up display and switches between the two ways of playing.
 * Build makes the HudControls record, registers the cool-down overlay, dresses or creates the bomb
 * button, then hands the record to Apply with the stored scheme. Apply can be called again at any
 * time with the same record: it creates the sticks and shot buttons on first need, then only shows
 * or hides them and connects or disconnects the player. The class itself holds just constants and
 * a log; what has been built is remembered in HudControls.
 */
using System.Numerics;
using CoreGame;
using Sundown.Engine;

/// Puts the on-screen controls on the heads-up display. The stored setting OPTION_CONTROLS, read
/// here once per scene, picks the scheme: 0 follows the finger (the default), 1 plays with the
/// movement joystick in a touch zone at the bottom left, the shooting joystick at the bottom right
/// and the three shot buttons between them. Either way the bomb button gets its cool-down. Call it
/// after GuiBuilder has built the heads-up display and once the player exists.
public static class ControlsBuilder
{
    /// <summary>
    /// These numbers are the stored values: ReadScheme casts the setting straight to this type, so
    /// renumbering would change what saved settings mean.
    /// </summary>
    public enum ControlScheme { FollowFinger = 0, Joysticks = 1 }

    /// Stored setting: 0 follow the finger, 1 joysticks.
    public const string OPTION_CONTROLS = "OPTION_CONTROLS";
    /// <summary>
    /// Links Build's template registration to the ButtonCoolDown made in BuildBomb, which refers to
    /// the overlay only by this name.
    /// </summary>
    public const string CoolDownTemplateName = "CoolDownOverlay";

    private static readonly Log log = Log.For("ui");

    // ---- settings: layout, reference pixels (540 x 960, y down) ----
    private static readonly Vector2 MoveZoneTopLeft = new(0f, 700f);
    /// <summary>
    /// The zone spans x 0 to 270 and y 700 to 960, the left half of the reference width down to its
    /// bottom edge.
    /// </summary>
    private static readonly Vector2 MoveZoneSize = new(270f, 260f);
    /// <summary>
    /// Puts the resting ring's centre at (130, 830) on the display; with a radius of 90 it keeps 40
    /// pixels from the left and bottom edges.
    /// </summary>
    private static readonly Vector2 MoveStickHome = new(130f, 130f); // inside the zone
    private const float MoveRingSize = 180f;
    private const float MoveKnobSize = 76f;
    private const float MoveRange = 60f;
    /// <summary>
    /// The glyph draws its arrow between 0.37 and 0.5 of this size from the centre, here 92.5 to
    /// 125 pixels, so it clears the ring's radius of 90. Below about 243 the arrow would start
    /// inside the rim.
    /// </summary>
    private const float IndicatorSize = 250f;

    /// <summary>
    /// With a touch square of 170 this covers x 325 to 495 and y 780 to 950, clear of the movement
    /// zone, which ends at x 270.
    /// </summary>
    private static readonly Vector2 ShootStickCenter = new(410f, 865f);
    private const float ShootTouchSize = 170f;
    private const float ShootRingSize = 150f;
    private const float ShootKnobSize = 66f;
    private const float ShootRange = 48f;

    /// <summary>
    /// Neighbouring shot buttons have centres about 89 pixels apart (80 across, 40 down), so a size
    /// above that makes them overlap. The side ones end at y 682, just above the movement zone's
    /// top at 700.
    /// </summary>
    private const float ShotButtonSize = 84f;
    private static readonly Vector2 ShootLeftCenter = new(190f, 640f);
    private static readonly Vector2 ShootCenter = new(270f, 600f);
    private static readonly Vector2 ShootRightCenter = new(350f, 640f);
    private const float SideShotTilt = 30f; // degrees the side cartridges lean

    /// <summary>
    /// Used only when the display has no bomb button. On the reference layout the centre lands at
    /// (460, 720), so the button ends at y 775, just above the shooting stick's touch square at
    /// 780.
    /// </summary>
    private static readonly Vector2 BombCenterFromBottomRight = new(-80f, -240f);
    private const float BombSize = 110f;

    // ---- settings: behaviour ----
    private const float StickIdleAlpha = 0.6f;
    private const float StickPressedAlpha = 1f;
    private const int BombCoolDownSeconds = 6; // game seconds

    // ---- settings: palette ----
    private static readonly Color Leather = new(0.35f, 0.18f, 0.1f, 0.55f);
    private static readonly Color LeatherDeep = new(0.23f, 0.11f, 0.06f, 0.85f);
    private static readonly Color Stitch = new(0.92f, 0.8f, 0.58f, 0.35f);
    private static readonly Color Brass = Color.Hex("#c9a14a");
    private static readonly Color BrassDark = Color.Hex("#8a6a2a");
    private static readonly Color BrassLight = Color.Hex("#f1d58a");
    private static readonly Color Lead = Color.Hex("#9aa0a6");
    private static readonly Color Lamp = Color.Hex("#ffd27a");
    /// <summary>
    /// ControlGlyph draws this accent first and a little larger than the main shape, so it shows as
    /// a halo around the Lamp colour.
    /// </summary>
    private static readonly Color LampGlow = new(1f, 0.62f, 0.2f, 0.45f);
    private static readonly Color BombFace = new(0.35f, 0.18f, 0.1f, 0.9f);
    private static readonly Color BombBody = Color.Hex("#1d1a19");
    private static readonly Color Spark = Color.Hex("#ffb42e");
    private static readonly Color Cream = Color.Hex("#fbe6b8");
    private static readonly Color Ink = Color.Hex("#1e0e07");
    private static readonly Color Shade = new(0.05f, 0.02f, 0.01f, 0.62f);

    /// <summary>
    /// Anchor points as fractions of the parent, y down; the offset passed with one is measured
    /// from that point.
    /// </summary>
    private static readonly Vector2 TopLeft = Vector2.Zero;
    private static readonly Vector2 Middle = new(0.5f, 0.5f);
    private static readonly Vector2 BottomRight = new(1f, 1f);

    /// <summary>
    /// A null gui skips the bomb and leaves BombCoolDown null, and a null player leaves the sticks
    /// without a listener; the rest is still built. With a gui, the returned record is also kept in
    /// gui.Controls.
    /// </summary>
    public static HudControls Build(World world, Transform hudParent, PlayerController player, GUIManager gui)
    {
        var built = new HudControls { World = world, HudParent = hudParent, Player = player };
        // Registered ahead of BuildBomb, so the name is known before the ButtonCoolDown that uses
        // it is added.
        world.Templates.Register(CoolDownTemplateName, BuildCoolDownOverlay);

        if (gui != null)
        {
            built.BombCoolDown = BuildBomb(world, hudParent, gui);
            gui.Controls = built;
        }
        // Runs for the finger scheme too, because that is what sets HoldToMove and clears the
        // player's joysticks.
        Apply(built, ReadScheme(world));
        return built;
    }

    /// Switches the display and the player to a scheme at once (the settings panel does, mid-run):
    /// the sticks and shot buttons are built the first time they are wanted and hidden when not.
    public static void Apply(HudControls built, ControlScheme scheme)
    {
        if (built == null) return;
        built.Scheme = scheme;
        bool sticks = scheme == ControlScheme.Joysticks;
        var player = built.Player;
        if (player != null) player.HoldToMove = !sticks;
        // Root doubles as the mark that the sticks exist, so switching back and forth reuses the
        // same objects and listeners.
        if (sticks && built.Root == null) BuildSticks(built);
        // Root is still null when the finger scheme is applied before joysticks were ever wanted.
        built.Root?.GameObject.SetActive(sticks);
        if (player == null) return;
        player.MoveJoystick = sticks ? built.MoveJoystick : null;
        player.ShootJoystick = sticks ? built.ShootJoystick : null;
        // nothing held under the old scheme carries over into the new one
        player.ClearControls();
    }

    private static void BuildSticks(HudControls built)
    {
        var world = built.World;
        var player = built.Player;
        var root = world.CreateObject("Controls", built.HudParent).AddComponent<UIElement>();
        // Filling the parent makes offsets from TopLeft count from the display's own corner, as
        // the layout settings expect.
        root.Stretch();
        built.Root = root;
        var t = root.Transform;
        BuildMoveStick(world, t, player, built);
        BuildShootStick(world, t, player, built);
        // Rotation is counter-clockwise, so the positive tilt leans the left cartridge to the left
        // and the negated one leans the right cartridge to the right.
        built.BtnShootLeft = ShotButton(world, t, "BtnShootLeft", ShootLeftCenter, SideShotTilt);
        built.BtnShoot = ShotButton(world, t, "BtnShoot", ShootCenter, 0f);
        built.BtnShootRight = ShotButton(world, t, "BtnShootRight", ShootRightCenter, -SideShotTilt);
        if (player != null)
        {
            // Bound once, to the player held in the record at this moment; Apply does not bind
            // again while Root is set.
            Bind(built.BtnShootLeft, player.BtnShootLeftDown, player.BtnShootLeftPressed, player.BtnShootLeftUp);
            Bind(built.BtnShoot, player.BtnShootDown, player.BtnShootPressed, player.BtnShootUp);
            Bind(built.BtnShootRight, player.BtnShootRightDown, player.BtnShootRightPressed, player.BtnShootRightUp);
        }
    }

    /// The scheme the stored settings ask for; anything but 0 or 1 is reported and follows the finger.
    public static ControlScheme ReadScheme(World world)
    {
        int value = world.Settings?.GetInt(OPTION_CONTROLS, 0) ?? 0;
        // Checked by hand because C# casts any int to an enum without complaint: a stored 2 would
        // pass as a scheme with no name.
        if (value == (int)ControlScheme.FollowFinger || value == (int)ControlScheme.Joysticks) return (ControlScheme)value;
        log.Warning($"settings: {OPTION_CONTROLS} is {value}, expected 0 (follow the finger) or 1 (joysticks); following the finger");
        return ControlScheme.FollowFinger;
    }

    // ---- the movement joystick in its zone ----

    private static void BuildMoveStick(World world, Transform parent, PlayerController player, HudControls built)
    {
        var zone = world.CreateObject("MoveZone", parent).AddComponent<Image>();
        zone.PlaceAt(MoveZoneTopLeft, MoveZoneSize);
        zone.Color = Color.Clear; // takes the touches, draws nothing
        zone.RaycastTarget = true;

        var holder = world.CreateObject("MoveStick", zone.Transform).AddComponent<UIElement>();
        // The zone helper later moves this holder to the finger, carrying the ring, lamps and knob
        // along as its children.
        holder.CenterOn(TopLeft, MoveStickHome, new Vector2(MoveRingSize, MoveRingSize));
        var group = holder.GameObject.AddComponent<CanvasGroup>();
        Ring(world, holder.Transform, MoveRingSize);

        // the lamps sit just outside the rim, where the knob never covers them
        var arrow = Glyph(world, "ActiveArrow", holder.Transform, ControlGlyph.Shape.Arrow, Lamp, LampGlow);
        // Replaces the stretch that Glyph applied, since the lamp must be larger than the ring it
        // is parented to: 250 against 180.
        arrow.CenterOn(Middle, Vector2.Zero, new Vector2(IndicatorSize, IndicatorSize));
        var pad = Glyph(world, "ActivePad", holder.Transform, ControlGlyph.Shape.CornerPad, Lamp, LampGlow);
        pad.CenterOn(Middle, Vector2.Zero, new Vector2(IndicatorSize, IndicatorSize));
        var knob = Knob(world, holder.Transform, MoveKnobSize);

        var stick = holder.GameObject.AddComponent(new OnScreenJoystick
        {
            Holder = holder,
            Knob = knob,
            Range = MoveRange,
            Group = group,
            IdleAlpha = StickIdleAlpha,
            PressedAlpha = StickPressedAlpha,
        });
        // Each lamp gets a group of its own because the helper lights and hides them separately
        // through Alpha.
        var indicator = holder.GameObject.AddComponent(new JoystickActiveHelper
        {
            ActiveArrow = arrow.GameObject.AddComponent<CanvasGroup>(),
            ActivePad = pad.GameObject.AddComponent<CanvasGroup>(),
        });
        // Zero movement sets both lamps to alpha 0, so neither is lit before the first push.
        indicator.JoystickMovementDetect(Vector2.Zero);
        // The holder must already be placed here: the helper's Awake records its anchored position
        // as the start position.
        var helper = zone.GameObject.AddComponent(new JoyStickZoneHelper { TargetJoyStickHolder = holder, TargetJoyStick = stick });

        if (player != null) stick.OnValueChanged.AddListener(player.LeftJoystickMovement);
        stick.OnValueChanged.AddListener(indicator.JoystickMovementDetect);
        built.MoveZone = helper;
        built.MoveJoystick = stick;
        built.MoveIndicator = indicator;
    }

    // ---- the shooting joystick, fixed, with a touch area wider than its ring ----

    private static void BuildShootStick(World world, Transform parent, PlayerController player, HudControls built)
    {
        // Unlike the movement stick, the holder is itself the touch area, so the joystick on it
        // gets the pointer without a zone helper.
        var holder = world.CreateObject("ShootStick", parent).AddComponent<Image>();
        holder.CenterOn(TopLeft, ShootStickCenter, new Vector2(ShootTouchSize, ShootTouchSize));
        holder.Color = Color.Clear;
        holder.RaycastTarget = true;
        var group = holder.GameObject.AddComponent<CanvasGroup>();
        // This extra element is 150 wide so that the rims, which stretch to their parent, follow
        // the ring and not the 170 touch square.
        var ring = world.CreateObject("Ring", holder.Transform).AddComponent<UIElement>();
        ring.CenterOn(Middle, Vector2.Zero, new Vector2(ShootRingSize, ShootRingSize));
        Ring(world, ring.Transform, ShootRingSize);
        var sight = Glyph(world, "Sight", ring.Transform, ControlGlyph.Shape.Cartridge, Brass, Lead);
        // Negative y is up, so the cartridge sits 51 pixels above the centre, inside the ring's
        // radius of 75.
        sight.CenterOn(Middle, new Vector2(0f, -ShootRingSize * 0.34f), new Vector2(34f, 34f));
        var knob = Knob(world, holder.Transform, ShootKnobSize);

        var stick = holder.GameObject.AddComponent(new JoystickOnDrag
        {
            Holder = holder,
            Knob = knob,
            Range = ShootRange,
            Group = group,
            IdleAlpha = StickIdleAlpha,
            PressedAlpha = StickPressedAlpha,
        });
        if (player != null) stick.OnValueChanged.AddListener(player.ShootJoystickMovement);
        built.ShootJoystick = stick;
    }

    // ---- the shot buttons and the bomb ----

    private static OnScreenButton ShotButton(World world, Transform parent, string name, Vector2 center, float tilt)
    {
        var face = UiMake.Circle(world, name, parent, TopLeft, center, ShotButtonSize, LeatherDeep);
        // The rim images and the icon let the pointer through, so touches reach this face, whose
        // object carries the OnScreenButton.
        face.RaycastTarget = true;
        BrassRing(world, face.Transform, 0.88f);
        var icon = Glyph(world, "Icon", face.Transform, ControlGlyph.Shape.Cartridge, Brass, Lead);
        icon.Rotation = tilt;
        icon.Stretch(ShotButtonSize * 0.14f);
        return face.GameObject.AddComponent<OnScreenButton>();
    }

    /// <summary>
    /// OnScreenButton raises pressed only from the frame after down, so the two handlers do not
    /// both run for the frame of the touch.
    /// </summary>
    private static void Bind(OnScreenButton button, System.Action down, System.Action pressed, System.Action up)
    {
        button.OnButtonDown.AddListener(down);
        button.OnButtonPressed.AddListener(pressed);
        button.OnButtonUp.AddListener(up);
    }

    /// The heads-up display's bomb button in the controls' look, with its cool-down. A display built
    /// without one gets one here.
    private static ButtonCoolDown BuildBomb(World world, Transform hudParent, GUIManager gui)
    {
        var bomb = gui.Bomb;
        if (bomb == null)
        {
            // With neither a button nor a parent to put one on, the display goes without a
            // cool-down.
            if (hudParent == null) return null;
            var img = UiMake.Circle(world, "Bomb", hudParent, BottomRight, BombCenterFromBottomRight, BombSize, BombFace);
            img.RaycastTarget = true;
            bomb = img.GameObject.AddComponent<Button>();
            // Hooked only for a button made here; one the display supplied keeps the listeners it
            // came with.
            bomb.OnClick.AddListener(gui.HandleBombClick);
            gui.Bomb = bomb;
        }
        var face = bomb.GetComponent<Image>();
        if (face != null)
        {
            face.Color = BombFace;
            // Half the width as corner radius turns a square face into a disc.
            face.CornerRadius = face.SizeDelta.X * 0.5f;
        }
        var t = bomb.Transform;
        // the label that came with the button moves under the picture
        var label = t.ChildCount > 0 ? t.GetChild(0).GameObject.GetComponent<Text>() : null;
        // The rim comes after the label lookup because it adds children: on a button with no
        // children, GetChild(0) would otherwise find the rim.
        BrassRing(world, t, 0.9f);
        var icon = Glyph(world, "Icon", t, ControlGlyph.Shape.Bomb, BombBody, Spark);
        // At 68 pixels and raised by 8, the picture ends about 26 below the centre, while the
        // label is centred 33 below it.
        icon.CenterOn(Middle, new Vector2(0f, -8f), new Vector2(BombSize * 0.62f, BombSize * 0.62f));
        if (label != null)
        {
            label.AnchoredPosition = new Vector2(0f, BombSize * 0.3f);
            label.FontSize = 16f;
            label.OutlineColor = Ink;
        }
        var coolDown = bomb.GameObject.AddComponent(new ButtonCoolDown
        {
            coolDownDuration = BombCoolDownSeconds,
            CoolDownTemplate = CoolDownTemplateName,
        });
        bomb.OnClick.AddListener(coolDown.StartCoolDown);
        return coolDown;
    }

    /// The cool-down's overlay: a shade swept away clockwise from the top, the seconds left on it.
    private static GameObject BuildCoolDownOverlay(World world, Transform parent)
    {
        var shade = world.CreateObject(CoolDownTemplateName, parent).AddComponent<Image>();
        shade.Stretch();
        shade.Color = Shade;
        shade.FillMethod = FillMethod.Radial360;
        shade.FillOrigin = FillOrigin.Top;
        shade.Clockwise = true;
        shade.RaycastTarget = false;
        var number = world.CreateObject("Number", shade.Transform).AddComponent<Text>();
        number.Stretch();
        number.FontSize = 46f;
        number.Color = Cream;
        number.OutlineColor = Ink;
        number.OutlineWidth = 3f;
        number.Align = TextAlign.Center;
        number.VerticalAlign = TextVerticalAlign.Middle;
        return shade.GameObject;
    }

    // ---- pieces ----

    /// Translucent leather with a brass rim and a stitched track, filling the parent.
    private static void Ring(World world, Transform parent, float size)
    {
        // The disc takes a fixed size while the rims stretch to the parent, so size must equal the
        // parent's own size for them to line up.
        var disc = UiMake.Circle(world, "Leather", parent, Middle, Vector2.Zero, size, Leather);
        disc.RaycastTarget = false;
        BrassRing(world, parent, 0.9f);
        var stitch = RingImage(world, "Stitch", parent, 0.95f, Stitch);
        // On a stretched element a negative SizeDelta shrinks it: for 180 it takes off 43.2,
        // leaving a track 136.8 across, inside the brass rim.
        stitch.SizeDelta = new Vector2(-size * 0.24f, -size * 0.24f);
    }

    /// <summary>
    /// inner is the rim's inner radius as a share of the outer: 0.9 on a 180 ring gives 9 pixels of
    /// brass, with the dark edge covering the outermost 2.7.
    /// </summary>
    private static void BrassRing(World world, Transform parent, float inner)
    {
        RingImage(world, "BrassRim", parent, inner, Brass);
        var shadow = RingImage(world, "BrassEdge", parent, 0.97f, BrassDark);
        shadow.SizeDelta = Vector2.Zero;
    }

    private static Image RingImage(World world, string name, Transform parent, float inner, Color color)
    {
        var ring = world.CreateObject(name, parent).AddComponent<Image>();
        ring.Stretch();
        ring.Color = color;
        ring.FillMethod = FillMethod.Radial360;
        ring.RingInnerRatio = inner;
        ring.RaycastTarget = false;
        return ring;
    }

    /// <summary>
    /// The root has no picture of its own, so the joystick moves one element and the four discs
    /// follow.
    /// </summary>
    private static UIElement Knob(World world, Transform holder, float size)
    {
        var knob = world.CreateObject("Knob", holder).AddComponent<UIElement>();
        knob.CenterOn(Middle, Vector2.Zero, new Vector2(size, size));
        var k = knob.Transform;
        UiMake.Circle(world, "Shadow", k, Middle, new Vector2(0f, 4f), size, new Color(0f, 0f, 0f, 0.35f));
        UiMake.Circle(world, "Brass", k, Middle, Vector2.Zero, size, Brass);
        UiMake.Circle(world, "Leather", k, Middle, Vector2.Zero, size * 0.7f, LeatherDeep);
        // Offset up and to the left in proportion to the knob: for 76, about 12 left and 14 up,
        // with a diameter of 15.
        UiMake.Circle(world, "Shine", k, Middle, new Vector2(-size * 0.16f, -size * 0.18f), size * 0.2f, BrassLight.WithAlpha(0.7f));
        return knob;
    }

    /// <summary>
    /// The glyph fills its parent unless the caller places it again afterwards, as the lamps, the
    /// sight and the bomb icon do.
    /// </summary>
    private static ControlGlyph Glyph(World world, string name, Transform parent, ControlGlyph.Shape shape, Color color, Color accent)
    {
        var glyph = world.CreateObject(name, parent).AddComponent(new ControlGlyph { Kind = shape, Color = color, Accent = accent });
        glyph.Stretch();
        return glyph;
    }
}
