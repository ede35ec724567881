using System;

/// What a rewarded video pays once it has been watched to the end.
public sealed class AdNetworkStandInReward : EventArgs
{
    public readonly string Type;
    public readonly double Amount;

    public AdNetworkStandInReward(string type, double amount)
    {
        Type = type ?? "";
        Amount = amount;
    }
}
