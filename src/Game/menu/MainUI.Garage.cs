using System.Collections;
using Armorfield.Engine;

namespace Armorfield.Game;

// The garage: the tank list, choosing a tank, and rewarded videos that put tanks on trial or unlock them.
public partial class MainUI
{
    /// <summary>Seconds the garage waits for a video's reward before giving up.</summary>
    public const int RewardWaitSeconds = 34;

    public const string NoInternetAlert = "网络异常，请检查网络后重试！";

    public void OnSelectTank()
    {
        SetActive(MyTankPanel, false);
        SetActive(TankPanel, true);
        ChangeTankUI();
        var admob = AdmobAdManager.Instance;
        if (admob == null) return;
        admob.LoadInterstitialAd();
        admob.ShowInterstitialAd();
        admob.LoadRewardedVideoAd();
    }

    /// <summary>Rebuilds the tank list: one row per configured tank, in list order.</summary>
    public void ChangeTankUI()
    {
        var store = Store;
        if (store == null || store.MyCacheData.Count == 0 || TankUINode == null || TankUIItem == null) return;
        foreach (var child in TankUINode.Transform.Children.ToArray())
        {
            // Gone from the list at once; the objects go at the end of the frame.
            child.SetParent(null, false);
            Destroy(child.GameObject);
        }
        bool adverts = AdSimulation.Current.Enabled;
        foreach (var config in store.tanksConfig)
        {
            if (config == null) continue;
            var row = Instantiate(TankUIItem, TankUINode.Transform);
            row.Name = config.TankName;
            var ui = row.GetComponent<TankUI>();
            // Without adverts there is nothing to watch: the try button is not offered.
            if (ui != null && ui.TryButton != null) ui.TryButton.GameObject.SetActive(adverts);
            if (ui != null) ui.VideosOffered = adverts;
            if (store.MyCacheData.TryGetValue(config.TankName, out var record))
            {
                config.tankData = record;
                ui?.UpdateUI(config);
            }
        }
    }

    public void DriveThisTank()
    {
        SetActive(TankPanel, false);
        SetActive(MyTankPanel, true);
        var mine = FindObjectOfType<MyTankUI>();
        mine?.UpdateUI();
        var admob = AdmobAdManager.Instance;
        if (admob != null)
        {
            admob.LoadInterstitialAd();
            admob.ShowInterstitialAd();
        }
        AurelAdsAdManager.Instance?.LoadInterstitialAd();
    }

    public void OnTryThisTank(TankUI row)
    {
        if (row == null) return;
        var store = Store;
        if (!InternetReachable)
        {
            store?.ShowAlertMsg(NoInternetAlert);
            return;
        }
        var admob = AdmobAdManager.Instance;
        var aurel = AurelAdsAdManager.Instance;
        admob?.LoadRewardedVideoAd();
        aurel?.LoadRewardedVideoAd();
        if (admob != null && admob.rewardedAd != null && admob.rewardedAd.IsLoaded())
        {
            Ctype = 1;
            // A reward left over from a video that came in too late must not pay for this one.
            admob.RewardAdSuccessEnd = false;
            admob.ShowRewardedVideoAd();
        }
        else if (aurel != null && aurel.RewardAdIsReady)
        {
            Ctype = 3;
            aurel.RewardAdSuccessEnd = false;
            aurel.ShowRewardedVideoAd();
        }
        else
        {
            store?.ShowAlertMsg(GameText.GetText("noad"));
            return;
        }
        StartCoroutine(CheckCallVideoEnd(row));
    }

    /// <summary>Waits up to 35 s for the showing network to report the reward, then grants it.</summary>
    public IEnumerator CheckCallVideoEnd(TankUI row)
    {
        int time = 0;
        if (Ctype == 1)
        {
            var admob = AdmobAdManager.Instance;
            while (admob != null && !admob.RewardAdSuccessEnd && time <= RewardWaitSeconds)
            {
                yield return new WaitForSeconds(1f);
                time++;
            }
            if (admob != null && admob.RewardAdSuccessEnd)
            {
                admob.RewardAdSuccessEnd = false;
                OnVideoSuccessEnd(1, row);
            }
        }
        if (Ctype == 3)
        {
            var aurel = AurelAdsAdManager.Instance;
            while (aurel != null && time <= RewardWaitSeconds && !aurel.RewardAdSuccessEnd)
            {
                yield return new WaitForSeconds(1f);
                time++;
            }
            if (aurel != null && aurel.RewardAdSuccessEnd)
            {
                aurel.RewardAdSuccessEnd = false;
                OnVideoSuccessEnd(1, row);
            }
        }
        yield return null;
    }

    /// <summary>One watched video for the row's tank: a trial, or unlocked for good once enough are watched.</summary>
    public void OnVideoSuccessEnd(int t, TankUI row)
    {
        var store = Store;
        if (t != 1 || row == null || store == null) return;
        string name = row.GameObject.Name;
        foreach (var config in store.tanksConfig)
        {
            if (config == null || config.TankName != name || !store.MyCacheData.TryGetValue(name, out var record)) continue;
            record.NowVd++;
            if (record.NowVd < record.NeedVd) record.CanTry = true;
            else record.Unlocked = true;
            store.SaveMyCacheData();
            config.tankData = record;
            row.UpdateUI(config);
        }
    }

    /// <summary>Ends every trial: a trial lasts until the menu starts again.</summary>
    public void InitTry()
    {
        var store = Store;
        if (store == null || store.MyCacheData.Count == 0) return;
        foreach (var record in store.MyCacheData.Values) record.CanTry = false;
        store.SaveMyCacheData();
    }
}
