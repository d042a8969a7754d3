/*
 * Plays one full session in this process through GameProgram.Run, on a temporary profile, then
 * judges it by the exit code, the new lines in Debug.History and the match summary in the output.
 * The constructor redirects Console.Out, which the whole process shares, so Dispose has to put the
 * saved writer back.
 */
namespace Wavebreaker.App.Tests;

/// <summary>The whole loop from Boot, headless, with the autoplay bot at the menus and in the match.</summary>
public sealed class MenuLoopTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "wb-loop-" + Guid.NewGuid().ToString("N"));
    readonly StringWriter output = new(), errors = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the writer that was in
    /// place before SetOut.
    /// </summary>
    readonly TextWriter console = Console.Out;

    public MenuLoopTests()
    {
        Debug.WriteToConsole = false;
        Console.SetOut(output);
    }

    public void Dispose()
    {
        Console.SetOut(console);
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    [Fact]
    public void AutoplayFromBootGoesOfflineWinsAMatchAndComesBackToTheMenu()
    {
        // The history may already hold lines from earlier tests; those before this count are
        // skipped.
        int from = Debug.History.Count;
        // Nothing listens on port 1: the boot finds no connection and the bot takes "Play offline".
        int code = GameProgram.Run(new[] { "--headless", "--autoplay", "--seed", "1", "--seconds", "900", "--mode", "Friend",
            "--set", "net.probeAddress=http://127.0.0.1:1/", "--profile", dir }, output, errors);
        Assert.Equal(0, code);
        var log = Debug.History.Skip(from).ToList();
        string[] presses = log.Where(l => l.StartsWith("autoplay: pressing ")).Select(l => l["autoplay: pressing ".Length..]).ToArray();
        Assert.Equal(new[] { "PlayOfflineButton", "PlayButton", "FRIENDModeButton", "Map1Button", "Level1Button", "PlayButton", "HomeButton" }, presses);
        // Single throws unless exactly one match line was written.
        string match = output.ToString().Split('\n').Single(l => l.StartsWith("match: "));
        Assert.Contains("mode=Friend", match);
        Assert.Contains("result=won", match);
        var fields = match["match: ".Length..].Trim().Split(' ').Select(f => f.Split('=')).ToDictionary(f => f[0], f => f[1]);
        // With 5 kills, 2 headshots and 1 bomb the reward must be 500 + 100 + 20 = 620.
        Assert.Equal(int.Parse(fields["kills"]) * 100 + int.Parse(fields["headshots"]) * 50 + int.Parse(fields["bombs"]) * 20,
            int.Parse(fields["reward"]));
        Assert.Contains("autoplay: back in \"MainMenu\" after the match", log);
        Assert.Equal("", errors.ToString());
    }
}
