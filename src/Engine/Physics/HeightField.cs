namespace Armorfield.Engine;

/// <summary>
/// A regular grid of terrain heights in metres: <see cref="ResolutionX"/> by <see cref="ResolutionZ"/>
/// samples spread over <see cref="SizeX"/> by <see cref="SizeZ"/> metres from the terrain's origin.
/// Each cell is split along its (x, z) to (x + 1, z + 1) diagonal into two triangles.
/// </summary>
public sealed class HeightField
{
    readonly float[] heights;

    public int ResolutionX { get; }
    public int ResolutionZ { get; }
    public float SizeX { get; }
    public float SizeZ { get; }
    public float CellX { get; }
    public float CellZ { get; }
    public float MinHeight { get; private set; }
    public float MaxHeight { get; private set; }

    /// <param name="heights">Row by row: sample (i, j) is at index j * resolutionX + i, i along X, j along Z.</param>
    public HeightField(int resolutionX, int resolutionZ, float sizeX, float sizeZ, float[] heights)
    {
        if (resolutionX < 2 || resolutionZ < 2) throw new ArgumentException("a height field needs at least 2 x 2 samples");
        if (!(sizeX > 0) || !(sizeZ > 0)) throw new ArgumentException("a height field needs a positive size");
        if (heights.Length != resolutionX * resolutionZ)
            throw new ArgumentException($"expected {resolutionX * resolutionZ} heights, got {heights.Length}", nameof(heights));
        foreach (float h in heights)
            if (!float.IsFinite(h)) throw new ArgumentException("heights must be finite numbers", nameof(heights));
        ResolutionX = resolutionX;
        ResolutionZ = resolutionZ;
        SizeX = sizeX;
        SizeZ = sizeZ;
        CellX = sizeX / (resolutionX - 1);
        CellZ = sizeZ / (resolutionZ - 1);
        this.heights = (float[])heights.Clone();
        UpdateRange();
    }

    /// <summary>Samples <paramref name="height"/>(x, z), in metres from the terrain origin, on a regular grid.</summary>
    public static HeightField FromFunction(int resolutionX, int resolutionZ, float sizeX, float sizeZ, Func<float, float, float> height)
    {
        var h = new float[resolutionX * resolutionZ];
        for (int j = 0; j < resolutionZ; j++)
            for (int i = 0; i < resolutionX; i++)
                h[j * resolutionX + i] = height(i * sizeX / (resolutionX - 1), j * sizeZ / (resolutionZ - 1));
        return new HeightField(resolutionX, resolutionZ, sizeX, sizeZ, h);
    }

    public float this[int i, int j] => heights[j * ResolutionX + i];

    /// <summary>Changes one sample (craters, editing); colliders see it from the next step.</summary>
    public void SetHeight(int i, int j, float h)
    {
        if (!float.IsFinite(h)) throw new ArgumentException("heights must be finite numbers", nameof(h));
        heights[j * ResolutionX + i] = h;
        MinHeight = Math.Min(MinHeight, h);
        MaxHeight = Math.Max(MaxHeight, h);
        Version++;
    }

    /// <summary>Bumps whenever a sample changes.</summary>
    public int Version { get; private set; }

    void UpdateRange()
    {
        MinHeight = float.PositiveInfinity;
        MaxHeight = float.NegativeInfinity;
        foreach (float h in heights)
        {
            MinHeight = Math.Min(MinHeight, h);
            MaxHeight = Math.Max(MaxHeight, h);
        }
    }

    /// <summary>Height of the triangulated surface at local (x, z), clamped to the edges of the grid.</summary>
    public float SampleLocal(float x, float z)
    {
        float gx = Math.Clamp(x / CellX, 0f, ResolutionX - 1);
        float gz = Math.Clamp(z / CellZ, 0f, ResolutionZ - 1);
        int i = Math.Min((int)gx, ResolutionX - 2);
        int j = Math.Min((int)gz, ResolutionZ - 2);
        float fx = gx - i, fz = gz - j;
        float ha = this[i, j], hb = this[i + 1, j], hc = this[i + 1, j + 1], hd = this[i, j + 1];
        return fx >= fz
            ? ha + fx * (hb - ha) + fz * (hc - hb)
            : ha + fz * (hd - ha) + fx * (hc - hd);
    }

    /// <summary>The two triangles of cell (i, j) in local coordinates, each wound so that its normal faces up.</summary>
    internal void CellTriangles(int i, int j, out Vector3 a, out Vector3 b, out Vector3 c, out Vector3 d)
    {
        float x0 = i * CellX, x1 = (i + 1) * CellX, z0 = j * CellZ, z1 = (j + 1) * CellZ;
        a = new Vector3(x0, this[i, j], z0);
        b = new Vector3(x1, this[i + 1, j], z0);
        c = new Vector3(x1, this[i + 1, j + 1], z1);
        d = new Vector3(x0, this[i, j + 1], z1);
        // Triangle 0 is (a, c, b), triangle 1 is (a, d, c): with Y up both normals point up.
    }

    /// <summary>Highest sample of cell (i, j).</summary>
    internal float CellMax(int i, int j)
        => Math.Max(Math.Max(this[i, j], this[i + 1, j]), Math.Max(this[i + 1, j + 1], this[i, j + 1]));

    internal float CellMin(int i, int j)
        => Math.Min(Math.Min(this[i, j], this[i + 1, j]), Math.Min(this[i + 1, j + 1], this[i, j + 1]));
}
