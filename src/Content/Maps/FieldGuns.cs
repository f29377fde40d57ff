using Armorfield.Content.Tanks;

namespace Armorfield.Content.Maps;

/// <summary>
/// The anti-tank gun dug in in the wheat field east of the start: it covers the farm track north of the
/// parked tanks, firing north-west across the river and the ford every few seconds until the player silences it.
/// </summary>
public static class FieldGuns
{
    public static readonly Vector2 Pak37Position = new(80f, -95f);
    public const float Pak37Heading = 300f;

    public static GameObject Place() => Pak37.Place(FieldTerrain.OnGround(Pak37Position.X, Pak37Position.Y), Pak37Heading);
}
