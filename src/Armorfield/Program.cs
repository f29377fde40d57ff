namespace Armorfield;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Armorfield: engine up");
        return 0;
    }
}
