using Armorfield.Game;
using Armorfield.Content.Battle;
using Armorfield.Content.Sounds;
using Armorfield.Content.Tanks;
using static Armorfield.Content.Maps.FieldBuildings;
using static Armorfield.Content.Maps.FieldNature;

namespace Armorfield.Content.Maps;

/// <summary>
/// "Battle_01_Field": farmland on a summer day. A river winds south to north through the middle;
/// a farm with its house, barn and walled yard stands east of the ford, a ruined church crowns the
/// hill to the north-east, a fir forest covers the north-west, and field walls, hedgerow trees and
/// boulders are scattered over the rest. A team battle: the player's side starts at the south end, beside
/// two parked practice targets, the other side in the north-east; every tank enters through a spawn event
/// (<see cref="FieldEvents"/>).
/// </summary>
public static class Battle_01_Field
{
    public const int BuildIndex = 1;
    public const string SceneName = "Battle_01_Field";
    const int Seed = 1944;

    /// <summary>The map's own tank: the parked targets, and the player's when the chosen one is unknown.</summary>
    public static Prefab TankTemplate => Cromwell.Prefab;

    public static void Register() => SceneManager.Register(BuildIndex, SceneName, Build);

    /// <summary>The map's row in the store's map table: a team battle on scene 1.</summary>
    public static MapConfig MapEntry() => new()
    {
        MapName = "Field",
        MapId = BuildIndex,
        MapResName = SceneName,
        MapInfo = "Farmland by a river: a farm by the ford, a ruined church on the hill, firs to the north-west.",
        GameModel = 1,
    };

    public static void Build() => Build(BattleSetup.Current);

    /// <summary>Builds the map for <paramref name="setup"/>: the player starts in its tank, on its team.</summary>
    public static void Build(BattleSetup setup)
    {
        // The map decides the mode: the field is a team battle, whatever map was played before it.
        setup.GameModel = MapEntry().GameModel;
        setup.Fill_Store();
        Lighting();
        SceneController.Build();

        var terrain = new GameObject("Terrain");
        FieldGround.BuildTerrain(terrain.Transform);
        FieldGround.BuildWater(terrain.Transform);
        FieldGround.BuildCollider(terrain.Transform);

        var props = new GameObject("Static_Props");
        var solids = new GameObject("Obstacles");
        // Props merge per 100 m square: finer would only add draws, the pieces are small on screen anyway.
        var batch = new StaticBatch(new Vector2(-FieldTerrain.HalfSize), FieldTerrain.Size / 4);
        var kit = new MapKit(batch, solids.Transform, FieldTerrain.Height, Seed);
        // Invisible walls just outside the rim, so nothing leaves the map through the river's gorge.
        kit.Edges(FieldTerrain.HalfSize);
        Farm(kit);
        RuinedChurch(kit, FieldLayout.Church, 12f);
        FieldWalls(kit);
        Woods(kit);
        Rocks(kit);
        Undergrowth(kit);
        batch.Build(props.Transform, "Static");
        kit.BuildBreakables(props.Transform);

        // The engine bakes the walkable grid from the height field and the static colliders once the
        // scene is built; it bakes for a tank.
        NavMesh.Settings = NavigationSettings();

        // The player's side holds the south end, whichever team it plays.
        int south = setup.PlayerTeam, north = 1 - south;
        PointPack(FieldEvents.WayPoint_Pack(south), FieldLayout.SouthPatrol);
        PointPack(FieldEvents.WayPoint_Pack(north), FieldLayout.NorthPatrol);
        PointPack(FieldEvents.Respawn_Points(south), FieldLayout.SouthRespawns);
        PointPack(FieldEvents.Respawn_Points(north), FieldLayout.NorthRespawns);
        var helper = BattleCanvas.Build();
        // Wind and birds, everywhere on the map alike.
        AmbienceSounds.Place(helper, 0.35f);

        // The battle is seen through the selected tank's own camera rig.
        var headquarters = new GameObject("AI_Headquaters").AddComponent<AI_Headquaters_CS>();
        headquarters.Order_Interval = AiDifficulty.For(setup.Difficulty).Order_Interval;
        FieldEvents.Build(setup, TankCatalog.PlayerTank(setup, TankTemplate));
        FieldGuns.Place();
    }

    /// <summary>Baked for a tank: 1 m cells, kept 3 m off obstacles (room for a hull to turn on the spot), up to 30 degrees of climb.</summary>
    public static NavMeshBuildSettings NavigationSettings() => new()
    {
        CellSize = 1f,
        AgentRadius = 3f,
        AgentHeight = 2.6f,
        MaxSlope = 30f,
        StepHeight = 0.45f,
    };

