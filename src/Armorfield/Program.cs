/*
 * Routes the command line to the benchmark runner or to the game host and returns the exit code,
 * with 2 for a command line it refuses.
 */
using Armorfield.Bench;
using Armorfield.Hosting;

namespace Armorfield;

public static class Program
{
    public static int Main(string[] args)
    {
        // Must come before the parser, which would reject "bench" as an unexpected argument.
        if (args.Length > 0 && args[0] == "bench") return BenchRunner.Run(args[1..]);
        if (!LaunchOptions.TryParse(args, out var options, out string error))
        {
            Console.Error.WriteLine($"Armorfield: {error}");
            Console.Error.WriteLine(LaunchOptions.Usage);
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(LaunchOptions.Usage);
            return 0;
        }
        // Checked after parsing because the two options may come in either order.
        if (options.Headless && options.ScreenshotPath != null)
        {
            Console.Error.WriteLine("Armorfield: --screenshot needs a window; it cannot be combined with --headless");
            return 2;
        }
        return new GameHost(options).Run();
    }
}
