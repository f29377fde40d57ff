using RMesh = Raylib_cs.Mesh;

namespace Armorfield.Desktop.Rendering;

/// <summary>
/// Draws the sky behind a camera's view: a dome coloured at its vertices (with stars per pixel by night),
/// then the sun's disc and glow on a quad around the sun.
/// </summary>
sealed unsafe class SkyRenderer : IDisposable
{
    /// <summary>
    /// Heights of the dome's rings, in degrees: close together near the horizon, where the gradient bends
    /// fastest, and on the gradient's and the haze's kinks (a sixth and a third of the way up in sine).
    /// </summary>
    static readonly float[] ringDegrees =
        { -90f, -40f, -20f, -9.594f, -5f, -2.5f, -1f, 0f, 0.5f, 1.2f, 2.5f, 4f, 6f, 9f, 13f, 19.471f, 26f, 35f, 46f, 60f, 75f, 90f };
    const int Segments = 48;
    /// <summary>Half the sun quad's width, as the tangent of the angle from the sun: the glow is gone past it.</summary>
    const float SunQuadHalf = 0.5f;

    readonly Sky day, night;
    readonly Shader sunShader;
    readonly SkyUniforms sunUniforms;
    readonly int sunDir, sunTint, sunSize;
    RMesh dome;

    sealed class Sky(Shader shader)
    {
        public readonly Shader Shader = shader;
        public readonly SkyUniforms Uniforms = new(shader);
        public readonly int Stars = Raylib.GetShaderLocation(shader, "stars");
    }

    /// <summary>The gradient's uniforms, which the dome and the sun's glow share.</summary>
    sealed class SkyUniforms(Shader shader)
    {
        readonly int viewProj = Loc(shader, "viewProj"), top = Loc(shader, "topColor"), horizon = Loc(shader, "horizonColor"),
            ground = Loc(shader, "groundColor"), fogOn = Loc(shader, "fogOn"), fogColor = Loc(shader, "fogColor"), fogHaze = Loc(shader, "fogHaze");

