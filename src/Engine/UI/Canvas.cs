namespace Sundown.Engine;

/// Root of a UI tree. Canvases draw after the world, lowest SortingOrder first (ties in the order
/// they went live); inside one, elements draw depth-first in child order, so later siblings are
/// on top. A canvas under another canvas draws in its own turn, not its parent's.
public sealed class Canvas : Component
{
    public int SortingOrder;

    internal bool _registered;
    internal int _seq;

    internal override void OnLiveChanged(bool live)
    {
        if (live == _registered) return;
        _registered = live;
        if (live) World.UI.Register(this);
        else World.UI.Unregister(this);
    }
}
