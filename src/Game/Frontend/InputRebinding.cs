// InputRebinding: the settings panel's list of named inputs and what drives each. A binding is edited as text in
// the input table's own form, or by pressing the key or gamepad button it should take; a text that does not read is
// refused with a message and the binding stays as it was. Two inputs of the same group driven by the same key or
// button are shown as a conflict. Changes apply to the live input table at once and are stored for the next run.
namespace Wavebreaker.Game;

public class InputRebinding : Component
{
    /// <summary>Inputs read during play; a key on two of them is a conflict.</summary>
    public static readonly string[] PlayInputs = [.. InputBindings.GameInputs, .. InputBindings.HudActions];
    /// <summary>Inputs that drive the menus; checked for conflicts among themselves.</summary>
    public static readonly string[] MenuInputs = ["Cancel", "Submit"];
    /// <summary>Every input the list shows, in its order.</summary>
    public static readonly string[] Listed = [.. PlayInputs, .. MenuInputs];

    /// <summary>Where bindings are stored; the running game's settings when not set.</summary>
    public DesktopSettings? settings;
    /// <summary>The last problem or outcome, for the panel to show; empty when there is nothing to say.</summary>
    public string message = "";
    /// <summary>True when <see cref="message"/> refuses something; false when it only confirms (the defaults are back).</summary>
    public bool messageIsError => message.Length > 0 && message != DefaultsRestored;
    public const string DefaultsRestored = "Controls back to their defaults";
    /// <summary>The input waiting for a key or button press, or null.</summary>
    public string? capturing { get; private set; }
    public bool capturingPad { get; private set; }
    /// <summary>Escape cancels a wait here; off when a dialog of the panel takes Escape itself (its focus scope).</summary>
    public bool cancelWithEscape = true;
    /// <summary>Raised after any change the panel should redraw.</summary>
    public event Action? changed;

    readonly bool[] padWas = new bool[(int)GamepadButton.Count];

    DesktopSettings? Settings => settings ?? DesktopSettings.Current;
    static InputSystem Live => Engine.Current.input;

    public static bool IsAxis(string input) => input is "Horizontal" or "Vertical" or "Mouse X" or "Mouse Y";

    /// <summary>What drives the input now, as text ("" for an input the table lacks).</summary>
    public string TextOf(string input) => Live.Bindings.Get(input)?.SourcesText ?? "";

    /// <summary>The live binding of an input, or null.</summary>
    public InputDefinition? BindingOf(string input) => Live.Bindings.Get(input);

    /// <summary>Sets an input's sources from text. False, with <see cref="message"/> saying why, when the text does not read.</summary>
    public bool SetText(string input, string text)
    {
        var live = Live.Bindings.Get(input);
        if (live == null) return Fail($"\"{input}\" is not a named input");
        text = (text ?? "").Trim();
        var trial = new InputDefinition(input);
        if (!trial.TrySetSources(text, out string error)) return Fail($"{input}: {error}; kept as it was");
        if (trial.sources.Count == 0) return Fail(Services.Localization.Format("{0}: a binding needs at least one key or button; kept as it was", Services.Localization.Translate(input)));
        if (trial.SourcesText.Length > SettingDefinition.MaxTextLength) return Fail(Services.Localization.Format("{0}: too long; kept as it was", Services.Localization.Translate(input)));
        Apply(live, trial.sources);
        message = "";
        changed?.Invoke();
        return true;
    }

    /// <summary>Waits for the next key (or gamepad button) press to bind to <paramref name="input"/>; Escape cancels.</summary>
    public void StartCapture(string input, bool pad)
    {
        if (Live.Bindings.Get(input) == null) return;
        capturing = input;
        capturingPad = pad;
        Array.Copy(Live.state.padButtons, padWas, padWas.Length);
        message = pad ? Services.Localization.Format("{0}: press a gamepad button (Escape cancels)", Services.Localization.Translate(input)) : Services.Localization.Format("{0}: press a key (Escape cancels)", Services.Localization.Translate(input));
        changed?.Invoke();
    }