        public void Set(Shader s, SkyMaterial sky, Matrix4x4 raylibViewProj)
        {
            Raylib.SetShaderValueMatrix(s, viewProj, raylibViewProj);
            Raylib.SetShaderValue(s, top, Rgb(sky.TopColor), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(s, horizon, Rgb(sky.HorizonColor), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(s, ground, Rgb(sky.GroundColor), ShaderUniformDataType.Vec3);
            bool fog = RenderSettings.Fog;
            Raylib.SetShaderValue(s, fogOn, fog ? 1 : 0, ShaderUniformDataType.Int);
            Raylib.SetShaderValue(s, fogColor, Rgb(RenderSettings.FogColor), ShaderUniformDataType.Vec3);
            // Thick fog hides the horizon entirely; thin fog only softens it.
            float haze = fog ? Math.Clamp(1f - RenderSettings.FogFactor(400f), 0f, 1f) : 0f;
            Raylib.SetShaderValue(s, fogHaze, haze, ShaderUniformDataType.Float);
        }
    }

    public SkyRenderer()
    {
        day = new Sky(Raylib.LoadShaderFromMemory(ShaderSources.SkyVertex, ShaderSources.SkyFragment));
        night = new Sky(Raylib.LoadShaderFromMemory(ShaderSources.SkyVertex, ShaderSources.SkyFragment.Replace("#version 330", "#version 330\n#define STARS")));
        sunShader = Raylib.LoadShaderFromMemory(ShaderSources.SkyVertex, ShaderSources.SunFragment);
        sunUniforms = new SkyUniforms(sunShader);
        sunDir = Loc(sunShader, "sunDir");
        sunTint = Loc(sunShader, "sunTint");
        sunSize = Loc(sunShader, "sunSize");
        dome = BuildDome();
    }

    static int Loc(Shader s, string name) => Raylib.GetShaderLocation(s, name);

    /// <summary>Unit directions on rings of equal height, joined into quads; wound to face the eye inside.</summary>
    static RMesh BuildDome()
    {
        int rings = ringDegrees.Length, across = Segments + 1;
        var m = new RMesh { VertexCount = rings * across, TriangleCount = (rings - 1) * Segments * 2 };
        m.Vertices = (float*)Raylib.MemAlloc((uint)(m.VertexCount * 3 * sizeof(float)));
        m.Indices = (ushort*)Raylib.MemAlloc((uint)(m.TriangleCount * 3 * sizeof(ushort)));
        int v = 0;
        foreach (float deg in ringDegrees)
        {
            float el = deg * Mathf.Deg2Rad, y = MathF.Sin(el), r = MathF.Cos(el);
            for (int k = 0; k < across; k++)
            {
                float az = k * MathF.Tau / Segments;
                m.Vertices[v++] = r * MathF.Cos(az);
                m.Vertices[v++] = y;
                m.Vertices[v++] = r * MathF.Sin(az);
            }
        }
        int i = 0;
        for (int ring = 0; ring + 1 < rings; ring++)
            for (int k = 0; k < Segments; k++)
            {
                ushort a = (ushort)(ring * across + k), b = (ushort)(a + 1), c = (ushort)(a + across), d = (ushort)(c + 1);
                m.Indices[i++] = a; m.Indices[i++] = c; m.Indices[i++] = b;
                m.Indices[i++] = b; m.Indices[i++] = c; m.Indices[i++] = d;
            }
        Raylib.UploadMesh(ref m, false);
        return m;
    }

    public void Draw(SkyMaterial sky, Matrix4x4 glView, Matrix4x4 glProj, Vector3 glCamPos, Light? sun)
    {
        var viewProj = GlSpace.ToRaylib(glView * glProj);
        var pick = sky.Kind == SkyKind.Night ? night : day;
        pick.Uniforms.Set(pick.Shader, sky, viewProj);
        if (pick == night) Raylib.SetShaderValue(pick.Shader, pick.Stars, Math.Max(0.05f, sky.StarDensity), ShaderUniformDataType.Float);

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        // Seen from inside either way round: no culling to get wrong.
        Rlgl.DisableBackfaceCulling();
        DrawDome(pick.Shader);

        var towardsSun = sun != null ? -Vector3.Normalize(GlSpace.Dir(sun.Transform.Forward)) : Vector3.UnitY;
        float size = sun != null || sky.Kind == SkyKind.Night ? sky.SunSize : 0f;
        if (size > 0f)
        {
            var tint = sky.Kind == SkyKind.Night ? new Vector3(0.75f, 0.78f, 0.85f)
                : sun != null ? Rgb(sun.Color) * Math.Clamp(sun.Intensity, 0f, 1.5f) : Vector3.Zero;
            sunUniforms.Set(sunShader, sky, viewProj);
            Raylib.SetShaderValue(sunShader, sunDir, towardsSun, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(sunShader, sunTint, tint, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(sunShader, sunSize, size, ShaderUniformDataType.Float);
            DrawSunQuad(towardsSun);
        }
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    void DrawDome(Shader shader)
    {
        Rlgl.EnableShader(shader.Id);
        if (!Rlgl.EnableVertexArray(dome.VaoId)) return;
        Rlgl.DrawVertexArrayElements(0, dome.TriangleCount * 3, null);
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
    }

    void DrawSunQuad(Vector3 towardsSun)
    {
        var side = Vector3.Normalize(Vector3.Cross(towardsSun, MathF.Abs(towardsSun.Y) > 0.9f ? Vector3.UnitX : Vector3.UnitY)) * SunQuadHalf;
        var up = Vector3.Cross(side, towardsSun);
        Raylib.BeginShaderMode(sunShader);
        Raylib.BeginBlendMode(BlendMode.Additive);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        V(towardsSun - side - up);
        V(towardsSun + side - up);
        V(towardsSun + side + up);
        V(towardsSun - side + up);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Raylib.EndBlendMode();
        Raylib.EndShaderMode();
    }

    static void V(Vector3 v) => Rlgl.Vertex3f(v.X, v.Y, v.Z);

    static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

    public void Dispose()
    {
        Raylib.UnloadMesh(dome);
        Raylib.UnloadShader(day.Shader);
        Raylib.UnloadShader(night.Shader);
        Raylib.UnloadShader(sunShader);
    }
}
