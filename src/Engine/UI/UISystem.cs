using System.Collections.Generic;
using System.Numerics;

namespace Sundown.Engine;

/// The live canvases of a world: draws them after the world renderers and routes this frame's
/// pointer events to the topmost element under the pointer (highest canvas first, then the
/// element drawn last). Handlers are looked for on the hit element's object, then up its parents;
/// the first object with one gets the event.
public sealed class UISystem
{
    private enum Delivery { Down, Up, Click, Drag }

    private readonly World _world;
    private readonly List<Canvas> _canvases = new(8);
    private readonly PointerEventData _data = new();
    private int _canvasSeq;

    // the press in progress
    private bool _pressed;
    private bool _pressOnUI;
    private UIElement _pressElement;
    private GameObject _downTarget, _clickTarget, _dragTarget;
    private Vector2 _lastPosition;

    /// Sizes texts for alignment and wrapping; the host sets one that knows its fonts.
    public ITextMeasurer Measurer = new ApproximateTextMeasurer();

    internal UISystem(World world) => _world = world;

    public int CanvasCount => _canvases.Count;
    /// Canvases in draw order (as of the latest draw or routing).
    public Canvas GetCanvas(int index) => _canvases[index];

    internal void Register(Canvas c)
    {
        c._seq = _canvasSeq++;
        _canvases.Add(c);
    }

    internal void Unregister(Canvas c) => _canvases.Remove(c);

    // ---- drawing ----

    internal void Draw(DrawList list)
    {
        SortCanvases();
        list.Space = DrawSpace.Screen;
        list.Transform = Matrix3x2.Identity;
        for (int i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            DrawNode(list, c.Transform, StartFrame(c), c);
        }
    }

