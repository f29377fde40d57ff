/*
 * Exercises hinge joints: springs, limits, breaking, reported force, and the rule that joined
 * bodies do not collide, first on pairs of bodies and then on a rig with sixteen wheels.
 * HingeJointTests builds most scenes from a kinematic body that holds still and a dynamic one
 * hinged to it; WheeledRigTests gets its vehicle from Rig. Tests set up the joint, advance with
 * Steps at 0.02 s each, and compare the hinge's readings with the bodies' actual poses. Joint
 * angles are in degrees, while body angular velocities are in radians per second.
 */
namespace Armorfield.Engine.Tests.PhysicsWorldTests;

public class HingeJointTests : PhysicsFixture
{
    // A plank hinged to a fixed post about the world Y axis, no gravity.
    static (Rigidbody Plank, HingeJoint Hinge) Plank()
    {
        var post = DynamicBox(new Vector3(0, 5, 0), new Vector3(0.2f, 0.2f, 0.2f), name: "Post");
        post.IsKinematic = true;
        var plank = DynamicBox(new Vector3(0, 5, 1), new Vector3(0.2f, 0.2f, 2f), mass: 10f, name: "Plank");
        plank.UseGravity = false;
        var hinge = plank.GameObject.AddComponent<HingeJoint>();
        hinge.ConnectedBody = post;
        // The anchor is in the plank's own space. With the centre at z = 1 and a length of 2, it
        // falls on the plank's near end, at the post's centre (0, 5, 0).
        hinge.Anchor = new Vector3(0, 0, -1);
        hinge.Axis = Vector3.UnitY;
        return (plank, hinge);
    }

    [Theory]
    [InlineData(30f)]
    [InlineData(-45f)]
    public void SpringTurnsTheHingeToItsTargetAboutTheAxis(float target)
    {
        var (plank, hinge) = Plank();
        hinge.UseSpring = true;
        hinge.Spring = new JointSpring { Spring = 500f, Damper = 50f, TargetPosition = target };

        Steps(250);

        // Precision 0 compares whole degrees after rounding.
        Assert.Equal(target, hinge.Angle, 0);
        Assert.InRange(hinge.Velocity, -1f, 1f);
        // Positive angles turn the plank's +Z towards +X, as a positive yaw about +Y does.
        var yaw = Quat.ToEuler(plank.Transform.Rotation).Y;
        // The Euler yaw runs from 0 to 360 while the hinge angle is signed, so a target of -45 is
        // compared as 315.
        Assert.Equal(Mathf.Repeat(target, 360f), yaw, 0);
        // The anchor stays on the post.
        Assert.True(Vector3.Distance(plank.Transform.TransformPoint(hinge.Anchor), new Vector3(0, 5, 0)) < 0.02f);
    }

    // A free hinge and one with limits it never reaches are solved differently; both must read the same turn
    // and hold the plank's axle upright against a torque across it.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void HingeTurnsFreelyAboutItsAxisOnlyAndReadsTheTurn(bool wideLimits)
    {
        var (plank, hinge) = Plank();
        if (wideLimits)
        {
            hinge.UseLimits = true;
            hinge.Limits = new JointLimits { Min = -170f, Max = 170f };
        }
        Steps(1);
        // Turning at 1 rad/s about the hinge, 1 m off the plank's centre.
        plank.AngularVelocity = new Vector3(0, 1f, 0);
        // The centre needs the speed that fits the turn: 1 rad/s about Y at 1 m along +Z gives 1
        // m/s along +X. With angular velocity alone, the joint would have to correct the motion in
        // its first step.
        plank.Velocity = new Vector3(1f, 0, 0);
        for (int i = 0; i < 20; i++)
        {
            // The torque has no Y part, so it works only against the axle and should not change
            // the turn. It is added again before each step because a force acts for one step.
            plank.AddTorque(new Vector3(40f, 0f, 20f));
            Steps(1);
        }
        var yaw = Quat.ToEuler(plank.Transform.Rotation).Y;
        // 0.4 rad is about 23 degrees, and 1 rad/s is about 57 degrees per second, the middle of
        // the range checked for the velocity.
        Assert.InRange(hinge.Angle, 18f, 26f);   // about 1 rad/s for 0.4 s
        Assert.Equal(yaw, hinge.Angle, 0);
        Assert.InRange(hinge.Velocity, 50f, 62f);
        float tipped = Vec3.Angle(plank.Transform.TransformDirection(Vector3.UnitY), Vector3.UnitY);
        Assert.True(tipped < 2f, $"the axle tipped {tipped} degrees");
        Assert.True(Vector3.Distance(plank.Transform.TransformPoint(hinge.Anchor), new Vector3(0, 5, 0)) < 0.02f);
    }

