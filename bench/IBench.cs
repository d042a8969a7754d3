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

/// <summary>Frame figures over several runs: each run's, then the worst of all under the plain names.</summary>
public sealed class WorstOfRuns(string name, bool printEach = true)
{
    double median, p99, alloc;
    int runs;

    public void Add(double runMedian, double runP99, double runAlloc)
    {
        runs++;
        if (printEach)
        {
            Figures.Print($"{name}_run{runs}_median", runMedian, "ms");
            Figures.Print($"{name}_run{runs}_p99", runP99, "ms");
            Figures.Print($"{name}_run{runs}_alloc", runAlloc, "B");
        }
        median = Math.Max(median, runMedian);
        p99 = Math.Max(p99, runP99);
        alloc = Math.Max(alloc, runAlloc);
    }

    public void Print()
    {
        Figures.Print(name + "_median", median, "ms");
        Figures.Print(name + "_p99", p99, "ms");
        Figures.Print(name + "_alloc", alloc, "B");
    }
}
