/*
 * Bakes grids straight from footprints and height functions, without a scene, and checks the paths
 * planned over them. The tests in NavPathTests take flat or shaped ground from the fixtures, add
 * obstacles, bake, and then inspect the status, corners and clearance of a path.
 * NavPathLengthTests compares the planner with a separate Dijkstra search, so its expected lengths
 * do not come from the code under test. Random layouts use fixed seeds and therefore repeat from
 * run to run.
 */
using static Armorfield.Engine.Tests.Navigation.NavFixtures;

namespace Armorfield.Engine.Tests.Navigation;

public class NavPathTests
{
    public NavPathTests() => World.Create();

    [Fact]
    public void Goes_round_a_wall_and_keeps_the_agent_radius_from_it()
    {
        var input = Flat();
        var wall = Wall(-15f, -0.2f, 15f, 0.2f);
        input.Obstacles.Add(wall);
        var mesh = NavMeshData.Bake(input, Settings);
        var path = new NavMeshPath();

        Assert.True(mesh.CalculatePath(new Vector3(2f, 0f, -10f), new Vector3(-1f, 0f, 10f), path));

        Assert.Equal(NavMeshPathStatus.Complete, path.Status);
        Assert.Equal(new Vector3(2f, 0f, -10f), path.Corners[0]);
        Assert.Equal(new Vector3(-1f, 0f, 10f), path.Corners[^1]);
        // A straight path has two corners, its start and its end, so going round the wall needs at
        // least one more.
        Assert.True(path.CornerCount >= 3);
        Assert.False(CrossesLineWithin(path.Corners, 0f, -15f, 15f));
        Assert.True(Clearance(path.Corners, [wall]) >= Settings.AgentRadius);
        // Tight round the end of the wall, not a wide detour.
        Assert.True(path.Length < 2 * 15f + 24f, $"length {path.Length}");
    }

    [Fact]
    public void Passes_through_a_gap_wide_enough_and_not_through_one_too_narrow()
    {
        var input = Flat();
        // Wide gap at x 8..14 (6 m), narrow gap at x -4..-2 (2 m, less than two agent radii).
        input.Obstacles.Add(Wall(-30f, -0.2f, -4f, 0.2f));
        input.Obstacles.Add(Wall(-2f, -0.2f, 8f, 0.2f));
        input.Obstacles.Add(Wall(14f, -0.2f, 30f, 0.2f));
        var mesh = NavMeshData.Bake(input, Settings);
        var path = new NavMeshPath();

        // Start and goal face each other across the narrow gap, which makes it the tempting way. A
        // 1 m margin on both sides leaves no width there, but leaves 4 m of the 6 m gap.
        Assert.True(mesh.CalculatePath(new Vector3(-3f, 0f, -10f), new Vector3(-3f, 0f, 10f), path));

        Assert.Equal(NavMeshPathStatus.Complete, path.Status);
        Assert.True(CrossesLineWithin(path.Corners, 0f, 8f, 14f));
        Assert.False(CrossesLineWithin(path.Corners, 0f, -4f, -2f));
        Assert.True(Clearance(path.Corners, input.Obstacles) >= Settings.AgentRadius);
    }

    /// <summary>
    /// Used both as the height function of the bake and as the expected height of the corners, so
    /// the two cannot drift apart.
    /// </summary>
    static float Ridge(float x, float z, float slopeDeg)
    {
        // A ridge 4 m high across the area, with a flat pass at x > 15.
        if (x > 15f) return 0f;
        // Metres of height lost per metre of z. At 60 degrees this is 1.73 and the ridge ends at
        // |z| = 2.3; at 15 degrees it is 0.27 and ends at 14.9. Start and goal at |z| = 20 are on
        // the flat in both cases.
        float rise = MathF.Tan(slopeDeg * MathF.PI / 180f);
        return MathF.Max(0f, 4f - MathF.Abs(z) * rise);
    }

