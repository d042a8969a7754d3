// soak: every map, mode and level headless at full speed, the bot playing and a random-input monkey mixed in (pause,
// resume, the weapon picker and the inventory panel, focus lost and back, restart, next level, home). Options:
// --minutes N (default 60, real time), --seed N, --verbose, --no-monkey (the bot alone, to see what the monkey costs),
// --census (every 15 matches, what objects grew in number and what holds the destroyed ones). Prints figure: soak_game_hours, soak_matches,
// soak_exceptions (logged errors and exceptions), the managed heap and resident memory after warm-up and at the
// end — both taken at the menu — and soak_heap_growth; --verbose also prints the menu's heap every 200 matches.
// --hold S: at each of those 200-match marks, wait S seconds at the menu (pid printed) so an outside tool can take a heap dump.
using Process = System.Diagnostics.Process;
using Stopwatch = System.Diagnostics.Stopwatch;
using Wavebreaker.Content;
using Wavebreaker.Content.Bot;
using Wavebreaker.Content.Match;
using Wavebreaker.Game;

namespace Wavebreaker.Bench;

public sealed class SoakBench : IBench
{
    public string Name => "soak";
    const float Frame = 1f / 60f;
    /// <summary>A match the bot has not ended after this much game time is left through the pause menu's home.</summary>
    const float MatchLimit = 240f;

    Engine engine = null!;
    Random random = null!;
    bool monkey = true;
    readonly List<string> firstErrors = new();

    public void Run(string[] args)
    {
        double minutes = OptionDouble(args, "--minutes", 60);
        random = new Random((int)OptionDouble(args, "--seed", 1));
        bool verbose = args.Contains("--verbose");
        monkey = !args.Contains("--no-monkey");
        bool census = args.Contains("--census");
        double hold = OptionDouble(args, "--hold", 0);
        Dictionary<string, int>? firstCensus = null;
        var previous = PreferenceStore.Current;
        PreferenceStore.Current = PreferenceStore.InMemory();
        AutoplayBot.enabled = true;
        long errorsAtStart = Debug.errorCount;
        var clock = Stopwatch.StartNew();
        var deadline = TimeSpan.FromMinutes(minutes);
        var warmUp = TimeSpan.FromMinutes(Math.Min(minutes * 0.2, 5));
        double heapStart = 0, rssStart = 0;
        int matches = 0;
        try
        {
            engine = new Engine(1) { headless = true };
            GameScenes.RegisterAll(engine);
            var combos = Combos();
            for (int c = 0; clock.Elapsed < deadline; c++)
            {
                var (map, mode, level) = combos[c % combos.Count];
                PlayMatch(map, mode, level, deadline, clock);
                matches++;
                if (verbose) Console.WriteLine($"{clock.Elapsed:mm\\:ss} map {map} {mode} level {level}: {Result()} objects {engine.Objects.Count} heap {GC.GetTotalMemory(false) / 1048576.0:0.0} MB");
                if (heapStart == 0 && clock.Elapsed >= warmUp)
                {
                    // taken at the menu, as the end is: a gameplay scene's own heap must not pass for the start
                    AtMenu();
                    heapStart = HeapMegabytes();
                    rssStart = ResidentMegabytes();
                }
                if ((verbose || hold > 0) && matches % 200 == 0)
                {
                    AtMenu();
                    Console.WriteLine($"{clock.Elapsed:mm\\:ss} after {matches} matches: heap at the menu {HeapMegabytes():0.0} MB");
                    if (hold > 0)
                    {
                        Console.WriteLine($"holding {hold:0} s at the menu, pid {Environment.ProcessId}");
                        Thread.Sleep(TimeSpan.FromSeconds(hold));
                        deadline += TimeSpan.FromSeconds(hold);
                    }
                }
                NoteErrors();
                if (census && matches % 15 == 0)
                {
                    var now = HeapCensus.Take(engine);
                    if (firstCensus == null) { firstCensus = now; HeapCensus.Forget(); }
                    else
                    {
                        Console.WriteLine($"census after {matches} matches");
                        HeapCensus.PrintGrowth(firstCensus, now);
                        var live = new HashSet<object>(engine.Objects, ReferenceEqualityComparer.Instance);
                        HeapCensus.PrintPaths(o => o is SceneObject so && !live.Contains(so), 12, 7);
                        HeapCensus.PrintPaths(o => o is Color32[] px && px.Length > 64);
                        HeapCensus.Forget();
                    }
                }
            }
            if (heapStart == 0) { AtMenu(); heapStart = HeapMegabytes(); rssStart = ResidentMegabytes(); }
            // the start was taken at home; so is the end, or a gameplay scene's own heap would pass for growth
            AtMenu();
            double heapEnd = HeapMegabytes(), rssEnd = ResidentMegabytes();
            long errors = Debug.errorCount - errorsAtStart;
            foreach (var e in firstErrors) Console.WriteLine("error seen: " + e);
            Figures.Print("soak_game_hours", engine.time.unscaledTime / 3600.0, "h");
            Figures.Print("soak_matches", matches, "");
            Figures.Print("soak_exceptions", errors, "");
            Figures.Print("soak_heap_start", heapStart, "MB");
            Figures.Print("soak_heap_end", heapEnd, "MB");
            Figures.Print("soak_rss_start", rssStart, "MB");
            Figures.Print("soak_rss_end", rssEnd, "MB");
            Figures.Print("soak_heap_growth", (heapEnd - heapStart) / Math.Max(1e-6, heapStart) * 100.0, "%");
        }
        finally
        {
            engine?.Dispose();
            AutoplayBot.enabled = false;
            PreferenceStore.Current = previous;
            GameManager.Instance = null;
            SoundManager.Instance = null;
            EnemyWalkPoints.instance = null;
        }
    }

