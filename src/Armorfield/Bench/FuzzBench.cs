namespace Armorfield.Bench;

/// <summary>
/// Broken preference files and saved texts fed to the game (<see cref="SavedTextFuzz"/>): prints
/// <c>fuzz inputs=N crashes=C faults=F</c> and each problem on standard error. Options: <c>--inputs N</c>
/// (1000), <c>--seed S</c>.
/// </summary>
public sealed class FuzzBench : IBenchmark
{
    public string Name => "fuzz";

    public int Run(string[] args)
    {
        int inputs = BenchArgs.Int(args, "--inputs", 1000), seed = BenchArgs.Int(args, "--seed", 1, min: 0);
        var watch = System.Diagnostics.Stopwatch.StartNew();
        var result = SavedTextFuzz.Run(inputs, seed);
        foreach (string problem in result.Problems) Console.Error.WriteLine("fuzz: " + problem);
        Console.WriteLine($"fuzz inputs={result.Inputs} crashes={result.Crashes} faults={result.Faults} bad_inputs={result.Bad} seconds={watch.Elapsed.TotalSeconds:0}");
        return result.Crashes + result.Faults == 0 ? 0 : 1;
    }
}
