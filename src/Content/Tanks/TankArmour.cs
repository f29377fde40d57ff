using Armorfield.Content.Effects;
using Armorfield.Game;

namespace Armorfield.Content.Tanks;

/// <summary>One invisible armour plate: where it sits under its part and how it scales armour-piercing hits.</summary>
internal readonly record struct ArmourPlate(string Name, string Under, Vector3 Center, Vector3 Size, float Multiplier);

/// <summary>What a vehicle's damage control needs: its plates, the colliders over its tracks, its hit points and its wreck.</summary>
internal sealed class ArmourLayout
{
    /// <summary>Hull plates sit under the main body (""), turret plates under "Turret_Objects/Turret_Base".</summary>
    public required ArmourPlate[] Plates;
    /// <summary>
    /// Boxes over the running gear, each authored under an object of the hull (it rides one level up)
    /// and standing for track 0 (left) or 1 (right): a belt for a tank, a pair of wheels for a car.
    /// </summary>
    public (string Under, Vector3 Center, Vector3 Size, int Index)[] Tracks = Array.Empty<(string, Vector3, Vector3, int)>();
    /// <summary>The belts that come off when a track breaks, left then right.</summary>
    public string[] Belts = Array.Empty<string>();
    public float HitPoints = 1000f, TrackHitPoints = 1000f;
    public float Threshold = 100f, TrackThreshold = 50f;
    public float TurretMass = 1000f;
    /// <summary>Where the wreck burns: the engine deck, in the body's own axes.</summary>
    public Vector3 WreckFireOffset;
    /// <summary>How a broken belt lies, or null for a vehicle without tracks.</summary>
    public Lazy<Mesh>? ThrownTrack;
    public float ThrownTrackCentreY, TrackThickness;
}

/// <summary>
/// Gives a vehicle template its damage control: the controller and receivers on the hull and turret,
/// armour plates just proud of the hull's faces (so a shell meets the plate before the hull), colliders
/// over the tracks, and the burning wreck it leaves.
/// </summary>
internal static class TankArmour
{
    public const string TurretPath = "Turret_Objects/Turret_Base";

    const string T = TurretPath;

    /// <summary>
    /// The Cromwell: a thick nose and turret face, thinner sides, a thinner rear and a weak roof; the lower
    /// sides behind the running gear are covered by the tracks.
    /// </summary>
    public static readonly ArmourLayout CromwellPlates = new()
    {
        Plates = new ArmourPlate[]
        {
            // One plate a face: every extra box is one more shape the physics engine tracks on every hull.
            new("Hull_Front", "", new(0f, 0.1f, 3.08f), new(2.9f, 1.25f, 0.06f), 0.5f),
            new("Hull_Side_L", "", new(-1.48f, 0.45f, 0f), new(0.06f, 0.6f, 6.0f), 1.0f),
            new("Hull_Side_R", "", new(1.48f, 0.45f, 0f), new(0.06f, 0.6f, 6.0f), 1.0f),
            new("Hull_Rear", "", new(0f, 0.1f, -3.08f), new(2.9f, 1.25f, 0.06f), 1.2f),
            new("Hull_Roof", "", new(0f, 0.78f, 0f), new(2.9f, 0.06f, 6.0f), 1.6f),
            // The turret face, mantlet and all.
            new("Turret_Front", T, new(0f, 0.39f, 1.2f), new(1.85f, 0.78f, 0.06f), 0.45f),
            new("Turret_Side_L", T, new(-0.955f, 0.39f, 0.02f), new(0.06f, 0.78f, 2.3f), 0.8f),
            new("Turret_Side_R", T, new(0.955f, 0.39f, 0.02f), new(0.06f, 0.78f, 2.3f), 0.8f),
            new("Turret_Rear", T, new(0f, 0.39f, -1.105f), new(1.85f, 0.78f, 0.06f), 1.0f),
            new("Turret_Roof", T, new(0f, 0.81f, 0.02f), new(1.85f, 0.06f, 2.3f), 1.6f),
        },
        Tracks = new[]
        {
            // Clear of the ground by a hand's breadth, so even a scene without the layer table rolls on its wheels.
            ("Track_L", new Vector3(0f, -0.34f, 0f), new Vector3(0.42f, 0.92f, 6.44f), 0),
            ("Track_R", new Vector3(0f, -0.34f, 0f), new Vector3(0.42f, 0.92f, 6.44f), 1),
        },
        Belts = new[] { "Track_L", "Track_R" },
        TurretMass = 3000f,
        WreckFireOffset = new Vector3(0f, 0.8f, -1.9f),
        // On the ground under the wheels, from the sprocket to a belt's length out ahead of the idler.
        ThrownTrack = new(() => ThrownTrack.Lying(CromwellBeltY, Cromwell.SprocketZ - 0.3f, Cromwell.IdlerZ + 3f,
            Cromwell.TrackWidth, Cromwell.TrackThickness, Color.White)),
        ThrownTrackCentreY = CromwellBeltY,
        TrackThickness = Cromwell.TrackThickness,
    };

