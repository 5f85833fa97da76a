namespace Sawtrail.Platform.Services;

public enum NetworkReachability { NotReachable, ReachableViaCarrierDataNetwork, ReachableViaLocalAreaNetwork }

/// <summary>Internet reachability as a setting (offline runs report none).</summary>
public sealed class InternetReachability
{
    public NetworkReachability Current { get; set; } = NetworkReachability.ReachableViaLocalAreaNetwork;
}
