/*
 * Compiles one variant of the lighting shader and feeds it through raylib. SetView writes what
 * holds for a whole camera view, SetMaterial what changes with each engine material, and
 * DrawInstanced issues a draw from what those two left behind. The textures and tint travel in the
 * maps of Material: SetView fills the occlusion map with the shadow texture, SetMaterial the
 * albedo map, and DrawInstanced reads both back. LitShader builds four of these, calls SetView on
 * each one and SetMaterial only on the variant it picks, so a variant must have had its view set
 * before it draws.
 */
using RMaterial = Raylib_cs.Material;

namespace Armorfield.Desktop.Rendering;

/// <summary>One compiled variant of the lighting shader and its uniforms.</summary>
sealed unsafe class LitProgram : IDisposable
{
    public readonly Shader Shader;
    /// <summary>
    /// Not readonly, because SetView and SetMaterial keep rewriting its maps. A caller that draws
    /// with it must do so before the next SetMaterial replaces the albedo.
    /// </summary>
    public RMaterial Material;
    readonly int useTexture;
    readonly int emission, specular, uvTransform, viewPos, sunDir, sunColor, shadowTexel,
        ambientSky, ambientGround, lightCount, lightPos, lightColor, lightDir, fogMode, fogColor, fogParams, lightVP;
    readonly int instanceModels;
    /// <summary>
    /// Reused on each SetView to avoid allocating per frame. Only the first n entries belong to the
    /// current view; later ones may be left from an earlier view.
    /// </summary>
    readonly Vector4[] posBuf = new Vector4[ShaderSources.MaxLights];
    readonly Vector4[] colBuf = new Vector4[ShaderSources.MaxLights];
    readonly Vector4[] dirBuf = new Vector4[ShaderSources.MaxLights];

    /// <param name="defines">Preprocessor lines that pick the variant.</param>
    public LitProgram(bool instanced, string defines)
    {
        // GLSL wants the version line before anything else, so the defines go straight after it.
        // They must begin with a line break, as in "\n#define SHADOWED", or they would run into
        // the version number.
        var fragment = ShaderSources.LitFragment.Replace("#version 330", "#version 330" + defines);
        Shader = Raylib.LoadShaderFromMemory(instanced ? ShaderSources.LitVertexInstanced : ShaderSources.LitVertex, fragment);
        // A uniform that this variant does not use yields location -1, and setting a value there
        // does nothing. That lets SetView and SetMaterial write the same list for all variants.
        int Loc(string n) => Raylib.GetShaderLocation(Shader, n);
        instanceModels = instanced ? Loc("instanceModels") : -1;
        emission = Loc("emission");
        useTexture = Loc("useTexture");
        specular = Loc("specular");
        uvTransform = Loc("uvTransform");
        viewPos = Loc("viewPos");
        sunDir = Loc("sunDir");
        sunColor = Loc("sunColor");
        shadowTexel = Loc("shadowTexel");
        ambientSky = Loc("ambientSky");
        ambientGround = Loc("ambientGround");
        lightCount = Loc("lightCount");
        lightPos = Loc("lightPos");
        lightColor = Loc("lightColor");
        lightDir = Loc("lightDir");
        fogMode = Loc("fogMode");
        fogColor = Loc("fogColor");
        fogParams = Loc("fogParams");
        lightVP = Loc("lightVP");
        // The shadow map rides in the occlusion slot, which raylib binds on every draw.
        Shader.Locs[(int)ShaderLocationIndex.MapOcclusion] = Loc("shadowMap");
        // The default material brings an allocated maps array, which the setters index into; only
        // its shader is swapped for this one.
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = Shader;
    }

    /// <summary>
    /// When compiling or linking fails raylib hands back its default shader, so a nonzero id alone
    /// does not prove success.
    /// </summary>
    public bool Valid => Shader.Id != 0 && Shader.Id != Rlgl.GetShaderIdDefault();

