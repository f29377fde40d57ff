namespace Armorfield.Game.Tests.ai;

/// <summary>
/// A computer tank reduced to what its brain needs: a top object with settings, registration and identity, a
/// kinematic main body with a box and the aiming controller, and the AI object with its eye. Tests move the body
/// by hand and read the brain's orders.
/// </summary>
public sealed class AiRig
{
    public GameObject Top = null!;
    public Rigidbody Body = null!;
    public AI_CS Brain = null!;
    public AI_Settings_CS Settings = null!;
    public AI_Headquaters_Helper_CS Helper = null!;
    public Aiming_Control_CS Aiming = null!;

    public const float Frame = 0.02f;

    public static AiRig Build(string name, Vector3 at, float heading = 0f, int team = 0, bool brain = true, Action<AiRig>? author = null)
    {
        var rig = new AiRig();
        rig.Top = EngineObject.Instantiate(new Prefab(name, root =>
        {
            root.AddComponent<ID_Settings_CS>().Relationship = team;
            rig.Settings = root.AddComponent<AI_Settings_CS>();
            rig.Helper = root.AddComponent<AI_Headquaters_Helper_CS>();
            var body = Child(root, "MainBody", new Vector3(0f, 1f, 0f));
            body.Layer = Layer_Settings_CS.Body_Layer;
            rig.Body = body.AddComponent<Rigidbody>();
            rig.Body.Mass = 20000f;
            rig.Body.IsKinematic = true;
            body.AddComponent<BoxCollider>().Size = new Vector3(3f, 1.5f, 6f);
            rig.Aiming = body.AddComponent<Aiming_Control_CS>();
            if (brain)
            {
                var ai = Child(body, "AI_Object", Vector3.Zero);
                rig.Brain = ai.AddComponent<AI_CS>();
                Child(ai, AI_CS.Eye_Name, new Vector3(0f, 1.2f, 0f));
            }
            author?.Invoke(rig);
        }), at, Quat.Euler(0f, heading, 0f));
        rig.Top.Name = name;
        return rig;
    }

    static GameObject Child(GameObject parent, string name, Vector3 local)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        go.Transform.LocalPosition = local;
        go.Layer = parent.Layer;
        return go;
    }

    public static void Run(float seconds)
    {
        for (int i = 0, n = (int)MathF.Round(seconds / Frame); i < n; i++) World.Current.Tick(Frame);
    }

    /// <summary>A flat walkable field with the navigation baked for it.</summary>
    public static void Field(float half = 120f)
    {
        var ground = new GameObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(half * 2f, 1f, half * 2f);
        NavMesh.Settings = new NavMeshBuildSettings { CellSize = 1f, AgentRadius = 1.5f, AgentHeight = 2.5f, MaxSlope = 30f, StepHeight = 0.4f };
    }

    public static GameObject Wall(Vector3 at, Vector3 size)
    {
        var wall = new GameObject("Wall");
        wall.Transform.Position = at;
        wall.AddComponent<BoxCollider>().Size = size;
        return wall;
    }
}
