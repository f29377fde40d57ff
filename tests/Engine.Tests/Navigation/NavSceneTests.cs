/*
 * Exercises the static NavMesh as a running game uses it: baked on scene load, baked again under
 * live obstacles and agents, and drawn as debug lines. The tests share the pattern of setting up a
 * mesh, ticking the world so that components act on it, and reading NavMesh.Active or the agent.
 * In the scene test the settings and the collector must be in place before a scene loads, since
 * the load triggers the bake.
 */
using static Armorfield.Engine.Tests.Navigation.NavFixtures;

namespace Armorfield.Engine.Tests.Navigation;

public class NavSceneTests
{
    public NavSceneTests() => World.Create();

    [Fact]
    public void A_scene_is_baked_when_it_loads_and_an_empty_one_has_no_mesh()
    {
        NavMesh.EnableSceneBakes();
        NavMesh.Settings = Settings;
        NavMesh.SceneCollectors.Add(input =>
        {
            // The collector is also run for the menu scene, where adding nothing must leave the
            // game without a mesh.
            if (SceneManager.GetActiveScene().Name != "Field") return;
            var flat = Flat(25f);
            input.Height = flat.Height;
            input.Include(flat.Min, flat.Max);
            // The wall stops at x 20 while the ground reaches 25, so the path below has to bend
            // round its east end.
            input.Obstacles.Add(Wall(-25f, -0.2f, 20f, 0.2f));
        });
        SceneManager.Register(0, "Menu", () => new GameObject("Title"));
        SceneManager.Register(1, "Field", () => new GameObject("Ground"));

        SceneManager.LoadSceneNow(1);
        var field = NavMesh.Active;
        Assert.NotNull(field);
        Assert.Equal(0.5f, field.CellSize);
        var path = new NavMeshPath();
        Assert.True(NavMesh.CalculatePath(new Vector3(0f, 0f, -10f), new Vector3(0f, 0f, 10f), path));
        Assert.True(path.CornerCount >= 3);

        // Going back to an empty scene must also clear the mesh of the scene before it.
        SceneManager.LoadSceneNow(0);
        Assert.Null(NavMesh.Active);
        Assert.False(NavMesh.SamplePosition(Vector3.Zero, out _, 10f));
    }

    [Fact]
    public void A_new_bake_takes_live_carving_obstacles_and_agents_with_it()
    {
        NavMesh.Bake(Flat(), Settings);
        var rock = new GameObject("Rock");
        var obstacle = rock.AddComponent<NavMeshObstacle>();
        obstacle.Radius = 3f;
        obstacle.Carving = true;
        // Without the wait for the obstacle to stand still, a single tick is enough to carve.
        obstacle.CarveOnlyStationary = false;
        World.Current.Tick(0.02f);
        Assert.True(obstacle.IsCarving);
        var agent = new GameObject("Agent").AddComponent<NavMeshAgent>();
        agent.Warp(new Vector3(0f, 0f, -20f));
        agent.SetDestination(new Vector3(0f, 0f, 20f));

        // This replaces the active mesh with one that has no hole, so the rock has to carve again
        // and the agent has to plan again on the new grid.
        NavMesh.Bake(Flat(), Settings);
        World.Current.Tick(0.02f);

        Assert.True(obstacle.IsCarving);
        Assert.False(NavMesh.Active!.IsOpen(NavMesh.Active.CellAt(0f, 0f)));
        // The rock sits on the straight line from the agent to its goal, so a path of two corners
        // would be one that ignores the new carving.
        Assert.True(agent.PathCorners.Count >= 3);
    }

    [Fact]
    public void The_debug_view_shows_the_grid_edges_carved_cells_and_paths()
    {
        var input = Flat();
        input.Obstacles.Add(Wall(-5f, 6f, 5f, 6.4f));
        NavMesh.Bake(input, Settings);
        var rock = new GameObject("Rock");
        var obstacle = rock.AddComponent<NavMeshObstacle>();
        obstacle.Carving = true;
        obstacle.CarveOnlyStationary = false;
        World.Current.Tick(0.02f);
        var agent = new GameObject("Agent").AddComponent<NavMeshAgent>();
        agent.Warp(new Vector3(-10f, 0f, 0f));
        agent.SetDestination(new Vector3(10f, 0f, 0f));

        var lines = NavMesh.DebugLines(Vector3.Zero, 12f);

        Assert.Contains(lines, l => l.Color.R > 0.9f && l.Color.G < 0.5f); // round the carved hole
        Assert.Contains(lines, l => l.Color.G > 0.9f && l.Color.R < 0.5f); // round the wall
        Assert.Contains(lines, l => l.Color.R > 0.9f && l.Color.G > 0.8f);  // the agent's path
        // Lines may pass the asked radius of 12 m by up to a metre, but not run over the whole 60
        // m field.
        Assert.All(lines, l => Assert.InRange(l.From.X, -13f, 13f));
    }
}