    [Theory]
    [InlineData(60f, true)]  // too steep: round by the pass
    [InlineData(15f, false)] // gentle: straight over the top
    public void Keeps_off_ground_steeper_than_the_limit(float slope, bool detour)
    {
        var mesh = NavMeshData.Bake(Flat(30f, (x, z) => Ridge(x, z, slope)), Settings);
        var path = new NavMeshPath();

        Assert.True(mesh.CalculatePath(new Vector3(0f, 0f, -20f), new Vector3(0f, 0f, 20f), path));

        Assert.Equal(NavMeshPathStatus.Complete, path.Status);
        // One check serves both rows: the steep ridge must not be crossed west of the pass, the
        // gentle one must be.
        Assert.Equal(detour, !CrossesLineWithin(path.Corners, 0f, -30f, 15f));
        if (!detour) Assert.Equal(2, path.CornerCount);
        // Corners lie on the ground.
        foreach (var c in path.Corners) Assert.Equal(Ridge(c.X, c.Z, slope), c.Y, 0.3f);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Every_leg_of_a_path_through_clutter_keeps_the_agent_radius(int seed)
    {
        var rng = new System.Random(seed);
        var input = Flat(40f);
        for (int i = 0; i < 25; i++)
        {
            // Centres stay within x ±30 and z ±25, and a box with half sizes of at most 3.3
            // reaches no more than 4.7 m from its centre. A strip inside the ±40 edge therefore
            // stays clear of obstacles, which lets the test demand a complete path for each seed.
            var c = new Vector3(rng.NextSingle() * 60f - 30f, 1f, rng.NextSingle() * 50f - 25f);
            input.Obstacles.Add(i % 2 == 0
                ? NavFootprint.Box(c, new Vector3(0.3f + rng.NextSingle() * 3f, 1f, 0.3f + rng.NextSingle() * 3f),
                    Quaternion.CreateFromYawPitchRoll(rng.NextSingle() * 3f, 0f, 0f))
                : NavFootprint.Circle(c, 0.3f + rng.NextSingle() * 2f, 0f, 2f));
        }
        var mesh = NavMeshData.Bake(input, Settings);
        var path = new NavMeshPath();
        // The ends are snapped to walkable ground first, so that a complete path can be expected
        // between them.
        Assert.True(mesh.SamplePosition(new Vector3(-35f, 0f, -35f), out var from, 10f));
        Assert.True(mesh.SamplePosition(new Vector3(35f, 0f, 35f), out var to, 10f));

        Assert.True(mesh.CalculatePath(from.Position, to.Position, path));

        Assert.Equal(NavMeshPathStatus.Complete, path.Status);
        Assert.True(Clearance(path.Corners, input.Obstacles) >= Settings.AgentRadius);
        // Raycast returns true when something is in the way. This asks the baked cells about each
        // leg, while the clearance check above measures against the exact footprints.
        for (int i = 1; i < path.CornerCount; i++)
            Assert.False(mesh.Raycast(path.Corners[i - 1], path.Corners[i], out _));
    }

    [Fact]
    public void An_enclosed_destination_gives_a_partial_path_to_the_nearest_reachable_point()
    {
        var input = Flat();
        // A closed pen round (12, 12).
        input.Obstacles.Add(Wall(6f, 6f, 18f, 6.4f));
        input.Obstacles.Add(Wall(6f, 17.6f, 18f, 18f));
        input.Obstacles.Add(Wall(6f, 6f, 6.4f, 18f));
        input.Obstacles.Add(Wall(17.6f, 6f, 18f, 18f));
        var mesh = NavMeshData.Bake(input, Settings);
        var path = new NavMeshPath();
        var start = new Vector3(-20f, 0f, -20f);
        // From (13, 10) the outer face of the south wall is 4 m away, the east 5 m, the west 7 m
        // and the north 8 m, so the nearest reachable ground lies to the south.
        var inside = new Vector3(13f, 0f, 10f);

        Assert.True(mesh.CalculatePath(start, inside, path));

        Assert.Equal(NavMeshPathStatus.Partial, path.Status);
        var end = new Vector2(path.Corners[^1].X, path.Corners[^1].Z);
        var target = new Vector2(inside.X, inside.Z);
        // No cell reachable from the start is nearer the destination than where the path ends.
        int region = mesh.ComponentOf(mesh.CellAt(start.X, start.Z));
        // A brute-force scan of the cells in the start's region gives the expected distance
        // independently of the search.
        float best = float.MaxValue;
        for (int c = 0; c < mesh.CellCount; c++)
            if (mesh.IsOpen(c) && mesh.ComponentOf(c) == region)
                best = MathF.Min(best, Vector2.Distance(mesh.CellCenter2D(c), target));
        Assert.Equal(best, Vector2.Distance(end, target), 0.01f);
        // That point is just outside the south wall, below the destination.
        Assert.InRange(end.Y, 3f, 6f);
        // The nearest point lies straight below the destination, so its x stays close to 13.
        Assert.InRange(end.X, 12f, 14f);
    }

    [Fact]
    public void A_destination_off_the_grid_gives_a_partial_path_to_its_edge()
    {
        var mesh = NavMeshData.Bake(Flat(20f), Settings);
        var path = new NavMeshPath();

        Assert.True(mesh.CalculatePath(Vector3.Zero, new Vector3(100f, 0f, 0f), path));

        Assert.Equal(NavMeshPathStatus.Partial, path.Status);
        Assert.InRange(path.Corners[^1].X, 17f, 20f);
        // The path may end at a cell centre, up to a quarter of a metre off the line with 0.5 m
        // cells.
        Assert.Equal(0f, path.Corners[^1].Z, 0.3f);
    }

    [Fact]
    public void A_start_far_from_walkable_ground_gives_no_path()
    {
        // Ground only where x < 0; the rest is a drop into nothing.
        var mesh = NavMeshData.Bake(Flat(30f, (x, _) => x < 0f ? 0f : float.NaN), Settings);
        var path = new NavMeshPath();

        // The start is 20 m from the nearest ground, too far to be moved onto it.
        Assert.False(mesh.CalculatePath(new Vector3(20f, 0f, 0f), new Vector3(-20f, 0f, 0f), path));

        Assert.Equal(NavMeshPathStatus.Invalid, path.Status);
        Assert.Equal(0, path.CornerCount);
        // NavMeshData.Bake hands back a mesh without making it the active one, so the static call
        // has nothing to plan on.
        Assert.False(NavMesh.CalculatePath(Vector3.Zero, Vector3.One, path)); // nothing baked
    }

    [Fact]
    public void Low_obstacles_are_stepped_onto_and_high_ones_passed_under()
    {
        var input = Flat();
        // Both boxes span the whole width, so the path cannot avoid them. The kerb's 0.3 m is
        // under the step height of 0.4 m, and the underside of the deck is at 6 - 1 = 5 m.
        input.Obstacles.Add(NavFootprint.Box(new Vector3(0f, 0.15f, 0f), new Vector3(30f, 0.15f, 2f), Quaternion.Identity)); // kerb, 0.3 m
        input.Obstacles.Add(NavFootprint.Box(new Vector3(0f, 6f, 10f), new Vector3(30f, 1f, 2f), Quaternion.Identity));    // bridge deck, 5 m up
        var mesh = NavMeshData.Bake(input, Settings);
        var path = new NavMeshPath();

        Assert.True(mesh.CalculatePath(new Vector3(0f, 0f, -15f), new Vector3(0f, 0f, 20f), path));

        Assert.Equal(NavMeshPathStatus.Complete, path.Status);
        // Two corners mean one straight leg: neither box may bend the path.
        Assert.Equal(2, path.CornerCount);
        Assert.Equal(0.3f, mesh.HeightAt(0f, 0f), 0.01f);
    }

    [Fact]
    public void Sample_and_raycast_answer_over_the_walkable_cells()
    {
        var input = Flat();
        input.Obstacles.Add(Wall(-30f, -0.2f, 30f, 0.2f));
        var mesh = NavMeshData.Bake(input, Settings);

        Assert.True(mesh.Raycast(new Vector3(0f, 0f, -10f), new Vector3(0f, 0f, 10f), out var hit));
        // The wall's face is at z -0.2 and the agent radius moves the edge of open ground to about
        // -1.2. The rest of the range allows for whole cells being closed.
        Assert.InRange(hit.Position.Z, -2.5f, -1f);
        Assert.False(mesh.Raycast(new Vector3(-5f, 0f, -10f), new Vector3(5f, 0f, -5f), out _));

        Assert.True(mesh.SamplePosition(new Vector3(3f, 0f, 0.1f), out var near, 5f));
        Assert.InRange(MathF.Abs(near.Position.Z), 1.2f, 2.5f);
        // The same point lies inside the wall and the nearest open ground is over a metre away, so
        // a reach of 0.5 m finds nothing where 5 m did.
        Assert.False(mesh.SamplePosition(new Vector3(3f, 0f, 0.1f), out _, 0.5f));
    }
}

/// <summary>
/// Random box fields on which the planner's cell route must equal the reference length, and the
/// smoothed path must lie between the straight-line distance and that length.
/// </summary>
public class NavPathLengthTests
{
    public NavPathLengthTests() => World.Create();

