/*
 * Times two ways of writing preferences, for a small and a larger store in a temporary folder. Run
 * calls Case once per size; Case fills and saves the store, warms it up, then times SaveIfDirty in
 * microseconds and Save in milliseconds, and P picks the percentiles for the printed line.
 */
using System.Diagnostics;

namespace Armorfield.Bench;

/// <summary>What keeping preferences costs: the frame's share of an end-of-frame write (a snapshot handed
/// to a worker) against a full synchronous save that waits for the disk.</summary>
public sealed class PrefsBenchmark : IBenchmark
{
    public string Name => "prefs";

    public int Run(string[] args)
    {
        string dir = Path.Combine(Path.GetTempPath(), "armorfield-bench-prefs-" + Guid.NewGuid().ToString("N"));
        try
        {
            foreach (int keys in new[] { 30, 500 })
                Case(dir, keys);
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
        return 0;
    }

    static void Case(string dir, int keys)
    {
        var store = PreferenceFile.Open(dir);
        // Both sizes share one folder, so the entries of the previous case have to go first.
        store.DeleteAll();
        for (int i = 0; i < keys; i++)
        {
            store.SetInt("int" + i, i);
            store.SetString("text" + i, new string('x', 40));
        }
        store.Save();

        for (int f = 0; f < 20; f++) { store.SetInt("warm", f); store.SaveIfDirty(); store.WaitForPendingWrite(); }
        const int frames = 300;
        var frame = new List<double>();
        var save = new List<double>();
        for (int f = 0; f < frames; f++)
        {
            // A new value each frame leaves the store something to write; the sleep below stays
            // outside the timed span.
            store.SetFloat("UserSensitivity", f);
            long t0 = Stopwatch.GetTimestamp();
            store.SaveIfDirty();
            frame.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds * 1000);
            Thread.Sleep(2);
        }
        // Lets the last worker write finish, so that it does not overlap the synchronous saves
        // timed next.
        store.WaitForPendingWrite();
        for (int i = 0; i < 50; i++)
        {
            store.SetInt("WinScore", i);
            long t0 = Stopwatch.GetTimestamp();
            store.Save();
            save.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        }
        long bytes = new FileInfo(Path.Combine(dir, PreferenceFile.DefaultFileName)).Length;
        Console.WriteLine($"prefs keys={keys * 2} file_bytes={bytes} frame_us_p50={P(frame, 0.5):F1} frame_us_max={frame.Max():F1} " +
                          $"save_ms_p50={P(save, 0.5):F2} save_ms_max={save.Max():F2}");
    }

    static double P(List<double> v, double q)
    {
        var s = v.OrderBy(x => x).ToList();
        // Nearest rank: for 50 values and q 0.5, 24.5 rounds to the even 24.
        return s[(int)Math.Min(s.Count - 1, Math.Round(q * (s.Count - 1)))];
    }
}
