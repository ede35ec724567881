namespace Sundown.Engine;

/// Something drawn each frame. Draw order: SortingLayer, then SortingOrder, then depth
/// (larger z first, so a figure lower on the screen, with a smaller z, is drawn in front).
public abstract class Renderer : Component
{
    public int SortingLayer;
    public int SortingOrder;
    public DrawSpace Space = DrawSpace.World;

    internal bool _registered;
    internal float _sortDepth;
    internal int _sortSeq;
    internal int _rendererIndex = -1;

    /// Adds this renderer's primitives to the list. Called only while live.
    public abstract void Draw(DrawList list);

    internal override void OnLiveChanged(bool live)
    {
        if (live == _registered) return;
        _registered = live;
        if (live) World.RegisterRenderer(this);
        else World.UnregisterRenderer(this);
    }
}
