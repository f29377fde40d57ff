using System.Collections.Concurrent;
using System.Diagnostics;
using System.Security.Cryptography;

namespace Armorfield.Bench;

/// <summary>
/// Kills the game with SIGKILL at random moments while a player changes settings, unlocks tanks, records
/// training results and ends battles (<see cref="PlayerSession"/>, in the real executable), restarting it on
/// the same data folder each time. After every kill the preference file must read back without complaint,
/// keep every key it held before the run, and be byte for byte one of the states the run announced (or the
/// one it started from): never a half-written file, never a mix. Prints
/// <c>crash_saves runs=N lost=L</c>. Options: <c>--runs N</c> (100), <c>--seed S</c>, <c>--max-ms M</c>
/// (the latest moment of a kill, 6000).
/// </summary>
public sealed class CrashSavesBench : IBenchmark
{
    public string Name => "crash-saves";

    const string ChildFlag = "--session";

    public int Run(string[] args)
    {
        if (args.Length > 0 && args[0] == ChildFlag)
            return PlayerSession.Run(args[1], BenchArgs.Int(args, "--seed", 1), BenchArgs.Int(args, "--seconds", 60));

        int runs = BenchArgs.Int(args, "--runs", 100), seed = BenchArgs.Int(args, "--seed", 1, min: 0);
        int maxMs = BenchArgs.Int(args, "--max-ms", 6000, min: 100);
        var rng = new Random(seed);
        string root = Directory.CreateTempSubdirectory("armorfield-crash-saves-").FullName;
        string data = Path.Combine(root, "data"), check = Path.Combine(root, "check");
        string file = Path.Combine(data, PreferenceFile.DefaultFileName);
        int lost = 0, states = 0, battles = 0, empty = 0;
        try
        {
            for (int run = 1; run <= runs; run++)
            {
                byte[]? before = File.Exists(file) ? File.ReadAllBytes(file) : null;
                string[] keysBefore = before == null ? [] : KeysOf(file, check, out _);
                var lines = RunAndKill(data, seed * 1000 + run, rng.Next(100, maxMs));
                var announced = lines.Where(l => l.StartsWith(PlayerSession.StateLine, StringComparison.Ordinal))
                    .Select(l => l[PlayerSession.StateLine.Length..]).ToHashSet();
                states += announced.Count;
                battles += lines.Count(l => l == PlayerSession.BattleEndLine);
                if (announced.Count == 0) empty++;
                if (before != null) announced.Add(Hash(before));

                string? fault = Check(file, check, announced, keysBefore);
                if (fault == null) continue;
                lost++;
                Console.Error.WriteLine($"crash_saves run={run}: {fault}");
            }
        }
        finally
        {
            try { Directory.Delete(root, true); } catch (IOException) { }
        }
        Console.WriteLine($"crash_saves runs={runs} lost={lost} states_announced={states} battles_ended={battles} runs_killed_before_a_write={empty}");
        return lost == 0 ? 0 : 1;
    }

    static string? Check(string file, string check, HashSet<string> announced, string[] keysBefore)
    {
        if (!File.Exists(file))
            return announced.Count == 0 ? null : "the preference file is gone";
        byte[] after = File.ReadAllBytes(file);
        if (!announced.Contains(Hash(after)))
            return $"the file ({after.Length} bytes) is none of the {announced.Count} states the game wrote";
        var keys = KeysOf(file, check, out string? keptAside);
        if (keptAside != null) return "the file did not read back and was kept aside";
        var missing = keysBefore.Except(keys).ToList();
        return missing.Count == 0 ? null : "keys lost: " + string.Join(", ", missing);
    }

    // Reads a copy, so that opening it (which tidies a left-over temporary file) leaves the game's folder alone.
    static string[] KeysOf(string file, string scratch, out string? keptAside)
    {
        if (Directory.Exists(scratch)) Directory.Delete(scratch, true);
        Directory.CreateDirectory(scratch);
        File.Copy(file, Path.Combine(scratch, PreferenceFile.DefaultFileName));
        World.Create();
        var store = PreferenceFile.Open(scratch);
        keptAside = store.KeptAsidePath;
        return store.Keys();
    }

    static List<string> RunAndKill(string data, int seed, int killAfterMs)
    {
        string game = typeof(Program).Assembly.Location;
        var psi = new ProcessStartInfo("dotnet", $"\"{game}\" bench crash-saves {ChildFlag} \"{data}\" --seed {seed}")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        var lines = new ConcurrentQueue<string>();
        using var p = new Process { StartInfo = psi };
        p.OutputDataReceived += (_, e) => { if (e.Data != null) lines.Enqueue(e.Data); };
        p.ErrorDataReceived += (_, _) => { };
        p.Start();
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        if (!p.WaitForExit(killAfterMs))
            p.Kill(entireProcessTree: false); // SIGKILL on Linux and macOS
        // The pipe still holds what was announced before the kill; the second wait drains it.
        p.WaitForExit();
        return lines.ToList();
    }

    static string Hash(byte[] bytes) => Convert.ToHexString(SHA256.HashData(bytes));
}
