// The profile under faults, with real processes and real files: a second game on a profile in use, a game killed
// with SIGKILL, a folder that cannot be written, and a rejected command line that must leave the profile untouched.
using Process = System.Diagnostics.Process;
using ProcessStartInfo = System.Diagnostics.ProcessStartInfo;

namespace Wavebreaker.App.Tests;

public sealed class ProfileFaultTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "wb-fault-" + Guid.NewGuid().ToString("N"));
    readonly List<Process> started = new();

    public ProfileFaultTests() => Debug.WriteToConsole = false;

    public void Dispose()
    {
        foreach (var p in started) { try { if (!p.HasExited) p.Kill(true); } catch (InvalidOperationException) { } p.Dispose(); }
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    /// <summary>The game as its own process (the built program beside the tests).</summary>
    Process Start(params string[] args)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        info.ArgumentList.Add(typeof(GameProgram).Assembly.Location);
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment["WAVEBREAKER_NO_AUDIO"] = "1";
        var p = Process.Start(info)!;
        started.Add(p);
        return p;
    }

    (int code, string errors) RunToEnd(params string[] args)
    {
        var p = Start(args);
        var errors = p.StandardError.ReadToEndAsync();
        p.StandardOutput.ReadToEnd();
        Assert.True(p.WaitForExit(120_000), "the game did not finish");
        return (p.ExitCode, errors.Result);
    }

    /// <summary>Waits until the first game has started: its log says so, and it logs only once it holds the profile.
    /// (Probing the lock itself could take it for a moment and turn the first game away.)</summary>
    void WaitUntilStarted(Process holder)
    {
        string log = Path.Combine(dir, DataPaths.LogFileName);
        for (int i = 0; i < 600; i++)
        {
            Assert.False(holder.HasExited, "the first game ended before it held the profile");
            try { if (File.Exists(log) && File.ReadAllText(log).Contains(" starting in ")) return; }
            catch (IOException) { }
            Thread.Sleep(100); // waiting on another process, not timing the game
        }
        Assert.Fail("the first game never started");
    }

    [Fact]
    public void ASecondGameOnAProfileInUseIsRefusedAndAKilledGameLeavesItFree()
    {
        Directory.CreateDirectory(dir);
        var first = Start("--headless", "--profile", dir, "--frames", "100000000");
        WaitUntilStarted(first);

        var (code, errors) = RunToEnd("--headless", "--profile", dir, "--frames", "1", "--mode", "Defuse");
        Assert.Equal(1, code);
        var lines = errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains("in use by another running game", lines[0]);

        first.Kill(); // SIGKILL: no clean-up of ours runs
        first.WaitForExit();
        (code, errors) = RunToEnd("--headless", "--profile", dir, "--frames", "1", "--mode", "Defuse");
        Assert.Equal(0, code);
        using var store = PreferenceStore.OpenFile(Path.Combine(dir, DataPaths.StoreFileName));
        Assert.Equal(2, store.GetInt("GameMode"));
    }

    public static TheoryData<string> Unwritable => new() { "/sys/kernel", "/proc/self" };

    [Theory]
    [MemberData(nameof(Unwritable))]
    public void AFolderThatCannotBeWrittenEndsWithOneLineAndCodeOne(string folder)
    {
        if (!Directory.Exists(folder)) return; // not a system with these folders
        var (code, errors) = RunToEnd("--headless", "--profile", folder, "--frames", "1");
        Assert.Equal(1, code);
        var lines = errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.StartsWith("Wavebreaker: cannot write", lines[0]);
        Assert.DoesNotContain("   at ", errors);
    }

    public static TheoryData<string[]> Rejected => new()
    {
        new[] { "--scene", "NoSuchScene", "--mode", "Defuse", "--level", "7", "--map", "2" },
        new[] { "--mode", "Defuse", "--level", "7", "--map", "2", "--set", "no.such=1" },
        new[] { "--mode", "Defuse", "--level", "7", "--map", "2", "--set", "camera.fov=wide" },
        new[] { "--weapon", "5", "--mode", "Friend", "--scene", "NoSuchScene" },
        new[] { "--weapon", "5", "--level", "3", "--width", "100" },
    };

    [Theory]
    [MemberData(nameof(Rejected))]
    public void ARejectedCommandLineWritesNothingToTheProfile(string[] args)
    {
        var errors = new StringWriter();
        int code = GameProgram.Run(args.Concat(new[] { "--headless", "--frames", "1", "--profile", dir }).ToArray(), new StringWriter(), errors);
        Assert.Equal(2, code);
        using var store = PreferenceStore.OpenFile(Path.Combine(dir, DataPaths.StoreFileName));
        foreach (var key in new[] { "GameMode", "CurrentMap", "SelectedLevel", "CurrentWeapon" })
            Assert.False(store.HasKey(key), $"{key} was written by a rejected command line");
        Assert.DoesNotContain(store.Snapshot(), p => p.Value is "Bought"); // nor was the weapon given
    }

    [Fact]
    public void AFullDiskAtStartEndsWithOneLineAndCodeOne()
    {
        using var disk = Wavebreaker.Tests.SmallDisk.TryMount();
        if (disk == null) return; // no right to mount a small filesystem here
        Directory.CreateDirectory(disk.File("profile"));
        disk.Fill();
        var (code, errors) = RunToEnd("--headless", "--profile", disk.File("profile"), "--frames", "1");
        Assert.Equal(1, code);
        var lines = errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains("is full; free some space", lines[0]);
        Assert.DoesNotContain("   at ", errors);
    }

    public enum Refused { LongPath, StoreIsAFolder, HugeSetting }

    // Each refusal says what is really wrong, in one line that still reads, and leaves nothing behind.
    [Theory]
    [InlineData(Refused.LongPath, 1, "path is too long")]
    [InlineData(Refused.StoreIsAFolder, 1, "is a folder, not a profile file")]
    [InlineData(Refused.HugeSetting, 2, "(120000 characters)")]
    public void ARefusedStartSaysWhyInOneReadableLine(Refused what, int expectedCode, string says)
    {
        string profile = dir;
        var args = new List<string> { "--headless", "--frames", "1" };
        switch (what)
        {
            case Refused.LongPath:
                profile = Path.Combine(dir, string.Join('/', Enumerable.Repeat(new string('d', 200), 3)));
                break;
            case Refused.StoreIsAFolder:
                Directory.CreateDirectory(Path.Combine(dir, DataPaths.StoreFileName));
                break;
            case Refused.HugeSetting:
                args.AddRange(["--set", "services.url=" + new string('x', 120_000 - "services.url=".Length)]);
                break;
        }
        args.AddRange(["--profile", profile]);
        var errors = new StringWriter();
        int code = GameProgram.Run(args.ToArray(), new StringWriter(), errors);
        Assert.Equal(expectedCode, code);
        var lines = errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains(says, lines[0]);
        Assert.True(lines[0].Length < 400, lines[0][..Math.Min(400, lines[0].Length)]);
        if (what == Refused.HugeSetting) return;
        Assert.False(File.Exists(Path.Combine(profile, ProfileLock.FileName)), "a lock was left behind");
        Assert.False(File.Exists(Path.Combine(profile, DataPaths.LogFileName)), "a log was left behind");
    }

    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    static extern int kill(int pid, int signal);

    // A signal stops the game as closing the window does: the profile and the outbox written, the signal named last.
    [Theory]
    [InlineData(15, "SIGTERM")]
    [InlineData(2, "SIGINT")]
    [InlineData(1, "SIGHUP")]
    public void ASignalStopsTheGameAsClosingTheWindowDoes(int signal, string name)
    {
        if (!OperatingSystem.IsLinux()) return;
        // started under nohup, the game inherits the ignored hangup and rightly keeps ignoring it
        if (IgnoredHere(signal)) return;
        Directory.CreateDirectory(dir);
        var game = Start("--headless", "--profile", dir, "--frames", "100000000", "--mode", "Defuse");
        WaitUntilStarted(game);
        Assert.Equal(0, kill(game.Id, signal));
        Assert.True(game.WaitForExit(60_000), "the game did not stop");
        Assert.Equal(128 + signal, game.ExitCode);

        var log = File.ReadAllLines(Path.Combine(dir, DataPaths.LogFileName));
        Assert.StartsWith($"Wavebreaker stopped by {name} after ", log[^1][(log[^1].IndexOf(' ') + 1)..]);
        using (var outbox = new Wavebreaker.Services.AnalyticsOutbox(Path.Combine(dir, Wavebreaker.Services.AnalyticsOutbox.FileName)))
            Assert.True(outbox.count > 0, "the launch events were not kept on disk");
        using var store = PreferenceStore.OpenFile(Path.Combine(dir, DataPaths.StoreFileName));
        Assert.Equal(2, store.GetInt("GameMode"));
    }

    /// <summary>Whether this process was started with <paramref name="signal"/> ignored (a child inherits that).</summary>
    static bool IgnoredHere(int signal)
    {
        var line = File.ReadLines("/proc/self/status").FirstOrDefault(l => l.StartsWith("SigIgn:"));
        return line != null && (Convert.ToUInt64(line["SigIgn:".Length..].Trim(), 16) & (1UL << (signal - 1))) != 0;
    }
}