    /// <summary>Shortest eight-way route over the open cells (no cutting of closed corners), by plain Dijkstra.</summary>
    static float ReferenceLength(NavMeshData mesh, int start, int goal)
    {
        var dist = new float[mesh.CellCount];
        Array.Fill(dist, float.PositiveInfinity);
        var queue = new PriorityQueue<int, float>();
        dist[start] = 0f;
        queue.Enqueue(start, 0f);
        int w = mesh.Width;
        while (queue.TryDequeue(out int c, out float d))
        {
            // The queue cannot lower a priority, so a cell reached again by a shorter way is
            // queued twice. The older entry comes out later with a larger distance and is skipped
            // here.
            if (d > dist[c]) continue;
            // Entries leave the queue in order of distance, so the first time the goal comes out
            // its distance is final.
            if (c == goal) return d;
            for (int dz = -1; dz <= 1; dz++)
                for (int dx = -1; dx <= 1; dx++)
                {
                    if ((dx | dz) == 0) continue;
                    // Cells are numbered row by row: with a width of 100, the neighbour of cell
                    // 250 at dx 1, dz -1 is 250 - 100 + 1 = 151.
                    int m = c + dz * w + dx;
                    if (!mesh.IsOpen(m)) continue;
                    // A diagonal step needs both cells beside it open. Without this the reference
                    // would squeeze between closed corners and come out shorter than the planner's
                    // route.
                    if (dx != 0 && dz != 0 && (!mesh.IsOpen(c + dx) || !mesh.IsOpen(c + dz * w))) continue;
                    // With 0.5 m cells a straight step costs 0.5 and a diagonal one about 0.707.
                    float nd = d + mesh.CellSize * (dx != 0 && dz != 0 ? MathF.Sqrt(2f) : 1f);
                    if (nd < dist[m]) { dist[m] = nd; queue.Enqueue(m, nd); }
                }
        }
        return float.PositiveInfinity;
    }