    /// <summary>Uniforms that hold for one camera's view; <paramref name="shadows"/> null when this view has none.</summary>
    public void SetView(Vector3 glCameraPos, Light? sun, ShadowMap? shadows, IReadOnlyList<Light> lights)
    {
        Raylib.SetShaderValue(Shader, viewPos, glCameraPos, ShaderUniformDataType.Vec3);
        if (sun != null)
        {
            var c = sun.Color;
            Raylib.SetShaderValue(Shader, sunDir, Vector3.Normalize(GlSpace.Dir(sun.Transform.Forward)), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Shader, sunColor, new Vector3(c.R, c.G, c.B) * sun.Intensity, ShaderUniformDataType.Vec3);
        }
        else
        {
            // Without a sun the colour is black, which removes its light; the direction still gets
            // a unit vector so the shader is never given a zero one.
            Raylib.SetShaderValue(Shader, sunDir, new Vector3(0, -1, 0), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Shader, sunColor, Vector3.Zero, ShaderUniformDataType.Vec3);
        }
        // Without shadows the occlusion texture is reset to id 0, so the map of an earlier view is
        // not bound again and DrawInstanced skips its shadow slot.
        if (shadows != null)
        {
            Raylib.SetShaderValueMatrix(Shader, lightVP, GlSpace.ToRaylib(shadows!.LightViewProjection));
            // The width of one shadow texel in texture coordinates: a map of size 2000 gives
            // 0.0005.
            Raylib.SetShaderValue(Shader, shadowTexel, 1f / shadows.Size, ShaderUniformDataType.Float);
            Material.Maps[(int)MaterialMapIndex.Occlusion].Texture = new Raylib_cs.Texture2D { Id = shadows.DepthTextureId, Width = shadows.Size, Height = shadows.Size, Mipmaps = 1 };
        }
        else Material.Maps[(int)MaterialMapIndex.Occlusion].Texture = default;

        var (sky, ground) = RenderSettings.ResolveAmbient();
        Raylib.SetShaderValue(Shader, ambientSky, new Vector3(sky.R, sky.G, sky.B), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, ambientGround, new Vector3(ground.R, ground.G, ground.B), ShaderUniformDataType.Vec3);

        // Lights past MaxLights are dropped in list order, so the caller's order decides which
        // ones count.
        int n = Math.Min(lights.Count, ShaderSources.MaxLights);
        for (int i = 0; i < n; i++)
        {
            var l = lights[i];
            var p = GlSpace.Point(l.Transform.Position);
            // Each light is packed into three vectors whose w carries an extra value: the range
            // here, at least 0.01 so it is never zero; then 1 for a spot and 0 otherwise; then the
            // cosine of half the cone angle, so a 60 degree spot stores cos 30 = 0.866.
            posBuf[i] = new Vector4(p, Math.Max(0.01f, l.Range));
            colBuf[i] = new Vector4(l.Color.R * l.Intensity, l.Color.G * l.Intensity, l.Color.B * l.Intensity, l.Type == LightType.Spot ? 1 : 0);
            dirBuf[i] = new Vector4(Vector3.Normalize(GlSpace.Dir(l.Transform.Forward)), MathF.Cos(l.SpotAngle * 0.5f * Mathf.Deg2Rad));
        }
        Raylib.SetShaderValue(Shader, lightCount, n, ShaderUniformDataType.Int);
        if (n > 0)
        {
            Raylib.SetShaderValue(Shader, lightPos, posBuf.AsSpan(0, n), ShaderUniformDataType.Vec4);
            Raylib.SetShaderValue(Shader, lightColor, colBuf.AsSpan(0, n), ShaderUniformDataType.Vec4);
            Raylib.SetShaderValue(Shader, lightDir, dirBuf.AsSpan(0, n), ShaderUniformDataType.Vec4);
        }

        // Sent as a number: 0 is no fog, 1 linear, 2 exponential, and 3 any other mode.
        int mode = !RenderSettings.Fog ? 0 : RenderSettings.FogMode switch { FogMode.Linear => 1, FogMode.Exponential => 2, _ => 3 };
        var fc = RenderSettings.FogColor;
        Raylib.SetShaderValue(Shader, fogMode, mode, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(Shader, fogColor, new Vector3(fc.R, fc.G, fc.B), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, fogParams, new Vector3(RenderSettings.FogDensity, RenderSettings.FogStartDistance, RenderSettings.FogEndDistance), ShaderUniformDataType.Vec3);
    }

    /// <summary>Per-draw uniforms of one engine material.</summary>
    public void SetMaterial(Material m, Raylib_cs.Texture2D texture)
    {
        var c = m.Color;
        // The tint is stored in 8 bits per channel, so anything above 1 is cut to 255. Emission
        // below goes out as floats and keeps values above 1.
        Material.Maps[(int)MaterialMapIndex.Albedo].Color = new RColor(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));
        Material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        var e = m.EmissionColor;
        Raylib.SetShaderValue(Shader, emission, new Vector3(e.R, e.G, e.B), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, specular, m.Specular, ShaderUniformDataType.Float);
        // Asks the engine material rather than the texture argument, since GpuTextureCache returns
        // its white texture for a null one and the argument alone would not tell them apart.
        Raylib.SetShaderValue(Shader, useTexture, m.Texture != null ? 1 : 0, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(Shader, uvTransform, new Vector4(m.TextureScale, m.TextureOffset.X, m.TextureOffset.Y), ShaderUniformDataType.Vec4);
    }

    /// <summary>Draws copies of one mesh part with this (instanced) program and the material last set.</summary>
    public void DrawInstanced(Raylib_cs.Mesh part, ReadOnlySpan<Matrix4x4> raylibModels, Matrix4x4 raylibViewProjection)
    {
        // Does by hand the binding raylib does for its own material draws: tint, albedo in unit 0
        // and shadow map in unit 5. The matrices and the draw calls are left to InstancedDraw.
        var albedo = Material.Maps[(int)MaterialMapIndex.Albedo];
        var shadow = Material.Maps[(int)MaterialMapIndex.Occlusion].Texture;
        Rlgl.EnableShader(Shader.Id);
        var c = new Vector4(albedo.Color.R, albedo.Color.G, albedo.Color.B, albedo.Color.A) / 255f;
        Rlgl.SetUniform(Shader.Locs[(int)ShaderLocationIndex.ColorDiffuse], &c, (int)ShaderUniformDataType.Vec4, 1);
        // Sampler uniforms take a texture unit number, and SetUniform reads it through a pointer,
        // hence the locals.
        int slot0 = 0, slot5 = 5;
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(albedo.Texture.Id);
        Rlgl.SetUniform(Shader.Locs[(int)ShaderLocationIndex.MapAlbedo], &slot0, (int)ShaderUniformDataType.Int, 1);
        if (shadow.Id != 0)
        {
            Rlgl.ActiveTextureSlot(5);
            Rlgl.EnableTexture(shadow.Id);
            Rlgl.SetUniform(Shader.Locs[(int)ShaderLocationIndex.MapOcclusion], &slot5, (int)ShaderUniformDataType.Int, 1);
        }
        InstancedDraw.Draw(Shader, instanceModels, part, raylibModels, raylibViewProjection);
        if (shadow.Id != 0)
        {
            Rlgl.ActiveTextureSlot(5);
            Rlgl.DisableTexture();
        }
        // Unit 0 is made active last, so texture binds that follow land there and not in the
        // shadow map's unit.
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }

    /// <summary>
    /// Rounds to the nearest step and clamps: 0.5 becomes 128, 1.2 becomes 255, and negatives
    /// become 0.
    /// </summary>
    static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    public void Dispose()
    {
        if (Shader.Id != 0) Raylib.UnloadShader(Shader);
    }
}
