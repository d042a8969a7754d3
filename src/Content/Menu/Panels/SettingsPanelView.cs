// SettingsPanelView: the settings: the profile's sound and music switches and look sensitivity (Settings), the
// desktop's sound levels and display settings, and the list of controls with key and gamepad rebinding
// (InputRebinding). Every change is stored and takes effect at once.
using System.Globalization;
using Wavebreaker.Content.Ui;
using Wavebreaker.Game;

namespace Wavebreaker.Content.Menu.Panels;

/// <summary>
/// Builds the settings panel in three columns and keeps its widgets matched to the stored values.
/// Build adds the components to one root, then each column builder places widgets downward by
/// lowering a running y and connects them to Settings, InputRebinding or DesktopSettingsView. A
/// desktop widget writes to the settings store and also leaves a refresher with the view, which
/// reads the store back. While the panel is enabled, the view listens to the store and to the
/// rebinding, so a change made elsewhere redraws the widgets too. Refreshers set values without
/// notifying; otherwise a redraw would count as a new edit.
/// </summary>
public static class SettingsPanelView
{
    /// <summary>
    /// A control row holds two lines of 28 with gaps of 4 above, between and below: 4 + 28 + 4 + 28
    /// + 4 = 68. Change it together with the offsets in BindingRow.
    /// </summary>
    const float RowHeight = 46f, ControlRow = 68f;

    /// <summary>Each control's name as the player reads it; the typed form below it keeps the input's own name.</summary>
    public static readonly Dictionary<string, string> ActionNames = new()
    {
        ["Fire1"] = "Fire", ["Reload"] = "Reload", ["ThrowGrenade"] = "Throw grenade", ["Melee"] = "Melee", ["Aim"] = "Aim",
        ["Inventory"] = "Inventory", ["Horizontal"] = "Move left/right", ["Vertical"] = "Move forward/back", ["Crouch"] = "Crouch",
        ["Jump"] = "Jump", ["Mouse X"] = "Look left/right", ["Mouse Y"] = "Look up/down", ["UseHealthKit"] = "Use health kit",
        ["ToggleAutoFire"] = "Auto-fire on/off", ["SwitchWeapon"] = "Switch weapon", ["WeaponPicker"] = "Weapon picker",
        ["Pause"] = "Pause", ["Cancel"] = "Back", ["Submit"] = "Confirm",
    };

    /// <summary>An input's plain name, or the input's own where it has none.</summary>
    public static string PlainName(string input) => ActionNames.TryGetValue(input, out var n) ? n : input;

    /// <summary>Builds the settings under <paramref name="parent"/> and returns its root, inactive, with Settings and InputRebinding wired.</summary>
    public static SceneObject Build(Transform parent)
    {
        var root = PanelFrame.Root(parent, "Settings");
        var window = PanelFrame.Window(root, "SETTINGS");
        // Added before the columns are built, because the builders register refreshers and rows on
        // it.
        var view = root.AddComponent<DesktopSettingsView>();
        var settings = root.AddComponent<Settings>();
        BuildGame(window, settings, view);
        BuildDisplay(window, view);
        var rebinding = root.AddComponent<InputRebinding>();
        // Sets view.rebinding, which OnEnable subscribes to only when it is present, so this has
        // to run before the panel is first enabled.
        BuildControls(window, rebinding, view);
        BuildCaptureNotice(root, rebinding, view);
        return root;
    }

    // ---- column 1: the profile's switches and sensitivity, and the sound levels ----------------------------