    void AtMenu()
    {
        engine.scenes.LoadNow(GameScenes.MainMenu);
        Steps(10);
    }

    static List<(int map, GameModes mode, int level)> Combos()
    {
        var list = new List<(int, GameModes, int)>();
        int most = 0;
        for (int map = 0; map < 3; map++)
            foreach (var mode in Enum.GetValues<GameModes>()) most = Math.Max(most, LevelLists.For(map, mode).Length);
        // level by level, so a short soak still meets every map and mode
        for (int level = 1; level <= most; level++)
            for (int map = 0; map < 3; map++)
                foreach (var mode in Enum.GetValues<GameModes>())
                    if (level <= LevelLists.For(map, mode).Length) list.Add((map, mode, level));
        return list;
    }

    void PlayMatch(int map, GameModes mode, int level, TimeSpan deadline, Stopwatch clock)
    {
        Constants.SetCurrentMode((int)mode);
        Prefs.SetInt(Constants.currentMap, map);
        Constants.SetSelectedLevel(level);
        engine.scenes.LoadNow(Wavebreaker.Content.Maps.MapTable.SceneOfMap(map));
        double started = engine.time.unscaledTime;
        int nextMonkey = random.Next(120, 900);
        int frame = 0;
        while (clock.Elapsed < deadline)
        {
            Step();
            frame++;
            var gm = GameManager.Instance;
            var ui = gm?.uiManager;
            if (gm == null || ui == null) return; // left the gameplay scene (home)
            if (ui.loadingPanel is { activeInHierarchy: true }) continue; // on its way to the next scene
            if (gm.isGameComplete || gm.isGameFailed)
            {
                Steps(90); // the result screen comes up
                ChooseWayOut(ui, gm);
                continue;
            }
            if (engine.time.unscaledTime - started > MatchLimit) { Tap(KeyCode.Escape); ui.Home(); continue; }
            if (monkey && frame >= nextMonkey) { Monkey(ui); nextMonkey = frame + random.Next(120, 1200); }
        }
    }

    /// <summary>One random thing a restless player does; each ends with the match playing again.</summary>
    void Monkey(UIManager ui)
    {
        switch (random.Next(8))
        {
            case 0: Tap(KeyCode.Escape); Steps(random.Next(1, 120)); Tap(KeyCode.Escape); break;   // pause, resume
            case 1: Tap(KeyCode.B); Steps(random.Next(1, 90)); Tap(KeyCode.Escape); break;         // weapon picker
            case 2: Tap(KeyCode.Tab); Steps(random.Next(1, 90)); Tap(KeyCode.Escape); break;       // inventory panel
            case 3:                                                                                  // focus lost
                engine.SetFocus(false); Steps(random.Next(1, 120)); engine.SetFocus(true); Steps(2);
                if (Time.timeScale == 0f) Tap(KeyCode.Escape);
                break;
            case 4: Tap(KeyCode.H); Tap(KeyCode.F); Tap(KeyCode.Q); break;                          // HUD keys
            case 5: if (random.Next(4) == 0) ui.RestartLevel(); break;
            case 6: if (random.Next(6) == 0) ui.NextLevel(); break;
            case 7: if (random.Next(8) == 0) ui.Home(); break;
        }
    }

    void ChooseWayOut(UIManager ui, GameManager gm)
    {
        switch (random.Next(3))
        {
            case 0 when gm.isGameComplete: ui.NextLevel(); break;
            case 1: ui.RestartLevel(); break;
            default: ui.Home(); break;
        }
        Steps(200); // the loading screen's three seconds
    }

    void Tap(KeyCode k)
    {
        Input.Virtual.SetKey(k, true);
        Step();
        Input.Virtual.SetKey(k, false);
        Step();
    }

    void Steps(int n) { for (int i = 0; i < n; i++) Step(); }

    // a quit asked for on the way (the menu's bot, done with its loop) does not stop the engine's frames: the soak plays on
    void Step() => engine.Step(Frame);

    string Result()
    {
        var gm = GameManager.Instance;
        return gm == null ? "home" : gm.isGameComplete ? "won" : gm.isGameFailed ? "lost" : "running";
    }

    void NoteErrors()
    {
        if (firstErrors.Count >= 5) return;
        foreach (var line in Debug.History)
            if (line.StartsWith("error: ", StringComparison.Ordinal) && firstErrors.Count < 5 && !firstErrors.Contains(line)) firstErrors.Add(line);
    }

    static double HeapMegabytes() => GC.GetTotalMemory(forceFullCollection: true) / (1024.0 * 1024.0);
    static double ResidentMegabytes() { using var p = Process.GetCurrentProcess(); return p.WorkingSet64 / (1024.0 * 1024.0); }

    static double OptionDouble(string[] args, string name, double fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && double.TryParse(args[i + 1], System.Globalization.NumberStyles.Float,
            System.Globalization.CultureInfo.InvariantCulture, out double v) ? v : fallback;
    }
}
