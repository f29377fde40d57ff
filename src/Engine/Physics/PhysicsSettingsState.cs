namespace Armorfield.Engine;

/// <summary>One world's physics settings and layer-pair table, read by its physics world and queries.</summary>
internal sealed class PhysicsSettingsState
{
    public Vector3 Gravity = new(0f, -9.81f, 0f);
    public float SleepThreshold = 0.005f;
    public int DefaultSolverIterations = 5;
    public bool QueriesHitTriggers = true;
    public int SubstepCount = 2;
    public Action? SleepThresholdChanged;

    // One bit per pair: bit b of IgnoreLayers[a] set means layers a and b do not collide.
    public readonly uint[] IgnoreLayers = new uint[32];
    public Action? LayerTableChanged;
}
