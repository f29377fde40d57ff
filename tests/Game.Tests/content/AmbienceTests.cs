/*
 * Checks the day and night clips sample by sample, then follows which clip the scene's audio
 * source holds before and after the battle starts. The second test sets the mode in both the store
 * and the battle set-up, builds canvas and source in one construction block, and reads the source
 * again once a GameModType component has had a tick.
 */
using Armorfield.Content.Battle;
using Armorfield.Content.Sounds;

namespace Armorfield.Game.Tests.content;

/// <summary>The maps' ambience: a day and a night sound that loop without a click, the night one handed over for night battles.</summary>
public class AmbienceTests : StoreFixture
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Each_ambience_loops_without_a_click_where_its_end_meets_its_start(bool night)
    {
        var samples = (night ? AmbienceSounds.FieldNightClip : AmbienceSounds.FieldDayClip).Samples;
        Assert.All(samples, v => Assert.True(float.IsFinite(v) && MathF.Abs(v) <= 1f));
        // A clip of zeros would pass both the range check and the seam check, so some peak must
        // exceed 0.05.
        Assert.True(samples.Max(MathF.Abs) > 0.05f, "the ambience is silent");
        float biggestStep = 0;
        for (int i = 1; i < samples.Length; i++) biggestStep = MathF.Max(biggestStep, MathF.Abs(samples[i] - samples[i - 1]));
        // When looping, the first sample follows the last, so that jump may be no bigger than the
        // largest step between neighbours inside the clip.
        Assert.True(MathF.Abs(samples[^1] - samples[0]) <= biggestStep, $"the loop seam jumps from {samples[^1]} to {samples[0]}");
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void A_night_battle_hands_the_night_sound_to_the_dressing_and_the_day_sound_plays_at_first(int gameModType, bool nightSound)
    {
        var store = MakeStore();
        store.GameModType = gameModType;
        store.BgAudioEf = 1;
        BattleSetup.Current.GameModType = gameModType;
        kx_TouchHelper helper;
        AudioSource source;
        // Built as a scene is: the whole scene first, then it wakes.
        using (World.Current.Constructing())
        {
            helper = BattleCanvas.Build();
            source = AmbienceSounds.Place(helper, 0.3f);
        }
        Assert.Same(source, helper.MapEf);
        Assert.Same(AmbienceSounds.FieldDayClip, source.Clip);
        Assert.Same(nightSound ? AmbienceSounds.FieldNightClip : null, helper.NightMapEf);
        new GameObject("GameModType").AddComponent<GameModType>();
        World.Current.Tick(0.02f);
        Assert.Same(nightSound ? AmbienceSounds.FieldNightClip : AmbienceSounds.FieldDayClip, source.Clip);
        Assert.True(source.IsPlaying && source.Loop);
    }
}
