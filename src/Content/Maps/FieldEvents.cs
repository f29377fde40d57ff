using Armorfield.Content.Tanks;
using Armorfield.Game;

namespace Armorfield.Content.Maps;

/// <summary>
/// The field's scenario: every tank enters through a spawn event. The player's side starts at the south end,
/// the other side in the north-east, each under its own commander (its first tank: the player's, on the
/// player's side) and patrolling its own waypoints. A side of eight comes in four ways: the first wave at
/// once; one more after half a minute; one when an enemy tank drives onto the side's ground (the ford, the
/// farmyard); and a reserve once its two-tank vanguard, which fights without respawns, is wiped out. The two
/// practice targets parked by the start belong to the other side, come back after they are destroyed, and
/// are left alone by the computer tanks.
/// </summary>
public static class FieldEvents
{
    /// <summary>Tanks on the field when the set-up asks for no other count: eight a side.</summary>
    public const int Default_Tanks = 16;

    public const int Player_Respawns = 5, Tank_Respawns = 4, Target_Respawns = 3;
    public const float Respawn_Interval = 10f, Target_Respawn_Interval = 15f;
    /// <summary>Seconds until each side's timed reinforcement; later extra tanks follow ten seconds apart.</summary>
    public const float Reinforcement_Time = 30f;
    /// <summary>One-life wrecks of a vanguard go after this long, so they do not block the ford for good.</summary>
    public const float Wreck_Remove_Interval = 30f;

    public const string Events_Name = "Field_Events";
    public const string South_Alarm_Name = "Alarm_Ford", North_Alarm_Name = "Alarm_Farmyard";

    // A side's tanks, by their place in its order of battle.
    const int Commander = 0, Timed = 5, Alarmed = 6, Reserve = 7;
    static bool Is_Vanguard(int slot) => slot is 1 or 2;

    public static string WayPoint_Pack(int team) => team == 0 ? "WayPoint_Pack_Blue" : "WayPoint_Pack_Red";
    public static string Respawn_Points(int team) => team == 0 ? "Respawn_Points_Blue" : "Respawn_Points_Red";

    /// <summary>The tanks each side gets out of <paramref name="total"/>: the player's side the larger half.</summary>
    public static (int Home, int Away) Sides(int total) => ((total + 1) / 2, total / 2);

    /// <summary>
    /// Builds the event objects for <paramref name="setup"/>; the patrol and respawn packs of both teams must
    /// exist already. <paramref name="playerTank"/> is the template the "PlayerTank" event starts with.
    /// </summary>
    public static void Build(BattleSetup setup, Prefab playerTank)
    {
        var root = new GameObject(Events_Name).Transform;
        int home = setup.PlayerTeam, away = 1 - home;
        var (homeCount, awayCount) = Sides(setup.TankCount > 0 ? setup.TankCount : Default_Tanks);
        int nextId = 1;
        var homeSide = new Side(root, setup, home, homeCount, FieldLayout.SouthStarts, FieldLayout.SouthAlarm, South_Alarm_Name, playerTank);
        var awaySide = new Side(root, setup, away, awayCount, FieldLayout.NorthStarts, FieldLayout.NorthAlarm, North_Alarm_Name, null);
        homeSide.Build(ref nextId);
        awaySide.Build(ref nextId);
        // Each side's tanks come back at the respawn point farthest from the other side's commander.
        homeSide.Aim_Respawns(awaySide.First);
        awaySide.Aim_Respawns(homeSide.First);
        FieldTargets.Build(root, away, ref nextId);
    }

