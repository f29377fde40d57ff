namespace Armorfield.Desktop.Rendering;

/// <summary>
/// Draws each frame in the window: the sun's shadow map, then every enabled camera in depth order (sky,
/// opaque meshes, transparent meshes, particles), then the overlays, then an optional screenshot.
/// </summary>
public sealed class RaylibRenderer : IFrameRenderer, IOffscreenRenderer, IDisposable
{
    readonly LitShader lit;
    readonly LitShader litInstanced;
    readonly InstanceBatcher batcher = new();
    readonly ShadowMap shadows;
    readonly SkyRenderer sky;
    readonly ParticleRenderer particles;
    readonly GpuMeshCache meshes = new();
    readonly GpuTextureCache textures;
    readonly FarMeshes far = new();
    readonly List<Light> viewLights = new();
    readonly List<Camera> viewCameras = new();
    readonly List<(MeshRenderer Renderer, float Distance)> transparent = new();
    string? screenshotPath;
    MsaaTarget? msaa;
    readonly bool flushInChunks;
    int flushMark;
    /// <summary>Triangles between flushes on a software rasterizer: fewer flush too often, each flush costs a pass over the tiles.</summary>
    const int FlushTriangles = 10000;
    /// <summary>Stand-ins at twice the distance on a software rasterizer: a battle's triangles drop by about a third.</summary>
    const float SoftwareDetailScale = 0.5f;

    public FrameCulling Culling { get; } = new();

    /// <summary>Drawn after the 3D views, in list order.</summary>
    public List<IOverlayDrawer> Overlays { get; } = new();

    public RenderStats Stats { get; } = new();
    /// <summary>When set, told of every opaque draw group: mesh/material, copies, triangles, milliseconds to issue.</summary>
    public Action<string, int, int, double>? GroupIssued { get; set; }

    /// <summary>Raised after a requested screenshot was written (true) or failed (false).</summary>
    public event Action<string, bool>? ScreenshotTaken;

    public RaylibRenderer(int shadowMapSize = 1536)
    {
        shadows = new ShadowMap(shadowMapSize);
        if (!shadows.Valid) Debug.Engine(LogLevel.Warning, "No shadow map framebuffer: shadows are off.");
        bool software = GlProcs.IsSoftware(GlProcs.Renderer());
        flushInChunks = software;
        textures = new GpuTextureCache { NearestMipLevel = software };
        if (software) far.DetailScale = SoftwareDetailScale;
        lit = new LitShader(hardwareShadowCompare: shadows.HardwareCompare, oneShadowTap: software);
        litInstanced = new LitShader(instanced: true, hardwareShadowCompare: shadows.HardwareCompare, oneShadowTap: software);
        if (!litInstanced.Valid) Debug.Engine(LogLevel.Warning, "The instanced lighting shader did not compile; repeated meshes are drawn one by one.");
        if (!lit.Valid) Debug.Engine(LogLevel.Error, "The lighting shader did not compile; surfaces will be drawn unlit.");
        sky = new SkyRenderer();
        particles = new ParticleRenderer();
    }

    /// <summary>Writes the next frame, as drawn, to a PNG at <paramref name="path"/>.</summary>
    public void RequestScreenshot(string path) => screenshotPath = path;

