/*
 * Drives a real AdCard through AdCardPresenter in the fixture's fresh world. Open puts a card up,
 * Run advances the world in tenths of a second, and the presenter's callback collects each ending
 * in the results list. The tests then call Close or Skip, or press keys, on either side of the 5
 * and 15 second limits. A card must be gone before the next is opened, because the presenter
 * refuses a second one.
 */
using Armorfield.Engine;
using Armorfield.Engine.UI;

namespace Armorfield.Game.Tests;

/// <summary>The game's own advert card, as a player meets it: countdown, close, skip, keys.</summary>
public class AdCardTests : StoreFixture
{
    readonly AdNetworkSettings settings = new() { InterstitialSeconds = 5f, RewardedSeconds = 15f, SkipAfterSeconds = 5f };
    readonly List<AdCardResult> results = new();

    AdCard Open(AdFormat format)
    {
        AdCard.Adverts.Add(new HouseAdvert("Town", "Streets and squares"));
        Assert.True(new AdCardPresenter().TryPresent(format, settings, results.Add));
        var card = EngineObject.FindObjectOfType<AdCard>()!;
        Assert.True(AdCard.Showing);
        return card;
    }

    static void Run(float seconds)
    {
        // Rounding matters because a float quotient such as 3.1 / 0.1 may land just under 31, and
        // the cast alone would then lose a tick.
        for (int i = 0; i < (int)MathF.Round(seconds / 0.1f); i++) World.Current.Tick(0.1f);
    }

    static string Countdown(AdCard card) => card.GetComponentsInChildren<Text>().First(t => t.GameObject.Name == "Countdown").Content;

    [Fact]
    public void An_interstitial_counts_down_before_it_can_be_closed_and_one_card_shows_at_a_time()
    {
        var card = Open(AdFormat.Interstitial);
        Assert.Equal("Town", card.GetComponentsInChildren<Text>().First(t => t.GameObject.Name == "Title").Content);
        Assert.False(new AdCardPresenter().TryPresent(AdFormat.Interstitial, settings, results.Add));
        Run(2f);
        Assert.Equal("You can close this in 3", Countdown(card));
        // Two of the five seconds have passed, so this early close must be ignored and report
        // nothing.
        card.Close();
        Assert.Empty(results);
        Run(3.1f);
        Assert.True(card.CanClose);
        card.Close();
        World.Current.Tick(0.02f);
        Assert.Equal(new[] { AdCardResult.Closed }, results);
        Assert.False(AdCard.Showing);
        Assert.Null(EngineObject.FindObjectOfType<AdCard>());
    }

    [Fact]
    public void A_rewarded_video_can_be_skipped_after_a_few_seconds_and_counts_as_complete_at_its_end()
    {
        var card = Open(AdFormat.Rewarded);
        Run(4f);
        Assert.False(card.CanSkip);
        // The total is now 5.1 s: past the skip limit of 5 but far short of the 15 that allow
        // closing.
        Run(1.1f);
        Assert.True(card.CanSkip);
        Assert.False(card.CanClose);
        card.Skip();
        Assert.Equal(new[] { AdCardResult.Skipped }, results);
        // Gives the skipped card a frame to go, since Open needs the screen free.
        World.Current.Tick(0.02f);

        results.Clear();
        var second = Open(AdFormat.Rewarded);
        Run(15.1f);
        Assert.False(second.CanSkip);
        Assert.Equal("Reward earned", Countdown(second));
        second.Close();
        Assert.Equal(new[] { AdCardResult.Completed }, results);
    }

    [Fact]
    public void The_card_runs_over_a_paused_game_and_closes_with_Enter_but_not_with_the_battles_Escape()
    {
        var hand = new HandInput();
        Time.TimeScale = 0f;
        Open(AdFormat.Interstitial);
        // The countdown must run out although the time scale is zero, so it can't depend on scaled
        // time.
        Run(5.1f);
        // Queued actions reach the devices only when the next Tick polls them.
        hand.Do(s => s.SetKey(KeyCode.Escape, true));
        World.Current.Tick(0.02f);
        Assert.Empty(results);
        hand.Do(s => s.SetKey(KeyCode.Return, true));
        World.Current.Tick(0.02f);
        Assert.Equal(new[] { AdCardResult.Closed }, results);
        Assert.False(AdCard.Showing);
    }
}
