using static Armorfield.Engine.Tests.Navigation.NavFixtures;

namespace Armorfield.Engine.Tests.Navigation;

/// <summary>The connected regions of open cells, which decide whether a goal is reachable, as carving opens and closes cells.</summary>
public class NavRegionTests
{
    public NavRegionTests() => World.Create();

    // A walled yard with one gate in an open field: carving the gate shut cuts the yard off.
    static NavMeshData Yard()
    {
        var input = Flat(20f);
        input.Obstacles.Add(Wall(-10f, -10f, 10f, -9.6f));
        input.Obstacles.Add(Wall(-10f, 9.6f, 10f, 10f));
        input.Obstacles.Add(Wall(-10f, -10f, -9.6f, 10f));
        input.Obstacles.Add(Wall(9.6f, -10f, 10f, -2f));
        input.Obstacles.Add(Wall(9.6f, 2f, 10f, 10f));
        return NavMeshData.Bake(input, Settings);
    }

    static NavFootprint Post(float x, float z, float half) => Wall(x - half, z - half, x + half, z + half);

    public static TheoryData<string, (float X0, float Z0, float X1, float Z1)[]> Carvings => new()
    {
        // One post at a time in the open, against a wall, and one that shuts the gate.
        { "posts", [(-16f, -16f, -15f, -15f), (0f, 0f, 1f, 1f), (8f, 5f, 9.5f, 6f), (-17f, 3f, -12f, 4f)] },
        { "gate shut", [(9.5f, -3f, 10.5f, 3f)] },
        // Four posts that ring an open pocket, closed one after the other and opened again.
        { "pocket", [(-4f, -4f, 4f, -3f), (-4f, 3f, 4f, 4f), (-4f, -4f, -3f, 4f), (3f, -4f, 4f, 4f)] },
        // Overlapping carvings, some of them later given back while others still cover the cells.
        { "overlaps", [(0f, 0f, 2f, 2f), (1f, 1f, 3f, 3f), (9.5f, -3f, 10.5f, 3f), (1.5f, 0f, 6f, 0.5f), (-18f, -18f, 18f, -17f)] },
    };

    [Theory]
    [MemberData(nameof(Carvings))]
    public void Regions_follow_the_cells_as_carvings_come_and_go(string name, (float X0, float Z0, float X1, float Z1)[] boxes)
    {
        var mesh = Yard();
        AssertRegions(mesh, name + " baked");
        var live = new List<NavCarve>();
        foreach (var (x0, z0, x1, z1) in boxes)
        {
            live.Add(mesh.Carve(Wall(x0, z0, x1, z1)));
            AssertRegions(mesh, $"{name} after carving {live.Count}");
        }
        // Given back in another order than they came.
        for (int i = 0; i < live.Count; i += 2) mesh.Uncarve(live[i]);
        AssertRegions(mesh, $"{name} after giving back every other one");
        for (int i = 1; i < live.Count; i += 2) mesh.Uncarve(live[i]);
        AssertRegions(mesh, $"{name} after giving back all");
    }

    [Fact]
    public void Shutting_the_gate_cuts_the_yard_off_and_opening_it_joins_them_again()
    {
        var mesh = Yard();
        int inside = mesh.CellIndex(mesh.Width / 2, mesh.Depth / 2), outside = mesh.CellIndex(4, 4);
        Assert.Equal(mesh.ComponentOf(inside), mesh.ComponentOf(outside));
        var gate = mesh.Carve(Wall(9.5f, -3f, 10.5f, 3f));
        Assert.NotEqual(mesh.ComponentOf(inside), mesh.ComponentOf(outside));
        mesh.Uncarve(gate);
        Assert.Equal(mesh.ComponentOf(inside), mesh.ComponentOf(outside));
    }

    [Fact]
    public void A_run_of_random_posts_keeps_the_regions_right()
    {
        var mesh = Yard();
        var random = new Random(7);
        var live = new List<NavCarve>();
        for (int step = 0; step < 200; step++)
        {
            if (live.Count > 0 && random.Next(3) == 0)
            {
                int i = random.Next(live.Count);
                mesh.Uncarve(live[i]);
                live.RemoveAt(i);
            }
            else live.Add(mesh.Carve(Post(random.Next(-19, 19), random.Next(-19, 19), 0.3f + (float)random.NextDouble() * 2f)));
            // Asked now and then, as agents plan, so that some changes come in between labellings.
            if (step % 3 == 0) AssertRegions(mesh, $"step {step}");
        }
    }

    /// <summary>Two open cells share a region exactly when a four-way walk over open cells joins them.</summary>
    static void AssertRegions(NavMeshData mesh, string when)
    {
        int w = mesh.Width, n = mesh.CellCount;
        var reference = new int[n];
        int regions = 0;
        var stack = new Stack<int>();
        for (int s = 0; s < n; s++)
        {
            if (!mesh.IsOpen(s) || reference[s] != 0) continue;
            reference[s] = ++regions;
            stack.Push(s);
            while (stack.Count > 0)
            {
                int c = stack.Pop();
                foreach (int m in new[] { c - 1, c + 1, c - w, c + w })
                    if (mesh.IsOpen(m) && reference[m] == 0)
                    {
                        reference[m] = regions;
                        stack.Push(m);
                    }
            }
        }
        // The same partition: each reference region maps to one label and no label serves two regions.
        var labelOf = new Dictionary<int, int>();
        var regionOf = new Dictionary<int, int>();
        for (int c = 0; c < n; c++)
        {
            if (reference[c] == 0) continue;
            int label = mesh.ComponentOf(c);
            Assert.True(label != 0, $"{when}: open cell {c} has no region");
            Assert.True(labelOf.TryAdd(reference[c], label) || labelOf[reference[c]] == label, $"{when}: one region split at cell {c}");
            Assert.True(regionOf.TryAdd(label, reference[c]) || regionOf[label] == reference[c], $"{when}: two regions joined at cell {c}");
        }
    }
}
