// kill9: N headless bot matches of the real program on one profile, each killed with SIGKILL at a random moment.
// After each, the profile must open as it is (not moved aside, nothing set aside) and cash, kills and progress must
// never be below what the runs before left. Options: --runs N (default 100), --seed N, --verbose.
// Prints figure: kill9_survived <n>/<n>.
using System.Diagnostics;
using Wavebreaker.Game;

namespace Wavebreaker.Bench;

public sealed class Kill9Bench : IBench
{
    public string Name => "kill9";

    public void Run(string[] args)
    {
        int runs = Option(args, "--runs", 100);
        var random = new Random(Option(args, "--seed", 1));
        bool verbose = args.Contains("--verbose");
        string game = Path.Combine(AppContext.BaseDirectory, "Wavebreaker.dll");
        string profile = Path.Combine(Path.GetTempPath(), "wb-kill9-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(profile);

        var last = new Counters(0, 0, 0);
        int survived = 0, killed = 0;
        try
        {
            for (int run = 0; run < runs; run++)
            {
                // a bot match takes a few seconds of real time here; a kill anywhere in it (loading, fighting, paying)
                double killAfter = 0.3 + random.NextDouble() * 6.0;
                bool wasKilled = PlayAndKill(game, profile, run, killAfter);
                if (wasKilled) killed++;
                string? problem = Check(profile, last, out var now);
                if (problem == null) { survived++; last = now; }
                else Console.WriteLine($"run {run + 1}: {problem}");
                if (verbose) Console.WriteLine($"run {run + 1}: {(wasKilled ? $"killed after {killAfter:0.00} s" : "ended by itself")}: cash {now.cash} kills {now.kills} progress {now.progress}");
            }
        }
        finally { try { Directory.Delete(profile, true); } catch (IOException) { } }
        Console.WriteLine($"kill9: {runs} runs, {killed} killed mid-run; last profile: cash {last.cash}, kills {last.kills}, progress {last.progress}");
        Console.WriteLine(FormattableString.Invariant($"figure: kill9_survived {survived}/{runs}"));
    }

    readonly record struct Counters(int cash, int kills, int progress);

    static bool PlayAndKill(string game, string profile, int run, double killAfter)
    {
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { game, "--headless", "--autoplay", "--scene", "WarehouseGameplay", "--mode", "Normal", "--level", "1",
                     "--profile", profile, "--seed", run.ToString(System.Globalization.CultureInfo.InvariantCulture), "--seconds", "900" })
            info.ArgumentList.Add(a);
        info.Environment["WAVEBREAKER_NO_AUDIO"] = "1";
        using var p = Process.Start(info)!;
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        if (p.WaitForExit(TimeSpan.FromSeconds(killAfter))) return false;
        p.Kill(); // SIGKILL on Linux: nothing of the game's own runs
        p.WaitForExit();
        return true;
    }

    /// <summary>Null when the profile survived; otherwise what is wrong.</summary>
    static string? Check(string profile, Counters last, out Counters now)
    {
        now = last;
        var aside = Directory.GetFiles(profile, DataPaths.StoreFileName + ".corrupt-*");
        if (aside.Length > 0) return $"the profile was moved aside ({Path.GetFileName(aside[0])})";
        using var store = PreferenceStore.OpenFile(Path.Combine(profile, DataPaths.StoreFileName));
        if (store.FilePath == null) return "the profile could not be opened";
        if (store.SetAsideValues.Count > 0) return $"values were set aside: {string.Join(", ", store.SetAsideValues)}";
        now = new Counters(store.GetInt(Constants.totalCashPref, 1000), store.GetInt(Constants.playerKills, 0),
            store.GetInt("Mode_0Map_1" + Constants.currentLevelPref, 1));
        if (now.cash < last.cash) return $"cash went down from {last.cash} to {now.cash}";
        if (now.kills < last.kills) return $"kills went down from {last.kills} to {now.kills}";
        if (now.progress < last.progress) return $"progress went down from {last.progress} to {now.progress}";
        return null;
    }

    static int Option(string[] args, string name, int fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out int v) ? v : fallback;
    }
}