    public void Render()
    {
        // The last frame's pixels were shaded while the game updated; they are shown before this one is drawn.
        FramePresenter.ShowPending();
        Stats.PresentMs = FramePresenter.LastSwapMs;
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        Culling.Run();
        meshes.BeginFrame();
        Stats.Reset();
        var sun = Light.FindSun();
        var views = Culling.Views;
        var shadowCamera = Camera.Main ?? (views.Count > 0 ? views[^1].Camera : null);
        bool sunShadows = sun != null && sun.Shadows != LightShadows.None && shadowCamera != null && shadows.Valid && lit.Valid;
        long ts = System.Diagnostics.Stopwatch.GetTimestamp();
        Stats.CullMs = (ts - t0) * 1000.0 / System.Diagnostics.Stopwatch.Frequency;
        if (sunShadows)
        {
            viewCameras.Clear();
            foreach (var v in views) viewCameras.Add(v.Camera);
            shadows.Render(sun!, shadowCamera!, MeshRenderer.AllRenderers, meshes, far, viewCameras.Count > 0 ? viewCameras : null);
            Stats.ShadowCasters = shadows.CastersDrawn;
            Stats.ShadowDrawCalls = shadows.DrawCalls;
            Stats.ShadowTriangles = shadows.TrianglesDrawn;
        }
        Stats.ShadowMs = (System.Diagnostics.Stopwatch.GetTimestamp() - ts) * 1000.0 / System.Diagnostics.Stopwatch.Frequency;

        Raylib.BeginDrawing();
        Raylib.ClearBackground(new RColor(0, 0, 0, 255));
        bool multisampled = BeginMultisampled();
        foreach (var view in views) DrawView(view, sun, sunShadows ? shadows : null);
        if (multisampled) msaa!.End();
        long to = System.Diagnostics.Stopwatch.GetTimestamp();
        Begin2D();
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        foreach (var overlay in Overlays.ToArray())
        {
            try { overlay.Draw(w, h); }
            catch (Exception e) { Debug.LogException(e); }
        }
        Rlgl.DrawRenderBatchActive();
        Stats.OverlayMs = (System.Diagnostics.Stopwatch.GetTimestamp() - to) * 1000.0 / System.Diagnostics.Stopwatch.Frequency;
        if (screenshotPath != null)
        {
            var path = screenshotPath;
            screenshotPath = null;
            // Saved whether or not anyone listens: a null-conditional call would skip its arguments.
            bool saved = Screenshot.Save(path);
            ScreenshotTaken?.Invoke(path, saved);
        }
        Stats.MeshUploads = meshes.FrameUploads;
        Stats.MeshRewrites = meshes.FrameRewrites;
        Stats.VerticesSent = meshes.FrameVerticesSent;
        // Submission ends here; the swap that shows the frame comes at the start of the next one.
        Stats.SubmitMs = (System.Diagnostics.Stopwatch.GetTimestamp() - t0) * 1000.0 / System.Diagnostics.Stopwatch.Frequency;
        FramePresenter.EndFrame();
    }

    /// <summary>
    /// Draws one camera of the current world (lit and shadowed as in the window) into a texture and reads it
    /// back as a sprite. The camera's pixel rectangle should match the size asked for (the caller sets the
    /// world's screen size to it).
    /// </summary>
    public unsafe Armorfield.Engine.UI.Sprite? RenderToSprite(Camera camera, int width, int height)
    {
        if (width <= 0 || height <= 0) return null;
        Culling.Run();
        CameraView? view = null;
        foreach (var v in Culling.Views)
            if (v.Camera == camera) view = v;
        if (view == null) return null;
        meshes.BeginFrame();
        var sun = Light.FindSun();
        bool sunShadows = sun != null && sun.Shadows != LightShadows.None && shadows.Valid && lit.Valid;
        if (sunShadows) shadows.Render(sun!, camera, MeshRenderer.AllRenderers, meshes, far);
        var target = Raylib.LoadRenderTexture(width, height);
        if (target.Id == 0) return null;
        try
        {
            Raylib.BeginTextureMode(target);
            Rlgl.ClearColor(0, 0, 0, 255);
            Rlgl.ClearScreenBuffers();
            DrawView(view, sun, sunShadows ? shadows : null);
            Raylib.EndTextureMode();
            var image = Raylib.LoadImageFromTexture(target.Texture);
            try
            {
                // Textures are read bottom row first; sprites are top row first.
                Raylib.ImageFlipVertical(ref image);
                Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
                var pixels = new byte[width * height * 4];
                new ReadOnlySpan<byte>(image.Data, pixels.Length).CopyTo(pixels);
                // The lit shader's alpha is not a coverage: the picture is opaque.
                for (int i = 3; i < pixels.Length; i += 4) pixels[i] = 255;
                return new Armorfield.Engine.UI.Sprite("Rendered " + camera.Name, width, height, pixels);
            }
            finally { Raylib.UnloadImage(image); }
        }
        finally { Raylib.UnloadRenderTexture(target); }
    }

