namespace Armorfield.Engine;

/// <summary>
/// The navigation mesh of the running world: the walkable grid baked for the scene and the queries
/// over it. Agents and carving obstacles work on <see cref="Active"/>.
/// </summary>
public static partial class NavMesh
{
    static NavState S => World.Current.NavState;

    internal static List<NavMeshAgent> Agents => S.Agents;
    internal static List<NavMeshObstacle> Obstacles => S.Obstacles;

    /// <summary>Carving obstacles alive in the running world (diagnostics).</summary>
    public static int ObstacleCount => S.Obstacles.Count;

    /// <summary>The mesh queries and agents use; null until one is baked.</summary>
    public static NavMeshData? Active { get => S.Active; private set => S.Active = value; }

    /// <summary>Settings of the bakes made for scenes.</summary>
    public static NavMeshBuildSettings Settings { get => S.Settings; set => S.Settings = value; }

    /// <summary>Raised when <see cref="Active"/> is replaced.</summary>
    public static event Action? ActiveChanged
    {
        add => S.ActiveChanged += value;
        remove => S.ActiveChanged -= value;
    }

    /// <summary>Bakes a mesh from the given ground and obstacles and makes it the active one.</summary>
    public static NavMeshData Bake(NavBakeInput input, NavMeshBuildSettings? settings = null)
    {
        var data = NavMeshData.Bake(input, settings ?? Settings);
        SetActive(data);
        bakedFor = SceneManager.GetActiveScene();
        return data;
    }

    public static void SetActive(NavMeshData? data)
    {
        if (ReferenceEquals(Active, data)) return;
        Active = data;
        S.ActiveChanged?.Invoke();
    }

    public static void Clear() => SetActive(null);

    /// <summary>Plans a path over the active mesh; see <see cref="NavMeshData.CalculatePath"/>.</summary>
    public static bool CalculatePath(Vector3 source, Vector3 target, NavMeshPath path)
    {
        if (Active is { } mesh) return mesh.CalculatePath(source, target, path);
        path.ClearCorners();
        return false;
    }

    public static bool SamplePosition(Vector3 position, out NavMeshHit hit, float maxDistance)
    {
        if (Active is { } mesh) return mesh.SamplePosition(position, out hit, maxDistance);
        hit = new NavMeshHit { Position = position, Distance = float.PositiveInfinity };
        return false;
    }

    /// <summary>True when the straight way from source to target leaves the walkable cells.</summary>
    public static bool Raycast(Vector3 source, Vector3 target, out NavMeshHit hit)
    {
        if (Active is { } mesh) return mesh.Raycast(source, target, out hit);
        hit = new NavMeshHit { Position = source, Hit = true };
        return true;
    }
}
