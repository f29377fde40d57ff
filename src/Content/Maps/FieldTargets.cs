using Armorfield.Game;

namespace Armorfield.Content.Maps;

/// <summary>
/// The two tanks parked beside the start are the player's first targets: each keeps its own hit points
/// and tracks, and the first one throws its turret off when it goes up. Their wrecks stay where they stand.
/// </summary>
public static class FieldTargets
{
    /// <summary>The parked tank whose turret is thrown off when it is destroyed.</summary>
    public const string BlowOffTank = "Parked_Tank_1";

    /// <summary>Sets up the parked tanks the field map has just placed (before their first frame).</summary>
    public static void Arm()
    {
        for (int i = 1; i <= FieldLayout.ParkedSpawns.Length; i++)
        {
            var tank = GameObject.Find("Parked_Tank_" + i);
            var center = tank?.GetComponentInChildren<Damage_Control_Center_CS>();
            if (center == null || center.Turret_Props.Length == 0) continue;
            center.Turret_Props[0].blowOff = tank!.Name == BlowOffTank;
        }
    }
}
