// DesktopHost: the game window and its frame loop. Opens the window, keeps Screen, Cursor, focus and the frame
// cap in step with it, feeds real frame time to engine.Step, and brings the other desktop backends up and down in
// one visible order: window and renderer, then the sound device, then the interface drawing (down in reverse).
using Raylib_cs;
using static Raylib_cs.Raylib;
using Wavebreaker.Platform.Desktop.Rendering;

namespace Wavebreaker.Platform.Desktop;

public sealed class DesktopHostOptions
{
    public int width = 1280, height = 720;
    public bool fullscreen, vsync = true;
    /// <summary>Frames per second without settings when Application.targetFrameRate is unset; 0 leaves it uncapped.</summary>
    public int frameCap = 144;
    public float fieldOfView = 60f;
    /// <summary>Full path of a PNG to write of the last frame, or null.</summary>
    public string? screenshotPath;
    /// <summary>Open the window hidden (benchmarks); drawing and read-back still work.</summary>
    public bool hidden;
    /// <summary>Graphics quality; whether it multisamples depends on the renderer found when the window opens.</summary>
    public GraphicsQuality quality = GraphicsQuality.Medium;
    public string title = "Wavebreaker";
}

public sealed class DesktopHost : IDisposable
{
    /// <summary>Draw over the 3-D scene every frame (the interface), in order; screen pixels, origin top left.
    /// The host puts the interface drawer here when it starts its backends.</summary>
    public static readonly List<Action<DesktopDrawContext>> overlayDrawers = new();
    /// <summary>Drawing done at the start of each frame, before the world: work that must wait for the renderer to
    /// finish (reading a texture back) waits for nothing there.</summary>
    public static readonly List<Action> frameStartDrawers = new();

    public static DesktopHost? Current { get; private set; }

    public readonly Engine engine;
    public readonly DesktopHostOptions options;
    public readonly SceneRenderer renderer;
    readonly DesktopInput input = new();
    public bool screenshotSaved { get; private set; }
    /// <summary>When set, runs each frame (given the real frame time) instead of one engine step: a replay steps its
    /// own recorded frames, several, one or none; a frame it did not step shows the scene as it stands.</summary>
    public Action<float>? frameDriver;
    /// <summary>False while a replay plays: focus is the recording's, not the window's.</summary>
    public bool followsWindowFocus = true;
    int appliedCap = int.MinValue;
    bool screenshotRequested;
    int screenshotNumber;
    bool cursorDisabled;
    bool open;

    DesktopHost(Engine engine, DesktopHostOptions options)
    {
        this.engine = engine;
        this.options = options;
        renderer = new SceneRenderer(engine);
    }