    static void BuildGame(SceneObject window, Settings settings, DesktopSettingsView view)
    {
        // Columns are placed by hand with gaps of 20: 24 + 360 ends at 384, the next starts at 404
        // and ends at 744, and the last starts at 764. Widening one means moving those to its
        // right.
        var col = Column(window, "Game", 24f, 360f);
        // y is the top of the next row and falls as rows are added: -40 after this heading, then
        // -86 and -132 after the two switches.
        float y = Heading(col, "GAME", 0f);
        settings.onImageSprite = UiSprites.TickOn;
        settings.offImageSprite = UiSprites.TickOff;
        // The out argument puts the button's picture into Settings, beside the on and off sprites
        // set above. The switches and the sensitivity widgets register no refresher, so the view's
        // Refresh leaves them alone and their state is up to Settings.
        settings.soundButton = Switch(col, "Sound", "Sound", ref y, settings.OnSoundButtonClick, out settings.soundImage);
        settings.musicButton = Switch(col, "Music", "Music", ref y, settings.OnMusicButtonClick, out settings.musicImage);

        Caption(col, "Sensitivity", 0f, y, 150f);
        settings.changeSensitivityValue = 0.5f;
        // The flag is true for the minus button and false for the plus button below.
        UiBuild.Button(col, "Minus", 0f, 1f, new Vector2(150f, y - 4f), new Vector2(38f, 38f), "-", 26, () => settings.ChangeSensitivityViaButtons(true));
        settings.sensitivitySlider = UiBuild.Slider(col, "SensitivitySlider", 0f, 1f, new Vector2(196f, y - 14f), new Vector2(100f, 18f), 1f, 10f, 4f);
        // Attached after the slider has its range of 1 to 10 and its starting value of 4, so
        // building it does not call SetSensitivity.
        settings.sensitivitySlider.onValueChanged.AddListener(settings.SetSensitivity);
        UiBuild.Button(col, "Plus", 0f, 1f, new Vector2(304f, y - 4f), new Vector2(38f, 38f), "+", 26, () => settings.ChangeSensitivityViaButtons(false));
        y -= RowHeight;
        // y has already moved down a row, so adding 8 pulls the number up under the slider: from
        // -132, y becomes -178 and the label starts at -170. Its 24 of height ends at -194, above
        // the -202 that the next step leaves.
        settings.sensitivityValueText = UiBuild.Label(col, "SensitivityValue", 0f, 1f, new Vector2(196f, y + 8f), new Vector2(100f, 24f), 18,
            TextAnchor.MiddleCenter, "", UiPalette.Caption);
        y -= 24f;

        y = Heading(col, "SOUND LEVELS", y - 8f);
        view.Level(col, "Master", SettingsRegistry.MasterVolume, ref y);
        view.Level(col, "Music", SettingsRegistry.MusicVolume, ref y);
        view.Level(col, "Effects", SettingsRegistry.EffectsVolume, ref y);
    }

    /// <summary>
    /// Adds one captioned switch and lowers y by a row for the caller. The picture starts as the
    /// ticked sprite whatever the stored value is, and is handed out so that its owner can set the
    /// real state.
    /// </summary>
    static Button Switch(SceneObject col, string name, string caption, ref float y, Action onClick, out Image? picture)
    {
        Caption(col, caption, 0f, y, 200f);
        var b = UiBuild.Button(col, name + "Switch", 0f, 1f, new Vector2(300f, y - 2f), new Vector2(40f, 40f), "", 16, onClick, Color.white, UiSprites.TickOn);
        picture = b.GetComponent<Image>();
        y -= RowHeight;
        return b;
    }

    // ---- column 2: display ----------------------------------------------------------------------------

