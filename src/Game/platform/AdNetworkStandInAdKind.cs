/// The two kinds of advertisement the stand-in network serves.
public enum AdNetworkStandInAdKind
{
    Interstitial = 0,
    Rewarded = 1,
}
