namespace Armorfield.Engine;

/// <summary>
/// Marks an object's colliders (its own and those of its descendants) as not standing in the way of the
/// navigation bake: things that give way under an agent, such as saplings and fences a tank knocks over,
/// or low rocks it climbs, are planned through though they still have colliders.
/// </summary>
public sealed class NavMeshModifier : Behaviour
{
    /// <summary>When set, the bake leaves these colliders out.</summary>
    public bool IgnoreFromBuild = true;
}