    [Theory]
    [InlineData(11)]
    [InlineData(12)]
    [InlineData(13)]
    [InlineData(14)]
    public void The_search_finds_the_shortest_cell_route_and_smoothing_only_shortens_it(int seed)
    {
        var rng = new System.Random(seed);
        var input = NavFixtures.Flat(25f);
        for (int i = 0; i < 40; i++)
        {
            var c = new Vector3(rng.NextSingle() * 46f - 23f, 1f, rng.NextSingle() * 46f - 23f);
            input.Obstacles.Add(NavFootprint.Box(c, new Vector3(0.2f + rng.NextSingle() * 4f, 1f, 0.2f + rng.NextSingle() * 4f),
                Quaternion.CreateFromYawPitchRoll(rng.NextSingle() * 3f, 0f, 0f)));
        }
        var mesh = NavMeshData.Bake(input, NavFixtures.Settings);
        var path = new NavMeshPath();
        for (int trial = 0; trial < 10; trial++)
        {
            int a, b;
            do a = rng.Next(mesh.CellCount); while (!mesh.IsOpen(a));
            // Drawing again until both cells share a region guarantees that a route exists. The
            // loop can end because a itself qualifies, in which case the lengths are zero.
            do b = rng.Next(mesh.CellCount); while (!mesh.IsOpen(b) || mesh.ComponentOf(b) != mesh.ComponentOf(a));
            var pa = mesh.CellCenter(a);
            var pb = mesh.CellCenter(b);

            Assert.True(mesh.CalculatePath(pa, pb, path));

            Assert.Equal(NavMeshPathStatus.Complete, path.Status);
            float shortest = ReferenceLength(mesh, a, b);
            Assert.Equal(shortest, mesh.RouteLength(a, b), 0.01f);
            // Smoothing may cut across the eight-way steps but must not add length; the small
            // margin is for float rounding.
            Assert.True(path.Length <= shortest + 1e-3f, $"trial {trial}: {path.Length} > {shortest}");
            // No path can beat the straight line, so a shorter one would mean that corners were
            // lost.
            Assert.True(path.Length >= Vector3.Distance(pa, pb) - 1e-3f);
        }
    }
}