    // Round each tyre, clear of the ground by a hand's breadth.
    const float HumberWheelBoxY = Humber.WheelY + 0.05f;
    static readonly Vector3 HumberWheelBox = new(0.36f, 0.86f, 1.0f);

    const float CromwellBeltY = Cromwell.RoadWheelY - Cromwell.RoadWheelRadius - Cromwell.TrackThickness * 0.5f;

    /// <summary>The Humber: an armoured car's thin plate all round, a little thicker in front; its wheels stand for its tracks.</summary>
    public static readonly ArmourLayout HumberPlates = new()
    {
        Plates = new ArmourPlate[]
        {
            new("Hull_Front", "", new(0f, 0.12f, 2.33f), new(1.7f, 0.95f, 0.06f), 0.8f),
            new("Hull_Side_L", "", new(-0.88f, 0.12f, 0f), new(0.06f, 0.95f, 4.4f), 1.3f),
            new("Hull_Side_R", "", new(0.88f, 0.12f, 0f), new(0.06f, 0.95f, 4.4f), 1.3f),
            new("Hull_Rear", "", new(0f, 0.12f, -2.33f), new(1.7f, 0.95f, 0.06f), 1.4f),
            new("Hull_Roof", "", new(0f, 0.625f, 0f), new(1.7f, 0.06f, 4.4f), 1.8f),
            new("Turret_Front", T, new(0f, 0.25f, 0.73f), new(1.3f, 0.5f, 0.06f), 0.8f),
            new("Turret_Side_L", T, new(-0.68f, 0.25f, -0.02f), new(0.06f, 0.5f, 1.45f), 1.3f),
            new("Turret_Side_R", T, new(0.68f, 0.25f, -0.02f), new(0.06f, 0.5f, 1.45f), 1.3f),
            new("Turret_Rear", T, new(0f, 0.25f, -0.78f), new(1.3f, 0.5f, 0.06f), 1.4f),
            new("Turret_Roof", T, new(0f, 0.53f, -0.02f), new(1.3f, 0.06f, 1.45f), 1.8f),
        },
        // A wheel shot through cripples its side as a broken track would: its wheels lock.
        Tracks = new[]
        {
            ("Wheels", new Vector3(-Humber.WheelX, HumberWheelBoxY, Humber.FrontZ), HumberWheelBox, 0),
            ("Wheels", new Vector3(-Humber.WheelX, HumberWheelBoxY, Humber.RearZ), HumberWheelBox, 0),
            ("Wheels", new Vector3(Humber.WheelX, HumberWheelBoxY, Humber.FrontZ), HumberWheelBox, 1),
            ("Wheels", new Vector3(Humber.WheelX, HumberWheelBoxY, Humber.RearZ), HumberWheelBox, 1),
        },
        HitPoints = 700f,
        Threshold = 80f,
        TrackHitPoints = 600f,
        TurretMass = 800f,
        WreckFireOffset = new Vector3(0f, 0.65f, -1.5f),
    };

