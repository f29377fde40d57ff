using Armorfield.Desktop.Rendering;

namespace Armorfield.Desktop.Tests.Rendering;

/// <summary>Coarse stand-ins are made off the drawing thread: the frame that first asks draws the mesh itself.</summary>
public class FarMeshesTests
{
    public FarMeshesTests() => World.Create();

    static Mesh Eventually(FarMeshes far, Mesh mesh, Bounds bounds)
    {
        // Not a timing: the stand-in is made on a worker, this only waits for it (and gives up on a hang).
        var picked = mesh;
        SpinWait.SpinUntil(() => !ReferenceEquals(picked = far.Pick(mesh, bounds), mesh), TimeSpan.FromSeconds(30));
        return picked;
    }

    [Fact]
    public void FarMeshIsDrawnWholeUntilItsStandInIsMadeThenCoarser()
    {
        var far = new FarMeshes();
        far.SetView(Vector3.Zero, 60f, 720);
        var mesh = MeshGen.Sphere(1f, 48, 32);
        var distant = new Bounds(new Vector3(0, 0, 400f), mesh.Bounds.Size);
        var near = new Bounds(new Vector3(0, 0, 3f), mesh.Bounds.Size);

        Assert.Same(mesh, far.Pick(mesh, distant));
        var coarse = Eventually(far, mesh, distant);
        Assert.InRange(coarse.TriangleCount, 1, mesh.TriangleCount / 2);
        Assert.Same(coarse, far.Pick(mesh, distant));
        Assert.Same(mesh, far.Pick(mesh, near));

        // Changed geometry never gets the old stand-in: it is drawn whole until its own is made.
        mesh.Vertices = mesh.Vertices.Select(v => v * 2f).ToArray();
        var grown = new Bounds(distant.Center, mesh.Bounds.Size);
        Assert.Same(mesh, far.Pick(mesh, grown));
        var remade = Eventually(far, mesh, grown);
        Assert.NotSame(coarse, remade);
        Assert.InRange(remade.Bounds.Size.X, 3f, 4.1f);
    }
}
