/*
 * Runs rigid bodies through fixed physics steps and checks where they end up and how they move and
 * spin. The tests build their scenes with helpers from PhysicsFixture, call Steps, and compare the
 * result with a range or a value worked out by hand; those values rest on a step of 0.02 s. Forces
 * and transform changes are given between steps and take effect in the next one. Nudger and
 * Torquer are behaviours that act on their body from FixedUpdate, for tests that need a push in
 * every step.
 */
namespace Armorfield.Engine.Tests.PhysicsWorldTests;

public class BodyMotionTests : PhysicsFixture
{
    [Theory]
    [InlineData("box on box", 0.5f)]
    [InlineData("ball on box", 0.4f)]
    [InlineData("box on terrain", 0.5f)]
    [InlineData("ball on terrain", 0.4f)]
    // A collider that stood without a body, then given one: it meets the ground it never could before.
    [InlineData("static box given a body, on box", 0.5f)]
    [InlineData("static box given a body, on terrain", 0.5f)]
    public void DroppedBodyComesToRestOnTheGroundAtItsHalfHeight(string setup, float expectedY)
    {
        // The end of the setup text picks the ground and its beginning picks the body. The box's
        // top is at y = 0, which makes the expected height the half height of the body.
        if (setup.EndsWith("terrain")) Terrain();
        else StaticBox(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        Rigidbody rb;
        if (setup.StartsWith("static"))
        {
            var crate = StaticBox(new Vector3(0, 3, 0), Vector3.One, name: "Crate");
            // The crate has to be stepped as a static collider first, otherwise it would be no
            // different from a box that had a body from the start.
            Steps(5);
            rb = crate.AddComponent<Rigidbody>();
        }
        else rb = setup.StartsWith("box") ? DynamicBox(new Vector3(0, 3, 0), Vector3.One) : DynamicSphere(new Vector3(0.3f, 3, 0.2f), 0.4f);

        // 150 steps are 3 s. The fall of about 2.5 m takes some 0.7 s, and the rest is time to
        // settle.
        Steps(150);

        Assert.InRange(rb.Transform.Position.Y, expectedY - 0.03f, expectedY + 0.02f);
        Assert.True(rb.Velocity.Length() < 0.05f, $"still moving at {rb.Velocity}");
    }

    // What a body wedged deep between others ends up with after a bad step: any one number of its pose or
    // motion gone to NaN or infinity.
    [Theory]
    [InlineData("position and velocity")]
    [InlineData("position y")]
    [InlineData("velocity z")]
    [InlineData("spin x")]
    [InlineData("orientation w")]
    [InlineData("orientation y")]
    public void A_body_the_solver_blew_up_goes_back_where_it_stood_at_rest_and_the_world_steps_on(string blown)
    {
        StaticBox(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var post = new GameObject("Post");
        post.Transform.Position = new Vector3(0, 1f, 0);
        post.AddComponent<CapsuleCollider>().Height = 2f;
        var rb = DynamicBox(new Vector3(0.9f, 0.5f, 0), Vector3.One);
        Steps(20);
        // Taken after settling, since this is the pose the body must return to.
        var stood = rb.Transform.Position;
        // A reference into the solver's own data, so the writes below change the live body without
        // passing through the Rigidbody or its transform.
        ref var d = ref rb.J!.Data;
        switch (blown)
        {
            case "position and velocity":
                rb.J.Velocity = new Jitter2.LinearMath.JVector(float.NaN, 0, 0);
                rb.J.Position = new Jitter2.LinearMath.JVector(float.NaN, float.NaN, float.NaN);
                break;
            // The remaining cases spoil a single number with NaN or an infinity, so a guard that
            // looks at just one field or one kind of bad value would miss some of them.
            case "position y": d.Position.Y = float.PositiveInfinity; break;
            case "velocity z": d.Velocity.Z = float.NaN; break;
            case "spin x": d.AngularVelocity.X = float.NegativeInfinity; break;
            case "orientation w": d.Orientation.W = float.NaN; break;
            default: d.Orientation.Y = float.PositiveInfinity; break;
        }

        Steps(30);

        // A position left at NaN also fails here: the distance becomes NaN, and NaN < 0.05 is
        // false.
        Assert.True(Vector3.Distance(stood, rb.Transform.Position) < 0.05f, $"moved to {rb.Transform.Position}");
        Assert.True(float.IsFinite(rb.Velocity.X) && rb.Velocity.Length() < 0.05f, $"moving at {rb.Velocity}");
    }

    [Theory]
    [InlineData(1, 1.0f)]   // standing: half its height
    [InlineData(0, 0.3f)]   // lying along X: its radius
    [InlineData(2, 0.3f)]   // lying along Z
    public void CapsuleRestsOnItsSideOrEnd(int direction, float expectedY)
    {
        StaticBox(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var go = new GameObject("Capsule");
        go.Transform.Position = new Vector3(0, 3, 0);
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.3f;
        capsule.Height = 2f;
        // The axis the capsule's length runs along: 0 is X, 1 is Y and 2 is Z. Upright, the centre
        // rests at half of the 2 m height; lying down, at the 0.3 m radius.
        capsule.Direction = direction;
        var rb = go.AddComponent<Rigidbody>();
        // Without frozen rotation the upright capsule could topple and come to rest at the height
        // of a lying one.
        rb.Constraints = RigidbodyConstraints.FreezeRotation;
        Steps(120);
        Assert.InRange(rb.Transform.Position.Y, expectedY - 0.03f, expectedY + 0.02f);
    }

    [Fact]
    public void CentreOfMassFollowsTheCollidersUntilSet()
    {
        var go = new GameObject("Lopsided");
        go.Transform.Position = new Vector3(0, 10, 0);
        var box = go.AddComponent<BoxCollider>();
        box.Center = new Vector3(0, 0, 1);
        var rb = go.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        // No centre has been set, so it comes from the single box, which sits 1 m along Z.
        Assert.Equal(new Vector3(0, 0, 1), rb.CenterOfMass);
        Assert.Equal(new Vector3(0, 10, 1), rb.WorldCenterOfMass);
        Steps(1);

        // The push goes through the centre of mass, so it has no lever arm and must not cause any
        // spin.
        rb.AddForceAtPosition(new Vector3(0, 10, 0), new Vector3(0, 10, 1), ForceMode.Impulse);
        Steps(1);
        Assert.Equal(Vector3.Zero, rb.AngularVelocity);

        // Once set, the value stands in place of the one derived from the colliders.
        rb.CenterOfMass = Vector3.Zero;
        Steps(1);
        Assert.Equal(rb.Transform.Position, rb.WorldCenterOfMass);
        // The same point of the body as before, now 1 m away from the centre of mass, so the same
        // impulse turns it.
        rb.AddForceAtPosition(new Vector3(0, 10, 0), rb.Transform.TransformPoint(new Vector3(0, 0, 1)), ForceMode.Impulse);
        Steps(1);
        Assert.True(rb.AngularVelocity.Length() > 0.1f, "pushed off its new centre it spins");
    }

    [Fact]
    public void DragScalesVelocityByOneOverOnePlusDragTimesStepEachStep()
    {
        var rb = DynamicSphere(new Vector3(0, 10, 0), 0.5f);
        rb.UseGravity = false;
        rb.Drag = 2f;
        rb.AngularDrag = 0f;
        Steps(1);
        rb.Velocity = new Vector3(10, 0, 0);
        rb.AngularVelocity = new Vector3(0, 3, 0);

        Steps(10);

        // Each step divides the speed by 1 + 2 * 0.02 = 1.04. Ten steps leave 0.676 of it, so 10
        // m/s drops to about 6.76, while the spin without drag stays at 3.
        float factor = MathF.Pow(1f / (1f + 2f * 0.02f), 10);
        Assert.Equal(10f * factor, rb.Velocity.X, 3);
        Assert.Equal(3f, rb.AngularVelocity.Y, 3);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(float.PositiveInfinity)]
    public void AngularDragSlowsOrStopsSpinning(float angularDrag)
    {
        var rb = DynamicSphere(new Vector3(0, 10, 0), 0.5f);
        rb.UseGravity = false;
        rb.AngularDrag = angularDrag;
        Steps(1);
        rb.AngularVelocity = new Vector3(0, 5, 0);

        Steps(5);

        // With a drag of 1 the spin falls to 5 / 1.02^5, about 4.53. Infinite drag makes the
        // factor zero, and must give a clean stop instead of NaN.
        float expected = float.IsPositiveInfinity(angularDrag) ? 0f : 5f * MathF.Pow(1f / (1f + 0.02f), 5);
        Assert.Equal(expected, rb.AngularVelocity.Y, 3);
    }

    [Fact]
    public void MaximumAngularVelocityCapsATorqueDrivenWheel()
    {
        var rb = DynamicSphere(new Vector3(0, 10, 0), 0.5f, mass: 20f);
        rb.UseGravity = false;
        rb.AngularDrag = 0f;
        rb.MaxAngularVelocity = 13.33f;
        var driver = rb.GameObject.AddComponent<Torquer>();
        // A solid sphere of 20 kg and 0.5 m radius has an inertia of 2, so this torque would add
        // about 20 rad/s per step. The cap is therefore reached at once and has to hold against a
        // constant drive.
        driver.Torque = new Vector3(2000, 0, 0);

        Steps(50);

        Assert.Equal(13.33f, rb.AngularVelocity.Length(), 1);
        // Raising the limit on a spinning body must let it speed up again, up to the new value.
        rb.MaxAngularVelocity = 26.67f;
        Steps(50);
        Assert.Equal(26.67f, rb.AngularVelocity.Length(), 1);
    }

    [Fact]
    public void FreezingXZAndYawHoldsTheBodyWhileItStillFallsAndTilts()
    {
        StaticBox(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var rb = DynamicBox(new Vector3(0, 2, 0), new Vector3(1, 1, 1));
        // Movement along Y and rotation about X and Z stay free.
        rb.Constraints = RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotationY;
        Steps(1);
        rb.AddForce(new Vector3(500, 0, 300), ForceMode.Impulse);
        rb.AddTorque(new Vector3(0, 50, 0), ForceMode.Impulse);
        rb.AddTorque(new Vector3(0.5f, 0, 0), ForceMode.Impulse);

        // Five steps are 0.1 s, in which the box falls only some centimetres. It is still in the
        // air, so the ground plays no part in the tilt.
        Steps(5);

        var p = rb.Transform.Position;
        Assert.Equal(0f, p.X, 3);
        Assert.Equal(0f, p.Z, 3);
        Assert.True(p.Y < 2f, "it falls");
        Assert.Equal(0f, rb.AngularVelocity.Y, 3);
        Assert.True(Math.Abs(rb.AngularVelocity.X) > 0.1f, "it still tilts");

        // Lifting the constraints must give back full motion: 5 m/s over 0.1 s is about 0.5 m.
        rb.Constraints = RigidbodyConstraints.None;
        rb.AddForce(new Vector3(5, 0, 0), ForceMode.VelocityChange);
        Steps(5);
        Assert.True(rb.Transform.Position.X > 0.1f, "unfrozen it moves along X");
    }

    [Theory]
    [InlineData(0.6f, 0.6f, false)]
    [InlineData(0.1f, 0.6f, false)]
    [InlineData(0.6f, 0.1f, false)]
    [InlineData(0.1f, 0.1f, true)]
    public void A_pushed_box_slides_on_only_when_both_it_and_the_ground_are_slippery(float box, float ground, bool slides)
    {
        StaticBox(new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40)).GetComponent<BoxCollider>()!.Friction = ground;
        var rb = DynamicBox(new Vector3(0, 0.5f, 0), Vector3.One, mass: 10f);
        rb.Friction = box;
        Steps(10);
        rb.AddForce(new Vector3(5, 0, 0), ForceMode.VelocityChange);
        Steps(100);
        // At a friction of 0.6 the box stops after about 2 m, while at 0.1 it covers about 8 m in
        // the 2 s. The 5 m mark separates the two, and a pair with one rough surface must fall on
        // the short side.
        Assert.Equal(slides, rb.Transform.Position.X > 5f);
    }

    [Theory]
    [InlineData(0.05f, 0f)]
    [InlineData(0.2f, 3f)]
    public void AFrozenBodyPressedIntoAWallStaysPutInsteadOfBlowingUp(float overlap, float tilt)
    {
        // A heavy hull parked with its nose in a wall: neither may move along the wall's normal.
        StaticBox(new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        // The wall's near face is at z = 3 - overlap and the hull's nose at z = 3 before it is
        // turned, so the two start out inside each other by about the overlap.
        StaticBox(new Vector3(0, 1.5f, 3.5f - overlap), new Vector3(10, 3, 1), name: "Wall");
        var rb = DynamicBox(new Vector3(0, 0.76f, 0), new Vector3(3, 1.5f, 6), mass: 35600f);
        rb.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.1f, tilt * MathF.PI / 180f, 0f);
        // With X and Z frozen the solver cannot push the hull out of the wall, so the overlap
        // persists and must not build up speed.
        rb.Constraints = RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotationY;

        // 500 steps in all, checked every 20, so a failure tells roughly when the motion ran away.
        for (int i = 0; i < 25; i++)
        {
            Steps(20);
            var p = rb.Transform.Position;
            // The sum is finite only if no coordinate is NaN or infinite, so one test covers all
            // three.
            Assert.True(float.IsFinite(p.X + p.Y + p.Z) && rb.Velocity.Length() < 2f && rb.AngularVelocity.Length() < 2f,
                $"step {(i + 1) * 20}: at {p}, moving at {rb.Velocity}, turning at {rb.AngularVelocity}");
        }
        Assert.InRange(rb.Transform.Position.Y, 0.6f, 1.2f);
    }

    /// <summary>
    /// Force and Impulse are divided by the 2 kg mass, and Force and Acceleration are multiplied by
    /// the 0.02 s step. The value 10 thus gives 0.1, 0.2, 5 and 10 m/s.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 0.02f * 10f / 2f)]
    [InlineData(ForceMode.Acceleration, 0.02f * 10f)]
    [InlineData(ForceMode.Impulse, 10f / 2f)]
    [InlineData(ForceMode.VelocityChange, 10f)]
    public void ForceModesChangeVelocityAsTheirNamesSay(ForceMode mode, float expectedSpeed)
    {
        var rb = DynamicSphere(new Vector3(0, 10, 0), 0.5f, mass: 2f);
        rb.UseGravity = false;
        Steps(1);
        rb.AddForce(new Vector3(10, 0, 0), mode);
        Steps(1);
        Assert.Equal(expectedSpeed, rb.Velocity.X, 3);
    }

    [Fact]
    public void ForceAtAPointOffTheCentreAlsoSpinsTheBody()
    {
        var rb = DynamicBox(new Vector3(0, 10, 0), Vector3.One);
        rb.UseGravity = false;
        rb.AngularDrag = 0;
        Steps(1);
        // The point is 1 m from the centre along X and the force runs along Z, so the body gains
        // both speed and spin.
        rb.AddForceAtPosition(new Vector3(0, 0, 1), new Vector3(1, 10, 0), ForceMode.Impulse);
        Steps(1);
        Assert.Equal(1f, rb.Velocity.Z, 3);
        // r x F = (1,0,0) x (0,0,1) = (0,-1,0): a turn about -Y.
        Assert.True(rb.AngularVelocity.Y < -0.1f, $"spin {rb.AngularVelocity}");
        // The velocity of a point is that of the centre plus spin cross offset; the helper must
        // agree with the two velocities it is built from.
        Assert.Equal(rb.Velocity + Vector3.Cross(rb.AngularVelocity, new Vector3(0, 0, 1)), rb.GetPointVelocity(rb.WorldCenterOfMass + new Vector3(0, 0, 1)));
    }

    [Fact]
    public void TransformMovedByCodeTeleportsTheBodyAndKeepsItsVelocity()
    {
        var rb = DynamicSphere(new Vector3(0, 10, 0), 0.5f);
        rb.UseGravity = false;
        Steps(1);
        rb.Velocity = new Vector3(1, 0, 0);
        Steps(1);
        // Writing the transform between steps must move the simulated body as well, or the next
        // step would write the old pose back over it.
        rb.Transform.Position = new Vector3(50, 20, 0);
        Steps(1);
        // The step after the move adds 1 m/s * 0.02 s = 0.02 m to the new position, which shows
        // that the velocity survived.
        Assert.Equal(50.02f, rb.Transform.Position.X, 3);
        Assert.Equal(20f, rb.Transform.Position.Y, 3);
        Assert.Equal(1f, rb.Velocity.X, 3);
    }

    [Fact]
    public void KinematicBodyFollowsMovePositionAndIgnoresGravityAndForces()
    {
        var rb = DynamicBox(new Vector3(0, 5, 0), Vector3.One);
        rb.IsKinematic = true;
        Steps(1);
        rb.AddForce(new Vector3(0, 1000, 0));
        // The target is reached in full within the next step, not approached over several.
        rb.MovePosition(new Vector3(1, 5, 0));
        Steps(1);
        Assert.Equal(new Vector3(1, 5, 0), rb.Transform.Position);
        // More steps without a new target must not carry the body on with the speed of its last
        // move.
        Steps(5);
        Assert.Equal(new Vector3(1, 5, 0), rb.Transform.Position);
    }

    [Fact]
    public void ChildCollidersJoinTheAncestorBodyAsOneCompoundAndMoveWithIt()
    {
        StaticBox(new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        var hull = DynamicBox(new Vector3(0, 1, 0), new Vector3(2, 0.5f, 4), mass: 100f, name: "Hull");
        var turret = new GameObject("Turret");
        turret.Transform.SetParent(hull.Transform, false);
        // The turret's box is 0.5 m high and centred 0.5 m above the hull's centre, so its
        // underside lies flush on the hull's top at 0.25.
        turret.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
        var turretBox = turret.AddComponent<BoxCollider>();
        turretBox.Size = new Vector3(1, 0.5f, 1);

        Steps(100);

        // The turret has no body of its own, so its collider belongs to the nearest one above it.
        Assert.Same(hull, turretBox.AttachedRigidbody);
        // Resting on the hull's box, the turret rides on top: the whole compound stands on its hull.
        Assert.InRange(hull.Transform.Position.Y, 0.23f, 0.27f);
        Assert.InRange(turret.Transform.Position.Y, 0.73f, 0.77f);
        Assert.True(Physics.Raycast(new Vector3(0, 5, 0), Vec3.Down, out var hit, 10f));
        // The ray meets the turret's top before the hull. The hit names the part that was struck
        // as collider and the hull as the body.
        Assert.Same(turretBox, hit.Collider);
        Assert.Same(hull, hit.Rigidbody);
    }

    // Poses are written back parents first. A body given a moving parent after both were placed must be
    // written after it, or the parent's write carries it off its own simulated pose every step.
    [Fact]
    public void ABodyGivenAMovingParentLaterStaysWhereItsOwnMotionPutsIt()
    {
        var rider = DynamicSphere(new Vector3(0, 5, 0), 0.5f, name: "Rider");
        var carrier = DynamicSphere(new Vector3(10, 5, 0), 0.5f, name: "Carrier");
        // Without gravity and drag the rider has no motion of its own, so any drift along X can
        // come only from its parent.
        rider.UseGravity = carrier.UseGravity = false;
        rider.Drag = carrier.Drag = 0f;
        Steps(2);
        // The rider keeps its place in the world while its parent changes, so x = 0 stays the
        // expected value.
        rider.Transform.SetParent(carrier.Transform, true);
        carrier.Velocity = new Vector3(5, 0, 0);
        Steps(10);
        // 5 m/s over ten steps is 1 m. Were the carrier standing still, the check on the rider
        // would prove nothing.
        Assert.True(carrier.Transform.Position.X > 10.5f, "the carrier moves");
        Assert.Equal(0f, rider.Transform.Position.X, 3);
    }

    [Fact]
    public void SleepingBodyWakesWhenPushed()
    {
        StaticBox(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var rb = DynamicBox(new Vector3(0, 0.5f, 0), Vector3.One);
        // A body slow enough to fall under this threshold may go to sleep, and the 100 steps give
        // it time to do so.
        Physics.SleepThreshold = 0.5f;
        Steps(100);
        Assert.True(rb.IsSleeping());
        // A sleeping body is not simulated, so the force has to wake it or it would be lost.
        rb.AddForce(new Vector3(200, 0, 0));
        Steps(1);
        Assert.False(rb.IsSleeping());
    }

    // A parked vehicle's scripts keep damping its drift and applying zero drive every step: that
    // must not keep it awake, while a real speed or push still wakes it.
    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(0f, 200f, false)]
    [InlineData(1.5f, 0f, false)]
    public void BodyAtRestSleepsUnderDampingAndZeroPushesButNotUnderRealOnes(float setSpeed, float push, bool asleep)
    {
        StaticBox(new Vector3(0, -0.5f, 0), new Vector3(200, 1, 200));
        var rb = DynamicBox(new Vector3(0, 0.5f, 0), Vector3.One);
        rb.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.6f, 0f, 0f);
        var nudger = rb.GameObject.AddComponent<Nudger>();
        // Speed and Push are still zero here, so the body must fall asleep although the script
        // writes its velocity and adds zero forces in each step.
        Steps(100);
        Assert.True(rb.IsSleeping(), "settled under damping and zero pushes");
        nudger.Speed = setSpeed;
        nudger.Push = push;
        // The case now decides: zeros leave it asleep, while a force of 200 or a held speed of 1.5
        // m/s must wake it.
        Steps(10);
        Assert.Equal(asleep, rb.IsSleeping());
    }

    [Fact]
    public void APartMovedOnASleepingBodyIsFoundWhereItNowIs()
    {
        StaticBox(new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        var hull = DynamicBox(new Vector3(0, 0.25f, 0), new Vector3(2, 0.5f, 2), mass: 100f, name: "Hull");
        var gun = new GameObject("Gun");
        gun.Transform.SetParent(hull.Transform, false);
        // The 2 m long gun reaches from z = 1 to 3, out in front of the hull, whose edge is at z =
        // 1.
        gun.Transform.LocalPosition = new Vector3(0, 0.5f, 2f);
        gun.AddComponent<BoxCollider>().Size = new Vector3(0.3f, 0.3f, 2f);
        Physics.SleepThreshold = 0.5f;
        Steps(100);
        Assert.True(hull.IsSleeping());

        // The gun swings round to the side, as a turret turns on a parked tank.
        gun.Transform.LocalPosition = new Vector3(2f, 0.5f, 0);
        // Turned by 90 degrees the gun lies along X and covers x = 1 to 3, so the ray at x = 2.8
        // must find it and the one at z = 2.5 must not.
        gun.Transform.LocalRotation = Quat.Euler(0, 90, 0);
        Steps(1);

        // Moving the part must not wake the hull, so its new place has to reach the ray queries
        // without the body being simulated.
        Assert.True(hull.IsSleeping());
        Assert.True(Physics.Raycast(new Vector3(2.8f, 5, 0), Vec3.Down, out var hit, 10f));
        Assert.Equal("Gun", hit.Collider.Name);
        // This ray may still hit the ground; it fails only if it finds the gun at its old place.
        Assert.False(Physics.Raycast(new Vector3(0, 5, 2.5f), Vec3.Down, out hit, 10f) && hit.Collider.Name == "Gun");
    }
}

/// <summary>Every step: damps the body's speed (or sets it to <see cref="Speed"/>) and applies <see cref="Push"/> and zero torque.</summary>
public sealed class Nudger : Behaviour
{
    /// <summary>
    /// Both may be changed between steps. A Speed of zero or less selects damping instead of a set
    /// speed.
    /// </summary>
    public float Speed, Push;

    protected internal override void FixedUpdate()
    {
        var rb = GetComponent<Rigidbody>()!;
        var v = rb.Velocity;
        // The vertical speed is kept as it is, so gravity and ground contact still act as usual.
        // Damping takes a tenth off the horizontal speed per step.
        rb.Velocity = Speed > 0 ? new Vector3(Speed, v.Y, 0) : new Vector3(0.9f * v.X, v.Y, 0.9f * v.Z);
        rb.AngularVelocity *= 0.9f;
        rb.AddForce(new Vector3(Push, 0, 0));
        // Zero pushes go through the same calls as real ones, so those calls must tell the two
        // apart by value when deciding whether to wake the body.
        rb.AddTorque(Vector3.Zero);
        // Zero drive along the body's own axes, as a wheel script applies it.
        rb.AddRelativeTorque(Vector3.Zero);
        rb.AddRelativeForce(Vector3.Zero);
    }
}

/// <summary>
/// Applies a constant torque from FixedUpdate, once per physics step, so the drive continues
/// throughout a run of Steps. It needs a Rigidbody on the same object.
/// </summary>
public sealed class Torquer : Behaviour
{
    public Vector3 Torque;
    protected internal override void FixedUpdate() => GetComponent<Rigidbody>()!.AddTorque(Torque);
}
