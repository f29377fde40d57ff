using Armorfield.Content.Maps;
using Armorfield.Game;

namespace Armorfield.Content.Menu;

/// <summary>The maps the menu offers, in the order of the map page, with the builder each preview is rendered from.</summary>
public static class MenuMaps
{
    public sealed record Entry(Func<MapConfig> Config, Action<BattleSetup> Build, Vector3 PreviewFrom, Vector3 PreviewAt);

    public static IReadOnlyList<Entry> All { get; } =
    [
        new(Battle_01_Field.MapEntry, Battle_01_Field.Build, new Vector3(-40f, 120f, -235f), new Vector3(10f, 0f, 10f)),
        new(Battle_02_Town.MapEntry, Battle_02_Town.Build, new Vector3(60f, 150f, -250f), new Vector3(0f, 0f, 20f)),
        new(Battle_03_Training.MapEntry, Battle_03_Training.Build, new Vector3(-75f, 70f, -185f), new Vector3(25f, 4f, -75f)),
    ];
}
