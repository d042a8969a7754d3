// MatchSummary: the one line a match prints when it ends (and, through PrintIfRunning, when the program quits
// during one), for scripted runs and bots to read.
using System.Globalization;

namespace Wavebreaker.Game;

public static class MatchSummary
{
    // The match whose line was printed last: a match prints once, however many ways the program ends.
    static readonly WeakReference<GameManager?> printed = new(null);

    /// <summary>The result of the line printed last (won, lost, timeout, running), for the match's recording.</summary>
    public static string? lastResult { get; set; }

    /// <summary>The summary of <paramref name="match"/> with the given result (won, lost, timeout, running) and pay.</summary>
    public static string Line(GameManager match, string result, int reward) => string.Create(CultureInfo.InvariantCulture,
        $"match: mode={match.gameMode} map={Constants.GetCurrentMap()} level={match.levelNo} result={result} " +
        $"kills={match.enemiesKilled} headshots={match.headShots} bombs={match.bombsDefused} reward={reward}");

    /// <summary>Writes the summary line to the console.</summary>
    public static void Print(GameManager match, string result, int reward)
    {
        printed.SetTarget(match);
        lastResult = result;
        Console.WriteLine(Line(match, result, reward));
    }

    /// <summary>On quit: prints the live match as running; a match that already ended printed its line then.</summary>
    public static void PrintIfRunning()
    {
        var match = GameManager.Instance;
        if (!match.IsAlive() || match!.isGameComplete || match.isGameFailed) return;
        if (printed.TryGetTarget(out var last) && last == match) return;
        Print(match, "running", 0);
    }
}
