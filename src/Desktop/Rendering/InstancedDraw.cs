using RMesh = Raylib_cs.Mesh;

namespace Armorfield.Desktop.Rendering;

/// <summary>
/// Instanced drawing with the model matrices in a uniform array indexed by the instance number. The
/// mesh's own vertex array is drawn as uploaded; nothing per instance is added to it.
/// </summary>
static unsafe class InstancedDraw
{
    static readonly float[] white = { 1, 1, 1, 1 };

    /// <summary>Draws with the shader enabled by the caller (uniforms other than the matrices already set).</summary>
    public static void Draw(Shader shader, int modelsLocation, RMesh part, ReadOnlySpan<Matrix4x4> raylibModels, Matrix4x4 raylibViewProjection)
    {
        Rlgl.EnableShader(shader.Id);
        Rlgl.SetUniformMatrix(shader.Locs[(int)ShaderLocationIndex.MatrixMvp], raylibViewProjection);
        if (!Rlgl.EnableVertexArray(part.VaoId)) return;
        // A mesh without colours reads the attribute's constant value: make sure it is white.
        if (part.Colors == null)
            fixed (float* w = white) Rlgl.SetVertexAttributeDefault(3, w, (int)ShaderAttributeDataType.Vec4, 4);
        fixed (Matrix4x4* all = raylibModels)
        {
            for (int start = 0; start < raylibModels.Length; start += ShaderSources.MaxInstances)
            {
                int n = Math.Min(ShaderSources.MaxInstances, raylibModels.Length - start);
                Rlgl.SetUniformMatrices(modelsLocation, all + start, n);
                if (part.Indices != null) Rlgl.DrawVertexArrayElementsInstanced(0, part.TriangleCount * 3, null, n);
                else Rlgl.DrawVertexArrayInstanced(0, part.VertexCount, n);
            }
        }
        Rlgl.DisableVertexArray();
    }
}
