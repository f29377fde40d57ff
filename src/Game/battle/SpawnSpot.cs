namespace Armorfield.Game;

/// <summary>
/// Whether a tank may be put down at a spot: no live tank body within 5 m, and no wreck there that
/// will come back. Wrecks with no respawn left are ordered away so the spot clears.
/// </summary>
public static class SpawnSpot
{
    public const float Radius = 5f;

    /// <summary>
    /// True when the spot is free. Colliders of <paramref name="ignoreRoot"/>'s hierarchy (the tank
    /// asking) never count. <paramref name="anyTankRemoved"/> is set when a wreck was ordered removed.
    /// </summary>
    public static bool Check(Vector3 spot, Transform? ignoreRoot, ref bool anyTankRemoved)
    {
        var colliders = Physics.OverlapSphere(spot, Radius, Layer_Settings_CS.Detect_Body_Layer_Mask);
        var wrecks = new List<Collider>();
        foreach (var c in colliders)
        {
            var top = c.Transform.Root;
            if (ignoreRoot != null && top == ignoreRoot) continue;
            if (!top.GameObject.CompareTag("Finish")) return false; // a live tank
            wrecks.Add(c);
        }

        var ordered = new HashSet<Respawn_Controller_CS>();
        bool occupied = false;
        foreach (var c in wrecks)
        {
            var respawn = c.GetComponentInParent<Respawn_Controller_CS>();
            if (respawn == null || ordered.Contains(respawn)) continue;
            if (respawn.Respawn_Times > 0)
            {
                occupied = true; // the wreck will come back here
                continue;
            }
            ordered.Add(respawn);
            // The selected tank is never removed, and a spawn into its wreck would throw both apart.
            if (respawn.Remove_Tank(0f)) anyTankRemoved = true;
            else occupied = true;
        }
        return !occupied;
    }
}
