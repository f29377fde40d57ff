using RMaterial = Raylib_cs.Material;

namespace Armorfield.Desktop.Rendering;

/// <summary>
/// The one lighting shader (sun with shadow, point and spot lights, ambient, fog) in its compiled variants:
/// with or without the shadow lookup, and with the normal, highlights and lamps per pixel or the sun's
/// highlight from the vertices. Each material picks the cheapest variant that draws it the same.
/// </summary>
sealed class LitShader : IDisposable
{
    /// <summary>
    /// Surfaces at least this glossy get the sun's highlight worked out per pixel; fainter ones (ground,
    /// stone, timber, leaves) take it from their vertices, where its blur cannot be seen.
    /// </summary>
    public const float PixelHighlightFrom = 0.1f;

    const int Shadowed = 1, PerPixel = 2;
    readonly LitProgram[] variants = new LitProgram[4];
    LitProgram current;
    bool shadowsThisView;

    /// <param name="hardwareShadowCompare">The shadow map compares depth in the sampler (filtered taps).</param>
    /// <param name="oneShadowTap">One filtered shadow tap (software GL, where every tap is paid per pixel).</param>
    public LitShader(bool instanced = false, bool hardwareShadowCompare = false, bool oneShadowTap = false)
    {
        Instanced = instanced;
        string defines = (hardwareShadowCompare ? "\n#define HW_PCF" : "") + (oneShadowTap ? "\n#define ONE_TAP" : "");
        for (int v = 0; v < variants.Length; v++)
            variants[v] = new LitProgram(instanced, defines + ((v & Shadowed) != 0 ? "\n#define SHADOWED" : "") + ((v & PerPixel) != 0 ? "\n#define PER_PIXEL" : ""));
        current = variants[Shadowed | PerPixel];
    }

    public bool Instanced { get; }

    public bool Valid => variants.All(v => v.Valid);

    /// <summary>The raylib material of the variant picked by the last <see cref="SetMaterial"/>.</summary>
    public RMaterial Material => current.Material;

    /// <summary>Uniforms that hold for one camera's view.</summary>
    public void SetView(Vector3 glCameraPos, Light? sun, ShadowMap? shadows, IReadOnlyList<Light> lights)
    {
        shadowsThisView = shadows is { HasFrame: true };
        foreach (var v in variants) v.SetView(glCameraPos, sun, shadowsThisView ? shadows : null, lights);
    }

    /// <summary>
    /// Picks the variant for one engine material and sets its per-draw uniforms: <paramref name="receiveShadows"/>
    /// when the sun's shadow can fall on the surface, <paramref name="lamplit"/> when a point or spot light reaches it.
    /// </summary>
    public void SetMaterial(Material m, Raylib_cs.Texture2D texture, bool receiveShadows, bool lamplit)
    {
        int v = (shadowsThisView && receiveShadows ? Shadowed : 0) | (lamplit || m.Specular >= PixelHighlightFrom ? PerPixel : 0);
        current = variants[v];
        current.SetMaterial(m, texture);
    }

    /// <summary>Draws copies of one mesh part with this (instanced) shader and the material last set.</summary>
    public void DrawInstanced(Raylib_cs.Mesh part, ReadOnlySpan<Matrix4x4> raylibModels, Matrix4x4 raylibViewProjection) =>
        current.DrawInstanced(part, raylibModels, raylibViewProjection);

    public void Dispose()
    {
        foreach (var v in variants) v.Dispose();
    }
}
