/*
 * Builds the showcase scene in code, by day or by night. Both public entry points lead to one
 * private Build, which makes one ShowcaseProps and one seeded Random and hands them to the helpers
 * that need them. The helpers put objects together with Part and AddMesh and take heights from
 * Ground, so the drawn terrain, its collider and the things on it agree. Motion afterwards comes
 * from components left on the objects, such as OrbitingCamera, DropSpawner and FlickeringLight.
 */
using Armorfield.Engine.UI;

namespace Armorfield.Content.Showcase;

/// <summary>
/// The scene shown until the menu exists: rolling ground under a low sun with shadows and haze, a parked
/// tank, a burning wreck with smoke and firelight, crates, barrels and balls, trees and rocks, and captions.
/// </summary>
public static class ShowcaseScene
{
    public const string Name = "showcase";
    public const string NightName = "showcase-night";

    public static void Build() => Build(night: false);

    /// <summary>The same ground by night: stars and a low moon, headlamps, and the fire lighting the smoke.</summary>
    public static void BuildNight() => Build(night: true);

    /// <summary>
    /// The night flag changes sky, fog, light, headlamps, the camera's starting angle and the
    /// subtitle, but no draw from random, so both versions have the same layout for the same seed.
    /// </summary>
    static void Build(bool night)
    {
        // The scenery's layout follows the set-up's seed (--seed on the command line).
        var random = new Random(Game.BattleSetup.Current.Seed);
        var props = new ShowcaseProps();

        RenderSettings.Fog = true;
        RenderSettings.FogMode = FogMode.Exponential;
        RenderSettings.AmbientMode = AmbientMode.Skybox;
        if (night)
        {
            RenderSettings.Skybox = SkyMaterial.Night();
            RenderSettings.FogDensity = 0.006f;
            RenderSettings.FogColor = new Color(0.02f, 0.025f, 0.04f);
            RenderSettings.AmbientIntensity = 2.2f;
        }
        else
        {
            RenderSettings.Skybox = SkyMaterial.Day();
            RenderSettings.FogDensity = 0.0045f;
            RenderSettings.FogColor = new Color(0.70f, 0.77f, 0.84f);
            RenderSettings.AmbientIntensity = 0.9f;
        }

        var sunObject = new GameObject(night ? "Moon" : "Sun");
        sunObject.Transform.Rotation = night ? Quat.Euler(25f, 140f, 0f) : Quat.Euler(38f, -35f, 0f);
        var sun = sunObject.AddComponent<Light>();
        sun.Type = LightType.Directional;
        sun.Color = night ? new Color(0.55f, 0.62f, 0.85f) : new Color(1.0f, 0.94f, 0.82f);
        sun.Intensity = night ? 0.35f : 1.05f;
        sun.Shadows = LightShadows.Soft;
        RenderSettings.Sun = sun;

        BuildGround(props);
        BuildGroundCollider();
        var tank = BuildTank(props, new Vector3(-4f, 0f, 4f), 25f, props.Steel, "Tank");
        if (night) AddHeadlamps(tank);
        tank.AddComponent<ShowcaseTankSounds>();
        // BuildTank finds the height itself, but BuildFire takes its position as given, so Y has
        // to be right here. The fire sits 2.3 m above it, between the turret's foot at 1.9 m and
        // its top at 2.75 m.
        var wreckAt = new Vector3(9f, Ground(9f, 12f), 12f);
        BuildTank(props, wreckAt, -70f, props.Burnt, "Wreck", turretYaw: 35f);
        BuildFire(wreckAt + new Vector3(0, 2.3f, 0));
        BuildBunker(props, new Vector3(-14f, 0f, 18f));
        // Takes one number from the shared Random before the scenery takes its many; swapping
        // these two calls would change the layout for a given seed.
        BuildLooseObjects(props, random);
        BuildScenery(props, random);

        var camObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var cam = camObject.AddComponent<Camera>();
        cam.FieldOfView = 55f;
        cam.NearClipPlane = 0.3f;
        cam.FarClipPlane = 900f;
        camObject.AddComponent<AudioListener>();
        var orbit = camObject.AddComponent<OrbitingCamera>();
        orbit.Target = new Vector3(2f, Ground(2f, 8f), 8f);
        orbit.Radius = 27f;
        orbit.Height = 6.5f;
        orbit.Speed = 3f;
        orbit.StartAngle = night ? 35f : 200f;
        // Holds until the first LateUpdate, when OrbitingCamera takes over the position. At 3
        // degrees a second a full circle takes 120 seconds.
        camObject.Transform.Position = orbit.Target + new Vector3(0, orbit.Height, -orbit.Radius);

        string subtitleText = night
            ? "Engine showcase by night: stars, moonlight, headlamps, firelight"
            : "Engine showcase: sun and shadows, haze, firelight, smoke, falling bodies";
        var canvas = UiBuilder.CreateCanvas("Showcase Canvas", new Vector2(1280, 720), 0.5f);
        var title = UiBuilder.CreateText("Title", canvas.Transform, "ARMORFIELD", 40, new Color(0.97f, 0.93f, 0.80f), TextAnchor.UpperLeft);
        title.Bold = true;
        title.GameObject.AddComponent<Shadow>().EffectDistance = new Vector2(2, -2);
        title.RectTransform.Place(new Vector2(0, 1), new Vector2(700, 50), new Vector2(24, -16), new Vector2(0, 1));
        var subtitle = UiBuilder.CreateText("Subtitle", canvas.Transform, subtitleText, 20, new Color(0.94f, 0.94f, 0.90f), TextAnchor.UpperLeft);
        subtitle.GameObject.AddComponent<Shadow>();
        subtitle.RectTransform.Place(new Vector2(0, 1), new Vector2(900, 28), new Vector2(26, -64), new Vector2(0, 1));
        var stats = UiBuilder.CreateText("Stats", canvas.Transform, "", 16, new Color(0.85f, 0.90f, 0.80f), TextAnchor.UpperLeft);
        stats.GameObject.AddComponent<Shadow>();
        stats.RectTransform.Place(new Vector2(0, 1), new Vector2(600, 24), new Vector2(26, -94), new Vector2(0, 1));
        stats.GameObject.AddComponent<LiveText>().Source =
            () => $"{(Time.SmoothDeltaTime > 0 ? 1f / Time.SmoothDeltaTime : 0f):0} fps   time {Time.Elapsed:0.0} s";
        // The stored value is only compared with null, in ShowRenderStats, so the holder itself
        // will do as the mark.
        renderStats.Value = renderStats;
    }

