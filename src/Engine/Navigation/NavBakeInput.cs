namespace Armorfield.Engine;

/// <summary>What a bake reads: the ground, the things standing on it and the area to cover.</summary>
public sealed class NavBakeInput
{
    /// <summary>Ground height at (x, z); null when there is no ground but the tops of obstacles.</summary>
    public Func<float, float, float>? Height { get; set; }

    /// <summary>Static obstacles. Low ones (within the step height of the ground) become floor.</summary>
    public List<NavFootprint> Obstacles { get; } = new();

    /// <summary>South-west corner of the area (x, z).</summary>
    public Vector2 Min { get; set; }

    /// <summary>North-east corner of the area (x, z).</summary>
    public Vector2 Max { get; set; }

    /// <summary>Whether any area has been given (set or grown by <see cref="Include"/>).</summary>
    public bool HasArea => Max.X > Min.X && Max.Y > Min.Y;

    /// <summary>Grows the area to take in the box from min to max (x, z).</summary>
    public void Include(Vector2 min, Vector2 max)
    {
        if (!HasArea && !grown)
        {
            Min = min;
            Max = max;
        }
        else
        {
            Min = Vector2.Min(Min, min);
            Max = Vector2.Max(Max, max);
        }
        grown = true;
    }

    bool grown;
}
