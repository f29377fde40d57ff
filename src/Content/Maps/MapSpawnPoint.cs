using Armorfield.Game;
namespace Armorfield.Content.Maps;

/// <summary>
/// A place on a map where a tank is put when the battle starts: its name ("Player" for the
/// player's), its number for the registry and its team. The point sits on the ground; its +Z is
/// the tank's heading.
/// </summary>
public sealed class MapSpawnPoint : Behaviour
{
    public string TankName = "Tank";
    public int Tank_ID = 1;
    public int Relationship;

    /// <summary>
    /// Builds <paramref name="tank"/> here, named and numbered as this point says.
    /// </summary>
    public GameObject Place(Prefab tank, float lift = 0.3f)
    {
        var go = EngineObject.Instantiate(tank, Transform.Position + new Vector3(0, lift, 0), Transform.Rotation);
        go.Name = TankName;
        var id = go.GetComponent<ID_Settings_CS>();
        if (id != null)
        {
            id.Tank_ID = Tank_ID;
            id.Relationship = Relationship;
        }
        return go;
    }

    /// <summary>Places a tank on every spawn point of the scene; the player's point may take its own
    /// template, and its team when <paramref name="playerTeam"/> is given.</summary>
    public static List<GameObject> PlaceAll(Prefab tank, Prefab? playerTank = null, int? playerTeam = null)
    {
        var placed = new List<GameObject>();
        foreach (var point in GameObject.FindObjectsOfType<MapSpawnPoint>())
        {
            bool player = point.TankName == PlayerName;
            if (player && playerTeam is int team) point.Relationship = team;
            var go = point.Place(player ? playerTank ?? tank : tank);
            // The player's tank keeps the headlamp object the battle controller's button switches.
            if (player && go.GetComponent<TankRScript>() == null) go.AddComponent<TankRScript>();
            placed.Add(go);
        }
        return placed;
    }

    /// <summary>The name of the player's tank, and of the point it starts on.</summary>
    public const string PlayerName = "Player";
}
