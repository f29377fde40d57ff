/*
 * Checks the random source's range ends, repeatability and vector shapes. Each test sets its own
 * seed first, so it makes the same draws on every run and the statistical bounds do not pass or
 * fail by chance.
 */
using System.Numerics;

namespace Armorfield.Engine.Tests.Core;

public class RandTests
{
    [Fact]
    public void Integer_draws_are_half_open_and_cover_the_range()
    {
        Rand.InitState(1);
        var seen = new HashSet<int>();
        // 5000 draws over 112 values give about 45 per value, so a value that never turns up
        // points to a range error rather than bad luck.
        for (int i = 0; i < 5000; i++)
        {
            int v = Rand.Range(0, 112);
            Assert.InRange(v, 0, 111);
            seen.Add(v);
        }
        Assert.Equal(112, seen.Count);
        Assert.Equal(5, Rand.Range(5, 5));
        // An empty or reversed integer range returns its first bound. Float bounds in reverse
        // order, further down, are instead drawn between.
        Assert.Equal(5, Rand.Range(5, 2));
        Assert.InRange(Rand.Range(-3, -1), -3, -2);
    }

    [Fact]
    public void Float_draws_are_closed_and_reach_both_ends()
    {
        Rand.InitState(2);
        float min = 1f, max = 0f;
        // With 200,000 draws the expected gap to either end is about 0.000005, well inside the
        // 0.0001 allowed.
        for (int i = 0; i < 200_000; i++)
        {
            float v = Rand.Value;
            min = MathF.Min(min, v);
            max = MathF.Max(max, v);
        }
        Assert.InRange(min, 0f, 1e-4f);
        Assert.InRange(max, 1f - 1e-4f, 1f);
        for (int i = 0; i < 1000; i++)
        {
            Assert.InRange(Rand.Range(-2.5f, 7f), -2.5f, 7f);
            Assert.InRange(Rand.Range(3f, 1f), 1f, 3f);
        }
        Assert.Equal(4f, Rand.Range(4f, 4f));
    }

    [Fact]
    public void The_same_seed_gives_the_same_sequence()
    {
        Rand.InitState(77);
        // Alternates integer and float draws, so a seed has to restore the sequence for both kinds
        // together.
        var a = Enumerable.Range(0, 20).Select(_ => (Rand.Range(0, 1000), Rand.Value)).ToList();
        Rand.InitState(77);
        var b = Enumerable.Range(0, 20).Select(_ => (Rand.Range(0, 1000), Rand.Value)).ToList();
        Assert.Equal(a, b);
        Assert.Equal(77, Rand.Seed);
    }

    [Fact]
    public void Vector_draws_stay_in_their_shapes()
    {
        Rand.InitState(3);
        for (int i = 0; i < 500; i++)
        {
            Assert.True(Rand.InsideUnitSphere.Length() <= 1f + 1e-6f);
            Assert.True(Rand.InsideUnitCircle.Length() <= 1f + 1e-6f);
            Assert.Equal(1f, Rand.OnUnitSphere.Length(), 4);
            Assert.Equal(1f, Rand.RotationUniform.Length(), 4);
        }
        // Uniform rotations spread +Z over the whole sphere: the mean direction is near zero.
        var mean = Vector3.Zero;
        for (int i = 0; i < 4000; i++) mean += Vector3.Transform(Vector3.UnitZ, Rand.RotationUniform);
        // The mean of 4000 independent unit vectors typically has a length near 1/√4000 ≈ 0.016,
        // so 0.06 leaves ample room while still catching a lopsided spread.
        Assert.True((mean / 4000).Length() < 0.06f);
    }
}
