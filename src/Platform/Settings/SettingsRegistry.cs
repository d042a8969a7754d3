// SettingsRegistry: every desktop setting in one table, shared by the settings screen, the command line and the store.
// The engine lists its own (window, display, input, sound, connection); the game and the services kit register
// theirs at start. Keys start with "desktop." so they never meet the game's or the services kit's profile keys.
namespace Wavebreaker.Platform;

public static class SettingsRegistry
{
    public const string KeyPrefix = "desktop.";
    /// <summary>Name prefix of the key-binding settings; the rest of the name is the named input ("bind.Fire1").</summary>
    public const string BindingPrefix = "bind.";

    // The smallest window keeps the HUD (laid out at 1280x720) at three quarters of its size, where its text still reads;
    // the command line, the store and the window itself all keep to this one range.
    public static readonly SettingDefinition WindowWidth = Number("window.width", SettingKind.Int, 1280, 960, 7680, "window width in pixels");
    public static readonly SettingDefinition WindowHeight = Number("window.height", SettingKind.Int, 720, 540, 4320, "window height in pixels");
    public static readonly SettingDefinition Fullscreen = Number("window.fullscreen", SettingKind.Bool, 0, 0, 1, "fill the screen");
    public static readonly SettingDefinition VSync = Number("vsync", SettingKind.Bool, 1, 0, 1, "wait for the display between frames");
    // 144 keeps a loop without vsync from spinning the graphics card flat out, and holds back few displays with it.
    public static readonly SettingDefinition FrameCap = Number("frame.cap", SettingKind.Int, 144, 0, 1000, "most frames per second; 0 leaves it uncapped");
    public static readonly SettingDefinition FieldOfView = Number("camera.fov", SettingKind.Float, 60, 40, 110, "vertical field of view in degrees");
    public static readonly SettingDefinition InvertY = Number("look.invertY", SettingKind.Bool, 0, 0, 1, "moving the mouse up looks down");
    public static readonly SettingDefinition MuteWhenUnfocused = Number("audio.muteUnfocused", SettingKind.Bool, 1, 0, 1, "silence the game while its window is in the background");
    // Connectivity: the address the boot and the watch probe for a working connection, and how long a probe may take.
    // Empty probes the services server, and nothing at all when none is named: the game then starts offline.
    public static readonly SettingDefinition ProbeAddress = new("net.probeAddress", SettingKind.Text, 0, 0, 0, "",
        "address probed for a working connection (http or https; empty: the services server's, none without one)",
        CheckWebAddressOrEmpty);
    public static readonly SettingDefinition ProbeTimeout = Number("net.probeTimeout", SettingKind.Int, 5, 1, 60, "seconds a connection probe may take");


    // Sound levels and the frame-time overlay, set from the menu's settings panel.
    public static readonly SettingDefinition MasterVolume = Number("audio.master", SettingKind.Float, 1, 0, 1, "volume of everything, 0 to 1");
    public static readonly SettingDefinition MusicVolume = Number("audio.music", SettingKind.Float, 1, 0, 1, "volume of the music, 0 to 1");
    public static readonly SettingDefinition EffectsVolume = Number("audio.effects", SettingKind.Float, 1, 0, 1, "volume of the sound effects, 0 to 1");
    public static readonly SettingDefinition StatsOverlay = Number("overlay.stats", SettingKind.Bool, 0, 0, 1, "show the frame-time overlay (F3 switches it)");

    // Graphics quality: multisampling, sun shadows and lamp lighting; medium keeps 60 fps on a software renderer.
    public static readonly SettingDefinition GraphicsQuality = new("graphics.quality", SettingKind.Text, 0, 0, 0, "medium",
        "low, medium or high: shadows and multisampling (both off on a software renderer at medium), lamp lighting",
        static text => text is "low" or "medium" or "high" ? null : "takes low, medium or high");

    // the engine's own, then what the layers above register, in the order they do
    static readonly List<SettingDefinition> general = [
        WindowWidth, WindowHeight, Fullscreen, VSync, FrameCap, FieldOfView, InvertY, MuteWhenUnfocused,
        MasterVolume, MusicVolume, EffectsVolume, StatsOverlay,
        ProbeAddress, ProbeTimeout,
        GraphicsQuality,
    ];

    static readonly SettingDefinition[] bindings = InputBindings.Default().All.Select(BindingOf).ToArray();
    static readonly Dictionary<string, SettingDefinition> byName = general.Concat(bindings).ToDictionary(d => d.Name, StringComparer.Ordinal);
    static readonly object gate = new();
    static IReadOnlyList<SettingDefinition> all = [.. general, .. bindings];