    public void CancelCapture()
    {
        if (capturing == null) return;
        capturing = null;
        message = "";
        changed?.Invoke();
    }

    public override void Update()
    {
        if (capturing == null) return;
        var state = Live.state;
        if (Input.GetKeyDown(KeyCode.Escape)) { if (cancelWithEscape) CancelCapture(); return; }
        InputSource? pressed = null;
        if (capturingPad)
        {
            for (int b = 0; b < padWas.Length && pressed == null; b++)
                if (state.padButtons[b] && !padWas[b]) pressed = InputSource.Pad((GamepadButton)b);
            Array.Copy(state.padButtons, padWas, padWas.Length);
        }
        else
        {
            for (int k = 1; k < (int)KeyCode.Count && pressed == null; k++)
                if (Input.GetKeyDown((KeyCode)k)) pressed = InputSource.Key((KeyCode)k);
        }
        if (pressed is InputSource source) Capture(capturing, source);
    }

    /// <summary>Binds a pressed key or button: it replaces the input's keys (or its gamepad buttons), the rest stay.</summary>
    public void Capture(string input, InputSource source)
    {
        capturing = null;
        var live = Live.Bindings.Get(input);
        if (live == null) return;
        bool pad = source.kind is InputSourceKind.PadButton or InputSourceKind.PadAxis;
        var kept = live.sources.Where(s => pad
            ? s.kind is not (InputSourceKind.PadButton or InputSourceKind.PadAxis)
            : s.kind is not (InputSourceKind.Key or InputSourceKind.MouseButton)).ToList();
        kept.Insert(0, source);
        Apply(live, kept);
        message = "";
        changed?.Invoke();
    }

    /// <summary>Every input back to the desktop defaults, stored values removed.</summary>
    public void ResetToDefaults()
    {
        capturing = null;
        var defaults = InputBindings.Default();
        foreach (var name in Listed)
        {
            var live = Live.Bindings.Get(name);
            var d = defaults.Get(name);
            if (live == null || d == null) continue;
            live.sources.Clear();
            live.sources.AddRange(d.sources);
            if (SettingsRegistry.Binding(name) is { } setting) Settings?.Reset(setting);
        }
        Live.Rebuild();
        message = DefaultsRestored;
        changed?.Invoke();
    }

    /// <summary>The other inputs of the same group that share a key or button with <paramref name="input"/>.</summary>
    public List<string> ConflictsOf(string input)
    {
        var found = new List<string>();
        var group = Array.IndexOf(PlayInputs, input) >= 0 ? PlayInputs : Array.IndexOf(MenuInputs, input) >= 0 ? MenuInputs : null;
        var mine = Live.Bindings.Get(input);
        if (group == null || mine == null) return found;
        foreach (var other in group)
        {
            if (other == input || Live.Bindings.Get(other) is not { } theirs) continue;
            if (mine.sources.Any(a => Pressable(a) && theirs.sources.Any(b => b.kind == a.kind && b.code == a.code))) found.Add(other);
        }
        return found;
    }

    // Pointer motion and the wheel are shared by design; keys, mouse buttons and pad buttons and axes are not.
    static bool Pressable(InputSource s) => s.kind is InputSourceKind.Key or InputSourceKind.MouseButton or InputSourceKind.PadButton or InputSourceKind.PadAxis;

    void Apply(InputDefinition live, List<InputSource> sources)
    {
        var copy = sources.ToList();
        live.sources.Clear();
        live.sources.AddRange(copy);
        Live.Rebuild();
        if (SettingsRegistry.Binding(live.name) is { } setting && Settings is { } s && s.SetText(setting, live.SourcesText) is string problem)
            message = problem;
    }

    bool Fail(string why)
    {
        message = why;
        changed?.Invoke();
        return false;
    }
}
