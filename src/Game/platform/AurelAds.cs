/*
 * Load and Show pass through the world's simulated network and share a table of loaded placements:
 * a successful load adds an entry and Show takes it out, so a further show needs another load.
 * Initialize and the not-loaded failure skip the network and post straight to the dispatcher.
 */
using System.Collections.Concurrent;
using System.Runtime.CompilerServices;

namespace Armorfield.Game;

/// <summary>
/// The second advert network's SDK surface: initialise with a game id, load and show placements. Each
/// answer goes to the listener passed in, off the main thread. A placement stays loaded until shown.
/// </summary>
public static class AurelAds
{
    static SimulatedAdNetwork Network => AdSimulation.Current.Aurel;

    // Loaded placements per network object (one per world).
    static readonly ConditionalWeakTable<SimulatedAdNetwork, ConcurrentDictionary<string, bool>> loaded = new();

    /// <summary>
    /// The table holds its network keys weakly, so a discarded network's placements can go with it.
    /// </summary>
    static ConcurrentDictionary<string, bool> Loaded(SimulatedAdNetwork n) => loaded.GetValue(n, _ => new ConcurrentDictionary<string, bool>());

    public static void Initialize(string gameId, bool testMode, IAurelAdsInitializationListener listener)
    {
        var network = Network;
        // Any whole number that fits a long passes; "12a" is reported as InvalidArgument.
        bool valid = long.TryParse(gameId, out _);
        AdSimulation.Current.Dispatcher.Post(network.Settings.LoadDelay * 0.5f, () =>
        {
            if (valid) listener.OnInitializationComplete();
            else listener.OnInitializationFailed(AurelAdsInitializationError.InvalidArgument, $"the game id '{gameId}' is not a number");
        });
    }

    public static void Load(string placementId, IAurelAdsLoadListener listener)
    {
        // Kept for the callback, so the placement is recorded under the network that was asked.
        var network = Network;
        network.Load(error =>
        {
            if (error == null)
            {
                // Recorded before the listener hears of it, so a listener that calls Show at once
                // finds it loaded.
                Loaded(network)[placementId] = true;
                listener.OnAurelAdsAdLoaded(placementId);
            }
            else listener.OnAurelAdsFailedToLoad(placementId, error == "no fill" ? AurelAdsLoadError.NoFill : AurelAdsLoadError.InternalError, error);
        });
    }

    public static void Show(string placementId, IAurelAdsShowListener listener)
    {
        var network = Network;
        // Checks and claims in one step: of two simultaneous calls only one proceeds, and the
        // placement stays used up even if the show then fails.
        if (!Loaded(network).TryRemove(placementId, out _))
        {
            AdSimulation.Current.Dispatcher.Post(0f, () => listener.OnAurelAdsShowFailure(placementId, AurelAdsShowError.NotReady, "the placement is not loaded"));
            return;
        }
        // The name decides the format: "Rewarded_1" is a rewarded video, and a name without that
        // word is an interstitial.
        var format = placementId.Contains("Rewarded", StringComparison.OrdinalIgnoreCase) ? AdFormat.Rewarded : AdFormat.Interstitial;
        network.Show(format,
            () => listener.OnAurelAdsShowStart(placementId),
            error => listener.OnAurelAdsShowFailure(placementId, AurelAdsShowError.VideoPlayerError, error),
            result => listener.OnAurelAdsShowComplete(placementId,
                result == AdCardResult.Skipped ? AurelAdsShowCompletionState.SKIPPED : AurelAdsShowCompletionState.COMPLETED));
    }
}
