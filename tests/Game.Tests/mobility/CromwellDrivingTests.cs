/*
 * Drives one tank through the touch helper's fields and judges it by the state of its hull and its
 * drive component. The constructor has to create the world and set the input type and the
 * collision layers before a tank is spawned. Run advances the physics in fixed steps and lets a
 * test sample after each one, and Turn builds on it to add up a heading change. A control stays
 * pressed until a test sets it back to 0, so the order of assignments and runs is the driving
 * script.
 */
using Armorfield.Content.Tanks;

namespace Armorfield.Game.Tests.mobility;

/// <summary>The Cromwell template driven through the touch controls in a headless physics scene.</summary>
public class CromwellDrivingTests
{
    const float Frame = 0.02f;
    readonly World world;
    readonly kx_TouchHelper touch;

    public CromwellDrivingTests()
    {
        world = World.Create();
        General_Settings_CS.Input_Type = InputType.Pressing;
        Layer_Settings_CS.Layers_Collision_Settings();
        touch = new GameObject("Panel").AddComponent<kx_TouchHelper>();
    }

    static void Ground(Vector3 position, Quaternion rotation, Vector3 size)
    {
        var ground = new GameObject("Ground");
        ground.Transform.SetPositionAndRotation(position, rotation);
        ground.AddComponent<BoxCollider>().Size = size;
    }

    (GameObject Tank, Drive_Control_CS Drive, Rigidbody Hull) Spawn(Vector3 position, Quaternion rotation)
    {
        var tank = EngineObject.Instantiate(Cromwell.Prefab, position, rotation);
        tank.Name = "Player";
        var body = tank.Transform.Find("MainBody")!;
        return (tank, body.GetComponent<Drive_Control_CS>()!, body.GetComponent<Rigidbody>()!);
    }

    void Run(float seconds, Action? eachFrame = null)
    {
        // The count is rounded so that float error cannot cost a frame: 0.8 s is 40 ticks.
        // Whatever the callback reads is the state after the tick.
        for (int i = 0, n = (int)MathF.Round(seconds / Frame); i < n; i++)
        {
            world.Tick(Frame);
            eachFrame?.Invoke();
        }
    }

    (Drive_Control_CS Drive, Rigidbody Hull) OnFlatGround()
    {
        MobilityScene.FlatGround();
        var (_, drive, hull) = Spawn(new Vector3(0f, 0.05f, -250f), Quaternion.Identity);
        Run(2f); // settle on the wheels
        return (drive, hull);
    }

    static float ForwardSpeed(Rigidbody hull) => Vector3.Dot(hull.Velocity, hull.Transform.Forward);

    /// <summary>Runs and adds up the hull's heading change, so that more than half a turn still counts.</summary>
    float Turn(Rigidbody hull, float seconds)
    {
        // Starts from the present heading, so only the change during this run counts. Each step
        // takes the shorter way round, which carries the sum over the jump at 360 degrees; right
        // is positive, left negative.
        float total = 0f, last = hull.Transform.EulerAngles.Y;
        Run(seconds, () =>
        {
            float now = hull.Transform.EulerAngles.Y;
            total += Mathf.DeltaAngle(last, now);
            last = now;
        });
        return total;
    }

    [Fact]
    public void Held_forward_reaches_top_speed_on_flat_ground_and_holds_it()
    {
        var (drive, hull) = OnFlatGround();
        touch.isUPAndDown = 1;
        Run(15f);
        float top = drive.Max_Speed;
        // The extremes are taken over four seconds after the run-up, so a speed that surges or
        // sags fails even if its average is right. Low starts at the largest float so that the
        // first sample replaces it.
        float low = float.MaxValue, high = 0f;
        Run(4f, () =>
        {
            low = MathF.Min(low, ForwardSpeed(hull));
            high = MathF.Max(high, ForwardSpeed(hull));
        });
        Assert.True(low >= 0.9f * top, $"slowest {low:F2} m/s of top {top} m/s");
        Assert.True(high <= 1.1f * top, $"fastest {high:F2} m/s of top {top} m/s");
        // Straight: little sideways drift, no bouncing.
        Assert.InRange(hull.Transform.Position.X, -2f, 2f);
        Assert.InRange(MathF.Abs(hull.Velocity.Y), 0f, 0.5f);
    }

