namespace Armorfield.Engine.Tests.PhysicsWorldTests;

/// <summary>A body that exists when a step begins moves in that step, as the closed-form motion has it.</summary>
public class StepTimingTests : PhysicsFixture
{
    const float G = 9.81f;

    [Theory]
    [InlineData(1)]
    [InlineData(10)]
    public void BodyDroppedFromRestHasFallenAfterTheFirstStep(int steps)
    {
        var rb = DynamicSphere(new Vector3(0, 100, 0), 0.5f);

        Steps(steps);

        float t = steps * Time.FixedDeltaTime;
        float closed = 0.5f * G * t * t;
        float fell = 100f - rb.Transform.Position.Y;
        // The integrator runs a few substeps ahead of the exact parabola; one step late would be far outside.
        Assert.InRange(fell, closed * (1f - 0.05f), closed * (1f + 0.55f / steps));
        Assert.Equal(-G * t, rb.Velocity.Y, 2);
    }

    [Fact]
    public void BodyThrownUpwardsAtBuildReachesItsTopOnTime()
    {
        var rb = DynamicSphere(Vector3.Zero, 0.1f);
        rb.Velocity = new Vector3(2, G, 0);

        Steps(50);   // one second: the top of the arc

        Assert.Equal(0f, rb.Velocity.Y, 2);
        Assert.Equal(0.5f * G, rb.Transform.Position.Y, 1);
        Assert.Equal(2f, rb.Transform.Position.X, 3);
    }

    [Fact]
    public void BodyCreatedInsideAFrameLoopMovesInTheNextStep()
    {
        Rigidbody? made = null;
        var spawner = new GameObject("Spawner").AddComponent<SpawnOnFixedUpdate>();
        spawner.Made = rb => made = rb;
        Steps(1);                              // made in this step's FixedUpdate, before the physics step
        Assert.NotNull(made);
        Assert.True(made!.Transform.Position.Y < 50f, "the body made before the step fell in it");
    }
}

public sealed class SpawnOnFixedUpdate : Behaviour
{
    public Action<Rigidbody>? Made;
    bool done;

    protected internal override void FixedUpdate()
    {
        if (done) return;
        done = true;
        var go = new GameObject("Spawned");
        go.Transform.Position = new Vector3(0, 50, 0);
        go.AddComponent<SphereCollider>();
        Made?.Invoke(go.AddComponent<Rigidbody>());
    }
}
