using RMaterial = Raylib_cs.Material;

namespace Armorfield.Desktop.Rendering;

/// <summary>The sun's depth map over the area around the main camera, filtered 3x3 when sampled.</summary>
sealed unsafe class ShadowMap : IDisposable
{
    readonly uint fbo;
    readonly Shader depthShader, depthInstancedShader;
    RMaterial depthMaterial;
    readonly InstanceBatcher batcher = new();
    readonly Plane[] planes = new Plane[6];

    public int Size { get; }
    public uint DepthTextureId { get; }
    /// <summary>Metres ahead of the camera that receive shadows.</summary>
    public float Distance { get; set; } = 90f;
    public bool HasFrame { get; private set; }
    /// <summary>GL world to the light's clip space (row vectors).</summary>
    public Matrix4x4 LightViewProjection { get; private set; }
    public int CastersDrawn { get; private set; }
    public int DrawCalls { get; private set; }
    public int TrianglesDrawn { get; private set; }
    /// <summary>
    /// A caster whose half-size is below this fraction of its distance from the camera is left out: its
    /// shadow is a few texels, mostly inside the shadow of what it is attached to (wheels under a hull).
    /// </summary>
    public float SmallCasterRatio { get; set; } = 0.02f;

    /// <summary>
    /// How far below its own bottom a caster's shadow is followed when deciding whether a camera can see
    /// it (ground falling away under it), and the longest shadow followed at a low sun.
    /// </summary>
    const float ShadowDrop = 6f, LongestShadow = 80f;
    readonly List<Plane[]> viewPlanes = new();

    public ShadowMap(int size)
    {
        Size = size;
        fbo = Rlgl.LoadFramebuffer();
        DepthTextureId = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.FramebufferAttach(fbo, DepthTextureId, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        Valid = fbo != 0 && Rlgl.FramebufferComplete(fbo);
        HardwareCompare = Valid && EnableCompare(DepthTextureId);
        depthShader = Raylib.LoadShaderFromMemory(ShaderSources.DepthVertex, ShaderSources.DepthFragment);
        depthMaterial = Raylib.LoadMaterialDefault();
        depthMaterial.Shader = depthShader;
        depthInstancedShader = Raylib.LoadShaderFromMemory(ShaderSources.DepthVertexInstanced, ShaderSources.DepthFragment);
        depthModels = Raylib.GetShaderLocation(depthInstancedShader, "instanceModels");
        instancing = depthInstancedShader.Id != 0 && depthInstancedShader.Id != Rlgl.GetShaderIdDefault();
    }

    readonly bool instancing;
    readonly int depthModels;

    public bool Valid { get; }

    /// <summary>The depth texture compares in the sampler, with linear filtering (2x2 per tap).</summary>
    public bool HardwareCompare { get; }

    static bool EnableCompare(uint texture)
    {
        if (!GlProcs.Load() || GlProcs.BindTexture == null || GlProcs.TexParameteri == null) return false;
        const uint Texture2D = 0x0DE1, MinFilter = 0x2801, MagFilter = 0x2800, Linear = 0x2601;
        const uint CompareMode = 0x884C, CompareRefToTexture = 0x884E, CompareFunc = 0x884D, Lequal = 0x0203;
        GlProcs.BindTexture(Texture2D, texture);
        GlProcs.TexParameteri(Texture2D, CompareMode, (int)CompareRefToTexture);
        GlProcs.TexParameteri(Texture2D, CompareFunc, (int)Lequal);
        GlProcs.TexParameteri(Texture2D, MinFilter, (int)Linear);
        GlProcs.TexParameteri(Texture2D, MagFilter, (int)Linear);
        GlProcs.BindTexture(Texture2D, 0);
        return true;
    }

    /// <summary>
    /// Draws the map around <paramref name="view"/>'s camera. Casters whose shadow cannot fall inside any of
    /// <paramref name="seenBy"/> (by default that camera alone) are left out.
    /// </summary>
    public void Render(Light sun, Camera view, IReadOnlyList<MeshRenderer> renderers, GpuMeshCache meshes, FarMeshes? far = null, IReadOnlyList<Camera>? seenBy = null)
    {
        HasFrame = false;
        if (!Valid) return;
        var travel = sun.Transform.Forward;
        SetViewPlanes(seenBy ?? [view]);
        var dir = Vector3.Normalize(GlSpace.Dir(travel));
        var camPos = view.Transform.Position;
        float reach = Math.Min(Distance, view.FarClipPlane);
        var centreEngine = camPos + view.Transform.Forward * (reach * 0.42f);
        float radius = reach * 0.6f;
        var centre = GlSpace.Point(centreEngine);
        var up = MathF.Abs(dir.Y) > 0.95f ? Vector3.UnitZ : Vector3.UnitY;
        var lightView = Matrix4x4.CreateLookAt(centre - dir * 400f, centre, up);
        // Snap to whole texels so the shadow edges stay still while the camera moves.
        float texel = radius * 2f / Size;
        var c = Vector3.Transform(centre, lightView);
        var snap = new Vector3(MathF.Round(c.X / texel) * texel - c.X, MathF.Round(c.Y / texel) * texel - c.Y, 0);
        lightView *= Matrix4x4.CreateTranslation(snap);
        var proj = GlSpace.Ortho(-radius, radius, -radius, radius, 1f, 800f);
        LightViewProjection = lightView * proj;
        ExtractPlanes(GlSpace.MirrorZ * LightViewProjection, planes);

        var target = new RenderTexture2D { Id = fbo, Texture = new Raylib_cs.Texture2D { Width = Size, Height = Size }, Depth = new Raylib_cs.Texture2D { Id = DepthTextureId, Width = Size, Height = Size } };
        Raylib.BeginTextureMode(target);
        Rlgl.ClearColor(255, 255, 255, 255);
        Rlgl.ClearScreenBuffers();
        GlSpace.BeginMatrices(proj, lightView);
        // Back faces into the map: surfaces facing the sun do not shadow themselves.
        Rlgl.SetCullFace(0);
        int drawn = 0;
        batcher.Clear();
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.CastShadows || r.Mesh == null || r.DrawnElsewhere) continue;
            var bounds = r.Bounds;
            if (!Camera.TestPlanesAabb(planes, bounds)) continue;
            float half = bounds.Extents.Length();
            if (half < SmallCasterRatio * Vector3.Distance(bounds.Center, camPos)) continue;
            if (!ShadowSeen(bounds, travel)) continue;
            // Detail finer than the filtered texels (three across) cannot show in the map.
            var drawnMesh = far?.PickForShadow(r.Mesh, texel * 3f / MathF.Max(1e-3f, MaxScale(r.Transform.LossyScale))) ?? r.Mesh;
            batcher.Add(r, 0, GlSpace.ToRaylib(GlSpace.Model(r.Transform.LocalToWorldMatrix)), byMaterial: false, drawn: drawnMesh);
            drawn++;
        }
        DrawCalls = 0;
        TrianglesDrawn = 0;
        foreach (var g in batcher.Groups)
        {
            var parts = meshes.Get(g.Mesh);
            if (g.SubMesh >= parts.Length || parts[g.SubMesh].VertexCount == 0) continue;
            var part = parts[g.SubMesh];
            // Open surfaces (cloth) have no back faces to speak of: draw both sides.
            bool open = g.Material.DoubleSided;
            TrianglesDrawn += part.TriangleCount * g.Models.Count;
            if (open) Rlgl.DisableBackfaceCulling();
            if (instancing && g.Models.Count >= InstanceBatcher.MinInstances)
            {
                var packed = g.Packed();
                Rlgl.DrawRenderBatchActive();
                InstancedDraw.Draw(depthInstancedShader, depthModels, part, packed, GlSpace.ToRaylib(LightViewProjection));
                Rlgl.DisableShader();
                DrawCalls++;
            }
            else
                foreach (var model in g.Models)
                {
                    Raylib.DrawMesh(part, depthMaterial, model);
                    DrawCalls++;
                }
            if (open)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.EnableBackfaceCulling();
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(1);
        GlSpace.EndMatrices();
        Raylib.EndTextureMode();
        CastersDrawn = drawn;
        HasFrame = true;
    }

