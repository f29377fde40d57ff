/*
 * Drives colliders of different kinds through or into each other and compares the callbacks they
 * log. Each test builds its scene with the fixture's box and terrain helpers or with Mover,
 * attaches a ContactRecorder before the first step so that no event is missed, advances the world
 * with Steps and then reads the log. Movement comes from PushEveryStep rather than from gravity,
 * which Mover turns off.
 */
namespace Armorfield.Engine.Tests.PhysicsWorldTests;

/// <summary>Which pairs of static, kinematic and dynamic colliders, triggers and terrain hear each other.</summary>
public class CollisionMatrixTests : PhysicsFixture
{
    [Theory]
    [InlineData("kinematic body into a static trigger")]
    [InlineData("kinematic trigger over a static solid")]
    [InlineData("kinematic trigger over a kinematic body")]
    [InlineData("kinematic trigger over terrain")]
    [InlineData("dynamic trigger over terrain")]
    public void TriggerPassingItsPartnerEntersAndExits(string setup)
    {
        // The row's wording picks the scene: its ending is tested first, then its beginning, so
        // rewording a row can silently change what is built.
        bool overTerrain = setup.EndsWith("terrain");
        GameObject trigger, other;
        if (overTerrain)
        {
            other = Terrain().GameObject;
            trigger = Mover("Sensor", new Vector3(-10, 3, 0), trigger: true, kinematic: setup.StartsWith("kinematic"));
            trigger.GetComponent<PushEveryStep>()!.Step = new Vector3(0, -0.1f, 0);   // sinks into the ground and on below
        }
        else if (setup.StartsWith("kinematic body"))
        {
            trigger = StaticBox(new Vector3(0, 5, 0), new Vector3(2, 2, 2), name: "Sensor");
            trigger.GetComponent<BoxCollider>()!.IsTrigger = true;
            other = Mover("Other", new Vector3(-5, 5, 0), trigger: false, kinematic: true);
        }
        else
        {
            other = setup.EndsWith("static solid")
                ? StaticBox(new Vector3(0, 5, 0), new Vector3(2, 2, 2), name: "Other")
                : Mover("Other", new Vector3(0, 5, 0), trigger: false, kinematic: true, step: Vector3.Zero);
            // At 0.1 a step the sensor goes from x = -5 to about 5 in 100 steps. With half sizes 1
            // and 0.25 it overlaps between -1.25 and 1.25, leaving room to exit.
            trigger = Mover("Sensor", new Vector3(-5, 5, 0), trigger: true, kinematic: true);
        }
        var heard = trigger.AddComponent<ContactRecorder>();
        var heardBack = other.AddComponent<ContactRecorder>();

        Steps(100);

        string otherName = other.Name;
        // The whole log is compared, so a repeated enter or a stray solid collision would fail
        // too.
        Assert.Equal(new[] { "trigger-enter " + otherName, "trigger-exit " + otherName }, heard.Log);
        Assert.Equal(new[] { "trigger-enter Sensor", "trigger-exit Sensor" }, heardBack.Log);
    }

    [Fact]
    public void TwoStaticCollidersHearNothingOfEachOther()
    {
        var zone = StaticBox(new Vector3(0, 5, 0), new Vector3(2, 2, 2), name: "Zone");
        zone.GetComponent<BoxCollider>()!.IsTrigger = true;
        var heard = zone.AddComponent<ContactRecorder>();
        // The rock spans x 0 to 1 inside the zone's -1 to 1, so silence cannot come from a miss.
        StaticBox(new Vector3(0.5f, 5, 0), Vector3.One, name: "Rock");
        Steps(5);
        Assert.Empty(heard.Log);
    }

    [Fact]
    public void KinematicBodyOverAStaticSolidHearsNoCollision()
    {
        StaticBox(new Vector3(0, 5, 0), new Vector3(2, 2, 2), name: "Wall");
        var mover = Mover("Ghost", new Vector3(-5, 5, 0), trigger: false, kinematic: true);
        var heard = mover.AddComponent<ContactRecorder>();
        Steps(100);
        Assert.Empty(heard.Log);
        Assert.True(mover.Transform.Position.X > 4f, "kinematic bodies are not stopped");
    }

    static GameObject Mover(string name, Vector3 at, bool trigger, bool kinematic, Vector3? step = null)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.5f, 0.5f, 0.5f);
        box.IsTrigger = trigger;
        var rb = go.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        rb.IsKinematic = kinematic;
        var push = go.AddComponent<PushEveryStep>();
        // Only null takes the default step; Vector3.Zero is kept and leaves the object standing.
        push.Step = step ?? new Vector3(0.1f, 0, 0);
        return go;
    }
}
