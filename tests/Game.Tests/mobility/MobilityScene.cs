namespace Armorfield.Game.Tests.mobility;

/// <summary>Pieces the driving tests build their scenes from.</summary>
static class MobilityScene
{
    /// <summary>A 600 m square of level ground whose top is at y = 0.</summary>
    public static void FlatGround()
    {
        var ground = new GameObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(600f, 1f, 600f);
    }

    /// <summary>
    /// A tank that is only a drive controller on its main body, set up by one frame of
    /// <paramref name="world"/> and selected, so the controller's input adapter reads the player's input.
    /// </summary>
    public static Drive_Control_CS BareTank(World world, float frame, Action<Drive_Control_CS>? author = null)
    {
        Drive_Control_CS? control = null;
        var root = EngineObject.Instantiate(new Prefab("Tank", root =>
        {
            var body = new GameObject("MainBody");
            body.Transform.SetParent(root.Transform, false);
            control = body.AddComponent<Drive_Control_CS>();
            author?.Invoke(control);
        }), Vector3.Zero, Quaternion.Identity);
        world.Tick(frame);
        root.BroadcastMessage("Selected", true);
        return control!;
    }
}
