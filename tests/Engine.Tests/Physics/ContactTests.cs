/*
 * Checks what bodies and listeners are told about contacts and triggers, and how colliders behave
 * when bodies are added, removed, moved, put to sleep or destroyed. Tests share one pattern: build
 * a scene with the fixture's helpers, attach a ContactRecorder, advance with Steps, then compare
 * the recorded events with poses, velocities or ray casts. A step lasts 0.02 s, which is what the
 * step counts and distances rest on. The recorder keeps enters and exits in Log, while continuing
 * contacts go to Stays.
 */
namespace Armorfield.Engine.Tests.PhysicsWorldTests;

public class ContactTests : PhysicsFixture
{
    [Fact]
    public void FallingBodyReportsEnterOnceWithImpactSpeedAndAnUpwardNormal()
    {
        StaticBox(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var ball = DynamicSphere(new Vector3(0, 5, 0), 0.5f);
        var rec = ball.GameObject.AddComponent<ContactRecorder>();

        // The fall takes about 0.96 s, or 48 steps, so the ball then lies on the ground for over a
        // second. A resting contact that was reported as new would break the Single below.
        Steps(120);

        var enter = Assert.Single(rec.Enters);
        Assert.Equal("Ground", enter.Collider.Name);
        // The ground is a collider without a body, so the collision carries a collider but no
        // Rigidbody.
        Assert.Null(enter.Rigidbody);
        // Free fall from 4.5 m: about 9.4 m/s downwards; seen from the ball the ground comes up at it.
        Assert.InRange(enter.RelativeVelocity.Length(), 8.5f, 10f);
        // Relative velocity is the other party's minus the listener's own: 0 - (-9.4) gives a
        // positive Y.
        Assert.True(enter.RelativeVelocity.Y > 0, $"relative velocity {enter.RelativeVelocity}");
        Assert.NotEmpty(enter.Contacts);
        Assert.True(enter.Contacts[0].Normal.Y > 0.99f, $"normal {enter.Contacts[0].Normal}");
        Assert.Same(ball.GetComponent<SphereCollider>(), enter.Contacts[0].ThisCollider);
        Assert.DoesNotContain("exit Ground", rec.Log);
    }

    [Fact]
    public void BothPartiesHearTheCollisionWithNormalsFacingThemselves()
    {
        var a = DynamicSphere(new Vector3(-2, 5, 0), 0.5f, name: "A");
        var b = DynamicSphere(new Vector3(2, 5, 0), 0.5f, name: "B");
        a.UseGravity = b.UseGravity = false;
        var ra = a.GameObject.AddComponent<ContactRecorder>();
        var rb = b.GameObject.AddComponent<ContactRecorder>();
        Steps(1);
        a.Velocity = new Vector3(5, 0, 0);
        b.Velocity = new Vector3(-5, 0, 0);

        // The surfaces are 3 m apart and close at 10 m/s, so they meet after about 0.3 s, or 15
        // steps.
        Steps(40);

        var ea = Assert.Single(ra.Enters);
        var eb = Assert.Single(rb.Enters);
        Assert.Same(b, ea.Rigidbody);
        Assert.Same(b.GameObject, ea.GameObject);
        // The normal points from the other party towards the listener. A is on the left and gets
        // -X, while B gets +X for the same contact.
        Assert.True(ea.Contacts[0].Normal.X < -0.9f, $"A's normal {ea.Contacts[0].Normal}");
        Assert.True(eb.Contacts[0].Normal.X > 0.9f, $"B's normal {eb.Contacts[0].Normal}");
        // Precision 0 rounds to whole numbers, which leaves room for about half a metre per second
        // either way.
        Assert.Equal(10f, ea.RelativeVelocity.Length(), 0);
        Assert.True(ea.RelativeVelocity.X < 0 && eb.RelativeVelocity.X > 0);
    }

    [Fact]
    public void CallbacksReachTheBodyObjectForAChildCollider()
    {
        StaticBox(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var body = new GameObject("Body");
        body.Transform.Position = new Vector3(0, 3, 0);
        var child = new GameObject("Wheel");
        child.Transform.SetParent(body.Transform, false);
        child.AddComponent<SphereCollider>().Radius = 0.5f;
        var onChild = child.AddComponent<ContactRecorder>();
        // The body object has no collider of its own; the child's sphere becomes its shape. A
        // contact must therefore reach both the object with the collider and the one with the
        // Rigidbody.
        body.AddComponent<Rigidbody>();
        var onBody = body.AddComponent<ContactRecorder>();

        Steps(80);

        Assert.Contains("enter Ground", onChild.Log);
        Assert.Contains("enter Ground", onBody.Log);
    }

    [Fact]
    public void BodyLeavingTheGroundReportsExit()
    {
        StaticBox(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var box = DynamicBox(new Vector3(0, 0.6f, 0), Vector3.One);
        var rec = box.GameObject.AddComponent<ContactRecorder>();
        Steps(30);
        // VelocityChange sets the speed without regard to mass. At 12 m/s the box is about 4 m up
        // after the 20 steps and has not yet come down again.
        box.AddForce(new Vector3(0, 12, 0), ForceMode.VelocityChange);
        Steps(20);
        Assert.Equal(new[] { "enter Ground", "exit Ground" }, rec.Log.Take(2));
    }

    [Fact]
    public void TriggerReportsEnterAndExitOncePerPassWithoutStoppingTheBody()
    {
        var gate = new GameObject("Gate");
        gate.Transform.Position = new Vector3(0, 5, 0);
        var volume = gate.AddComponent<BoxCollider>();
        volume.Size = new Vector3(2, 2, 2);
        volume.IsTrigger = true;
        var gateRec = gate.AddComponent<ContactRecorder>();
        var ball = DynamicSphere(new Vector3(-5, 5, 0), 0.3f, name: "Runner");
        ball.UseGravity = false;
        var ballRec = ball.GameObject.AddComponent<ContactRecorder>();
        Steps(1);
        ball.Velocity = new Vector3(5, 0, 0);

        // At 0.1 m a step the ball goes from x = -5 to about 3, past 1.3 where it clears the gate.
        // The way back covers 12 m and clears the other side.
        Steps(80);   // through the gate and out
        ball.Velocity = new Vector3(-5, 0, 0);
        Steps(120);  // back through it

        Assert.Equal(new[] { "trigger-enter Runner", "trigger-exit Runner", "trigger-enter Runner", "trigger-exit Runner" }, gateRec.Log);
        Assert.Equal(new[] { "trigger-enter Gate", "trigger-exit Gate", "trigger-enter Gate", "trigger-exit Gate" }, ballRec.Log);
        // An unchanged speed after two passes shows that the trigger reported the ball without
        // pushing on it.
        Assert.Equal(-5f, ball.Velocity.X, 3);
    }

    [Fact]
    public void BodyAsleepInsideATriggerStaysInside()
    {
        StaticBox(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var zone = new GameObject("Zone");
        var volume = zone.AddComponent<BoxCollider>();
        // The zone reaches from y = -2 to 2, so it holds the box both where it starts and where it
        // comes to rest. It also overlaps the ground, but two static colliders report nothing to
        // each other.
        volume.Size = new Vector3(6, 4, 6);
        volume.IsTrigger = true;
        var rec = zone.AddComponent<ContactRecorder>();
        Physics.SleepThreshold = 0.5f;
        var box = DynamicBox(new Vector3(0, 1, 0), Vector3.One, name: "Parked");

        Steps(200);

        Assert.True(box.IsSleeping());
        // Falling asleep must not count as leaving, so the log holds one enter and no exit.
        Assert.Equal(new[] { "trigger-enter Parked" }, rec.Log);
    }

    // A sleeper woken by a push is still asleep while that step looks for overlaps; the overlap it had
    // while asleep must carry through the step instead of ending and beginning again.
    [Theory]
    [InlineData(false)]   // a static zone around a parked box, the box pushed
    [InlineData(true)]    // a feeler on one parked box reaching into another, the feeler's box pushed
    public void SleeperWokenInsideATriggerStaysInside(bool feelerOnBody)
    {
        StaticBox(new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        Physics.SleepThreshold = 0.5f;
        // The large mass keeps the later push small: 2000 N on 1000 kg for one step adds at most
        // 0.04 m/s, far too little to carry a box out of the overlap in five steps.
        var parked = DynamicBox(new Vector3(0, 0.5f, 0), Vector3.One, mass: 1000f, name: "Parked");
        var rec = parked.GameObject.AddComponent<ContactRecorder>();
        Rigidbody pushed = parked;
        if (feelerOnBody)
        {
            pushed = DynamicBox(new Vector3(2f, 0.5f, 0), Vector3.One, mass: 1000f, name: "Scout");
            var feeler = new GameObject("Feeler");
            feeler.Transform.SetParent(pushed.Transform, false);
            // The feeler's centre lands at x = 1 and its box spans 0.25 to 1.75, reaching 0.25 m
            // into the parked box, whose side is at 0.5. The two solid boxes themselves stay 1 m
            // apart.
            feeler.Transform.LocalPosition = new Vector3(-1f, 0, 0);
            var c = feeler.AddComponent<BoxCollider>();
            c.Size = new Vector3(1.5f, 0.5f, 0.5f);
            c.IsTrigger = true;
        }
        else
        {
            var zone = new GameObject("Zone");
            var volume = zone.AddComponent<BoxCollider>();
            volume.Size = new Vector3(6, 4, 6);
            volume.IsTrigger = true;
        }

        Steps(300);
        // Both must be asleep before the push, or the test would not exercise the waking step at
        // all.
        Assert.True(parked.IsSleeping() && pushed.IsSleeping(), "both settled");
        pushed.AddForce(new Vector3(0, 0, 2000f));
        Steps(5);

        Assert.False(pushed.IsSleeping());
        // The parked box also logs its contact with the ground, so the other entries are filtered
        // out before comparing.
        Assert.Equal(new[] { "trigger-enter " + (feelerOnBody ? "Feeler" : "Zone") }, rec.Log.Where(l => l.StartsWith("trigger")));
    }

    [Fact]
    public void TriggerPlacedOverASleeperHearsItOnceAndKeepsIt()
    {
        StaticBox(new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        Physics.SleepThreshold = 0.5f;
        var parked = DynamicBox(new Vector3(0, 0.5f, 0), Vector3.One, name: "Parked");
        Steps(300);
        Assert.True(parked.IsSleeping());

        // The zone appears only after the box has gone to sleep, so the overlap has to be found
        // without any movement of the body.
        var zone = new GameObject("Zone");
        var volume = zone.AddComponent<BoxCollider>();
        volume.Size = new Vector3(6, 4, 6);
        volume.IsTrigger = true;
        var rec = zone.AddComponent<ContactRecorder>();
        Steps(300);

        // Still asleep: the enter was delivered without waking the box, and 300 further steps
        // neither ended nor repeated it.
        Assert.True(parked.IsSleeping());
        Assert.Equal(new[] { "trigger-enter Parked" }, rec.Log);
    }

    [Fact]
    public void JointedBodiesDoNotCollideWithEachOther()
    {
        var a = DynamicBox(new Vector3(0, 5, 0), Vector3.One, name: "A");
        // Unit boxes with centres 0.5 apart overlap by half, so without the joint they would
        // collide in the first step.
        var b = DynamicBox(new Vector3(0.5f, 5, 0), Vector3.One, name: "B");
        a.UseGravity = b.UseGravity = false;
        var hinge = a.GameObject.AddComponent<HingeJoint>();
        hinge.ConnectedBody = b;
        var rec = a.GameObject.AddComponent<ContactRecorder>();
        Steps(10);
        Assert.Empty(rec.Enters);
        // An unchanged distance shows that no contact pushed them apart, which an empty log alone
        // would not prove.
        Assert.Equal(0.5f, b.Transform.Position.X - a.Transform.Position.X, 2);
    }
}

public class LifecycleOfBodiesTests : PhysicsFixture
{
    [Fact]
    public void FastContinuousShellStopsAtAThinWallAndHearsTheHit()
    {
        StaticBox(new Vector3(10, 5, 0), new Vector3(0.1f, 4, 4), name: "Wall");
        var shell = DynamicSphere(new Vector3(0, 5, 0), 0.05f, mass: 5f, name: "Shell");
        shell.UseGravity = false;
        // At 400 m/s the shell covers 8 m a step, from x = 0 to 8 to 16, and would skip a wall 0.1
        // m thick at x = 10 if contacts were looked for only at the end positions.
        shell.CollisionDetectionMode = CollisionDetectionMode.Continuous;
        var rec = shell.GameObject.AddComponent<ContactRecorder>();
        Steps(1);
        shell.Velocity = new Vector3(400, 0, 0);
        Steps(10);
        Assert.True(shell.Transform.Position.X < 10f, $"passed through to {shell.Transform.Position}");
        Assert.Contains("enter Wall", rec.Log);
    }

    [Fact]
    public void ShellThatDestroysItselfOnContactLeavesTheWorldCleanly()
    {
        StaticBox(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var shell = DynamicSphere(new Vector3(0, 3, 0), 0.2f, name: "Shell");
        shell.GameObject.AddComponent<SelfDestruct>();
        // The drop of 2.8 m takes about 38 steps, so the hit and the removal both fall within
        // these 60.
        Steps(60);
        Assert.False(shell.GameObject.IsAlive);
        // A ray that hits the ground is fine here; the assertion fails only if the shell is what
        // it finds.
        Assert.False(Physics.Raycast(new Vector3(0, 5, 0), Vec3.Down, out var hit, 10f) && hit.Collider.Name == "Shell");
        // The sphere covers the place where the shell touched down. Single throws if a leftover
        // collider is found beside the ground.
        Assert.Equal("Ground", Physics.OverlapSphere(new Vector3(0, 0.1f, 0), 0.3f).Single().Name);
    }

    [Fact]
    public void AddingAndRemovingABodyMovesItsCollidersBetweenStaticAndMoving()
    {
        var crate = StaticBox(new Vector3(0, 5, 0), Vector3.One, name: "Crate");
        Steps(5);
        Assert.Equal(5f, crate.Transform.Position.Y);
        var rb = crate.AddComponent<Rigidbody>();
        // The collider must know its new body at once, before any step has run.
        Assert.Same(rb, crate.GetComponent<BoxCollider>()!.AttachedRigidbody);
        Steps(10);
        float fell = crate.Transform.Position.Y;
        Assert.True(fell < 5f);
        // Only the Rigidbody goes; the object and its collider stay and must turn static again.
        EngineObject.DestroyImmediate(rb);
        Steps(10);
        // Exact equality is meant: a static collider may not drift at all, even after falling as a
        // body.
        Assert.Equal(fell, crate.Transform.Position.Y);
        Assert.Null(crate.GetComponent<BoxCollider>()!.AttachedRigidbody);
        Assert.True(Physics.Raycast(new Vector3(0, 10, 0), Vec3.Down, 10f));
    }

    [Fact]
    public void ChildColliderTurnedByCodeTurnsWithinItsBody()
    {
        var hull = DynamicBox(new Vector3(0, 5, 0), new Vector3(1, 1, 1), name: "Hull");
        // Kinematic, so the hull does not fall and the rays below can use fixed coordinates.
        hull.IsKinematic = true;
        var gun = new GameObject("Gun");
        gun.Transform.SetParent(hull.Transform, false);
        var barrel = gun.AddComponent<BoxCollider>();
        // The barrel spans z 0.5 to 3.5, beyond the hull's side at 0.5, so a ray at z = 2.5 can
        // meet nothing but the barrel.
        barrel.Center = new Vector3(0, 0, 2);
        barrel.Size = new Vector3(0.2f, 0.2f, 3f);
        Steps(1);
        Assert.True(Physics.Raycast(new Vector3(0, 10, 2.5f), Vec3.Down, out var before, 10f));
        Assert.Same(barrel, before.Collider);

        gun.Transform.LocalRotation = Quat.Euler(0, 90, 0);   // the barrel now points along +X
        Steps(1);

        // The turn carries the centre from (0, 0, 2) to (2, 0, 0), so the barrel now spans x 0.5
        // to 3.5. The last ray checks that its old place is empty.
        Assert.True(Physics.Raycast(new Vector3(2.5f, 10, 0), Vec3.Down, out var after, 10f));
        Assert.Same(barrel, after.Collider);
        Assert.False(Physics.Raycast(new Vector3(0, 10, 2.5f), Vec3.Down, 10f));
    }

    [Fact]
    public void PushGivenWhileTheBodyIsBeingBuiltTakesEffectOnceItWakes()
    {
        Rigidbody rb;
        using (World.Current.Constructing())
        {
            rb = DynamicSphere(new Vector3(0, 10, 0), 0.5f, mass: 2f);
            rb.UseGravity = false;
            // The impulse is given before construction ends and has to be kept until then. 4
            // divided by a mass of 2 gives the 2 m/s checked after the first step.
            rb.AddForce(new Vector3(4, 0, 0), ForceMode.Impulse);
            Assert.Same(rb, rb.GetComponent<SphereCollider>()!.AttachedRigidbody);
        }
        Steps(1);
        Assert.Equal(2f, rb.Velocity.X, 3);
    }

    [Fact]
    public void StaticColliderMovedByCodeIsMetWhereItNowIs()
    {
        var rock = StaticBox(new Vector3(0, 0, 0), Vector3.One, name: "Rock");
        Steps(1);
        rock.Transform.Position = new Vector3(10, 0, 0);
        // The move is made through the transform, and the rays are cast after one further step.
        Steps(1);
        Assert.False(Physics.Raycast(new Vector3(0, 5, 0), Vec3.Down, 10f));
        Assert.True(Physics.Raycast(new Vector3(10, 5, 0), Vec3.Down, 10f));
    }

    [Fact]
    public void MeshCollidersServeAsStaticGroundAndAsConvexBodies()
    {
        var ground = new GameObject("Ramp");
        // Despite its name the ramp is a flat square at y = 0. The winding decides which side is
        // solid: for corners 0, 2, 1 the edge cross product is (0, 400, 0), so the faces look up.
        // Swapping two indices would turn the ground over.
        ground.AddComponent<MeshCollider>().SetMesh(
            new[] { new Vector3(-10, 0, -10), new Vector3(10, 0, -10), new Vector3(10, 0, 10), new Vector3(-10, 0, 10) },
            new[] { 0, 2, 1, 0, 3, 2 });
        var go = new GameObject("Rock");
        go.Transform.Position = new Vector3(0, 3, 0);
        var hull = go.AddComponent<MeshCollider>();
        hull.Convex = true;
        var corners = new List<Vector3>();
        foreach (var x in new[] { -0.5f, 0.5f }) foreach (var y in new[] { -0.5f, 0.5f }) foreach (var z in new[] { -0.5f, 0.5f }) corners.Add(new Vector3(x, y, z));
        // The single triangle does not describe the cube. A convex collider takes its shape from
        // all eight points, which is why the rock rests with its centre near 0.5.
        hull.SetMesh(corners.ToArray(), new[] { 0, 1, 2 });
        go.AddComponent<Rigidbody>();

        Steps(120);

        Assert.InRange(go.Transform.Position.Y, 0.45f, 0.52f);
        Assert.True(Physics.Raycast(new Vector3(5, 5, 3), Vec3.Down, out var hit, 10f));
        Assert.False(Physics.Raycast(new Vector3(5, -5, 3), Vec3.Up, 10f));   // seen from behind, a face lets rays through
        Assert.Equal("Ramp", hit.Collider.Name);
        // Indices must lie within the vertex array; 99 with eight vertices is rejected when the
        // mesh is set.
        Assert.Throws<ArgumentException>(() => hull.SetMesh(corners.ToArray(), new[] { 0, 1, 99 }));
    }
}

public sealed class SelfDestruct : Behaviour
{
    /// <summary>
    /// Destroys its own object from inside the contact callback, so the body goes away because of
    /// the contact being reported. What was hit does not matter: the first touch is enough.
    /// </summary>
    protected internal override void OnCollisionEnter(Collision c) => EngineObject.Destroy(GameObject);
}

public class ContactListenerTests : PhysicsFixture
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ListenerAddedInPlaceOfADestroyedComponentHearsTheContact(bool onTheBodyObject)
    {
        StaticBox(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var body = new GameObject("Body");
        body.Transform.Position = new Vector3(0, 0.5f, 0);
        var wheel = new GameObject("Wheel");
        wheel.Transform.SetParent(body.Transform, false);
        wheel.AddComponent<SphereCollider>().Radius = 0.5f;
        body.AddComponent<Rigidbody>();
        var host = onTheBodyObject ? body : wheel;
        // This component keeps the host's place while the contact begins. Swapping it for the
        // recorder leaves the host with as many components as before, so a change in their number
        // would not reveal the new listener.
        var old = host.AddComponent<Deaf>();
        Steps(5);                                  // resting on the ground, heard by nobody

        EngineObject.DestroyImmediate(old);
        var rec = host.AddComponent<ContactRecorder>();
        Steps(5);

        // The contact began before the recorder existed, yet the recorder must first hear an
        // enter, once, and then the stays.
        Assert.Equal(new[] { "enter Ground" }, rec.Log);
        Assert.NotEmpty(rec.Stays);
    }
}

/// <summary>A behaviour with no contact callbacks.</summary>
public sealed class Deaf : Behaviour { }
