namespace Armorfield.Content.Tanks;

/// <summary>How thick a model's armour is, face by face, as multipliers of an armour-piercing hit (below 1 is tougher).</summary>
internal sealed record ArmourRatings
{
    public required float Front { get; init; }
    public required float Side { get; init; }
    public required float Rear { get; init; }
    public float Roof { get; init; } = 1.6f;
    public required float TurretFront { get; init; }
    public required float TurretSide { get; init; }
    public required float TurretRear { get; init; }
    public float TurretRoof { get; init; } = 1.6f;
    public float HitPoints { get; init; } = 1000f;
    public float TrackHitPoints { get; init; } = 1000f;
    public float Threshold { get; init; } = 100f;
    public required float TurretMass { get; init; }
    /// <summary>Where the wreck burns: the engine deck, in the body's own axes.</summary>
    public required Vector3 WreckFire { get; init; }
}
