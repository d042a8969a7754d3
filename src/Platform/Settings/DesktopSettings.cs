// DesktopSettings: the registry's settings read from and written to a preference store, clamped to their ranges,
// with command-line overrides that hold for one run without being saved.
using System.Globalization;

namespace Wavebreaker.Platform;

public sealed class DesktopSettings
{
    readonly PreferenceStore store;
    readonly Dictionary<SettingDefinition, (double Number, string Text)> overrides = new();

    public DesktopSettings(PreferenceStore store) => this.store = store;

    /// <summary>The settings the running game uses (set by the program at start); null in tests that set none.</summary>
    public static DesktopSettings? Current;

    /// <summary>A setting was stored (not a one-run override); whoever applies it does so at once.</summary>
    public event Action<SettingDefinition>? changed;

    public float MasterVolume { get => GetFloat(SettingsRegistry.MasterVolume); set => SetNumber(SettingsRegistry.MasterVolume, value); }
    public float MusicVolume { get => GetFloat(SettingsRegistry.MusicVolume); set => SetNumber(SettingsRegistry.MusicVolume, value); }
    public float EffectsVolume { get => GetFloat(SettingsRegistry.EffectsVolume); set => SetNumber(SettingsRegistry.EffectsVolume, value); }
    public bool StatsOverlay { get => GetBool(SettingsRegistry.StatsOverlay); set => SetNumber(SettingsRegistry.StatsOverlay, value ? 1 : 0); }

    /// <summary>Puts a setting's stored text (or number as text) back to its default and tells the appliers.</summary>
    public void Reset(SettingDefinition setting)
    {
        overrides.Remove(setting);
        store.DeleteKey(setting.Key);
        Raise(setting);
    }

    void Raise(SettingDefinition setting)
    {
        try { changed?.Invoke(setting); }
        catch (Exception e) { Debug.LogError($"DesktopSettings: applying \"{setting.Name}\" failed: {e.Message}"); }
    }

    public int WindowWidth { get => GetInt(SettingsRegistry.WindowWidth); set => SetNumber(SettingsRegistry.WindowWidth, value); }
    public int WindowHeight { get => GetInt(SettingsRegistry.WindowHeight); set => SetNumber(SettingsRegistry.WindowHeight, value); }
    public bool Fullscreen { get => GetBool(SettingsRegistry.Fullscreen); set => SetNumber(SettingsRegistry.Fullscreen, value ? 1 : 0); }
    public bool VSync { get => GetBool(SettingsRegistry.VSync); set => SetNumber(SettingsRegistry.VSync, value ? 1 : 0); }
    /// <summary>Most frames per second; 0 means uncapped.</summary>
    public int FrameCap { get => GetInt(SettingsRegistry.FrameCap); set => SetNumber(SettingsRegistry.FrameCap, value); }
    public float FieldOfView { get => GetFloat(SettingsRegistry.FieldOfView); set => SetNumber(SettingsRegistry.FieldOfView, value); }
    public bool InvertY { get => GetBool(SettingsRegistry.InvertY); set => SetNumber(SettingsRegistry.InvertY, value ? 1 : 0); }
    public bool MuteWhenUnfocused { get => GetBool(SettingsRegistry.MuteWhenUnfocused); set => SetNumber(SettingsRegistry.MuteWhenUnfocused, value ? 1 : 0); }

    /// <summary>True when the player chose a value (stored, or given for this run) rather than leaving the default.</summary>
    public bool IsChosen(SettingDefinition setting) => overrides.ContainsKey(setting) || store.HasKey(setting.Key);

    /// <summary>
    /// The frame cap the window applies: the player's own when they chose one (0 uncapped), otherwise a frame-rate
    /// target the game asked for (the services kit asks for 60), otherwise the default.
    /// </summary>
    public int FrameCapWith(int requestedTarget) =>
        IsChosen(SettingsRegistry.FrameCap) || requestedTarget <= 0 ? FrameCap : requestedTarget;

    /// <summary>A number setting's value, clamped to its range; a value stored as the wrong type reads as the default.</summary>
    public double GetNumber(SettingDefinition setting)
    {
        if (overrides.TryGetValue(setting, out var o)) return o.Number;
        double stored = setting.Kind == SettingKind.Float
            ? store.GetFloat(setting.Key, (float)setting.DefaultNumber)
            : store.GetInt(setting.Key, (int)setting.DefaultNumber);
        return setting.Clamp(stored);
    }

