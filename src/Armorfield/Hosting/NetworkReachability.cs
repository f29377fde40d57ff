using System.Net.NetworkInformation;

namespace Armorfield.Hosting;

/// <summary>Whether the machine has a network, as the platform reports it; nothing is sent anywhere.</summary>
static class NetworkReachability
{
    public static string Check()
    {
        try
        {
            return NetworkInterface.GetIsNetworkAvailable() ? "ReachableViaLocalAreaNetwork" : "NotReachable";
        }
        catch (NetworkInformationException)
        {
            return "NotReachable";
        }
    }
}
