namespace Armorfield.Content.Maps;

/// <summary>
/// What the prop builders of a map share while the map is made: the static batch the looks go into,
/// the parent of the solid obstacles, the ground and a seeded random source (the same map every run).
/// </summary>
public sealed class MapKit
{
    public MapKit(StaticBatch batch, Transform solids, Func<float, float, float> ground, int seed)
    {
        Batch = batch;
        Solids = solids;
        Ground = ground;
        Rng = new System.Random(seed);
    }

    public StaticBatch Batch { get; }
    public Transform Solids { get; }
    public Func<float, float, float> Ground { get; }
    public System.Random Rng { get; }
    public List<MapObstacle> Obstacles { get; } = new();

    // Ground plans of the solids made so far, for the placement checks (they do not move while the map is made).
    readonly List<NavFootprint> footprints = new();

    public float Range(float min, float max) => min + (float)Rng.NextDouble() * (max - min);

    public Color Vary(Color c, float amount = 0.08f)
    {
        float f = 1f + Range(-amount, amount);
        return new Color(c.R * f, c.G * f, c.B * f, c.A);
    }

    /// <summary>Lowest ground under a rectangle (centre, half size, yaw): a building's base sits there.</summary>
    public float LowestGround(Vector2 centre, Vector2 half, float yawDegrees)
    {
        var rot = Quat.Euler(0, yawDegrees, 0);
        float low = Ground(centre.X, centre.Y);
        for (int sx = -1; sx <= 1; sx++)
            for (int sz = -1; sz <= 1; sz++)
            {
                var o = Vector3.Transform(new Vector3(sx * half.X, 0, sz * half.Y), rot);
                low = MathF.Min(low, Ground(centre.X + o.X, centre.Y + o.Z));
            }
        return low;
    }

    public MapObstacle SolidBox(string name, Vector3 centre, Vector3 size, Quaternion rotation)
    {
        var o = NewSolid(name, centre, rotation);
        o.Shape = ObstacleShape.Box;
        o.Size = size;
        o.GameObject.AddComponent<BoxCollider>().Size = size;
        footprints.Add(o.Footprint());
        return o;
    }

    public MapObstacle SolidCylinder(string name, Vector3 centre, float radius, float height)
    {
        var o = NewSolid(name, centre, Quaternion.Identity);
        o.Shape = ObstacleShape.Cylinder;
        o.Radius = radius;
        o.Height = height;
        var c = o.GameObject.AddComponent<CapsuleCollider>();
        c.Radius = radius;
        c.Height = height;
        footprints.Add(o.Footprint());
        return o;
    }

    public MapObstacle SolidSphere(string name, Vector3 centre, float radius)
    {
        var o = NewSolid(name, centre, Quaternion.Identity);
        o.Shape = ObstacleShape.Sphere;
        o.Radius = radius;
        o.GameObject.AddComponent<SphereCollider>().Radius = radius;
        footprints.Add(o.Footprint());
        return o;
    }

    MapObstacle NewSolid(string name, Vector3 centre, Quaternion rotation)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(Solids, false);
        go.Transform.SetPositionAndRotation(centre, rotation);
        var o = go.AddComponent<MapObstacle>();
        Obstacles.Add(o);
        return o;
    }

    /// <summary>True when nothing solid stands within <paramref name="clearance"/> of the point.</summary>
    public bool IsClear(Vector2 p, float clearance)
    {
        foreach (var f in footprints)
        {
            // Cheap box test first: most solids are far away.
            if (p.X < f.Min.X - clearance || p.X > f.Max.X + clearance || p.Y < f.Min.Y - clearance || p.Y > f.Max.Y + clearance) continue;
            if (f.Distance(p) < clearance) return false;
        }
        return true;
    }
}

/// <summary>A local frame on the ground (a building's plot) that places unit shapes by their centre and size.</summary>
public readonly struct Plot
{
    readonly Matrix4x4 frame;
    public Quaternion Rotation { get; }
    public Vector3 Origin { get; }

    public Plot(Vector3 origin, float yawDegrees)
    {
        Origin = origin;
        Rotation = Quat.Euler(0, yawDegrees, 0);
        frame = Matrix4x4.CreateFromQuaternion(Rotation) * Matrix4x4.CreateTranslation(origin);
    }

    public Vector3 World(Vector3 local) => Vector3.Transform(local, frame);

    /// <summary>The world matrix of a unit shape scaled to <paramref name="size"/>, turned by <paramref name="localRotation"/>, centred at <paramref name="centre"/>.</summary>
    public Matrix4x4 Place(Vector3 centre, Vector3 size, Quaternion? localRotation = null) =>
        Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromQuaternion(localRotation ?? Quaternion.Identity)
        * Matrix4x4.CreateTranslation(centre) * frame;
}
