using Armorfield.Content.Battle;
using Armorfield.Game;

namespace Armorfield.Content.Maps;

/// <summary>
/// The town's two sides under their computer brains. Blue attacks from outside the south gate in two columns,
/// one through the south gate and one round by the east gate; red's garrison holds its squares and red's other
/// tanks go the rounds between them. The player's tank gets a brain only on the autopilot. Tanks beyond the
/// map's own join blue outside the gate, every third of them red on the streets of the north.
/// </summary>
public static class TownForces
{
    public const string BlueEastPack = "WayPoint_Pack_Blue_East";

    /// <summary>Seconds a wreck of the town's computer tanks stays in the street before it is cleared away.</summary>
    public const float WreckSeconds = 20f;

    public static void Deploy(IReadOnlyList<GameObject> placed, BattleSetup setup)
    {
        BattleAi.Headquarters(setup);
        var guards = GuardPosts(placed);
        var all = placed.Concat(AddTanks(placed.Count, setup)).ToList();
        var east = GameObject.Find(BlueEastPack);
        int blue = 0;
        BattleAi.Arm(all, setup, tank =>
        {
            if (guards.TryGetValue(tank.Name, out var post)) return post;
            // Every second blue tank goes round by the east gate.
            return tank.GetComponent<ID_Settings_CS>() is { Relationship: 0 } && blue++ % 2 == 1 ? east : null;
        });
        foreach (var tank in all)
        {
            if (tank.GetComponent<AI_Settings_CS>() is not { } settings) continue;
            // The streets are narrow: a wreck left in one would close it to both sides for good.
            if (tank.GetComponent<Respawn_Controller_CS>() is { } respawn)
            {
                respawn.Remove_After_Death = true;
                respawn.Remove_Interval = WreckSeconds;
            }
            // A guard fights from its square: it turns to a target but never drives off after one.
            if (guards.ContainsKey(tank.Name)) settings.Approach_Distance = float.PositiveInfinity;
            // Blue takes the town in order, street by street, and goes round again to what was lost.
            else if (tank.GetComponent<ID_Settings_CS>() is { Relationship: 0 }) settings.Patrol_Type = 0;
        }
        // The names above only tied each tank to its post; the battle's lists show a crew's name, as on the field.
        foreach (var tank in all)
            if (tank.Name != MapSpawnPoint.PlayerName) tank.Name = TankNames.Draw(tank, tank.Name);
    }

    /// <summary>A one-point pack for each tank of the garrison: its place on the square it holds.</summary>
    static Dictionary<string, GameObject> GuardPosts(IReadOnlyList<GameObject> placed)
    {
        var posts = new Dictionary<string, GameObject>();
        foreach (var tank in placed)
        {
            var id = tank.GetComponent<ID_Settings_CS>();
            if (id == null || !TownLayout.ParkedSpawns.Any(p => p.Id == id.Tank_ID)) continue;
            var pack = new GameObject("WayPoint_Pack_Guard_" + tank.Name);
            var post = new GameObject(pack.Name + "_0");
            post.Transform.SetParent(pack.Transform, false);
            post.Transform.SetPositionAndRotation(tank.Transform.Position, tank.Transform.Rotation);
            posts[tank.Name] = pack;
        }
        return posts;
    }

    /// <summary>More tanks than the map's own when the set-up asks for them.</summary>
    static List<GameObject> AddTanks(int placed, BattleSetup setup)
    {
        var added = new List<GameObject>();
        int blueRow = 0, redRow = 0;
        for (int i = placed; i < setup.TankCount; i++)
        {
            int k = i - placed;
            bool red = k % TownLayout.RedShare == TownLayout.RedShare - 1 && redRow < TownLayout.RedStarts.Length;
            var at = red ? TownLayout.RedStarts[redRow++] : TownLayout.BlueStart(blueRow++);
            var tank = EngineObject.Instantiate(Battle_02_Town.TankTemplate, TownTerrain.OnGround(at) + new Vector3(0, 0.3f, 0), Quat.Euler(0, red ? 180f : 0f, 0));
            tank.Name = $"Tank_{i + 1}";
            var id = tank.GetComponent<ID_Settings_CS>();
            if (id != null)
            {
                id.Tank_ID = i + 1;
                id.Relationship = red ? 1 : 0;
            }
            added.Add(tank);
        }
        return added;
    }
}
