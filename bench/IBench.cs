namespace Wavebreaker.Bench;

/// <summary>One benchmark, picked by name on the command line.</summary>
public interface IBench
{
    string Name { get; }
    void Run(string[] args);
}

public static class Figures
{
    public static void Print(string key, double value, string unit) =>
        Console.WriteLine(FormattableString.Invariant($"figure: {key} {value:0.###} {unit}"));

    /// <summary>Median and 99th percentile of a sample, in the sample's unit.</summary>
    public static (double median, double p99) Percentiles(List<double> samples)
    {
        var s = samples.OrderBy(x => x).ToArray();
        if (s.Length == 0) return (0, 0);
        return (s[s.Length / 2], s[Math.Min(s.Length - 1, (int)Math.Ceiling(s.Length * 0.99) - 1)]);
    }
}
