using System.Diagnostics;
using System.Globalization;
using System.Text.Json.Nodes;
using Armorfield.Desktop;

namespace Armorfield.Bench;

/// <summary>
/// Starts the game in a window as a player would, several times from a fresh data folder, and prints the
/// milliseconds from the process's start to the home page drawn, and from the start button (pressed with
/// the keyboard: Play, Next, Start) to the first frame of the battle. Adverts are off so that no card waits.
/// "--runs N" (default 3).
/// </summary>
public sealed class StartupBench : IBenchmark
{
    public string Name => "startup";

    public int Run(string[] args)
    {
        int runs = 3;
        for (int i = 0; i < args.Length; i++)
            if (args[i] == "--runs" && i + 1 < args.Length && int.TryParse(args[i + 1], out int n) && n > 0) runs = n;
        if (!GameWindow.DisplayAvailable(out string reason))
        {
            Console.Error.WriteLine($"bench startup: {reason}; run it under xvfb-run or on a desktop");
            return 1;
        }
        string game = typeof(Program).Assembly.Location;
        var home = new List<double>();
        var battle = new List<double>();
        for (int run = 1; run <= runs; run++)
        {
            string dir = Directory.CreateTempSubdirectory("armorfield-startup-").FullName;
            try
            {
                string script = Path.Combine(dir, "keys.input"), report = Path.Combine(dir, "report.json");
                // Once the intro is over: Play, then Next on the map page, then Start.
                File.WriteAllText(script, "4.0 key down Return\n4.1 key up Return\n4.6 key down Return\n4.7 key up Return\n5.2 key down Return\n5.3 key up Return\n");
                var psi = new ProcessStartInfo("dotnet", $"\"{game}\" --no-ads --input-script \"{script}\" --quit-after 9 --report \"{report}\" --data-dir \"{Path.Combine(dir, "data")}\"")
                {
                    RedirectStandardError = true,
                    RedirectStandardOutput = true,
                };
                using var p = Process.Start(psi)!;
                _ = p.StandardOutput.ReadToEndAsync();
                _ = p.StandardError.ReadToEndAsync();
                if (!p.WaitForExit(120_000))
                {
                    p.Kill(true);
                    Console.Error.WriteLine("bench startup: the game did not quit");
                    return 1;
                }
                var startup = File.Exists(report) ? JsonNode.Parse(File.ReadAllText(report))?["startup"] : null;
                double h = (double?)startup?["home_page_ms"] ?? double.NaN, b = (double?)startup?["battle_playable_ms"] ?? double.NaN;
                home.Add(h);
                battle.Add(b);
                Console.WriteLine($"startup run={run} home_page_ms={F(h)} battle_playable_ms={F(b)}");
            }
            finally
            {
                try { Directory.Delete(dir, true); } catch (IOException) { }
            }
        }
        Console.WriteLine($"startup runs={runs} home_page_ms_median={F(Median(home))} battle_playable_ms_median={F(Median(battle))} goal_home_ms=2000 goal_battle_ms=1500");
        return 0;
    }

    static double Median(List<double> v)
    {
        var s = v.Where(x => !double.IsNaN(x)).OrderBy(x => x).ToList();
        return s.Count == 0 ? double.NaN : s[s.Count / 2];
    }

    static string F(double v) => double.IsNaN(v) ? "none" : v.ToString("0", CultureInfo.InvariantCulture);
}
