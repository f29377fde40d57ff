using Armorfield.Engine.UI;

namespace Armorfield.Game;

/// <summary>One map as authored in the store's template.</summary>
[Serializable]
public class MapConfig
{
    /// <summary>Label for the author; the game does not read it.</summary>
    public string MapName = "";
    /// <summary>Build index of the battle scene, and the number inside the map's text keys.</summary>
    public int MapId = 0;
    public string? MapResName;
    public string MapInfo = "";
    /// <summary>1 team battle, 2 training course, 3 flag capture.</summary>
    public int GameModel = 1;
    /// <summary>Makes the map's preview picture; pictures are rendered on first use, not at start-up.</summary>
    [NonSerialized] public Func<Sprite?>? MapImageSource;

    /// <summary>The map's preview picture for the map page, or none.</summary>
    public Sprite? MapImage => MapImageSource?.Invoke();
}
