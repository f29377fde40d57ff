using Armorfield.Content.Tanks;

namespace Armorfield.Game.Tests.mobility;

/// <summary>The wheeled template steers on its front wheels when the drive keys are held.</summary>
public class HumberDrivingTests
{
    const float Frame = 0.02f;
    readonly World world;
    readonly kx_TouchHelper touch;
    readonly ManualInputDevice keys = new();

    public HumberDrivingTests()
    {
        world = World.Create();
        world.InputSource = Input.Source;
        Input.AddDevice(keys);
        General_Settings_CS.Input_Type = InputType.Pressing;
        Layer_Settings_CS.Layers_Collision_Settings();
        touch = new GameObject("Panel").AddComponent<kx_TouchHelper>();
        MobilityScene.FlatGround();
    }

    void Run(float seconds)
    {
        for (int i = 0, n = (int)MathF.Round(seconds / Frame); i < n; i++) world.Tick(Frame);
    }

    [Fact]
    public void Held_right_turns_the_front_wheels_and_the_car_comes_round()
    {
        var car = EngineObject.Instantiate(Humber.Prefab, new Vector3(0f, 0.05f, -200f), Quaternion.Identity);
        var hull = car.Transform.Find("MainBody")!.GetComponent<Rigidbody>()!;
        var steer = car.GetComponentsInChildren<Steer_Wheel_CS>();
        Run(2f);
        touch.isUPAndDown = 1;
        Run(6f);
        Assert.True(Vector3.Dot(hull.Velocity, hull.Transform.Forward) > 8f);
        float heading0 = hull.Transform.EulerAngles.Y;

        // The keyboard presses the on-screen turn button and the steering key together.
        touch.isLeftAndRight = 2;
        keys.KeyDown(KeyCode.D);
        // From top speed the turn is grip-bound: the front wheels plough until the car slows.
        Run(4f);
        foreach (var s in steer)
        {
            Assert.Equal(s.Max_Angle, s.Current_Angle, 2);
            Assert.True(s.GetComponent<HingeJoint>()!.Angle > 15f, "the knuckle follows its spring");
        }
        float turned = Mathf.DeltaAngle(heading0, hull.Transform.EulerAngles.Y);
        Assert.True(turned > 30f, $"turned {turned:F1} degrees right");
    }
}
