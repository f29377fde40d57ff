namespace Armorfield.Engine;

/// <summary>One world's navigation: its active mesh, bake settings and collectors, agents and obstacles.</summary>
internal sealed class NavState
{
    public readonly List<NavMeshAgent> Agents = new();
    public readonly List<NavMeshObstacle> Obstacles = new();
    public NavMeshData? Active;
    public NavMeshBuildSettings Settings = new();
    public Action? ActiveChanged;
    public Scene BakedFor;
    public bool BakeOnSceneLoad = true;
    public readonly List<Action<NavBakeInput>> SceneCollectors = new();
    public KeyCode DebugViewKey = KeyCode.F9;

    public NavState() => NavMesh.AddBuiltInCollectors(SceneCollectors);
}
