using Armorfield.Content.Maps;
using Armorfield.Engine;

namespace Armorfield.Game.Tests;

/// <summary>The ground's tiles, made ahead on worker threads or when the map is built.</summary>
public class TerrainTilesTests
{
    int heights;

    TerrainTiles Hills() => new(40f, 3, 4, (x, z) =>
    {
        Interlocked.Increment(ref heights);
        return MathF.Sin(x * 0.3f) + z * 0.05f;
    }, (x, z, _) => new Color(x / 40f + 0.5f, 0.5f, z / 40f + 0.5f));

    static List<MeshRenderer> Build(TerrainTiles tiles)
    {
        World.Create();
        return tiles.Build(new GameObject("Ground").Transform, new Material(Color.White, "Test"));
    }

    [Fact]
    public void Prepared_tiles_are_the_tiles_the_build_would_make_and_each_is_taken_once()
    {
        var made = Build(Hills());
        var tiles = Hills();
        var work = tiles.Prepare();
        Assert.Same(work, tiles.Prepare());
        Assert.True(SpinWait.SpinUntil(() => work.All(t => t.IsCompleted), 10_000));
        int before = heights;
        var prepared = Build(tiles);
        // The build took the prepared meshes: it sampled no height of its own.
        Assert.Equal(before, heights);

        Assert.Equal(made.Select(r => r.Mesh!.Name), prepared.Select(r => r.Mesh!.Name));
        Assert.Equal("Terrain_2_0", made[2].Mesh!.Name);
        for (int i = 0; i < made.Count; i++)
        {
            Assert.Equal(made[i].Mesh!.Vertices, prepared[i].Mesh!.Vertices);
            Assert.Equal(made[i].Mesh!.Colors, prepared[i].Mesh!.Colors);
            Assert.Equal(made[i].Mesh!.FarLevels.Select(l => l.Mesh.Vertices.Length), prepared[i].Mesh!.FarLevels.Select(l => l.Mesh.Vertices.Length));
        }
        // A second battle gets meshes of its own: the first one's go with its scene.
        var again = Build(tiles);
        Assert.True(heights > before);
        Assert.DoesNotContain(again, r => prepared.Any(p => ReferenceEquals(p.Mesh, r.Mesh)));
        Assert.NotSame(work, tiles.Prepare());
    }
}
