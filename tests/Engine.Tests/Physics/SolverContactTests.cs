/*
 * Checks which enter, stay and exit messages the physics step sends to each body of a touching
 * pair. Each test builds its scene with the fixture's helpers, puts a ContactRecorder on the
 * bodies of interest, runs a set number of fixed steps and then reads the recorder's Log and
 * Stays. Where a body must settle first, the recorder is cleared afterwards so that only the later
 * steps count. PushEveryStep drives the kinematic body from inside those steps.
 */
namespace Armorfield.Engine.Tests.PhysicsWorldTests;

/// <summary>Every contact the solver used in a step is reported, even one made and lost within it.</summary>
public class SolverContactTests : PhysicsFixture
{
    [Fact]
    public void BoxSkiddingFastAlongTheGroundStaysInContactEveryStep()
    {
        // The ground's top is at y = 0 and the box's centre at 0.5, so it starts exactly at rest.
        // The slab reaches x = 100, far beyond what ten steps at speed 25 can cover.
        StaticBox(new Vector3(0, -0.5f, 0), new Vector3(200, 1, 200));
        var box = DynamicBox(new Vector3(0, 0.5f, 0), Vector3.One);
        var rec = box.GameObject.AddComponent<ContactRecorder>();
        Steps(20);
        Assert.Equal(new[] { "enter Ground" }, rec.Log);
        rec.Clear();

        box.Velocity = new Vector3(25, 0, 0);
        Steps(10);

        Assert.True(box.Transform.Position.X > 3f, $"the box skids: {box.Transform.Position}");
        Assert.Empty(rec.Log);
        // One stay for each of the ten steps; with the empty log this rules out a contact that was
        // dropped and made again.
        Assert.Equal(10, rec.Stays.Count);
        Assert.All(rec.Stays, s => Assert.NotEmpty(s.Contacts));
    }

    [Fact]
    public void GlancingHitBetweenDiscreteBodiesIsHeardOnBothSides()
    {
        // The radii add up to 1 and the paths are 0.75 apart, so the spheres overlap only while
        // their x distance is below about 0.66, which A crosses in a few hundredths of a second.
        var a = DynamicSphere(new Vector3(-3, 5, 0.75f), 0.5f, name: "A");
        var b = DynamicSphere(new Vector3(0, 5, 0), 0.5f, name: "B");
        a.UseGravity = b.UseGravity = false;
        var ra = a.GameObject.AddComponent<ContactRecorder>();
        var rb = b.GameObject.AddComponent<ContactRecorder>();
        a.Velocity = new Vector3(40, 0, 0);

        Steps(15);

        Assert.True(b.Velocity.Length() > 0.1f, "B was struck");
        Assert.Equal(new[] { "enter B", "exit B" }, ra.Log);
        Assert.Equal(new[] { "enter A", "exit A" }, rb.Log);
    }

    [Fact]
    public void KinematicBodyPushingABallIsHeardByBoth()
    {
        var pusher = DynamicBox(new Vector3(-2, 5, 0), Vector3.One, name: "Pusher");
        pusher.IsKinematic = true;
        var ball = DynamicSphere(new Vector3(0, 5, 0), 0.5f, name: "Ball");
        ball.UseGravity = false;
        var rp = pusher.GameObject.AddComponent<ContactRecorder>();
        var rball = ball.GameObject.AddComponent<ContactRecorder>();
        var push = pusher.GameObject.AddComponent<PushEveryStep>();
        // Twenty steps of 0.1 carry the pusher's front face from x = -1.5 to 0.5, past the ball's
        // near side at -0.5.
        push.Step = new Vector3(0.1f, 0, 0);

        Steps(20);

        Assert.True(ball.Transform.Position.X > 0.5f, $"the ball was pushed: {ball.Transform.Position}");
        Assert.Contains("enter Ball", rp.Log);
        Assert.Contains("enter Pusher", rball.Log);
    }

    [Fact]
    public void SleepingBodiesHearNoStaysAndWakeWithoutANewEnter()
    {
        StaticBox(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        Physics.SleepThreshold = 0.5f;
        var box = DynamicBox(new Vector3(0, 0.6f, 0), Vector3.One);
        var rec = box.GameObject.AddComponent<ContactRecorder>();
        Steps(150);
        Assert.True(box.IsSleeping());
        rec.Clear();

        Steps(20);
        Assert.Empty(rec.Stays);
        Assert.Empty(rec.Log);

        // The push wakes the box while it still rests on the ground, so stays resume but no second
        // enter may be logged.
        box.AddForce(new Vector3(3, 0, 0), ForceMode.VelocityChange);
        Steps(5);
        Assert.Empty(rec.Log);
        Assert.NotEmpty(rec.Stays);
        Assert.All(rec.Stays, s => Assert.NotEmpty(s.Contacts));
    }
}

/// <summary>Moves its kinematic body a fixed amount every physics step.</summary>
public sealed class PushEveryStep : Behaviour
{
    public Vector3 Step;

    protected internal override void FixedUpdate()
    {
        var rb = GetComponent<Rigidbody>()!;
        // The target is taken from the current position each time, so the steps add up.
        rb.MovePosition(rb.Position + Step);
    }
}
