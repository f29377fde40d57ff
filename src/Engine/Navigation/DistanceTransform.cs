/*
 * Squared seeds a grid with 0 at marked cells and Far elsewhere, then runs Pass over each column
 * and feeds those results through Pass again along each row. Cells are indexed z * width + x, and
 * the scratch arrays are shared by all passes.
 */
namespace Armorfield.Engine;

/// <summary>Exact squared Euclidean distance (in cells) from every cell to the nearest marked cell,
/// by the separable lower-envelope method: one pass along rows, one along columns.</summary>
static class DistanceTransform
{
    /// <summary>
    /// Finite so that subtracting two unmarked cells in Intersect gives 0, not NaN; with nothing
    /// marked, it remains the result.
    /// </summary>
    const float Far = 1e20f;

    public static float[] Squared(bool[] marked, int width, int depth)
    {
        int n = width * depth;
        var grid = new float[n];
        for (int i = 0; i < n; i++) grid[i] = marked[i] ? 0f : Far;
        int len = Math.Max(width, depth);
        var f = new float[len];
        var outp = new float[len];
        var v = new int[len];
        var zb = new float[len + 1];
        for (int x = 0; x < width; x++)
        {
            for (int z = 0; z < depth; z++) f[z] = grid[z * width + x];
            Pass(f, depth, outp, v, zb);
            for (int z = 0; z < depth; z++) grid[z * width + x] = outp[z];
        }
        for (int z = 0; z < depth; z++)
        {
            int row = z * width;
            Array.Copy(grid, row, f, 0, width);
            Pass(f, width, outp, v, zb);
            Array.Copy(outp, 0, grid, row, width);
        }
        return grid;
    }

    /// <summary>
    /// Input 0, Far, Far, 0 leaves parabolas at 0 and 3 crossing at 9 / 6 = 1.5, so d becomes 0, 1,
    /// 1, 0. Since f is still read while d is written, they must be different arrays.
    /// </summary>
    static void Pass(float[] f, int n, float[] d, int[] v, float[] z)
    {
        int k = 0;
        v[0] = 0;
        z[0] = float.NegativeInfinity;
        z[1] = float.PositiveInfinity;
        for (int q = 1; q < n; q++)
        {
            float s = Intersect(f, q, v[k]);
            // z[0] is minus infinity, so k never drops below 0.
            while (s <= z[k])
            {
                k--;
                s = Intersect(f, q, v[k]);
            }
            k++;
            v[k] = q;
            z[k] = s;
            z[k + 1] = float.PositiveInfinity;
        }
        k = 0;
        for (int q = 0; q < n; q++)
        {
            while (z[k + 1] < q) k++;
            int p = v[k];
            d[q] = (q - p) * (float)(q - p) + f[p];
        }
    }

    /// <summary>
    /// Needs q &gt; p: left of the returned position p's parabola is lower, right of it q's.
    /// </summary>
    static float Intersect(float[] f, int q, int p)
        => ((f[q] + q * (float)q) - (f[p] + p * (float)p)) / (2f * (q - p));
}
