using System.Text.Json.Nodes;
using Armorfield.Engine;

namespace Armorfield.Game;

/// <summary>
/// A battle's part of the run report: the player's tank, its camera point, every tank, the scores and
/// whether the game is over. Written only when the scene has a tank registry.
/// </summary>
public static class BattleReport
{
    /// <summary>Reported for a tank without damage control.</summary>
    const int NoHitPoints = -1;

    public static void Add(JsonObject report)
    {
        if (GameObject.FindObjectOfType<ID_Manager_CS>(true) == null) return;
        var tanks = Tanks();
        var player = tanks.FirstOrDefault(t => t.Is_Selected) ?? tanks.FirstOrDefault(t => t.GameObject.Name == "Player");

        if (player != null)
        {
            var drive = player.GetComponentInChildren<Drive_Control_CS>(true);
            report["player"] = new JsonObject
            {
                ["name"] = player.GameObject.Name,
                ["position"] = Position(player),
                ["speed"] = Math.Round(drive != null ? drive.Current_Velocity : 0f, 3),
                ["heading"] = Math.Round(Body(player).EulerAngles.Y, 2),
                ["hp"] = HitPoints(player),
                ["alive"] = Alive(player),
                ["respawns_left"] = player.GetComponent<Respawn_Controller_CS>()?.Respawn_Times ?? 0,
                ["kills"] = KillTally.Current.Kills(player.GameObject.Name),
                ["shots"] = Shots(player),
                ["hits"] = Hits(player),
            };
            var rig = player.GetComponentInChildren<Camera_Points_Manager_CS>(true);
            report["camera_point"] = rig != null ? rig.Current_Index : -1;
        }
        else
        {
            report["player"] = null;
            report["camera_point"] = -1;
        }

        // Vehicles under "tanks"; the anti-tank gun, which has an identity but nothing to drive, under "guns".
        report["tanks"] = Entries(tanks.Where(t => !Emplaced(t)));
        report["guns"] = Entries(tanks.Where(Emplaced));
        AddFlags(report);
        report["scores"] = Scores();
        report["feed"] = Feed();
        report["game_over"] = kx_TouchHelper.Instance is { Is_Game_Over: true } || UserDataLib.Instance is { GameIsEnd: true };
        report["winner"] = kx_TouchHelper.Instance?.Winner;
        var hud = HudReport.Block(report);
        HudScreenReport.Add(hud);
        var setup = BattleSetup.Current;
        var store = UserDataLib.Instance;
        // What the battle was built from, and what the store it reads holds.
        report["setup"] = new JsonObject
        {
            ["map_id"] = setup.MapId,
            ["game_model"] = setup.GameModel,
            ["game_mod_type"] = setup.GameModType,
            ["team"] = setup.GameTeamType,
            ["tank"] = setup.NowSelectedTank,
            ["win_score"] = setup.WinScore,
            ["store_game_mod_type"] = store != null ? store.GameModType : null,
        };
        HudReport.Add(report);
    }

    /// <summary>The kill feed's lines shown so far, as the screen showed them: "killer verb target".</summary>
    static JsonArray Feed()
    {
        var lines = new JsonArray();
        var store = UserDataLib.Instance;
        if (store == null) return lines;
        foreach (var m in store.ShownMsgs)
            lines.Add(string.Join(" ", new[] { m.Killer, m.UnionText, m.Target }.Where(t => t.Length > 0)));
        return lines;
    }

    /// <summary>Kills per team; a battle without the store has none to tell.</summary>
    static JsonObject Scores()
    {
        var store = UserDataLib.Instance;
        if (store == null) return new JsonObject();
        return new JsonObject
        {
            ["blue"] = store.GetTeamScore(0).TeamUserKill,
            ["red"] = store.GetTeamScore(1).TeamUserKill,
        };
    }
    /// <summary>The anti-tank gun: an identity, but nothing to drive. Known by name, as its spawner knows it:
    /// a wreck that lost its drive is still a tank.</summary>
    internal static bool Emplaced(ID_Settings_CS tank) => tank.GameObject.Name == Bullet_Generator_CS.Auto_Fire_Tank_Name;

