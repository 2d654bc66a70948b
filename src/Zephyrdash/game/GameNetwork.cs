using System.Net.NetworkInformation;

namespace Zephyrdash;

/// <summary>The device's reachability by the names the analytics dashboards expect.</summary>
public static class GameNetwork
{
    public const string NotReachable = "NotReachable";
    public const string ReachableViaCarrierDataNetwork = "ReachableViaCarrierDataNetwork";
    public const string ReachableViaLocalAreaNetwork = "ReachableViaLocalAreaNetwork";

    /// <summary>A desktop has no carrier data: it is either on a local network or not reachable.</summary>
    public static string ReachabilityName()
    {
        try
        {
            return NetworkInterface.GetIsNetworkAvailable() ? ReachableViaLocalAreaNetwork : NotReachable;
        }
        catch (NetworkInformationException)
        {
            return NotReachable;
        }
    }
}
