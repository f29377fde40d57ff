/*
 * Runs the benchmark named by the first command-line word, found by reflection, so a new
 * IBenchmark class needs no registration, only a public parameterless constructor.
 */
namespace Armorfield.Bench;

/// <summary>Finds the benchmarks of this assembly and runs the one asked for.</summary>
public static class BenchRunner
{
    public static IReadOnlyList<IBenchmark> All() => typeof(BenchRunner).Assembly.GetTypes()
        .Where(t => typeof(IBenchmark).IsAssignableFrom(t) && !t.IsAbstract && !t.IsInterface)
        .Select(t => (IBenchmark)Activator.CreateInstance(t)!)
        .OrderBy(b => b.Name)
        .ToList();

    public static int Run(string[] args)
    {
        var all = All();
        if (args.Length == 0)
        {
            Console.Error.WriteLine($"bench: name a benchmark: {string.Join(", ", all.Select(b => b.Name))}");
            return 2;
        }
        // The match is exact and case-sensitive; were two benchmarks to share a Name, the first in
        // the sorted list would run.
        var bench = all.FirstOrDefault(b => b.Name == args[0]);
        if (bench == null)
        {
            Console.Error.WriteLine($"bench: no benchmark '{args[0]}'; known: {string.Join(", ", all.Select(b => b.Name))}");
            return 2;
        }
        // The name is cut off, so the benchmark sees only its own options.
        return bench.Run(args[1..]);
    }
}
