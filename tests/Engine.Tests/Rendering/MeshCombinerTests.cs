/*
 * Checks that a MeshCombiner draws the fixed parts of an assembly as one mesh, and hands parts
 * back when they no longer fit. Build makes a small rig, a world tick lets the combiner and the
 * headless renderer do their work, and the tests then look at the merged renderer, at each part's
 * DrawnElsewhere or DrawnBy, and at the renderers in the last frame. Bakes serves as the measure
 * of whether a merge was rebuilt or kept.
 */
namespace Armorfield.Engine.Tests.Rendering;

public class MeshCombinerTests
{
    /// <summary>
    /// The same instance is installed in the world by the constructor, so LastFrame here shows what
    /// the tick drew.
    /// </summary>
    readonly HeadlessRenderer renderer = new();
    readonly Material paint = new(new Color(0.4f, 0.5f, 0.3f), "Paint");
    readonly Material steel = new(new Color(0.2f, 0.2f, 0.2f), "Steel");

    public MeshCombinerTests()
    {
        World.Create();
        SceneManager.CreateScene("test");
        Screen.Width = 1280;
        Screen.Height = 720;
        World.Current.Renderer = renderer;
    }

    /// <summary>
    /// It has no code: its presence on the wheel is enough to keep that part out.
    /// </summary>
    sealed class Spinner : Behaviour { }

    sealed class Rig
    {
        public GameObject Root = null!;
        public MeshRenderer Hull = null!, Plate = null!, Bolt = null!, Wheel = null!;
        public MeshCombiner Combiner = null!;
        /// <summary>
        /// The parts expected in the merge; the wheel is left out. Sums and checks over this list
        /// change if Build gains another fixed part.
        /// </summary>
        public MeshRenderer[] Fixed => new[] { Hull, Plate, Bolt };
    }

