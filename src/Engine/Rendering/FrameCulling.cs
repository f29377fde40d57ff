namespace Armorfield.Engine;

/// <summary>What one camera would draw this frame.</summary>
public sealed class CameraView
{
    public Camera Camera { get; internal set; } = null!;
    public List<MeshRenderer> Renderers { get; } = new();
    public List<ParticleSystem> ParticleSystems { get; } = new();
}

/// <summary>
/// The view-volume test shared by every frame renderer: collects what each enabled camera sees and sets
/// each renderer's visibility flag (visible to any camera).
/// </summary>
public sealed class FrameCulling
{
    readonly List<CameraView> views = new();
    readonly List<CameraView> spare = new();
    readonly HashSet<MeshRenderer> seen = new(ReferenceEqualityComparer.Instance);
    readonly List<MeshRenderer> flagged = new();
    readonly Plane[] planes = new Plane[6];
    readonly List<Camera> cameras = new();

    public IReadOnlyList<CameraView> Views => views;

    CameraView Add()
    {
        var v = new CameraView();
        spare.Add(v);
        return v;
    }

    /// <summary>Runs the test for every enabled camera, in depth order, and updates the flags.</summary>
    public void Run()
    {
        views.Clear();
        seen.Clear();
        var renderers = MeshRenderer.AllRenderers;
        Camera.GetAllCameras(cameras);
        foreach (var cam in cameras)
        {
            if (cam.PixelRect.Width <= 0 || cam.PixelRect.Height <= 0) continue;
            cam.FrustumPlanes(planes);
            var view = views.Count < spare.Count ? spare[views.Count] : Add();
            view.Camera = cam;
            view.Renderers.Clear();
            view.ParticleSystems.Clear();
            int mask = cam.CullingMask;
            for (int i = 0; i < renderers.Count; i++)
            {
                var r = renderers[i];
                if (r.Mesh == null || (mask & (1 << r.GameObject.Layer)) == 0) continue;
                if (!Camera.TestPlanesAabb(planes, r.Bounds)) continue;
                view.Renderers.Add(r);
                seen.Add(r);
            }
            foreach (var ps in ParticleSystem.AllSystems)
            {
                if (ps.ParticleCount == 0 || (mask & (1 << ps.GameObject.Layer)) == 0) continue;
                if (Camera.TestPlanesAabb(planes, ps.Bounds)) view.ParticleSystems.Add(ps);
            }
            views.Add(view);
        }
        // Flags change after the whole pass so that a callback cannot disturb the lists.
        flagged.Clear();
        flagged.AddRange(renderers);
        foreach (var r in flagged) r.SetVisible(seen.Contains(r));
    }
}

/// <summary>
/// The renderer of a run without a window: it runs the same visibility test as the window and keeps what
/// each camera would draw, so tests and headless runs see the same flags a player would.
/// </summary>
public sealed class HeadlessRenderer : IFrameRenderer
{
    public FrameCulling Culling { get; } = new();
    public int FramesRendered { get; private set; }

    public IReadOnlyList<CameraView> LastFrame => Culling.Views;

    public void Render()
    {
        Culling.Run();
        FramesRendered++;
    }
}
