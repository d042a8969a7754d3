// UiNavigation: moves a focus between the widgets of the top FocusScope with the arrow keys, the d-pad or the
// left stick; Return, Space or the gamepad's South button activates the focused widget; Escape or East calls
// the scope's cancel. Left and right change a focused slider. A click moves the focus to what it pressed, so
// mouse and keys can be mixed. Without an active scope (play) it does nothing at all.
namespace Wavebreaker.Platform;

public sealed class UiNavigation : IEngineSystem, ISceneScoped
{
    readonly Engine engine;
    readonly List<FocusScope> scopes = new();
    readonly List<Selectable> candidates = new();
    readonly bool[] padBefore = new bool[(int)GamepadButton.Count];
    long enableCount;
    FocusScope? top;
    Vector2 heldDirection;
    float heldFor, repeatClock;
    bool stickWasOut;
    // A field's edit ends on Return; the same press must not reach the field again as an activation.
    bool editing;

    /// <summary>Seconds a held direction waits before it repeats, and between repeats.</summary>
    public const float RepeatDelay = 0.4f, RepeatInterval = 0.12f;
    /// <summary>How far the stick must lean to count as a direction.</summary>
    public const float StickThreshold = 0.5f;

    UiNavigation(Engine e) { engine = e; }

    public static UiNavigation For(Engine e) => e.GetService(static x => new UiNavigation(x));

    /// <summary>The widget the keys act on, or null.</summary>
    public Selectable? focused { get; private set; }

    /// <summary>The scope on top: enabled last and still active.</summary>
    public FocusScope? topScope => top;

    internal void Add(FocusScope s)
    {
        s.enabledAt = ++enableCount;
        if (!scopes.Contains(s)) scopes.Add(s);
    }

    internal void Remove(FocusScope s) => scopes.Remove(s);

    /// <summary>A scene change: the focus, the scopes and the last walk's widgets that went with it are dropped.</summary>
    public void SceneObjectsDestroyed()
    {
        candidates.Clear();
        scopes.RemoveAll(static s => !s.IsAlive());
        if (top != null && !top.IsAlive()) top = null;
        if (focused != null && !focused.IsAlive()) focused = null;
    }

    /// <summary>Puts the focus on a widget (null clears it).</summary>
    public void Focus(Selectable? s)
    {
        if (focused == s) return;
        if (focused != null && focused.IsAlive()) focused.SetFocus(false);
        focused = s;
        if (s == null) return;
        s.SetFocus(true);
        Reveal(s);
    }

    /// <summary>Scrolls the list a focused widget sits in so that the widget is in view.</summary>
    static void Reveal(Selectable s)
    {
        ScrollRect? list = null;
        for (var t = s.transform.parent; t != null && list == null; t = t.parent)
            list = t.sceneObject.GetComponent<ScrollRect>();
        if (list == null || !list.isActiveAndEnabled) return;
        var view = (list.viewport ?? list.rectTransform).GetScreenRect();
        var item = s.rectTransform.GetScreenRect();
        float scale = list.GetComponentInParent<Canvas>()?.scaleFactor ?? 1f;
        // window pixels run down, the content's units up
        if (list.vertical)
        {
            if (item.y < view.y) list.MoveContent(new Vector2(0, -(view.y - item.y) / scale));
            else if (item.yMax > view.yMax) list.MoveContent(new Vector2(0, (item.yMax - view.yMax) / scale));
        }
        if (list.horizontal)
        {
            if (item.x < view.x) list.MoveContent(new Vector2((view.x - item.x) / scale, 0));
            else if (item.xMax > view.xMax) list.MoveContent(new Vector2(-(item.xMax - view.xMax) / scale, 0));
        }
    }

    public void OnStage(FrameStage stage)
    {
        if (stage == FrameStage.AfterUpdate) Process();
    }

