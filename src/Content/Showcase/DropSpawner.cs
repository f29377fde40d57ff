namespace Armorfield.Content.Showcase;

/// <summary>
/// Drops physical objects onto the arena one after another; past the limit the oldest is lifted back
/// into the sky and dropped again, so the show goes on without the pile growing.
/// </summary>
public sealed class DropSpawner : Behaviour
{
    public float Interval { get; set; } = 0.7f;
    public int MaxObjects { get; set; } = 24;
    /// <summary>Centre and half-size of the drop area in the ground plane.</summary>
    public Vector2 Centre { get; set; }
    public Vector2 HalfSize { get; set; } = new(7, 5);
    public float DropHeight { get; set; } = 12f;
    public Func<float, float, float> Ground { get; set; } = (_, _) => 0f;
    /// <summary>Makes the n-th object (with its body and collider).</summary>
    public Func<int, GameObject>? Make { get; set; }
    public int Seed { get; set; } = 1;

    readonly List<GameObject> dropped = new();
    Random random = new(1);
    float next;
    int made;

    protected override void Start()
    {
        random = new Random(Seed);
        next = 0.2f;
    }

    protected override void Update()
    {
        if (Make == null || Time.Elapsed < next) return;
        next += Interval;
        float x = Centre.X + (float)(random.NextDouble() * 2 - 1) * HalfSize.X;
        float z = Centre.Y + (float)(random.NextDouble() * 2 - 1) * HalfSize.Y;
        var at = new Vector3(x, Ground(x, z) + DropHeight + (float)random.NextDouble() * 4f, z);
        var rot = Quat.Euler((float)random.NextDouble() * 360f, (float)random.NextDouble() * 360f, (float)random.NextDouble() * 360f);
        dropped.RemoveAll(o => o == null);
        GameObject go;
        if (dropped.Count < MaxObjects)
        {
            go = Make(made++);
            dropped.Add(go);
        }
        else
        {
            go = dropped[0];
            dropped.RemoveAt(0);
            dropped.Add(go);
        }
        go.Transform.SetPositionAndRotation(at, rot);
        if (go.TryGetComponent<Rigidbody>(out var body))
        {
            body.Velocity = new Vector3(0, -2f, 0);
            body.AngularVelocity = new Vector3((float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f) * 4f;
            body.WakeUp();
        }
    }
}