    // A hull with a plate, a bolt under an empty pivot (another material), and a wheel that has a behaviour
    // of its own and so must stay out of the merge.
    Rig Build()
    {
        var rig = new Rig { Root = new GameObject("Hull") };
        // Away from the origin and turned, so that vertices baked without regard to the root's own
        // placement would land in the wrong place.
        rig.Root.Transform.Position = new Vector3(3f, 1f, 20f);
        rig.Root.Transform.Rotation = Quat.Euler(0f, 30f, 0f);
        rig.Hull = Draw(rig.Root, MeshGen.Box(2f, 1f, 4f), paint);
        rig.Plate = Draw(Child(rig.Root, "Plate", new Vector3(0f, 0.6f, 1f), Quat.Euler(20f, 0f, 0f)), MeshGen.Box(1f, 0.1f, 1f), paint);
        var pivot = Child(rig.Root, "Pivot", new Vector3(0.5f, 0.5f, -1f), Quat.Euler(0f, 45f, 0f));
        rig.Bolt = Draw(Child(pivot, "Bolt", new Vector3(0f, 0.2f, 0f), null, 2f), MeshGen.Cylinder(0.1f, 0.2f, 8), steel);
        var wheel = Child(rig.Root, "Wheel", new Vector3(1.2f, -0.5f, 0f));
        wheel.AddComponent<Spinner>();
        rig.Wheel = Draw(wheel, MeshGen.Cylinder(0.5f, 0.3f, 12), steel);
        // Added once all parts are in place and have their meshes and materials.
        rig.Combiner = rig.Root.AddComponent<MeshCombiner>();
        // The camera stays at the origin and is turned to the rig. Each call of Build adds one, so
        // tests that read LastFrame.Single() can build only one rig.
        var cam = new GameObject("Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        cam.Transform.LookAt(rig.Root.Transform.Position);
        return rig;
    }

    static GameObject Child(GameObject parent, string name, Vector3 at, Quaternion? rot = null, float scale = 1f)
    {
        var go = new GameObject(name);
        // The false keeps the local values rather than the world placement, and all three are then
        // set relative to the parent.
        go.Transform.SetParent(parent.Transform, false);
        go.Transform.LocalPosition = at;
        go.Transform.LocalRotation = rot ?? Quaternion.Identity;
        go.Transform.LocalScale = new Vector3(scale);
        return go;
    }

    static MeshRenderer Draw(GameObject go, Mesh mesh, Material m)
    {
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = m;
        return r;
    }

    static List<Vector3> WorldVertices(MeshRenderer r, int? subMesh = null)
    {
        var m = r.Transform.LocalToWorldMatrix;
        var mesh = r.Mesh!;
        // Distinct works on indices, so a vertex shared by several triangles counts once, while
        // two vertices at the same place both stay in the list.
        var used = (subMesh is int s ? mesh.GetTriangles(s) : mesh.Triangles).Distinct();
        return used.Select(i => Vector3.Transform(mesh.Vertices[i], m)).ToList();
    }

    /// <summary>
    /// Compares points without regard to order, as sorted text keys rounded to a thousandth.
    /// Repeated points count, so a vertex lost or doubled fails even if another lies at the same
    /// place.
    /// </summary>
    static void AssertSamePoints(IEnumerable<Vector3> expected, IEnumerable<Vector3> actual)
    {
        // Adding zero folds -0 into 0, so that rounding noise either side of zero reads the same.
        static string Key(Vector3 v) => $"{MathF.Round(v.X, 3) + 0f},{MathF.Round(v.Y, 3) + 0f},{MathF.Round(v.Z, 3) + 0f}";
        Assert.Equal(expected.Select(Key).Order(), actual.Select(Key).Order());
    }

    /// <summary>
    /// Fails unless exactly one merged renderer is enabled; disabled ones may be in the list and
    /// are passed over.
    /// </summary>
    MeshRenderer Merged(Rig rig) => Assert.Single(rig.Combiner.MergedRenderers, r => r.Enabled);

    [Fact]
    public void FixedPartsAreDrawnAsOneMeshPerMaterialInPlace()
    {
        var rig = Build();
        World.Current.Tick(0.02f);

        var merged = Merged(rig);
        Assert.Equal(3, rig.Combiner.MergedCount);
        // The order matters: sub-mesh 0 holds the paint and sub-mesh 1 the steel, which the vertex
        // checks below rely on.
        Assert.Equal(new[] { paint, steel }, merged.SharedMaterials);
        Assert.Equal(rig.Fixed.Sum(r => r.Mesh!.VertexCount), merged.Mesh!.VertexCount);
        Assert.Equal(rig.Fixed.Sum(r => r.Mesh!.TriangleCount), merged.Mesh.TriangleCount);
        // Every vertex lands where its part put it, in the sub-mesh of its material.
        AssertSamePoints(WorldVertices(rig.Hull).Concat(WorldVertices(rig.Plate)), WorldVertices(merged, 0));
        AssertSamePoints(WorldVertices(rig.Bolt), WorldVertices(merged, 1));

        var drawn = renderer.LastFrame.Single().Renderers;
        Assert.Contains(merged, drawn);
        Assert.Contains(rig.Wheel, drawn);
        // A part still drawn by itself would appear twice, once alone and once in the merge.
        Assert.All(rig.Fixed, r => Assert.DoesNotContain(r, drawn));
        Assert.False(rig.Wheel.DrawnElsewhere);
    }

    [Fact]
    public void APartsFarLevelsBecomeTheMergedMeshsAtTheSizeTheyWouldBeUsedAlone()
    {
        var rig = Build();
        var coarseBolt = MeshGen.Cylinder(0.1f, 0.2f, 4);
        // Only the bolt gets a far level, so the merged mesh must end up with exactly one.
        rig.Bolt.Mesh!.FarLevels = new[] { new FarLevel(coarseBolt, 20f) };
        World.Current.Tick(0.02f);

        var merged = Merged(rig).Mesh!;
        var level = Assert.Single(merged.FarLevels);
        // The bolt alone switches under 20 pixels of its radius; the whole rig then covers proportionally more.
        float scale = merged.Bounds.Extents.Length() / rig.Bolt.Mesh.Bounds.Extents.Length();
        // If the merged mesh's extents were ten times the bolt's, for example, the switch would
        // come at 200 pixels instead of 20.
        Assert.Equal(20f * scale, level.PixelRadius, 2);
        // One percent either side of the limit: above it the full mesh is returned, below it the
        // coarse one.
        Assert.Same(merged, merged.FarLevelFor(level.PixelRadius * 1.01f));
        var far = merged.FarLevelFor(level.PixelRadius * 0.99f);
        Assert.Same(level.Mesh, far);
        Assert.Equal(merged.SubMeshCount, far.SubMeshCount);
        // The hull and plate have no coarser form, so the paint keeps all its triangles in the far
        // mesh. Only the steel sub-mesh shrinks, to three indices for each triangle of the coarse
        // bolt.
        Assert.Equal(merged.GetTriangles(0).Length, far.GetTriangles(0).Length);
        Assert.Equal(coarseBolt.TriangleCount * 3, far.GetTriangles(1).Length);
    }

    [Fact]
    public void CopiesOfOneAssemblyShareTheirMergedMeshUntilOneChanges()
    {
        var a = Build();
        var b = Build();
        // Moving the root leaves every part's place relative to it unchanged, so the two rigs
        // still match.
        b.Root.Transform.Position += new Vector3(40f, 3f, -7f);
        World.Current.Tick(0.02f);
        Assert.Same(Merged(a).Mesh, Merged(b).Mesh);
        Assert.Equal(Merged(a).SharedMaterials, Merged(b).SharedMaterials);

        // A part that moves on one copy gives that copy a mesh of its own; the other keeps the shared one.
        var shared = Merged(a).Mesh;
        b.Plate.Transform.LocalPosition += new Vector3(0f, 0.5f, 0f);
        World.Current.Tick(0.02f);
        Assert.Same(shared, Merged(a).Mesh);
        Assert.NotSame(shared, Merged(b).Mesh);
    }

    [Fact]
    public void PartsReportTheVisibilityOfTheMergedMesh()
    {
        var rig = Build();
        var changes = new List<bool>();
        // Records each change rather than each frame: two visible ticks and one hidden tick must
        // give just true, then false.
        rig.Hull.VisibilityChanged += (_, v) => changes.Add(v);
        World.Current.Tick(0.02f);
        World.Current.Tick(0.02f);
        Assert.All(rig.Fixed, r => Assert.True(r.IsVisible));

        var cam = Camera.Main!;
        // With the camera at the origin this target is the rig's position mirrored through it, so
        // the camera turns to face directly away.
        cam.Transform.LookAt(cam.Transform.Position - rig.Root.Transform.Position);
        World.Current.Tick(0.02f);
        Assert.All(rig.Fixed, r => Assert.False(r.IsVisible));
        Assert.Equal(new[] { true, false }, changes);
    }

    [Fact]
    public void PartThatMovesOrChangesIsHandedBackAndTheRestRebaked()
    {
        var rig = Build();
        World.Current.Tick(0.02f);
        int before = Merged(rig).Mesh!.VertexCount;
        // The baseline for the checks below: an equal count after later ticks means no merge was
        // rebuilt.
        int bakes = rig.Combiner.Bakes;

        // The whole assembly driving off, or a part set again to where it already is, changes nothing.
        rig.Root.Transform.Position += new Vector3(5f, 0f, 0f);
        rig.Plate.Transform.LocalPosition = rig.Plate.Transform.LocalPosition;
        rig.Bolt.Transform.Parent!.LocalRotation = rig.Bolt.Transform.Parent.LocalRotation;
        World.Current.Tick(0.02f);
        World.Current.Tick(0.02f);
        Assert.Equal(bakes, rig.Combiner.Bakes);
        Assert.True(rig.Bolt.DrawnElsewhere && rig.Plate.DrawnElsewhere);

        // The pivot above the bolt turns: the bolt no longer keeps its place on the hull.
        rig.Bolt.Transform.Parent!.LocalRotation = Quat.Euler(0f, 90f, 0f);
        World.Current.Tick(0.02f);
        World.Current.Tick(0.02f);
        Assert.False(rig.Bolt.DrawnElsewhere);
        Assert.Contains(rig.Bolt, renderer.LastFrame.Single().Renderers);
        // Only the hull and plate are left in the merge, so the count falls by exactly the bolt's
        // own vertices.
        Assert.Equal(before - rig.Bolt.Mesh!.VertexCount, Merged(rig).Mesh!.VertexCount);

        // A material swap and a switched-off part: what is left is one part, drawn by itself.
        rig.Plate.SharedMaterial = steel;
        rig.Hull.Enabled = false;
        World.Current.Tick(0.02f);
        World.Current.Tick(0.02f);
        // The bolt left earlier, the plate changed material and the hull is off, so no merged
        // renderer may stay enabled.
        Assert.DoesNotContain(rig.Combiner.MergedRenderers, r => r.Enabled);
        var drawn = renderer.LastFrame.Single().Renderers;
        Assert.Contains(rig.Plate, drawn);
        // A hull that was switched off must not come back when the merge lets go of it.
        Assert.DoesNotContain(rig.Hull, drawn);
    }

    [Fact]
    public void WithNothingDrawingTheMergeIsBroughtUpToDateWhenAsked()
    {
        // Taken away before the rig is built, so the combiner starts without anything drawing.
        World.Current.Renderer = null;
        var rig = Build();
        World.Current.Tick(0.02f);
        Assert.Equal(3, rig.Combiner.MergedCount);
        int bakes = rig.Combiner.Bakes;
        World.Current.Tick(0.02f);
        Assert.Equal(bakes, rig.Combiner.Bakes);

        rig.Bolt.Transform.Parent!.LocalRotation = Quat.Euler(0f, 90f, 0f);
        World.Current.Tick(0.02f);
        // MergedCount is read before the DrawnBy checks, which rely on the merge being up to date
        // by then.
        Assert.Equal(2, rig.Combiner.MergedCount);
        Assert.Null(rig.Bolt.DrawnBy);
        Assert.True(rig.Plate.DrawnElsewhere);

        // Drawing again: the parts are looked over every frame once more.
        World.Current.Renderer = renderer;
        rig.Plate.Transform.LocalPosition += Vector3.UnitX;
        World.Current.Tick(0.02f);
        // Here DrawnBy is read straight after the tick, with no call to the combiner in between.
        Assert.Null(rig.Plate.DrawnBy);
    }

    [Fact]
    public void RepaintingKeepsTheMergedMeshAndPaintsPartsAndMergeAlike()
    {
        var rig = Build();
        World.Current.Tick(0.02f);
        var mesh = Merged(rig).Mesh;
        int bakes = rig.Combiner.Bakes;
        var dark = new Dictionary<Material, Material> { [paint] = new(Color.Black, "Paint_Dark"), [steel] = new(Color.Black, "Steel_Dark") };
        // A part given another paint since the last look is handed back as before, in its new paint repainted.
        var red = new Material(new Color(1f, 0f, 0f), "Red");
        // The lookup throws on a missing key, so every material that Repaint may meet needs an
        // entry, including the red put on the plate just below.
        dark[red] = new Material(Color.Black, "Red_Dark");
        rig.Plate.SharedMaterial = red;

        // Called before any tick, so the combiner has not yet looked at the plate's new material.
        rig.Combiner.Repaint(m => dark[m]);
        Assert.Equal(new[] { dark[paint], dark[steel] }, Merged(rig).SharedMaterials);
        Assert.Same(mesh, Merged(rig).Mesh);
        Assert.Equal(new[] { dark[paint] }, rig.Hull.SharedMaterials);
        Assert.Equal(new[] { dark[red] }, rig.Plate.SharedMaterials);
        // The wheel is outside the merge and keeps its steel, although the table has a dark
        // version of it.
        Assert.Equal(new[] { steel }, rig.Wheel.SharedMaterials);

        World.Current.Tick(0.02f);
        World.Current.Tick(0.02f);
        // The single extra bake comes from the plate leaving; the repaint itself adds none, as the
        // unchanged mesh above shows.
        Assert.Equal(bakes + 1, rig.Combiner.Bakes);
        Assert.True(rig.Hull.DrawnElsewhere && rig.Bolt.DrawnElsewhere);
        Assert.False(rig.Plate.DrawnElsewhere);
        Assert.Contains(rig.Plate, renderer.LastFrame.Single().Renderers);
        Assert.Equal(new[] { dark[paint], dark[steel] }, Merged(rig).SharedMaterials);
    }

    [Fact]
    public void RemovingTheCombinerGivesEveryPartBack()
    {
        var rig = Build();
        World.Current.Tick(0.02f);
        EngineObject.Destroy(rig.Combiner);
        World.Current.Tick(0.02f);
        World.Current.Tick(0.02f);
        Assert.All(rig.Fixed, r => Assert.Null(r.DrawnBy));
        var drawn = renderer.LastFrame.Single().Renderers;
        Assert.All(rig.Fixed, r => Assert.Contains(r, drawn));
        // Hull, plate, bolt and wheel, so no merged renderer is left behind to draw them a second
        // time.
        Assert.Equal(4, drawn.Count);
    }
}
