/*
 * Runs a full tank in a ticked world and checks what its audio sources do: the engine loop's pitch
 * and volume, the answer to a pause, the missing-wheel case and the suspension's one-shot knocks.
 * The constructor sets up the world, input type, layers, touch panel and ground; a test then calls
 * Tank and lets time pass with Run. Throttle goes in through the touch helper's button state, and
 * knocks are read back from the headless backend's Started list.
 */
using Armorfield.Content.Tanks;

namespace Armorfield.Game.Tests.mobility;

/// <summary>The engine loop follows the wheels; the suspension knocks for the selected tank only.</summary>
public class TankSoundTests
{
    const float Frame = 0.02f;
    readonly World world;
    readonly kx_TouchHelper touch;
    readonly HeadlessAudioBackend heard;

    public TankSoundTests()
    {
        world = World.Create();
        // The cast throws if another backend is installed, so the tests stop here instead of
        // running without a record of the sounds.
        heard = (HeadlessAudioBackend)Audio.Backend;
        General_Settings_CS.Input_Type = InputType.Pressing;
        Layer_Settings_CS.Layers_Collision_Settings();
        touch = new GameObject("Panel").AddComponent<kx_TouchHelper>();
        MobilityScene.FlatGround();
    }

    void Run(float seconds)
    {
        // Rounding matters because a float quotient can land just under a whole number, and a bare
        // cast would then drop a tick. Run(0.5f) gives 25 ticks.
        for (int i = 0, n = (int)MathF.Round(seconds / Frame); i < n; i++) world.Tick(Frame);
    }

    GameObject Tank(float height = 0.05f) => EngineObject.Instantiate(Cromwell.Prefab, new Vector3(0f, height, -250f), Quaternion.Identity);

    [Fact]
    public void The_engine_idles_at_its_lowest_pitch_and_rises_with_speed_faster_than_it_falls()
    {
        var tank = Tank();
        var engine = tank.GetComponentInChildren<Sound_Control_Engine_CS>()!;
        var loop = engine.GetComponent<AudioSource>()!;
        Run(2f);
        Assert.True(loop.IsPlaying && loop.Loop);
        Assert.Equal(engine.Min_Engine_Pitch, loop.Pitch, 2);
        Assert.Equal(engine.Min_Engine_Volume, loop.Volume, 2);

        touch.isUPAndDown = 1;
        Run(8f);
        // Mean speed of both sides as a share of top speed. Being near 1 shows the tank really got
        // going, so the pitch and volume checks that follow mean something.
        float speedRate = (engine.Left_Velocity + engine.Right_Velocity) / 2f / tank.GetComponentInChildren<Drive_Control_CS>()!.Max_Speed;
        Assert.InRange(speedRate, 0.85f, 1.2f);
        Assert.True(loop.Pitch > engine.Min_Engine_Pitch + 0.8f * (engine.Max_Engine_Pitch - engine.Min_Engine_Pitch), $"pitch {loop.Pitch}");
        Assert.True(loop.Volume > 0.9f, $"volume {loop.Volume}");

        // Let go: the wheels stop within a fraction of a second, the sound falls at half the rate it rose.
        touch.isUPAndDown = 0;
        float top = loop.Pitch;
        Run(0.1f);
        // Five ticks after release the pitch must lie strictly between the two ends, which a sound
        // that snapped straight to idle would fail.
        Assert.True(loop.Pitch < top && loop.Pitch > engine.Min_Engine_Pitch, $"pitch {loop.Pitch} after 0.1 s");
        Run(1.5f);
        Assert.Equal(engine.Min_Engine_Pitch, loop.Pitch, 1);
    }

    [Fact]
    public void Pausing_stops_the_engine_and_resuming_starts_it_again()
    {
        var tank = Tank();
        var loop = tank.GetComponentInChildren<Sound_Control_Engine_CS>()!.GetComponent<AudioSource>()!;
        Run(0.5f);
        // No tick separates the message from the check, so the loop has to stop and start within
        // the broadcast itself.
        tank.BroadcastMessage("Pause", true);
        Assert.False(loop.IsPlaying);
        tank.BroadcastMessage("Pause", false);
        Assert.True(loop.IsPlaying);
    }

    [Fact]
    public void Without_its_reference_wheels_the_engine_warns_and_stays_silent()
    {
        var tank = Tank();
        var engine = tank.GetComponentInChildren<Sound_Control_Engine_CS>()!;
        // The name is changed after instantiation but before the first tick, so this relies on the
        // wheel being looked up once ticking starts.
        engine.Reference_Name_L = "No_Such_Wheel";
        Run(0.5f);
        Assert.Contains(Debug.Lines, l => l.Contains("'Reference Rigidbody' for the engine sound cannot be found."));
        // The component is gone but its AudioSource stays on the object, hence the lookup by path
        // on the next line.
        Assert.Null(tank.GetComponentInChildren<Sound_Control_Engine_CS>());
        Assert.Equal(0f, tank.Transform.Find("MainBody/Engine_Sound")!.GetComponent<AudioSource>()!.Volume);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_jolt_against_the_ground_knocks_only_for_the_selected_tank(bool selected, bool knocks)
    {
        var tank = Tank();
        Run(2f); // settled on its wheels, the soft landing of the start over
        tank.BroadcastMessage("Selected", selected);
        var hull = tank.Transform.Find("MainBody")!.GetComponent<Rigidbody>()!;
        Run(0.5f);
        // The test never clears Started, so this covers the two seconds of settling too, and the
        // later count needs no baseline.
        Assert.DoesNotContain(heard.Started, s => s.OneShot); // standing still is quiet
        hull.Velocity = new Vector3(0f, -3f, 0f); // as if it came down off a bank
        Run(1f);
        int count = heard.Started.Count(s => s.OneShot && s.Clip == "ImpactKnock");
        if (knocks) Assert.InRange(count, 1, 10); // at most one each 0.1 s
        else Assert.Equal(0, count);
    }
}