    [Fact]
    public void A_held_turn_turns_it_and_a_turn_at_rest_pivots_on_the_spot()
    {
        var (drive, hull) = OnFlatGround();
        touch.isUPAndDown = 1;
        Run(5f);
        touch.isLeftAndRight = 2;
        float turned = Turn(hull, 3f);
        Assert.True(turned > 45f, $"turned {turned:F1} degrees right while driving");
        // The forward control is still held during the turn, so the tank must keep some speed
        // instead of stopping to pivot.
        Assert.True(drive.Current_Velocity > 3f, "a brake turn keeps going");

        touch.isUPAndDown = 0;
        touch.isLeftAndRight = 0;
        // A pivot is a turn from rest, so both controls are released and the tank gets eight
        // seconds to come to a stop before the next turn is pressed.
        Run(8f);
        var start = hull.Transform.Position;
        touch.isLeftAndRight = 1;
        float pivoted = Turn(hull, 5f);
        Assert.True(drive.Pivot_Turn_Flag);
        Assert.True(pivoted < -40f, $"pivoted {pivoted:F1} degrees left");
        Assert.True(Vector3.Distance(start, hull.Transform.Position) < 3f, "a pivot stays on the spot");
    }

    static float Heading(Rigidbody hull) => hull.Transform.EulerAngles.Y;

    /// <summary>The worst angle, in degrees, between a wheel's axle and the hull's cross axis.</summary>
    static float WorstAxleTilt(Rigidbody hull)
    {
        float worst = 0f;
        foreach (var wheel in hull.GetComponentsInChildren<Drive_Wheel_CS>())
        {
            // The wheel's own Y axis is its axle. Brought into the hull's space it should lie
            // along X, where the absolute X is 1 and the angle 0; at 2 degrees it is about 0.9994.
            // The sign is dropped because an axle may point to either side, and the clamp keeps a
            // rounding error above 1 from turning the arc cosine into NaN.
            var axle = hull.Transform.InverseTransformDirection(wheel.This_Rigidbody!.Rotation.Rotate(Vector3.UnitY));
            worst = MathF.Max(worst, MathF.Acos(Math.Clamp(MathF.Abs(axle.X), 0f, 1f)) * Mathf.Rad2Deg);
        }
        return worst;
    }

    [Theory]
    [InlineData(1)] // left
    [InlineData(2)] // right
    public void After_a_pivot_and_a_pause_held_forward_keeps_the_heading(int side)
    {
        var (drive, hull) = OnFlatGround();
        touch.isLeftAndRight = side;
        Run(0.8f);
        touch.isLeftAndRight = 0;
        Run(2f);
        // The ground's side friction in the pivot must not have twisted any wheel off its axle.
        Assert.True(WorstAxleTilt(hull) < 2f, $"an axle tilted {WorstAxleTilt(hull):F1} degrees");
        // Read after the pause, so neither the pivot nor its run-out counts as drift.
        float before = Heading(hull);
        touch.isUPAndDown = 1;
        Run(4.5f);
        float drift = Mathf.DeltaAngle(before, Heading(hull));
        // A tank that hardly moved would keep its heading too, so the speed is checked before the
        // drift.
        Assert.True(drive.Current_Velocity > 5f, $"only {drive.Current_Velocity:F1} m/s");
        Assert.True(MathF.Abs(drift) < 3f, $"heading went from {before:F1} to {Heading(hull):F1} degrees");
    }

    [Fact]
    public void After_a_turn_on_the_move_it_drives_straight_again()
    {
        var (_, hull) = OnFlatGround();
        // Forward stays held to the end; only the turn is pressed and released, so the tank has to
        // straighten out while moving.
        touch.isUPAndDown = 1;
        Run(4f);
        touch.isLeftAndRight = 1;
        Run(2f);
        touch.isLeftAndRight = 0;
        Run(1.5f); // the turn's spin dies down
        Assert.True(WorstAxleTilt(hull) < 2f, $"an axle tilted {WorstAxleTilt(hull):F1} degrees");
        float before = Heading(hull);
        Run(4f);
        float drift = Mathf.DeltaAngle(before, Heading(hull));
        Assert.True(MathF.Abs(drift) < 3f, $"heading went from {before:F1} to {Heading(hull):F1} degrees");
    }

