/*
 * Puts one thing after another in front of a computer tank's nose and checks whether its sensor
 * reports an obstacle. Tank builds the tank with the sensor and an overlapping wheel, and Block
 * makes the obstacles, with or without a rigidbody. The test runs frames after each change,
 * because contacts are only noticed while the world ticks. There is no ground, so the bodies are
 * kinematic and stay where they are put.
 */
namespace Armorfield.Game.Tests.ai;

/// <summary>The obstacle sensor at the nose: what stops the brain and what it looks through.</summary>
public class AiSensorTests : IDisposable
{
    public AiSensorTests()
    {
        World.Create();
        Layer_Settings_CS.Layers_Collision_Settings();
    }

    public void Dispose() => World.Create();

    static AiRig Tank(out AI_Hand_CS hand)
    {
        // A lambda cannot assign an out parameter, so the sensor passes through this local.
        AI_Hand_CS? made = null;
        var rig = AiRig.Build("Tank", Vector3.Zero, author: r =>
        {
            var sensor = new GameObject("AI_Hand");
            sensor.Transform.SetParent(r.Brain.Transform, false);
            // The body's box ends at z = 3, so this 1 deep sensor covers z 3 to 4, just ahead of
            // the hull. The wheel reaches from 2.9 to 3.9 and so overlaps it from the start.
            sensor.Transform.LocalPosition = new Vector3(0f, 0f, 3.5f);
            var box = sensor.AddComponent<BoxCollider>();
            box.Size = new Vector3(3f, 1f, 1f);
            made = sensor.AddComponent<AI_Hand_CS>();
            // A wheel of the tank's own, a body of its own, reaching into the sensor.
            var wheel = new GameObject("Wheel");
            wheel.Transform.SetParent(r.Body.Transform, false);
            wheel.Transform.LocalPosition = new Vector3(1f, -0.3f, 3.4f);
            wheel.AddComponent<Rigidbody>().IsKinematic = true;
            wheel.AddComponent<SphereCollider>().Radius = 0.5f;
        });
        hand = made!;
        return rig;
    }

    static GameObject Block(string name, bool body, Vector3 at)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        if (body) go.AddComponent<Rigidbody>().IsKinematic = true;
        go.AddComponent<BoxCollider>().Size = new Vector3(2f, 2f, 2f);
        return go;
    }

    [Fact]
    public void The_sensor_stops_the_brain_for_another_tank_only_never_for_its_own_parts_a_wreck_or_a_static_thing()
    {
        var rig = Tank(out var hand);
        AiRig.Run(0.2f);
        // Nothing above sets a layer on the sensor, so the 2 has to come from its own component.
        Assert.Equal(2, hand.GameObject.Layer);
        Assert.False(hand.Is_Working);

        // A 2 wide block centred at z = 4.2 begins at 3.2: inside the sensor, but clear of the
        // hull. The wreck and the other tank stand in the same place, so only their rigidbody and
        // tag make the difference.
        var rock = Block("Rock", body: false, new Vector3(0f, 1f, 4.2f));
        AiRig.Run(0.2f);
        Assert.False(hand.Is_Working);
        EngineObject.Destroy(rock);

        var wreck = Block("Wreck", body: true, new Vector3(0f, 1f, 4.2f));
        wreck.Tag = "Finish";
        AiRig.Run(0.2f);
        Assert.False(hand.Is_Working);
        EngineObject.Destroy(wreck);
        AiRig.Run(0.1f);

        var other = Block("Other", body: true, new Vector3(0f, 1f, 4.2f));
        AiRig.Run(0.2f);
        Assert.True(hand.Is_Working);
        Assert.True(hand.Is_Touching);
        AiRig.Run(0.2f);
        Assert.Equal(0f, rig.Brain.Speed_Order);

        // Gone: the brake holds about as long as the contact lasted, then lets go.
        EngineObject.Destroy(other);
        // The contact lasted 0.4 s, so a full second is well past the time the brake holds.
        AiRig.Run(1f);
        Assert.False(hand.Is_Working);
    }
}