    [Fact]
    public void LimitsStopTheHinge()
    {
        var (plank, hinge) = Plank();
        hinge.UseLimits = true;
        hinge.Limits = new JointLimits { Min = -10f, Max = 20f };
        Steps(1);
        plank.AngularVelocity = new Vector3(0, 3f, 0);
        float most = 0;
        for (int i = 0; i < 60; i++)
        {
            Steps(1);
            // The peak is taken after each step, since the plank may bounce back from the limit
            // and the final angle would hide an overshoot.
            most = Math.Max(most, hinge.Angle);
        }
        Assert.InRange(most, 19f, 23f);   // unstopped it would swing on past 180
        Assert.InRange(hinge.Angle, 10f, 21.5f);
    }

    [Fact]
    public void JointBreaksAboveItsBreakForceCallsBackAndGoes()
    {
        var anchor = DynamicBox(new Vector3(0, 10, 0), new Vector3(0.2f, 0.2f, 0.2f), name: "Anchor");
        anchor.IsKinematic = true;
        var weight = DynamicBox(new Vector3(0, 9, 0), new Vector3(0.5f, 0.5f, 0.5f), mass: 10f, name: "Weight");
        var hinge = weight.GameObject.AddComponent<HingeJoint>();
        hinge.ConnectedBody = anchor;
        // One metre above the weight's centre, which is the middle of the anchor body at y = 10.
        hinge.Anchor = new Vector3(0, 1, 0);
        hinge.BreakForce = 500f;
        var rec = weight.GameObject.AddComponent<ContactRecorder>();

        Steps(50);
        Assert.Null(rec.BrokenAt);   // 98 N of weight holds
        Assert.InRange(weight.Transform.Position.Y, 8.95f, 9.05f);

        // Together with the weight this loads the joint with about 2100 N, well over its limit of
        // 500.
        weight.AddForce(new Vector3(0, -2000, 0));
        Steps(2);

        // The callback passes the joint's BreakForce, not the far larger load that broke it.
        Assert.Equal(500f, rec.BrokenAt);
        Assert.True(weight.GetComponent<HingeJoint>() == null);
        Steps(30);
        Assert.True(weight.Transform.Position.Y < 8.5f, "the weight falls free");
    }

    [Fact]
    public void ASleepingHingeReportsTheForceItCarriedAsItFellAsleep()
    {
        // A weight hung from the world.
        var weight = DynamicBox(new Vector3(0, 9, 0), new Vector3(0.5f, 0.5f, 0.5f), mass: 10f, name: "Weight");
        var hinge = weight.GameObject.AddComponent<HingeJoint>();
        // ConnectedBody is left unset, which ties the hinge to a fixed point in the world, here
        // (0, 10, 0).
        hinge.Anchor = new Vector3(0, 1, 0);
        Steps(50);
        Assert.InRange(hinge.CurrentForce, 95f, 101f);

        weight.Sleep();
        Steps(10);
        Assert.True(weight.IsSleeping());
        // The 98 N read while awake must still be reported after ten steps asleep.
        Assert.InRange(hinge.CurrentForce, 95f, 101f);
    }

    [Fact]
    public void HingedBodiesOverlapFreelyAndCollideOnceTheJointGoes()
    {
        // Two boxes half inside each other, the second hinged to the first and free of gravity.
        var a = DynamicBox(new Vector3(0, 5, 0), Vector3.One, name: "A");
        // Kinematic, so once the joint is gone all of the separation has to show in B's position.
        a.IsKinematic = true;
        var b = DynamicBox(new Vector3(0, 5, 0.5f), Vector3.One, mass: 10f, name: "B");
        b.UseGravity = false;
        var hinge = b.GameObject.AddComponent<HingeJoint>();
        hinge.ConnectedBody = a;
        hinge.Axis = Vector3.UnitX;
        var rec = b.GameObject.AddComponent<ContactRecorder>();

        Steps(20);
        Assert.Empty(rec.Enters);
        Assert.Equal(0.5f, b.Transform.Position.Z, 2);

        // Rebuilt joints (a body's shapes changed) still keep the pair apart.
        b.GetComponent<BoxCollider>()!.Size = new Vector3(1f, 1f, 1.01f);
        Steps(10);
        Assert.Empty(rec.Enters);

        EngineObject.Destroy(hinge);
        Steps(20);
        Assert.Contains("enter A", rec.Log);
        // Full separation is at about 1.005, half of each box along Z, so 0.9 means nearly out
        // after 20 steps.
        Assert.True(b.Transform.Position.Z > 0.9f, $"pushed out to {b.Transform.Position.Z}");
    }

