namespace Armorfield.Bench;

/// <summary>A measurement run by <c>bench &lt;name&gt;</c>; prints one line per case as <c>name key=value ...</c>.</summary>
public interface IBenchmark
{
    string Name { get; }
    int Run(string[] args);
}
