namespace Armorfield.Engine;

/// <summary>
/// Something in the way of agents. With <see cref="Carving"/> on it closes the mesh cells it covers
/// (widened by the agent radius) while it is enabled; agents whose path runs near plan again. A moving
/// obstacle cuts a new hole once it has moved more than <see cref="CarvingMoveThreshold"/>; with
/// <see cref="CarveOnlyStationary"/> it only does so after resting for
/// <see cref="CarvingTimeToStationary"/>.
/// </summary>
public sealed class NavMeshObstacle : Behaviour
{
    NavCarve? carve;
    Vector3 carvedAt;
    Quaternion carvedRotation = Quaternion.Identity;
    Vector3 lastSeen;
    float restTime;

    public NavMeshObstacleShape Shape { get; set; } = NavMeshObstacleShape.Capsule;
    /// <summary>Centre of the shape in the object's space.</summary>
    public Vector3 Center { get; set; }
    /// <summary>Box size in the object's space.</summary>
    public Vector3 Size { get; set; } = Vector3.One;
    /// <summary>Capsule radius in the object's space.</summary>
    public float Radius { get; set; } = 0.5f;
    /// <summary>Capsule height in the object's space.</summary>
    public float Height { get; set; } = 2f;
    public bool Carving { get; set; }
    public float CarvingMoveThreshold { get; set; } = 0.1f;
    public float CarvingTimeToStationary { get; set; } = 0.5f;
    public bool CarveOnlyStationary { get; set; } = true;

    /// <summary>Whether a hole is cut in the active mesh now.</summary>
    public bool IsCarving => carve is { IsLive: true } c && ReferenceEquals(c.Mesh, NavMesh.Active);

    /// <summary>Sizes the shape to a box given in the object's own space (for instance the bounds of its
    /// colliders): the box itself, or an upright capsule round it.</summary>
    public void FitToLocalBounds(Bounds local)
    {
        Center = local.Center;
        Size = local.Size;
        Radius = MathF.Max(local.Extents.X, local.Extents.Z);
        Height = local.Size.Y;
    }

    /// <summary>The world footprint of the shape as it stands now.</summary>
    public NavFootprint Footprint()
    {
        var t = Transform;
        var centre = t.TransformPoint(Center);
        var scale = Vector3.Abs(t.LossyScale);
        if (Shape == NavMeshObstacleShape.Box)
            return NavFootprint.Box(centre, Size * scale * 0.5f, t.Rotation);
        float r = Radius * MathF.Max(scale.X, scale.Z);
        float half = MathF.Max(0f, Height * scale.Y * 0.5f - r);
        var up = t.Up;
        return NavFootprint.Capsule(centre + up * half, centre - up * half, r);
    }

    protected internal override void OnEnable()
    {
        NavMesh.Obstacles.Add(this);
        lastSeen = Transform.TransformPoint(Center);
        restTime = 0f;
        if (Carving) CarveNow();
    }

    protected internal override void OnDisable()
    {
        NavMesh.Obstacles.Remove(this);
        Uncarve();
    }

    protected internal override void OnDestroy() => Uncarve();

    protected internal override void Update()
    {
        if (!Carving)
        {
            Uncarve();
            return;
        }
        var mesh = NavMesh.Active;
        if (mesh == null)
        {
            carve = null;
            return;
        }
        // A fresh bake replaced the mesh the hole was cut in.
        if (carve != null && !ReferenceEquals(carve.Mesh, mesh)) carve = null;

        var now = Transform.TransformPoint(Center);
        float dt = Time.DeltaTime;
        // Resting: creeping slower than 0.1 m/s (a settling body jitters; a sleeping one does not move).
        bool resting = dt <= 0f ? Vector3.DistanceSquared(now, lastSeen) < 1e-6f : Vector3.Distance(now, lastSeen) < 0.1f * dt;
        lastSeen = now;
        restTime = resting ? restTime + dt : 0f;
        bool carved = carve is { IsLive: true };
        if (carved && !MovedPastThreshold()) return;
        if (CarveOnlyStationary)
        {
            if (carved) Uncarve();
            if (restTime >= CarvingTimeToStationary) CarveNow();
        }
        else CarveNow();
    }

    bool MovedPastThreshold()
    {
        var t = Transform;
        float moved = Vector3.Distance(t.TransformPoint(Center), carvedAt);
        // A turn moves the far ends of the shape by about angle x reach.
        float reach = Shape == NavMeshObstacleShape.Box ? (Size * Vector3.Abs(t.LossyScale)).Length() * 0.5f
            : MathF.Max(Radius, Height * 0.5f) * MathF.Max(MathF.Abs(t.LossyScale.X), MathF.Abs(t.LossyScale.Y));
        float turned = Quat.Angle(carvedRotation, t.Rotation) * MathF.PI / 180f * reach;
        return MathF.Max(moved, turned) > CarvingMoveThreshold;
    }

    void CarveNow()
    {
        Uncarve();
        var mesh = NavMesh.Active;
        if (mesh == null) return;
        carve = mesh.Carve(Footprint());
        carvedAt = Transform.TransformPoint(Center);
        carvedRotation = Transform.Rotation;
    }

    void Uncarve()
    {
        if (carve == null) return;
        carve.Mesh.Uncarve(carve);
        carve = null;
    }
}
