namespace Armorfield.Content.Tanks;

/// <summary>
/// A tracked model's armour layout, fitted to the tank as built: one plate just proud of each face of the
/// hull's and the turret's colliders, a box over each track belt, and the belt that lies on the ground when
/// a track is broken.
/// </summary>
internal static class TankArmourFit
{
    const float Plate = 0.06f;

    public static ArmourLayout Layout(GameObject body, TankDesign d, ArmourRatings a)
    {
        var plates = new List<ArmourPlate>();
        var hull = Bounds(body.GetComponents<BoxCollider>());
        Faces(plates, "Hull", "", hull, a.Front, a.Side, a.Rear, a.Roof);
        var turret = body.Transform.Find(TankArmour.TurretPath)!;
        var turretBox = Bounds(turret.GameObject.GetComponents<BoxCollider>());
        // The turret face reaches forward over the mantlet.
        var cannonFront = d.CannonPosition.Z + 0.3f;
        turretBox = (turretBox.Min, new Vector3(turretBox.Max.X, turretBox.Max.Y, MathF.Max(turretBox.Max.Z, cannonFront)));
        Faces(plates, "Turret", TankArmour.TurretPath, turretBox, a.TurretFront, a.TurretSide, a.TurretRear, a.TurretRoof);

        var g = d.Gear;
        float roadY = g.RoadWheelY(d.BodyHeight);
        float bottom = roadY - g.RoadWheelRadius - g.TrackThickness;
        float top = MathF.Max(g.SprocketY + g.SprocketRadius, g.IdlerY + g.IdlerRadius) + g.TrackThickness;
        foreach (var r in g.ReturnRollers) top = MathF.Max(top, r.X + r.Z + g.TrackThickness);
        float front = MathF.Max(g.SprocketZ + g.SprocketRadius, g.IdlerZ + g.IdlerRadius) + g.TrackThickness;
        float rear = MathF.Min(g.SprocketZ - g.SprocketRadius, g.IdlerZ - g.IdlerRadius) - g.TrackThickness;
        // Clear of the ground by a hand's breadth, so the box never carries the tank.
        float low = bottom + 0.1f;
        var size = new Vector3(g.TrackWidth + Plate, top - low, front - rear);
        var centre = new Vector3(0f, (top + low) * 0.5f, (front + rear) * 0.5f);
        float beltY = bottom + g.TrackThickness * 0.5f;
        float sprocketRear = MathF.Min(g.SprocketZ, g.IdlerZ);
        return new ArmourLayout
        {
            Plates = plates.ToArray(),
            Tracks = new[] { ("Track_L", centre, size, 0), ("Track_R", centre, size, 1) },
            Belts = new[] { "Track_L", "Track_R" },
            HitPoints = a.HitPoints,
            TrackHitPoints = a.TrackHitPoints,
            Threshold = a.Threshold,
            TurretMass = a.TurretMass,
            WreckFireOffset = a.WreckFire,
            ThrownTrack = ThrownBelts.GetValue(g, _ => new Lazy<Mesh>(() =>
                ThrownTrack.Lying(beltY, sprocketRear - 0.3f, MathF.Max(g.SprocketZ, g.IdlerZ) + 3f, g.TrackWidth, g.TrackThickness, Color.White))),
            ThrownTrackCentreY = beltY,
            TrackThickness = g.TrackThickness,
        };
    }

    // One lying belt per running gear, shared by every copy of the model.
    static readonly System.Runtime.CompilerServices.ConditionalWeakTable<TrackedGear, Lazy<Mesh>> ThrownBelts = new();

    static (Vector3 Min, Vector3 Max) Bounds(IEnumerable<BoxCollider> boxes)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var b in boxes)
        {
            min = Vector3.Min(min, b.Center - b.Size * 0.5f);
            max = Vector3.Max(max, b.Center + b.Size * 0.5f);
        }
        return (min, max);
    }

    static void Faces(List<ArmourPlate> plates, string part, string under, (Vector3 Min, Vector3 Max) box,
        float front, float side, float rear, float roof)
    {
        var (min, max) = box;
        var c = (min + max) * 0.5f;
        var s = max - min;
        float h = Plate * 0.5f;
        plates.Add(new($"{part}_Front", under, new(c.X, c.Y, max.Z + h), new(s.X, s.Y, Plate), front));
        plates.Add(new($"{part}_Side_L", under, new(min.X - h, c.Y, c.Z), new(Plate, s.Y, s.Z), side));
        plates.Add(new($"{part}_Side_R", under, new(max.X + h, c.Y, c.Z), new(Plate, s.Y, s.Z), side));
        plates.Add(new($"{part}_Rear", under, new(c.X, c.Y, min.Z - h), new(s.X, s.Y, Plate), rear));
        plates.Add(new($"{part}_Roof", under, new(c.X, max.Y + h, c.Z), new(s.X, Plate, s.Z), roof));
    }
}
