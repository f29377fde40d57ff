/*
 * Connects the game to one advert network: it loads and shows an interstitial and a rewarded video
 * and turns the network's callbacks into flags. Start hands this object over as listener, and
 * every later load and show passes it again, so the results come back to the callback methods
 * below. A loaded callback raises the ready flag for its placement, the show methods check that
 * flag, and a finished or failed show lowers it. The flags are atomic and the log lines go through
 * a concurrent queue, because callbacks may run off the main thread; Update empties the queue.
 */
using System.Collections.Concurrent;
using Armorfield.Engine;

namespace Armorfield.Game;

/// <summary>
/// The second advert network's manager and the listener of its callbacks. The callbacks come from
/// another thread; they only set flags and queue log lines, which the main thread writes out.
/// </summary>
public class AurelAdsAdManager : Behaviour, IAurelAdsInitializationListener, IAurelAdsLoadListener, IAurelAdsShowListener
{
    /// <summary>The network's game id.</summary>
    public string AppId = "5127401";
    /// <summary>
    /// Besides naming what to load, the two placement ids are how the callbacks tell the adverts
    /// apart. Changing one while a request is running makes its callback match neither branch.
    /// </summary>
    public string RewardVideoAdId = "Android_Rewarded";
    public string IntersititialAdId = "Android_Interstitial";

    readonly AtomicFlag rewardAdIsReady = new();
    readonly AtomicFlag intersititialAdIsReady = new();
    readonly AtomicFlag rewardAdSuccessEnd = new();
    readonly ConcurrentQueue<string> pendingLog = new();

    public bool RewardAdIsReady { get => rewardAdIsReady.Value; set => rewardAdIsReady.Value = value; }
    public bool IntersititialAdIsReady { get => intersititialAdIsReady.Value; set => intersititialAdIsReady.Value = value; }
    /// <summary>
    /// Raised when a video ends and lowered here only by an end in another state, not by a load or
    /// show, so whoever reads it has to clear it.
    /// </summary>
    public bool RewardAdSuccessEnd { get => rewardAdSuccessEnd.Value; set => rewardAdSuccessEnd.Value = value; }

    static readonly WorldLocal<AurelAdsAdManager> instanceSlot = new();

    public static AurelAdsAdManager? Instance
    {
        get
        {
            // The implicit bool test also fails for a destroyed manager, so a stale entry leads to
            // a fresh search of the scene.
            var cached = instanceSlot.Value;
            if (cached) return cached;
            instanceSlot.Value = FindObjectOfType<AurelAdsAdManager>();
            return instanceSlot.Value;
        }
    }

    protected override void Awake()
    {
        if (!instanceSlot.Value) instanceSlot.Value = this;
    }

    protected override void Start() => AurelAds.Initialize(AppId, false, this);

    protected override void Update() => FlushLog();

    protected override void OnDestroy()
    {
        // Only the registered manager empties the slot, so the end of a duplicate doesn't
        // unregister the one in use.
        if (ReferenceEquals(instanceSlot.Value, this)) instanceSlot.Value = null;
    }

    void Log(string line) => pendingLog.Enqueue(line);

    /// <summary>Writes the lines the callbacks queued.</summary>
    public void FlushLog()
    {
        while (pendingLog.TryDequeue(out var line)) Debug.Log(line);
    }

    public void LoadInterstitialAd()
    {
        // The flag stays up from the loaded callback until a show ends or fails, so repeated
        // requests in between cost nothing.
        if (IntersititialAdIsReady)
        {
            Debug.Log("aurel已有插屏，无需重复加载");
            return;
        }
        IntersititialAdIsReady = false;
        AurelAds.Load(IntersititialAdId, this);
    }

    public void ShowInterstitialAd()
    {
        if (!IntersititialAdIsReady)
        {
            Debug.Log("aurel插屏广告未就绪，请稍后再试");
            return;
        }
        AurelAds.Show(IntersititialAdId, this);
        Debug.Log("aurel插屏广告调了");
    }

    public void LoadRewardedVideoAd()
    {
        if (RewardAdIsReady)
        {
            Debug.Log("aurel已有激励，无需重复加载");
            return;
        }
        AurelAds.Load(RewardVideoAdId, this);
    }

    public void ShowRewardedVideoAd()
    {
        if (RewardAdIsReady) AurelAds.Show(RewardVideoAdId, this);
        else Debug.Log("激励视频尚未就绪请稍后!");
    }

    public void OnInitializationComplete() => Log("aurel初始化完成");

    public void OnInitializationFailed(AurelAdsInitializationError error, string message) => Log("aurel初始化失败");

    /// <summary>
    /// Placements matching neither id are ignored, here and in the show callbacks.
    /// </summary>
    public void OnAurelAdsAdLoaded(string placementId)
    {
        if (placementId == RewardVideoAdId)
        {
            RewardAdIsReady = true;
            Log("aurel激励视频已就绪");
        }
        else if (placementId == IntersititialAdId)
        {
            IntersititialAdIsReady = true;
            Log("aurel插屏已就绪");
        }
    }

    public void OnAurelAdsFailedToLoad(string placementId, AurelAdsLoadError error, string message) { }

    /// <summary>A show that failed used the advert up: the ready flag is cleared so that the next load asks again.</summary>
    public void OnAurelAdsShowFailure(string placementId, AurelAdsShowError error, string message)
    {
        if (placementId == RewardVideoAdId) RewardAdIsReady = false;
        else if (placementId == IntersititialAdId) IntersititialAdIsReady = false;
    }

    public void OnAurelAdsShowStart(string placementId) { }

    public void OnAurelAdsShowClick(string placementId) { }

    public void OnAurelAdsShowComplete(string placementId, AurelAdsShowCompletionState showCompletionState)
    {
        if (placementId == RewardVideoAdId)
        {
            switch (showCompletionState)
            {
                // A skipped video sets the reward flag just as a completed one does; both also use
                // the advert up, so the next load request goes through.
                case AurelAdsShowCompletionState.SKIPPED:
                    RewardAdSuccessEnd = true;
                    RewardAdIsReady = false;
                    Log("广告跳过");
                    break;
                case AurelAdsShowCompletionState.COMPLETED:
                    RewardAdSuccessEnd = true;
                    RewardAdIsReady = false;
                    Log("广告已完成");
                    break;
                // Any other end state earns nothing and leaves the ready flag as it was.
                default:
                    RewardAdSuccessEnd = false;
                    Log("由于错误，激励视频尚未完成!");
                    break;
            }
        }
        else if (placementId == IntersititialAdId)
        {
            IntersititialAdIsReady = false;
            Log("插屏完成");
        }
    }
}
