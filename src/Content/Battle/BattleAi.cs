using Armorfield.Content.Tanks;
using Armorfield.Game;

namespace Armorfield.Content.Battle;

/// <summary>
/// Hands the placed tanks of a team battle to their computer drivers: each side patrols its own waypoint pack,
/// the first tank of a side commands it and two of the others follow its aim. The player's tank gets a driver
/// only with the autopilot on; it still commands its side, so its followers attack whatever it locks on.
/// </summary>
public static class BattleAi
{
    public const string Blue_Pack = "WayPoint_Pack_Blue";
    public const string Red_Pack = "WayPoint_Pack_Red";
    const int FollowersPerSide = 2;

    /// <summary>Tanks a side in a run on the autopilot, unless the set-up asks for another count.</summary>
    public const int Autopilot_Tanks = 16;

    /// <summary>Whether the map's own tanks fight under brains: the set-up asks for more tanks, or nobody is at the controls.</summary>
    public static bool Is_Team_Battle(BattleSetup setup) => setup.Autopilot || setup.TankCount > 0;

    /// <summary>The one headquarters of a battle, giving orders as often as the difficulty says.</summary>
    public static AI_Headquaters_CS Headquarters(BattleSetup setup)
    {
        var headquarters = new GameObject("AI_Headquaters").AddComponent<AI_Headquaters_CS>();
        headquarters.Order_Interval = AiDifficulty.For(setup.Difficulty).Order_Interval;
        return headquarters;
    }

    /// <summary>Arms <paramref name="tanks"/>; <paramref name="packOf"/> may give a tank a waypoint pack of its own
    /// (a guard's post), otherwise it patrols its side's pack.</summary>
    public static void Arm(IEnumerable<GameObject> tanks, BattleSetup setup, Func<GameObject, GameObject?>? packOf = null)
    {
        var packs = new[] { GameObject.Find(Blue_Pack), GameObject.Find(Red_Pack) };
        var commanders = new GameObject?[2];
        var followers = new int[2];
        // Tanks armed before (the map's own, when more are added after) keep their commander: one per side.
        foreach (var placed in BattleReport.Tanks())
        {
            int s = placed.Relationship;
            if (s is < 0 or > 1 || placed.GetComponent<AI_Settings_CS>() is not { } earlier) continue;
            commanders[s] ??= placed.GameObject;
            if (earlier.Commander != null) followers[s]++;
        }
        int n = 0;
        foreach (var tank in tanks)
        {
            var settings = tank.GetComponent<AI_Settings_CS>();
            var id = tank.GetComponent<ID_Settings_CS>();
            if (settings == null || id == null || id.Relationship is < 0 or > 1) continue;
            int side = id.Relationship;
            bool player = tank.Name == "Player";
            if (commanders[side] == null) commanders[side] = tank;
            if (player && !setup.Autopilot) continue;
            settings.WayPoint_Pack = packOf?.Invoke(tank) ?? packs[side];
            // Half go round in order, half pick their next point at random, so a side spreads over its ground.
            settings.Patrol_Type = n++ % 2;
            if (commanders[side] != tank && followers[side] < FollowersPerSide)
            {
                settings.Commander = commanders[side];
                followers[side]++;
            }
            TankAi.Enable(tank, setup.Difficulty);
        }
    }
}
