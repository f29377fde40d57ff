/*
 * Bakes navigation meshes from the colliders standing in a scene and checks which cells come out
 * open. The constructor calls World.Create before each test; the test then places its objects,
 * calls NavMesh.BakeFromScene and reads the result through the static NavMesh.Active. The bake has
 * to come last, because it reads the colliders as they stand at that moment.
 */
using static Armorfield.Engine.Tests.Navigation.NavFixtures;

namespace Armorfield.Engine.Tests.Navigation;

public class NavColliderTests
{
    public NavColliderTests() => World.Create();

    [Fact]
    public void A_scene_bake_reads_the_terrain_and_static_colliders_but_not_moving_bodies()
    {
        var ground = new GameObject("Terrain");
        ground.Transform.Position = new Vector3(-30f, 0f, -30f);
        var terrain = ground.AddComponent<TerrainCollider>();
        // Row by row, 61 samples over 60 m put sample i at world x = i - 30. The step from sample
        // 50 (x 20, height 0) to 51 (x 21, height 10) is far steeper than the 35 degree limit.
        var heights = new float[61 * 61];
        for (int j = 0; j < 61; j++)
            for (int i = 0; i < 61; i++)
                heights[j * 61 + i] = i > 50 ? 10f : 0f; // a cliff near the east edge
        terrain.HeightField = new HeightField(61, 61, 60f, 60f, heights);

        var wall = new GameObject("Wall");
        wall.Transform.Position = new Vector3(-5f, 1.5f, 0f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(40f, 3f, 0.4f); // x -25..15

        var crate = new GameObject("Crate");
        crate.Transform.Position = new Vector3(0f, 1f, 10f);
        crate.AddComponent<BoxCollider>().Size = new Vector3(6f, 2f, 6f);
        crate.AddComponent<Rigidbody>();

        var trigger = new GameObject("Zone");
        trigger.Transform.Position = new Vector3(0f, 1f, -10f);
        var zone = trigger.AddComponent<SphereCollider>();
        zone.Radius = 5f;
        zone.IsTrigger = true;

        Assert.True(NavMesh.BakeFromScene(Settings));
        var mesh = NavMesh.Active!;
        var path = new NavMeshPath();

        // The straight line runs through the trigger, the wall and the crate, so a collider
        // wrongly read or left out changes the result.
        Assert.True(mesh.CalculatePath(new Vector3(0f, 0f, -15f), new Vector3(0f, 0f, 15f), path));

        Assert.Equal(NavMeshPathStatus.Complete, path.Status);
        Assert.False(CrossesLineWithin(path.Corners, 0f, -25f, 15f));
        Assert.True(CrossesLineWithin(path.Corners, 0f, 15f, 21f)); // between the wall and the cliff
        Assert.True(mesh.IsOpen(mesh.CellAt(0f, 10f)));   // under the crate: it moves
        Assert.True(mesh.IsOpen(mesh.CellAt(0f, -10f)));  // inside the trigger
        Assert.False(mesh.IsOpen(mesh.CellAt(20.5f, 0f))); // the cliff face
        Assert.True(mesh.IsOpen(mesh.CellAt(26f, 0f)));    // the plateau above it is flat...
        Assert.NotEqual(mesh.ComponentOf(mesh.CellAt(0f, -15f)), mesh.ComponentOf(mesh.CellAt(26f, 0f))); // ...but out of reach
        Assert.Equal(10f, mesh.HeightAt(26f, 0f), 0.01f);
    }

    [Fact]
    public void Colliders_under_a_modifier_that_leaves_them_out_are_planned_through_and_the_rest_still_block()
    {
        var ground = new GameObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(60f, 1f, 60f);
        // Each fence spans the full 60 m of ground, so one that blocks cuts the area in two with
        // no way round.
        GameObject Fence(string name, float z)
        {
            var go = new GameObject(name);
            go.Transform.Position = new Vector3(0f, 1f, z);
            go.AddComponent<BoxCollider>().Size = new Vector3(60f, 2f, 0.4f);
            return go;
        }
        // The modifier sits on a parent: it covers its descendants' colliders too.
        var hedge = new GameObject("Hedge");
        Fence("Saplings", -10f).Transform.SetParent(hedge.Transform, true);
        hedge.AddComponent<NavMeshModifier>();
        var kept = Fence("Fence", 10f);
        // A modifier alone must not remove its collider: with the flag off, the fence still goes
        // into the bake.
        kept.AddComponent<NavMeshModifier>().IgnoreFromBuild = false;

        Assert.True(NavMesh.BakeFromScene(Settings));
        var mesh = NavMesh.Active!;
        Assert.True(mesh.IsOpen(mesh.CellAt(0f, -10f)));
        Assert.False(mesh.IsOpen(mesh.CellAt(0f, 10f)));
        var path = new NavMeshPath();
        Assert.True(mesh.CalculatePath(new Vector3(0f, 0f, -20f), new Vector3(0f, 0f, 0f), path));
        Assert.Equal(NavMeshPathStatus.Complete, path.Status);
        // CalculatePath can return true for a partial path, so the status must be tested too.
        Assert.False(mesh.CalculatePath(new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 20f), path) && path.Status == NavMeshPathStatus.Complete);
    }
}
