/*
 * Checks how a particle system emits, ages, moves and stops, by counting live particles after a
 * known stretch of simulated time. The constructor gives each test a fresh world and scene, Make
 * builds a system in it, and Run ticks the world in fixed steps so that rate times time gives an
 * exact count. Two tests leave PlayOnAwake off and drive the system by hand with Emit and
 * Simulate, so the world's clock plays no part in them.
 */
namespace Armorfield.Engine.Tests.Rendering;

public class ParticleSystemTests
{
    public ParticleSystemTests()
    {
        World.Create();
        SceneManager.CreateScene("test");
    }

    /// <summary>
    /// The setup runs while the Constructing scope is still open, so choices such as PlayOnAwake =
    /// false are in place before the system can start. The defaults keep counts simple: no emission
    /// unless asked for, and a 10 s lifetime that outlasts the runs, so particles die only in tests
    /// that shorten it.
    /// </summary>
    static ParticleSystem Make(Action<ParticleSystem>? setup = null)
    {
        using (World.Current.Constructing())
        {
            var ps = new GameObject("Effect").AddComponent<ParticleSystem>();
            ps.StartLifetime = 10f;
            ps.RateOverTime = 0f;
            setup?.Invoke(ps);
            return ps;
        }
    }

    static void Run(float seconds, float dt = 0.02f)
    {
        // Rounds because the float quotient can land just under a whole number, and a bare cast
        // would then lose a frame; 0.3 / 0.02 must give 15.
        int frames = (int)MathF.Round(seconds / dt);
        for (int i = 0; i < frames; i++) World.Current.Tick(dt);
    }

    [Theory]
    [InlineData(10f, 1f, 10)]
    [InlineData(25f, 2f, 50)]
    [InlineData(3f, 0.5f, 1)]    // 1.5 rounds down: the half particle waits for the next frame
    public void RateOverTimeEmitsThatManyPerSecond(float rate, float seconds, int expected)
    {
        var ps = Make(p => p.RateOverTime = rate);
        Run(seconds);
        Assert.Equal(expected, ps.ParticleCount);
    }

    [Fact]
    public void RateOverDistanceFollowsTheObjectsTravel()
    {
        var ps = Make(p => p.RateOverDistance = 2f);
        Run(0.2f);
        Assert.Equal(0, ps.ParticleCount);     // standing still emits nothing
        for (int i = 0; i < 50; i++)
        {
            ps.Transform.Position += new Vector3(0.1f, 0, 0);
            World.Current.Tick(0.02f);
        }
        Assert.Equal(10, ps.ParticleCount);    // 5 m at 2 per metre
        // The object travels from 0 to 5 m; the range leaves 1.5 m at either end for the
        // particles' own start offset and drift.
        Assert.All(ps.Particles.ToArray(), p => Assert.InRange(p.Position.X, -1.5f, 6.5f));
    }

    /// <summary>
    /// With a 1 s cycle, 20 fire at 0 s, then 5 at 0.5 s and 5 at 0.6 s, making 30 by 0.7 s. The
    /// cycle restarts at 1 s, so by 1.1 s there are 50.
    /// </summary>
    [Fact]
    public void BurstsFireOncePerCycle()
    {
        var ps = Make(p =>
        {
            p.Duration = 1f;
            p.Bursts.Add(new ParticleBurst(0f, 20));
            p.Bursts.Add(new ParticleBurst(0.5f, 5, cycles: 2, interval: 0.1f));
        });
        Run(0.3f);
        Assert.Equal(20, ps.ParticleCount);
        Run(0.4f);
        Assert.Equal(30, ps.ParticleCount);
        Run(0.4f);                              // looped: the first burst again
        Assert.Equal(50, ps.ParticleCount);
    }

    [Fact]
    public void StoppedSystemFinishesOnceItsParticlesDie()
    {
        var ps = Make(p =>
        {
            p.RateOverTime = 50f;
            p.StartLifetime = 0.5f;
        });
        Run(0.4f);
        Assert.True(ps.ParticleCount > 0);
        Assert.False(ps.IsFinished);
        ps.Stop();
        Assert.False(ps.IsEmitting);
        Assert.False(ps.IsFinished);           // live particles play out
        // The newest particles are now about 0.3 s old against a 0.5 s lifetime, so some remain;
        // another 0.3 s outlives them all.
        Run(0.3f);
        Assert.True(ps.ParticleCount > 0);
        Run(0.3f);
        Assert.Equal(0, ps.ParticleCount);
        Assert.True(ps.IsFinished);
        Assert.True(ps.IsStopped);
    }

