namespace Armorfield.Game;

/// <summary>The AdMob app-open advert, shown as the game comes up. Events fire off the main thread.</summary>
public sealed class AppOpenAd
{
    readonly SimulatedAdNetwork network;
    readonly AtomicFlag used = new();

    AppOpenAd(string adUnitId, SimulatedAdNetwork network)
    {
        AdUnitId = adUnitId;
        this.network = network;
    }

    public string AdUnitId { get; }
    public bool IsDestroyed => used.Value;

    public event Action? OnAdDidDismissFullScreenContent;
    public event Action<AdError>? OnAdFailedToPresentFullScreenContent;
    public event Action? OnAdDidPresentFullScreenContent;
    public event Action? OnAdDidRecordImpression;
    public event Action<long>? OnPaidEvent;

    /// <summary>Asks for an app-open advert; <paramref name="done"/> gets the advert or the error.</summary>
    public static void LoadAd(string adUnitId, ScreenOrientation orientation, AdRequest request, Action<AppOpenAd?, AdError?> done)
    {
        var network = AdSimulation.Current.Admob;
        network.Load(error =>
        {
            if (error == null) done(new AppOpenAd(adUnitId, network), null);
            else done(null, new AdError(error));
        });
    }

    public void Show()
    {
        if (used.Value) return;
        used.Value = true;
        network.Show(AdFormat.AppOpen,
            () =>
            {
                OnAdDidPresentFullScreenContent?.Invoke();
                OnAdDidRecordImpression?.Invoke();
                OnPaidEvent?.Invoke(0);
            },
            error => OnAdFailedToPresentFullScreenContent?.Invoke(new AdError(error)),
            _ => OnAdDidDismissFullScreenContent?.Invoke());
    }

    public void Destroy() => used.Value = true;
}

/// <summary>The screen orientation an app-open advert is laid out for.</summary>
public enum ScreenOrientation { Portrait, Landscape }