    static void BuildDisplay(SceneObject window, DesktopSettingsView view)
    {
        var col = Column(window, "Display", 404f, 340f);
        float y = Heading(col, "DISPLAY", 0f);
        view.Toggle(col, "Fullscreen", SettingsRegistry.Fullscreen, ref y);
        Caption(col, "Window", 0f, y, 120f);
        // The view keeps the button's own label, which starts empty; ShowWindowSize fills it on
        // the first refresh.
        view.windowSize = UiBuild.Button(col, "WindowSize", 0f, 1f, new Vector2(150f, y - 2f), new Vector2(180f, 40f), "", 20, view.NextWindowSize)
            .GetComponentInChildren<Text>(true);
        y -= RowHeight;
        view.Toggle(col, "Vertical sync", SettingsRegistry.VSync, ref y);
        // The formatter changes only the text: a value of 0 reads "none" and 120 reads "120",
        // while the slider still stores the number.
        view.Number(col, "Frame cap", SettingsRegistry.FrameCap, ref y, v => v == 0 ? "none" : v.ToString("0", CultureInfo.InvariantCulture));
        view.Number(col, "Field of view", SettingsRegistry.FieldOfView, ref y, v => v.ToString("0", CultureInfo.InvariantCulture) + "°");
        view.Toggle(col, "Invert mouse Y", SettingsRegistry.InvertY, ref y);
        view.Toggle(col, "Stats overlay (F3)", SettingsRegistry.StatsOverlay, ref y);
    }

    // ---- column 3: controls -----------------------------------------------------------------------------

    static void BuildControls(SceneObject window, InputRebinding rebinding, DesktopSettingsView view)
    {
        var col = Column(window, "Controls", 764f, 412f);
        // The returned y is not needed, since the list below sits at a fixed offset. It spans 42
        // to 430 of the column's 500, which leaves the bottom 44 free for the message.
        Heading(col, "CONTROLS", 0f);
        UiBuild.Button(col, "ResetControls", 1f, 1f, new Vector2(0f, 2f), new Vector2(150f, 34f), "DEFAULTS", 16, rebinding.ResetToDefaults);
        var list = UiBuild.ScrollList(col, "Bindings", 0.5f, 1f, new Vector2(0f, -42f), new Vector2(412f, 388f), UiPalette.Panel, out var content);
        ScrollBarView.Attach(list);
        view.rebinding = rebinding;
        // Each row is kept in view.rows, the list RefreshControls walks; a row left out of it
        // would never show its keys or conflicts.
        foreach (var input in InputRebinding.Listed) view.rows.Add(BindingRow(content, input, rebinding));
        var msg = UiBuild.Group(col, "Message", 0.5f, 0f, new Vector2(0f, 0f), new Vector2(412f, 44f));
        view.message = UiBuild.Fill(msg, "", 16, TextAnchor.MiddleLeft, UiPalette.Caption, 4f);
        view.message.resizeTextForBestFit = true; view.message.resizeTextMinSize = 11; view.message.resizeTextMaxSize = 16;
    }