    static void Lighting() => new MapDaylight
    {
        // Mid-afternoon: high in the south-west, so hills and houses throw shadows to the north-east.
        Sun = (48f, 35f),
        SunColor = new Color(1f, 0.95f, 0.85f),
        SunIntensity = 1.15f,
        SkyTop = new Color(0.26f, 0.48f, 0.82f),
        SkyHorizon = new Color(0.74f, 0.83f, 0.90f),
        SkyGround = new Color(0.38f, 0.40f, 0.33f),
        AmbientSky = new Color(0.46f, 0.52f, 0.62f),
        AmbientEquator = new Color(0.42f, 0.44f, 0.42f),
        AmbientGround = new Color(0.22f, 0.21f, 0.17f),
        // A light summer haze: the far edge of the map softens, the near field stays crisp.
        FogDensity = 0.0035f,
        FogColor = new Color(0.72f, 0.80f, 0.87f),
    }.Apply();

    /// <summary>A parent whose children, in order, are points on the ground facing the middle of the map
    /// (patrol waypoints, respawn points).</summary>
    static void PointPack(string name, Vector2[] points)
    {
        var pack = new GameObject(name);
        for (int i = 0; i < points.Length; i++)
        {
            var p = points[i];
            var go = new GameObject($"{name}_{i}");
            go.Transform.SetParent(pack.Transform, false);
            float heading = MathF.Atan2(-p.X, -p.Y) * 180f / MathF.PI;
            go.Transform.SetPositionAndRotation(FieldTerrain.OnGround(p.X, p.Y), Quat.Euler(0, heading, 0));
        }
    }

    static void Farm(MapKit kit)
    {
        var yard = FieldLayout.Farmyard;
        Farmhouse(kit, "Farmhouse", yard + new Vector2(-2f, 18f), 8f);
        Barn(kit, "Barn", yard + new Vector2(24f, -6f), 98f);
        Farmhouse(kit, "Cottage", yard + new Vector2(-16f, 24f), -6f, 8f, 6f);
        Farmhouse(kit, "Mill_House", new Vector2(92f, 26f), 60f, 9f, 6.5f);
        Farmhouse(kit, "Shepherd_Hut", new Vector2(-118f, -108f), 20f, 6f, 5f);
        Barn(kit, "Field_Barn", new Vector2(140f, -78f), 25f, 10f, 7f);
        // The yard wall, with gates where the track comes in from the ford and leaves for the church.
        var c = yard;
        StoneWall(kit, "Yard_Wall_N", c + new Vector2(-26f, 34f), c + new Vector2(34f, 34f), 0.81f);
        StoneWall(kit, "Yard_Wall_E", c + new Vector2(34f, 34f), c + new Vector2(38f, -20f));
        StoneWall(kit, "Yard_Wall_S", c + new Vector2(38f, -20f), c + new Vector2(-24f, -22f), 0.62f);
        StoneWall(kit, "Yard_Wall_W", c + new Vector2(-24f, -22f), c + new Vector2(-26f, 34f), 0.36f);
    }

    static void FieldWalls(MapKit kit)
    {
        // Around the fields, with gateways; some walls run on across the open ground.
        foreach (var (centre, half, turn, _) in FieldLayout.Fields)
        {
            var rot = Quat.Euler(0, -turn, 0);
            Vector2 Corner(float sx, float sz)
            {
                var o = Vector3.Transform(new Vector3(sx * (half.X + 2f), 0, sz * (half.Y + 2f)), rot);
                return centre + new Vector2(o.X, o.Z);
            }
            StoneWall(kit, "Field_Wall", Corner(-1, -1), Corner(1, -1), 0.5f);
            StoneWall(kit, "Field_Wall", Corner(1, -1), Corner(1, 1), 0.3f, 0.8f);
            StoneWall(kit, "Field_Wall", Corner(1, 1), Corner(-1, 1), 0.5f);
            StoneWall(kit, "Field_Wall", Corner(-1, 1), Corner(-1, -1), 0.5f);
        }
        StoneWall(kit, "Long_Wall", new Vector2(-160f, -20f), new Vector2(-60f, -30f), 0.35f, 0.7f);
        StoneWall(kit, "Ridge_Wall", new Vector2(60f, 120f), new Vector2(150f, 130f), 0.5f);
    }

    static void Woods(MapKit kit)
    {
        int n = 0;
        // The fir forest on the north-west hill.
        Scatter(kit, new Vector2(-185f, 75f), new Vector2(-40f, 190f), 95, 7f, p => Conifer(kit, $"Fir_{n++}", p, kit.Range(0.85f, 1.35f)));
        // Firs on the west ridge.
        Scatter(kit, new Vector2(-185f, 0f), new Vector2(-110f, 70f), 22, 8f, p => Conifer(kit, $"Fir_{n++}", p, kit.Range(0.8f, 1.2f)));
        // Broadleaf trees along the river (a few already turning).
        int b = 0;
        for (float z = -185f; z < 190f; z += kit.Range(11f, 20f))
        {
            float side = kit.Rng.Next(2) == 0 ? -1f : 1f;
            var p = new Vector2(FieldTerrain.RiverX(z) + side * kit.Range(22f, 28f), z);
            if (Suitable(kit, p, 6f)) Broadleaf(kit, $"Tree_{b++}", p, kit.Range(0.9f, 1.3f), kit.Rng.Next(5) == 0);
        }
        // Hedgerow trees and orchards in the farmland.
        Scatter(kit, new Vector2(-185f, -185f), new Vector2(185f, 60f), 45, 10f, p => Broadleaf(kit, $"Tree_{b++}", p, kit.Range(0.8f, 1.25f), kit.Rng.Next(6) == 0));
        var yard = FieldLayout.Farmyard;
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
            {
                var p = yard + new Vector2(-60f + i * 9f + kit.Range(-1f, 1f), 40f + j * 9f + kit.Range(-1f, 1f));
                if (Suitable(kit, p, 5f)) Broadleaf(kit, $"Orchard_{i}_{j}", p, kit.Range(0.6f, 0.75f));
            }
    }