    /// <summary>Opens the window, or returns null and why not (no display, no GL).</summary>
    public static DesktopHost? Open(Engine engine, DesktopHostOptions options, out string? failure)
    {
        failure = null;
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) &&
            string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            failure = "no display (DISPLAY is not set)";
            return null;
        }
        if (!OpenWindow(options, out var quality))
        {
            failure = "the window could not be opened";
            return null;
        }
        SetExitKey(KeyboardKey.Null); // Escape belongs to the game
        MouseButtonLatch.Install();
        ApplyMinimumSize();
        FitToMonitor(options);
        var host = new DesktopHost(engine, options) { open = true };
        Current = host;
        host.AttachSettings();
        if (options.fullscreen) host.ToggleFullscreenMode();
        engine.headless = false;
        engine.input.AddDevice(host.input);
        host.renderer.Quality = quality;
        host.renderer.Load();
        engine.AddSystem(host.renderer);
        host.UpdateScreen();
        host.StartBackends();
        return host;
    }

    /// <summary>
    /// Opens the window at the quality level asked for. Whether multisampling is on depends on the renderer, which is
    /// known only once a GL context exists: so the window opens without it, and opens again with it when the level
    /// wants it there (a graphics card); high asks for it from the start.
    /// </summary>
    static bool OpenWindow(DesktopHostOptions options, out RenderQuality quality)
    {
        var flags = ConfigFlags.ResizableWindow;
        if (options.vsync) flags |= ConfigFlags.VSyncHint;
        if (options.hidden) flags |= ConfigFlags.HiddenWindow;
        bool msaa = options.quality == GraphicsQuality.High;
        SetTraceLogLevel(TraceLogLevel.Warning);
        SetConfigFlags(msaa ? flags | ConfigFlags.Msaa4xHint : flags);
        InitWindow(options.width, options.height, options.title);
        quality = RenderQuality.For(options.quality, softwareRenderer: true);
        if (!IsWindowReady()) return false;
        string gl = GlInfo.Renderer();
        quality = RenderQuality.For(options.quality, RenderQuality.IsSoftwareRenderer(gl));
        if (quality.msaa && !msaa)
        {
            CloseWindow();
            SetConfigFlags(flags | ConfigFlags.Msaa4xHint);
            InitWindow(options.width, options.height, options.title);
            if (!IsWindowReady()) return false;
        }
        Debug.Log($"window: GL renderer {(gl.Length > 0 ? gl : "unknown")}, graphics {quality}");
        return true;
    }

    /// <summary>Runs frames until <paramref name="shouldStop"/> says so or the window is closed; then writes the screenshot.</summary>
    public void Run(Func<bool> shouldStop, Action? afterFrame = null)
    {
        bool first = true;
        while (!WindowShouldClose())
        {
            float dt = first ? 1f / 60f : Math.Clamp(GetFrameTime(), 0f, 0.25f);
            first = false;
            PollWindow();
            renderer.drewThisFrame = false;
            if (frameDriver != null) frameDriver(dt); else engine.Step(dt);
            if (!renderer.drewThisFrame && frameDriver != null) renderer.DrawFrame(null);
            if (!renderer.drewThisFrame) { BeginDrawing(); ClearBackground(Raylib_cs.Color.Black); EndDrawing(); }
            SaveRequestedScreenshot();
            afterFrame?.Invoke();
            if (shouldStop()) break;
        }
        if (options.screenshotPath != null) screenshotSaved = renderer.DrawFrame(options.screenshotPath);
    }

    /// <summary>Hides the window while <paramref name="work"/> runs (another window of ours has the screen meanwhile).</summary>
    public void HideWhile(Action work)
    {
        SetWindowState(ConfigFlags.HiddenWindow);
        try { work(); }
        finally { ClearWindowState(ConfigFlags.HiddenWindow); }
    }

    /// <summary>F12: the frame just shown, saved as screenshot-N.png in a "screenshots" folder of the data folder.</summary>
    void SaveRequestedScreenshot()
    {
        if (!screenshotRequested) return;
        screenshotRequested = false;
        try
        {
            string folder = Path.Combine(DataPaths.UserDataDirectory, "screenshots");
            Directory.CreateDirectory(folder);
            string path;
            do path = Path.Combine(folder, $"screenshot-{++screenshotNumber}.png"); while (File.Exists(path));
            if (!renderer.DrawFrame(path)) Debug.LogError($"screenshot {path} could not be written");
        }
        catch (Exception e) { Debug.LogError($"screenshot could not be written: {e.Message}"); }
    }

    /// <summary>Draws the current state once more and saves it as a PNG; true when written.</summary>
    public bool SaveScreenshot(string fullPath) => renderer.DrawFrame(fullPath);

    void PollWindow()
    {
        if (IsKeyPressed(KeyboardKey.F11))
        {
            ToggleFullscreenMode();
            // stored as well, so the settings box and the next run agree with what the player sees
            if (liveSettings != null && liveSettings.Fullscreen != IsWindowFullscreen()) liveSettings.Fullscreen = IsWindowFullscreen();
        }
        if (IsKeyPressed(KeyboardKey.F3))
        {
            renderer.showStats = !renderer.showStats;
            if (liveSettings != null) liveSettings.StatsOverlay = renderer.showStats;
        }
        if (IsKeyPressed(KeyboardKey.F12)) screenshotRequested = true;
        SystemBrowser.CheckOpeners();
        UpdateScreen();
        bool focused = IsWindowFocused();
        if (followsWindowFocus && focused != engine.isFocused) engine.SetFocus(focused);

        bool wantLocked = Cursor.lockState == CursorLockMode.Locked && focused;
        if (wantLocked && !cursorDisabled) { DisableCursor(); cursorDisabled = true; }
        else if (!wantLocked && cursorDisabled) { EnableCursor(); cursorDisabled = false; }
        if (!cursorDisabled)
        {
            if (Cursor.visible && IsCursorHidden()) ShowCursor();
            else if (!Cursor.visible && !IsCursorHidden()) HideCursor();
        }

        // the player's cap wins over a target the game asks for; that target applies only where the player chose none
        int cap = liveSettings?.FrameCapWith(Application.targetFrameRate)
            ?? (Application.targetFrameRate > 0 ? Application.targetFrameRate : options.frameCap);
        if (cap != appliedCap) { SetTargetFPS(Math.Max(0, cap)); appliedCap = cap; }
    }

    /// <summary>A stored size larger than this monitor (one kept from a bigger screen) opens at the largest that fits.</summary>
    static void FitToMonitor(DesktopHostOptions options)
    {
        int m = GetCurrentMonitor(), mw = GetMonitorWidth(m), mh = GetMonitorHeight(m);
        if (options.fullscreen || mw <= 0 || mh <= 0 || (options.width <= mw && options.height <= mh)) return;
        (options.width, options.height) = WindowSizing.Offered(mw, mh)[^1];
        SetWindowSize(options.width, options.height);
    }

    /// <summary>The window cannot be made smaller than the settings allow, where the HUD stops being readable.</summary>
    static void ApplyMinimumSize() =>
        SetWindowMinSize((int)SettingsRegistry.WindowWidth.Min, (int)SettingsRegistry.WindowHeight.Min);

    void UpdateScreen()
    {
        if (!IsWindowFullscreen() && IsWindowResized())
        {
            // without a window manager that honours the smallest size, a resize below it is put back
            var (w, h) = WindowSizing.HeldAtMinimum(GetScreenWidth(), GetScreenHeight());
            if (w != GetScreenWidth() || h != GetScreenHeight()) SetWindowSize(w, h);
        }
        Screen.width = Math.Max(1, GetScreenWidth());
        Screen.height = Math.Max(1, GetScreenHeight());
        Screen.fullScreen = IsWindowFullscreen();
        int monitor = GetCurrentMonitor();
        Screen.monitorWidth = GetMonitorWidth(monitor);
        Screen.monitorHeight = GetMonitorHeight(monitor);
    }

    void ToggleFullscreenMode()
    {
        if (!IsWindowFullscreen())
        {
            int m = GetCurrentMonitor();
            SetWindowSize(GetMonitorWidth(m), GetMonitorHeight(m));
            ToggleFullscreen();
        }
        else
        {
            ToggleFullscreen();
            SetWindowSize(options.width, options.height);
        }
    }

    static readonly Action<DesktopDrawContext> DrawInterface = c => UiDrawer.Draw(c.engine);

    /// <summary>The backends that need the window, in order: the sound device (audio is an engine stage; this only
    /// gives it a device), then the interface's fonts and drawing, then the browser for links.</summary>
    void StartBackends()
    {
        Try(() => AudioBackend.Init(engine), "sound device");
        Try(UiDrawer.Init, "interface drawing");
        if (!overlayDrawers.Contains(DrawInterface)) overlayDrawers.Add(DrawInterface);
        Application.urlOpener ??= SystemBrowser.Open;
    }

    /// <summary>The backends go down in the reverse order, before the window closes.</summary>
    void StopBackends()
    {
        overlayDrawers.Remove(DrawInterface);
        Try(UiDrawer.Shutdown, "interface drawing");
        Try(AudioBackend.Shutdown, "sound device");
    }

    static void Try(Action a, string what)
    {
        try { a(); } catch (Exception e) { Debug.LogError($"DesktopHost {what} failed: {e}"); }
    }

    // ---- settings stored while the game runs (the settings screen) take effect at once ----------------

    DesktopSettings? liveSettings;

    void AttachSettings()
    {
        liveSettings = DesktopSettings.Current;
        if (liveSettings == null) return;
        renderer.showStats = liveSettings.StatsOverlay;
        liveSettings.changed += ApplySetting;
    }

    void DetachSettings()
    {
        if (liveSettings != null) liveSettings.changed -= ApplySetting;
        liveSettings = null;
    }

    void ApplySetting(SettingDefinition s)
    {
        var settings = liveSettings;
        if (settings == null || !open) return;
        if (s == SettingsRegistry.WindowWidth || s == SettingsRegistry.WindowHeight)
        {
            options.width = settings.WindowWidth;
            options.height = settings.WindowHeight;
            if (!IsWindowFullscreen()) SetWindowSize(options.width, options.height);
        }
        else if (s == SettingsRegistry.Fullscreen)
        {
            options.fullscreen = settings.Fullscreen;
            if (settings.Fullscreen != IsWindowFullscreen()) ToggleFullscreenMode();
        }
        else if (s == SettingsRegistry.VSync)
        {
            options.vsync = settings.VSync;
            if (options.vsync) SetWindowState(ConfigFlags.VSyncHint); else ClearWindowState(ConfigFlags.VSyncHint);
        }
        else if (s == SettingsRegistry.FrameCap)
        {
            options.frameCap = settings.FrameCap;
            appliedCap = int.MinValue; // the next frame sets the new cap
        }
        else if (s == SettingsRegistry.StatsOverlay) renderer.showStats = settings.StatsOverlay;
        else if (s == SettingsRegistry.FieldOfView) options.fieldOfView = settings.FieldOfView;
    }

    public void Dispose()
    {
        DetachSettings();
        if (!open) return;
        open = false;
        StopBackends();
        engine.RemoveSystem(renderer);
        engine.input.RemoveDevice(input);
        renderer.Unload();
        CloseWindow();
        engine.headless = true;
        if (Current == this) Current = null;
    }
}
