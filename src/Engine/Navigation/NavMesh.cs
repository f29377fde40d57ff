namespace Armorfield.Engine;

/// <summary>
/// The navigation mesh of the running world: the walkable grid baked for the scene and the queries
/// over it. Agents and carving obstacles work on <see cref="Active"/>.
/// </summary>
public static partial class NavMesh
{
    static NavMesh()
    {
        World.Resetting += Reset;
        SceneManager.SceneLoaded += OnSceneLoaded;
        AddBuiltInCollectors();
    }

    internal static readonly List<NavMeshAgent> Agents = new();
    internal static readonly List<NavMeshObstacle> Obstacles = new();

    /// <summary>The mesh queries and agents use; null until one is baked.</summary>
    public static NavMeshData? Active { get; private set; }

    /// <summary>Settings of the bakes made for scenes.</summary>
    public static NavMeshBuildSettings Settings { get; set; } = new();

    /// <summary>Raised when <see cref="Active"/> is replaced.</summary>
    public static event Action? ActiveChanged;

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
        ActiveChanged?.Invoke();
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

    static void Reset()
    {
        Active = null;
        bakedFor = default;
        BakeOnSceneLoad = true;
        SceneCollectors.Clear();
        AddBuiltInCollectors();
        // The scene manager dropped its listeners in the same reset.
        SceneManager.SceneLoaded += OnSceneLoaded;
        Settings = new NavMeshBuildSettings();
        Agents.Clear();
        Obstacles.Clear();
        ActiveChanged = null;
    }
}
