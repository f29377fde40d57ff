namespace Armorfield.Game.Tests.events;

/// <summary>Small tanks, events and volumes the event and spawning tests build their scenes from.</summary>
static class EventScene
{
    public const float Frame = 0.02f;

    /// <summary>
    /// A tank template: identity, respawn controller and special settings on the top object, and a
    /// weightless 2 x 1 x 3 m hull on the body layer with hit points and two day headlamps.
    /// </summary>
    public static Prefab TankTemplate(string name = "Tank", float hp = 1000f) => new(name, root =>
    {
        root.AddComponent<ID_Settings_CS>();
        root.AddComponent<Respawn_Controller_CS>();
        root.AddComponent<Special_Settings_CS>();
        Hull(root, hp);
    });

    /// <summary>A tank with an identity but no respawn controller: one life.</summary>
    public static Prefab OneLifeTank(string name = "OneLife") => new(name, root =>
    {
        root.AddComponent<ID_Settings_CS>();
        Hull(root, 1000f);
    });

    static void Hull(GameObject root, float hp)
    {
        var body = new GameObject("MainBody") { Layer = Layer_Settings_CS.Body_Layer };
        body.Transform.SetParent(root.Transform, false);
        body.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        var rb = body.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        rb.Mass = 1000f;
        body.AddComponent<BoxCollider>().Size = new Vector3(2f, 1f, 3f);
        var damage = body.AddComponent<Damage_Control_Center_CS>();
        damage.MainBody_HP = hp;
        damage.Turret_Props = new[] { new TurretDamageControlProp { hitPoints = hp / 2f } };
        foreach (var lamp in new[] { "TankHeadlamp_Player", "TankHeadlamp_PZ_IV" })
            new GameObject(lamp).Transform.SetParent(body.Transform, false);
    }

    /// <summary>A live body with a 5 cm sphere at <paramref name="at"/>, on <paramref name="layer"/>.</summary>
    public static GameObject Blocker(Vector3 at, int layer = Layer_Settings_CS.Body_Layer)
    {
        var go = new GameObject("Blocker") { Layer = layer };
        go.Transform.Position = at;
        var rb = go.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        go.AddComponent<SphereCollider>().Radius = 0.05f;
        return go;
    }

    /// <summary>An event object; <paramref name="author"/> fills its record before it is set up.</summary>
    public static T Event<T>(string name, Vector3 at, Action<T>? author = null) where T : Event_Controller_CS, new()
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        var e = go.AddComponent<T>();
        author?.Invoke(e);
        return e;
    }

    /// <summary>A spawn event that fires on its first frame.</summary>
    public static Event_Controller_CS Spawn(string name, Prefab? tank, Vector3 at, Action<Event_Controller_CS>? author = null)
        => Event<Event_Controller_CS>(name, at, e =>
        {
            e.Event_Type = 0;
            e.Prefab_Object = tank;
            author?.Invoke(e);
        });

    /// <summary>The tank spawned inside an event's object, or null.</summary>
    public static ID_Settings_CS? TankOf(Event_Controller_CS spawnEvent) => TankOf(spawnEvent.GameObject);

    public static ID_Settings_CS? TankOf(GameObject holder) => holder ? holder.GetComponentInChildren<ID_Settings_CS>(true) : null;

    /// <summary>Turns a tank into a wreck the way the damage controller does.</summary>
    public static void Wreck(ID_Settings_CS tank)
    {
        tank.Transform.Root.GameObject.Tag = "Finish";
        tank.GameObject.BroadcastMessage("MainBody_Destroyed_Linkage");
    }

    public static void Frames(int n = 1)
    {
        for (int i = 0; i < n; i++) World.Current.Tick(Frame);
    }

    /// <summary>Runs frames for <paramref name="seconds"/> of game time.</summary>
    public static void Seconds(float seconds) => Frames((int)MathF.Ceiling(seconds / Frame));
}
