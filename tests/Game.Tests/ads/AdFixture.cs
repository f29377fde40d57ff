using Armorfield.Engine;

namespace Armorfield.Game.Tests;

/// <summary>Holds the advert network's callbacks until the test delivers them, then runs them on another thread, as an SDK would.</summary>
public sealed class HeldAdCallbacks : IAdCallbackDispatcher
{
    readonly List<Action> pending = new();

    public int Pending { get { lock (pending) return pending.Count; } }

    public void Post(float delaySeconds, Action callback)
    {
        lock (pending) pending.Add(callback);
    }

    /// <summary>Runs every held callback, and the ones they post, on a thread-pool thread.</summary>
    public void Deliver()
    {
        Task.Run(() =>
        {
            while (true)
            {
                Action[] batch;
                lock (pending)
                {
                    if (pending.Count == 0) return;
                    batch = pending.ToArray();
                    pending.Clear();
                }
                foreach (var a in batch) a();
            }
        }).Wait();
    }
}

/// <summary>Takes the cards a network would show, one at a time as the screen does; the test says how each one ends.</summary>
public sealed class CardStand : IAdPresenter
{
    public readonly List<(AdFormat Format, Action<AdCardResult> Finish)> Shown = new();
    bool up;

    /// <summary>Interstitial and app-open cards are closed as soon as they show (tests about videos).</summary>
    public bool CloseOthersAtOnce { get; set; }

    public bool TryPresent(AdFormat format, AdNetworkSettings settings, Action<AdCardResult> finished)
    {
        if (up) return false;
        Shown.Add((format, finished));
        up = true;
        if (CloseOthersAtOnce && format != AdFormat.Rewarded) End(AdCardResult.Closed);
        return true;
    }

    /// <summary>Ends the card on the screen.</summary>
    public void End(AdCardResult result)
    {
        Assert.True(up, "no advert is on the screen");
        up = false;
        Shown[^1].Finish(result);
    }
}

/// <summary>A store world whose advert layer answers only when the test delivers, with adverts that always fill.</summary>
public abstract class AdFixture : StoreFixture
{
    protected readonly HeldAdCallbacks Callbacks = new();
    protected readonly CardStand Cards = new();
    protected bool Online = true;

    protected AdFixture()
    {
        AdSimulation.Current = new AdSimulation
        {
            Dispatcher = Callbacks,
            Presenter = Cards,
            InternetReachable = () => Online,
            AdmobSettings = new AdNetworkSettings { FillRate = 1f, FailureRate = 0f },
            AurelSettings = new AdNetworkSettings { FillRate = 1f, FailureRate = 0f },
            Seed = 7,
        };
    }

    /// <summary>An object with both managers, set up.</summary>
    protected (AdmobAdManager Admob, AurelAdsAdManager Aurel) Managers()
    {
        var go = new GameObject("Ads");
        var admob = go.AddComponent<AdmobAdManager>();
        var aurel = go.AddComponent<AurelAdsAdManager>();
        Frame();
        Callbacks.Deliver();
        Frame();
        return (admob, aurel);
    }

    protected static void Frame(float dt = 0.02f) => World.Current.Tick(dt);

    protected static void Run(float seconds, float dt = 0.1f)
    {
        for (float t = 0; t < seconds - 1e-4f; t += dt) Frame(dt);
    }

    /// <summary>Delivers the callbacks and lets a frame write the log lines they queued.</summary>
    protected void Answer()
    {
        Callbacks.Deliver();
        Frame();
    }
}
