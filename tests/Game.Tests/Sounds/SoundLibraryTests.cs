/*
 * Checks the sample data of the clips in SoundLibrary.Shared without playing any. One theory takes
 * a row per clip name with its length limits and measures format, length, average level and peak.
 * The other sound checks split the clips in two groups: three that must join end to start, and the
 * rest, which must begin and end near zero. Those three names are listed in both tests, so a clip
 * that changes group must change in both.
 */
using Armorfield.Content.Sounds;

namespace Armorfield.Game.Tests.Sounds;

public class SoundLibraryTests
{
    public static TheoryData<string, float, float> Clips => new()
    {
        // name, shortest and longest sensible length in seconds
        { SoundLibrary.EngineHumName, 1f, 4f },
        { SoundLibrary.CannonShotName, 1.5f, 4f },
        { SoundLibrary.MachineGunBurstName, 0.2f, 1.5f },
        { SoundLibrary.ExplosionName, 1.5f, 5f },
        { SoundLibrary.RicochetName, 0.4f, 2f },
        { SoundLibrary.ImpactKnockName, 0.1f, 1f },
        { SoundLibrary.ReloadClickName, 0.2f, 1.5f },
        { SoundLibrary.EmptyClickName, 0.05f, 0.5f },
        { SoundLibrary.UiClickName, 0.02f, 0.3f },
        { SoundLibrary.TurretMotorName, 0.5f, 2f },
        { SoundLibrary.ShellImpactName, 0.3f, 1.5f },
    };

    [Theory]
    [MemberData(nameof(Clips))]
    public void Every_clip_is_real_sound_within_range(string name, float minLength, float maxLength)
    {
        var clip = SoundLibrary.Shared.Get(name);
        Assert.NotNull(clip);
        Assert.Equal((SoundLibrary.SampleRate, 1), (clip.Frequency, clip.Channels));
        Assert.InRange(clip.Length, minLength, maxLength);
        Assert.All(clip.Samples, v => Assert.True(float.IsFinite(v) && Math.Abs(v) <= 1f));
        // RMS catches what the peak check below lets through: a single sample of 1 among 10,000
        // zeros has a full peak but an RMS of only 0.01.
        double rms = Math.Sqrt(clip.Samples.Average(v => (double)v * v));
        Assert.True(rms > 0.02, $"{name} is nearly silent (rms {rms:0.0000})");
        Assert.True(clip.Samples.Max(Math.Abs) > 0.3f, $"{name} is too quiet to hear over the battle");
    }

    [Theory]
    [InlineData(SoundLibrary.EngineHumName)]
    [InlineData(SoundLibrary.MachineGunBurstName)]
    [InlineData(SoundLibrary.TurretMotorName)]
    public void Looping_clips_join_without_a_click(string name)
    {
        var x = SoundLibrary.Shared.Get(name)!.Samples;
        // The step across the seam is no bigger than steps found inside the clip.
        double typical = Enumerable.Range(1, x.Length - 1).Select(i => Math.Abs(x[i] - x[i - 1])).OrderBy(v => v).ElementAt(x.Length * 99 / 100);
        // The limit is the 99th percentile step, not the largest: 1,000 samples give 999 steps,
        // and index 990 leaves eight above it. One sharp jump inside a clip therefore can't excuse
        // a jump at the seam.
        Assert.True(Math.Abs(x[^1] - x[0]) <= typical, $"seam step {Math.Abs(x[^1] - x[0]):0.0000} against a typical {typical:0.0000}");
    }

    [Fact]
    public void One_shot_clips_start_and_end_at_rest()
    {
        foreach (var clip in SoundLibrary.Shared.All)
        {
            if (clip.Name is SoundLibrary.EngineHumName or SoundLibrary.MachineGunBurstName or SoundLibrary.TurretMotorName) continue;
            Assert.True(Math.Abs(clip.Samples[0]) < 0.01f && Math.Abs(clip.Samples[^1]) < 0.01f, clip.Name);
        }
    }

    [Fact]
    public void The_library_is_built_once_and_the_same_every_start()
    {
        Assert.Same(SoundLibrary.Shared, SoundLibrary.Shared);
        Assert.Same(SoundLibrary.Shared.CannonShot, SoundLibrary.Shared.Get(SoundLibrary.CannonShotName));
        Assert.Equal(11, SoundLibrary.Shared.All.Count);
        // Arrays are compared value by value, so making the shot again must repeat every sample;
        // unseeded noise would fail here.
        Assert.Equal(WeaponSounds.CannonShot(SoundLibrary.SampleRate), SoundLibrary.Shared.CannonShot.Samples);
        Assert.Null(SoundLibrary.Shared.Get("Trumpet"));
    }
}
