namespace Armorfield.Engine.Tests.Navigation;

/// <summary>Small baked areas for the navigation tests.</summary>
static class NavFixtures
{
    public static NavMeshBuildSettings Settings => new() { CellSize = 0.5f, AgentRadius = 1f, MaxSlope = 35f, StepHeight = 0.4f };

    /// <summary>Flat ground from -half to half on both axes.</summary>
    public static NavBakeInput Flat(float half = 30f, Func<float, float, float>? height = null)
        => new() { Min = new Vector2(-half), Max = new Vector2(half), Height = height ?? ((_, _) => 0f) };

    /// <summary>An upright box wall standing on flat ground, from (x0, z0) to (x1, z1).</summary>
    public static NavFootprint Wall(float x0, float z0, float x1, float z1, float height = 3f)
        => NavFootprint.Box(new Vector3((x0 + x1) / 2, height / 2, (z0 + z1) / 2),
            new Vector3(MathF.Abs(x1 - x0) / 2, height / 2, MathF.Abs(z1 - z0) / 2), Quaternion.Identity);

    /// <summary>Points every 5 cm along the legs of a path.</summary>
    public static IEnumerable<Vector2> Samples(IReadOnlyList<Vector3> corners)
    {
        for (int i = 1; i < corners.Count; i++)
        {
            var a = new Vector2(corners[i - 1].X, corners[i - 1].Z);
            var b = new Vector2(corners[i].X, corners[i].Z);
            int n = Math.Max(1, (int)(Vector2.Distance(a, b) / 0.05f));
            for (int k = 0; k <= n; k++) yield return Vector2.Lerp(a, b, k / (float)n);
        }
    }

    public static float Clearance(IReadOnlyList<Vector3> corners, IEnumerable<NavFootprint> obstacles)
    {
        float min = float.MaxValue;
        foreach (var p in Samples(corners))
            foreach (var o in obstacles)
                min = MathF.Min(min, o.Distance(p));
        return min;
    }

    /// <summary>Whether the path crosses the line z = <paramref name="z"/> with x inside [x0, x1].</summary>
    public static bool CrossesLineWithin(IReadOnlyList<Vector3> corners, float z, float x0, float x1)
    {
        for (int i = 1; i < corners.Count; i++)
        {
            var a = corners[i - 1];
            var b = corners[i];
            if ((a.Z - z) * (b.Z - z) > 0f || a.Z == b.Z) continue;
            float t = (z - a.Z) / (b.Z - a.Z);
            float x = a.X + (b.X - a.X) * t;
            if (x >= x0 && x <= x1) return true;
        }
        return false;
    }
}
