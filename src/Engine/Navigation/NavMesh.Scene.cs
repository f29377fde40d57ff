namespace Armorfield.Engine;

public static partial class NavMesh
{
    static Scene bakedFor { get => S.BakedFor; set => S.BakedFor = value; }

    /// <summary>Bake the new scene's mesh as soon as it has been built.</summary>
    public static bool BakeOnSceneLoad { get => S.BakeOnSceneLoad; set => S.BakeOnSceneLoad = value; }

    /// <summary>
    /// What a scene bake reads: each collector adds ground, obstacles and area from the active scene.
    /// The engine's own collectors (terrain and static colliders) are in the list from the start.
    /// </summary>
    public static List<Action<NavBakeInput>> SceneCollectors => S.SceneCollectors;

    /// <summary>Makes sure scenes get their mesh baked when they load (the engine calls it as it loads).</summary>
    public static void EnableSceneBakes() { }

    /// <summary>Bakes the active scene from its terrain and static colliders (everything the collectors
    /// find). False, and no mesh, when the scene holds nothing to walk on.</summary>
    public static bool BakeFromScene(NavMeshBuildSettings? settings = null)
    {
        var input = new NavBakeInput();
        foreach (var collect in SceneCollectors.ToArray()) collect(input);
        bakedFor = SceneManager.GetActiveScene();
        if (!input.HasArea)
        {
            SetActive(null);
            return false;
        }
        var sw = System.Diagnostics.Stopwatch.StartNew();
        var data = NavMeshData.Bake(input, settings ?? Settings);
        SetActive(data);
        Debug.Log($"Navigation: baked {data.Width}x{data.Depth} cells of {data.CellSize:0.##} m for '{bakedFor.Name}' in {sw.ElapsedMilliseconds} ms.");
        return true;
    }

    /// <summary>Bakes now when the active scene has not been baked yet (an agent asking before the load
    /// hook ran, or with scene bakes off).</summary>
    internal static void EnsureForActiveScene()
    {
        var scene = SceneManager.GetActiveScene();
        if (bakedFor == scene) return;
        BakeFromScene();
    }

    internal static void OnSceneLoaded(Scene scene)
    {
        if (!BakeOnSceneLoad) return;
        BakeFromScene();
    }
}
