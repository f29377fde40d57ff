namespace Armorfield.Engine;

/// <summary>
/// A point that follows paths over the active navigation mesh: give it a destination, a speed and an
/// acceleration and it runs along the path's corners each frame, braking for the end. With
/// <see cref="UpdatePosition"/> off it leaves its object alone and only simulates
/// <see cref="NextPosition"/>, which something else can follow.
/// </summary>
public sealed class NavMeshAgent : Behaviour
{
    const float ArriveEpsilon = 1e-3f;

    readonly NavMeshPath path = new();
    Vector3 nextPosition;
    Vector3 velocity;
    Vector3 desiredVelocity;
    float speedAlong;
    Vector3 destination;
    bool hasDestination;
    NavMeshData? pathMesh;
    int pathVersion;
    Vector3 lastWritten;
    bool placed;

    /// <summary>Top speed along the path, m/s.</summary>
    public float Speed { get; set; } = 3.5f;
    /// <summary>Turning rate of the object when <see cref="UpdateRotation"/> is on, degrees per second.</summary>
    public float AngularSpeed { get; set; } = 120f;
    /// <summary>Gain and loss of speed, m/s².</summary>
    public float Acceleration { get; set; } = 8f;
    /// <summary>The agent stops this far before the end of its path.</summary>
    public float StoppingDistance { get; set; }
    /// <summary>Slow down so as to stop at the end of the path, rather than run into it at full speed.</summary>
    public bool AutoBraking { get; set; } = true;
    /// <summary>Plan again when the mesh changes near the path (carving obstacles come or go).</summary>
    public bool AutoRepath { get; set; } = true;
    /// <summary>Height of the object above the mesh.</summary>
    public float BaseOffset { get; set; }
    /// <summary>Whether the agent moves its object to <see cref="NextPosition"/>.</summary>
    public bool UpdatePosition { get; set; } = true;
    /// <summary>Whether the agent turns its object to face its way.</summary>
    public bool UpdateRotation { get; set; } = true;
    /// <summary>Brake to a halt and hold, keeping the path.</summary>
    public bool IsStopped { get; set; }

    public NavMeshPath Path => path;
    /// <summary>Corners of the current path; the first is the agent's own position.</summary>
    public IReadOnlyList<Vector3> PathCorners => path.Corners;
    public bool HasPath => path.Status != NavMeshPathStatus.Invalid && path.CornerCount > 0;
    /// <summary>Paths are planned at once; never pending.</summary>
    public bool PathPending => false;
    public NavMeshPathStatus PathStatus => path.Status;
    public Vector3 Velocity
    {
        get => velocity;
        set
        {
            velocity = value;
            speedAlong = new Vector2(value.X, value.Z).Length();
        }
    }
    public Vector3 DesiredVelocity => desiredVelocity;
    public Vector3 SteeringTarget => path.CornerCount > 1 ? path.CornerList[1] : nextPosition;
    public bool IsOnNavMesh => NavMesh.Active is { } m && m.IsOpen(m.CellAt(nextPosition.X, nextPosition.Z));

    public Vector3 Destination
    {
        get => hasDestination ? destination : nextPosition;
        set => SetDestination(value);
    }

    /// <summary>Distance left along the path in the ground plane (0 without a path).</summary>
    public float RemainingDistance
    {
        get
        {
            var c = path.CornerList;
            float sum = 0f;
            for (int i = 1; i < c.Count; i++) sum += Flat(c[i] - c[i - 1]);
            return sum;
        }
    }

    /// <summary>Where the agent is on the mesh. Setting it moves the agent there (onto the nearest open
    /// cell), keeps the path and plans again when the next corner is out of straight reach.</summary>
    public Vector3 NextPosition
    {
        get => nextPosition;
        set
        {
            nextPosition = Snap(value, out _);
            if (HasPath)
            {
                path.CornerList[0] = nextPosition;
                if (path.CornerCount > 1 && NavMesh.Active is { } mesh && !mesh.Visible(Flat2(nextPosition), Flat2(path.CornerList[1])))
                    Replan();
            }
            WriteTransform();
        }
    }

    /// <summary>Plans a path from the agent to <paramref name="target"/>; false when there is none.</summary>
    public bool SetDestination(Vector3 target)
    {
        destination = target;
        hasDestination = true;
        NavMesh.EnsureForActiveScene();
        EnsurePlaced();
        var mesh = NavMesh.Active;
        pathMesh = mesh;
        if (mesh == null || !mesh.CalculatePath(nextPosition, target, path))
        {
            path.ClearCorners();
            return false;
        }
        pathVersion = mesh.Version;
        path.CornerList[0] = nextPosition;
        return true;
    }

    /// <summary>Follows a path planned elsewhere.</summary>
    public bool SetPath(NavMeshPath planned)
    {
        if (planned.Status == NavMeshPathStatus.Invalid || planned.CornerCount == 0) return false;
        EnsurePlaced();
        path.CopyFrom(planned);
        destination = path.CornerList[^1];
        hasDestination = true;
        pathMesh = NavMesh.Active;
        pathVersion = pathMesh?.Version ?? 0;
        path.CornerList[0] = nextPosition;
        return true;
    }

    public void ResetPath()
    {
        path.ClearCorners();
        hasDestination = false;
    }

    /// <summary>Moves the agent at once to the mesh point nearest <paramref name="position"/>, at rest and
    /// without a path; false (and no move) when no walkable point is near.</summary>
    public bool Warp(Vector3 position)
    {
        NavMesh.EnsureForActiveScene();
        var p = Snap(position, out bool onMesh);
        if (!onMesh && NavMesh.Active != null) return false;
        nextPosition = p;
        placed = true;
        velocity = desiredVelocity = Vector3.Zero;
        speedAlong = 0f;
        ResetPath();
        WriteTransform();
        return onMesh;
    }

