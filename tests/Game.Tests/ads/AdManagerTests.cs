/*
 * Tests the two advert managers against a simulated network. Managers() sets both up on one
 * object; a load or show call then leaves its replies held in Callbacks until Answer delivers them
 * on a pool thread and ticks a frame, which writes the queued log lines. Cards stands in for the
 * screen, so Cards.End decides how an advert finishes, and a further Answer carries that result
 * back to the manager. Checks made before an Answer therefore see the state while the network is
 * still silent.
 */
using Armorfield.Engine;

namespace Armorfield.Game.Tests;

/// <summary>
/// Covers the manager that holds advert objects (rewardedAd, interstitial, sad), so these tests
/// look at object identity and loaded state as well as flags.
/// </summary>
public class AdmobManagerTests : AdFixture
{
    [Theory]
    [InlineData(AdCardResult.Skipped)]
    [InlineData(AdCardResult.Completed)]
    public void A_rewarded_video_counts_whether_closed_early_or_watched_through(AdCardResult ending)
    {
        var (admob, _) = Managers();
        admob.LoadRewardedVideoAd();
        Answer();
        Assert.True(admob.rewardedAd!.IsLoaded());
        admob.ShowRewardedVideoAd();
        Answer();
        // The card is up but not ended, and showing alone must not earn the reward.
        Assert.False(admob.RewardAdSuccessEnd);
        Cards.End(ending);
        Answer();
        Assert.True(admob.RewardAdSuccessEnd);
        Assert.Contains("admob激励关闭", Lines);
        // Both endings set the reward flag; only watching to the end also writes the success line.
        Assert.Equal(ending == AdCardResult.Completed, Lines.Contains("admob激励成功"));
    }

    [Fact]
    public void The_rewarded_video_is_made_once_and_is_used_up_by_showing_it()
    {
        var (admob, _) = Managers();
        admob.LoadRewardedVideoAd();
        var first = admob.rewardedAd;
        Answer();
        admob.ShowRewardedVideoAd();
        Cards.End(AdCardResult.Completed);
        Answer();
        admob.LoadRewardedVideoAd();
        Answer();
        Assert.Same(first, admob.rewardedAd);
        // The second load was answered too, yet the same object stays unloaded: once shown, it is
        // not refilled by another load call.
        Assert.False(admob.rewardedAd!.IsLoaded());
    }

    [Fact]
    public void An_interstitial_shows_after_a_second_only_if_it_loaded_within_it()
    {
        var (admob, _) = Managers();
        admob.LoadInterstitialAd();
        // Show is called while the load is still unanswered. The Answer that follows arrives
        // inside the one-second wait, and Run(1.1f) then carries the world past it.
        admob.ShowInterstitialAd();
        Answer();
        Run(1.1f);
        Answer();
        Assert.Single(Cards.Shown);
        Assert.Contains("admob插屏展示", Lines);

        admob.LoadInterstitialAd();
        admob.ShowInterstitialAd();
        // No Answer comes before this run, so the wait ends with the load still held, and the
        // count of shown cards must stay at one.
        Run(1.1f);
        Answer();
        Assert.Single(Cards.Shown);
    }

    [Fact]
    public void A_new_interstitial_request_destroys_the_one_it_replaces()
    {
        var (admob, _) = Managers();
        admob.LoadInterstitialAd();
        var first = admob.interstitial!;
        Answer();
        admob.LoadInterstitialAd();
        // Checked before any Answer: the old advert is destroyed by the load call itself, not when
        // its replacement arrives.
        Assert.True(first.IsDestroyed);
        Assert.False(first.IsLoaded());
        Assert.NotSame(first, admob.interstitial);
    }

    [Fact]
    public void App_open_adverts_load_show_and_clear_and_the_app_state_is_watched_once()
    {
        var (admob, _) = Managers();
        // Repeated visits call the load again, but the app-state handler must be subscribed only
        // once.
        for (int visit = 0; visit < 3; visit++) admob.LoadSplashAd();
        Assert.Equal(1, AppStateEventNotifier.SubscriberCount);
        Answer();
        var held = admob.sad;
        Assert.NotNull(held);
        Assert.Contains("admob开屏加载成功", Lines);
        admob.ShowSplashAd();
        Answer();
        Assert.True(admob.isShowingAd);
        Cards.End(AdCardResult.Closed);
        Answer();
        Assert.Null(admob.sad);
        Assert.False(admob.isShowingAd);

        AppStateEventNotifier.Raise(AppState.Background);
        // The state change is checked after a frame, as is the unsubscribing that follows Destroy
        // below.
        Frame();
        Assert.False(admob.isForeground);
        Assert.Contains("App isForeground State is Background", Lines);
        EngineObject.Destroy(admob.GameObject);
        Frame();
        Assert.Equal(0, AppStateEventNotifier.SubscriberCount);
    }

