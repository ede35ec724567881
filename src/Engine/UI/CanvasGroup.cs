namespace Sundown.Engine;

/// Opacity, interactivity and pointer blocking for an object and everything under it. Each
/// multiplies into the groups above unless IgnoreParentGroups starts afresh here. A disabled
/// group has no effect.
public sealed class CanvasGroup : Component, IFadable
{
    private float _alpha = 1f;

    /// Controls under a group that is not interactable stop responding (they still block the pointer).
    public bool Interactable = true;
    /// False lets the pointer pass through everything under this group to whatever lies beneath.
    public bool BlocksRaycasts = true;
    public bool IgnoreParentGroups;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = Mathf.Clamp01(value);
    }

    /// Opacity of this object after the groups above it.
    public float EffectiveAlpha => Resolve(Transform).Alpha;

    internal void ApplyTo(ref UIFrame frame)
    {
        if (IgnoreParentGroups)
        {
            frame.Alpha = _alpha;
            frame.Interactable = Interactable;
            frame.BlocksRaycasts = BlocksRaycasts;
            return;
        }
        frame.Alpha *= _alpha;
        frame.Interactable &= Interactable;
        frame.BlocksRaycasts &= BlocksRaycasts;
    }

    /// Group state in force on a transform (its own groups included), walking up.
    internal static UIFrame Resolve(Transform t)
    {
        var frame = new UIFrame { Alpha = 1f, Interactable = true, BlocksRaycasts = true };
        for (; t != null; t = t.Parent)
        {
            var go = t.GameObject;
            for (int i = 0; i < go.ComponentCount; i++)
            {
                if (go.GetComponentAt(i) is not CanvasGroup g || !g.Enabled) continue;
                frame.Alpha *= g._alpha;
                frame.Interactable &= g.Interactable;
                frame.BlocksRaycasts &= g.BlocksRaycasts;
                if (g.IgnoreParentGroups) return frame;
            }
        }
        return frame;
    }
}
