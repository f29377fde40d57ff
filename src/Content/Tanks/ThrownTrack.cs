using Armorfield.Game;

namespace Armorfield.Content.Tanks;

/// <summary>
/// Shows a broken track: the belt of that side comes off the wheels and lies flat on the ground where it
/// broke, run out ahead of the idler, while the hull rolls on on its bare wheels.
/// </summary>
public sealed class ThrownTrack : Behaviour
{
    /// <summary>The belts, left then right, by path under this object.</summary>
    public string[] Track_Paths = { "Track_L", "Track_R" };
    /// <summary>The belt as it lies, in the frame of a belt on the wheels.</summary>
    public Mesh? Thrown_Mesh;
    /// <summary>Height of the lying belt's centre line in its own frame, and its thickness.</summary>
    public float Centre_Y, Thickness = 0.06f;

    // The ground only: not the tank's own body, wheels, plates or shells.
    const int GroundMask = Layer_Settings_CS.Anti_Slipping_Layer_Mask
        & ~(1 << Layer_Settings_CS.Wheels_Layer | 1 << Layer_Settings_CS.Armor_Collider_Layer | 1 << Layer_Settings_CS.Bullet_Layer);

    void Track_Destroyed_Linkage(bool isLeft)
    {
        var belt = Transform.Find(Track_Paths[isLeft ? 0 : 1]);
        var drawn = belt?.GetComponent<MeshRenderer>();
        if (drawn == null || !drawn.Enabled || Thrown_Mesh == null) return;
        drawn.Enabled = false;
        var lying = new GameObject(belt!.GameObject.Name + "_Thrown");
        // Left where it fell: it belongs to the tank, but no longer moves with the hull.
        lying.Transform.SetParent(Transform.Parent ?? Transform, false);
        var at = belt.Position;
        // It drops onto the ground under it, wherever the hull has settled.
        if (Physics.Raycast(at + Vec3.Up * 1f, -Vec3.Up, out var ground, 6f, GroundMask))
            at.Y = ground.Point.Y + Thickness * 0.5f - Centre_Y;
        lying.Transform.SetPositionAndRotation(at, Quat.Euler(0f, belt.EulerAngles.Y, 0f));
        var r = lying.AddComponent<MeshRenderer>();
        r.Mesh = Thrown_Mesh;
        r.SharedMaterials = drawn.SharedMaterials;
    }

    void MainBody_Destroyed_Linkage()
    {
        // The wreck keeps whatever belts it still has; a later hit breaks nothing more.
        Destroy(this);
    }

    /// <summary>
    /// A belt lying flat: its centre line <paramref name="centreY"/> below the belt's own origin, from
    /// <paramref name="rearZ"/> forward to <paramref name="frontZ"/>.
    /// </summary>
    public static Mesh Lying(float centreY, float rearZ, float frontZ, float width, float thickness, Color color)
    {
        // A flat loop whose lower run is hidden under the ground.
        var path = new List<Vector2>
        {
            new(centreY, rearZ), new(centreY, frontZ), new(centreY - 0.1f, frontZ), new(centreY - 0.1f, rearZ),
        };
        return TankParts.TrackBelt(path, width, thickness, 0.14f, color, teeth: false);
    }
}