    /// <summary>Whether the window draws the renderer's figures at the bottom of the screen: once a
    /// showcase has been built in this world.</summary>
    public static bool ShowRenderStats => renderStats.Value != null;

    static readonly WorldLocal<object> renderStats = new();

    /// <summary>
    /// Heights for the drawn chunks, the collider and the placing of objects come from here; x and
    /// z are world coordinates, with 0,0 at the terrain's centre.
    /// </summary>
    static float Ground(float x, float z) => ShowcaseTerrain.Height(x, z);

    static MeshRenderer AddMesh(GameObject go, Mesh mesh, Material material, bool castShadows = true)
    {
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        r.CastShadows = castShadows;
        return r;
    }

    /// <summary>
    /// Position and rotation are relative to the parent, so turning the turret carries its gun
    /// along. No collider is added: tank and bunker each get one box for the whole body.
    /// </summary>
    static GameObject Part(string name, Transform parent, Mesh mesh, Material material, Vector3 localPos, Quaternion? localRot = null)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = localPos;
        go.Transform.LocalRotation = localRot ?? Quaternion.Identity;
        AddMesh(go, mesh, material);
        return go;
    }

    static void BuildGround(ShowcaseProps props)
    {
        // Chunks, so the view test can skip the ground behind the camera.
        const int chunks = 8;
        // 8 chunks of 24 cells make 192 cells a side, which need 193 points. That is the
        // resolution in BuildGroundCollider, so change them together.
        const int cellsPerChunk = 24;
        float chunk = ShowcaseTerrain.Size / chunks;
        var root = new GameObject("Terrain");
        for (int j = 0; j < chunks; j++)
            for (int i = 0; i < chunks; i++)
            {
                // Chunk 0 begins at -Size / 2 and chunk 4 at 0, which centres the terrain on the
                // world's origin. The offset goes into the mesh; the chunk object gets no position
                // of its own.
                var origin = new Vector2(-ShowcaseTerrain.Size / 2 + i * chunk, -ShowcaseTerrain.Size / 2 + j * chunk);
                var mesh = MeshGen.HeightGrid(origin, new Vector2(chunk, chunk), cellsPerChunk, cellsPerChunk, Ground, ShowcaseTerrain.Colour);
                var go = new GameObject($"Chunk {i},{j}");
                go.Transform.SetParent(root.Transform, false);
                // Gentle hills: the ground only receives shadows, which keeps the shadow pass cheap.
                AddMesh(go, mesh, props.Ground, castShadows: false);
            }
    }

    /// <summary>
    /// The lamps are children of the hull, so they follow the tank but not its turret. The side
    /// factor mirrors both their place and their yaw.
    /// </summary>
    static void AddHeadlamps(GameObject tank)
    {
        foreach (float side in new[] { -1f, 1f })
        {
            var lamp = new GameObject(side < 0 ? "Headlamp L" : "Headlamp R");
            lamp.Transform.SetParent(tank.Transform, false);
            lamp.Transform.LocalPosition = new Vector3(side * 1.2f, 1.5f, 3.4f);
            lamp.Transform.LocalRotation = Quat.Euler(9f, side * 4f, 0f);
            var light = lamp.AddComponent<Light>();
            light.Type = LightType.Spot;
            light.Color = new Color(1f, 0.95f, 0.8f);
            light.Intensity = 3f;
            light.Range = 40f;
            light.SpotAngle = 46f;
        }
    }

    /// <summary>
    /// Puts a tank together in its own space, with Y 0 at the ground and the gun towards +Z. The Y
    /// of the given position is replaced by the terrain's height at its X and Z. Only yaw is
    /// applied, so the tank stays level on a slope.
    /// </summary>
    static GameObject BuildTank(ShowcaseProps props, Vector3 at, float yaw, Material paint, string name, float turretYaw = 0f)
    {
        at.Y = Ground(at.X, at.Z);
        var tank = new GameObject(name);
        tank.Transform.Position = at;
        tank.Transform.Rotation = Quat.Euler(0, yaw, 0);
        var t = tank.Transform;
        // The wreck is known by its paint alone: with Burnt, the tracks, wheels and gun are burnt
        // as well, while other paint leaves them dark steel.
        var dark = paint == props.Burnt ? props.Burnt : props.DarkSteel;
        // The centre is at half of the 1.9 m height, so the box reaches from the ground to the
        // foot of the turret, which has no collider of its own.
        AddBoxCollider(tank, new Vector3(4.4f, 1.9f, 6.6f), new Vector3(0, 0.95f, 0));
        Part("Hull", t, MeshGen.Box(3.2f, 1.0f, 6.0f), paint, new Vector3(0, 1.15f, 0));
        Part("Glacis", t, MeshGen.Wedge(new Vector3(3.2f, 0.7f, 1.3f)), paint, new Vector3(0, 1.0f, 3.6f));
        Part("Deck", t, MeshGen.Box(2.4f, 0.25f, 3.8f), paint, new Vector3(0, 1.75f, -0.6f));
        foreach (float side in new[] { -1f, 1f })
        {
            Part(side < 0 ? "Track L" : "Track R", t, MeshGen.Box(0.75f, 0.9f, 6.4f), dark, new Vector3(side * 1.85f, 0.55f, 0));
            Part(side < 0 ? "Fender L" : "Fender R", t, MeshGen.Box(0.85f, 0.08f, 6.6f), paint, new Vector3(side * 1.85f, 1.05f, 0));
            // One mesh serves the six wheels of a side. They stand 1 m apart from z -2.5 to 2.5,
            // and the 90 degree roll lays the cylinder's upright axis across the tank.
            var wheel = MeshGen.Cylinder(0.42f, 0.3f, 14);
            for (int k = 0; k < 6; k++)
                Part("Wheel", t, wheel, dark, new Vector3(side * 2.25f, 0.47f, -2.5f + k * 1.0f), Quat.Euler(0, 0, 90));
        }
        var turret = new GameObject("Turret");
        turret.Transform.SetParent(t, false);
        turret.Transform.LocalPosition = new Vector3(0, 1.9f, -0.4f);
        turret.Transform.LocalRotation = Quat.Euler(0, turretYaw, 0);
        AddMesh(turret, MeshGen.Lathe(new[] { new Vector2(0, 0), new Vector2(1.35f, 0), new Vector2(1.25f, 0.55f), new Vector2(0.8f, 0.85f), new Vector2(0, 0.85f) }, 18), paint);
        Part("Mantlet", turret.Transform, MeshGen.Box(0.9f, 0.6f, 0.5f), paint, new Vector3(0, 0.42f, 1.3f));
        // The pitch of 90 degrees lays the cylinder along Z. With 4.2 m about z 3.4 it runs from
        // 1.3, inside the mantlet, to 5.5, where the muzzle, from 5.175 to 5.625, encloses its
        // end.
        Part("Barrel", turret.Transform, MeshGen.Cylinder(0.11f, 4.2f, 12), dark, new Vector3(0, 0.42f, 3.4f), Quat.Euler(90, 0, 0));
        Part("Muzzle", turret.Transform, MeshGen.Cylinder(0.17f, 0.45f, 12), dark, new Vector3(0, 0.42f, 5.4f), Quat.Euler(90, 0, 0));
        Part("Hatch", turret.Transform, MeshGen.Cylinder(0.35f, 0.12f, 12), dark, new Vector3(-0.45f, 0.9f, -0.3f));
        return tank;
    }

    static void BuildFire(Vector3 at)
    {
        var fireObject = new GameObject("Fire");
        fireObject.Transform.Position = at;
        fireObject.Transform.Rotation = Quat.Euler(-90, 0, 0);
        var fire = fireObject.AddComponent<ParticleSystem>();
        fire.Blend = ParticleBlend.Additive;
        fire.RateOverTime = 40f;
        fire.StartLifetime = new MinMax(0.5f, 1.0f);
        fire.StartSpeed = new MinMax(1.5f, 3f);
        fire.StartSize = new MinMax(0.8f, 1.5f);
        fire.StartColor = new Color(1f, 0.55f, 0.15f, 0.9f);
        fire.StartColorMax = new Color(1f, 0.8f, 0.3f, 0.9f);
        fire.ShapeAngle = 12f;
        fire.ShapeRadius = 0.6f;
        fire.EndSizeMultiplier = 0.3f;
        fire.AngularVelocity = new MinMax(-90f, 90f);
        fire.ColorOverLifetime = new ColorGradient((0, Color.White), (0.6f, new Color(1f, 0.6f, 0.3f, 0.7f)), (1, new Color(0.6f, 0.2f, 0.1f, 0)));

        var smokeObject = new GameObject("Smoke");
        smokeObject.Transform.Position = at + new Vector3(0, 0.8f, 0);
        smokeObject.Transform.Rotation = Quat.Euler(-90, 0, 0);
        var smoke = smokeObject.AddComponent<ParticleSystem>();
        smoke.RateOverTime = 6f;
        smoke.StartLifetime = new MinMax(5f, 6.5f);
        smoke.StartSpeed = new MinMax(1.6f, 2.4f);
        smoke.StartSize = new MinMax(1.4f, 2.2f);
        smoke.StartColor = new Color(0.16f, 0.15f, 0.14f, 0.75f);
        smoke.StartColorMax = new Color(0.28f, 0.27f, 0.25f, 0.65f);
        smoke.ShapeAngle = 14f;
        smoke.ShapeRadius = 0.5f;
        smoke.EndSizeMultiplier = 4.5f;
        smoke.GravityModifier = -0.02f;
        smoke.Drag = 0.12f;
        smoke.AngularVelocity = new MinMax(-25f, 25f);
        smoke.StartRotation = new MinMax(0f, 360f);
        // Alpha is 0 at both ends, so puffs neither pop in nor vanish at once; one that lives 5 s
        // is at full strength after 0.4 s.
        smoke.ColorOverLifetime = new ColorGradient((0, new Color(1, 1, 1, 0)), (0.08f, Color.White), (0.6f, new Color(1, 1, 1, 0.6f)), (1, new Color(1, 1, 1, 0)));
        smoke.MaxParticles = 200;
        // Let the smoke column stand when the scene opens instead of growing from nothing.
        smoke.Play();
        fire.Play();
        // 60 steps of 0.1 s make 6 s, within the smoke's life of 5 to 6.5 s, so the column has
        // nearly its full height. The flames need only 1 s, their longest life.
        for (int i = 0; i < 60; i++) smoke.Simulate(0.1f);
        for (int i = 0; i < 20; i++) fire.Simulate(0.05f);

        var glow = new GameObject("Firelight");
        glow.Transform.Position = at + new Vector3(0, 0.8f, 0);
        var light = glow.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = new Color(1f, 0.45f, 0.15f);
        light.Range = 14f;
        light.Intensity = 1.5f;
        // FlickeringLight overwrites Intensity each frame, so its base must repeat the 1.5 above,
        // or its default of 2.5 would win. With the default Amount the light stays between 0.975
        // and 2.025.
        glow.AddComponent<FlickeringLight>().BaseIntensity = 1.5f;
        var sound = glow.AddComponent<AudioSource>();
        sound.Clip = ShowcaseSounds.FireLoop(7);
        sound.Loop = true;
        sound.Volume = 0.8f;
        sound.SpatialBlend = 1f;
        sound.MinDistance = 4f;
        sound.MaxDistance = 80f;
    }

    static void BuildBunker(ShowcaseProps props, Vector3 at)
    {
        // Sunk 0.3 m below the ground at its centre, so that the walls still meet the ground where
        // it falls away a little.
        at.Y = Ground(at.X, at.Z) - 0.3f;
        var bunker = new GameObject("Bunker");
        bunker.Transform.Position = at;
        bunker.Transform.Rotation = Quat.Euler(0, 20, 0);
        var t = bunker.Transform;
        // One solid box with the roof's footprint, up to 3.5 m: falling objects meet its top and
        // not the room inside.
        AddBoxCollider(bunker, new Vector3(9.6f, 3.5f, 6.4f), new Vector3(0, 1.75f, 0));
        Part("Back Wall", t, MeshGen.Box(9f, 3f, 0.8f), props.Concrete, new Vector3(0, 1.5f, 2.5f));
        Part("Left Wall", t, MeshGen.Box(0.8f, 3f, 5.8f), props.Concrete, new Vector3(-4.1f, 1.5f, 0));
        Part("Right Wall", t, MeshGen.Box(0.8f, 2.2f, 4f), props.Concrete, new Vector3(4.1f, 1.1f, 0.9f));
        // The front is low wall and lintel with a firing slit between them.
        Part("Front Wall", t, MeshGen.Box(7.4f, 1.4f, 0.8f), props.Concrete, new Vector3(0.8f, 0.7f, -2.5f));
        // The wall ends at 1.4 m and the lintel, 0.8 m high about 2.6 m, begins at 2.2 m, which
        // leaves a slit of 0.8 m.
        Part("Lintel", t, MeshGen.Box(9f, 0.8f, 0.8f), props.Concrete, new Vector3(0, 2.6f, -2.5f));
        Part("Roof", t, MeshGen.Box(9.6f, 0.5f, 6.4f), props.Concrete, new Vector3(0, 3.25f, 0), Quat.Euler(4, 0, -3));
        Part("Ramp", t, MeshGen.Wedge(new Vector3(3f, 1.2f, 3f)), props.Concrete, new Vector3(6.5f, 0.6f, 0), Quat.Euler(0, -90, 0));
        Part("Flag Pole", t, MeshGen.Cylinder(0.06f, 6f, 8), props.DarkSteel, new Vector3(-3.5f, 6.4f, 1.5f));
        var flag = new GameObject("Flag");
        flag.Transform.SetParent(t, false);
        flag.Transform.LocalPosition = new Vector3(-3.5f, 7.8f, 1.5f);
        flag.Transform.LocalRotation = Quat.Euler(0, 150, 0);
        var cloth = flag.AddComponent<MeshRenderer>();
        cloth.SharedMaterial = props.Flag;
        flag.AddComponent<WavingFlag>();
    }

    /// <summary>
    /// Makes no loose object yet: DropSpawner calls Make later, one object at a time, and places
    /// the result itself. The four meshes are made once here and held by the lambda, so objects of
    /// a kind share one.
    /// </summary>
    static void BuildLooseObjects(ShowcaseProps props, Random random)
    {
        var crate = MeshGen.Box(1.2f, 1.2f, 1.2f);
        var barrel = MeshGen.Cylinder(0.45f, 1.3f, 16);
        var ball = MeshGen.Sphere(0.55f, 18, 12);
        var capsule = MeshGen.Capsule(0.35f, 1.6f, 14);
        var spawner = new GameObject("Drop Spawner").AddComponent<DropSpawner>();
        // The second number is world Z. With the spawner's default half-size of 7 by 5, objects
        // fall over x -6 to 8 and z 1 to 11, which takes in the parked tank at x -4, z 4.
        spawner.Centre = new Vector2(1f, 6f);
        spawner.Ground = Ground;
        spawner.Seed = random.Next();
        spawner.Make = n =>
        {
            // Kinds come in turn: 0 is a crate, 3 a capsule, 4 a crate again. The spawner's
            // default limit of 24 gives six of each, after which it drops the old ones again
            // instead of calling Make.
            int kind = n % 4;
            var go = new GameObject(kind switch { 0 => "Crate", 1 => "Barrel", 2 => "Ball", _ => "Capsule" });
            switch (kind)
            {
                case 0:
                    AddMesh(go, crate, props.Crate);
                    // The colliders repeat the measures of the meshes made above, so change both
                    // together, or objects will seem to float or sink.
                    go.AddComponent<BoxCollider>().Size = new Vector3(1.2f);
                    break;
                case 1:
                    AddMesh(go, barrel, props.Barrel);
                    var c = go.AddComponent<CapsuleCollider>();
                    c.Radius = 0.45f;
                    c.Height = 1.3f;
                    break;
                case 2:
                    AddMesh(go, ball, props.Ball);
                    go.AddComponent<SphereCollider>().Radius = 0.55f;
                    break;
                default:
                    AddMesh(go, capsule, props.Steel);
                    var k = go.AddComponent<CapsuleCollider>();
                    k.Radius = 0.35f;
                    k.Height = 1.6f;
                    break;
            }
            var body = go.AddComponent<Rigidbody>();
            body.Mass = kind switch { 0 => 60f, 1 => 120f, 2 => 40f, _ => 80f };
            body.AngularDrag = 0.3f;
            return go;
        };
    }

    static void BuildGroundCollider()
    {
        // Same grid as the drawn ground (2.5 m cells), so objects rest on what is seen.
        const int resolution = 193;
        var go = new GameObject("Terrain Collider");
        // The height field counts from 0 at its corner. The object is therefore moved by -Size / 2
        // and the lambda shifts by the same amount, so that point 0,0 asks for the height at the
        // corner where chunk 0,0 begins.
        go.Transform.Position = new Vector3(-ShowcaseTerrain.Size / 2, 0, -ShowcaseTerrain.Size / 2);
        go.AddComponent<TerrainCollider>().HeightField = HeightField.FromFunction(resolution, resolution, ShowcaseTerrain.Size, ShowcaseTerrain.Size,
            (x, z) => Ground(x - ShowcaseTerrain.Size / 2, z - ShowcaseTerrain.Size / 2));
    }

    static void AddBoxCollider(GameObject go, Vector3 size, Vector3 centre)
    {
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.Center = centre;
    }

    /// <summary>
    /// Each of the 16 blocks has 70 slots, 14 for rocks and 56 for trees, less those that fall in
    /// the clearing. Nothing here gets a collider.
    /// </summary>
    static void BuildScenery(ShowcaseProps props, Random random)
    {
        // Trees and rocks are merged per block of ground into a few meshes: few draw calls, still culled by block.
        const int blocks = 4;
        float block = ShowcaseTerrain.Size / blocks;
        var trunk = MeshGen.Cylinder(0.25f, 3f, 6);
        var crown = MeshGen.Cone(1.8f, 5f, 8);
        var crownTop = MeshGen.Cone(1.3f, 3.4f, 7);
        var rock = MeshGen.Sphere(1f, 8, 5);
        var root = new GameObject("Scenery");
        for (int by = 0; by < blocks; by++)
            for (int bx = 0; bx < blocks; bx++)
            {
                var trunks = new MeshBuilder();
                var crowns = new MeshBuilder();
                var rocks = new MeshBuilder();
                for (int k = 0; k < 70; k++)
                {
                    // The order of draws fixes the layout: two for each slot, and two more if it
                    // lies outside the clearing. An added or moved draw shifts all that follow.
                    float x = -ShowcaseTerrain.Size / 2 + (bx + (float)random.NextDouble()) * block;
                    float z = -ShowcaseTerrain.Size / 2 + (by + (float)random.NextDouble()) * block;
                    // Keeps 30 m about x 0, z 6 clear. The camera circles x 2, z 8 at 27 m; that
                    // centre is 2.8 m away, so its path reaches 29.8 m at most and stays inside.
                    float r = MathF.Sqrt(x * x + (z - 6) * (z - 6));
                    if (r < 30f) continue;
                    float y = Ground(x, z);
                    float s = 0.7f + (float)random.NextDouble() * 0.7f;
                    var rot = Matrix4x4.CreateRotationY((float)random.NextDouble() * MathF.Tau);
                    if (k % 5 == 0)
                    {
                        var scale = Matrix4x4.CreateScale(s * 1.4f, s * 0.7f, s * 1.1f);
                        // The sphere is flattened to a half-height of 0.7 * s but raised by only
                        // 0.2 * s. At s = 1 it shows 0.9 m and hides 0.5 m in the ground, so no
                        // gap opens on a gentle slope.
                        rocks.Append(rock, scale * rot * Matrix4x4.CreateTranslation(x, y + 0.2f * s, z));
                        continue;
                    }
                    // Matrices apply from left to right: scale, turn, then move into place.
                    // Offsets put before this one are scaled too: at s = 1.4 the trunk's centre
                    // rises from 1.5 to 2.1 m, half its new height of 4.2 m, so its foot stays on
                    // the ground.
                    var place = Matrix4x4.CreateScale(s) * rot * Matrix4x4.CreateTranslation(x, y, z);
                    trunks.Append(trunk, Matrix4x4.CreateTranslation(0, 1.5f, 0) * place);
                    crowns.Append(crown, Matrix4x4.CreateTranslation(0, 4.6f, 0) * place);
                    crowns.Append(crownTop, Matrix4x4.CreateTranslation(0, 6.8f, 0) * place);
                }
                void Add(MeshBuilder b, Material m, string n)
                {
                    // The clearing can leave a block without trees or rocks; then no object is
                    // made.
                    if (b.VertexCount == 0) return;
                    var go = new GameObject(n);
                    go.Transform.SetParent(root.Transform, false);
                    AddMesh(go, b.ToMesh(n), m);
                }
                Add(trunks, props.Bark, "Trunks");
                Add(crowns, props.Leaves, "Crowns");
                Add(rocks, props.Rock, "Rocks");
            }
    }
}
