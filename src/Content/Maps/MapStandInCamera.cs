namespace Armorfield.Content.Maps;

/// <summary>
/// The camera a map shows until a tank with a camera of its own is in the scene. With a target it
/// follows it from behind and above, so a tank without its own camera rig can still be driven.
/// </summary>
public sealed class MapStandInCamera : Behaviour
{
    public Transform? Target;
    public float Distance = 13f;
    public float Height = 5.5f;
    /// <summary>How quickly the view catches up, per second.</summary>
    public float Follow = 3f;

    protected override void LateUpdate()
    {
        if (Target == null || !Target.IsAlive) return;
        var fwd = Target.Forward;
        fwd.Y = 0;
        fwd = fwd.LengthSquared() > 1e-4f ? Vector3.Normalize(fwd) : Vector3.UnitZ;
        var want = Target.Position - fwd * Distance + Vector3.UnitY * Height;
        float t = 1f - MathF.Exp(-Follow * Time.DeltaTime);
        Transform.Position = Vector3.Lerp(Transform.Position, want, t);
        Transform.LookAt(Target.Position + Vector3.UnitY * 1.5f);
    }
}
