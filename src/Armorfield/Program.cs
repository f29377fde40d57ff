using Armorfield.Bench;

namespace Armorfield;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "bench") return BenchRunner.Run(args[1..]);
        World.Create();
        Console.WriteLine("Armorfield: engine up");
        return 0;
    }
}
