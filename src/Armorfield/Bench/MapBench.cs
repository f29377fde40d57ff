using System.Diagnostics;
using Armorfield.Content.Maps;
using Armorfield.Game;

namespace Armorfield.Bench;

/// <summary>Builds the field map, counts what the renderer gets (meshes, vertices, triangles) and bakes its navigation grid.</summary>
public sealed class MapBench : IBenchmark
{
    public string Name => "map";

    public int Run(string[] args)
    {
        World.Create();
        Battle_01_Field.Register();
        var sw = Stopwatch.StartNew();
        SceneManager.LoadSceneNow(Battle_01_Field.BuildIndex);
        double buildMs = sw.Elapsed.TotalMilliseconds;
        sw.Restart();
        World.Current.Tick(0.02f); // wakes the map; its first frame bakes the navigation grid
        double firstFrameMs = sw.Elapsed.TotalMilliseconds;

        // The map's own meshes; the tanks placed on it are counted apart.
        var all = MeshRenderer.AllRenderers;
        var renderers = all.Where(r => r.Transform.Root.GameObject.GetComponent<ID_Settings_CS>() == null).ToList();
        var tanks = all.Count - renderers.Count;
        foreach (var group in renderers.GroupBy(r => r.SharedMaterial.Name).OrderBy(g => g.Key))
            Console.WriteLine($"map material={group.Key} meshes={group.Count()} vertices={group.Sum(r => r.Mesh!.VertexCount)} triangles={group.Sum(r => r.Mesh!.TriangleCount)} max_vertices={group.Max(r => r.Mesh!.VertexCount)}");
        int obstacles = GameObject.FindObjectsOfType<MapObstacle>().Length;
        var nav = NavMesh.Active;
        int open = 0;
        if (nav != null)
            for (int i = 0; i < nav.CellCount; i++) if (nav.IsOpen(i)) open++;
        Console.WriteLine($"map meshes={renderers.Count} tank_meshes={tanks} shadow_casters={renderers.Count(r => r.CastShadows)} vertices={renderers.Sum(r => r.Mesh!.VertexCount)} triangles={renderers.Sum(r => r.Mesh!.TriangleCount)} obstacles={obstacles} objects={World.Current.AllObjects.Count} build_ms={buildMs:0.0} first_frame_ms={firstFrameMs:0.0} nav_cells={nav?.CellCount ?? 0} nav_open={open}");
        return 0;
    }
}
