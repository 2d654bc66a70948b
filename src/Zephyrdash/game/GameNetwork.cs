using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>The device's reachability by the names the analytics dashboards expect.</summary>
public static class GameNetwork
{
    /// <summary>"NotReachable", "ReachableViaCarrierDataNetwork" or "ReachableViaLocalAreaNetwork".</summary>
    public static string ReachabilityName() => Platform.internetReachability.ToString();
}
