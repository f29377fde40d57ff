using System.Diagnostics;
using Armorfield.Content.Sounds;
using Armorfield.Desktop;

namespace Armorfield.Bench;

/// <summary>
/// Main-thread cost of sound per frame: the mixer and the device backend with a battle's worth of
/// voices (looping engines that move, overlapping shots), and the time to synthesize the clips.
/// </summary>
public sealed class AudioBench : IBenchmark
{
    public string Name => "audio";

    public int Run(string[] args)
    {
        var watch = Stopwatch.StartNew();
        var lib = SoundLibrary.Shared;
        Console.WriteLine($"audio case=synthesis clips={lib.All.Count} ms={watch.Elapsed.TotalMilliseconds:0.0}");

        // "device" is what the game opens (a device that does not keep time is turned off);
        // "device_unchecked" forces playback on whatever the device is.
        foreach (string mode in new[] { "headless", "device", "device_unchecked" })
            foreach (int engines in new[] { 8, 32 })
            {
                bool device = mode != "headless";
                var world = World.Create();
                using var backend = device ? new RaylibAudioBackend(checkPace: mode == "device") : null;
                if (backend != null) Audio.Backend = backend;
                var ears = new GameObject("ears").AddComponent<AudioListener>();
                var sources = new List<AudioSource>();
                for (int i = 0; i < engines; i++)
                {
                    var go = new GameObject("tank " + i);
                    go.Transform.Position = new Vector3(i * 7f, 0, 30f);
                    var s = go.AddComponent<AudioSource>();
                    s.PlayOnAwake = false;
                    s.Clip = lib.EngineHum;
                    s.Loop = true;
                    s.SpatialBlend = 1f;
                    s.MinDistance = 8f;
                    s.Play();
                    sources.Add(s);
                }
                const int frames = 600;
                double worst = 0;
                var total = Stopwatch.StartNew();
                for (int f = 0; f < frames; f++)
                {
                    ears.Transform.Rotation = Quat.Euler(0, f * 0.6f, 0);
                    foreach (var s in sources) s.Pitch = 1f + 0.5f * MathF.Sin(f * 0.05f + s.Transform.Position.X);
                    if (f % 3 == 0) sources[f % sources.Count].PlayOneShot(lib.MachineGunBurst, 0.5f);
                    if (f % 50 == 0) sources[0].PlayOneShot(lib.CannonShot);
                    long t0 = Stopwatch.GetTimestamp();
                    world.Tick(1f / 60f);
                    worst = Math.Max(worst, Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                }
                double per = total.Elapsed.TotalMilliseconds / frames;
                Console.WriteLine($"audio case={mode} audible={(backend?.IsAudible ?? false)} engines={engines} voices={Audio.Voices.Count} ms_per_frame={per:0.000} worst_ms={worst:0.000}");
                World.Create();
                Audio.Backend = new HeadlessAudioBackend();
            }
        return 0;
    }
}
