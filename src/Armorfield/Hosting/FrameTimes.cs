namespace Armorfield.Hosting;

/// <summary>Real frame times of a run, for the report's percentiles.</summary>
public sealed class FrameTimes
{
    readonly List<double> ms = new();

    public int Count => ms.Count;

    public void Add(double milliseconds) => ms.Add(milliseconds);

    /// <summary>The nearest-rank percentile (0..100); 0 when there are no frames.</summary>
    public double Percentile(double p)
    {
        if (ms.Count == 0) return 0;
        var sorted = ms.ToArray();
        Array.Sort(sorted);
        int rank = (int)Math.Ceiling(p / 100.0 * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }

    public double Max => ms.Count == 0 ? 0 : ms.Max();
}
