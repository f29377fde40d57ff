namespace Armorfield.Content.Tanks;

/// <summary>
/// The running gear of a tracked tank, in the main body's frame: hinged road wheels, a sprocket and an
/// idler a side, the track belt round them and the return rollers it runs back over.
/// </summary>
internal sealed class TrackedGear
{
    public required float TrackX { get; init; }
    public required float TrackWidth { get; init; }
    public float TrackThickness { get; init; } = 0.06f;
    /// <summary>Length of one track link.</summary>
    public float TrackPitch { get; init; } = 0.14f;

    public required float RoadWheelRadius { get; init; }
    /// <summary>Height of the wheels' axles in the frame of a body standing <paramref name="bodyHeight"/> above the ground.</summary>
    public float RoadWheelY(float bodyHeight) => RoadWheelRollRadius - bodyHeight;
    /// <summary>The wheels roll on the ground through the track's thickness.</summary>
    public float RoadWheelRollRadius => RoadWheelRadius + TrackThickness;
    public required float[] RoadWheelZ { get; init; }
    public required float RoadWheelMass { get; init; }
    /// <summary>The road wheel's shapes; an array of more than one alternates them along the side (interleaved wheels).</summary>
    public required Lazy<Mesh>[] RoadWheelMeshes { get; init; }
    /// <summary>
    /// The wheels' spin cap is set for a wheel this much larger than the one that rolls: the torque of each
    /// physics step spins a wheel a little past its cap before the cap bites, so the tank then holds its top speed.
    /// </summary>
    public float RoadWheelCapFactor { get; init; } = 1.05f;

    public required float SprocketRadius { get; init; }
    public required float SprocketY { get; init; }
    public required float SprocketZ { get; init; }
    public required float SprocketMass { get; init; }
    public required Lazy<Mesh> SprocketMesh { get; init; }

    public required float IdlerRadius { get; init; }
    public required float IdlerY { get; init; }
    public required float IdlerZ { get; init; }
    public required float IdlerMass { get; init; }
    public required Lazy<Mesh> IdlerMesh { get; init; }

    /// <summary>Return rollers as (y, z, radius); the belt's upper run rests on them.</summary>
    public Vector3[] ReturnRollers { get; init; } = Array.Empty<Vector3>();

    /// <summary>The road wheel the engine's sound follows: one near the middle of each side.</summary>
    public int SoundWheel => (RoadWheelZ.Length + 1) / 2;
}
