namespace Armorfield.Content.Maps;

/// <summary>
/// Bakes the scene's navigation grid when the map wakes: the ground from the map's height function,
/// the obstacles from every <see cref="MapObstacle"/> in the scene.
/// </summary>
public sealed class MapNavigation : Behaviour
{
    public Func<float, float, float>? Height;
    public Vector2 Min, Max;
    public NavMeshBuildSettings Settings = new();

    protected override void Start() => NavMesh.Bake(BakeInput(), Settings);

    public NavBakeInput BakeInput()
    {
        var input = new NavBakeInput { Height = Height, Min = Min, Max = Max };
        foreach (var o in GameObject.FindObjectsOfType<MapObstacle>())
            input.Obstacles.Add(o.Footprint());
        return input;
    }
}
