// The raw state of every device for one frame, filled by a device and read by the named-input layer.
namespace Wavebreaker.Platform;

public sealed class InputDeviceState
{
    public readonly bool[] keys = new bool[(int)KeyCode.Count];
    public readonly bool[] mouseButtons = new bool[3];
    public readonly bool[] padButtons = new bool[(int)GamepadButton.Count];
    public readonly float[] padAxes = new float[(int)GamepadAxis.Count];
    /// <summary>Pointer position in window pixels, origin at the top left.</summary>
    public Vector2 mousePosition;
    /// <summary>Pointer motion this frame in pixels, +y down (as the window reports it).</summary>
    public Vector2 mouseDelta;
    public float wheel;
    public bool padConnected;
    /// <summary>Characters typed this frame, in order.</summary>
    public readonly System.Text.StringBuilder typed = new();
    /// <summary>Mouse presses that began this frame, counted even when released before it ended (a tap).</summary>
    public readonly int[] mousePresses = new int[3];
    /// <summary>Key presses and the system's repeats this frame, in order, from a device with a key queue.</summary>
    public readonly List<KeyCode> keyPresses = new();
    /// <summary>True when a device filled <see cref="keyPresses"/> with the system's repeats: editing keys repeat
    /// at the player's system rate rather than the interface's own.</summary>
    public bool keyQueue;

    public void Clear()
    {
        Array.Clear(keys); Array.Clear(mouseButtons); Array.Clear(padButtons); Array.Clear(padAxes);
        mouseDelta = Vector2.Zero; wheel = 0f; padConnected = false; typed.Clear();
        Array.Clear(mousePresses); keyPresses.Clear(); keyQueue = false;
    }

    public void CopyFrom(InputDeviceState o)
    {
        Array.Copy(o.keys, keys, keys.Length); Array.Copy(o.mouseButtons, mouseButtons, 3);
        Array.Copy(o.padButtons, padButtons, padButtons.Length); Array.Copy(o.padAxes, padAxes, padAxes.Length);
        mousePosition = o.mousePosition; mouseDelta = o.mouseDelta; wheel = o.wheel; padConnected = o.padConnected;
        typed.Clear(); typed.Append(o.typed);
        Array.Copy(o.mousePresses, mousePresses, 3); keyPresses.Clear(); keyPresses.AddRange(o.keyPresses); keyQueue = o.keyQueue;
    }
}

/// <summary>A source of raw input; the window backend is one, the virtual device another.</summary>
public interface IInputDevice
{
    /// <summary>Adds this device's state for the frame into <paramref name="into"/> (others may have written too).</summary>
    void Read(InputDeviceState into);
}

/// <summary>A device driven by code: tests, on-screen buttons and the autoplay bot hold keys and named inputs here.</summary>
public sealed class VirtualInputDevice : IInputDevice
{
    public readonly InputDeviceState state = new();
    readonly Dictionary<string, bool> buttons = new();
    readonly Dictionary<string, float> axes = new();
    Vector2 pendingMouseDelta;

    public void SetKey(KeyCode k, bool down) => state.keys[(int)k] = down;
    public void SetMouseButton(MouseButton b, bool down) => state.mouseButtons[(int)b] = down;
    public void SetMousePosition(Vector2 p) => state.mousePosition = p;
    /// <summary>Pointer motion delivered once, on the next frame.</summary>
    public void MoveMouse(Vector2 delta) => pendingMouseDelta += delta;
    public void Type(string text) => state.typed.Append(text);
    /// <summary>A press and release that both arrive before the next frame (a touchpad tap).</summary>
    public void Tap(MouseButton b) => state.mousePresses[(int)b]++;
    /// <summary>A key pressed and let go before the next frame, through the key queue as the window delivers it.</summary>
    public void PressKey(KeyCode k) { state.keyPresses.Add(k); state.keyQueue = true; }
    public void Scroll(float amount) => state.wheel += amount;

    /// <summary>Holds or releases a named button ("Fire1", "Jump"…).</summary>
    public void SetButton(string name, bool held) => buttons[name] = held;
    /// <summary>Holds a named axis at a value until changed (0 releases).</summary>
    public void SetAxis(string name, float value) => axes[name] = value;
    public void ReleaseAll() { buttons.Clear(); axes.Clear(); state.Clear(); }

    internal bool Button(string name) => buttons.TryGetValue(name, out var b) && b;
    internal float Axis(string name) => axes.TryGetValue(name, out var v) ? v : 0f;

    public void Read(InputDeviceState into)
    {
        for (int i = 0; i < into.keys.Length; i++) into.keys[i] |= state.keys[i];
        for (int i = 0; i < 3; i++) into.mouseButtons[i] |= state.mouseButtons[i];
        for (int i = 0; i < into.padButtons.Length; i++) into.padButtons[i] |= state.padButtons[i];
        for (int i = 0; i < into.padAxes.Length; i++) if (state.padAxes[i] != 0f) into.padAxes[i] = state.padAxes[i];
        if (state.mousePosition != Vector2.Zero) into.mousePosition = state.mousePosition;
        into.mouseDelta += pendingMouseDelta;
        pendingMouseDelta = Vector2.Zero;
        into.wheel += state.wheel;
        state.wheel = 0f;
        into.typed.Append(state.typed);
        state.typed.Clear();
        for (int i = 0; i < 3; i++) into.mousePresses[i] += state.mousePresses[i];
        Array.Clear(state.mousePresses);
        into.keyPresses.AddRange(state.keyPresses);
        into.keyQueue |= state.keyQueue;
        state.keyPresses.Clear();
        state.keyQueue = false;
    }
}