    /// <summary>
    /// Builds one control's row and returns the widgets that RefreshControls updates later. The key
    /// text, conflict text and field start without their values, which arrive with the first
    /// refresh.
    /// </summary>
    static BindingRowView BindingRow(RectTransform content, string input, InputRebinding rebinding)
    {
        var row = UiBuild.Row(content, ControlRow, "Bind " + input);
        UiBuild.Picture(row, null, UiPalette.ButtonFace.WithAlpha(0.35f)).Use(UiSprites.Button);
        var r = new BindingRowView { input = input };
        r.name = UiBuild.Label(row, "Name", 0f, 1f, new Vector2(10f, -4f), new Vector2(150f, 28f), 18, TextAnchor.MiddleLeft, PlainName(input), UiPalette.Foreground);
        r.name.resizeTextForBestFit = true; r.name.resizeTextMinSize = 13; r.name.resizeTextMaxSize = 18;
        // the keys on caps, or what else they drive when two controls share one
        r.conflict = UiBuild.Label(row, "Conflict", 0f, 1f, new Vector2(162f, -4f), new Vector2(110f, 28f), 16, TextAnchor.MiddleLeft, "", UiPalette.Caption);
        r.conflict.resizeTextForBestFit = true; r.conflict.resizeTextMinSize = 11; r.conflict.resizeTextMaxSize = 16;
        // An axis gets no capture buttons, so in this panel its binding can be changed only
        // through the typed field.
        if (!InputRebinding.IsAxis(input))
        {
            // The second argument picks the device to listen to: false for the keyboard, true for
            // the gamepad.
            UiBuild.Button(row, "Key", 1f, 1f, new Vector2(-66f, -3f), new Vector2(58f, 28f), "KEY", 14, () => rebinding.StartCapture(input, false));
            UiBuild.Button(row, "Pad", 1f, 1f, new Vector2(-4f, -3f), new Vector2(58f, 28f), "PAD", 14, () => rebinding.StartCapture(input, true));
        }
        r.field = UiBuild.InputField(row, "Text", 0.5f, 0f, new Vector2(0f, 4f), new Vector2(396f, 28f), 14);
        // a thin field: the text keeps the side inset but nearly the whole height
        r.field.textComponent!.rectTransform.sizeDelta = new Vector2(-24f, -2f);
        // The placeholder gets the same inset as the text, so the two line up; a field may have
        // none.
        if (r.field.placeholder is { } ph) ph.rectTransform.sizeDelta = new Vector2(-24f, -2f);
        r.field.textComponent.resizeTextForBestFit = true;
        r.field.textComponent.resizeTextMinSize = 11;
        r.field.textComponent.resizeTextMaxSize = 14;
        var field = r.field;
        field.onEndEdit.AddListener(text =>
        {
            // Leaving the field unchanged stores nothing, because the comparison stops before
            // SetText. When SetText refuses the text, the field returns to the binding still in
            // force, so it does not go on showing something that was not accepted.
            if (text != rebinding.TextOf(input) && !rebinding.SetText(input, text)) field.SetTextWithoutNotify(rebinding.TextOf(input));
        });
        return r;
    }

    /// <summary>
    /// Shown while a key or button is awaited: it holds the keyboard and gamepad focus, so Escape (or East) only
    /// cancels the wait and does not leave the settings.
    /// </summary>
    static void BuildCaptureNotice(SceneObject root, InputRebinding rebinding, DesktopSettingsView view)
    {
        var cover = UiBuild.Cover(root, "CaptureNotice", UiPalette.Dim);
        var box = PanelFrame.Dialog(cover, "Box", new Vector2(0f, -20f), new Vector2(560f, 160f));
        view.captureText = UiBuild.Label(box, "Text", 0.5f, 0.5f, new Vector2(0f, 16f), new Vector2(520f, 40f), 24, TextAnchor.MiddleCenter, "", UiPalette.Accent);
        UiBuild.Label(box, "Hint", 0.5f, 0.5f, new Vector2(0f, -30f), new Vector2(520f, 30f), 18, TextAnchor.MiddleCenter, "Escape cancels", UiPalette.Caption);
        // Cancelling goes through this scope to CancelCapture, so the rebinding's own Escape
        // handling is turned off below and one press is not handled twice.
        cover.AddComponent<FocusScope>().onCancel.AddListener(rebinding.CancelCapture);
        rebinding.cancelWithEscape = false;
        view.captureNotice = cover;
        // Starts hidden; RefreshControls shows it while rebinding.capturing is not null.
        cover.SetActive(false);
    }

    // ---- layout helpers ---------------------------------------------------------------------------------

    static SceneObject Column(SceneObject window, string name, float x, float width) =>
        UiBuild.Group(window, name, 0f, 1f, new Vector2(x, -72f), new Vector2(width, 500f));

    /// <summary>
    /// Returns the y of the first row under the heading, 40 lower, so callers can chain it: a
    /// heading at -210 puts its first row at -250.
    /// </summary>
    static float Heading(SceneObject col, string text, float y)
    {
        UiBuild.Label(col, "Heading " + text, 0f, 1f, new Vector2(0f, y), new Vector2(240f, 30f), 20, TextAnchor.MiddleLeft, text, UiPalette.Accent)
            .fontStyle = FontStyle.Bold;
        return y - 40f;
    }