    /// <summary>Points the 3D views at the multisampled buffer when the window asked for one.</summary>
    bool BeginMultisampled()
    {
        int samples = GameWindow.ActiveMsaaSamples;
        Stats.MsaaSamples = 0;
        if (samples <= 1) return false;
        if (msaa == null || msaa.Samples > samples)
        {
            msaa?.Dispose();
            msaa = new MsaaTarget(samples);
        }
        if (!msaa.Begin(Raylib.GetRenderWidth(), Raylib.GetRenderHeight())) return false;
        Rlgl.ClearColor(0, 0, 0, 255);
        Rlgl.ClearScreenBuffers();
        Stats.MsaaSamples = msaa.Samples;
        return true;
    }

    void DrawView(CameraView view, Light? sun, ShadowMap? shadowMap)
    {
        var cam = view.Camera;
        var pr = cam.PixelRect;
        // Pixel rectangles are in screen units; the framebuffer may be larger on high-DPI screens.
        float sx = Raylib.GetRenderWidth() / (float)Math.Max(1, Raylib.GetScreenWidth());
        float sy = Raylib.GetRenderHeight() / (float)Math.Max(1, Raylib.GetScreenHeight());
        int x = (int)MathF.Round(pr.X * sx), y = (int)MathF.Round(pr.Y * sy);
        int vw = Math.Max(1, (int)MathF.Round(pr.Width * sx)), vh = Math.Max(1, (int)MathF.Round(pr.Height * sy));

        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(x, y, vw, vh);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, vw, vh);

        var proj = GlSpace.Perspective(cam.FieldOfView, cam.Aspect, cam.NearClipPlane, cam.FarClipPlane);
        var viewM = GlSpace.View(cam.Transform.Position, cam.Transform.Rotation);
        var glCam = GlSpace.Point(cam.Transform.Position);

        bool drawSky = false;
        switch (cam.ClearFlags)
        {
            case CameraClearFlags.Skybox when RenderSettings.Skybox != null:
                ClearTo(RenderSettings.Fog ? RenderSettings.FogColor : RenderSettings.Skybox.HorizonColor);
                drawSky = true;
                break;
            case CameraClearFlags.Skybox:
            case CameraClearFlags.SolidColor:
                ClearTo(cam.BackgroundColor);
                break;
            case CameraClearFlags.Depth:
                Rlgl.DrawRenderBatchActive();
                GlNative.ClearDepth();
                break;
        }

        Rlgl.DrawRenderBatchActive();
        GlSpace.BeginMatrices(proj, viewM);
        Rlgl.EnableBackfaceCulling();

        PickLights(cam);
        lit.SetView(glCam, sun, shadowMap, viewLights);
        if (litInstanced.Valid) litInstanced.SetView(glCam, sun, shadowMap, viewLights);
        Stats.Lights = Math.Max(Stats.Lights, Math.Min(viewLights.Count, ShaderSources.MaxLights));

