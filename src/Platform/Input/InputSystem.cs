// InputSystem: samples every device once a frame and turns raw state into named buttons and axes. A mouse press
// that lands on the interface belongs to it until released and never reaches the named inputs; while the window
// is in the background or a modal panel is up nothing reaches them, and a press held as it came back (the click
// that brought the window forward, the key that closed the panel) counts only once let go.
namespace Wavebreaker.Platform;

public sealed partial class InputSystem
{
    sealed class Named
    {
        public InputDefinition def = null!;
        public bool held, wasHeld;
        public float raw, smooth;
    }

    readonly List<IInputDevice> devices = new();
    readonly Dictionary<string, Named> named = new();
    readonly List<Named> order = new();
    readonly HashSet<string> reportedUnknown = new();
    InputDeviceState cur = new(), prev = new();
    InputBindings bindings;
    // presses the interface took (mouse buttons), and sources held when focus came back; both last until released
    readonly bool[] claimedMouse = new bool[3];
    readonly InputDeviceState stale = new();
    readonly HashSet<string> staleVirtual = new();
    bool focused = true, refocused;

    /// <summary>Whether a press at a window pixel lands on the interface; set by the interface system.</summary>
    public Func<Vector2, bool>? pointerOverUi;

    /// <summary>
    /// While true the game's own inputs (movement, look, fire, the HUD actions) read as released; the pause and
    /// menu inputs ("Pause", "Cancel", "Submit") still work. Set while a menu or modal panel has the player.
    /// </summary>
    public bool gameInputBlocked;

    int modals;
    bool modalClosed;

    /// <summary>
    /// While a modal panel is up (a full-screen advert, a question) every named input reads as released, the menu
    /// inputs too: the panel works only through the interface. A key or button still held as the last one closes
    /// counts only once let go, so the Escape that closed an advert does not also pause the match.
    /// </summary>
    public bool isModal => modals > 0;

    public void OpenModal() => modals++;

    public void CloseModal()
    {
        if (modals == 0) return;
        if (--modals == 0) refocused = modalClosed = true;
    }

    /// <summary>Always present; tests, on-screen controls and the bot drive it.</summary>
    public readonly VirtualInputDevice virtualDevice = new();

    public InputSystem()
    {
        devices.Add(virtualDevice);
        bindings = InputBindings.Default();
        Rebuild();
    }

    public InputBindings Bindings
    {
        get => bindings;
        set { bindings = value; Rebuild(); }
    }

    /// <summary>Call after editing a definition of <see cref="Bindings"/>.</summary>
    public void Rebuild()
    {
        named.Clear();
        order.Clear();
        foreach (var d in bindings.All)
        {
            var n = new Named { def = d };
            named[d.name] = n;
            order.Add(n);
        }
    }

    public void AddDevice(IInputDevice d) { if (!devices.Contains(d)) devices.Add(d); }
    public void RemoveDevice(IInputDevice d) { if (d != virtualDevice) devices.Remove(d); }

    public InputDeviceState state => cur;

    /// <summary>True while the mouse button's press belongs to the interface.</summary>
    public bool IsClaimedByUi(MouseButton b) => claimedMouse[(int)b];

    /// <summary>The window lost or regained focus (the engine calls this).</summary>
    public void SetFocused(bool value)
    {
        if (focused == value) return;
        focused = value;
        if (value) refocused = true;
    }

    /// <summary>Frame step 1: read every device and update the named inputs.</summary>
    public void Sample(float dt)
    {
        if (playback != null) { SamplePlayback(dt, playback); return; }
        (prev, cur) = (cur, prev);
        Vector2 lastPointer = prev.mousePosition;
        cur.Clear();
        cur.mousePosition = lastPointer;
        // the virtual device last: a pointer or stick it sets (a bot's click) wins over the window's own
        foreach (var d in devices) if (d != virtualDevice) d.Read(cur);
        virtualDevice.Read(cur);
        Latch();
        if (!focused)
        {
            // in the background: the pointer stays where it was and nothing is pressed or moved
            cur.Clear();
            cur.mousePosition = lastPointer;
        }
        else if (refocused)
        {
            refocused = false;
            stale.CopyFrom(cur);
            // keys count at once when the window comes back (nothing was clicked with them); after a modal panel
            // the key that closed it must not act again underneath
            if (!modalClosed) Array.Clear(stale.keys);
            modalClosed = false;
            staleVirtual.Clear();
            foreach (var n in named.Values) if (virtualDevice.Button(n.def.name)) staleVirtual.Add(n.def.name);
        }
        ClaimPresses();
        foreach (var n in named.Values) Evaluate(n, dt);
        sampled?.Invoke(dt);
    }

