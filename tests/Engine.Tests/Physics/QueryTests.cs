/*
 * Checks the answers of the physics queries, the terrain collider and the repeatability of a whole
 * simulation. The query tests place boxes at positions whose hit distances can be worked out by
 * hand, step the world once, then cast rays, lines and spheres. The terrain tests compare those
 * same queries with sampled heights and let a ball roll on a slope. The last class runs one seeded
 * pile twice and compares the final poses as text.
 */
namespace Armorfield.Engine.Tests.PhysicsWorldTests;

public class QueryTests : PhysicsFixture
{
    [Fact]
    public void RaycastReturnsTheNearestColliderWithPointNormalDistanceAndBody()
    {
        StaticBox(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var box = DynamicBox(new Vector3(0, 2, 0), Vector3.One, name: "Crate");
        // Kinematic keeps the crate at height 2 during the step. Its top is then at 2.5, so the
        // ray from 10 travels 7.5 and must stop before the ground at 0.
        box.IsKinematic = true;
        Steps(1);

        Assert.True(Physics.Raycast(new Vector3(0, 10, 0), Vec3.Down, out var hit, 100f));

        Assert.Equal("Crate", hit.Collider.Name);
        Assert.Same(box, hit.Rigidbody);
        Assert.Same(box.Transform, hit.Transform);
        Assert.Equal(7.5f, hit.Distance, 3);
        Assert.Equal(new Vector3(0, 2.5f, 0), hit.Point);
        Assert.True(hit.Normal.Y > 0.999f);
    }

    [Fact]
    public void RaycastAllListsEveryColliderNearestFirstAndStopsAtMaxDistance()
    {
        // Near faces lie at x = -0.5, 2.5, 5.5 and 8.5. From -5 that is 4.5, 7.5, 10.5 and 13.5,
        // so the limit of 12 cuts off the fourth wall.
        for (int i = 0; i < 4; i++) StaticBox(new Vector3(i * 3, 0, 0), Vector3.One, name: "Wall" + i);
        Steps(1);

        var hits = Physics.RaycastAll(new Vector3(-5, 0, 0), Vec3.Right, 12f);

        Assert.Equal(new[] { "Wall0", "Wall1", "Wall2" }, hits.Select(h => h.Collider.Name));
        Assert.Equal(new[] { 4.5f, 7.5f, 10.5f }, hits.Select(h => MathF.Round(h.Distance, 3)));
    }

    [Fact]
    public void ListFormsGiveTheArrayFormsAnswersIntoAReusedListWithoutAllocating()
    {
        var t = Terrain();
        for (int i = 0; i < 4; i++) StaticBox(new Vector3(i * 3, 1, 0), Vector3.One, name: "Wall" + i);
        DynamicBox(new Vector3(0, 1, 3), Vector3.One, name: "Crate").IsKinematic = true;
        Steps(1);
        var from = new Vector3(-5, 1, 0);
        // The ray drops 0.1 m per metre: it enters Wall0 at height 0.55, passes below Wall1 at
        // 0.25 and reaches the ground at x = 5, which gives two hits of different kinds.
        var down = Vector3.Normalize(new Vector3(1, -0.1f, 0));
        // Both lists start with a leftover entry, so a list form that appended instead of
        // replacing would fail the comparison.
        var hits = new List<RaycastHit> { default };
        var colliders = new List<Collider> { t };
        // The ground's own sweep keeps a set of the cells it has tried: the sweep is held to the same answers only.
        var queries = new (string Name, Func<int> List, Func<object[]> Array, bool Free)[]
        {
            ("ray", () => Physics.RaycastAll(from, down, hits, 40f), () => Physics.RaycastAll(from, down, 40f).Cast<object>().ToArray(), true),
            ("sweep", () => Physics.SphereCastAll(from, 0.8f, down, hits, 40f), () => Physics.SphereCastAll(from, 0.8f, down, 40f).Cast<object>().ToArray(), false),
            ("overlap", () => Physics.OverlapSphere(new Vector3(0, 1, 1.5f), 2f, colliders), () => Physics.OverlapSphere(new Vector3(0, 1, 1.5f), 2f), true),
        };
        foreach (var (name, list, array, free) in queries)
        {
            var expected = array();
            // Guards against an empty comparison: with fewer than two results, neither content nor
            // order would be tested.
            Assert.True(expected.Length >= 2, name);
            int count = list();
            // The list delegate returns just a count, so the results are read from the list that
            // this query filled.
            object[] got = name == "overlap" ? colliders.Cast<object>().ToArray() : hits.Cast<object>().ToArray();
            Assert.Equal(expected.Length, count);
            Assert.Equal(expected, got);
            // Asked every step, a query must leave nothing for the collector once its list has grown.
            if (free) Assert.True(Garbage(() => list()) == 0, $"{name} allocated");
        }
        // The single-answer forms are held to zero bytes too; their results are not looked at
        // here.
        Assert.Equal(0, Garbage(() =>
        {
            Physics.Raycast(from, down, out _, 40f);
            Physics.Linecast(from, new Vector3(20, 1, 0));
            Physics.CheckSphere(Vector3.Zero, 1f);
        }));

        // The fewest bytes fifty calls left in any of a few rounds: the runtime's own work on a busy
        // machine (code tiering up) may fall into one round, a query's garbage falls into all.
        static long Garbage(Action call)
        {
            long fewest = long.MaxValue;
            for (int round = 0; round < 3; round++)
            {
                // The counter covers the current thread alone, so allocations on other threads do
                // not disturb the result.
                long before = GC.GetAllocatedBytesForCurrentThread();
                for (int k = 0; k < 50; k++) call();
                fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
            }
            return fewest;
        }
    }

    [Theory]
    [InlineData(QueryTriggerInteraction.UseGlobal, true)]
    [InlineData(QueryTriggerInteraction.Ignore, false)]
    [InlineData(QueryTriggerInteraction.Collide, true)]
    public void TriggersAnswerQueriesAsAsked(QueryTriggerInteraction q, bool hits)
    {
        // The trigger is the sole collider in the world, so the answer depends on the interaction
        // argument alone. The UseGlobal row relies on the global setting letting queries hit
        // triggers.
        var zone = StaticBox(Vector3.Zero, Vector3.One, name: "Zone");
        zone.GetComponent<BoxCollider>()!.IsTrigger = true;
        Steps(1);
        Assert.Equal(hits, Physics.Raycast(new Vector3(0, 5, 0), Vec3.Down, 10f, Physics.AllLayers, q));
    }

    [Fact]
    public void DefaultRaycastsSkipTheIgnoreRaycastLayer()
    {
        StaticBox(Vector3.Zero, Vector3.One, layer: 2, name: "Sensor");
        Steps(1);
        Assert.False(Physics.Raycast(new Vector3(0, 5, 0), Vec3.Down, 10f));
        // The second ray proves the box is there, so the miss above comes from the default mask
        // leaving out layer 2.
        Assert.True(Physics.Raycast(new Vector3(0, 5, 0), Vec3.Down, 10f, Physics.AllLayers));
    }

    [Fact]
    public void LinecastSeesOnlyWhatLiesBetweenItsEnds()
    {
        StaticBox(new Vector3(5, 0, 0), Vector3.One, name: "Rock");
        Steps(1);
        Assert.True(Physics.Linecast(Vector3.Zero, new Vector3(10, 0, 0), out var hit, Physics.AllLayers));
        Assert.Equal("Rock", hit.Collider.Name);
        Assert.Equal(4.5f, hit.Distance, 3);
        // The rock's near face is at 4.5, so a line ending at 4 stops half a metre short.
        Assert.False(Physics.Linecast(Vector3.Zero, new Vector3(4, 0, 0), Physics.AllLayers));
    }

    [Fact]
    public void SphereCastAllFindsCollidersBesideTheRayNearestFirst()
    {
        StaticBox(new Vector3(10, 1.5f, 0), Vector3.One, name: "Near");    // 1 m off the ray's line
        StaticBox(new Vector3(20, -1.5f, 0), Vector3.One, name: "Far");
        StaticBox(new Vector3(30, 5f, 0), Vector3.One, name: "Missed");
        Steps(1);

        // Near and Far have edges 1 m off the line, within the 1.5 m radius; Missed starts 4.5 m
        // off.
        var hits = Physics.SphereCastAll(Vector3.Zero, 1.5f, Vec3.Right, 100f, Physics.AllLayers);

        Assert.Equal(new[] { "Near", "Far" }, hits.Select(h => h.Collider.Name));
        // Contact with the edge at (9.5, 1) comes when the centre is sqrt(1.5² - 1²) = 1.118 m
        // before it, at about 8.38.
        Assert.InRange(hits[0].Distance, 8f, 9.5f);
        // The point is where the sphere touches the box, on its near face, not back at the start.
        Assert.InRange(hits[0].Point.X, 9.4f, 9.6f);
        Assert.InRange(hits[0].Point.Y, 0.9f, 1.6f);
        Assert.True(hits[0].Normal.X < 0, $"normal faces back along the sweep: {hits[0].Normal}");
        Assert.True(Physics.SphereCast(Vector3.Zero, 1.5f, Vec3.Right, out var first, 100f, Physics.AllLayers));
        Assert.Equal("Near", first.Collider.Name);
    }

    [Fact]
    public void OverlapSphereListsEachTouchedColliderOnceByMask()
    {
        // Hull and Part belong to one body but are separate colliders, and the overlap is expected
        // to list both.
        var hull = DynamicBox(new Vector3(0, 0, 0), new Vector3(2, 1, 2), layer: 11, name: "Hull");
        hull.UseGravity = false;
        var part = new GameObject("Part") { Layer = 11 };
        part.Transform.SetParent(hull.Transform, false);
        part.Transform.LocalPosition = new Vector3(0, 1, 0);
        part.AddComponent<BoxCollider>();
        StaticBox(new Vector3(3.4f, 0, 0), Vector3.One, name: "Edge");       // 2.9 m away: inside a 3 m sphere
        StaticBox(new Vector3(5, 0, 0), Vector3.One, name: "Outside");
        StaticBox(new Vector3(0, 0, 2), Vector3.One, layer: 12, name: "Shell");
        Steps(1);

        // Shell lies within reach, with its near face at z = 1.5, and is left out because bit 12
        // is cleared. Sorting by name keeps the test independent of the order of the results.
        var names = Physics.OverlapSphere(Vector3.Zero, 3f, ~(1 << 12)).Select(c => c.Name).OrderBy(n => n).ToArray();

        Assert.Equal(new[] { "Edge", "Hull", "Part" }, names);
        // This tiny sphere lies wholly inside the hull and touches none of its faces, yet must
        // still find it.
        Assert.Contains(Physics.OverlapSphere(new Vector3(0, 0, 0.1f), 0.01f, Physics.AllLayers), c => c.Name == "Hull");
    }

    [Theory]
    [InlineData("box")]
    [InlineData("sphere")]
    [InlineData("body part")]
    public void CastsFromInsideAColliderSkipItAndMeetWhatLiesBeyond(string kind)
    {
        var inside = new GameObject("Inside");
        inside.Transform.Position = new Vector3(0, 0, 0);
        // The box and "body part" kinds share this branch; the latter also gets a Rigidbody below,
        // so colliders with and without a body are both covered.
        if (kind == "sphere") inside.AddComponent<SphereCollider>().Radius = 1f;
        else inside.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 2);
        if (kind == "body part") inside.AddComponent<Rigidbody>().IsKinematic = true;
        StaticBox(new Vector3(6, 0, 0), Vector3.One, name: "Beyond");
        Steps(1);
        // Off centre, but inside both shapes: 0.36 m from the middle, against a radius or half
        // width of 1.
        var from = new Vector3(0.3f, 0.2f, 0);

        Assert.True(Physics.Raycast(from, Vec3.Right, out var ray, 20f));
        Assert.Equal("Beyond", ray.Collider.Name);
        Assert.Equal(new[] { "Beyond" }, Physics.RaycastAll(from, Vec3.Right, 20f).Select(h => h.Collider.Name));
        Assert.True(Physics.Linecast(from, new Vector3(10, 0.2f, 0), out var line));
        Assert.Equal("Beyond", line.Collider.Name);
        // Both ends lie inside the collider, so there is nothing beyond to meet and the line
        // reports no hit.
        Assert.False(Physics.Linecast(from, new Vector3(0.5f, 0.2f, 0)));
        Assert.True(Physics.SphereCast(from, 0.2f, Vec3.Right, out var sweep, 20f));
        Assert.Equal("Beyond", sweep.Collider.Name);
        // A ray from outside still meets it.
        Assert.True(Physics.Raycast(new Vector3(-5, 0.2f, 0), Vec3.Right, out var outside, 20f));
        Assert.Equal("Inside", outside.Collider.Name);
    }

