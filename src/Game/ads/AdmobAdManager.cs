using System.Collections.Concurrent;
using Armorfield.Engine;

namespace Armorfield.Game;

/// <summary>
/// The first advert network's manager: app-open, interstitial and rewarded adverts. The network's
/// callbacks come from another thread; they only set flags and queue log lines, which the main thread
/// writes out every frame.
/// </summary>
public class AdmobAdManager : Behaviour
{
    // Google's published sample identifiers: the desktop build's own network never sees them.
    public string AppId = "ca-app-pub-3940256099942544~3347511713";
    public string RewardVideoAdId = "ca-app-pub-3940256099942544/5224354917";
    public string SplashAdId = "ca-app-pub-3940256099942544/9257395921";
    public string IntersititialAdId = "ca-app-pub-3940256099942544/1033173712";

    readonly AtomicFlag rewardAdSuccessEnd = new();
    readonly AtomicFlag showingAd = new();
    readonly AtomicFlag foreground = new(true);
    readonly ConcurrentQueue<string> pendingLog = new();
    AppOpenAd? heldSplash;
    bool appStateSubscribed;

    /// <summary>A rewarded video has ended in a way that earns the reward; the garage reads and clears it.</summary>
    public bool RewardAdSuccessEnd { get => rewardAdSuccessEnd.Value; set => rewardAdSuccessEnd.Value = value; }
    public bool isShowingAd { get => showingAd.Value; set => showingAd.Value = value; }
    public bool isForeground { get => foreground.Value; set => foreground.Value = value; }

    /// <summary>The interstitial of the last load request, or none.</summary>
    public InterstitialAd? interstitial;
    /// <summary>The rewarded video, made on the first load request.</summary>
    public RewardedAd? rewardedAd;

    /// <summary>The loaded app-open advert, or none; written by the load callback.</summary>
    public AppOpenAd? sad
    {
        get => Volatile.Read(ref heldSplash);
        set => Volatile.Write(ref heldSplash, value);
    }

    static readonly WorldLocal<AdmobAdManager> instanceSlot = new();

    public static AdmobAdManager? Instance
    {
        get
        {
            var cached = instanceSlot.Value;
            if (cached) return cached;
            instanceSlot.Value = FindObjectOfType<AdmobAdManager>();
            return instanceSlot.Value;
        }
    }

    protected override void Awake()
    {
        if (!instanceSlot.Value) instanceSlot.Value = this;
    }

    protected override void Start() => MobileAds.Initialize(_ => Log("admob初始化成功"));

    protected override void Update() => FlushLog();

    protected override void OnDestroy()
    {
        if (appStateSubscribed) AppStateEventNotifier.AppStateChanged -= OnAppStateChanged;
        appStateSubscribed = false;
        interstitial?.Destroy();
        if (ReferenceEquals(instanceSlot.Value, this)) instanceSlot.Value = null;
    }

    /// <summary>Callback-side logging: queued here, written on the main thread.</summary>
    void Log(string line) => pendingLog.Enqueue(line);

    /// <summary>Writes the lines the callbacks queued.</summary>
    public void FlushLog()
    {
        while (pendingLog.TryDequeue(out var line)) Debug.Log(line);
    }

    public void LoadSplashAd()
    {
        AppOpenAd.LoadAd(SplashAdId, ScreenOrientation.Portrait, new AdRequest.Builder().Build(), (ad, error) =>
        {
            if (error != null || ad == null)
            {
                Log(string.Format("未能加载admob开屏. (reason: {0})", error?.GetMessage()));
                return;
            }
            Log("admob开屏加载成功");
            // The advert held before is let go, not left to linger.
            var old = Interlocked.Exchange(ref heldSplash, ad);
            if (old != null && old != ad) old.Destroy();
        });
        // One subscription for the manager's life, however often the menu asks for an advert.
        if (!appStateSubscribed)
        {
            AppStateEventNotifier.AppStateChanged += OnAppStateChanged;
            appStateSubscribed = true;
        }
    }

    public void OnAppStateChanged(AppState state)
    {
        Log("App isForeground State is " + state);
        isForeground = state == AppState.Foreground;
    }

    public void ShowSplashAd()
    {
        var ad = sad;
        if (ad == null) return;
        ad.OnAdDidDismissFullScreenContent += () =>
        {
            Log("admob开屏关闭");
            Interlocked.CompareExchange(ref heldSplash, null, ad);
            isShowingAd = false;
        };
        ad.OnAdFailedToPresentFullScreenContent += _ =>
        {
            Log("admob开屏展示错误");
            Interlocked.CompareExchange(ref heldSplash, null, ad);
        };
        ad.OnAdDidPresentFullScreenContent += () =>
        {
            Log("admob开屏展示");
            isShowingAd = true;
        };
        ad.OnAdDidRecordImpression += () => Log("admob开屏Recorded ad impression");
        ad.OnPaidEvent += _ => Log("admob开屏");
        ad.Show();
    }

    public void LoadInterstitialAd()
    {
        Debug.Log("加载admob插屏");
        // The dropped advert is destroyed first, loaded or not.
        interstitial?.Destroy();
        var ad = new InterstitialAd(IntersititialAdId);
        interstitial = ad;
        ad.OnAdLoaded += () => Log("admob插屏加载成功");
        ad.OnAdFailedToLoad += _ => Log("admob插屏加载失败");
        ad.OnAdOpening += () => Log("admob插屏展示");
        ad.OnAdClosed += () => Log("admob插屏关闭");
        ad.LoadAd(new AdRequest.Builder().Build());
    }

    /// <summary>Shows the held interstitial if it is loaded, else tries once more a second later.</summary>
    public void ShowInterstitialAd()
    {
        if (interstitial != null && interstitial.IsLoaded()) interstitial.Show();
        else Invoke(nameof(Wshow), 1f);
    }

    void Wshow()
    {
        if (interstitial != null && interstitial.IsLoaded()) interstitial.Show();
    }

    /// <summary>Makes and loads the rewarded video, once in the manager's life.</summary>
    public void LoadRewardedVideoAd()
    {
        if (rewardedAd != null) return;
        var ad = new RewardedAd(RewardVideoAdId);
        rewardedAd = ad;
        ad.OnAdLoaded += () => { Log("admob激励加载成功"); RewardAdSuccessEnd = false; };
        ad.OnAdFailedToLoad += _ => { Log("admob激励加载失败"); RewardAdSuccessEnd = false; };
        ad.OnAdOpening += () => Log("admob激励展示");
        ad.OnAdFailedToShow += _ => { Log("admob激励展示失败"); RewardAdSuccessEnd = false; };
        ad.OnUserEarnedReward += () => { Log("admob激励成功"); RewardAdSuccessEnd = true; };
        // Closing counts as watching: a video closed early still earns its reward.
        ad.OnAdClosed += () => { Log("admob激励关闭"); RewardAdSuccessEnd = true; };
        ad.LoadAd(new AdRequest.Builder().Build());
    }

    public void ShowRewardedVideoAd()
    {
        if (rewardedAd != null && rewardedAd.IsLoaded()) rewardedAd.Show();
    }
}
