namespace Wavebreaker.Bench;

/// <summary>The collector figure on its own (`bench -- collector`); `bench -- kit` prints it too.</summary>
public sealed class CollectorBench : IBench
{
    public string Name => "collector";
    public void Run(string[] args) => CollectorThroughput.Run();
}