    internal static Text Caption(SceneObject col, string text, float x, float y, float width) =>
        UiBuild.Label(col, "Caption " + text, 0f, 1f, new Vector2(x, y), new Vector2(width, 36f), 20, TextAnchor.MiddleLeft, text, UiPalette.Foreground);

    /// <summary>
    /// The widgets of one control's row. RefreshControls expects name and conflict to be set, but
    /// accepts a missing field.
    /// </summary>
    internal sealed class BindingRowView
    {
        public string input = "";
        public Text? name, conflict;
        public InputField? field;
    }

    /// <summary>Keeps the desktop widgets and the controls list in step with the stored settings while the panel is open.</summary>
    internal sealed class DesktopSettingsView : Component
    {
        public InputRebinding? rebinding;
        public Text? message;
        public SceneObject? captureNotice;
        public Text? captureText;
        /// <summary>The window-size button's label.</summary>
        public Text? windowSize;
        public readonly List<BindingRowView> rows = new();
        /// <summary>
        /// One action per widget made by Toggle or Number, each copying the stored value into its
        /// widget. Nothing removes them, so the builders should run once per view.
        /// </summary>
        readonly List<Action> refreshers = new();

        /// <summary>
        /// Kept once made, so that while no current settings exist the subscription, the reads and
        /// the writes all reach the same object.
        /// </summary>
        DesktopSettings? own;

        // the running game's settings; a scene started without them (tools, tests) keeps its own over the profile's store
        DesktopSettings Store => DesktopSettings.Current ?? (own ??= new DesktopSettings(PreferenceStore.Current));

        public override void OnEnable()
        {
            // F11 and the window manager change display settings while the panel is open
            Store.changed += OnSettingChanged;
            if (rebinding != null)
            {
                // Settings already given to the rebinding are kept; otherwise it shares the view's
                // store.
                rebinding.settings ??= Store;
                rebinding.changed += RefreshControls;
            }
            // Changes made while the panel was closed were not heard, so everything is read again
            // at each opening.
            Refresh();
        }

        /// <summary>
        /// Any change redraws all widgets, whichever setting it was.
        /// </summary>
        void OnSettingChanged(SettingDefinition _) => Refresh();

        public override void OnDisable()
        {
            Store.changed -= OnSettingChanged;
            if (rebinding != null) rebinding.changed -= RefreshControls;
            // Closing the panel must not leave a capture waiting for a key. The handler is already
            // removed, so this causes no redraw here; the refresh at the next opening updates the
            // notice.
            rebinding?.CancelCapture();
        }

        public void Refresh()
        {
            foreach (var r in refreshers) r();
            // Kept apart from the refreshers because a rebinding change calls it alone.
            RefreshControls();
        }

        public void Toggle(SceneObject col, string caption, SettingDefinition setting, ref float y)
        {
            var t = UiBuild.Toggle(col, "Toggle " + setting.Name, 0f, 1f, new Vector2(0f, y - 2f), new Vector2(330f, 36f), caption, 20);
            // A switch is stored as the number 1 or 0 and read back with GetBool.
            t.onValueChanged.AddListener(on => Store.SetNumber(setting, on ? 1 : 0));
            refreshers.Add(() => t.SetIsOnWithoutNotify(Store.GetBool(setting)));
            y -= RowHeight;
        }

        /// <summary>
        /// Shows a level as a percentage, so 0.35 reads "35%". The slider starts 30 further left
        /// than Number's default and is 30 longer, so the values still line up at x 288.
        /// </summary>
        public void Level(SceneObject col, string caption, SettingDefinition setting, ref float y) =>
            Number(col, caption, setting, ref y, v => (v * 100f).ToString("0", CultureInfo.InvariantCulture) + "%", 120f, 150f);

