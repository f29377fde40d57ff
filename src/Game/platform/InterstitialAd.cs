namespace Armorfield.Game;

/// <summary>An AdMob interstitial: load it, and once loaded show it; its events fire off the main thread.</summary>
public sealed class InterstitialAd
{
    readonly SimulatedAdNetwork network;
    readonly AtomicFlag loaded = new();
    readonly AtomicFlag destroyed = new();

    public InterstitialAd(string adUnitId)
    {
        AdUnitId = adUnitId;
        network = AdSimulation.Current.Admob;
    }

    public string AdUnitId { get; }

    public event Action? OnAdLoaded;
    public event Action<AdError>? OnAdFailedToLoad;
    public event Action? OnAdOpening;
    public event Action? OnAdClosed;

    public bool IsLoaded() => loaded.Value && !destroyed.Value;
    public bool IsDestroyed => destroyed.Value;

    public void LoadAd(AdRequest request)
    {
        network.Load(error =>
        {
            if (destroyed.Value) return;
            if (error == null)
            {
                loaded.Value = true;
                OnAdLoaded?.Invoke();
            }
            else OnAdFailedToLoad?.Invoke(new AdError(error));
        });
    }

    public void Show()
    {
        if (!IsLoaded()) return;
        network.Show(AdFormat.Interstitial,
            () => OnAdOpening?.Invoke(),
            _ => { },
            _ => OnAdClosed?.Invoke());
    }

    /// <summary>Lets go of the advert; a late load answer for it is dropped.</summary>
    public void Destroy()
    {
        destroyed.Value = true;
        loaded.Value = false;
    }
}
