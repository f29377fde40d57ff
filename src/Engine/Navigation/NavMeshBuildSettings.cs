namespace Armorfield.Engine;

/// <summary>How the walkable grid is baked: cell size, the agent it is baked for, what counts as walkable.</summary>
public sealed class NavMeshBuildSettings
{
    /// <summary>Edge of one grid cell in metres.</summary>
    public float CellSize { get; set; } = 1f;

    /// <summary>Paths keep at least this far from anything that blocks (metres).</summary>
    public float AgentRadius { get; set; } = 1.5f;

    /// <summary>Obstacles whose underside is higher than this above the ground do not block (bridges, branches).</summary>
    public float AgentHeight { get; set; } = 2f;

    /// <summary>Steepest walkable ground, degrees.</summary>
    public float MaxSlope { get; set; } = 40f;

    /// <summary>Obstacles and ledges at most this high are stepped over.</summary>
    public float StepHeight { get; set; } = 0.5f;

    /// <summary>A bake larger than this many cells grows its cells until it fits, with a warning.</summary>
    public int MaxCells { get; set; } = 4_000_000;

    public NavMeshBuildSettings Clone() => (NavMeshBuildSettings)MemberwiseClone();
}
