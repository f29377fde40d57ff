/*
 * Builds, converts and blends rotations on top of System.Numerics, taking and returning angles in
 * degrees. Directions are normalized on entry, and a zero direction or axis yields the identity
 * instead of NaN. RotateTowards combines Angle and Slerp, and both blending methods clamp their
 * factor.
 */
namespace Armorfield.Engine;

/// <summary>
/// Rotations in degrees. Euler angles (x, y, z) apply z first, then x, then y, which is exactly
/// <see cref="Quaternion.CreateFromYawPitchRoll"/>; <c>a * b</c> applies b first, then a.
/// </summary>
public static class Quat
{
    public static readonly Quaternion Identity = Quaternion.Identity;

    /// <summary>
    /// The library call takes yaw, pitch, roll, which is why y comes before x.
    /// </summary>
    public static Quaternion Euler(float x, float y, float z)
        => Quaternion.CreateFromYawPitchRoll(y * Mathf.Deg2Rad, x * Mathf.Deg2Rad, z * Mathf.Deg2Rad);

    public static Quaternion Euler(Vector3 e) => Euler(e.X, e.Y, e.Z);

    /// <summary>Euler angles of a rotation, each in 0..360.</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        Vector3 f = Vector3.Transform(Vec3.Forward, q);
        Vector3 r = Vector3.Transform(Vec3.Right, q);
        Vector3 u = Vector3.Transform(Vec3.Up, q);
        float x, y, z;
        // Within about a quarter of a degree of straight up or down, yaw and roll turn about the
        // same line and cannot be told apart. Roll is set to 0 and yaw takes the combined turn:
        // Euler(90, 30, 10) comes back as (90, 20, 0).
        if (MathF.Abs(f.Y) > 0.99999f)
        {
            x = f.Y < 0 ? 90f : -90f;
            z = 0f;
            y = MathF.Atan2(-r.Z, r.X) * Mathf.Rad2Deg;
        }
        else
        {
            // Asin covers only -90..90, so a steeper pitch returns as an equivalent triple:
            // Euler(120, 0, 0) reads back as (60, 180, 180). Clamp guards against rounding just
            // past 1, which would give NaN.
            x = MathF.Asin(Mathf.Clamp(-f.Y, -1f, 1f)) * Mathf.Rad2Deg;
            y = MathF.Atan2(f.X, f.Z) * Mathf.Rad2Deg;
            z = MathF.Atan2(r.Y, u.Y) * Mathf.Rad2Deg;
        }
        return new Vector3(Wrap360(x), Wrap360(y), Wrap360(z));
    }

    static float Wrap360(float a)
    {
        a = Mathf.Repeat(a, 360f);
        // Rounding can turn an angle of 0 into a tiny negative that wraps to almost 360; snapping
        // it gives callers a steady 0.
        return a >= 359.9999f ? 0f : a;
    }

    public static Quaternion AngleAxis(float degrees, Vector3 axis)
    {
        Vector3 n = Vec3.Normalize(axis);
        return n == Vector3.Zero ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(n, degrees * Mathf.Deg2Rad);
    }

    /// <summary>The rotation whose +Z points along <paramref name="forward"/> and whose +Y leans to <paramref name="up"/>.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3? up = null)
    {
        Vector3 z = Vec3.Normalize(forward);
        if (z == Vector3.Zero) return Quaternion.Identity;
        Vector3 upv = up ?? Vec3.Up;
        Vector3 x = Vector3.Cross(upv, z);
        // The cross product vanishes when forward is parallel to up, and normalizing it would give
        // NaN.
        if (x.LengthSquared() < 1e-10f)
        {
            // Looking straight along "up": any perpendicular will do, keep it stable.
            x = Vector3.Cross(MathF.Abs(z.Y) < 0.9f ? Vec3.Up : Vec3.Forward, z);
        }
        x = Vector3.Normalize(x);
        Vector3 y = Vector3.Cross(z, x);
        // System.Numerics multiplies row vectors, so the rows are the images of the X, Y and Z
        // axes. The order of the cross products above keeps the basis right-handed, as
        // CreateFromRotationMatrix requires.
        var m = new Matrix4x4(
            x.X, x.Y, x.Z, 0,
            y.X, y.Y, y.Z, 0,
            z.X, z.Y, z.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    public static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        Vector3 a = Vec3.Normalize(from), b = Vec3.Normalize(to);
        if (a == Vector3.Zero || b == Vector3.Zero) return Quaternion.Identity;
        float dot = Vector3.Dot(a, b);
        if (dot > 0.999999f) return Quaternion.Identity;
        // For opposite vectors the cross product and 1 + dot both approach zero, leaving no axis.
        // Any perpendicular axis serves for the half turn; Up replaces Right when the vector lies
        // along Right.
        if (dot < -0.999999f)
        {
            Vector3 axis = Vector3.Cross(Vec3.Right, a);
            if (axis.LengthSquared() < 1e-6f) axis = Vector3.Cross(Vec3.Up, a);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        Vector3 c = Vector3.Cross(a, b);
        // Normalizing (cross, 1 + dot) gives the half-angle form without trigonometry. From X to Y
        // it is (0, 0, 1, 1) before scaling, a quarter turn about Z.
        return Quaternion.Normalize(new Quaternion(c.X, c.Y, c.Z, 1f + dot));
    }

    /// <summary>Angle in degrees between two rotations.</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        // q and -q are the same rotation, so Abs picks the shorter way round. Min stops rounding
        // above 1 from making Acos return NaN.
        float dot = MathF.Min(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))), 1f);
        return dot > 0.9999999f ? 0f : MathF.Acos(dot) * 2f * Mathf.Rad2Deg;
    }

    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegreesDelta)
    {
        float angle = Angle(from, to);
        // Angle reports 0 for differences below roughly 0.05 degrees, so this avoids a division by
        // zero and lands exactly on the target.
        if (angle == 0f) return to;
        // With 90 degrees to go and a limit of 30 the factor is 1/3. A negative limit is clamped
        // in Slerp and returns from unchanged.
        return Slerp(from, to, MathF.Min(1f, maxDegreesDelta / angle));
    }

    public static Quaternion Slerp(Quaternion a, Quaternion b, float t) => Quaternion.Slerp(a, b, Mathf.Clamp01(t));
    public static Quaternion Lerp(Quaternion a, Quaternion b, float t) => Quaternion.Normalize(Quaternion.Lerp(a, b, Mathf.Clamp01(t)));
    public static Quaternion Inverse(Quaternion q) => Quaternion.Inverse(q);

    public static Vector3 Rotate(this Quaternion q, Vector3 v) => Vector3.Transform(v, q);
}
