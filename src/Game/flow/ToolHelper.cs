using System.Numerics;
using Sundown.Engine;

/// A zone marker for laying out scenes. It has no part in play: with HideWhenPlay its object is
/// taken out of play at creation.
public sealed class ToolHelper : Behaviour
{
    public Vector3 HostZonePos;
    /// Side of the cube drawn around HostZonePos while laying out, in world units.
    public float HostZoneLength = 1f;
    public bool HideWhenPlay = true;

    /// Left out of scene listings (the debug view skips it).
    public bool HiddenFromListing { get; private set; }

    protected override StepFlags Steps => StepFlags.None;

    protected override void Awake()
    {
        if (!HideWhenPlay) return;
        HiddenFromListing = true;
        GameObject.SetActive(false);
    }
}
