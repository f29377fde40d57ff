using Armorfield.Content.Tanks;
using Armorfield.Game;
using static Armorfield.Content.Maps.MapPalette;

namespace Armorfield.Content.Maps;

/// <summary>
/// The live-firing range in the south-west basin: two firing positions painted on the gravel (a white frame
/// with its number), a sign board beside each, a tall orange beacon over the position to go to, and old tanks
/// parked at the far end of the basin as targets, three for each position.
/// </summary>
public static class TrainingRange
{
    public const string MarkersName = "Firing_Flags";
    static readonly Color Paint = new(0.93f, 0.92f, 0.86f);
    static readonly Color Beacon = new(0.98f, 0.48f, 0.08f);

    /// <summary>The targets' template: a Panzer IV that no headquarters hears of and that stays a wreck.</summary>
    public static Prefab TargetTemplate { get; } = PanzerIV.Prefab.Then(tank =>
    {
        var helper = tank.GetComponent<AI_Headquaters_Helper_CS>();
        if (helper != null) EngineObject.DestroyImmediate(helper);
        var respawn = tank.GetComponent<Respawn_Controller_CS>();
        if (respawn != null) respawn.Respawn_Times = 0;
    });

    /// <summary>The markers of the positions (hidden until the live-firing course is chosen) and the judge
    /// with its positions and targets; the targets stand from the start.</summary>
    public static (GameObject Markers, FiringRange Judge) Build(int firstTargetId)
    {
        var markers = new GameObject(MarkersName);
        var judge = new GameObject("Firing_Range").AddComponent<FiringRange>();
        var batch = new StaticBatch(new Vector2(-TrainingTerrain.HalfSize), TrainingTerrain.Size);
        int id = firstTargetId;
        for (int i = 0; i < TrainingLayout.FiringPositions.Length; i++)
        {
            var (at, heading, targets) = TrainingLayout.FiringPositions[i];
            var position = Position(markers.Transform, batch, i + 1, at, heading);
            foreach (var (t, h) in targets)
            {
                string name = $"Target_{i + 1}_{position.Targets.Count + 1}";
                var point = Battle_03_Training.SpawnPoint("SpawnPoint_" + name, name, id++, 1, t, h);
                position.Targets.Add(point.Place(TargetTemplate));
            }
            judge.Positions.Add(position);
        }
        batch.Build(markers.Transform, "Marks");
        markers.SetActive(false);
        return (markers, judge);
    }

    static FiringPosition Position(Transform parent, StaticBatch batch, int number, Vector2 at, float heading)
    {
        float g = TrainingTerrain.Height(at.X, at.Y);
        var rot = Quat.Euler(0, heading, 0);
        Vector3 World(float x, float y, float z) => new Vector3(at.X, g, at.Y) + Vector3.Transform(new Vector3(x, y, z), rot);
        // The frame: 9 by 11 m, a hull's length to spare.
        const float w = 9f, l = 11f, line = 0.35f;
        batch.Add(Masonry, PropShapes.Box, World(-w / 2, 0.02f, 0), rot, new Vector3(line, 0.08f, l), Paint);
        batch.Add(Masonry, PropShapes.Box, World(w / 2, 0.02f, 0), rot, new Vector3(line, 0.08f, l), Paint);
        batch.Add(Masonry, PropShapes.Box, World(0, 0.02f, -l / 2), rot, new Vector3(w, 0.08f, line), Paint);
        batch.Add(Masonry, PropShapes.Box, World(0, 0.02f, l / 2), rot, new Vector3(w, 0.08f, line), Paint);
        // The number at the back of the frame, read by a driver rolling in.
        foreach (var (cx, cz, sx, sz) in Digit(number))
            batch.Add(Masonry, PropShapes.Box, World(cx, 0.03f, -l / 2 + 2.6f + cz), rot, new Vector3(sx, 0.08f, sz), Paint);
        // The sign board beside the frame, the number again in black on white.
        batch.Add(Wood, PropShapes.Box, World(w / 2 + 1.4f, 1f, -l / 2), rot, new Vector3(0.14f, 2f, 0.14f), Timber);
        batch.Add(Wood, PropShapes.Box, World(w / 2 + 1.4f, 2.3f, -l / 2), rot, new Vector3(1.3f, 0.9f, 0.06f), Paint);
        foreach (var (cx, cz, sx, sz) in Digit(number))
            batch.Add(Wood, PropShapes.Box, World(w / 2 + 1.4f + cx * 0.18f, 2.3f - cz * 0.18f, -l / 2 - 0.05f), rot, new Vector3(sx * 0.18f, sz * 0.18f, 0.03f), new Color(0.08f, 0.08f, 0.08f));

        var go = new GameObject($"Firing_Position_{number}") { Layer = TrainingRoute.IgnoreRaycastLayer };
        go.Transform.SetParent(parent, false);
        go.Transform.SetPositionAndRotation(new Vector3(at.X, g, at.Y), rot);
        var box = go.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(w, 8f, l);
        box.Center = new Vector3(0, 3f, 0);
        var position = go.AddComponent<FiringPosition>();

        var beacon = new GameObject("Beacon");
        beacon.Transform.SetParent(go.Transform, false);
        var looks = new StaticBatch(new Vector2(-TrainingTerrain.HalfSize), TrainingTerrain.Size);
        var pole = World(-w / 2 - 1.2f, 0, l / 2);
        looks.Add(Wood, PropShapes.Cylinder, pole + new Vector3(0, 4.5f, 0), Quaternion.Identity, new Vector3(0.16f, 9f, 0.16f), Paint);
        looks.Add(Foliage, PropShapes.Box, pole + new Vector3(0, 8.2f, 0) + Vector3.Transform(new Vector3(0.9f, 0, 0), rot), rot, new Vector3(1.8f, 1.2f, 0.05f), Beacon);
        TrainingRoute.BuildInWorld(looks, beacon.Transform, "Beacon");
        position.Beacon = beacon;
        beacon.SetActive(false);
        return position;
    }

    /// <summary>The strokes of a digit drawn 1.6 m wide and 3 m long on the ground: (x, z, width, length) of each stroke.</summary>
    static IEnumerable<(float X, float Z, float W, float L)> Digit(int n)
    {
        const float t = 0.4f, half = 0.8f, h = 1.5f;
        // Seven segments: top, upper right, lower right, bottom, lower left, upper left, middle (z grows towards the driver).
        var segments = new (float X, float Z, float W, float L)[]
        {
            (0, -h, 2 * half, t), (half, -h / 2, t, h), (half, h / 2, t, h), (0, h, 2 * half, t),
            (-half, h / 2, t, h), (-half, -h / 2, t, h), (0, 0, 2 * half, t),
        };
        int[] lit = n == 1 ? [1, 2] : [0, 1, 6, 4, 3];
        foreach (int i in lit) yield return segments[i];
    }
}