    public int GetInt(SettingDefinition setting) => (int)Math.Round(GetNumber(setting));
    public bool GetBool(SettingDefinition setting) => GetNumber(setting) != 0;
    public float GetFloat(SettingDefinition setting) => (float)GetNumber(setting);

    /// <summary>A text setting's value; a stored text that no longer passes the setting's check reads as the default.</summary>
    public string GetText(SettingDefinition setting)
    {
        if (overrides.TryGetValue(setting, out var o)) return o.Text;
        string stored = store.GetString(setting.Key, setting.DefaultText);
        return setting.Parse(stored, out _, out _) == null ? stored : setting.DefaultText;
    }

    /// <summary>Stores a number, clamped to the range (a whole number for int and on/off settings). Ends any override.</summary>
    public void SetNumber(SettingDefinition setting, double value)
    {
        overrides.Remove(setting);
        double clamped = setting.Clamp(value);
        switch (setting.Kind)
        {
            case SettingKind.Float: store.SetFloat(setting.Key, (float)clamped); break;
            case SettingKind.Text: Debug.LogError($"DesktopSettings: \"{setting.Name}\" is a text setting, not a number"); break;
            default: store.SetInt(setting.Key, (int)Math.Round(clamped)); break;
        }
        if (setting.Kind != SettingKind.Text) Raise(setting);
    }

    /// <summary>Stores a text setting; returns the problem (and stores nothing) when the text does not pass its check.</summary>
    public string? SetText(SettingDefinition setting, string text)
    {
        if (setting.Kind != SettingKind.Text) return $"setting \"{setting.Name}\" is not a text setting";
        string? problem = setting.Parse(text, out _, out _);
        if (problem != null) return problem;
        overrides.Remove(setting);
        store.SetString(setting.Key, text);
        Raise(setting);
        return null;
    }

    /// <summary>Sets a value for this run only (the command line). Null when done; otherwise what was wrong.</summary>
    public string? Override(string name, string value) => Apply(name, value, save: false);

    /// <summary>Parses a value typed by a person and stores it. Null when done; otherwise what was wrong.</summary>
    public string? Set(string name, string value) => Apply(name, value, save: true);

    /// <summary>Reads "name=value" as given on the command line and overrides that setting for this run.</summary>
    public string? OverrideAssignment(string assignment)
    {
        int eq = assignment?.IndexOf('=') ?? -1;
        if (eq <= 0) return $"expected NAME=VALUE, not {ShownText.Quote(assignment)}";
        return Override(assignment![..eq].Trim(), assignment[(eq + 1)..]);
    }

    /// <summary>
    /// Puts every binding that differs from the table's into it (call the input system's Rebuild after); a stored text
    /// that does not read as sources is logged and skipped. Returns whether anything changed.
    /// </summary>
    public bool ApplyBindingsTo(InputBindings bindings)
    {
        bool changed = false;
        foreach (var setting in SettingsRegistry.Bindings)
        {
            var input = bindings.Get(setting.Name[SettingsRegistry.BindingPrefix.Length..]);
            if (input == null) continue;
            string text = overrides.TryGetValue(setting, out var o) ? o.Text : store.GetString(setting.Key, input.SourcesText);
            if (text == input.SourcesText) continue;
            if (input.TrySetSources(text, out string error)) changed = true;
            else Debug.LogError($"DesktopSettings: binding of \"{input.name}\" kept as it was: {error}");
        }
        return changed;
    }

    string? Apply(string name, string value, bool save)
    {
        var setting = SettingsRegistry.Find(name);
        if (setting == null) return SettingsRegistry.UnknownMessage(name);
        string? problem = setting.Parse(value, out double number, out string text);
        if (problem != null) return problem;
        if (save)
        {
            if (setting.IsNumber) SetNumber(setting, number);
            else { overrides.Remove(setting); store.SetString(setting.Key, text); Raise(setting); }
            overrides.Remove(setting);
        }
        else overrides[setting] = (number, text);
        return null;
    }

    /// <summary>Each setting with the value in force, as "name=value" lines (for --help and bug reports).</summary>
    public IEnumerable<string> Describe() => SettingsRegistry.All.Select(s =>
        s.Name + "=" + (s.IsNumber ? GetNumber(s).ToString(CultureInfo.InvariantCulture) : GetText(s)));
}
