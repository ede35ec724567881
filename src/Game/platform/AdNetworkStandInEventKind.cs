/// Every notification an ad of the stand-in network raises.
public enum AdNetworkStandInEventKind
{
    Loaded = 0,
    FailedToLoad = 1,
    Opened = 2,
    FailedToShow = 3,
    EarnedReward = 4,
    Closed = 5,
    LeavingApplication = 6,
}