        /// <summary>A slider over the setting's own range, with its value shown beside it.</summary>
        public void Number(SceneObject col, string caption, SettingDefinition setting, ref float y, Func<float, string> show,
            float sliderX = 150f, float sliderWidth = 120f)
        {
            float min = (float)setting.Min, max = (float)setting.Max;
            Caption(col, caption, 0f, y, sliderX - 4f);
            // The slider starts at the setting's minimum only until the first refresh brings the
            // stored value. Integer settings move in whole steps.
            var slider = UiBuild.Slider(col, "Slider " + setting.Name, 0f, 1f, new Vector2(sliderX, y - 10f), new Vector2(sliderWidth, 18f), min, max, min,
                whole: setting.Kind == SettingKind.Int);
            var value = UiBuild.Label(col, "Value " + setting.Name, 0f, 1f, new Vector2(sliderX + sliderWidth + 18f, y), new Vector2(64f, 36f), 18,
                TextAnchor.MiddleLeft, "", UiPalette.Caption);
            // The label is written from the store, not from v, so it shows the value as the store
            // holds it after the write.
            slider.onValueChanged.AddListener(v => { Store.SetNumber(setting, v); value.text = show(Store.GetFloat(setting)); });
            refreshers.Add(() => { float v = Store.GetFloat(setting); slider.SetValueWithoutNotify(v); value.text = show(v); });
            y -= RowHeight;
        }

        /// <summary>The window-size button: the next size that fits the monitor after the current one.</summary>
        public void NextWindowSize()
        {
            // Read once, so the width and the height go to the same store.
            var s = Store;
            var next = WindowSizing.Next(s.WindowWidth, s.WindowHeight, Screen.monitorWidth, Screen.monitorHeight);
            s.WindowWidth = next.width;
            s.WindowHeight = next.height;
            // Called after both assignments, so the label shows the finished pair and does not
            // depend on a change event.
            ShowWindowSize();
        }

        void ShowWindowSize()
        {
            if (windowSize != null)
                windowSize.text = Store.WindowWidth.ToString(CultureInfo.InvariantCulture) + " x " + Store.WindowHeight.ToString(CultureInfo.InvariantCulture);
        }

        /// <summary>The keys of both devices on caps: "LMB · RT".</summary>
        static string Caps(InputRebinding rebinding, string input)
        {
            var live = rebinding.BindingOf(input);
            // Both devices are joined as one sequence, keyboard first, so a device without caps
            // leaves no stray separator.
            var caps = KeyCaps.For(live, pad: false).Concat(KeyCaps.For(live, pad: true));
            return string.Join(" · ", caps);
        }

        void RefreshControls()
        {
            // Comes before the null check because the window size has to be shown even without a
            // rebinding.
            ShowWindowSize();
            if (rebinding == null) return;
            foreach (var r in rows)
            {
                var others = rebinding.ConflictsOf(r.input);
                // A conflict takes the place of the keys: if the control shares a key with Fire1
                // and Melee, the text is "also Fire, Melee".
                r.conflict!.text = others.Count == 0 ? Caps(rebinding, r.input) : "also " + string.Join(", ", others.Select(PlainName));
                r.conflict.color = others.Count == 0 ? UiPalette.Caption : UiPalette.Bad;
                r.name!.color = others.Count == 0 ? UiPalette.Foreground : UiPalette.Bad;
                // A field being typed in is skipped, or a redraw in the middle of an edit would
                // wipe the player's text.
                if (r.field is { isFocused: false }) r.field.SetTextWithoutNotify(rebinding.TextOf(r.input));
            }
            bool waiting = rebinding.capturing != null;
            captureNotice?.SetActive(waiting);
            if (waiting && captureText != null)
                captureText.text = (rebinding.capturingPad ? "Press a gamepad button for " : "Press a key for ") + rebinding.capturing;
            if (message != null)
            {
                // The notice does the talking during a capture, so the message is blanked and
                // returns with the next refresh after the wait ends.
                message.text = waiting ? "" : rebinding.message;
                message.color = rebinding.messageIsError ? UiPalette.Bad : UiPalette.Caption;
            }
        }
    }
}
