// DesktopInput: keyboard, mouse and the first gamepad, read from the window each frame into the engine's input.
// Beside the held state, every key press and system repeat comes from the window's key queue and every mouse press
// is counted as it arrives, so a press shorter than a frame still counts and quick presses are never merged.
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Wavebreaker.Platform.Desktop;

/// <summary>
/// Gathers one frame of input into the InputDeviceState that Read is given. Two static tables drive
/// the keyboard part: one gives the window library's key for an engine key code, and the other,
/// built from it, turns queued keys back into codes. Held keys and buttons are polled, while
/// presses come from the key queue and from MouseButtonLatch, whose counts pass through a small
/// reused array. The gamepad comes last, because Read returns early when there is none.
/// </summary>
public sealed class DesktopInput : IInputDevice
{
    static readonly KeyboardKey[] Keys = BuildKeyTable();
    /// <summary>
    /// Must stay below Keys: static fields are initialised in textual order, and BuildCodeTable
    /// reads Keys.
    /// </summary>
    static readonly Dictionary<KeyboardKey, KeyCode> Codes = BuildCodeTable();
    // the editing keys a held press repeats for (the window reports one repeat a key a frame)
    static readonly KeyCode[] Repeating = [KeyCode.Backspace, KeyCode.Delete, KeyCode.LeftArrow, KeyCode.RightArrow,
        KeyCode.UpArrow, KeyCode.DownArrow];
    /// <summary>
    /// Scratch for Read, kept to avoid an allocation each frame; slots 0, 1 and 2 are left, right
    /// and middle, as in mouseButtons.
    /// </summary>
    readonly int[] presses = new int[3];

    /// <summary>
    /// The position in this list is the index Read writes in padButtons, so reordering it remaps
    /// the pad.
    /// </summary>
    static readonly Raylib_cs.GamepadButton[] PadButtons =
    {
        Raylib_cs.GamepadButton.RightFaceDown, Raylib_cs.GamepadButton.RightFaceRight,
        Raylib_cs.GamepadButton.RightFaceLeft, Raylib_cs.GamepadButton.RightFaceUp,
        Raylib_cs.GamepadButton.LeftTrigger1, Raylib_cs.GamepadButton.RightTrigger1,
        Raylib_cs.GamepadButton.LeftTrigger2, Raylib_cs.GamepadButton.RightTrigger2,
        Raylib_cs.GamepadButton.MiddleLeft, Raylib_cs.GamepadButton.MiddleRight,
        Raylib_cs.GamepadButton.LeftThumb, Raylib_cs.GamepadButton.RightThumb,
        Raylib_cs.GamepadButton.LeftFaceUp, Raylib_cs.GamepadButton.LeftFaceDown,
        Raylib_cs.GamepadButton.LeftFaceLeft, Raylib_cs.GamepadButton.LeftFaceRight,
    };

    /// <summary>Raylib key for each of the engine's key names (Null where none).</summary>
    public static KeyboardKey Map(KeyCode k) => (uint)k < (uint)Keys.Length ? Keys[(int)k] : KeyboardKey.Null;

    /// <summary>
    /// Slots that are not assigned here keep the array's zero, which is KeyboardKey.Null, and both
    /// Read and BuildCodeTable skip them.
    /// </summary>
    static KeyboardKey[] BuildKeyTable()
    {
        var t = new KeyboardKey[(int)KeyCode.Count];
        // The three loops rely on both enums numbering these runs consecutively: i = 2 pairs C
        // with C.
        for (int i = 0; i < 26; i++) t[(int)KeyCode.A + i] = KeyboardKey.A + i;
        for (int i = 0; i < 10; i++) t[(int)KeyCode.Alpha0 + i] = KeyboardKey.Zero + i;
        for (int i = 0; i < 12; i++) t[(int)KeyCode.F1 + i] = KeyboardKey.F1 + i;
        t[(int)KeyCode.Space] = KeyboardKey.Space; t[(int)KeyCode.Escape] = KeyboardKey.Escape;
        t[(int)KeyCode.Return] = KeyboardKey.Enter; t[(int)KeyCode.Tab] = KeyboardKey.Tab;
        t[(int)KeyCode.Backspace] = KeyboardKey.Backspace; t[(int)KeyCode.Delete] = KeyboardKey.Delete;
        t[(int)KeyCode.Insert] = KeyboardKey.Insert; t[(int)KeyCode.Home] = KeyboardKey.Home; t[(int)KeyCode.End] = KeyboardKey.End;
        t[(int)KeyCode.PageUp] = KeyboardKey.PageUp; t[(int)KeyCode.PageDown] = KeyboardKey.PageDown;
        t[(int)KeyCode.LeftShift] = KeyboardKey.LeftShift; t[(int)KeyCode.RightShift] = KeyboardKey.RightShift;
        t[(int)KeyCode.LeftControl] = KeyboardKey.LeftControl; t[(int)KeyCode.RightControl] = KeyboardKey.RightControl;
        t[(int)KeyCode.LeftAlt] = KeyboardKey.LeftAlt; t[(int)KeyCode.RightAlt] = KeyboardKey.RightAlt;
        t[(int)KeyCode.UpArrow] = KeyboardKey.Up; t[(int)KeyCode.DownArrow] = KeyboardKey.Down;
        t[(int)KeyCode.LeftArrow] = KeyboardKey.Left; t[(int)KeyCode.RightArrow] = KeyboardKey.Right;
        t[(int)KeyCode.Minus] = KeyboardKey.Minus; t[(int)KeyCode.Equals] = KeyboardKey.Equal;
        t[(int)KeyCode.Comma] = KeyboardKey.Comma; t[(int)KeyCode.Period] = KeyboardKey.Period;
        t[(int)KeyCode.Slash] = KeyboardKey.Slash; t[(int)KeyCode.Semicolon] = KeyboardKey.Semicolon;
        t[(int)KeyCode.Quote] = KeyboardKey.Apostrophe; t[(int)KeyCode.LeftBracket] = KeyboardKey.LeftBracket;
        t[(int)KeyCode.RightBracket] = KeyboardKey.RightBracket; t[(int)KeyCode.Backslash] = KeyboardKey.Backslash;
        t[(int)KeyCode.BackQuote] = KeyboardKey.Grave;
        return t;
    }

