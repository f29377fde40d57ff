/*
 * Wraps the simulated AdMob network as an advert that is loaded, then shown, with each outcome
 * reported by an event. Events are not replayed, so subscribe before calling LoadAd or Show. A
 * successful load sets the loaded flag and Show spends it, so each further Show needs another
 * LoadAd first.
 */
namespace Armorfield.Game;

/// <summary>An AdMob rewarded video; watching it to its end earns the reward. Events fire off the main thread.</summary>
public sealed class RewardedAd
{
    readonly SimulatedAdNetwork network;
    /// <summary>
    /// Set from the dispatcher's callback and cleared by Show and Destroy, which may run on another
    /// thread.
    /// </summary>
    readonly AtomicFlag loaded = new();
    readonly AtomicFlag destroyed = new();

    public RewardedAd(string adUnitId)
    {
        AdUnitId = adUnitId;
        network = AdSimulation.Current.Admob;
    }

    public string AdUnitId { get; }

    public event Action? OnAdLoaded;
    public event Action<AdError>? OnAdFailedToLoad;
    public event Action? OnAdOpening;
    public event Action<AdError>? OnAdFailedToShow;
    public event Action? OnUserEarnedReward;
    public event Action? OnAdClosed;

    public bool IsLoaded() => loaded.Value && !destroyed.Value;

    public void LoadAd(AdRequest request)
    {
        network.Load(error =>
        {
            // An answer that arrives after Destroy is dropped, so it cannot mark the advert loaded
            // again or raise an event.
            if (destroyed.Value) return;
            if (error == null)
            {
                loaded.Value = true;
                OnAdLoaded?.Invoke();
            }
            else OnAdFailedToLoad?.Invoke(new AdError(error));
        });
    }

    /// <summary>Shows the video; a video is played once, then it is used up.</summary>
    public void Show()
    {
        if (!IsLoaded()) return;
        // Cleared before the network is asked, so a second call returns above, and a show that
        // fails also uses up the load.
        loaded.Value = false;
        network.Show(AdFormat.Rewarded,
            () => OnAdOpening?.Invoke(),
            error => OnAdFailedToShow?.Invoke(new AdError(error)),
            result =>
            {
                // The reward is raised before the close, so a close handler can already tell
                // whether it was earned.
                if (result == AdCardResult.Completed) OnUserEarnedReward?.Invoke();
                OnAdClosed?.Invoke();
            });
    }

    public void Destroy()
    {
        destroyed.Value = true;
        loaded.Value = false;
    }
}
