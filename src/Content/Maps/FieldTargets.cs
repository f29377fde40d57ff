using Armorfield.Content.Tanks;
using Armorfield.Game;

namespace Armorfield.Content.Maps;

/// <summary>
/// The two tanks parked beside the start are the player's practice targets: each keeps its own hit points
/// and tracks, and the first one throws its turret off when it goes up. They stand on the other side's team,
/// but the computer tanks leave them alone (the headquarters never hears of them), and each comes back where
/// it stood a while after it is destroyed, until its respawns are used up.
/// </summary>
public static class FieldTargets
{
    /// <summary>The event of the parked tank whose turret is thrown off when it is destroyed.</summary>
    public const string BlowOffTank = "Parked_Tank_1";

    /// <summary>The parked tanks' template: the map's own tank, unknown to the headquarters, the first one's turret loose.</summary>
    public static Prefab Template(bool blowOff) => Battle_01_Field.TankTemplate.Then(tank =>
    {
        var helper = tank.GetComponent<AI_Headquaters_Helper_CS>();
        if (helper != null) EngineObject.DestroyImmediate(helper);
        var center = tank.GetComponentInChildren<Damage_Control_Center_CS>(true);
        if (center != null && center.Turret_Props.Length > 0) center.Turret_Props[0].blowOff = blowOff;
    });

    /// <summary>The parked tanks' spawn events, numbered from <paramref name="nextId"/>, on <paramref name="team"/>.</summary>
    public static void Build(Transform root, int team, ref int nextId)
    {
        for (int i = 0; i < FieldLayout.ParkedSpawns.Length; i++)
        {
            var (at, heading) = FieldLayout.ParkedSpawns[i];
            string name = "Parked_Tank_" + (i + 1);
            var e = FieldEvents.Spawn_Event(root, name, at, heading, Template(name == BlowOffTank), nextId++, team);
            e.Respawn_Times = FieldEvents.Target_Respawns;
            e.Auto_Respawn_Interval = FieldEvents.Target_Respawn_Interval;
        }
    }
}
