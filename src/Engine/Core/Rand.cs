using System.Numerics;

namespace Armorfield.Engine;

/// <summary>
/// The game's random source: one seedable uniform generator for each world.
/// Integer draws are half-open [min, max); float draws are closed [min, max].
/// </summary>
public static class Rand
{
    // 2^24 + 1 evenly spaced values from 0 to 1 inclusive: every float step a 24-bit mantissa can tell apart.
    const int Steps = 1 << 24;

    static Random rng { get => World.Current.RandSource; set => World.Current.RandSource = value; }
    static int seed { get => World.Current.RandSeed; set => World.Current.RandSeed = value; }

    /// <summary>The seed last given to <see cref="InitState"/> (or the start-up one).</summary>
    public static int Seed => seed;

    /// <summary>Restarts the sequence: the same seed gives the same draws.</summary>
    public static void InitState(int newSeed)
    {
        seed = newSeed;
        rng = new Random(newSeed);
    }

    /// <summary>A whole number from <paramref name="minInclusive"/> up to but not including
    /// <paramref name="maxExclusive"/>; <paramref name="minInclusive"/> when the range is empty.</summary>
    public static int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive) return minInclusive;
        return rng.Next(minInclusive, maxExclusive);
    }

    /// <summary>A number from <paramref name="min"/> to <paramref name="max"/>, both ends included.</summary>
    public static float Range(float min, float max)
    {
        float v = min + (max - min) * Value;
        // Rounding of the product must not step outside the closed range.
        float lo = MathF.Min(min, max), hi = MathF.Max(min, max);
        return v < lo ? lo : v > hi ? hi : v;
    }

    /// <summary>A number from 0 to 1, both included.</summary>
    public static float Value => rng.Next(0, Steps + 1) / (float)Steps;

    /// <summary>A point inside (or on) the unit sphere, uniformly by volume.</summary>
    public static Vector3 InsideUnitSphere
    {
        get
        {
            while (true)
            {
                var p = new Vector3(Signed(), Signed(), Signed());
                if (p.LengthSquared() <= 1f) return p;
            }
        }
    }

    /// <summary>A point inside (or on) the unit circle, uniformly by area.</summary>
    public static Vector2 InsideUnitCircle
    {
        get
        {
            while (true)
            {
                var p = new Vector2(Signed(), Signed());
                if (p.LengthSquared() <= 1f) return p;
            }
        }
    }

    /// <summary>A point on the unit sphere, uniformly by area.</summary>
    public static Vector3 OnUnitSphere
    {
        get
        {
            while (true)
            {
                var p = new Vector3(Signed(), Signed(), Signed());
                float sq = p.LengthSquared();
                if (sq > 1e-6f && sq <= 1f) return p / MathF.Sqrt(sq);
            }
        }
    }

    /// <summary>A rotation drawn uniformly from all rotations.</summary>
    public static Quaternion RotationUniform
    {
        get
        {
            // Shoemake's method: three uniform numbers give a uniformly distributed unit quaternion.
            double u1 = rng.NextDouble(), u2 = rng.NextDouble() * 2 * Math.PI, u3 = rng.NextDouble() * 2 * Math.PI;
            double a = Math.Sqrt(1 - u1), b = Math.Sqrt(u1);
            return Quaternion.Normalize(new Quaternion(
                (float)(a * Math.Sin(u2)), (float)(a * Math.Cos(u2)),
                (float)(b * Math.Sin(u3)), (float)(b * Math.Cos(u3))));
        }
    }

    static float Signed() => Value * 2f - 1f;
}
