using System.Globalization;
using Armorfield.Game;
using Armorfield.Content.Battle;
using Armorfield.Content.Sounds;
using Armorfield.Content.Tanks;

namespace Armorfield.Content.Maps;

/// <summary>
/// "Battle_03_Training": the training ground, a rugged mountain ravine on a cool, clear morning. On arrival the
/// player picks a course: the mountain driving course, two laps of the ravine round the central peak through
/// numbered gates against the countdown, past the mines and shells left at the foot of its walls; or the
/// live-firing course in the south-west basin, where old tanks parked as targets are destroyed from firing
/// positions 1 and 2. No computer tank attacks the player here.
/// </summary>
public static class Battle_03_Training
{
    public const int BuildIndex = 3;
    public const string SceneName = "Battle_03_Training";
    const int Seed = 3303;

    /// <summary>The player's tank when the chosen one is unknown.</summary>
    public static Prefab TankTemplate => Cromwell.Prefab;

    /// <summary>The route's waypoints, in driving order: the patrol of the player's side, which the autopilot drives.</summary>
    public const string RoutePack = BattleAi.Blue_Pack;

    /// <summary>The terrain's meshes are made while the loading screen runs.</summary>
    public static void Register() => SceneManager.Register(BuildIndex, SceneName, Build, TrainingGround.Ground.Prepare);

    /// <summary>The map's row in the store's map table: a training course on scene 3.</summary>
    public static MapConfig MapEntry() => new()
    {
        MapName = "Training Ground",
        MapId = BuildIndex,
        MapResName = SceneName,
        MapInfo = "A mountain ravine: a driving course against the clock and a live-firing range.",
        GameModel = 2,
    };

    public static void Build() => Build(BattleSetup.Current);

    public static void Build(BattleSetup setup)
    {
        // The map decides the mode: the training ground is always a training course.
        setup.GameModel = MapEntry().GameModel;
        BattleStore.Ensure();
        setup.Fill_Store();
        var store = UserDataLib.Instance;
        // Every visit starts on the first lap.
        if (store != null) store.DriverTurns = 1;
        Lighting();
        SceneController.Build();

        var terrain = new GameObject("Terrain");
        TrainingGround.BuildTerrain(terrain.Transform);
        TrainingGround.BuildCollider(terrain.Transform);

        var props = new GameObject("Static_Props");
        var solids = new GameObject("Obstacles");
        var batch = new StaticBatch(new Vector2(-TrainingTerrain.HalfSize), TrainingTerrain.Size / 4);
        var kit = new MapKit(batch, solids.Transform, TrainingTerrain.Height, Seed);
        kit.Edges(TrainingTerrain.HalfSize, 120f);
        TrainingNature.Build(kit);
        var hazards = new GameObject("Hazards");
        TrainingHazards.Build(kit, hazards.Transform);
        TrainingHazards.Pond(kit, hazards.Transform);
        batch.Build(props.Transform, "Static");
        kit.BuildBreakables(props.Transform);

        var navigation = Battle_01_Field.NavigationSettings();
        NavMesh.Settings = navigation;

        var training = TrainingChooserCanvas.Build(setup);
        var triggers = TrainingRoute.BuildTriggers(setup.IsNight);
        training.OnesFlag = TrainingRoute.BuildLapFlags("Lap_1_Flags", TrainingRoute.LapOneColor, 6f, setup.IsNight);
        training.TwosFlag = TrainingRoute.BuildLapFlags("Lap_2_Flags", TrainingRoute.LapTwoColor, 18f, setup.IsNight);
        var (firingMarkers, range) = TrainingRange.Build(firstTargetId: 2);
        training.ShootsFlag = firingMarkers;
        // The route's gates stand only once the driving course is chosen, so nothing counts before it starts.
        training.CourseChosen += course =>
        {
            if (course == 1 && triggers.IsAlive) triggers.SetActive(true);
        };
        new GameObject("Training_Wreck_Watch").AddComponent<TrainingWreckWatch>();
        RoutePoints();

        var helper = BattleCanvas.Build(setup);
        AnnouncePositions(range);
        // Nobody scores kills here: the countdown at the top of the screen is what counts.
        GameObject.Find(ScoreBar.ObjectName)?.SetActive(false);
        // Wind in the rocks and a few birds.
        AmbienceSounds.Place(helper, 0.3f);

        // The player is always blue here, whatever side the menu chose: the targets are the red side.
        var player = SpawnPoint("SpawnPoint_Player", MapSpawnPoint.PlayerName, 1, 0, TrainingLayout.PlayerSpawn, TrainingLayout.PlayerHeading)
            .Place(TankCatalog.PlayerTank(setup, TankTemplate));
        // The headlamps' switch, as on the other maps.
        if (player.GetComponent<TankRScript>() == null) player.AddComponent<TankRScript>();
        // One life on the training ground: a mine ends the run (the wreck watch above).
        if (player.GetComponent<Respawn_Controller_CS>() is { } respawn) respawn.Respawn_Times = 0;
        BattleAi.Headquarters(setup);
        if (setup.Autopilot) Autopilot(player, setup);
    }