    [Fact]
    public void JointAddedAtRunTimeHoldsTheBodiesAtTheirPosesOfThatMoment()
    {
        var a = DynamicBox(new Vector3(0, 5, 0), Vector3.One, name: "A");
        var b = DynamicBox(new Vector3(0, 5, 1.2f), Vector3.One, name: "B");
        a.IsKinematic = true;
        // Gravity stays off until the hinge exists, so B is still at its starting pose when the
        // joint takes hold.
        b.UseGravity = false;
        Steps(5);
        var hinge = b.GameObject.AddComponent<HingeJoint>();
        hinge.ConnectedBody = a;
        hinge.Anchor = new Vector3(0, 0, -0.6f);
        hinge.Axis = Vector3.UnitX;
        b.UseGravity = true;
        float lowest = float.MaxValue;
        for (int i = 0; i < 50; i++)
        {
            Steps(1);
            lowest = Math.Min(lowest, b.Transform.Position.Y);
            // Swinging about X through the anchor point (0, 5, 0.6).
            Assert.True(Vector3.Distance(b.Transform.TransformPoint(hinge.Anchor), new Vector3(0, 5, 0.6f)) < 0.05f);
            Assert.Equal(0f, b.Transform.Position.X, 2);
        }
        // The arm from anchor to centre is 0.6 m, so the bottom of the swing is at y = 4.4.
        // Passing below 4.5 shows that B really swung instead of hanging rigidly.
        Assert.True(lowest < 4.5f, $"lowest {lowest}");
    }
}

public class WheeledRigTests : PhysicsFixture
{
    // A box hull on 16 hinged sphere wheels, on a slope falling towards -Z.
    static (Rigidbody Hull, List<Rigidbody> Wheels) Rig(float wheelAngularDrag)
    {
        // Wheels are on layer 9 and the hull on layer 11. Wheels of radius 0.45 set 0.8 apart
        // overlap their neighbours and also reach into the hull's side at x = 1.5, so without
        // these two calls the rig would push itself apart.
        Physics.IgnoreLayerCollision(9, 9);
        Physics.IgnoreLayerCollision(9, 11);
        var t = Terrain((x, z) => 0.2f * z, 65);
        var hullGo = new GameObject("MainBody") { Layer = 11 };
        hullGo.Transform.Position = new Vector3(0, t.SampleHeight(0, 0) + 1.4f, 0);
        hullGo.AddComponent<BoxCollider>().Size = new Vector3(3f, 1f, 6f);
        var hull = hullGo.AddComponent<Rigidbody>();
        hull.Mass = 8000f;
        var wheels = new List<Rigidbody>();
        for (int side = 0; side < 2; side++)
            for (int k = 0; k < 8; k++)
            {
                var w = new GameObject("Wheel") { Layer = 9 };
                w.Transform.SetParent(hullGo.Transform, false);
                w.Transform.LocalPosition = new Vector3(side == 0 ? -1.7f : 1.7f, -0.6f, -2.8f + k * 0.8f);
                w.AddComponent<SphereCollider>().Radius = 0.45f;
                // Each wheel is a child of the hull in the hierarchy but has its own Rigidbody, so
                // it moves as a separate body held by its hinge and can spin.
                var rb = w.AddComponent<Rigidbody>();
                rb.Mass = 120f;
                rb.AngularDrag = wheelAngularDrag;
                var h = w.AddComponent<HingeJoint>();
                h.ConnectedBody = hull;
                h.Axis = Vector3.UnitX;
                wheels.Add(rb);
            }
        return (hull, wheels);
    }

    [Theory]
    [InlineData(0.05f, true)]
    [InlineData(float.PositiveInfinity, false)]
    public void WheelsRollDownASlopeUnlessAnInfiniteAngularDragLocksThem(float drag, bool rolls)
    {
        var (hull, wheels) = Rig(drag);
        // Lets the rig drop and settle first, so that this movement is not counted as travel.
        Steps(50);
        var start = hull.Transform.Position;
        Steps(150);
        float travel = Vector3.Distance(start, hull.Transform.Position);
        if (rolls)
        {
            // Capped at 7 rad/s, a wheel of radius 0.45 rolls at about 3.15 m/s, so some 9 m is
            // the most to expect in 3 s.
            Assert.True(travel > 3f, $"travel {travel}");
            Assert.True(hull.Transform.Position.Z < start.Z, "downhill");
            // The default spin cap of 7 rad/s holds the wheels.
            Assert.InRange(wheels[0].AngularVelocity.Length(), 6.5f, 7.01f);
        }
        else Assert.True(travel < 0.05f, $"locked wheels let the rig move {travel} m");
    }

    [Fact]
    public void LockingTheWheelsOfAMovingRigStopsIt()
    {
        var (hull, wheels) = Rig(0.05f);
        Steps(150);
        // Makes sure that the rig is really rolling, or the stop checked below would prove
        // nothing.
        Assert.True(hull.Velocity.Length() > 1f);
        // The drag is changed on bodies already in motion and has to take effect without
        // rebuilding them. The locked wheels then slide, and friction must stop the hull on the
        // slope within 3 s.
        foreach (var w in wheels) w.AngularDrag = float.PositiveInfinity;
        Steps(150);
        Assert.True(hull.Velocity.Length() < 0.1f, $"still at {hull.Velocity.Length()} m/s");
    }
}
