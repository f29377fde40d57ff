namespace Armorfield.Desktop.Rendering;

/// <summary>Draws the sky behind a camera's view: one screen-filling quad, coloured per pixel.</summary>
sealed class SkyRenderer : IDisposable
{
    readonly Shader shader;
    readonly int invViewProj, camPos, top, horizon, ground, sunDir, sunTint, sunSize, stars, fogOn, fogColor, fogHaze;

    public SkyRenderer()
    {
        shader = Raylib.LoadShaderFromMemory(ShaderSources.SkyVertex, ShaderSources.SkyFragment);
        int Loc(string n) => Raylib.GetShaderLocation(shader, n);
        invViewProj = Loc("invViewProj");
        camPos = Loc("camPos");
        top = Loc("topColor");
        horizon = Loc("horizonColor");
        ground = Loc("groundColor");
        sunDir = Loc("sunDir");
        sunTint = Loc("sunTint");
        sunSize = Loc("sunSize");
        stars = Loc("stars");
        fogOn = Loc("fogOn");
        fogColor = Loc("fogColor");
        fogHaze = Loc("fogHaze");
    }

    public void Draw(SkyMaterial sky, Matrix4x4 glView, Matrix4x4 glProj, Vector3 glCamPos, Light? sun)
    {
        Matrix4x4.Invert(glView * glProj, out var inv);
        Raylib.SetShaderValueMatrix(shader, invViewProj, GlSpace.ToRaylib(inv));
        Raylib.SetShaderValue(shader, camPos, glCamPos, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, top, Rgb(sky.TopColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, horizon, Rgb(sky.HorizonColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, ground, Rgb(sky.GroundColor), ShaderUniformDataType.Vec3);
        var towardsSun = sun != null ? -Vector3.Normalize(GlSpace.Dir(sun.Transform.Forward)) : Vector3.UnitY;
        Raylib.SetShaderValue(shader, sunDir, towardsSun, ShaderUniformDataType.Vec3);
        var tint = sun != null ? Rgb(sun.Color) * Math.Clamp(sun.Intensity, 0f, 1.5f) : Vector3.Zero;
        if (sky.Kind == SkyKind.Night) tint = new Vector3(0.75f, 0.78f, 0.85f);
        Raylib.SetShaderValue(shader, sunTint, tint, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, sunSize, sun != null || sky.Kind == SkyKind.Night ? sky.SunSize : 0f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, stars, sky.Kind == SkyKind.Night ? Math.Max(0.05f, sky.StarDensity) : 0f, ShaderUniformDataType.Float);
        bool fog = RenderSettings.Fog;
        Raylib.SetShaderValue(shader, fogOn, fog ? 1 : 0, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(shader, fogColor, Rgb(RenderSettings.FogColor), ShaderUniformDataType.Vec3);
        // Thick fog hides the horizon entirely; thin fog only softens it.
        float haze = fog ? Math.Clamp(1f - RenderSettings.FogFactor(400f), 0f, 1f) : 0f;
        Raylib.SetShaderValue(shader, fogHaze, haze, ShaderUniformDataType.Float);

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginShaderMode(shader);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(-1, -1, 0);
        Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(1, -1, 0);
        Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(1, 1, 0);
        Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(-1, 1, 0);
        Rlgl.End();
        Raylib.EndShaderMode();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

    public void Dispose() => Raylib.UnloadShader(shader);
}