    [Fact]
    public void QueriesIgnoreBadInput()
    {
        StaticBox(Vector3.Zero, Vector3.One);
        Steps(1);
        // Each bad argument, whether a zero direction, a NaN origin, a negative radius or an
        // infinite centre, must give an empty answer instead of an exception.
        Assert.False(Physics.Raycast(new Vector3(0, 5, 0), Vector3.Zero, 10f));
        Assert.False(Physics.Raycast(new Vector3(float.NaN, 5, 0), Vec3.Down, 10f));
        Assert.Empty(Physics.SphereCastAll(new Vector3(0, 5, 0), -1f, Vec3.Down, 10f));
        Assert.Empty(Physics.OverlapSphere(new Vector3(float.PositiveInfinity, 0, 0), 1f));
    }
}

public class TerrainTests : PhysicsFixture
{
    /// <summary>
    /// Takes coordinates counted from the terrain's corner, so callers add 32 to world x and z. The
    /// slope is 0.1 along x and at most 0.4 along z, which keeps the normal's Y above about 0.92.
    /// </summary>
    static float Hill(float x, float z) => 0.1f * x + 2f * MathF.Sin(z * 0.2f);

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(10.3f, -7.7f)]
    [InlineData(-20f, 25.1f)]
    public void RaysAndHeightSamplesMeetTheTriangulatedSurface(float x, float z)
    {
        var t = Terrain(Hill);
        Steps(1);
        float h = t.SampleHeight(x, z);
        // The grid is 2 m: the triangles stay close to the smooth function.
        Assert.InRange(h, Hill(x + 32, z + 32) - 0.3f, Hill(x + 32, z + 32) + 0.3f);
        Assert.True(Physics.Raycast(new Vector3(x, 50, z), Vec3.Down, out var hit, 100f));
        Assert.Same(t, hit.Collider);
        Assert.Null(hit.Rigidbody);
        // Much tighter than the 0.3 m above, because sample and ray must agree on the same
        // triangles and not merely on the smooth function.
        Assert.Equal(h, hit.Point.Y, 3);
        Assert.True(hit.Normal.Y > 0.9f);
        // A slanted ray finds the same surface.
        var from = new Vector3(x - 10, 40, z - 5);
        // The direction is passed unnormalised, so this also checks that its length does not spoil
        // the hit point.
        Assert.True(Physics.Raycast(from, hit.Point - from, out var slanted, 200f));
        Assert.True(Vector3.Distance(hit.Point, slanted.Point) < 0.05f, $"{hit.Point} vs {slanted.Point}");
    }

    [Fact]
    public void RayFromBelowOrBesideTheTerrainMissesIt()
    {
        Terrain(Hill);
        Steps(1);
        // The surface above the origin is at about 3.4, so this ray does cross it, but from
        // underneath, where it must not count. The next ray falls outside the square, which ends
        // at x = 32.
        Assert.False(Physics.Raycast(new Vector3(0, -30, 0), Vec3.Up, 100f));
        Assert.False(Physics.Raycast(new Vector3(100, 50, 0), Vec3.Down, 100f));
    }

    [Fact]
    public void SphereSweepAndOverlapFindTheGround()
    {
        var t = Terrain();
        Steps(1);
        // The sweep moves 18 m along x while dropping 9 m, so it lands near x = -2, well within
        // the terrain.
        var hits = Physics.SphereCastAll(new Vector3(-20, 10, 0), 1f, Vector3.Normalize(new Vector3(1, -0.5f, 0)), 100f, Physics.AllLayers);
        var hit = Assert.Single(hits);
        Assert.Same(t, hit.Collider);
        // The sphere's centre comes down to 1 m above the flat ground: 9 m of drop along a slope of 0.5.
        Assert.Equal(9f * MathF.Sqrt(1.25f) / 0.5f, hit.Distance, 1);
        Assert.Equal(0f, hit.Point.Y, 1);
        Assert.Contains(t, Physics.OverlapSphere(new Vector3(0, 0.5f, 0), 0.6f));
        Assert.DoesNotContain(t, Physics.OverlapSphere(new Vector3(0, 1.5f, 0), 0.6f));
    }

    [Fact]
    public void RaisedSamplesAreMetFromTheNextStep()
    {
        var t = Terrain();
        Steps(1);
        // Sample 16 of 0 to 32 lies at the world origin, so 14 to 18 raise a patch from -4 to 4 m
        // on both axes. The samples change in place, with no new height field assigned.
        for (int i = 14; i <= 18; i++)
            for (int j = 14; j <= 18; j++)
                t.HeightField!.SetHeight(i, j, 5f);
        Steps(1);
        Assert.True(Physics.Raycast(new Vector3(0, 50, 0), Vec3.Down, out var hit, 100f));
        Assert.Equal(5f, hit.Point.Y, 3);
        Assert.Equal(5f, t.SampleHeight(0, 0), 3);
    }

    [Fact]
    public void BallRollsDownTheSlope()
    {
        var t = Terrain((x, z) => -0.3f * x);
        // On a slope of 0.3 a resting ball's centre is 0.5 * sqrt(1.09) = 0.522 above the ground
        // straight below it, so it starts just clear. The final 0.4 to 0.65 range brackets the
        // same figure.
        var ball = DynamicSphere(new Vector3(0, t.SampleHeight(0, 0) + 0.55f, 0), 0.5f);
        Steps(100);
        Assert.True(ball.Transform.Position.X > 2f, $"at {ball.Transform.Position}");
        Assert.InRange(ball.Transform.Position.Z, -0.25f, 0.25f);
        float ground = t.SampleHeight(ball.Transform.Position.X, ball.Transform.Position.Z);
        Assert.InRange(ball.Transform.Position.Y - ground, 0.4f, 0.65f);
    }

    [Fact]
    public void BadHeightFieldsAreRefusedWithAReason()
    {
        // The array length matches 1 * 4 here, so the single sample along one side is the sole
        // reason to refuse. The other cases are a short array, a NaN height and a zero width.
        Assert.Throws<ArgumentException>(() => new HeightField(1, 4, 10, 10, new float[4]));
        Assert.Throws<ArgumentException>(() => new HeightField(2, 2, 10, 10, new float[3]));
        Assert.Throws<ArgumentException>(() => new HeightField(2, 2, 10, 10, new[] { 0f, 1f, float.NaN, 0f }));
        Assert.Throws<ArgumentException>(() => new HeightField(2, 2, 0, 10, new float[4]));
    }
}

