// GameProgram: from command line to running game — profile, log, settings, scenes, then the window or the
// headless loop — and an orderly way out. Exit codes: 0 done, 1 could not start, 2 bad command line.
using Wavebreaker.Content;
using Wavebreaker.Game;
using Wavebreaker.Platform.Desktop;

namespace Wavebreaker.App;

public static class GameProgram
{
    public const float HeadlessStep = 1f / 60f;

    public static int Run(string[] args, TextWriter output, TextWriter errors)
    {
        // the layers above the engine add their settings to its table before any is read or named
        Wavebreaker.Game.GameSettings.Register();
        Wavebreaker.Kit.KitSettings.Register();
        var (options, problem) = CommandLine.Parse(args);
        if (options == null)
        {
            errors.WriteLine($"Wavebreaker: {problem}");
            errors.WriteLine("Run with --help to see the options.");
            return 2;
        }
        if (options.help) { output.WriteLine(CommandLine.Usage); return 0; }
        if (options.checkLanguages) return LanguageReport.Print(output);
        if (options.exportSounds != null) return SoundExport.Run(options.exportSounds, output, errors);
        if (options.exportIcons != null) return IconExport.Write(options.exportIcons, output, errors);
        Recording? replay = null;
        if (options.replay != null && (replay = ReplayRun.Load(options.replay, errors)) == null) return 1;
        // a command line that will be refused is refused before the profile folder is touched: no folder made, no
        // lock taken, no log started, no database opened (which would fold its journal files away)
        if (replay == null && Refusal(options) is string refusal) { errors.WriteLine($"Wavebreaker: {refusal}"); return 2; }

        PreferenceStore? store = null;
        ProfileLock? profileLock = null;
        Engine? engine = null;
        AudioRecorder? recorder = null;
        Action<string>? followFolder = null;
        try
        {
            // A replay reads the profile it recorded, in memory: it never opens, locks or writes the player's.
            int? opened = replay != null ? null : OpenProfile(options, errors, out store, out profileLock);
            if (opened is int fail) return fail;
            store ??= replay!.PreferencesInMemory();
            PreferenceStore.Current = store;
            // a profile folder deleted while the game runs is made again by the store; the lock and the log follow it
            void FollowFolder(string _)
            {
                Debug.ReopenFile();
                profileLock?.Dispose();
                profileLock = ProfileLock.TryAcquire(DataPaths.UserDataDirectory, out ProfileLock.Failure _, out string? _);
            }
            if (replay == null)
            {
                PreferenceStore.FolderRecreated += FollowFolder;
                followFolder = FollowFolder;
            }

            // Everything the command line asks is checked before anything of it is written to the profile.
            var settings = new DesktopSettings(store);
            Wavebreaker.Content.KitViews.KitBootstrap.settingText = settings.GetText;
            if (replay != null) ReplayRun.ApplySettings(replay, settings);
            string? bad = replay != null ? ReplayRun.RefuseChanges(options) : ApplySettings(options, settings);
            if (bad != null) { errors.WriteLine($"Wavebreaker: {bad}"); return 2; }
            LanguageSetup.Apply(settings);
            // The bot cannot use the menu: asked to play a map, it starts in that map's scene.
            if (!options.sceneGiven && options.autoplayRequested && options.map is int botMap) options.scene = Wavebreaker.Content.Maps.MapTable.SceneOfMap(botMap);

            engine = new Engine(replay?.seed ?? options.seed) { headless = options.headless };
            if (options.recordAudio != null)
            {
                recorder = AudioRecorder.Start(engine, options.recordAudio, out string? recordError);
                if (recorder == null) { errors.WriteLine($"Wavebreaker: cannot record to {options.recordAudio}: {recordError}"); return 1; }
            }
            RaylibImageDecoder.Install(); // downloaded pictures are decoded by raylib's loader, which needs no window
            if (settings.ApplyBindingsTo(engine.input.Bindings)) engine.input.Rebuild();
            // the settings screen and the look code read the live settings; sound levels apply at once
            DesktopSettings.Current = settings;
            LiveSettings.Attach(engine, settings);
            Wavebreaker.Game.RectTransformExtensions.Install();
            ApplyPlaySettings(engine, settings);
            GameScenes.RegisterAll(engine);
            engine.scenes.loaded += Wavebreaker.Content.KitViews.KitBootstrap.Build; // the kit comes with whichever scene is first
            if (engine.scenes.IndexOf(options.scene) < 0)
            {
                errors.WriteLine($"Wavebreaker: unknown scene {ShownText.Quote(options.scene)}; known: {string.Join(", ", engine.scenes.names)}");
                return 2;
            }

            if (replay != null && ScenePlayer.Check(replay, engine, BuildIdentity.Text) is string refused)
            {
                errors.WriteLine($"Wavebreaker: cannot replay {options.replay}: {refused}.");
                return 1;
            }

            if (replay == null) WriteChoices(options);
            Wavebreaker.Content.Ui.NoticeBanner.Build(); // tells the player of saved values that had to be kept aside
            // a replay plays the recorded inputs: the bot that made them stays out
            Wavebreaker.Content.Bot.AutoplayBot.enabled = replay == null && options.autoplayRequested;
            using var signals = new StopSignals(engine);
            var services = ServicesBootstrap.Install(engine, settings, keepOnDisk: replay == null);
            int code;
            try
            {
                var recordings = replay == null ? new MatchRecordings(engine, options.seed, options.record, errors) : null;
                Debug.Log(replay != null
                    ? $"Wavebreaker {Application.version} replaying {options.replay} ({replay.scene}, {(options.headless ? "headless" : "window")})."
                    : $"Wavebreaker {Application.version} starting in {options.scene} (seed {options.seed}, {(options.headless ? "headless" : "window")}).");

                var hashes = options.hashEvery is int every ? new HashPrinter(engine, every, output) : null;
                code = replay != null
                    ? (options.headless ? ReplayRun.RunHeadless(engine, replay, options, hashes, errors) : ReplayRun.RunWindow(engine, replay, options, settings, errors, hashes))
                    : options.headless ? RunHeadless(engine, options, hashes) : RunWindow(engine, options, settings, errors, hashes);
                engine.Quit(); // components hear it: the match line is printed there
                recordings?.Save();
            }
            finally
            {
                // nothing on the network may hold the way out: requests still on their way end now
                WebRequest.AbortAll();
                services.Dispose(); // the analytics outbox is written here
            }
            store?.Save();
            Debug.Log(StopLine(engine, signals.name));
            return signals.name != null ? signals.exitCode : code;
        }
        catch (Exception e)
        {
            errors.WriteLine($"Wavebreaker: stopped by an error: {e.Message}");
            Debug.LogErrorToFile(e.ToString()); // the trace is for the log file, not the player's console
            return 1;
        }
        finally
        {
            recorder?.Dispose();
            if (followFolder != null) PreferenceStore.FolderRecreated -= followFolder;
            engine?.Dispose();
            LanguageSetup.Detach();
            UndoStartStatics();
            DesktopSettings.Current = null;
            store?.Dispose();
            if (store != null) PreferenceStore.Current = PreferenceStore.InMemory();
            Debug.DetachFile();
            profileLock?.Dispose();
            DataPaths.Override = null;
        }
    }

