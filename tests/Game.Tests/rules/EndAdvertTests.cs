/*
 * Plays a battle screen to its results and checks which advert lies over them and whether the
 * audio is paused. A test prepares the ad managers first, then builds the screen with Battle and
 * finishes it with End, so an advert has to be loaded and answered before the battle is over.
 */
using Armorfield.Content.Battle;

namespace Armorfield.Game.Tests.rules;

/// <summary>The advert the results offer: the second network's when it is ready, else a loaded AdMob one, else none.</summary>
public class EndAdvertTests : Armorfield.Game.Tests.AdFixture
{
    kx_TouchHelper Battle()
    {
        kx_TouchHelper helper;
        using (World.Current.Constructing()) helper = BattleCanvas.Build();
        Frame();
        return helper;
    }

    void End(kx_TouchHelper helper)
    {
        helper.GameEnd(1);
        // The results come up some time after GameEnd. The assert below proves they are up before
        // a test looks at the adverts.
        for (int i = 0; i < 160; i++) Frame();
        Assert.True(helper.GameFinishUI!.ActiveSelf);
    }

    [Fact]
    public void A_ready_second_network_interstitial_plays_over_the_results_with_the_sound_paused()
    {
        var (_, aurel) = Managers();
        aurel.LoadInterstitialAd();
        Answer();
        var helper = Battle();
        End(helper);
        Assert.Equal(AdFormat.Interstitial, Assert.Single(Cards.Shown).Format);
        Assert.True(AudioListener.Pause);
    }

    [Fact]
    public void A_loaded_admob_interstitial_plays_when_the_second_network_has_none()
    {
        // A zero fill rate leaves the second network empty, so the card shown must come from
        // AdMob.
        AdSimulation.Current.AurelSettings.FillRate = 0f;
        var (admob, _) = Managers();
        admob.LoadInterstitialAd();
        Answer();
        var helper = Battle();
        End(helper);
        Assert.Single(Cards.Shown);
        Assert.True(AudioListener.Pause);
    }

    [Fact]
    public void Without_a_ready_advert_the_results_stay_and_the_sound_plays_on()
    {
        Managers();
        var helper = Battle();
        End(helper);
        Assert.Empty(Cards.Shown);
        Assert.False(AudioListener.Pause);
    }
}
