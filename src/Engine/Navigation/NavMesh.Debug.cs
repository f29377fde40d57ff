namespace Armorfield.Engine;

public static partial class NavMesh
{
    /// <summary>Held down, the renderer draws <see cref="DebugLines"/> around the camera.</summary>
    public static KeyCode DebugViewKey { get => S.DebugViewKey; set => S.DebugViewKey = value; }

    /// <summary>Whether the debug view is wanted this frame.</summary>
    public static bool DebugViewHeld => DebugViewKey != KeyCode.None && Input.GetKey(DebugViewKey);

    static readonly Color GridColor = new(0.2f, 0.75f, 0.3f, 0.35f);
    static readonly Color EdgeColor = new(0.2f, 1f, 0.3f, 1f);
    static readonly Color CarvedColor = new(1f, 0.25f, 0.2f, 1f);
    static readonly Color PathColor = new(1f, 0.9f, 0.1f, 1f);
    static readonly Color AgentColor = new(0.2f, 0.8f, 1f, 1f);

    /// <summary>
    /// The lines of the debug view around a point: the walkable cells' grid (faint), the edge of the
    /// walkable area (bright green; red where a carving obstacle closes it) and every agent's path
    /// with a cross at the agent. Appends to <paramref name="into"/> and returns it.
    /// </summary>
    public static List<NavDebugLine> DebugLines(Vector3 around, float range = 30f, List<NavDebugLine>? into = null)
    {
        var lines = into ?? new List<NavDebugLine>();
        if (Active is { } mesh) AddGrid(mesh, around, range, lines);
        foreach (var agent in Agents)
        {
            if (!agent) continue;
            var corners = agent.Path.Corners;
            for (int i = 1; i < corners.Count; i++)
                lines.Add(new NavDebugLine(corners[i - 1] + Lift, corners[i] + Lift, PathColor));
            var p = agent.NextPosition + Lift;
            lines.Add(new NavDebugLine(p - new Vector3(0.5f, 0, 0), p + new Vector3(0.5f, 0, 0), AgentColor));
            lines.Add(new NavDebugLine(p - new Vector3(0, 0, 0.5f), p + new Vector3(0, 0, 0.5f), AgentColor));
            lines.Add(new NavDebugLine(p, p + new Vector3(0, 2f, 0), AgentColor));
        }
        return lines;
    }

    static readonly Vector3 Lift = new(0f, 0.15f, 0f);

    static void AddGrid(NavMeshData mesh, Vector3 around, float range, List<NavDebugLine> lines)
    {
        float cs = mesh.CellSize;
        int x0 = Math.Max(1, (int)((around.X - range - mesh.Origin.X) / cs));
        int z0 = Math.Max(1, (int)((around.Z - range - mesh.Origin.Y) / cs));
        int x1 = Math.Min(mesh.Width - 1, (int)((around.X + range - mesh.Origin.X) / cs));
        int z1 = Math.Min(mesh.Depth - 1, (int)((around.Z + range - mesh.Origin.Y) / cs));
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
            {
                int c = z * mesh.Width + x;
                // The west and south edges of each cell; each edge is drawn once.
                Edge(c, c - 1, x, z, x, z + 1);
                Edge(c, c - mesh.Width, x, z, x + 1, z);
            }

        void Edge(int a, int b, int ax, int az, int bx, int bz)
        {
            bool oa = mesh.Open[a] != 0, ob = mesh.Open[b] != 0;
            if (!oa && !ob) return;
            Color color = GridColor;
            if (oa != ob) color = mesh.CarveCount[oa ? b : a] > 0 ? CarvedColor : EdgeColor;
            lines.Add(new NavDebugLine(Corner(ax, az), Corner(bx, bz), color));
        }

        Vector3 Corner(int x, int z)
        {
            float wx = mesh.Origin.X + x * cs, wz = mesh.Origin.Y + z * cs;
            return mesh.OnGround(wx, wz) + Lift;
        }
    }
}