public class ReproducibilityTests : PhysicsFixture
{
    static string RunPile()
    {
        // Both runs happen inside one test, so the fixture's world is not enough: the second run
        // would start among the bodies of the first.
        World.Create();
        var t = Terrain((x, z) => 0.05f * x * MathF.Sin(z * 0.3f));
        // A fixed seed repeats the same positions, provided the calls keep their order: x is drawn
        // before z for each body.
        var rand = new Random(7);
        var bodies = new List<Rigidbody>();
        for (int i = 0; i < 20; i++)
        {
            // Bodies start 1.1 m apart in height, more than the 0.8 m of a ball, so none overlap
            // at the start.
            var p = new Vector3(rand.NextSingle() * 6 - 3, 3 + i * 1.1f, rand.NextSingle() * 6 - 3);
            bodies.Add(i % 2 == 0 ? DynamicBox(p, new Vector3(1, 0.5f, 0.8f)) : DynamicSphere(p, 0.4f));
        }
        Steps(200);
        // The R format writes a float so that it reads back exactly, so even the smallest drift
        // between runs changes the text.
        return string.Join(";", bodies.Select(b => $"{b.Transform.Position.X:R},{b.Transform.Position.Y:R},{b.Transform.Position.Z:R},{b.Transform.Rotation.W:R}"));
    }

    [Fact]
    public void TheSameRunTwiceGivesTheSamePoses()
    {
        Assert.Equal(RunPile(), RunPile());
    }
}