    [Fact]
    public void Releasing_every_control_stops_it_and_the_parking_brake_engages()
    {
        var (drive, hull) = OnFlatGround();
        touch.isUPAndDown = 1;
        Run(6f);
        // Confirms that there is real speed to lose; otherwise a tank that never set off would
        // pass as stopped.
        Assert.True(drive.Current_Velocity > 5f);
        touch.isUPAndDown = 0;
        float stoppedAfter = -1f, t = 0f;
        Run(10f, () =>
        {
            t += Frame;
            // Keeps the time of the first frame with the brake on. The brake is asserted again
            // after the full ten seconds, so one that engages and lets go also fails.
            if (stoppedAfter < 0f && drive.Parking_Brake) stoppedAfter = t;
        });
        Assert.True(drive.Parking_Brake, "parked");
        Assert.True(stoppedAfter > 0f && stoppedAfter < 8f, $"parked after {stoppedAfter:F2} s");
        Assert.True(drive.Current_Velocity < drive.Parking_Brake_Velocity);
        // Parking holds the hull against sliding and turning, but leaves height, pitch and roll
        // free, so it can still move on its suspension.
        Assert.Equal(RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotationY,
            hull.Constraints);

        touch.isUPAndDown = 1;
        // Five ticks are enough for the held control to release the brake and clear every
        // constraint.
        Run(0.1f);
        Assert.False(drive.Parking_Brake);
        Assert.Equal(RigidbodyConstraints.None, hull.Constraints);
    }

    [Fact]
    public void Driving_up_a_25_degree_slope_it_keeps_climbing()
    {
        // A long ramp rising towards +z, the tank set on it facing uphill.
        var up = Quat.Euler(-25f, 0f, 0f);
        Ground(Vector3.Zero, up, new Vector3(60f, 1f, 400f));
        // The top face of the 1 m thick box, 120 m down the slope from its middle. The point is
        // turned with the box, and the tank is set 5 cm above it along the slope's normal, not
        // straight up.
        var surface = up.Rotate(new Vector3(0f, 0.5f, -120f));
        var (_, drive, hull) = Spawn(surface + up.Rotate(new Vector3(0f, 0.05f, 0f)), up);
        Run(2f);
        touch.isUPAndDown = 1;
        Run(6f);
        float y0 = hull.Transform.Position.Y;
        Run(4f);
        float climbed = hull.Transform.Position.Y - y0;
        // Four seconds at a few metres a second along a 25 degree slope.
        Assert.True(climbed > 3f, $"climbed {climbed:F2} m in 4 s");
        // The height gained could come from the early part of the four seconds; this checks that
        // the tank is still rising at the end.
        Assert.True(hull.Velocity.Y > 0.5f, $"still climbing at {hull.Velocity.Y:F2} m/s up");
        Assert.True(ForwardSpeed(hull) > 0.3f * drive.Max_Speed);
        // Still facing up the slope, not slewed across it.
        float heading = Mathf.DeltaAngle(0f, hull.Transform.EulerAngles.Y);
        Assert.True(MathF.Abs(heading) < 45f, $"heading {heading:F1} degrees off straight up");
    }

    [Fact]
    public void From_a_run_up_it_climbs_a_30_degree_terrain_hillside_without_bouncing()
    {
        // Flat for 100 m, then a 30 degree rise, as a height-field terrain like the maps'.
        float tan = MathF.Tan(30f * Mathf.Deg2Rad);
        var ground = new GameObject("Terrain");
        // The field is 400 m each way, so this corner centres it on x = 0 and runs it from z = -50
        // to 350. The rise begins 100 m in, at z = 50, which gives the tank, set down at z = 0, a
        // run-up of 50 m.
        ground.Transform.Position = new Vector3(-200f, 0f, -50f);
        ground.AddComponent<TerrainCollider>().HeightField =
            HeightField.FromFunction(201, 201, 400f, 400f, (x, z) => z < 100f ? 0f : (z - 100f) * tan);
        var (_, drive, hull) = Spawn(new Vector3(0f, 0.6f, 0f), Quaternion.Identity);
        Run(2f);
        touch.isUPAndDown = 1;
        float highest = 0f, fastestDown = 0f;
        Run(14f, () =>
        {
            highest = MathF.Max(highest, hull.Transform.Position.Y);
            // Sampled only while the hull is below 1.2 m, which keeps the hillside out. Any bounce
            // has to come down again, so the greatest downward speed reveals it; the value stays 0
            // if the hull never sinks.
            if (hull.Transform.Position.Y < 1.2f) fastestDown = MathF.Min(fastestDown, hull.Velocity.Y);
        });
        // On a 30 degree slope 20 m of height is about 40 m of driving, too far to be coasted on
        // the run-up's speed alone.
        Assert.True(highest > 20f, $"reached {highest:F1} m up the hillside");
        Assert.True(fastestDown > -0.5f, "no bouncing on the flat");
        Assert.True(drive.Current_Velocity > 1f, "still going");
    }
}
