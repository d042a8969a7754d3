// The table of named inputs and what drives each; a settings screen edits it and stores it as text.
using System.Globalization;

namespace Wavebreaker.Platform;

public enum InputSourceKind { Key, MouseButton, PadButton, PadAxis, MouseX, MouseY, Wheel }

/// <summary>One thing that drives a named input; its value is scaled (a negative scale makes a key push an axis down).</summary>
public readonly record struct InputSource(InputSourceKind kind, int code, float scale = 1f)
{
    public static InputSource Key(KeyCode k, float scale = 1f) => new(InputSourceKind.Key, (int)k, scale);
    public static InputSource Mouse(MouseButton b) => new(InputSourceKind.MouseButton, (int)b);
    public static InputSource Pad(GamepadButton b, float scale = 1f) => new(InputSourceKind.PadButton, (int)b, scale);
    public static InputSource PadAxis(GamepadAxis a, float scale = 1f) => new(InputSourceKind.PadAxis, (int)a, scale);

    public override string ToString()
    {
        string code = kind switch
        {
            InputSourceKind.Key => ((KeyCode)this.code).ToString(),
            InputSourceKind.MouseButton => ((MouseButton)this.code).ToString(),
            InputSourceKind.PadButton => ((GamepadButton)this.code).ToString(),
            InputSourceKind.PadAxis => ((GamepadAxis)this.code).ToString(),
            _ => "",
        };
        string s = code.Length > 0 ? $"{kind}:{code}" : kind.ToString();
        return scale == 1f ? s : s + "*" + scale.ToString("R", CultureInfo.InvariantCulture);
    }

    /// <summary>Reads "Key:A*-1", "MouseButton:Left", "PadAxis:LeftX*0.5", "MouseX*0.1".</summary>
    public static bool TryParse(string text, out InputSource source)
    {
        source = default;
        text = text.Trim();
        float scale = 1f;
        int star = text.IndexOf('*');
        if (star >= 0)
        {
            if (!float.TryParse(text[(star + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture, out scale)) return false;
            text = text[..star];
        }
        string kindText = text, codeText = "";
        int colon = text.IndexOf(':');
        if (colon >= 0) { kindText = text[..colon]; codeText = text[(colon + 1)..]; }
        if (!Enum.TryParse(kindText, out InputSourceKind kind)) return false;
        int code = 0;
        bool ok = kind switch
        {
            InputSourceKind.Key => TryEnum<KeyCode>(codeText, out code),
            InputSourceKind.MouseButton => TryEnum<MouseButton>(codeText, out code),
            InputSourceKind.PadButton => TryEnum<GamepadButton>(codeText, out code),
            InputSourceKind.PadAxis => TryEnum<GamepadAxis>(codeText, out code),
            _ => codeText.Length == 0,
        };
        if (!ok) return false;
        source = new InputSource(kind, code, scale);
        return true;
    }

    static bool TryEnum<T>(string s, out int code) where T : struct, Enum
    {
        code = 0;
        if (!Enum.TryParse(s, out T v) || int.TryParse(s, out _)) return false;
        code = Convert.ToInt32(v, CultureInfo.InvariantCulture);
        return true;
    }
}

/// <summary>A named axis or button and its sources. Mouse-driven inputs are neither clamped nor smoothed.</summary>
public sealed class InputDefinition
{
    public readonly string name;
    public readonly List<InputSource> sources = new();
    /// <summary>Units per second the smoothed value moves toward the raw one (keys and buttons).</summary>
    public float sensitivity = 3f;
    /// <summary>Units per second the smoothed value falls back to 0 when released.</summary>
    public float gravity = 3f;
    public float deadZone = 0.19f;

    public InputDefinition(string name, params InputSource[] sources)
    {
        this.name = name;
        this.sources.AddRange(sources);
    }

    public bool isPointer => sources.Exists(static s => s.kind is InputSourceKind.MouseX or InputSourceKind.MouseY or InputSourceKind.Wheel);

    public string SourcesText => string.Join('|', sources);

    /// <summary>Replaces the sources from "a|b|c"; returns false (and keeps the old ones) on any bad entry.</summary>
    public bool TrySetSources(string text, out string error)
    {
        var parsed = new List<InputSource>();
        foreach (var part in text.Split('|', StringSplitOptions.RemoveEmptyEntries))
        {
            if (!InputSource.TryParse(part, out var s)) { error = $"'{part}' is not an input source"; return false; }
            parsed.Add(s);
        }
        sources.Clear();
        sources.AddRange(parsed);
        error = "";
        return true;
    }
}

public sealed class InputBindings
{
    /// <summary>The named inputs the game reads.</summary>
    public static readonly string[] GameInputs =
        { "Fire1", "Reload", "ThrowGrenade", "Melee", "Aim", "Inventory", "Horizontal", "Vertical", "Crouch", "Jump", "Mouse X", "Mouse Y" };

    /// <summary>The HUD's buttons as keys: the desktop player needs no on-screen button to reach them.</summary>
    public static readonly string[] HudActions = { "UseHealthKit", "ToggleAutoFire", "SwitchWeapon", "WeaponPicker", "Pause" };

    /// <summary>Inputs that still work while a menu holds the game's inputs back.</summary>
    public static readonly HashSet<string> MenuInputs = new(StringComparer.Ordinal) { "Pause", "Cancel", "Submit" };

    readonly Dictionary<string, InputDefinition> byName = new();
    public IEnumerable<InputDefinition> All => byName.Values;

    public InputDefinition? Get(string name) => byName.TryGetValue(name, out var d) ? d : null;
    public void Set(InputDefinition d) => byName[d.name] = d;

    /// <summary>Desktop defaults: mouse and WASD, plus a gamepad.</summary>
    public static InputBindings Default()
    {
        var b = new InputBindings();
        void Add(string name, params InputSource[] s) => b.Set(new InputDefinition(name, s));
        Add("Fire1", InputSource.Mouse(MouseButton.Left), InputSource.PadAxis(GamepadAxis.RightTrigger), InputSource.Pad(GamepadButton.RightTrigger));
        Add("Aim", InputSource.Mouse(MouseButton.Right), InputSource.PadAxis(GamepadAxis.LeftTrigger), InputSource.Pad(GamepadButton.LeftTrigger));
        Add("Reload", InputSource.Key(KeyCode.R), InputSource.Pad(GamepadButton.West));
        Add("ThrowGrenade", InputSource.Key(KeyCode.G), InputSource.Pad(GamepadButton.RightBumper));
        Add("Melee", InputSource.Key(KeyCode.V), InputSource.Pad(GamepadButton.LeftBumper));
        Add("Inventory", InputSource.Key(KeyCode.Tab), InputSource.Pad(GamepadButton.North));
        Add("Crouch", InputSource.Key(KeyCode.C), InputSource.Key(KeyCode.LeftControl), InputSource.Pad(GamepadButton.East));
        Add("Jump", InputSource.Key(KeyCode.Space), InputSource.Pad(GamepadButton.South));
        Add("Horizontal", InputSource.Key(KeyCode.A, -1), InputSource.Key(KeyCode.D), InputSource.Key(KeyCode.LeftArrow, -1),
            InputSource.Key(KeyCode.RightArrow), InputSource.PadAxis(GamepadAxis.LeftX));
        Add("Vertical", InputSource.Key(KeyCode.S, -1), InputSource.Key(KeyCode.W), InputSource.Key(KeyCode.DownArrow, -1),
            InputSource.Key(KeyCode.UpArrow), InputSource.PadAxis(GamepadAxis.LeftY, -1));
        // Pointer motion is in pixels; 0.1 gives a comfortable turn at the default sensitivity.
        Add("Mouse X", new InputSource(InputSourceKind.MouseX, 0, 0.1f), InputSource.PadAxis(GamepadAxis.RightX, 1.5f));
        Add("Mouse Y", new InputSource(InputSourceKind.MouseY, 0, -0.1f), InputSource.PadAxis(GamepadAxis.RightY, -1.5f));
        Add("Mouse ScrollWheel", new InputSource(InputSourceKind.Wheel, 0));
        Add("UseHealthKit", InputSource.Key(KeyCode.H), InputSource.Pad(GamepadButton.DpadUp));
        Add("ToggleAutoFire", InputSource.Key(KeyCode.F), InputSource.Pad(GamepadButton.DpadDown));
        Add("SwitchWeapon", InputSource.Key(KeyCode.Q), InputSource.Pad(GamepadButton.DpadRight));
        Add("WeaponPicker", InputSource.Key(KeyCode.B), InputSource.Pad(GamepadButton.DpadLeft));
        Add("Pause", InputSource.Key(KeyCode.Escape), InputSource.Pad(GamepadButton.Start));
        Add("Cancel", InputSource.Key(KeyCode.Escape), InputSource.Pad(GamepadButton.Start));
        Add("Submit", InputSource.Key(KeyCode.Return), InputSource.Pad(GamepadButton.South));
        Add("Run", InputSource.Key(KeyCode.LeftShift), InputSource.Pad(GamepadButton.LeftStick));
        return b;
    }
}