        transparent.Clear();
        batcher.Clear();
        var camPos = cam.Transform.Position;
        far.SetView(camPos, cam.FieldOfView, vh);
        foreach (var r in view.Renderers)
        {
            var b = r.Bounds;
            if (r.SharedMaterials[0].RenderQueue == RenderQueue.Transparent)
                transparent.Add((r, Vector3.DistanceSquared(b.Center, camPos)));
            else
                batcher.Add(r, b.SqrDistance(camPos), GlSpace.ToRaylib(GlSpace.Model(r.Transform.LocalToWorldMatrix)), drawn: far.Pick(r.Mesh!, b),
                    shadowed: Shadowed(r, b, shadowMap), lamplit: Lamplit(b));
        }
        // Near to far, so the depth test rejects hidden pixels before they are shaded; on a software
        // rasterizer what takes no shadow goes first (see SortUnshadowedFirst).
        if (flushInChunks && shadowMap != null) batcher.SortUnshadowedFirst();
        else batcher.SortNearFirst();
        var viewProjection = GlSpace.ToRaylib(viewM * proj);
        flushMark = Stats.Triangles;
        foreach (var g in batcher.Groups)
        {
            FlushWhenDue();
            if (GroupIssued == null)
            {
                DrawGroup(g, viewProjection);
                continue;
            }
            long q0 = System.Diagnostics.Stopwatch.GetTimestamp();
            DrawGroup(g, viewProjection);
            GroupIssued(g.Mesh.Name + "/" + g.Material.Name, g.Models.Count, g.Mesh.GetTriangles(g.SubMesh).Length / 3 * g.Models.Count, (System.Diagnostics.Stopwatch.GetTimestamp() - q0) * 1000.0 / System.Diagnostics.Stopwatch.Frequency);
        }
        if (drawSky)
        {
            sky.Draw(RenderSettings.Skybox!, viewM, proj, glCam, sun);
            Rlgl.MatrixMode(MatrixMode.ModelView);
        }
        if (transparent.Count > 0)
        {
            transparent.Sort((a, b) => b.Distance.CompareTo(a.Distance));
            Rlgl.DisableDepthMask();
            foreach (var (r, _) in transparent) DrawRenderer(r, shadowMap);
            Rlgl.EnableDepthMask();
        }
        particles.Draw(view.ParticleSystems, cam, textures, sun, viewLights);
        Stats.Particles += particles.QuadsDrawn;
        if (NavMesh.DebugViewHeld) NavDebugDrawer.Draw(camPos);
        DebugOverlayDrawer.DrawLines(cam);

        Rlgl.DrawRenderBatchActive();
        GlSpace.EndMatrices();
        Rlgl.DisableDepthTest();
        Rlgl.DisableScissorTest();
        Stats.Views++;
    }

    /// <summary>
    /// On a software rasterizer nothing is shaded until the driver is flushed, so without help the whole
    /// view is binned first and shaded after: flushing every few thousand triangles lets the raster threads
    /// shade the near part while this thread is still sending the rest.
    /// </summary>
    void FlushWhenDue()
    {
        if (!flushInChunks || Stats.Triangles - flushMark < FlushTriangles) return;
        flushMark = Stats.Triangles;
        unsafe { GlProcs.Flush(); }
    }

    void DrawGroup(InstanceBatcher.Group g, Matrix4x4 viewProjection)
    {
        var parts = meshes.Get(g.Mesh);
        if (g.SubMesh >= parts.Length || parts[g.SubMesh].VertexCount == 0) return;
        var part = parts[g.SubMesh];
        var tex = textures.Get(g.Material.Texture);
        if (g.Material.DoubleSided) Rlgl.DisableBackfaceCulling();
        if (g.Models.Count >= InstanceBatcher.MinInstances && litInstanced.Valid)
        {
            litInstanced.SetMaterial(g.Material, tex, g.ReceiveShadows, g.Lamplit);
            var packed = g.Packed();
            litInstanced.DrawInstanced(part, packed, viewProjection);
            Stats.DrawCalls += (packed.Length + ShaderSources.MaxInstances - 1) / ShaderSources.MaxInstances;
        }
        else
        {
            lit.SetMaterial(g.Material, tex, g.ReceiveShadows, g.Lamplit);
            foreach (var model in g.Models)
            {
                Raylib.DrawMesh(part, lit.Material, model);
                Stats.DrawCalls++;
            }
        }
        if (g.Material.DoubleSided) Rlgl.EnableBackfaceCulling();
        Stats.Renderers += g.Models.Count;
        Stats.Triangles += part.TriangleCount * g.Models.Count;
    }

    /// <summary>Whether the sun's shadow can fall on the renderer in this view.</summary>
    static bool Shadowed(MeshRenderer r, Bounds bounds, ShadowMap? shadowMap) => r.ReceiveShadows && shadowMap != null && shadowMap.Reaches(bounds);

    void DrawRenderer(MeshRenderer r, ShadowMap? shadowMap)
    {
        var parts = meshes.Get(r.Mesh!);
        var mats = r.SharedMaterials;
        var model = GlSpace.ToRaylib(GlSpace.Model(r.Transform.LocalToWorldMatrix));
        for (int s = 0; s < parts.Length; s++)
        {
            if (parts[s].VertexCount == 0) continue;
            var m = mats[Math.Min(s, mats.Length - 1)];
            lit.SetMaterial(m, textures.Get(m.Texture), Shadowed(r, r.Bounds, shadowMap), Lamplit(r.Bounds));
            if (m.DoubleSided) Rlgl.DisableBackfaceCulling();
            Raylib.DrawMesh(parts[s], lit.Material, model);
            if (m.DoubleSided) Rlgl.EnableBackfaceCulling();
            Stats.DrawCalls++;
            Stats.Triangles += parts[s].TriangleCount;
        }
        Stats.Renderers++;
    }

    /// <summary>Whether one of the lights handed to the shader this view reaches into the bounds.</summary>
    bool Lamplit(Bounds bounds)
    {
        int n = Math.Min(viewLights.Count, ShaderSources.MaxLights);
        for (int i = 0; i < n; i++)
        {
            var l = viewLights[i];
            float range = Math.Max(0.01f, l.Range);
            if (bounds.SqrDistance(l.Transform.Position) < range * range) return true;
        }
        return false;
    }

    void PickLights(Camera cam)
    {
        viewLights.Clear();
        foreach (var l in Light.AllLights)
            if (l.IsAlive && l.Type != LightType.Directional && l.Intensity > 0) viewLights.Add(l);
        if (viewLights.Count <= ShaderSources.MaxLights) return;
        // Nearest reach first: a light whose sphere holds the camera matters most.
        var p = cam.Transform.Position;
        viewLights.Sort((a, b) => (Vector3.Distance(a.Transform.Position, p) - a.Range).CompareTo(Vector3.Distance(b.Transform.Position, p) - b.Range));
    }

    static void ClearTo(Color c)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.ClearColor(B(c.R), B(c.G), B(c.B), 255);
        Rlgl.ClearScreenBuffers();
    }

    static byte B(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    static void Begin2D()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
    }

    public void Dispose()
    {
        msaa?.Dispose();
        meshes.Dispose();
        textures.Dispose();
        particles.Dispose();
        sky.Dispose();
        shadows.Dispose();
        lit.Dispose();
        litInstanced.Dispose();
    }
}

