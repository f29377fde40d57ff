using Armorfield.Content.Sounds;
using Armorfield.Game;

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
        Breakables = batch.Sibling();
    }

    public StaticBatch Batch { get; }
    /// <summary>
    /// The looks of the props that give way under a tank, merged apart from the rest so that taking one
    /// out when it breaks touches only these small meshes.
    /// </summary>
    public StaticBatch Breakables { get; }
    /// <summary>The props that give way under a tank, in the order they were made.</summary>
    public List<BreakableProp> BreakableProps { get; } = new();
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
        return Placed(o);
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
        return Placed(o);
    }

    public MapObstacle SolidSphere(string name, Vector3 centre, float radius)
    {
        var o = NewSolid(name, centre, Quaternion.Identity);
        o.Shape = ObstacleShape.Sphere;
        o.Radius = radius;
        o.GameObject.AddComponent<SphereCollider>().Radius = radius;
        return Placed(o);
    }

    /// <summary>
    /// A solid whose collider follows the prop's real shape while its plan stays a box: the box is what
    /// the layout keeps clear, the collider that <paramref name="shape"/> adds to the object (in the
    /// box's frame) is what tanks meet.
    /// </summary>
    public MapObstacle SolidShaped(string name, Vector3 centre, Vector3 size, Quaternion rotation, Action<GameObject> shape)
    {
        var o = NewSolid(name, centre, rotation);
        o.Shape = ObstacleShape.Box;
        o.Size = size;
        shape(o.GameObject);
        return Placed(o);
    }

    /// <summary>Keeps the solid's plan clear of later props; its stone is as slippery under a hull as the hull's plate.</summary>
    MapObstacle Placed(MapObstacle o)
    {
        foreach (var c in o.GameObject.GetComponents<Collider>()) c.Friction = Tanks.TankBuilder.Slippery;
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

    /// <summary>
    /// An upright prop that blocks until a tank drives into it (a sapling, a bush, a fence post): a solid
    /// cylinder round its stem, a sensor a little wider, and a mark that tells the navigation bake tanks go
    /// through it. Its looks go into <see cref="Breakables"/> with the prop as their owner.
    /// </summary>
    public BreakableProp Breakable(string name, Vector3 centre, float radius, float height) =>
        NewBreakable(name, centre, Quaternion.Identity, height, go =>
        {
            var solid = go.AddComponent<CapsuleCollider>();
            solid.Radius = radius;
            solid.Height = height;
            // Wide enough that a tank at full speed is seen a step or two before it would touch.
            var sensor = go.AddComponent<CapsuleCollider>();
            sensor.Radius = radius + 1f;
            sensor.Height = height + 2f;
            sensor.IsTrigger = true;
            return (solid, sensor, NavFootprint.Circle(centre, radius, centre.Y - height * 0.5f, centre.Y + height * 0.5f));
        });

    /// <summary>A long prop that gives way under a tank, such as a run of fence: a solid box and a sensor a metre wider all round.</summary>
    public BreakableProp BreakableBox(string name, Vector3 centre, Vector3 size, Quaternion rotation) =>
        NewBreakable(name, centre, rotation, size.Y, go =>
        {
            var solid = go.AddComponent<BoxCollider>();
            solid.Size = size;
            var sensor = go.AddComponent<BoxCollider>();
            sensor.Size = size + new Vector3(2f, 2f, 2f);
            sensor.IsTrigger = true;
            return (solid, sensor, NavFootprint.Box(centre, size * 0.5f, rotation));
        });

    BreakableProp NewBreakable(string name, Vector3 centre, Quaternion rotation, float height, Func<GameObject, (Collider Solid, Collider Sensor, NavFootprint Plan)> shape)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(Solids, false);
        go.Transform.SetPositionAndRotation(centre, rotation);
        var (solid, sensor, plan) = shape(go);
        go.AddComponent<NavMeshModifier>();
        var prop = go.AddComponent<BreakableProp>();
        prop.Solid = solid;
        prop.Sensor = sensor;
        prop.Crunch = SoundLibrary.Shared.Crunch;
        // The handler holds the small batch of breakables only, not the kit with the map's big builders.
        var looks = Breakables;
        var foot = centre - new Vector3(0, height * 0.5f, 0);
        prop.Broken += p => LayDown(looks, foot, p);
        BreakableProps.Add(prop);
        // It still takes up room while the map is laid out, so nothing else is planted in it.
        footprints.Add(plan);
        return prop;
    }

    /// <summary>Makes the merged looks of the breakable props under <paramref name="parent"/>.</summary>
    public List<MeshRenderer> BuildBreakables(Transform parent) => Breakables.Build(parent, "Breakable");

    /// <summary>
    /// Takes a broken prop out of the merged looks and draws it on its own, fallen over from its foot
    /// the way it was pushed: it lies nearly flat, pressed down, as a knocked-down sapling does under a track.
    /// </summary>
    static void LayDown(StaticBatch looks, Vector3 foot, BreakableProp prop)
    {
        var parts = looks.PartsOf(prop);
        if (!looks.Remove(prop) || parts.Count == 0) return;
        var axis = Vector3.Cross(Vector3.UnitY, prop.FallDirection);
        if (axis.LengthSquared() < 1e-6f) axis = Vector3.UnitX;
        // A positive turn about up x direction tips up towards the direction (v cos + (axis x v) sin).
        var tip = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), 84f * MathF.PI / 180f);
        // Pressed flatter too: boughs and leaves crushed under a track do not stand up round.
        var fall = Matrix4x4.CreateTranslation(-foot) * Matrix4x4.CreateFromQuaternion(tip) * Matrix4x4.CreateScale(1f, 0.55f, 1f)
                   * Matrix4x4.CreateTranslation(foot + new Vector3(0, 0.25f, 0));
        var byMaterial = new Dictionary<Material, MeshBuilder>();
        foreach (var (material, mesh, world, color) in parts)
        {
            if (!byMaterial.TryGetValue(material, out var b)) byMaterial[material] = b = new MeshBuilder();
            b.Append(mesh, world * fall, color);
        }
        var fallen = new GameObject(prop.GameObject.Name + "_Fallen");
        fallen.Transform.SetParent(prop.Transform.Parent, false);
        foreach (var (material, b) in byMaterial)
        {
            var go = new GameObject($"{fallen.Name}_{material.Name}");
            go.Transform.SetParent(fallen.Transform, false);
            var r = go.AddComponent<MeshRenderer>();
            r.Mesh = b.ToMesh(go.Name);
            r.SharedMaterial = material;
        }
    }

    /// <summary>Invisible walls just outside the rim of a square map of half size <paramref name="half"/>.</summary>
    public void Edges(float half, float tall = 80f)
    {
        const float t = 2f;
        SolidBox("Edge_N", new Vector3(0, 0, half + t * 0.5f), new Vector3(2 * half + 2 * t, tall, t), Quaternion.Identity);
        SolidBox("Edge_S", new Vector3(0, 0, -half - t * 0.5f), new Vector3(2 * half + 2 * t, tall, t), Quaternion.Identity);
        SolidBox("Edge_E", new Vector3(half + t * 0.5f, 0, 0), new Vector3(t, tall, 2 * half), Quaternion.Identity);
        SolidBox("Edge_W", new Vector3(-half - t * 0.5f, 0, 0), new Vector3(t, tall, 2 * half), Quaternion.Identity);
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
