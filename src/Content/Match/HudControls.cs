// HudControls: the phone's on-screen control buttons on the desktop. They are hidden by default and a small key hint
// stands in each one's place (the key read from the bindings, so a rebound key shows as it is); the desktop setting
// "hud.touchButtons" shows the buttons again for touch screens. The information widgets are not touched.
using Wavebreaker.Content.Ui;
using static Wavebreaker.Content.Ui.UiBuild;

namespace Wavebreaker.Content.Match;

public sealed class HudControls : Component
{
    /// <summary>Show the on-screen buttons instead of key hints; set from the desktop settings at start.</summary>
    public static bool showTouchButtons;

    /// <summary>The control buttons of the HUD, by object name, with the named input each stands for.</summary>
    public static readonly (string button, string input, string label)[] Controls =
    {
        ("ReloadButton", "Reload", "RELOAD"), ("AimButton", "Aim", "AIM"), ("JumpButton", "Jump", "JUMP"),
        ("GrenadeButton", "ThrowGrenade", "GRENADE"), ("MeleeButton", "Melee", "MELEE"), ("CrouchButton", "Crouch", "CROUCH"),
        ("WeaponSwitchButton", "SwitchWeapon", "SWITCH"), ("WeaponPickerButton", "WeaponPicker", "WEAPONS"),
    };

    /// <summary>Hints for the actions whose widgets stay (they carry information), shown beside them.</summary>
    static readonly (string widget, string input, string label, bool above)[] Beside =
    {
        ("HealthKitButton", "UseHealthKit", "USE KIT", true),
        ("AutoFireButton", "ToggleAutoFire", "AUTO FIRE", true),
        ("PauseButton", "Pause", "PAUSE", false),
    };

    readonly List<SceneObject> buttons = new();
    readonly List<(Text text, string input, string label)> hints = new();
    SceneObject? hintRoot;

    /// <summary>Adds the hints beside the HUD's control buttons under <paramref name="root"/>.</summary>
    public static HudControls Attach(SceneObject root)
    {
        var controls = root.AddComponent<HudControls>();
        controls.hintRoot = Element(root, "KeyHints");
        controls.hintRoot.Rect().Stretch();
        foreach (var (name, input, label) in Controls)
        {
            var button = root.transform.FindDeep(name)?.sceneObject;
            if (button == null) continue;
            controls.buttons.Add(button);
            var r = button.Rect();
            var hint = Box(controls.hintRoot, name + "Hint", r.anchorMin.X, r.anchorMin.Y, r.anchoredPosition,
                new Vector2(r.sizeDelta.X + 8f, 30f), UiPalette.Panel); // a little wider than the button: labels run longer in other languages
            controls.hints.Add((Fill(hint, "", 16, TextAnchor.MiddleCenter, UiPalette.Caption, 2f), input, label));
        }
        foreach (var (name, input, label, above) in Beside)
        {
            var widget = root.transform.FindDeep(name)?.sceneObject;
            if (widget == null) continue;
            // widgets are pivoted at their anchor: a bottom-anchored one grows up, a top-anchored one down
            var r = widget.Rect();
            var at = r.anchoredPosition + new Vector2(0f, (above ? 1f : -1f) * (r.sizeDelta.Y + 4f));
            var hint = Label(controls.hintRoot, name + "Hint", r.anchorMin.X, r.anchorMin.Y, at, new Vector2(MathF.Max(r.sizeDelta.X, 120f), 24f),
                16, r.anchorMin.X > 0.5f ? TextAnchor.MiddleRight : TextAnchor.MiddleLeft, "", UiPalette.Caption);
            controls.hints.Add((hint, input, label));
        }
        controls.Apply();
        return controls;
    }

    public override void Start() => Apply();

    /// <summary>Buttons or hints, as the setting says; the hints show the keys bound now.</summary>
    public void Apply()
    {
        bool touch = showTouchButtons;
        foreach (var b in buttons) if (b.activeSelf != touch) b.SetActive(touch);
        hintRoot?.SetActive(!touch);
        if (touch || Engine.CurrentOrNull is not { } engine) return;
        foreach (var (text, input, label) in hints) text.text = KeyName(engine.input.Bindings.Get(input)) + " " + Services.Localization.Translate(label);
    }

    /// <summary>The first key (or mouse button) that drives an input, as a player reads it: "R", "Space", "Esc", "RMB".</summary>
    public static string KeyName(InputDefinition? input)
    {
        if (input == null) return "?";
        foreach (var s in input.sources)
            if (s.kind == InputSourceKind.Key) return KeyText((KeyCode)s.code);
        foreach (var s in input.sources)
            if (s.kind == InputSourceKind.MouseButton) return (MouseButton)s.code switch
            {
                MouseButton.Left => "LMB", MouseButton.Right => "RMB", _ => "MMB",
            };
        return "?";
    }

    static string KeyText(KeyCode k) => k switch
    {
        KeyCode.Escape => "Esc",
        KeyCode.Return => "Enter",
        KeyCode.LeftControl or KeyCode.RightControl => "Ctrl",
        KeyCode.LeftShift or KeyCode.RightShift => "Shift",
        KeyCode.LeftAlt or KeyCode.RightAlt => "Alt",
        >= KeyCode.Alpha0 and <= KeyCode.Alpha9 => ((int)(k - KeyCode.Alpha0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => k.ToString(),
    };
}