    static void Rocks(MapKit kit)
    {
        int n = 0;
        Scatter(kit, new Vector2(-185f, -30f), new Vector2(-95f, 90f), 16, 6f, p => Boulder(kit, $"Rock_{n++}", p, kit.Range(0.8f, 2.6f)));
        Scatter(kit, new Vector2(-100f, 5f), new Vector2(-48f, 55f), 10, 5f, p => Boulder(kit, $"Rock_{n++}", p, kit.Range(0.9f, 2.2f)));
        Scatter(kit, new Vector2(120f, -150f), new Vector2(185f, -70f), 12, 6f, p => Boulder(kit, $"Rock_{n++}", p, kit.Range(0.8f, 2.4f)));
        Scatter(kit, new Vector2(-185f, -185f), new Vector2(185f, 185f), 30, 6f, p => Boulder(kit, $"Rock_{n++}", p, kit.Range(0.4f, 1.6f)));
        // Stones on the river banks.
        for (int i = 0; i < 24; i++)
        {
            float z = kit.Range(-190f, 190f);
            var p = new Vector2(FieldTerrain.RiverX(z) + (kit.Rng.Next(2) == 0 ? -1 : 1) * kit.Range(9f, 15f), z);
            if (Suitable(kit, p, 4f, allowRiver: true)) Boulder(kit, $"Rock_{n++}", p, kit.Range(0.4f, 1.3f));
        }
    }

    /// <summary>Bushes and the fence of a sheep pen by the shepherd's hut: planted last, so nothing else moves for them.</summary>
    static void Undergrowth(MapKit kit)
    {
        FieldNature.Undergrowth(kit, new Vector2(-185f, -185f), new Vector2(185f, 60f), 30, p => Suitable(kit, p, 4f));
        var hut = new Vector2(-118f, -108f);
        FieldBuildings.Fence(kit, "Pen_Fence_E", hut + new Vector2(7f, -6f), hut + new Vector2(7f, 8f), p => Suitable(kit, p, 1f));
        FieldBuildings.Fence(kit, "Pen_Fence_N", hut + new Vector2(7f, 8f), hut + new Vector2(17f, 8f), p => Suitable(kit, p, 1f));
    }

    /// <summary>Tries random points in a rectangle and places up to <paramref name="count"/> things on the suitable ones.</summary>
    static void Scatter(MapKit kit, Vector2 min, Vector2 max, int count, float clearance, Action<Vector2> place)
    {
        int placed = 0;
        for (int tries = 0; tries < count * 12 && placed < count; tries++)
        {
            var p = new Vector2(kit.Range(min.X, max.X), kit.Range(min.Y, max.Y));
            if (!Suitable(kit, p, clearance)) continue;
            place(p);
            placed++;
        }
    }

    /// <summary>Not on a track, a field, the river or a spawn area, not too steep, and clear of anything solid.</summary>
    static bool Suitable(MapKit kit, Vector2 p, float clearance, bool allowRiver = false)
    {
        if (!FieldTerrain.Inside(p.X, p.Y, 8f)) return false;
        if (FieldLayout.DistanceToTrack(p) < 7f) return false;
        if (FieldLayout.FieldAt(p).Crop >= 0) return false;
        if (!allowRiver && FieldTerrain.RiverDistance(p.X, p.Y) < FieldTerrain.RiverBankHalfWidth) return false;
        if (Vector2.Distance(p, FieldLayout.PlayerSpawn) < 30f) return false;
        foreach (var (s, _) in FieldLayout.ParkedSpawns)
            if (Vector2.Distance(p, s) < 18f) return false;
        if (Vector2.Distance(p, FieldLayout.Church) < 24f) return false;
        foreach (var keep in FieldLayout.SouthPatrol.Concat(FieldLayout.NorthPatrol).Concat(FieldLayout.SouthRespawns).Concat(FieldLayout.NorthRespawns))
            if (Vector2.Distance(p, keep) < 12f) return false;
        if (FieldTerrain.SlopeDegrees(p.X, p.Y) > 32f) return false;
        return kit.IsClear(p, clearance);
    }
}
