using System.Numerics;

namespace Sundown.Engine;

/// A rectangle of the UI placed inside its parent element's rectangle (the whole reference screen
/// for an element with no element above it). Reference pixels, y down: AnchorMin and AnchorMax are
/// fractions of the parent (0,0 top-left), Pivot is a fraction of this rectangle, AnchoredPosition
/// moves the pivot from the anchors' reference point, and SizeDelta adds to the size the anchors
/// span. Scale applies about the pivot and carries down to children. The object's Transform is
/// not used for UI placement. One element per object; Image and Text are elements that draw.
public class UIElement : Component
{
    private static readonly Log log = Log.For("ui");

    public Vector2 AnchorMin = new(0.5f, 0.5f);
    public Vector2 AnchorMax = new(0.5f, 0.5f);
    public Vector2 Pivot = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition;
    public Vector2 SizeDelta = new(100f, 100f);
    public Vector2 Scale = Vector2.One;
    /// Takes the pointer; bare elements and texts default to letting it through.
    public bool RaycastTarget;

    /// Where the element is on the reference screen now, walking up its parents.
    public Rect ScreenRect
    {
        get
        {
            ResolveFrame(out Rect screen);
            return screen;
        }
    }

    /// This element's size before scaling.
    public Vector2 LayoutSize
    {
        get => ResolveFrame(out _).Layout.Size;
    }

    public bool Contains(Vector2 screen) => ScreenRect.Contains(screen);

    /// Opacity after every group above (and on) this object.
    public float EffectiveAlpha => CanvasGroup.Resolve(Transform).Alpha;

    // ---- layout helpers for scene builders ----

    /// Pins the element to the parent's top-left corner at a position and size.
    public UIElement PlaceAt(Vector2 topLeft, Vector2 size)
    {
        AnchorMin = AnchorMax = Pivot = Vector2.Zero;
        AnchoredPosition = topLeft;
        SizeDelta = size;
        return this;
    }

    /// Centres the element on an anchor point of the parent.
    public UIElement CenterOn(Vector2 anchor, Vector2 offset, Vector2 size)
    {
        AnchorMin = AnchorMax = anchor;
        Pivot = new Vector2(0.5f, 0.5f);
        AnchoredPosition = offset;
        SizeDelta = size;
        return this;
    }

    /// Fills the parent, less an inset on every side.
    public UIElement Stretch(float inset = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        AnchoredPosition = Vector2.Zero;
        SizeDelta = new Vector2(-2f * inset, -2f * inset);
        return this;
    }

    // ---- drawing and hits, overridable by elements that draw ----

    /// Adds this element's primitives in screen space. scale is the accumulated Scale (for sizes
    /// given in reference pixels such as font size or corner radius); alpha is the groups' opacity.
    protected internal virtual void OnDraw(DrawList list, Rect screenRect, Vector2 scale, float alpha) { }

    protected internal virtual bool HitTest(Vector2 screen, Rect screenRect) => screenRect.Contains(screen);

    // ---- layout ----

    /// Turns the parent's frame into this element's frame; returns the element's screen rectangle.
    internal Rect Place(ref UIFrame frame)
    {
        Rect p = frame.Layout;
        Vector2 anchorMin = p.Min + AnchorMin * p.Size;
        Vector2 anchorMax = p.Min + AnchorMax * p.Size;
        Vector2 size = anchorMax - anchorMin + SizeDelta;
        Vector2 pivot = Vector2.Lerp(anchorMin, anchorMax, Pivot) + AnchoredPosition;
        Vector2 min = pivot - Pivot * size;
        // own map: screen = parentMap(pivot + (v - pivot) * Scale)
        frame.Offset = (pivot - pivot * Scale) * frame.Scale + frame.Offset;
        frame.Scale *= Scale;
        frame.Layout = new Rect(min.X, min.Y, size.X, size.Y);
        return frame.ToScreen(frame.Layout);
    }

    /// This element's frame (layout part only) found by walking up to the screen.
    internal UIFrame ResolveFrame(out Rect screen)
    {
        var parent = Above(Transform.Parent);
        UIFrame frame = parent != null ? parent.ResolveFrame(out _) : UIFrame.ForScreen(World.Screen);
        screen = Place(ref frame);
        return frame;
    }

    /// The nearest element on this transform or above it.
    internal static UIElement Above(Transform t)
    {
        for (; t != null; t = t.Parent)
        {
            var e = t.GameObject.GetComponent<UIElement>();
            if (e != null) return e;
        }
        return null;
    }

    internal override void OnAttached()
    {
        var first = GameObject.GetComponent<UIElement>();
        if (first != this)
            log.Warning($"'{GameObject.Name}' has a second UI element ({GetType().Name}); only the first ({first.GetType().Name}) is laid out and drawn");
    }
}