    static JsonArray Entries(IEnumerable<ID_Settings_CS> tanks)
    {
        var list = new JsonArray();
        foreach (var t in tanks)
            list.Add(new JsonObject
            {
                ["name"] = t.GameObject.Name,
                ["id"] = t.Tank_ID,
                ["team"] = t.Relationship,
                ["position"] = Position(t),
                ["alive"] = Alive(t),
                ["deaths"] = Deaths(t),
                ["hp"] = HitPoints(t),
                ["tracks"] = Tracks(t),
                ["shots"] = Shots(t),
                ["hits"] = Hits(t),
                ["kills"] = KillTally.Current.Kills(t.GameObject.Name),
                ["state"] = State(t),
                ["longest_stuck_s"] = Math.Round(t.GetComponentInChildren<AI_CS>(true)?.Longest_Stuck ?? 0f, 1),
            });
        return list;
    }

    // Shots the tank's main guns fired, and the hits its shells scored, as the hit log published them.
    static int Shots(ID_Settings_CS tank) =>
        tank.GetComponentsInChildren<Cannon_Fire_CS>(true).Sum(c => c.Shots)
        + tank.GetComponentsInChildren<Bullet_Generator_CS>(true).Sum(g => g.Auto_Shots);

    // The computer driver's state label; the player's own tank without a driver is "Player".
    static string State(ID_Settings_CS tank)
    {
        var brain = tank.GetComponentInChildren<AI_CS>(true);
        if (brain == null && tank.GameObject.Tag != "Finish") return "Player";
        return UI_AIState_Control_CS.Label_Of(brain, tank.Transform);
    }

    static int Hits(ID_Settings_CS tank) => HitCounter.Current.Hits(tank.GameObject.Name);

    /// <summary>In a battle with capture points: each point's holder and state, and the store's flag counts.</summary>
    static void AddFlags(JsonObject report)
    {
        var points = EngineObject.FindObjectsOfType<mz_FlagPointMode>();
        if (points.Length == 0) return;
        var list = new JsonArray();
        foreach (var p in points)
            list.Add(new JsonObject { ["name"] = p.PointName, ["team"] = p.NowTeam, ["state"] = p.State.ToString() });
        report["flags"] = list;
        var store = UserDataLib.Instance;
        if (store != null) report["flag_counts"] = new JsonArray(store.TeamBlueFlag, store.TeamRedFlag);
    }

    /// <summary>The tanks of the scene, in the order they were placed.</summary>
    public static List<ID_Settings_CS> Tanks() => EngineObject.FindObjectsOfType<ID_Settings_CS>(true).ToList();

    // The top object stays where the tank was placed; the hull's body is what moves.
    static Transform Body(ID_Settings_CS tank) => tank.Transform.Find("MainBody") ?? tank.Transform;

    static bool Alive(ID_Settings_CS tank) => tank.IsAlive && tank.GameObject.ActiveInHierarchy && tank.Transform.Find("MainBody") != null
        && !IsWreck(tank) && Damage(tank) is not { Is_Dead: true };

    static bool IsWreck(ID_Settings_CS tank) => tank.Transform.Root.GameObject.CompareTag("Finish");

    // A tank without a respawn controller has one life: it died once if it is a wreck.
    static int Deaths(ID_Settings_CS tank)
    {
        var respawn = tank.GetComponent<Respawn_Controller_CS>();
        return respawn != null ? respawn.Deaths : IsWreck(tank) ? 1 : 0;
    }

    static Damage_Control_Center_CS? Damage(ID_Settings_CS tank) => tank.GetComponentInChildren<Damage_Control_Center_CS>(true);

    /// <summary>The main body's hit points; a wreck reads 0.</summary>
    static JsonNode HitPoints(ID_Settings_CS tank) => Damage(tank) is { } d ? JsonValue.Create(Points(d.MainBody_HP)) : JsonValue.Create(NoHitPoints);

    /// <summary>Left and right track hit points; a broken track reads 0.</summary>
    static JsonNode? Tracks(ID_Settings_CS tank) =>
        Damage(tank) is { } d ? new JsonArray(Points(d.Left_Track_HP), Points(d.Right_Track_HP)) : null;

    static double Points(float hp) => Math.Round(Math.Max(0f, hp), 1);

    static JsonArray Position(ID_Settings_CS tank)
    {
        var p = Body(tank).Position;
        return new JsonArray(Math.Round(p.X, 3), Math.Round(p.Y, 3), Math.Round(p.Z, 3));
    }
}
