/// What an ad is loaded with. The stand-in takes no targeting options; the type exists so that the
/// wrapper builds and passes a request as it would to a real network.
public sealed class AdNetworkStandInRequest
{
    public static AdNetworkStandInRequest Build() => new();
}
