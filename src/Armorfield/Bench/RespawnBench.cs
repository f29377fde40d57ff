using System.Diagnostics;
using Armorfield.Content.Tanks;
using Armorfield.Game;

namespace Armorfield.Bench;

/// <summary>
/// Tanks entering through spawn events and rebuilt by their respawn controllers on flat ground: the
/// cost of one spawn, one rebuild, one kill (the destroying hit and the frame after it, less a quiet frame)
/// and one spot check, per template.
/// </summary>
public sealed class RespawnBench : IBenchmark
{
    public string Name => "respawn";

    const int Tanks = 16;
    const float Spacing = 12f;

    public int Run(string[] args)
    {
        foreach (var name in TankCatalog.Names)
        {
            var world = World.Create();
            // No battle HUD here: the sight's look-ups would fill the output with warnings, as a normal run keeps them out of it.
            Armorfield.Engine.Debug.LogEnabled = false;
            General_Settings_CS.Input_Type = InputType.Demo;
            Layer_Settings_CS.Layers_Collision_Settings();
            var ground = new GameObject("Ground");
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>().Size = new Vector3(1000f, 1f, 1000f);
            new GameObject("Game_Controller").AddComponent<ID_Manager_CS>();
            var template = TankCatalog.Find(name)!;
            // One throw-away instance first, so that the figures leave out first-use costs.
            EngineObject.DestroyImmediate(EngineObject.Instantiate(template, new Vector3(0f, 0f, -200f), Quaternion.Identity));
            var events = new List<GameObject>();
            for (int i = 0; i < Tanks; i++)
            {
                var go = new GameObject("Spawn_" + i);
                go.Transform.Position = new Vector3((i % 4) * Spacing, 0.05f, (i / 4) * Spacing);
                var e = go.AddComponent<Event_Controller_CS>();
                e.Prefab_Object = template;
                e.Tank_ID = i + 1;
                e.Respawn_Times = 1000;
                events.Add(go);
            }

            // The first frame sets the events up and fires them: every tank spawns in it.
            var sw = Stopwatch.StartNew();
            world.Tick(0.02f);
            double spawnMs = sw.Elapsed.TotalMilliseconds / Tanks;
            for (int f = 0; f < 50; f++) world.Tick(0.02f);

            var controllers = events.Select(e => e.GetComponentInChildren<Respawn_Controller_CS>()!).ToList();
            foreach (var c in controllers) c.Reswp();
            world.Tick(0.02f);
            const int rounds = 5;
            int gen2 = GC.CollectionCount(2);
            double rebuildTotal = 0;
            for (int r = 0; r < rounds; r++)
            {
                // A clear spot rebuilds at once, inside the call.
                sw.Restart();
                foreach (var c in controllers) c.Reswp();
                rebuildTotal += sw.Elapsed.TotalMilliseconds;
                world.Tick(0.02f);
            }
            double rebuildMs = rebuildTotal / (rounds * Tanks);
            gen2 = GC.CollectionCount(2) - gen2;

            // A kill: the hit that destroys the tank and the frame after it, beside a quiet frame.
            double quiet = 0, killTotal = 0;
            for (int f = 0; f < 10; f++)
            {
                sw.Restart();
                world.Tick(0.02f);
                quiet += sw.Elapsed.TotalMilliseconds / 10;
            }
            foreach (var c in controllers)
            {
                var center = c.Transform.Root.GetComponentInChildren<Damage_Control_Center_CS>()!;
                sw.Restart();
                HitLog.Current.Begin(new HitRecord { ShootUser = "Bench" });
                center.Receive_Damage(1e6f, 0, 0, "Bench", 0);
                HitLog.Current.End();
                world.Tick(0.02f);
                killTotal += sw.Elapsed.TotalMilliseconds - quiet;
            }
            double killMs = killTotal / Tanks;

            const int checks = 2000;
            bool removed = false;
            var spot = new Vector3(Spacing * 1.5f, 0.5f, Spacing * 1.5f);
            sw.Restart();
            for (int k = 0; k < checks; k++) SpawnSpot.Check(spot, null, ref removed);
            double checkUs = sw.Elapsed.TotalMilliseconds * 1000.0 / checks;

            Console.WriteLine($"respawn tank={name} tanks={Tanks} spawn_ms={spawnMs:F2} rebuild_ms={rebuildMs:F2} kill_ms={killMs:F2} spot_check_us={checkUs:F1} gen2={gen2}");
        }
        return 0;
    }
}