    /// <summary>A press that came and went between two frames reads as held for this one frame, so it is a click.</summary>
    void Latch()
    {
        for (int b = 0; b < 3; b++)
            if (cur.mousePresses[b] > 0 && !prev.mouseButtons[b]) cur.mouseButtons[b] = true;
        foreach (var k in cur.keyPresses)
            if ((uint)k < (uint)cur.keys.Length && !prev.keys[(int)k]) cur.keys[(int)k] = true;
    }

    /// <summary>How many times the key went down this frame, system repeats included where the device has a
    /// key queue; without one, 1 on the frame it went down.</summary>
    public int KeyPressCount(KeyCode k)
    {
        if (!cur.keyQueue) return GetKeyDown(k) ? 1 : 0;
        int n = 0;
        foreach (var p in cur.keyPresses) if (p == k) n++;
        return n;
    }

    /// <summary>True when this frame's key presses come from a queue with the system's repeats.</summary>
    public bool hasKeyQueue => cur.keyQueue;

    void ClaimPresses()
    {
        for (int b = 0; b < claimedMouse.Length; b++)
        {
            if (!cur.mouseButtons[b]) { claimedMouse[b] = false; continue; }
            if (!prev.mouseButtons[b]) claimedMouse[b] = pointerOverUi?.Invoke(cur.mousePosition) == true;
        }
        for (int i = 0; i < stale.keys.Length; i++) stale.keys[i] &= cur.keys[i];
        for (int i = 0; i < stale.mouseButtons.Length; i++) stale.mouseButtons[i] &= cur.mouseButtons[i];
        for (int i = 0; i < stale.padButtons.Length; i++) stale.padButtons[i] &= cur.padButtons[i];
        for (int i = 0; i < stale.padAxes.Length; i++) if (MathF.Abs(cur.padAxes[i]) < 0.19f) stale.padAxes[i] = 0f;
        if (staleVirtual.Count > 0) staleVirtual.RemoveWhere(n => !virtualDevice.Button(n));
    }

    bool Blocked(InputDefinition d) => !focused || modals > 0 || (gameInputBlocked && !InputBindings.MenuInputs.Contains(d.name));

    void Evaluate(Named n, float dt)
    {
        var d = n.def;
        float sum = 0f;
        bool held = false;
        bool blocked = Blocked(d);
        foreach (var s in d.sources)
        {
            if (blocked) break;
            float v = s.kind switch
            {
                InputSourceKind.Key => cur.keys[s.code] && !stale.keys[s.code] ? 1f : 0f,
                InputSourceKind.MouseButton => cur.mouseButtons[s.code] && !claimedMouse[s.code] && !stale.mouseButtons[s.code] ? 1f : 0f,
                InputSourceKind.PadButton => cur.padButtons[s.code] && !stale.padButtons[s.code] ? 1f : 0f,
                InputSourceKind.PadAxis => MathF.Abs(cur.padAxes[s.code]) < d.deadZone || stale.padAxes[s.code] != 0f ? 0f : cur.padAxes[s.code],
                InputSourceKind.MouseX => cur.mouseDelta.X,
                InputSourceKind.MouseY => cur.mouseDelta.Y,
                InputSourceKind.Wheel => cur.wheel,
                _ => 0f,
            };
            if (s.kind is InputSourceKind.Key or InputSourceKind.MouseButton or InputSourceKind.PadButton && v > 0f) held = true;
            if (s.kind == InputSourceKind.PadAxis && MathF.Abs(v) > 0.5f) held = true;
            sum += v * s.scale;
        }
        float virt = blocked ? 0f : virtualDevice.Axis(d.name);
        sum += virt;
        held |= !blocked && (virtualDevice.Button(d.name) && !staleVirtual.Contains(d.name) || MathF.Abs(virt) > 0.5f);
        if (!d.isPointer) sum = Math.Clamp(sum, -1f, 1f);
        Settle(n, held, sum, dt);
    }

