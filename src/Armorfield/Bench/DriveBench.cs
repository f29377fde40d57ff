/*
 * Measures how the cost of a world tick grows with 1, 8 and 16 driving tanks, building a new world
 * for each count, letting the tanks settle, then setting their inputs and timing a fixed run.
 */
using System.Diagnostics;
using Armorfield.Content.Tanks;
using Armorfield.Game;

namespace Armorfield.Bench;

/// <summary>Cromwells driving flat out side by side on flat ground: cost of a physics step, speed reached.</summary>
public sealed class DriveBench : IBenchmark
{
    public string Name => "drive";

    public int Run(string[] args)
    {
        foreach (int count in new[] { 1, 8, 16 })
        {
            var world = World.Create();
            General_Settings_CS.Input_Type = InputType.Demo;
            Layer_Settings_CS.Layers_Collision_Settings();
            var ground = new GameObject("Ground");
            // A box 1 high centred at -0.5 puts the ground's surface at y = 0, just under the
            // tanks' starting height of 0.05.
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>().Size = new Vector3(1000f, 1f, 1000f);
            var drives = new List<Drive_Control_CS>();
            for (int i = 0; i < count; i++)
            {
                // Integer division spaces the row 6 apart around x = 0: 8 tanks stand from -24 to
                // 18, a single one at 0.
                var tank = EngineObject.Instantiate(Cromwell.Prefab, new Vector3((i - count / 2) * 6f, 0.05f, -400f), Quaternion.Identity);
                drives.Add(tank.Transform.Find("MainBody")!.GetComponent<Drive_Control_CS>()!);
            }
            // Two simulated seconds pass before the inputs are set, outside the timing.
            for (int f = 0; f < 100; f++) world.Tick(0.02f);
            foreach (var d in drives)
            {
                d.Stop_Flag = false;
                d.L_Input_Rate = -1f;
                d.R_Input_Rate = 1f;
            }
            const int frames = 1000;
            var sw = Stopwatch.StartNew();
            for (int f = 0; f < frames; f++) world.Tick(0.02f);
            double ms = sw.Elapsed.TotalMilliseconds / frames;
            float speed = drives.Average(d => d.Current_Velocity);
            Console.WriteLine($"drive tanks={count} ms_per_step={ms:F2} speed_mps={speed:F2} top_mps={drives[0].Max_Speed:F1}");
        }
        return 0;
    }
}
