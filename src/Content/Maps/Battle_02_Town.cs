using Armorfield.Game;
using Armorfield.Content.Battle;
using Armorfield.Content.Sounds;
using Armorfield.Content.Tanks;

namespace Armorfield.Content.Maps;

/// <summary>
/// "Battle_02_Town": a walled market town on a late spring morning, fought over by flags. Streets of
/// terraced houses run from four gates to the market square with its town hall; the church stands on
/// its own square in the north-west, the brewery yard in the south-east. Red holds the town; blue comes
/// in by the south gate and must take three of the four squares and destroy the tanks that guard the
/// brewery yard and the market.
/// </summary>
public static class Battle_02_Town
{
    public const int BuildIndex = 2;
    public const string SceneName = "Battle_02_Town";
    const int Seed = 1217;

    /// <summary>The map's own tank, placed on every spawn point the player does not take.</summary>
    public static Prefab TankTemplate => Cromwell.Prefab;

    /// <summary>The terrain's meshes are made while the loading screen runs.</summary>
    public static void Register() => SceneManager.Register(BuildIndex, SceneName, Build, TownGround.Ground.Prepare);

    /// <summary>The map's row in the store's map table: a flag battle on scene 2.</summary>
    public static MapConfig MapEntry() => new()
    {
        MapName = "Old Town",
        MapId = BuildIndex,
        MapResName = SceneName,
        MapInfo = "A walled market town: take the squares street by street, from the south gate to the church.",
        GameModel = 3,
    };

    public static void Build() => Build(BattleSetup.Current);

    public static void Build(BattleSetup setup)
    {
        // The map decides the mode: the town is always a flag battle.
        setup.GameModel = MapEntry().GameModel;
        BattleStore.Ensure();
        setup.Fill_Store();
        FillFlagRules(UserDataLib.Instance);
        Lighting();
        SceneController.Build();

        var terrain = new GameObject("Terrain");
        TownGround.BuildTerrain(terrain.Transform);
        TownGround.BuildCollider(terrain.Transform);

        var props = new GameObject("Static_Props");
        var solids = new GameObject("Obstacles");
        var batch = new StaticBatch(new Vector2(-TownTerrain.HalfSize), TownTerrain.Size / 4);
        var kit = new MapKit(batch, solids.Transform, TownTerrain.Height, Seed);
        kit.Edges(TownTerrain.HalfSize);
        TownWalls.Build(kit);
        TownBuildings.TownHall(kit, TownLayout.TownHall, 0f);
        TownBuildings.Church(kit, TownLayout.Church, 0f);
        TownBuildings.Brewery(kit, TownLayout.Brewery, 180f);
        var flags = new GameObject("Flag_Points");
        for (int i = 0; i < TownLayout.Flags.Length; i++)
        {
            var f = TownLayout.Flags[i];
            // The feed names the point in the player's language, in the form it takes as the object of
            // "captured" (Russian "захватили Рыночную площадь").
            string name = kx_Localization.Instance.GetText($"flagpoint_{BuildIndex}_{i + 1}_object");
            CapturePoint.Build(kit, flags.Transform, $"Flag_Point_{i + 1}", name, f.Pole, f.Volume, f.Holder);
        }
        TownProps.Market(kit);
        TownBlocks.Build(kit);
        TownProps.Gardens(kit);
        TownProps.Countryside(kit);
        batch.Build(props.Transform, "Static");
        kit.BuildBreakables(props.Transform);

        var navigation = Battle_01_Field.NavigationSettings();
        // The streets and gates are narrow: paths may pass closer to the walls than on the open field.
        navigation.AgentRadius = 2.2f;
        NavMesh.Settings = navigation;

        SpawnPoints();
        PointPack("WayPoint_Pack_Blue", TownLayout.BluePatrol);
        PointPack(TownForces.BlueEastPack, TownLayout.BlueEastPatrol);
        PointPack("WayPoint_Pack_Red", TownLayout.RedPatrol);
        PointPack("Respawn_Points_Blue", TownLayout.BlueRespawns);
        PointPack("Respawn_Points_Red", TownLayout.RedRespawns);
        var helper = BattleCanvas.Build(setup);
        // Wind and birds, everywhere on the map alike.
        AmbienceSounds.Place(helper, 0.3f);

        TownForces.Deploy(MapSpawnPoint.PlaceAll(TankTemplate, TankCatalog.PlayerTank(setup, TankTemplate), setup.PlayerTeam), setup);
    }

    /// <summary>The town's flag rules in the store: flags needed, the tanks that must fall, none fallen yet.</summary>
    public static void FillFlagRules(UserDataLib? store)
    {
        if (store == null) return;
        store.NeedFlag = TownLayout.NeedFlag;
        store.AllNeedKillTid = TownLayout.RequiredTargets.ToList();
        store.AllKillTid = new List<int>();
    }

    static void Lighting() => new MapDaylight
    {
        // Late morning: the sun in the south-east, so the streets running north lie half in shade.
        Sun = (44f, -28f),
        SunColor = new Color(1f, 0.96f, 0.88f),
        SunIntensity = 1.12f,
        SkyTop = new Color(0.30f, 0.50f, 0.80f),
        SkyHorizon = new Color(0.78f, 0.84f, 0.90f),
        SkyGround = new Color(0.40f, 0.40f, 0.36f),
        AmbientSky = new Color(0.48f, 0.53f, 0.62f),
        AmbientEquator = new Color(0.44f, 0.44f, 0.42f),
        AmbientGround = new Color(0.24f, 0.22f, 0.19f),
        // Morning haze from the chimneys: a little thicker than over the fields.
        FogDensity = 0.004f,
        FogColor = new Color(0.76f, 0.80f, 0.85f),
    }.Apply();

    static void SpawnPoints()
    {
        var root = new GameObject("Spawn_Points");
        Point(root, "SpawnPoint_Player", MapSpawnPoint.PlayerName, 1, 0, TownLayout.PlayerSpawn, TownLayout.PlayerHeading);
        for (int i = 0; i < TownLayout.ParkedSpawns.Length; i++)
        {
            var (p, heading, id) = TownLayout.ParkedSpawns[i];
            Point(root, $"SpawnPoint_Parked_{i + 1}", $"Parked_Tank_{i + 1}", id, 1, p, heading);
        }
    }

    static void Point(GameObject root, string name, string tank, int id, int team, Vector2 at, float heading)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(root.Transform, false);
        go.Transform.SetPositionAndRotation(TownTerrain.OnGround(at), Quat.Euler(0, heading, 0));
        var sp = go.AddComponent<MapSpawnPoint>();
        sp.TankName = tank;
        sp.Tank_ID = id;
        sp.Relationship = team;
    }

    /// <summary>Points on the ground in order, each facing the middle of the town (patrol waypoints, respawn points).</summary>
    static void PointPack(string name, Vector2[] points)
    {
        var pack = new GameObject(name);
        for (int i = 0; i < points.Length; i++)
        {
            var p = points[i];
            var go = new GameObject($"{name}_{i}");
            go.Transform.SetParent(pack.Transform, false);
            float heading = MathF.Atan2(-p.X, -p.Y) * 180f / MathF.PI;
            go.Transform.SetPositionAndRotation(TownTerrain.OnGround(p), Quat.Euler(0, heading, 0));
        }
    }
}
