namespace Armorfield.Content.Maps;

/// <summary>Marks the camera a map shows before any tank with a camera of its own is in the scene.</summary>
public sealed class MapStandInCamera : Behaviour
{
}