    /// <summary>The named input's state for this frame; keys and buttons ease towards it as set in the definition.</summary>
    static void Settle(Named n, bool held, float sum, float dt)
    {
        var d = n.def;
        n.wasHeld = n.held;
        n.held = held;
        n.raw = sum;
        bool analog = MathF.Abs(sum) < 1f && sum != 0f; // a stick held part-way is already smooth
        if (d.isPointer || analog) n.smooth = sum;
        else if (sum != 0f)
        {
            if (MathF.Sign(sum) != MathF.Sign(n.smooth) && n.smooth != 0f) n.smooth = 0f; // reversing snaps through zero
            n.smooth = Mathf.MoveTowards(n.smooth, sum, d.sensitivity * dt);
        }
        else n.smooth = Mathf.MoveTowards(n.smooth, 0f, d.gravity * dt);
    }

    Named? Find(string name)
    {
        if (named.TryGetValue(name, out var n)) return n;
        if (reportedUnknown.Add(name)) Debug.LogError($"Input '{name}' is not set up.");
        return null;
    }

    public bool GetButton(string name) => Find(name)?.held ?? false;
    public bool GetButtonDown(string name) { var n = Find(name); return n != null && n.held && !n.wasHeld; }
    public bool GetButtonUp(string name) { var n = Find(name); return n != null && !n.held && n.wasHeld; }
    /// <summary>Smoothed for keys and buttons; pointer motion as it is.</summary>
    public float GetAxis(string name) => Find(name)?.smooth ?? 0f;
    public float GetAxisRaw(string name) => Find(name)?.raw ?? 0f;

    public bool GetKey(KeyCode k) => cur.keys[(int)k];
    public bool GetKeyDown(KeyCode k) => cur.keys[(int)k] && !prev.keys[(int)k];
    public bool GetKeyUp(KeyCode k) => !cur.keys[(int)k] && prev.keys[(int)k];
    public bool GetMouseButton(int b) => cur.mouseButtons[b];
    public bool GetMouseButtonDown(int b) => cur.mouseButtons[b] && !prev.mouseButtons[b];
    public bool GetMouseButtonUp(int b) => !cur.mouseButtons[b] && prev.mouseButtons[b];
    public Vector2 mousePosition => cur.mousePosition;
    public Vector2 mouseDelta => cur.mouseDelta;
    public float mouseScrollDelta => cur.wheel;
    public string inputString => cur.typed.ToString();
    public bool anyKeyDown
    {
        get
        {
            for (int i = 0; i < cur.keys.Length; i++) if (cur.keys[i] && !prev.keys[i]) return true;
            for (int i = 0; i < 3; i++) if (cur.mouseButtons[i] && !prev.mouseButtons[i]) return true;
            return false;
        }
    }
}

/// <summary>Named input of the running engine, for game code.</summary>
public static class Input
{
    static InputSystem S => Engine.Current.input;
    public static bool GetButton(string name) => S.GetButton(name);
    public static bool GetButtonDown(string name) => S.GetButtonDown(name);
    public static bool GetButtonUp(string name) => S.GetButtonUp(name);
    public static float GetAxis(string name) => S.GetAxis(name);
    public static float GetAxisRaw(string name) => S.GetAxisRaw(name);
    public static bool GetKey(KeyCode k) => S.GetKey(k);
    public static bool GetKeyDown(KeyCode k) => S.GetKeyDown(k);
    public static bool GetKeyUp(KeyCode k) => S.GetKeyUp(k);
    public static bool GetMouseButton(int b) => S.GetMouseButton(b);
    public static bool GetMouseButtonDown(int b) => S.GetMouseButtonDown(b);
    public static bool GetMouseButtonUp(int b) => S.GetMouseButtonUp(b);
    public static Vector2 mousePosition => S.mousePosition;
    public static float mouseScrollDelta => S.mouseScrollDelta;
    public static string inputString => S.inputString;
    public static bool anyKeyDown => S.anyKeyDown;
    public static VirtualInputDevice Virtual => S.virtualDevice;
}
