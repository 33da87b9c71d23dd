/*
 * Keeps one HTTP client, so requests reuse its pooled connections, and answers reachability
 * through a replaceable delegate that runs again on each read.
 */
namespace Engine.Web;

/// <summary>The shared HTTP client of the game, and the reachability query.</summary>
public static class WebClient
{
    internal static HttpClient Http { get; } = new(new SocketsHttpHandler
    {
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        ConnectTimeout = TimeSpan.FromSeconds(10),
    })
    {
        // WebRequest.Transfer limits each request through its own linked token; a finite value
        // here would also cut short the wait for headers under a longer limit.
        Timeout = Timeout.InfiniteTimeSpan,
    };

    /// <summary>Answers whether the machine has a network; tests may replace it.</summary>
    public static Func<NetworkReachability> ReachabilityProbe { get; set; } = DefaultReachability;

    public static NetworkReachability Reachability => ReachabilityProbe();

    private static NetworkReachability DefaultReachability()
    {
        try
        {
            // The query only tells whether some network is up, so a carrier connection also
            // reports as local area.
            return System.Net.NetworkInformation.NetworkInterface.GetIsNetworkAvailable()
                ? NetworkReachability.ReachableViaLocalAreaNetwork
                : NetworkReachability.NotReachable;
        }
        catch (System.Net.NetworkInformation.NetworkInformationException)
        {
            return NetworkReachability.NotReachable;
        }
    }
}

public enum NetworkReachability
{
    NotReachable,
    ReachableViaCarrierDataNetwork,
    ReachableViaLocalAreaNetwork,
}