/// <summary>What the last frame cost, for the debug overlay and reports.</summary>
public sealed class RenderStats
{
    public int Views, Renderers, DrawCalls, Triangles, Particles, Lights, ShadowCasters, ShadowDrawCalls, ShadowTriangles, MsaaSamples;
    /// <summary>Meshes sent to the GPU this frame, whole or rewritten in place, and the vertices they took.</summary>
    public int MeshUploads, MeshRewrites, VerticesSent;
    /// <summary>Milliseconds spent issuing the frame, and in the swap that showed the one before (what its shading had left, and the copy).</summary>
    public double SubmitMs, PresentMs, CullMs, ShadowMs;
    /// <summary>Milliseconds of the frame's overlays (the battle screen, menus), within <see cref="SubmitMs"/>.</summary>
    public double OverlayMs;

    internal void Reset() => Views = Renderers = DrawCalls = Triangles = Particles = Lights = ShadowCasters = ShadowDrawCalls = ShadowTriangles = 0;

    public void CopyFrom(RenderStats o)
    {
        Views = o.Views; Renderers = o.Renderers; DrawCalls = o.DrawCalls; Triangles = o.Triangles;
        Particles = o.Particles; Lights = o.Lights; ShadowCasters = o.ShadowCasters; ShadowDrawCalls = o.ShadowDrawCalls; ShadowTriangles = o.ShadowTriangles; MsaaSamples = o.MsaaSamples;
        MeshUploads = o.MeshUploads; MeshRewrites = o.MeshRewrites; VerticesSent = o.VerticesSent;
        SubmitMs = o.SubmitMs; PresentMs = o.PresentMs; CullMs = o.CullMs; ShadowMs = o.ShadowMs; OverlayMs = o.OverlayMs;
    }
}