    /// <summary>One side's spawn events.</summary>
    sealed class Side(Transform root, BattleSetup setup, int team, int count, (Vector2 Position, float Heading)[] starts,
        (Vector2 Centre, Vector2 Half) alarm, string alarmName, Prefab? playerTank)
    {
        readonly List<Event_Controller_CS> events = new();

        /// <summary>The commander's event.</summary>
        public GameObject? First => events.Count > 0 ? events[0].GameObject : null;

        public void Build(ref int nextId)
        {
            var pack = GameObject.Find(WayPoint_Pack(team));
            for (int slot = 0; slot < count; slot++)
            {
                bool player = slot == Commander && playerTank != null;
                var (at, heading) = player ? (FieldLayout.PlayerSpawn, FieldLayout.PlayerHeading) : starts[(slot - (playerTank != null ? 1 : 0)) % starts.Length];
                string name = player ? Event_Event_01_Spawn_Tank_CS.PlayerEventName : $"{(team == 0 ? "Blue" : "Red")}_Tank_{slot + 1}";
                var e = Spawn_Event(root, name, at, heading, player ? playerTank! : Model(slot), nextId++, team);
                e.Respawn_Times = player ? Player_Respawns : Is_Vanguard(slot) ? 0 : Tank_Respawns;
                e.Auto_Respawn_Interval = Respawn_Interval;
                if (Is_Vanguard(slot))
                {
                    e.Remove_After_Death = true;
                    e.Remove_Interval = Wreck_Remove_Interval;
                }
                e.WayPoint_Pack = pack;
                // Half go round in order, half pick their next point at random, so a side spreads over its ground.
                e.Patrol_Type = slot % 2;
                if (Is_Vanguard(slot)) e.Commander = First;
                e.AI_Driven = !player || setup.Autopilot;
                e.AI_Difficulty = setup.Difficulty;
                Arrival(e, slot);
                events.Add(e);
            }
        }

        /// <summary>When the tank in <paramref name="slot"/> comes: at once, on a timer, on an alarm, or as the reserve.</summary>
        void Arrival(Event_Controller_CS e, int slot)
        {
            if (slot == Timed || slot > Reserve) e.Trigger_Time = Reinforcement_Time + 10f * Math.Max(0, slot - Reserve);
            else if (slot == Alarmed)
            {
                e.Trigger_Type = 2;
                // Any tank of the other side: setting 1 listens for team 1, setting 2 for team 0.
                e.Trigger_Setting_Type = team == 0 ? 1 : 2;
                e.Trigger_Collider_Scripts.Add(Alarm_Volume());
            }
            else if (slot == Reserve)
            {
                e.Trigger_Type = 1;
                e.Operator_Type = 0;
                e.All_Trigger_Flag = true;
                e.Trigger_Tanks.AddRange(events.Where((_, i) => Is_Vanguard(i)).Select(v => (GameObject?)v.GameObject));
            }
        }

        Trigger_Collider_CS Alarm_Volume()
        {
            var go = new GameObject(alarmName);
            go.Transform.SetParent(root, false);
            go.Transform.Position = FieldTerrain.OnGround(alarm.Centre.X, alarm.Centre.Y);
            var box = go.AddComponent<BoxCollider>();
            box.Size = new Vector3(alarm.Half.X * 2f, 16f, alarm.Half.Y * 2f);
            box.IsTrigger = true;
            return go.AddComponent<Trigger_Collider_CS>();
        }

        /// <summary>Every model of the catalogue in turn, the same line-up on both sides, so that neither has more heavy tanks.</summary>
        static Prefab Model(int slot) => TankCatalog.Tracked[slot % TankCatalog.Tracked.Count];

        public void Aim_Respawns(GameObject? enemyCommander)
        {
            var points = GameObject.Find(Respawn_Points(team));
            foreach (var e in events)
            {
                e.Respawn_Point_Pack = points;
                e.Respawn_Target = enemyCommander;
            }
        }
    }

    /// <summary>A spawn event at a place on the ground, switched on at once by a timer at 0 unless told otherwise.</summary>
    public static Event_Controller_CS Spawn_Event(Transform root, string name, Vector2 at, float heading, Prefab template, int id, int team)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(root, false);
        // A little above the ground, so that the tank settles onto its wheels.
        go.Transform.SetPositionAndRotation(FieldTerrain.OnGround(at.X, at.Y) + new Vector3(0f, 0.3f, 0f), Quat.Euler(0f, heading, 0f));
        var e = go.AddComponent<Event_Controller_CS>();
        e.Event_Type = 0;
        e.Trigger_Type = 0;
        e.Trigger_Time = 0f;
        e.Prefab_Object = template;
        e.Tank_ID = id;
        e.Relationship = team;
        return e;
    }
}