    static Dictionary<KeyboardKey, KeyCode> BuildCodeTable()
    {
        var d = new Dictionary<KeyboardKey, KeyCode>();
        // Starts at 1, so code 0 is never mapped. If two codes shared a key, TryAdd would keep the
        // lower one instead of throwing.
        for (int i = 1; i < Keys.Length; i++) if (Keys[i] != KeyboardKey.Null) d.TryAdd(Keys[i], (KeyCode)i);
        return d;
    }

    /// <summary>
    /// Held flags are only ever set and presses, deltas, wheel and text are added to what is there,
    /// so clearing them between frames is up to the caller. Mouse position and pad axes are
    /// overwritten.
    /// </summary>
    public void Read(InputDeviceState into)
    {
        for (int i = 1; i < Keys.Length; i++)
            if (Keys[i] != KeyboardKey.Null && IsKeyDown(Keys[i])) into.keys[i] = true;
        into.keyQueue = true;
        // GetKeyPressed removes one key per call and returns 0 once the queue is empty. Keys with
        // no engine code are taken out too and dropped.
        for (var k = (KeyboardKey)GetKeyPressed(); k != KeyboardKey.Null; k = (KeyboardKey)GetKeyPressed())
            if (Codes.TryGetValue(k, out var code)) into.keyPresses.Add(code);
        // The queue holds only first presses, so system repeats are added here as further presses
        // of the same code.
        foreach (var k in Repeating)
            if (IsKeyPressedRepeat(Keys[(int)k])) into.keyPresses.Add(k);
        into.mouseButtons[0] |= IsMouseButtonDown(Raylib_cs.MouseButton.Left);
        into.mouseButtons[1] |= IsMouseButtonDown(Raylib_cs.MouseButton.Right);
        into.mouseButtons[2] |= IsMouseButtonDown(Raylib_cs.MouseButton.Middle);
        // Drain adds to the array, so last frame's counts must go first: 2 presses then 1 would
        // otherwise be reported as 3.
        Array.Clear(presses);
        MouseButtonLatch.Drain(presses);
        // These stay zero when the latch is not installed, leaving only the held state above.
        for (int b = 0; b < 3; b++) into.mousePresses[b] += presses[b];
        into.mousePosition = GetMousePosition();
        into.mouseDelta += GetMouseDelta();
        into.wheel += GetMouseWheelMove();
        // Drains the character queue, leaving out control codes and delete. A code point above
        // 0xFFFF is appended as two chars, a surrogate pair.
        for (int c = GetCharPressed(); c != 0; c = GetCharPressed())
            if (c >= 32 && c != 127) into.typed.Append(char.ConvertFromUtf32(c));

        // Without a pad, padConnected and the pad arrays are left as the caller passed them.
        if (!IsGamepadAvailable(0)) return;
        into.padConnected = true;
        for (int i = 0; i < PadButtons.Length; i++) into.padButtons[i] |= IsGamepadButtonDown(0, PadButtons[i]);
        into.padAxes[(int)GamepadAxis.LeftX] = GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.LeftX);
        into.padAxes[(int)GamepadAxis.LeftY] = GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.LeftY);
        into.padAxes[(int)GamepadAxis.RightX] = GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.RightX);
        into.padAxes[(int)GamepadAxis.RightY] = GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.RightY);
        // triggers rest at -1 and press to +1; the engine wants 0..1
        into.padAxes[(int)GamepadAxis.LeftTrigger] = (GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.LeftTrigger) + 1f) * 0.5f;
        // Worked through: -1 gives 0, a half press at 0 gives 0.5, and +1 gives 1.
        into.padAxes[(int)GamepadAxis.RightTrigger] = (GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.RightTrigger) + 1f) * 0.5f;
    }
}