    /// <summary>Every setting: the general ones first, then one key binding per named input.</summary>
    public static IReadOnlyList<SettingDefinition> All => all;

    /// <summary>
    /// Adds a layer's settings to the table (the game's play and HUD keys, the kit's services keys). Registering one
    /// again does nothing; another definition under a name already taken is a fault of the program.
    /// </summary>
    public static void Register(params SettingDefinition[] definitions)
    {
        lock (gate)
        {
            foreach (var d in definitions)
            {
                if (byName.TryGetValue(d.Name, out var had))
                {
                    if (!ReferenceEquals(had, d)) throw new InvalidOperationException($"setting {d.Name} is defined twice");
                    continue;
                }
                byName[d.Name] = d;
                general.Add(d);
            }
            all = [.. general, .. bindings];
        }
    }

    public static IReadOnlyList<SettingDefinition> Bindings => bindings;

    /// <summary>The setting of this name ("window.width") or store key ("desktop.window.width"); null when there is none.</summary>
    public static SettingDefinition? Find(string nameOrKey)
    {
        if (string.IsNullOrEmpty(nameOrKey)) return null;
        lock (gate)
        {
            if (byName.TryGetValue(nameOrKey, out var d)) return d;
            return nameOrKey.StartsWith(KeyPrefix, StringComparison.Ordinal) && byName.TryGetValue(nameOrKey[KeyPrefix.Length..], out d) ? d : null;
        }
    }

    /// <summary>The key-binding setting of a named input, e.g. "Fire1"; null for an input the desktop does not bind.</summary>
    public static SettingDefinition? Binding(string input) => Find(BindingPrefix + input);

    /// <summary>The message for a name that is not in the table, listing what is.</summary>
    public static string UnknownMessage(string name) =>
        $"unknown setting {ShownText.Quote(name)}; known: {string.Join(", ", all.Where(d => !bindings.Contains(d)).Select(d => d.Name))}, " +
        $"and {BindingPrefix}INPUT for INPUT one of {string.Join(", ", bindings.Select(d => d.Name[BindingPrefix.Length..]))}";

    static string? CheckWebAddress(string text) =>
        Uri.TryCreate(text, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
            ? null : $"{ShownText.Quote(text)} is not an http or https address";

    /// <summary>Empty, or an absolute http or https address.</summary>
    public static string? CheckWebAddressOrEmpty(string text) => text.Length == 0 ? null : CheckWebAddress(text);

    /// <summary>A number setting (int, bool or float) with its default and range.</summary>
    public static SettingDefinition Number(string name, SettingKind kind, double defaultValue, double min, double max, string description) =>
        new(name, kind, defaultValue, min, max, "", description);

    /// <summary>A text setting with its default and the check a value must pass (null when it passes).</summary>
    public static SettingDefinition Text(string name, string defaultText, string description, Func<string, string?>? check = null) =>
        new(name, SettingKind.Text, 0, 0, 0, defaultText, description, check);

    /// <summary>A base address setting: empty, or an http(s) address ending in "/".</summary>
    public static SettingDefinition BaseUrl(string name, string defaultUrl, string description) =>
        new(name, SettingKind.Text, 0, 0, 0, defaultUrl, description, CheckBaseUrl);

    /// <summary>Empty, or an absolute http(s) address ending in "/" (requests are made by appending paths to it).</summary>
    internal static string? CheckBaseUrl(string text)
    {
        if (text.Length == 0) return null;
        if (!Uri.TryCreate(text, UriKind.Absolute, out var u) || (u.Scheme != Uri.UriSchemeHttp && u.Scheme != Uri.UriSchemeHttps) || u.Host.Length == 0)
            return $"{ShownText.Quote(text)} is not an http or https address";
        if (!text.EndsWith('/')) return $"{ShownText.Quote(text)} must end in \"/\"";
        if (u.Query.Length > 0 || u.Fragment.Length > 0 || text.Any(char.IsWhiteSpace)) return $"{ShownText.Quote(text)} must be a plain base address";
        return null;
    }

    // Binding texts use the input table's own form: sources joined by '|', e.g. "Key:A*-1|Key:D|PadAxis:LeftX".
    static SettingDefinition BindingOf(InputDefinition input) =>
        new(BindingPrefix + input.name, SettingKind.Text, 0, 0, 0, input.SourcesText, $"what drives the input \"{input.name}\"",
            text => new InputDefinition(input.name).TrySetSources(text, out string error) ? null : error);
}