    FocusScope? FindTop()
    {
        FocusScope? best = null;
        for (int i = scopes.Count - 1; i >= 0; i--)
        {
            var s = scopes[i];
            if (!s.IsAlive()) { scopes.RemoveAt(i); continue; }
            if (s.isActiveAndEnabled && (best == null || s.enabledAt > best.enabledAt)) best = s;
        }
        return best;
    }

    void Process()
    {
        var input = engine.input;
        var pad = input.state.padButtons;
        var scope = FindTop();
        if (scope != top)
        {
            top = scope;
            Focus(scope == null ? null : Default(scope));
        }
        if (scope == null) { Remember(pad); editing = false; return; }
        if (focused == null || !Usable(focused, scope)) Focus(Default(scope));

        var ui = engine.FindService<UiSystem>();
        if (ui?.focusedField != null)
        {
            // Typing: the field has the keys; Escape only ends the edit.
            if (input.GetKeyDown(KeyCode.Escape) || Pressed(pad, GamepadButton.East)) ui.focusedField.DeactivateInputField();
            Remember(pad);
            editing = true;
            return;
        }
        bool justEdited = editing;
        editing = false;
        if (input.GetMouseButtonDown(0) && ui?.hoveredWidget is Selectable clicked && Usable(clicked, scope)) Focus(clicked);

        var dir = Direction(input, pad);
        if (dir != Vector2.Zero && focused != null)
        {
            if (focused is Slider slider && dir.Y == 0f) Step(slider, dir.X);
            else Move(dir, scope);
        }
        if (justEdited) { }
        else if (input.GetKeyDown(KeyCode.Return) || input.GetKeyDown(KeyCode.Space) || Pressed(pad, GamepadButton.South)) Activate(focused);
        else if (input.GetKeyDown(KeyCode.Escape) || Pressed(pad, GamepadButton.East)) scope.onCancel.Invoke();
        Remember(pad);
    }

    void Remember(bool[] pad) => Array.Copy(pad, padBefore, padBefore.Length);

    bool Pressed(bool[] pad, GamepadButton b) => pad[(int)b] && !padBefore[(int)b];

    static bool Usable(Selectable s, FocusScope scope) =>
        s.IsAlive() && s.isActiveAndEnabled && s.IsInteractable() && scope.Holds(s);

    /// <summary>The scope's first widget, else the one nearest the top left of the window.</summary>
    Selectable? Default(FocusScope scope)
    {
        if (scope.firstSelected != null && Usable(scope.firstSelected, scope)) return scope.firstSelected;
        scope.Collect(candidates);
        Selectable? best = null;
        float bestScore = float.MaxValue;
        foreach (var s in candidates)
        {
            var r = s.rectTransform.GetScreenRect();
            float score = r.y * 4f + r.x;
            if (score < bestScore) { bestScore = score; best = s; }
        }
        return best;
    }