    [Fact]
    public void Without_internet_or_with_adverts_off_nothing_loads_and_nothing_shows()
    {
        var (admob, aurel) = Managers();
        // The simulation reads this field through a delegate, so the change applies to the calls
        // that follow.
        Online = false;
        admob.LoadSplashAd();
        admob.LoadInterstitialAd();
        aurel.LoadRewardedVideoAd();
        Answer();
        Assert.Null(admob.sad);
        // Offline, the interstitial object is still made and just never loads, whereas the
        // app-open advert stays null.
        Assert.False(admob.interstitial!.IsLoaded());
        Assert.False(aurel.RewardAdIsReady);
        Assert.Contains(Lines, l => l.StartsWith("未能加载admob开屏") && l.Contains("no internet"));

        // The connection is restored first, so only the off switch can stop this load.
        Online = true;
        AdSimulation.Current.SwitchedOff = true;
        admob.LoadInterstitialAd();
        Answer();
        Assert.False(admob.interstitial!.IsLoaded());
        Assert.Empty(Cards.Shown);
    }
}

/// <summary>
/// Covers the manager that keeps ready flags, which decide whether a load asks the network again.
/// </summary>
public class AurelManagerTests : AdFixture
{
    [Theory]
    [InlineData(AurelAdsShowCompletionState.SKIPPED, true, false, "广告跳过")]
    [InlineData(AurelAdsShowCompletionState.COMPLETED, true, false, "广告已完成")]
    [InlineData(AurelAdsShowCompletionState.UNKNOWN, false, true, "由于错误，激励视频尚未完成!")]
    public void The_rewarded_show_completion_sets_the_flags(AurelAdsShowCompletionState state, bool earned, bool stillReady, string line)
    {
        var (_, aurel) = Managers();
        aurel.LoadRewardedVideoAd();
        Answer();
        Assert.True(aurel.RewardAdIsReady);
        // Calls the completion handler directly, so no card or network reply takes part and one
        // frame is enough. UNKNOWN must earn nothing and leave the video ready, while the other
        // two states use it up.
        aurel.OnAurelAdsShowComplete(aurel.RewardVideoAdId, state);
        Frame();
        Assert.Equal(earned, aurel.RewardAdSuccessEnd);
        Assert.Equal(stillReady, aurel.RewardAdIsReady);
        Assert.Contains(line, Lines);
    }

    [Fact]
    public void A_skip_on_the_card_reaches_the_manager_from_the_network()
    {
        var (_, aurel) = Managers();
        aurel.LoadRewardedVideoAd();
        Answer();
        aurel.ShowRewardedVideoAd();
        Answer();
        Cards.End(AdCardResult.Skipped);
        Answer();
        Assert.True(aurel.RewardAdSuccessEnd);
        Assert.False(aurel.RewardAdIsReady);
    }

    [Fact]
    public void A_ready_interstitial_is_not_loaded_again_and_shows_until_it_completes()
    {
        var (_, aurel) = Managers();
        aurel.LoadInterstitialAd();
        Answer();
        aurel.LoadInterstitialAd();
        // Nothing pending means the manager returned without asking the network.
        Assert.Equal(0, Callbacks.Pending);
        Assert.Contains("aurel已有插屏，无需重复加载", Lines);
        aurel.ShowInterstitialAd();
        Answer();
        // The flag stays set while the card is on the screen and clears only once its ending is
        // delivered.
        Assert.True(aurel.IntersititialAdIsReady);
        Cards.End(AdCardResult.Closed);
        Answer();
        Assert.False(aurel.IntersititialAdIsReady);
        Assert.Contains("插屏完成", Lines);
    }

    [Fact]
    public void A_failed_show_clears_the_ready_flag_so_the_next_load_asks_again()
    {
        var (_, aurel) = Managers();
        aurel.LoadInterstitialAd();
        aurel.LoadRewardedVideoAd();
        Answer();
        // The network turns bad between the load and the show.
        AdSimulation.Current.AurelSettings.FailureRate = 1f;
        aurel.ShowInterstitialAd();
        aurel.ShowRewardedVideoAd();
        Answer();
        // The show failed before it reached the presenter, so the flags below are cleared by the
        // failure, not by a card closing.
        Assert.Empty(Cards.Shown);
        Assert.False(aurel.IntersititialAdIsReady);
        Assert.False(aurel.RewardAdIsReady);
        AdSimulation.Current.AurelSettings.FailureRate = 0f;
        aurel.LoadInterstitialAd();
        // One held callback shows that a new request went out, which a flag left set would have
        // prevented.
        Assert.Equal(1, Callbacks.Pending);
        Answer();
        Assert.True(aurel.IntersititialAdIsReady);
    }

    [Fact]
    public void Initialisation_answers_from_the_network()
    {
        // Managers() already delivers the callbacks and ticks a frame, so both lines are written
        // when it returns.
        Managers();
        Assert.Contains("aurel初始化完成", Lines);
        Assert.Contains("admob初始化成功", Lines);
    }
}
