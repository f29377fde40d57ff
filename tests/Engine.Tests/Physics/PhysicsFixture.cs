/*
 * Gives the physics tests their world, their stepping and their builders, plus a behaviour that
 * notes the callbacks it gets. The constructor creates the world before a test body runs, the
 * builders add objects to it, and Steps advances it, after which tests read poses, queries or the
 * recorder's log.
 */
namespace Armorfield.Engine.Tests.PhysicsWorldTests;

/// <summary>A fresh world per test and small builders for the bodies the tests drop and push.</summary>
public abstract class PhysicsFixture
{
    /// <summary>
    /// xUnit constructs the test class anew for each test case, theory rows included, so bodies
    /// left by one case do not reach the next.
    /// </summary>
    protected PhysicsFixture() => World.Create();

    protected static void Steps(int n)
    {
        for (int i = 0; i < n; i++) World.Current.Tick(Time.FixedDeltaTime);
    }

    /// <summary>
    /// Without a Rigidbody the box stays where it is put. The default name matters: tests expect
    /// log entries such as "enter Ground".
    /// </summary>
    protected static GameObject StaticBox(Vector3 position, Vector3 size, int layer = 0, string name = "Ground")
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>().Size = size;
        return go;
    }

    protected static Rigidbody DynamicBox(Vector3 position, Vector3 size, float mass = 1f, int layer = 0, string name = "Box")
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>().Size = size;
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = mass;
        return rb;
    }

    protected static Rigidbody DynamicSphere(Vector3 position, float radius, float mass = 1f, int layer = 0, string name = "Ball")
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        go.AddComponent<SphereCollider>().Radius = radius;
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = mass;
        return rb;
    }

    /// <summary>A flat-topped terrain 64 m square at height 0 with a hill rising towards +X.</summary>
    protected static TerrainCollider Terrain(Func<float, float, float>? height = null, int resolution = 33)
    {
        // The offset centres the 64 m square on the world origin, while the height function gets
        // coordinates counted from the corner: world (0, 0) is height(32, 32). With 33 samples a
        // side, cells are 2 m wide. Without a function the ground is flat.
        var go = new GameObject("Terrain");
        go.Transform.Position = new Vector3(-32, 0, -32);
        var t = go.AddComponent<TerrainCollider>();
        t.HeightField = HeightField.FromFunction(resolution, resolution, 64, 64, height ?? ((x, z) => 0f));
        return t;
    }
}

/// <summary>Records the contact callbacks it receives.</summary>
public sealed class ContactRecorder : Behaviour
{
    /// <summary>
    /// Holds enters and exits in order of arrival, named after the other collider. Stays are kept
    /// apart, so tests can compare the log exactly however many steps a contact lasts.
    /// </summary>
    public readonly List<string> Log = new();
    public readonly List<Collision> Enters = new();
    public readonly List<Collision> Stays = new();
    public int TriggerStays;
    /// <summary>
    /// Null until a joint break is reported, which keeps "no break" distinct from a break at force
    /// 0.
    /// </summary>
    public float? BrokenAt;

    /// <summary>Forgets what was heard so far.</summary>
    public void Clear()
    {
        Log.Clear();
        Enters.Clear();
        Stays.Clear();
        TriggerStays = 0;
    }

    protected internal override void OnCollisionEnter(Collision c) { Log.Add("enter " + c.Collider.Name); Enters.Add(c); }
    protected internal override void OnCollisionStay(Collision c) => Stays.Add(c);
    protected internal override void OnCollisionExit(Collision c) => Log.Add("exit " + c.Collider.Name);
    protected internal override void OnTriggerStay(Collider other) => TriggerStays++;
    protected internal override void OnTriggerEnter(Collider other) => Log.Add("trigger-enter " + other.Name);
    protected internal override void OnTriggerExit(Collider other) => Log.Add("trigger-exit " + other.Name);
    protected internal override void OnJointBreak(float breakForce) => BrokenAt = breakForce;
}