    private static void DrawNode(DrawList list, Transform t, UIFrame frame, Canvas root)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy) return;
        if (!Enter(go, root, ref frame, out UIElement element)) return;
        if (element != null)
        {
            Rect screen = element.Place(ref frame);
            if (element.Enabled && frame.Alpha > 0f) element.OnDraw(list, screen, frame.Scale, frame.Alpha);
        }
        // nothing under a fully transparent group can show
        if (frame.Alpha <= 0f) return;
        for (int i = 0; i < t.ChildCount; i++) DrawNode(list, t.GetChild(i), frame, root);
    }

    // ---- hits ----

    /// The topmost element that takes the pointer at a screen position, or null.
    public UIElement Raycast(Vector2 screen)
    {
        SortCanvases();
        for (int i = _canvases.Count - 1; i >= 0; i--)
        {
            var c = _canvases[i];
            var hit = HitNode(c.Transform, StartFrame(c), c, screen);
            if (hit != null) return hit;
        }
        return null;
    }

    private static UIElement HitNode(Transform t, UIFrame frame, Canvas root, Vector2 p)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy) return null;
        if (!Enter(go, root, ref frame, out UIElement element)) return null;
        Rect screen = default;
        if (element != null) screen = element.Place(ref frame);
        // later children are drawn on top, so they are asked first
        for (int i = t.ChildCount - 1; i >= 0; i--)
        {
            var hit = HitNode(t.GetChild(i), frame, root, p);
            if (hit != null) return hit;
        }
        if (element != null && element.Enabled && element.RaycastTarget && frame.BlocksRaycasts && element.HitTest(p, screen))
            return element;
        return null;
    }

    /// Applies the object's groups to the frame and finds its element; false for a nested canvas,
    /// which is visited in its own turn.
    private static bool Enter(GameObject go, Canvas root, ref UIFrame frame, out UIElement element)
    {
        element = null;
        for (int i = 0; i < go.ComponentCount; i++)
        {
            var c = go.GetComponentAt(i);
            if (c is UIElement e) { element ??= e; continue; }
            if (c is CanvasGroup g) { if (g.Enabled) g.ApplyTo(ref frame); continue; }
            if (c is Canvas cv && cv != root && cv._registered) return false;
        }
        return true;
    }

    private UIFrame StartFrame(Canvas c)
    {
        var parent = c.Transform.Parent;
        if (parent == null) return UIFrame.ForScreen(_world.Screen);
        var above = UIElement.Above(parent);
        UIFrame frame = above != null ? above.ResolveFrame(out _) : UIFrame.ForScreen(_world.Screen);
        var groups = CanvasGroup.Resolve(parent);
        frame.Alpha = groups.Alpha;
        frame.Interactable = groups.Interactable;
        frame.BlocksRaycasts = groups.BlocksRaycasts;
        return frame;
    }

    private void SortCanvases()
    {
        // insertion sort: a handful of canvases, nearly always already in order, and no allocation
        for (int i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            int j = i - 1;
            while (j >= 0 && Before(c, _canvases[j]))
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = c;
        }
    }

    private static bool Before(Canvas a, Canvas b) =>
        a.SortingOrder != b.SortingOrder ? a.SortingOrder < b.SortingOrder : a._seq < b._seq;

    /// Whether controls on this object may respond: no group above it says otherwise.
    public static bool AllowsInteraction(GameObject go) => CanvasGroup.Resolve(go.Transform).Interactable;

    // ---- pointer routing ----

    internal void RoutePointer()
    {
        var input = _world.Input;
        for (int i = 0; i < input.PointerEventCount; i++)
        {
            var e = input.GetPointerEvent(i);
            bool consumed = e.Kind switch
            {
                PointerEventKind.Down => RouteDown(e),
                PointerEventKind.Up => RouteUp(e),
                _ => RouteMove(e),
            };
            _lastPosition = e.Position;
            if (consumed) input.MarkConsumed(i);
        }
        input.SetPointerOverUI(Raycast(input.PointerPosition) != null);
    }

    private bool RouteDown(in PointerEvent e)
    {
        var hit = Raycast(e.Position);
        _pressed = true;
        _pressOnUI = hit != null;
        _pressElement = hit;
        var start = hit?.GameObject;
        _downTarget = FindTarget(start, Delivery.Down);
        _clickTarget = FindTarget(start, Delivery.Click);
        _dragTarget = FindTarget(start, Delivery.Drag);
        Fill(e, hit, e.Position, Vector2.Zero);
        Deliver(_downTarget, Delivery.Down);
        return _pressOnUI;
    }

    private bool RouteMove(in PointerEvent e)
    {
        var hit = Raycast(e.Position);
        if (_pressed && _dragTarget != null)
        {
            Fill(e, hit, _data.PressPosition, e.Position - _lastPosition);
            Deliver(_dragTarget, Delivery.Drag);
        }
        return (_pressed && _pressOnUI) || hit != null;
    }

    private bool RouteUp(in PointerEvent e)
    {
        if (!_pressed) return false;
        var hit = Raycast(e.Position);
        Fill(e, hit, _data.PressPosition, e.Position - _lastPosition);
        Deliver(_downTarget, Delivery.Up);
        if (_clickTarget != null && FindTarget(hit?.GameObject, Delivery.Click) == _clickTarget)
            Deliver(_clickTarget, Delivery.Click);
        bool consumed = _pressOnUI;
        _pressed = false;
        _pressElement = null;
        _downTarget = _clickTarget = _dragTarget = null;
        return consumed;
    }

    private void Fill(in PointerEvent e, UIElement hit, Vector2 pressPosition, Vector2 delta)
    {
        _data.PointerId = e.PointerId;
        _data.Position = e.Position;
        _data.PressPosition = pressPosition;
        _data.Delta = delta;
        _data.PressedElement = _pressElement;
        _data.HitElement = hit;
    }

    private static GameObject FindTarget(GameObject start, Delivery kind)
    {
        for (Transform t = start?.Transform; t != null; t = t.Parent)
        {
            var go = t.GameObject;
            for (int i = 0; i < go.ComponentCount; i++)
            {
                var c = go.GetComponentAt(i);
                if (c.Enabled && Handles(c, kind)) return go;
            }
        }
        return null;
    }

    private static bool Handles(Component c, Delivery kind) => kind switch
    {
        Delivery.Down => c is IPointerDownHandler,
        Delivery.Up => c is IPointerUpHandler,
        Delivery.Click => c is IPointerClickHandler,
        _ => c is IDragHandler,
    };

    private void Deliver(GameObject target, Delivery kind)
    {
        // the object may have gone since the press
        if (target == null || target.IsDestroyed || !target.ActiveInHierarchy) return;
        for (int i = 0; i < target.ComponentCount; i++)
        {
            var c = target.GetComponentAt(i);
            if (!c.Enabled) continue;
            switch (kind)
            {
                case Delivery.Down: if (c is IPointerDownHandler d) d.OnPointerDown(_data); break;
                case Delivery.Up: if (c is IPointerUpHandler u) u.OnPointerUp(_data); break;
                case Delivery.Click: if (c is IPointerClickHandler k) k.OnPointerClick(_data); break;
                default: if (c is IDragHandler g) g.OnDrag(_data); break;
            }
        }
    }
}