    /// <summary>
    /// Whether the map's shadows can fall on something with these bounds: past the map's edge every lookup
    /// answers "lit", so such surfaces are drawn without one.
    /// </summary>
    public bool Reaches(Bounds bounds) => HasFrame && Camera.TestPlanesAabb(planes, bounds);

    void SetViewPlanes(IReadOnlyList<Camera> cameras)
    {
        while (viewPlanes.Count < cameras.Count) viewPlanes.Add(new Plane[6]);
        while (viewPlanes.Count > cameras.Count) viewPlanes.RemoveAt(viewPlanes.Count - 1);
        for (int i = 0; i < cameras.Count; i++) cameras[i].FrustumPlanes(viewPlanes[i]);
    }

    /// <summary>
    /// Whether a camera may see the caster or its shadow: the box swept along the sunlight down to a little
    /// below its own bottom, tested against each camera's view. A sun at or below the horizon keeps them all.
    /// </summary>
    bool ShadowSeen(Bounds bounds, Vector3 travel)
    {
        if (travel.Y > -0.05f || viewPlanes.Count == 0) return true;
        float length = MathF.Min(LongestShadow, (bounds.Size.Y + ShadowDrop) / -travel.Y);
        var shift = travel * length;
        var swept = Bounds.FromMinMax(Vector3.Min(bounds.Min, bounds.Min + shift), Vector3.Max(bounds.Max, bounds.Max + shift));
        foreach (var p in viewPlanes)
            if (Camera.TestPlanesAabb(p, swept)) return true;
        return false;
    }

    static float MaxScale(Vector3 s) => MathF.Max(MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y)), MathF.Abs(s.Z));

    /// <summary>Inward planes of a clip volume from its (row-vector) view-projection matrix.</summary>
    public static void ExtractPlanes(Matrix4x4 m, Span<Plane> planes)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        planes[0] = Norm(c4 + c1);
        planes[1] = Norm(c4 - c1);
        planes[2] = Norm(c4 + c2);
        planes[3] = Norm(c4 - c2);
        planes[4] = Norm(c4 + c3);
        planes[5] = Norm(c4 - c3);
    }

    static Plane Norm(Vector4 v)
    {
        float len = new Vector3(v.X, v.Y, v.Z).Length();
        return len > 0 ? new Plane(v.X / len, v.Y / len, v.Z / len, v.W / len) : new Plane(0, 0, 0, 1);
    }

    public void Dispose()
    {
        if (fbo != 0) Rlgl.UnloadFramebuffer(fbo);
        Raylib.UnloadShader(depthShader);
        Raylib.UnloadShader(depthInstancedShader);
    }
}
