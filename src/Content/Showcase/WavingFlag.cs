namespace Armorfield.Content.Showcase;

/// <summary>Ripples a cloth mesh in the wind by rewriting its vertices every frame.</summary>
public sealed class WavingFlag : Behaviour
{
    public float Width { get; set; } = 2.4f;
    public float Height { get; set; } = 1.5f;
    public int CellsX { get; set; } = 16;
    public int CellsY { get; set; } = 8;
    public float Amplitude { get; set; } = 0.22f;

    Mesh? mesh;
    Vector3[] rest = Array.Empty<Vector3>();
    Vector3[] work = Array.Empty<Vector3>();

    protected override void Awake()
    {
        var renderer = GetComponent<MeshRenderer>();
        if (renderer == null) return;
        // The cloth hangs from the pole at x = 0 and flies towards +X, in the XY plane.
        var b = new MeshBuilder();
        for (int j = 0; j <= CellsY; j++)
            for (int i = 0; i <= CellsX; i++)
            {
                float u = (float)i / CellsX, v = (float)j / CellsY;
                b.AddVertex(new Vector3(u * Width, v * Height, 0), -Vector3.UnitZ, new Vector2(u, v));
            }
        int row = CellsX + 1;
        for (int j = 0; j < CellsY; j++)
            for (int i = 0; i < CellsX; i++)
            {
                int a = j * row + i;
                b.AddQuad(a, a + 1, a + row + 1, a + row, -Vector3.UnitZ);
            }
        mesh = b.ToMesh("Flag");
        mesh.Dynamic = true;
        rest = (Vector3[])mesh.Vertices.Clone();
        work = new Vector3[rest.Length];
        renderer.Mesh = mesh;
    }

    protected override void Update()
    {
        if (mesh == null) return;
        float t = Time.Elapsed;
        for (int k = 0; k < rest.Length; k++)
        {
            var p = rest[k];
            float along = p.X / Width;
            // Waves run away from the pole and grow towards the free edge.
            float wave = MathF.Sin(p.X * 2.6f - t * 5.5f + p.Y * 0.8f) + 0.35f * MathF.Sin(p.X * 5.1f - t * 8.3f);
            work[k] = new Vector3(p.X * (1f - 0.04f * along), p.Y - along * along * 0.12f, wave * Amplitude * along);
        }
        mesh.Vertices = work;
        mesh.RecalculateNormals();
    }
}