    protected internal override void OnEnable()
    {
        NavMesh.Agents.Add(this);
        EnsurePlaced();
    }

    protected internal override void OnDisable()
    {
        NavMesh.Agents.Remove(this);
        velocity = desiredVelocity = Vector3.Zero;
        speedAlong = 0f;
    }

    protected internal override void Update()
    {
        EnsurePlaced();
        // Someone moved the object by hand: the agent goes with it.
        if (UpdatePosition && Vector3.DistanceSquared(Transform.Position, lastWritten) > 1e-6f)
            NextPosition = Transform.Position - new Vector3(0f, BaseOffset, 0f);
        var mesh = NavMesh.Active;
        if (mesh != null && HasPath && AutoRepath)
        {
            if (!ReferenceEquals(mesh, pathMesh)) Replan();
            else if (mesh.Version != pathVersion) CheckPath(mesh);
        }
        float dt = Time.DeltaTime;
        if (dt > 0f) Step(mesh, dt);
        WriteTransform();
        if (UpdateRotation && dt > 0f) Turn(dt);
    }

    void Step(NavMeshData? mesh, float dt)
    {
        var before = nextPosition;
        if (HasPath && path.CornerCount > 1)
        {
            float remaining = RemainingDistance - StoppingDistance;
            float want = IsStopped || remaining <= ArriveEpsilon ? 0f : Speed;
            if (AutoBraking && remaining > 0f) want = MathF.Min(want, MathF.Sqrt(2f * MathF.Max(Acceleration, 1e-3f) * remaining));
            speedAlong = Mathf.MoveTowards(speedAlong, want, Acceleration * dt);
            float travel = speedAlong * dt;
            if (travel >= remaining)
            {
                travel = MathF.Max(0f, remaining);
                speedAlong = 0f;
            }
            Advance(mesh, travel);
            var dir = Vec3.Normalize(Flat3(SteeringTarget - nextPosition));
            desiredVelocity = dir * want;
        }
        else
        {
            // No path: coast to a halt along the last heading, without leaving the mesh.
            speedAlong = Mathf.MoveTowards(speedAlong, 0f, Acceleration * dt);
            desiredVelocity = Vector3.Zero;
            var heading = Vec3.Normalize(Flat3(velocity));
            if (speedAlong > 0f && heading != Vector3.Zero)
            {
                var to = nextPosition + heading * speedAlong * dt;
                if (mesh != null)
                {
                    mesh.Trace(Flat2(nextPosition), Flat2(to), out var stop);
                    nextPosition = mesh.OnGround(stop.X, stop.Y);
                }
                else nextPosition = to;
            }
        }
        var moved = nextPosition - before;
        velocity = moved / dt;
        if (speedAlong <= 0f && moved.LengthSquared() < 1e-12f) velocity = Vector3.Zero;
    }

    /// <summary>Moves along the corners by <paramref name="travel"/> metres, dropping passed corners.</summary>
    void Advance(NavMeshData? mesh, float travel)
    {
        var c = path.CornerList;
        var pos = nextPosition;
        while (travel > 0f && c.Count > 1)
        {
            var next = c[1];
            float leg = Flat(next - pos);
            if (travel >= leg)
            {
                pos = next;
                travel -= leg;
                if (c.Count > 2) c.RemoveAt(1);
                else break;
            }
            else
            {
                pos += Flat3(next - pos) * (travel / leg);
                travel = 0f;
            }
        }
        if (mesh != null) pos.Y = mesh.HeightAt(pos.X, pos.Z);
        if (c.Count == 2 && Flat(c[1] - pos) < ArriveEpsilon) pos = c[1];
        nextPosition = pos;
        c[0] = pos;
    }

    void CheckPath(NavMeshData mesh)
    {
        var c = path.CornerList;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in c)
        {
            min = Vector2.Min(min, Flat2(p));
            max = Vector2.Max(max, Flat2(p));
        }
        // A change near the route may block it or open a shorter one; a partial path may now reach.
        if (path.Status == NavMeshPathStatus.Partial || mesh.ChangedSince(pathVersion, min, max)) Replan();
        else pathVersion = mesh.Version;
    }

    void Replan()
    {
        if (hasDestination) SetDestination(destination);
        else path.ClearCorners();
    }

    void Turn(float dt)
    {
        var flat = Flat3(velocity);
        if (flat.LengthSquared() < 0.01f) return;
        var want = Quat.LookRotation(Vector3.Normalize(flat), Vector3.UnitY);
        Transform.Rotation = Quat.RotateTowards(Transform.Rotation, want, AngularSpeed * dt);
    }

    void EnsurePlaced()
    {
        if (placed || !IsAlive) return;
        placed = true;
        nextPosition = Snap(Transform.Position - new Vector3(0f, BaseOffset, 0f), out _);
        lastWritten = Transform.Position;
    }

    void WriteTransform()
    {
        if (!UpdatePosition || !IsAlive) return;
        var p = nextPosition + new Vector3(0f, BaseOffset, 0f);
        Transform.Position = p;
        lastWritten = Transform.Position;
    }

    static Vector3 Snap(Vector3 p, out bool onMesh)
    {
        onMesh = false;
        var mesh = NavMesh.Active;
        if (mesh == null) return p;
        float reach = MathF.Max(mesh.StartSnapDistance, 5f);
        if (!mesh.SamplePosition(p, out var hit, reach)) return p;
        onMesh = true;
        return hit.Position;
    }

    static float Flat(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);
    static Vector3 Flat3(Vector3 v) => new(v.X, 0f, v.Z);
    static Vector2 Flat2(Vector3 v) => new(v.X, v.Z);
}
