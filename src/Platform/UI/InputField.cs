// InputField: one line of editable text. Focused by a click; takes typed characters, Backspace,
// Delete, arrows, Home/End, paste (Ctrl+V); Return or a click elsewhere ends the edit.
namespace Wavebreaker.Platform;

public sealed class InputField : Selectable
{
    public enum ContentType { Standard, IntegerNumber, DecimalNumber, Alphanumeric, Name }

    string value = "";
    int caret;
    float caretClock;
    KeyCode heldKey;
    float heldFor, repeatClock;

    /// <summary>Seconds a held editing key waits before it repeats, and between repeats.</summary>
    public const float RepeatDelay = 0.5f, RepeatInterval = 0.05f;

    public readonly UiEvent<string> onValueChanged = new();
    public readonly UiEvent<string> onEndEdit = new();
    /// <summary>Shows the text; filled every change.</summary>
    public Text? textComponent;
    /// <summary>Shown while the text is empty.</summary>
    public Graphic? placeholder;
    /// <summary>Most characters kept, as a reader counts them (a letter with its marks, an emoji: one); 0 means no limit.</summary>
    public int characterLimit;
    public ContentType contentType = ContentType.Standard;
    public bool readOnly;

    /// <summary>Reads the clipboard for paste; installed by the desktop backend.</summary>
    public static Func<string?>? clipboard;

    public bool isFocused { get; private set; }

    public string text
    {
        get => value;
        set => SetText(value, true);
    }

    public int caretPosition
    {
        get => caret;
        set => caret = Math.Clamp(value, 0, this.value.Length);
    }

    /// <summary>Caret blink phase: true while it shows.</summary>
    public bool caretVisible => isFocused && (caretClock % 1f) < 0.5f;

    public void SetTextWithoutNotify(string v) => SetText(v, false);

    void SetText(string? v, bool notify)
    {
        v = Filter(v ?? "", int.MaxValue);
        if (characterLimit > 0) v = TextElements.Truncate(v, characterLimit);
        bool changed = v != value;
        value = v;
        caret = Math.Clamp(caret, 0, value.Length);
        Show();
        if (changed && notify) onValueChanged.Invoke(value);
    }

    /// <summary>Keeps the characters this field accepts, at most <paramref name="room"/> of them.</summary>
    string Filter(string s, int room)
    {
        var sb = new System.Text.StringBuilder();
        foreach (char c in s)
        {
            if (sb.Length >= room) break;
            if (char.IsControl(c)) continue;
            bool ok = contentType switch
            {
                ContentType.IntegerNumber => char.IsDigit(c) || c == '-',
                ContentType.DecimalNumber => char.IsDigit(c) || c == '-' || c == '.',
                ContentType.Alphanumeric => char.IsLetterOrDigit(c),
                _ => true,
            };
            if (ok) sb.Append(c);
        }
        return sb.ToString();
    }

    void Show()
    {
        if (textComponent != null) { textComponent.text = value; textComponent.localize = false; }
        if (placeholder != null) placeholder.enabled = value.Length == 0;
    }

    public override void Start() => Show();

    public void ActivateInputField()
    {
        if (!IsInteractable() || readOnly) return;
        var ui = UiSystem.For(Engine.Current);
        ui.Focus(this);
    }

    public void DeactivateInputField() { if (isFocused) UiSystem.For(Engine.Current).Focus(null); }

    internal void SetFocused(bool focused)
    {
        if (isFocused == focused) return;
        isFocused = focused;
        caretClock = 0f;
        if (focused) caret = value.Length;
        else onEndEdit.Invoke(value);
    }

    public override void OnPointerClick(UiPointer p) => ActivateInputField();

    public override void OnDisable()
    {
        base.OnDisable();
        DeactivateInputField();
    }

    /// <summary>Applies this frame's typing; called by UiSystem while focused.</summary>
    internal void ProcessKeys(InputSystem input, float dt)
    {
        caretClock += dt;
        if (readOnly || !IsInteractable()) return;
        string before = value;
        bool ctrl = input.GetKey(KeyCode.LeftControl) || input.GetKey(KeyCode.RightControl);
        if (ctrl && input.GetKeyDown(KeyCode.V)) Insert(SafeClipboard());
        else if (!ctrl) Insert(input.inputString);
        // editing keys take a whole character: a letter with its marks, an emoji, never half a pair
        for (int n = Pressed(input, KeyCode.Backspace, dt); n > 0 && caret > 0; n--) { int p = TextElements.Previous(value, caret); value = value.Remove(p, caret - p); caret = p; }
        for (int n = Pressed(input, KeyCode.Delete, dt); n > 0 && caret < value.Length; n--) value = value.Remove(caret, TextElements.Next(value, caret) - caret);
        for (int n = Pressed(input, KeyCode.LeftArrow, dt); n > 0; n--) caret = TextElements.Previous(value, caret);
        for (int n = Pressed(input, KeyCode.RightArrow, dt); n > 0; n--) caret = TextElements.Next(value, caret);
        if (input.GetKeyDown(KeyCode.Home)) caret = 0;
        if (input.GetKeyDown(KeyCode.End)) caret = value.Length;
        if (value != before)
        {
            caretClock = 0f;
            Show();
            onValueChanged.Invoke(value);
        }
        if (input.GetKeyDown(KeyCode.Return)) DeactivateInputField();
    }

    /// <summary>How often the key acts this frame: every press and system repeat from the window's key queue, so
    /// quick presses are never merged; without a queue, the press and then our own repeat while held (one editing
    /// key repeats at a time).</summary>
    int Pressed(InputSystem input, KeyCode k, float dt)
    {
        if (input.hasKeyQueue) return input.KeyPressCount(k);
        if (input.GetKeyDown(k)) { heldKey = k; heldFor = 0f; repeatClock = 0f; return 1; }
        if (heldKey != k) return 0;
        if (!input.GetKey(k)) { heldKey = KeyCode.None; return 0; }
        heldFor += dt;
        if (heldFor < RepeatDelay) return 0;
        repeatClock += dt;
        if (repeatClock < RepeatInterval) return 0;
        repeatClock -= RepeatInterval;
        return 1;
    }

    static string SafeClipboard()
    {
        try { return clipboard?.Invoke() ?? ""; }
        catch (Exception e) { Debug.LogError($"clipboard read failed: {e.Message}"); return ""; }
    }

    void Insert(string typed)
    {
        if (string.IsNullOrEmpty(typed)) return;
        var add = Filter(typed, int.MaxValue);
        if (add.Length == 0) return;
        string next = value.Insert(caret, add);
        // a limit keeps whole characters: a mark typed after the last letter still joins it
        if (characterLimit > 0 && TextElements.Count(next) > characterLimit)
        {
            int room = characterLimit - TextElements.Count(value);
            add = room > 0 ? TextElements.Truncate(add, room) : "";
            next = value.Insert(caret, add);
            if (TextElements.Count(next) > characterLimit || add.Length == 0) return;
        }
        value = next;
        caret += add.Length;
    }
}