    /// <summary>This frame's direction (screen axes, y down) from a fresh press or a held repeat; zero otherwise.</summary>
    Vector2 Direction(InputSystem input, bool[] pad)
    {
        Vector2 fresh = Vector2.Zero;
        if (input.GetKeyDown(KeyCode.UpArrow) || Pressed(pad, GamepadButton.DpadUp)) fresh = new Vector2(0, -1);
        else if (input.GetKeyDown(KeyCode.DownArrow) || Pressed(pad, GamepadButton.DpadDown)) fresh = new Vector2(0, 1);
        else if (input.GetKeyDown(KeyCode.LeftArrow) || Pressed(pad, GamepadButton.DpadLeft)) fresh = new Vector2(-1, 0);
        else if (input.GetKeyDown(KeyCode.RightArrow) || Pressed(pad, GamepadButton.DpadRight)) fresh = new Vector2(1, 0);

        var axes = input.state.padAxes;
        float sx = axes[(int)GamepadAxis.LeftX], sy = axes[(int)GamepadAxis.LeftY];
        Vector2 stick = MathF.Max(MathF.Abs(sx), MathF.Abs(sy)) < StickThreshold ? Vector2.Zero
            : MathF.Abs(sx) > MathF.Abs(sy) ? new Vector2(MathF.Sign(sx), 0) : new Vector2(0, MathF.Sign(sy));
        if (fresh == Vector2.Zero && stick != Vector2.Zero && !stickWasOut) fresh = stick;
        stickWasOut = stick != Vector2.Zero;

        if (fresh != Vector2.Zero) { heldDirection = fresh; heldFor = 0f; repeatClock = 0f; return fresh; }

        Vector2 held = stick != Vector2.Zero ? stick
            : input.GetKey(KeyCode.UpArrow) || pad[(int)GamepadButton.DpadUp] ? new Vector2(0, -1)
            : input.GetKey(KeyCode.DownArrow) || pad[(int)GamepadButton.DpadDown] ? new Vector2(0, 1)
            : input.GetKey(KeyCode.LeftArrow) || pad[(int)GamepadButton.DpadLeft] ? new Vector2(-1, 0)
            : input.GetKey(KeyCode.RightArrow) || pad[(int)GamepadButton.DpadRight] ? new Vector2(1, 0)
            : Vector2.Zero;
        if (held == Vector2.Zero || held != heldDirection) { heldDirection = held; heldFor = 0f; repeatClock = 0f; return Vector2.Zero; }
        heldFor += engine.time.unscaledDeltaTime;
        if (heldFor < RepeatDelay) return Vector2.Zero;
        repeatClock += engine.time.unscaledDeltaTime;
        if (repeatClock < RepeatInterval) return Vector2.Zero;
        repeatClock -= RepeatInterval;
        return held;
    }

    /// <summary>
    /// Moves the focus to the nearest widget that lies in the direction; stays when there is none. A widget level
    /// with the focused one (sharing its row for Left and Right, its column for Up and Down) comes before any
    /// off that line, however near: Right from a row's first button goes along the row, not up a step.
    /// </summary>
    public void Move(Vector2 dir, FocusScope? scope = null)
    {
        scope ??= top;
        if (scope == null || focused == null) return;
        scope.Collect(candidates);
        var fromRect = focused.rectTransform.GetScreenRect();
        var from = Centre(focused);
        Selectable? best = null;
        float bestScore = float.MaxValue;
        bool bestLevel = false;
        foreach (var s in candidates)
        {
            if (s == focused) continue;
            var v = Centre(s) - from;
            float along = Vector2.Dot(v, dir);
            if (along <= 1f) continue;
            float across = MathF.Abs(v.X * dir.Y - v.Y * dir.X);
            bool level = IsLevel(fromRect, s.rectTransform.GetScreenRect(), dir);
            float score = along + across * 2f;
            if (level == bestLevel ? score < bestScore : level) { bestScore = score; best = s; bestLevel = level; }
        }
        if (best != null) Focus(best);
    }

    /// <summary>True when the two widgets overlap across the direction of travel (same row, or same column).</summary>
    static bool IsLevel(Rect a, Rect b, Vector2 dir) => dir.X != 0f
        ? a.y < b.yMax && b.y < a.yMax
        : a.x < b.xMax && b.x < a.xMax;

    static Vector2 Centre(Selectable s)
    {
        var r = s.rectTransform.GetScreenRect();
        return new Vector2(r.x + r.width / 2, r.y + r.height / 2);
    }

    static void Step(Slider slider, float sign)
    {
        float span = slider.maxValue - slider.minValue;
        float step = slider.wholeNumbers ? 1f : span / 20f;
        slider.value += sign * step;
    }

    /// <summary>Does what a click on the widget would.</summary>
    public static void Activate(Selectable? s)
    {
        if (s == null || !s.IsInteractable() || !s.isActiveAndEnabled) return;
        switch (s)
        {
            case Button b: b.Press(); break;
            case Toggle t: t.isOn = !t.isOn; break;
            case InputField f: f.ActivateInputField(); break;
        }
    }
}
