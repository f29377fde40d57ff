/*
 * Moves its object around Target in LateUpdate, working the angle out from elapsed time rather
 * than adding to the last position.
 */
namespace Armorfield.Content.Showcase;

/// <summary>Circles a point slowly and keeps looking at it.</summary>
public sealed class OrbitingCamera : Behaviour
{
    public Vector3 Target { get; set; }
    public float Radius { get; set; } = 26f;
    public float Height { get; set; } = 7f;
    /// <summary>Degrees per second.</summary>
    public float Speed { get; set; } = 4f;
    public float StartAngle { get; set; } = 200f;

    protected override void LateUpdate()
    {
        float a = (StartAngle + Speed * Time.Elapsed) * Mathf.Deg2Rad;
        // Angle 0 lies on the +Z side of Target and 90 on the +X side.
        var pos = Target + new Vector3(MathF.Sin(a) * Radius, Height, MathF.Cos(a) * Radius);
        Transform.Position = pos;
        Transform.LookAt(Target + new Vector3(0, 1.5f, 0));
    }
}