    /// <summary>A place a tank starts on, under "Spawn_Points".</summary>
    public static MapSpawnPoint SpawnPoint(string name, string tank, int id, int team, Vector2 at, float heading)
    {
        var root = GameObject.Find("Spawn_Points") ?? new GameObject("Spawn_Points");
        var go = new GameObject(name);
        go.Transform.SetParent(root.Transform, false);
        go.Transform.SetPositionAndRotation(TrainingTerrain.OnGround(at), Quat.Euler(0, heading, 0));
        var sp = go.AddComponent<MapSpawnPoint>();
        sp.TankName = tank;
        sp.Tank_ID = id;
        sp.Relationship = team;
        return sp;
    }

    /// <summary>On the autopilot the player's tank drives the route in order and leaves the targets alone.</summary>
    static void Autopilot(GameObject player, BattleSetup setup)
    {
        BattleAi.Arm(new[] { player }, setup);
        if (player.GetComponent<AI_Settings_CS>() is { } settings)
        {
            settings.Patrol_Type = 0;
            settings.No_Attack = true;
        }
    }

    /// <summary>The battle's message line says when a firing position is done and where to go next.</summary>
    static void AnnouncePositions(FiringRange range)
    {
        var line = GameObject.Find(ScreenOverlays.MessageName)?.GetComponent<UI_Text_Control_CS>();
        if (line == null) return;
        range.PositionCleared += done =>
        {
            string text = done < range.Positions.Count
                ? string.Format(CultureInfo.InvariantCulture, GameText.GetText("training_position_done"), done, done + 1)
                : GameText.GetText("training_range_done");
            line.Receive_Text(text, new Color(0.98f, 0.80f, 0.30f), 4f);
        };
    }

    /// <summary>The route as waypoints: up the spur, then the loop's gates in order, round and round.</summary>
    static void RoutePoints()
    {
        var pack = new GameObject(RoutePack);
        var points = new List<Vector2> { TrainingLayout.Spur[1] };
        int steps = 24;
        for (int i = 1; i <= steps; i++) points.Add(TrainingLayout.AlongLoop(TrainingLayout.LoopLength * i / steps).At);
        for (int i = 0; i < points.Count; i++)
        {
            var go = new GameObject($"{RoutePack}_{i}");
            go.Transform.SetParent(pack.Transform, false);
            go.Transform.Position = TrainingTerrain.OnGround(points[i]);
        }
    }

    static void Lighting() => new MapDaylight
    {
        // Morning: the sun low in the east, so the ravine's western walls are lit and the eastern lie in shade.
        Sun = (34f, -70f),
        SunColor = new Color(1f, 0.93f, 0.82f),
        SunIntensity = 1.1f,
        SkyTop = new Color(0.24f, 0.44f, 0.78f),
        SkyHorizon = new Color(0.80f, 0.84f, 0.88f),
        SkyGround = new Color(0.36f, 0.35f, 0.32f),
        AmbientSky = new Color(0.47f, 0.52f, 0.62f),
        AmbientEquator = new Color(0.43f, 0.43f, 0.42f),
        AmbientGround = new Color(0.23f, 0.21f, 0.19f),
        // Mountain air: a faint blue haze softens the far ridges.
        FogDensity = 0.003f,
        FogColor = new Color(0.74f, 0.80f, 0.88f),
    }.Apply();
}