    /// <summary>
    /// The "PAK37" anti-tank gun: a light gun whose thin shield takes a little off a shot from in front;
    /// its carriage and the shield's back take hits as they come. No tracks, nothing thrown off.
    /// </summary>
    public static readonly ArmourLayout Pak37Plates = new()
    {
        Plates = new ArmourPlate[]
        {
            new("Shield_Front", T, new(0f, 0.32f, 0.28f), new(1.3f, 0.95f, 0.06f), 0.8f),
        },
        HitPoints = 400f,
        Threshold = 50f,
        TurretMass = 150f,
        WreckFireOffset = new Vector3(0f, 0.3f, -0.3f),
    };

    public static Damage_Control_Center_CS Add(GameObject body, ArmourLayout layout)
    {
        var center = body.AddComponent<Damage_Control_Center_CS>();
        center.MainBody_HP = layout.HitPoints;
        center.Left_Track_HP = center.Right_Track_HP = layout.TrackHitPoints;
        center.MainBody_Damage_Threshold = layout.Threshold;
        center.Track_Damage_Threshold = layout.TrackThreshold;
        center.Destroyed_Effect = WreckEffects.Wreck;
        center.Destroyed_Effect_Offset = layout.WreckFireOffset;
        body.AddComponent<Damage_Control_01_MainBody_CS>();

        var turret = body.Transform.Find(TurretPath);
        if (turret != null)
        {
            turret.GameObject.AddComponent<Damage_Control_02_Turret_CS>().Turret_Index = 0;
            center.Turret_Props = new[]
            {
                new TurretDamageControlProp
                {
                    turretBaseTransform = turret, hitPoints = layout.HitPoints, mass = layout.TurretMass,
                    destroyedEffect = WreckEffects.TurretBurst,
                },
            };
        }

        foreach (var plate in layout.Plates)
        {
            var parent = plate.Under.Length == 0 ? body.Transform : body.Transform.Find(plate.Under);
            if (parent == null) throw new InvalidOperationException($"No '{plate.Under}' under '{body.Name}' for the plate '{plate.Name}'.");
            var go = Box(parent.GameObject, plate.Name, plate.Center, plate.Size);
            go.AddComponent<Damage_Control_09_Armor_Collider_CS>().Damage_Multiplier = plate.Multiplier;
        }

        foreach (var (under, c, size, index) in layout.Tracks)
        {
            var parent = body.Transform.Find(under) ?? throw new InvalidOperationException($"No '{under}' under '{body.Name}' for a track collider.");
            // The object stands at the box's centre, so it knows its side by where it is.
            var go = Box(parent.GameObject, "Track_Collider_" + (index == 0 ? "L" : "R"), Vector3.Zero, size);
            go.Transform.LocalPosition = c;
            go.AddComponent<Damage_Control_04_Track_Collider_CS>().Track_Index = index;
        }
        if (layout.ThrownTrack != null)
        {
            var thrown = body.AddComponent<ThrownTrack>();
            thrown.Track_Paths = layout.Belts;
            thrown.Thrown_Mesh = layout.ThrownTrack.Value;
            thrown.Centre_Y = layout.ThrownTrackCentreY;
            thrown.Thickness = layout.TrackThickness;
        }
        return center;
    }

    static GameObject Box(GameObject parent, string name, Vector3 center, Vector3 size)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        // Shells only: the armour layer touches nothing else, so the plates never push the hull about.
        go.Layer = Layer_Settings_CS.Armor_Collider_Layer;
        var box = go.AddComponent<BoxCollider>();
        box.Center = center;
        box.Size = size;
        return go;
    }
}
