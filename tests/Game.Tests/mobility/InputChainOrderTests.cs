namespace Armorfield.Game.Tests.mobility;

/// <summary>
/// A drive key travels the whole chain (keyboard, battle controller, drive adapter, drive controller,
/// wheel group) within the frame it goes down, so the wheels apply it from the next frame's physics
/// steps on, whether the control panel or the tank was built first.
/// </summary>
public class InputChainOrderTests
{
    const float Frame = 0.02f;
    readonly World world = World.Create();
    readonly HandInput hand = new();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_key_pressed_in_one_frame_turns_the_wheels_in_the_next(bool panelFirst)
    {
        General_Settings_CS.Input_Type = InputType.Pressing;
        if (panelFirst) new GameObject("Panel").AddComponent<kx_TouchHelper>();
        Rigidbody? wheel = null;
        Drive_Wheel_Parent_CS? group = null;
        var tank = MobilityScene.BareTank(world, Frame, c =>
        {
            var groupObject = new GameObject("Wheels");
            groupObject.Transform.SetParent(c.Transform, false);
            group = groupObject.AddComponent<Drive_Wheel_Parent_CS>();
            var w = new GameObject("Wheel_R");
            w.Transform.SetParent(groupObject.Transform, false);
            w.AddComponent<SphereCollider>().Radius = 0.3f;
            wheel = w.AddComponent<Rigidbody>();
            wheel.UseGravity = false;
            wheel.AngularDrag = 0f;
            w.AddComponent<Drive_Wheel_CS>();
        });
        if (!panelFirst) new GameObject("Panel").AddComponent<kx_TouchHelper>();
        world.Tick(Frame);

        hand.Do(s => s.SetKey(KeyCode.W, true));
        world.Tick(Frame);
        // The frame the key went down: the commands are in place, its physics steps came before them.
        Assert.Equal(tank.Torque, tank.Right_Torque);
        Assert.Equal(tank.Torque, group!.Right_Torque);
        Assert.Equal(0f, wheel!.AngularVelocity.Length());

        world.Tick(Frame);
        Assert.True(wheel.AngularVelocity.Length() > 0f, "the wheel takes the torque in the next frame's step");
    }
}
