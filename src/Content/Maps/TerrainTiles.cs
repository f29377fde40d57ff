namespace Armorfield.Content.Maps;

/// <summary>
/// A map's visible ground: a square of height-grid tiles, each one mesh (so the renderer can leave out the
/// ones it cannot see) with two coarser stand-ins for the distance: 4 m cells once a tile's bounds are under
/// 200 pixels in radius (its near edge some 90 m off), 10 m cells under 70 (some 300 m off). Their borders
/// keep the fine vertices, so a tile meets a neighbour of any level without a crack. The ground only
/// receives shadows: its own on itself would mostly show acne.
/// The meshes are the costliest part of building a map; they are made on worker threads, either while the
/// battle's loading screen runs (<see cref="Prepare"/>) or all at once when the map is built.
/// </summary>
public sealed class TerrainTiles(float size, int tiles, int cellsPerTile, Func<float, float, float> height,
    Func<float, float, Vector3, Color> color)
{
    /// <summary>The detail texture repeats every 6 m.</summary>
    const float UvTile = 1f / 6f;

    Task<Mesh>[]? prepared;

    public int Count => tiles * tiles;

    /// <summary>Starts making every tile's meshes on worker threads, for the next <see cref="Build"/> to take;
    /// while they have not been taken, asking again answers the same work.</summary>
    public IReadOnlyList<Task> Prepare()
    {
        if (Volatile.Read(ref prepared) is { } running) return running;
        var made = new Task<Mesh>[Count];
        for (int i = 0; i < made.Length; i++)
        {
            int index = i;
            made[i] = Task.Run(() => Tile(index));
        }
        return Interlocked.CompareExchange(ref prepared, made, null) ?? made;
    }

    /// <summary>The solid ground: a height field on the same grid (and the same cell diagonals) as the tiles.</summary>
    public TerrainCollider BuildCollider(Transform parent)
    {
        var go = new GameObject("Terrain_Collider");
        go.Transform.SetParent(parent, false);
        float half = size * 0.5f;
        go.Transform.Position = new Vector3(-half, 0, -half);
        int samples = tiles * cellsPerTile + 1;
        var collider = go.AddComponent<TerrainCollider>();
        collider.HeightField = HeightField.FromFunction(samples, samples, size, size, (x, z) => height(x - half, z - half));
        return collider;
    }

    /// <summary>The tiles as objects under <paramref name="parent"/>, from the prepared meshes where there are any.</summary>
    public List<MeshRenderer> Build(Transform parent, Material material)
    {
        var ready = Interlocked.Exchange(ref prepared, null);
        var meshes = new Mesh[Count];
        Parallel.For(0, Count, i =>
        {
            // A tile whose preparation failed (or has not finished) is made here, where a failure is seen.
            var t = ready?[i];
            meshes[i] = t is { IsCompletedSuccessfully: true } ? t.Result : Tile(i);
        });
        var made = new List<MeshRenderer>(Count);
        foreach (var mesh in meshes)
        {
            var go = new GameObject(mesh.Name);
            go.Transform.SetParent(parent, false);
            var r = go.AddComponent<MeshRenderer>();
            r.Mesh = mesh;
            r.SharedMaterial = material;
            r.CastShadows = false;
            made.Add(r);
        }
        return made;
    }

    Mesh Tile(int index)
    {
        int tx = index % tiles, tz = index / tiles;
        float tile = size / tiles, half = size * 0.5f;
        var origin = new Vector2(-half + tx * tile, -half + tz * tile);
        var extent = new Vector2(tile, tile);
        var mesh = MeshGen.HeightGrid(origin, extent, cellsPerTile, cellsPerTile, height, color, UvTile);
        mesh.Name = $"Terrain_{tx}_{tz}";
        Mesh Level(int step)
        {
            var m = MeshGen.HeightGridCoarse(origin, extent, cellsPerTile, step, height, color, UvTile);
            m.Name = $"{mesh.Name}_Step{step}";
            return m;
        }
        mesh.FarLevels = new[] { new FarLevel(Level(2), 200f), new FarLevel(Level(5), 70f) };
        return mesh;
    }
}
