namespace Armorfield.Engine;

/// <summary>
/// A template: a named builder that makes a fresh object tree. The tree is woken only once it is
/// fully built and placed, so components may look for their children in Awake and a spawner may
/// change fields of a fresh instance before its Start.
/// </summary>
public sealed class Prefab
{
    readonly Action<GameObject> build;

    public Prefab(string name, Action<GameObject> build)
    {
        Name = name;
        this.build = build;
    }

    public string Name { get; }

    /// <summary>A template of the same name that builds this one and then applies <paramref name="more"/> to it
    /// (a map's own variant of a tank, say), so that everything built from it, rebuilds included, carries the change.</summary>
    public Prefab Then(Action<GameObject> more) => new(Name, root =>
    {
        build(root);
        more(root);
    });

    public GameObject Instantiate(Vector3? position, Quaternion? rotation, Transform? parent)
    {
        using (World.Current.Constructing())
        {
            var root = new GameObject(Name);
            if (parent != null) root.Transform.SetParent(parent, false);
            build(root);
            if (position.HasValue || rotation.HasValue)
                root.Transform.SetPositionAndRotation(position ?? root.Transform.Position, rotation ?? root.Transform.Rotation);
            return root;
        }
    }
}
