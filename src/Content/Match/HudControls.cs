// HudControls: the phone's on-screen control buttons on the desktop. They are hidden by default and a small key hint
// stands in each one's place (the key read from the bindings, so a rebound key shows as it is); the desktop setting
// "hud.touchButtons" shows the buttons again for touch screens. So that the hints do not hide the fight, they show
// for the first seconds of the first matches and then fold into a small "F1 KEYS" legend that F1 opens and closes;
// on the desktop the auto-fire button is a small indicator under the ammunition.
using Wavebreaker.Content.Ui;
using Wavebreaker.Game;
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

    /// <summary>Seconds of play the hints stay up in each of the first <see cref="HintMatches"/> matches.</summary>
    public const float HintSeconds = 12f;
    public const int HintMatches = 2;
    /// <summary>Profile key counting the matches that showed the hints.</summary>
    public const string HintMatchesPref = "hud.hintMatches";
    /// <summary>The legend's texts, folded and open.</summary>
    public const string LegendFolded = "F1  KEYS", LegendOpen = "F1  HIDE KEYS";
    /// <summary>Where the desktop's auto-fire indicator sits (a status row under the ammunition, bottom right), and its size.</summary>
    static readonly Vector2 IndicatorAt = new(-24f, 8f), IndicatorSize = new(150f, 28f);

    /// <summary>True once the hints have folded into the legend; the legend may still be open.</summary>
    public bool isFolded { get; private set; }
    public bool isLegendOpen { get; private set; }
    float shownFor;
    Text? legend;
    Image? autoFire;
    bool counted;

    readonly List<SceneObject> buttons = new();
    readonly List<(Text text, string input, string label)> hints = new();
    SceneObject? hintRoot;

    /// <summary>Adds the hints beside the HUD's control buttons under <paramref name="root"/>.</summary>
    public static HudControls Attach(SceneObject root)
    {
        var controls = root.AddComponent<HudControls>();
        if (!showTouchButtons) controls.MakeAutoFireIndicator(root);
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
            // the desktop's indicator carries its key in its own label
            if (controls.autoFire != null && name == "AutoFireButton") continue;
            // widgets are pivoted at their anchor: a bottom-anchored one grows up, a top-anchored one down
            var r = widget.Rect();
            var at = r.anchoredPosition + new Vector2(0f, (above ? 1f : -1f) * (r.sizeDelta.Y + 4f));
            var hint = Label(controls.hintRoot, name + "Hint", r.anchorMin.X, r.anchorMin.Y, at, new Vector2(MathF.Max(r.sizeDelta.X, 120f), 24f),
                16, r.anchorMin.X > 0.5f ? TextAnchor.MiddleRight : TextAnchor.MiddleLeft, "", UiPalette.Caption);
            controls.hints.Add((hint, input, label));
        }
        var legend = Box(root, "KeyLegend", 1f, 0f, IndicatorAt - new Vector2(IndicatorSize.X + 10f, 0f), new Vector2(140f, IndicatorSize.Y), UiPalette.Panel);
        controls.legend = Fill(legend, LegendFolded, 16, TextAnchor.MiddleCenter, UiPalette.Caption, 2f);
        legend.SetActive(false);
        controls.Apply();
        return controls;
    }

    /// <summary>The phone's big auto-fire button becomes a small indicator with its tick, above the ammunition.</summary>
    void MakeAutoFireIndicator(SceneObject root)
    {
        var button = root.transform.FindDeep("AutoFireButton")?.sceneObject;
        if (button == null) return;
        var r = button.Rect();
        r.anchoredPosition = IndicatorAt;
        r.sizeDelta = IndicatorSize;
        if (button.transform.FindDeep("Label")?.sceneObject is { } label)
        {
            label.Rect().anchoredPosition = new Vector2(12f, 0f);
            label.Rect().sizeDelta = IndicatorSize - new Vector2(28f, 0f);
            if (label.GetComponent<Text>() is Text t) t.fontSize = 16;
        }
        if (button.transform.FindDeep("AutoFireTick")?.sceneObject is { } tick)
        {
            tick.Rect().anchoredPosition = new Vector2(6f, 0f);
            tick.Rect().sizeDelta = new Vector2(20f, 20f);
        }
        autoFire = button.GetComponent<Image>();
    }

    public override void Start()
    {
        // the first matches of a profile show the hints for a while; later ones start folded
        int shown = Prefs.GetInt(HintMatchesPref, 0);
        if (!counted && !showTouchButtons) { Prefs.SetInt(HintMatchesPref, shown + 1); counted = true; }
        isFolded = shown >= HintMatches;
        Apply();
    }

    public override void Update()
    {
        if (showTouchButtons) return;
        if (!isFolded)
        {
            shownFor += Time.deltaTime;
            if (shownFor >= HintSeconds) Fold();
        }
        if (Input.GetKeyDown(KeyCode.F1) && !Engine.Current.input.isModal)
        {
            if (!isFolded) Fold();
            else isLegendOpen = !isLegendOpen;
        }
        ShowFolding();
    }

    void Fold() { isFolded = true; isLegendOpen = false; }

    void ShowFolding()
    {
        hintRoot?.SetActive(!isFolded || isLegendOpen);
        if (legend == null) return;
        legend.sceneObject.transform.parent!.sceneObject.SetActive(isFolded);
        legend.text = isLegendOpen ? LegendOpen : LegendFolded;
    }

    public override void LateUpdate()
    {
        // a quiet indicator: the match's own green-or-white tint is the phone button's
        if (autoFire != null && !showTouchButtons && GameManager.Instance is { } gm)
            autoFire.color = gm.isAutoFire ? UiPalette.Good * 0.75f : UiPalette.ButtonFace;
    }

    /// <summary>Buttons or hints, as the setting says; the hints show the keys bound now.</summary>
    public void Apply()
    {
        bool touch = showTouchButtons;
        foreach (var b in buttons) if (b.activeSelf != touch) b.SetActive(touch);
        hintRoot?.SetActive(!touch);
        if (!touch) ShowFolding();
        if (touch || Engine.CurrentOrNull is not { } engine) return;
        foreach (var (text, input, label) in hints) text.text = KeyName(engine.input.Bindings.Get(input)) + " " + Services.Localization.Translate(label);
        if (autoFire?.transform.FindDeep("Label")?.sceneObject.GetComponent<Text>() is Text indicator)
            indicator.text = KeyName(engine.input.Bindings.Get("ToggleAutoFire")) + " " + Services.Localization.Translate("AUTO FIRE");
    }

    /// <summary>The first key (or mouse button) that drives an input, as a player reads it: "R", "Space", "Esc", "RMB".</summary>
    public static string KeyName(InputDefinition? input)
    {
        if (input == null) return "?";
        foreach (var s in input.sources)
            if (s.kind == InputSourceKind.Key) return KeyCaps.Key((KeyCode)s.code);
        foreach (var s in input.sources)
            if (s.kind == InputSourceKind.MouseButton) return KeyCaps.Of(s)!;
        return "?";
    }
}
