// KeyCaps: a binding as a player reads it — "R", "Space", "LMB" for keys and mouse, "RT", "A" for the gamepad —
// for the HUD's key hints and the settings' controls list.
using System.Globalization;

namespace Wavebreaker.Content.Ui;

public static class KeyCaps
{
    /// <summary>One source as its cap, or null for pointer motion and the wheel (no cap to show).</summary>
    public static string? Of(InputSource s) => s.kind switch
    {
        InputSourceKind.Key => Key((KeyCode)s.code),
        InputSourceKind.MouseButton => (MouseButton)s.code switch { MouseButton.Left => "LMB", MouseButton.Right => "RMB", _ => "MMB" },
        InputSourceKind.PadButton => Pad((GamepadButton)s.code),
        InputSourceKind.PadAxis => (GamepadAxis)s.code switch
        {
            GamepadAxis.LeftX or GamepadAxis.LeftY => "Left stick",
            GamepadAxis.RightX or GamepadAxis.RightY => "Right stick",
            GamepadAxis.LeftTrigger => "LT",
            _ => "RT",
        },
        InputSourceKind.MouseX or InputSourceKind.MouseY => "Mouse",
        _ => null,
    };

    /// <summary>The caps of one device's sources (keyboard and mouse, or the gamepad), each once, in binding order.</summary>
    public static List<string> For(InputDefinition? input, bool pad)
    {
        var caps = new List<string>();
        if (input == null) return caps;
        foreach (var s in input.sources)
        {
            bool isPad = s.kind is InputSourceKind.PadButton or InputSourceKind.PadAxis;
            if (isPad != pad || Of(s) is not string cap || caps.Contains(cap)) continue;
            caps.Add(cap);
        }
        return caps;
    }

    public static string Key(KeyCode k) => k switch
    {
        KeyCode.Escape => "Esc",
        KeyCode.Return => "Enter",
        KeyCode.LeftControl or KeyCode.RightControl => "Ctrl",
        KeyCode.LeftShift or KeyCode.RightShift => "Shift",
        KeyCode.LeftAlt or KeyCode.RightAlt => "Alt",
        KeyCode.UpArrow => "Up", KeyCode.DownArrow => "Down", KeyCode.LeftArrow => "Left", KeyCode.RightArrow => "Right",
        >= KeyCode.Alpha0 and <= KeyCode.Alpha9 => ((int)(k - KeyCode.Alpha0)).ToString(CultureInfo.InvariantCulture),
        _ => k.ToString(),
    };

    static string Pad(GamepadButton b) => b switch
    {
        GamepadButton.South => "A", GamepadButton.East => "B", GamepadButton.West => "X", GamepadButton.North => "Y",
        GamepadButton.LeftBumper => "LB", GamepadButton.RightBumper => "RB", GamepadButton.LeftTrigger => "LT", GamepadButton.RightTrigger => "RT",
        GamepadButton.Back => "Back", GamepadButton.Start => "Start", GamepadButton.LeftStick => "L3", GamepadButton.RightStick => "R3",
        GamepadButton.DpadUp => "D-pad up", GamepadButton.DpadDown => "D-pad down", GamepadButton.DpadLeft => "D-pad left",
        _ => "D-pad right",
    };
}
