using System;

/// A notification waiting to be handed to its ad's subscribers; Frame is the frame that raised it.
internal readonly struct AdNetworkStandInEvent
{
    public readonly AdNetworkStandInAd Ad;
    public readonly AdNetworkStandInEventKind Kind;
    public readonly EventArgs Args;
    public readonly long Frame;

    public AdNetworkStandInEvent(AdNetworkStandInAd ad, AdNetworkStandInEventKind kind, EventArgs args, long frame)
    {
        Ad = ad;
        Kind = kind;
        Args = args ?? EventArgs.Empty;
        Frame = frame;
    }
}
