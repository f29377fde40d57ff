/*
 * Changes the scale, size, centre or radius of colliders that are already in the world and checks
 * that queries and contacts follow. The tests settle a scene, record its events, alter a shape and
 * step again. Growth must bring new contacts in and shrinking must end them, while a contact that
 * persists through the change must not be reported a second time.
 */
namespace Armorfield.Engine.Tests.PhysicsWorldTests;

/// <summary>Colliders follow their transform's scale and their own settings while they run, keeping their contacts.</summary>
public class ShapeChangeTests : PhysicsFixture
{
    [Fact]
    public void SensorBoxOnAMovingBodyGrowsWithItsLocalScale()
    {
        var hull = DynamicBox(new Vector3(0, 5, 0), Vector3.One, name: "Hull");
        hull.UseGravity = false;
        var sensor = new GameObject("Sensor");
        sensor.Transform.SetParent(hull.Transform, false);
        sensor.Transform.LocalPosition = new Vector3(0, 0, 2);
        var box = sensor.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        var heard = sensor.AddComponent<ContactRecorder>();
        // The rock starts at z = 3.25, beyond the sensor's reach of 2.5, so the log must be empty
        // until the scale changes.
        StaticBox(new Vector3(0, 5, 3.5f), new Vector3(0.5f, 0.5f, 0.5f), name: "Rock");
        Steps(3);
        Assert.Empty(heard.Log);

        sensor.Transform.LocalScale = new Vector3(1, 1, 4);   // reaches from z = 0 to 4 now
        Steps(2);

        // The grown sensor also covers part of its own hull, which must not appear in the log.
        Assert.Equal(new[] { "trigger-enter Rock" }, heard.Log);
        // At z = 3.8 the ray passes the rock, which ends at 3.75, and can meet just the grown
        // sensor. Collide is asked for because the sensor is a trigger.
        Assert.True(Physics.Raycast(new Vector3(0, 10, 3.8f), Vec3.Down, out var hit, 10f, Physics.AllLayers, QueryTriggerInteraction.Collide));
        Assert.Same(box, hit.Collider);
        sensor.Transform.LocalScale = Vector3.One;
        Steps(2);
        Assert.Equal(new[] { "trigger-enter Rock", "trigger-exit Rock" }, heard.Log);
    }

    [Theory]
    [InlineData("static box")]
    [InlineData("body's own box")]
    [InlineData("parent of a static box")]
    [InlineData("static mesh")]
    public void ScaledColliderIsMetAtItsNewSize(string setup)
    {
        GameObject rock;
        if (setup == "static mesh")
        {
            rock = new GameObject("Rock");
            // The mesh is just the top face of the unit box, so the distances below hold for it
            // too. Its triangles share the diagonal x = z, and the rays at (0.1, 0.2) keep off
            // that edge.
            rock.AddComponent<MeshCollider>().SetMesh(
                new[] { new Vector3(-0.5f, 0.5f, -0.5f), new Vector3(0.5f, 0.5f, -0.5f), new Vector3(0.5f, 0.5f, 0.5f), new Vector3(-0.5f, 0.5f, 0.5f) },
                new[] { 0, 2, 1, 0, 3, 2 });
        }
        else rock = StaticBox(Vector3.Zero, Vector3.One, name: "Rock");
        var scaled = rock.Transform;
        if (setup == "body's own box") rock.AddComponent<Rigidbody>().IsKinematic = true;
        if (setup == "parent of a static box")
        {
            // Here the scale is applied to the parent, so the collider must react although its own
            // LocalScale stays as it was.
            scaled = new GameObject("Holder").Transform;
            rock.Transform.SetParent(scaled, false);
        }
        Steps(1);
        Assert.True(Physics.Raycast(new Vector3(0.1f, 10, 0.2f), Vec3.Down, out var before, 20f));
        Assert.Equal(9.5f, before.Distance, 3);

        // The top rises from 0.5 to 2, so the distance falls from 9.5 to 8. The half width grows
        // from 0.5 to 1.5, which the ray at x = 1.2 confirms.
        scaled.LocalScale = new Vector3(3, 4, 3);
        Steps(1);

        Assert.True(Physics.Raycast(new Vector3(0.1f, 10, 0.2f), Vec3.Down, out var after, 20f));
        Assert.Equal(8f, after.Distance, 3);
        Assert.True(Physics.Raycast(new Vector3(1.2f, 10, 0), Vec3.Down, 20f));
    }

    [Fact]
    public void ResizingAGroundAndABallUnderwayKeepsTheirContact()
    {
        var ground = StaticBox(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var ball = DynamicSphere(new Vector3(0, 0.5f, 0), 0.5f);
        var rec = ball.GameObject.AddComponent<ContactRecorder>();
        ball.WakeUp();
        Steps(10);
        Assert.Equal(new[] { "enter Ground" }, rec.Log);

        // Both sides of a live contact change before the next step. The ground's top rises to 0.02
        // and the radius to 0.52, so the ball should settle near 0.54 with no exit or second
        // enter.
        ground.GetComponent<BoxCollider>()!.Size = new Vector3(30, 1, 30);
        ground.GetComponent<BoxCollider>()!.Center = new Vector3(0, 0.02f, 0);
        ball.GetComponent<SphereCollider>()!.Radius = 0.52f;
        Steps(10);

        Assert.Equal(new[] { "enter Ground" }, rec.Log);
        Assert.InRange(ball.Transform.Position.Y, 0.5f, 0.58f);
        // x = 14 lies outside the old half width of 10 and inside the new one of 15.
        Assert.True(Physics.Raycast(new Vector3(14, 5, 0), Vec3.Down, 10f), "the wider ground is there");
    }

    [Fact]
    public void ResizingATriggerAroundABodyDoesNotEnterItAgain()
    {
        var zone = new GameObject("Zone");
        var volume = zone.AddComponent<BoxCollider>();
        volume.Size = new Vector3(4, 4, 4);
        volume.IsTrigger = true;
        var rec = zone.AddComponent<ContactRecorder>();
        var ball = DynamicSphere(Vector3.Zero, 0.5f, name: "Visitor");
        ball.UseGravity = false;
        Steps(3);

        // The zone now spans -2.5 to 3.5 along x, so the ball at the origin has been inside
        // throughout and no event is due.
        volume.Size = new Vector3(6, 6, 6);
        volume.Center = new Vector3(0.5f, 0, 0);
        Steps(3);

        Assert.Equal(new[] { "trigger-enter Visitor" }, rec.Log);
        // Now the zone spans 17 to 23 and leaves the motionless ball behind, which must produce
        // the exit.
        volume.Center = new Vector3(20, 0, 0);
        Steps(2);
        Assert.Equal(new[] { "trigger-enter Visitor", "trigger-exit Visitor" }, rec.Log);
    }
}