    [Fact]
    public void NonLoopingSystemStopsEmittingAfterItsDuration()
    {
        var ps = Make(p =>
        {
            p.Looping = false;
            p.Duration = 0.5f;
            p.RateOverTime = 20f;
            p.StartLifetime = 0.7f;
        });
        Run(0.5f);
        Assert.Equal(10, ps.ParticleCount);
        Assert.False(ps.IsEmitting);
        // At 0.6 s the oldest particle is still under its 0.7 s lifetime, so the system counts as
        // playing though it no longer emits. The last one dies by about 1.2 s, before the next
        // check at 1.3 s.
        Run(0.1f);
        Assert.Equal(10, ps.ParticleCount);    // nothing new, nothing old enough to die
        Assert.True(ps.IsPlaying);
        Run(0.7f);
        Assert.Equal(0, ps.ParticleCount);
        Assert.True(ps.IsFinished);
        Assert.False(ps.IsPlaying);
    }

    [Fact]
    public void MaxParticlesCapsTheCount()
    {
        var ps = Make(p =>
        {
            p.MaxParticles = 7;
            p.Bursts.Add(new ParticleBurst(0, 100));
        });
        Run(0.1f);
        Assert.Equal(7, ps.ParticleCount);
    }

    [Fact]
    public void NotPlayingOnAwakeEmitsNothingUntilPlayed()
    {
        var ps = Make(p =>
        {
            p.PlayOnAwake = false;
            p.RateOverTime = 10f;
        });
        Run(0.5f);
        Assert.Equal(0, ps.ParticleCount);
        Assert.True(ps.IsStopped);
        // Emission counts from here: 0.5 s at 10 per second gives 5, with nothing owed for the
        // time spent stopped.
        ps.Play();
        Run(0.5f);
        Assert.Equal(5, ps.ParticleCount);
    }

    [Fact]
    public void ParticlesMoveFallAndTakeTheirStartColour()
    {
        var ps = Make(p =>
        {
            p.Shape = ParticleShape.Point;
            p.StartSpeed = 4f;
            p.GravityModifier = 1f;
            p.StartColor = new Color(1, 0.5f, 0.25f, 0.8f);
            p.PlayOnAwake = false;
        });
        ps.Transform.Rotation = Quat.Euler(-90, 0, 0);   // emit straight up
        ps.Emit(1);
        // Fifty steps of 0.01 s reach t = 0.5 s, where the formula gives 2 - 1.226 = 0.774 m.
        // Simple Euler steps stray by about 0.025 m, inside the 0.06 m tolerance.
        for (int i = 0; i < 50; i++) ps.Simulate(0.01f);
        var p0 = ps.Particles[0];
        // v0 t - g t^2 / 2 at t = 0.5 s, integrated in small steps.
        Assert.InRange(p0.Position.Y, 4f * 0.5f - 9.81f * 0.25f / 2f - 0.06f, 4f * 0.5f - 9.81f * 0.25f / 2f + 0.06f);
        Assert.Equal(new Color(1, 0.5f, 0.25f, 0.8f), p0.Color);
    }

    /// <summary>
    /// With no start speed and a point shape, only the object's move can change X. Position reads 5
    /// in the local case, so it is reported in world coordinates, not as an offset from the object.
    /// </summary>
    [Theory]
    [InlineData(ParticleSpace.World, 0f)]
    [InlineData(ParticleSpace.Local, 5f)]
    public void LocalParticlesMoveWithTheObject(ParticleSpace space, float expectedX)
    {
        var ps = Make(p =>
        {
            p.SimulationSpace = space;
            p.Shape = ParticleShape.Point;
            p.StartSpeed = 0f;
            p.PlayOnAwake = false;
        });
        ps.Simulate(0.01f);
        ps.Emit(1);
        ps.Transform.Position = new Vector3(5, 0, 0);
        ps.Simulate(0.01f);
        Assert.Equal(expectedX, ps.Particles[0].Position.X, 4);
    }

    [Fact]
    public void PausingFreezesTheParticles()
    {
        var ps = Make(p => p.RateOverTime = 10f);
        Run(0.5f);
        ps.Pause();
        Run(0.5f);
        Assert.Equal(5, ps.ParticleCount);
        Assert.True(ps.IsPaused);
        // Play after Pause resumes instead of restarting: the 5 frozen particles stay and 5 more
        // join them.
        ps.Play();
        Run(0.5f);
        Assert.Equal(10, ps.ParticleCount);
    }
}