    // SQLite refuses a file path of 512 bytes or more, and its journal adds "-journal" to the profile's name
    const int MaxStorePathBytes = 511 - 8;

    /// <summary>A profile folder that cannot hold a profile whatever is done at start (too long a path, the file a folder); null when fine.</summary>
    static string? ProfileFolderProblem(string folder)
    {
        string store = Path.Combine(folder, DataPaths.StoreFileName);
        int bytes = System.Text.Encoding.UTF8.GetByteCount(store);
        if (bytes > MaxStorePathBytes)
            return $"Wavebreaker: the profile folder's path is too long ({bytes} bytes with the file's name; at most {MaxStorePathBytes} can hold a profile): " +
                   $"{ShownText.Cut(folder)}; pick a shorter one with --profile.";
        if (Directory.Exists(store))
            return $"Wavebreaker: {ShownText.Cut(store)} is a folder, not a profile file; move it away or pick another folder with --profile.";
        return null;
    }

    static string DiskFullLine(string folder) =>
        $"Wavebreaker: the disk holding {ShownText.Cut(folder)} is full; free some space and start again, or pick another folder with --profile.";

    /// <summary>Opens the profile folder: its lock, the log and the preference store. Null when done, else the exit code.</summary>
    static int? OpenProfile(AppOptions options, TextWriter errors, out PreferenceStore? store, out ProfileLock? profileLock)
    {
        store = null;
        profileLock = null;
        if (options.profile != null) DataPaths.Override = Path.GetFullPath(options.profile);
        string folder = DataPaths.UserDataDirectory;
        // checked before anything is made, so a refused folder is left as it was
        if (ProfileFolderProblem(folder) is string bad) { errors.WriteLine(bad); return 1; }
        try { Directory.CreateDirectory(folder); }
        catch (Exception e)
        {
            errors.WriteLine(DiskErrors.IsFull(e) ? DiskFullLine(folder) : $"Wavebreaker: cannot use the data folder {ShownText.Cut(folder)}: {e.Message}");
            return 1;
        }

        // one game per profile: a second one would write over the first one's counters
        profileLock = ProfileLock.TryAcquire(folder, out var failure, out string? why);
        if (profileLock == null)
        {
            errors.WriteLine(failure == ProfileLock.Failure.InUse
                ? $"Wavebreaker: the profile in {folder} is in use by another running game; close it or pick another folder with --profile."
                : $"Wavebreaker: cannot write the profile folder {folder} ({why}); pick a writable one with --profile.");
            return 1;
        }
        try { Debug.AttachFile(DataPaths.LogPath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine(DiskErrors.IsFull(e) ? DiskFullLine(folder)
                : $"Wavebreaker: cannot write the log in {folder} ({e.Message}); pick a writable folder with --profile.");
            return 1;
        }

        store = PreferenceStore.OpenFile(DataPaths.StorePath);
        if (store.FilePath == null)
        {
            errors.WriteLine($"Wavebreaker: cannot write the profile {DataPaths.StorePath}; pick a writable folder with --profile.");
            return 1;
        }
        return null;
    }

    /// <summary>The mode, map and level the command line chose, written once everything else has been checked.</summary>
    static void WriteChoices(AppOptions options)
    {
        // weapons owned from the start are owned whichever scene comes first, not only after the menu
        Wavebreaker.Content.Player.WeaponCatalogue.GrantDefaults();
        if (options.mode is int mode) Constants.SetCurrentMode(mode);
        // A gameplay scene started by name plays its own map unless --map says otherwise.
        int? sceneMap = Wavebreaker.Content.Maps.MapTable.MapOfScene(options.scene);
        if ((options.map ?? sceneMap) is int map) Prefs.SetInt(Constants.currentMap, map);
        if (options.level is int level) Constants.SetSelectedLevel(level);
        if (options.weapon is int weapon && Wavebreaker.Content.Player.WeaponCatalogue.At(weapon) is { } row)
        {
            Constants.SetCurrentWeaponPref(weapon);
            if (row.sku.Length > 0) Constants.Own(row.sku);
        }
    }

    /// <summary>Why the command line would be refused once the game starts (settings, scene), or null.</summary>
    static string? Refusal(AppOptions options)
    {
        using var trial = PreferenceStore.InMemory();
        Wavebreaker.Services.Localization.Load(); // the language setting is checked against the languages there are
        if (ApplySettings(options, new DesktopSettings(trial)) is string bad) return bad;
        var scenes = GameScenes.Names();
        return scenes.Contains(options.scene) ? null : $"unknown scene \"{options.scene}\"; known: {string.Join(", ", scenes)}";
    }

    static string? ApplySettings(AppOptions o, DesktopSettings settings)
    {
        foreach (var s in o.settings)
            if (settings.OverrideAssignment(s) is string err) return $"--set {ShownText.Quote(s)}: {err}";
        if (o.width is int w && settings.Override(SettingsRegistry.WindowWidth.Name, w.ToString(System.Globalization.CultureInfo.InvariantCulture)) is string e1) return $"--width: {e1}";
        if (o.height is int h && settings.Override(SettingsRegistry.WindowHeight.Name, h.ToString(System.Globalization.CultureInfo.InvariantCulture)) is string e2) return $"--height: {e2}";
        if (o.fullscreen is bool f && settings.Override(SettingsRegistry.Fullscreen.Name, f ? "1" : "0") is string e3) return e3;
        return null;
    }

    /// <summary>
    /// Puts back every class-wide value a run set at start (the settings reader of the kit, the
    /// anchor hook, the HUD's button mode, the bot switch), so a second run in the same process starts as the first did.
    /// </summary>
    static void UndoStartStatics()
    {
        Wavebreaker.Content.KitViews.KitBootstrap.settingText = null;
        Wavebreaker.Kit.CrossPromoClientController.setAnchor = null;
        Wavebreaker.Content.Match.HudControls.showTouchButtons = GameSettings.TouchButtons.DefaultNumber != 0;
        Wavebreaker.Content.Bot.AutoplayBot.enabled = false;
    }

    /// <summary>Desktop play: focus loss mutes unless the settings say otherwise (the pause reads its own); the HUD's button mode.</summary>
    static void ApplyPlaySettings(Engine engine, DesktopSettings settings)
    {
        AudioSystem.For(engine).muteWhenUnfocused = settings.MuteWhenUnfocused;
        Wavebreaker.Content.Match.HudControls.showTouchButtons = settings.GetBool(Wavebreaker.Game.GameSettings.TouchButtons);
    }

    /// <summary>True once the frame or game-time budget of the command line is spent.</summary>
    public static bool BudgetSpent(Engine engine, AppOptions o, int framesRun) =>
        (o.frames is int n && framesRun >= n) || (o.seconds is float s && engine.time.time >= s - 1e-5f);

    static int RunHeadless(Engine engine, AppOptions o, HashPrinter? hashes)
    {
        engine.scenes.LoadNow(o.scene);
        var acts = o.acts.Count > 0 ? new CaptureActions(o.acts) : null;
        int frames = 0;
        while (!engine.quitRequested && !BudgetSpent(engine, o, frames))
        {
            acts?.Apply(engine.time.time);
            engine.Step(HeadlessStep);
            frames++;
            hashes?.AfterFrame();
        }
        return 0;
    }

    static int RunWindow(Engine engine, AppOptions o, DesktopSettings settings, TextWriter errors, HashPrinter? hashes)
    {
        var hostOptions = new DesktopHostOptions
        {
            width = settings.WindowWidth,
            height = settings.WindowHeight,
            fullscreen = settings.Fullscreen,
            vsync = settings.VSync,
            frameCap = settings.FrameCap,
            fieldOfView = settings.FieldOfView,
            quality = GraphicsQualityOf(settings),
            screenshotPath = o.screenshot == null ? null : Path.GetFullPath(o.screenshot),
        };
        using var host = DesktopHost.Open(engine, hostOptions, out string? failure);
        if (host == null)
        {
            errors.WriteLine($"Wavebreaker: no window: {failure}. On a machine without a display, run under xvfb-run or use --headless.");
            return 1;
        }
        Wavebreaker.Content.Sounds.Sounds.MakeAllInBackground();
        engine.scenes.LoadNow(o.scene);
        var acts = o.acts.Count > 0 ? new CaptureActions(o.acts) : null;
        acts?.Apply(0f);
        int frames = 0;
        host.Run(() => engine.quitRequested || BudgetSpent(engine, o, frames), () =>
        {
            frames++;
            acts?.Apply(engine.time.time);
            hashes?.AfterFrame();
            // a recording chosen in the menu plays in a run of its own (its profile in memory) while this window waits
            if (Wavebreaker.Content.Menu.Panels.RecordingsList.TakeRequest() is string file) host.HideWhile(() => ReplayRun.PlayBeside(file, o.profile));
        });
        if (hostOptions.screenshotPath != null && !host.screenshotSaved)
        {
            errors.WriteLine($"Wavebreaker: the screenshot {hostOptions.screenshotPath} could not be written.");
            return 1;
        }
        return 0;
    }

    static Wavebreaker.Platform.Desktop.Rendering.GraphicsQuality GraphicsQualityOf(DesktopSettings settings) =>
        Wavebreaker.Platform.Desktop.Rendering.RenderQuality.TryParse(settings.GetText(SettingsRegistry.GraphicsQuality), out var q)
            ? q : Wavebreaker.Platform.Desktop.Rendering.GraphicsQuality.Medium;

    /// <summary>The log's last line: where the run stood, and the signal that stopped it, if one did.</summary>
    static string StopLine(Engine engine, string? signal) =>
        $"Wavebreaker stopped{(signal != null ? " by " + signal : "")} after {engine.time.frameCount} frames in {SceneLoader.ActiveScene?.name ?? "no scene"}.";
}
