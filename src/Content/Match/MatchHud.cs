// MatchHud: builds the match's screens on one canvas laid out at 1280x720 (scaled to the window, so 1920x1080
// reads the same, larger): counters, clock, health, kits, badges, scope, bomb bar and alert, the on-screen buttons,
// the pause menu, the victory and defeat screens, the purchase message and the loading screen. The crosshair is the
// player's own (its HUD hands it over); the weapon picker panel is filled by the picker.
using Wavebreaker.Content.Ui;
using Wavebreaker.Game;

namespace Wavebreaker.Content.Match;

public static class MatchHud
{
    static readonly Color Panel = new(0.05f, 0.07f, 0.10f, 0.82f);
    static readonly Color Dim = new(0f, 0f, 0f, 0.6f);
    /// <summary>Boxes of the menus: near opaque, so the play screen does not show through them.</summary>
    static readonly Color Modal = new(0.06f, 0.08f, 0.11f, 0.97f);
    static readonly Color ButtonColor = new(0.16f, 0.22f, 0.30f, 0.85f);
    static readonly Color Accent = new(0.95f, 0.70f, 0.15f, 1f);
    static readonly Color Good = new(0.30f, 0.85f, 0.35f, 1f);
    static readonly Color Bad = new(0.90f, 0.25f, 0.20f, 1f);
    static readonly Color Caption = new(0.75f, 0.80f, 0.85f, 1f);

    /// <summary>The HUD under <paramref name="parent"/> (or at the root); its panels start hidden.</summary>
    public static UIManager Build(SceneObject? parent = null)
    {
        var root = new SceneObject("MatchHud");
        if (parent != null) root.transform.SetParent(parent.transform, false);
        root.AddComponent<Canvas>().sortingOrder = 0;
        var hud = root.AddComponent<UIManager>();

        BuildTopBar(root, hud);
        BuildHealth(root, hud);
        BuildCentre(root, hud);
        BuildButtons(root, hud);
        BuildPause(root, hud);
        BuildResults(root, hud);
        BuildWeaponPicker(root, hud);
        BuildPurchaseMessage(root, hud);
        BuildLoading(root, hud);
        return hud;
    }

    // ---- play -----------------------------------------------------------------------------------

    static void BuildTopBar(SceneObject root, UIManager hud)
    {
        var left = Box(root, "LevelBox", 0f, 1f, new Vector2(16f, -12f), new Vector2(260f, 84f), Panel);
        Label(left, "LevelCaption", 0f, 1f, new Vector2(12f, -6f), new Vector2(90f, 36f), 22, TextAnchor.MiddleLeft, "LEVEL", Caption);
        hud.levelText = Label(left, "LevelText", 0f, 1f, new Vector2(100f, -6f), new Vector2(150f, 36f), 28, TextAnchor.MiddleLeft, "1/1", Color.white);
        hud.modeText = Label(left, "ModeText", 0f, 1f, new Vector2(12f, -44f), new Vector2(240f, 34f), 22, TextAnchor.MiddleLeft, "Normal MODE", Accent);

        var clock = Box(root, "TimerBox", 0.5f, 1f, new Vector2(0f, -12f), new Vector2(200f, 56f), Panel);
        hud.timerText = Label(clock, "TimerText", 0.5f, 0.5f, Vector2.Zero, new Vector2(200f, 56f), 36, TextAnchor.MiddleCenter, "00:00", Color.white);

        var right = Box(root, "CountBox", 1f, 1f, new Vector2(-16f, -12f), new Vector2(330f, 84f), Panel);
        Label(right, "EnemyCaption", 0f, 1f, new Vector2(12f, -6f), new Vector2(130f, 36f), 22, TextAnchor.MiddleLeft, "ENEMIES", Caption);
        hud.totalEnemiesText = Label(right, "EnemyCountText", 1f, 1f, new Vector2(-12f, -6f), new Vector2(170f, 36f), 28, TextAnchor.MiddleRight, "0/0", Color.white);
        hud.totalBombDefuseText = Label(right, "BombCountText", 0f, 1f, new Vector2(12f, -44f), new Vector2(306f, 34f), 22, TextAnchor.MiddleLeft, "", Accent);
        hud.totalBombDefuseText.sceneObject.SetActive(false);

        var badge = Box(root, "HeadshotBadge", 0.5f, 1f, new Vector2(0f, -80f), new Vector2(240f, 48f), Bad);
        hud.headShotImg = badge.GetComponent<Image>();
        Label(badge, "HeadshotText", 0.5f, 0.5f, Vector2.Zero, new Vector2(240f, 48f), 30, TextAnchor.MiddleCenter, "HEADSHOT!", Color.white);
        badge.SetActive(false);
    }

    static void BuildHealth(SceneObject root, UIManager hud)
    {
        Label(root, "HealthCaption", 0f, 0f, new Vector2(20f, 122f), new Vector2(120f, 26f), 18, TextAnchor.LowerLeft, "HEALTH", Caption);
        var back = Box(root, "HealthBar", 0f, 0f, new Vector2(20f, 96f), new Vector2(300f, 24f), Panel);
        var fill = Element(back, "HealthFill");
        fill.Rect().Stretch(3f);
        hud.healthBarImg = FilledImage(fill, Good, 1f);

        var kit = MakeButton(root, "HealthKitButton", 0f, 0f, new Vector2(20f, 152f), new Vector2(150f, 52f), "+ KIT", 20,
            () => GameManager.Instance?.UseHealthKit());
        kit.sceneObject.transform.FindDeep("Label")!.sceneObject.Rect().anchoredPosition = new Vector2(-20f, 0f);
        hud.healthKitText = Label(kit.sceneObject, "HealthKitText", 1f, 0.5f, new Vector2(-10f, 0f), new Vector2(50f, 40f), 24,
            TextAnchor.MiddleRight, "0", Accent);
    }

    static void BuildCentre(SceneObject root, UIManager hud)
    {
        // Scope: a square with a round window, and black to either side of it.
        var scope = Element(root, "SniperScope");
        scope.Rect().Stretch();
        var lens = Element(scope, "Lens");
        var lensRect = lens.Rect();
        lensRect.anchorMin = new Vector2(0.5f, 0f);
        lensRect.anchorMax = new Vector2(0.5f, 1f);
        lensRect.sizeDelta = new Vector2(720f, 0f);
        Picture(lens, ScopeSprite.Value, Color.white);
        foreach (var (name, from, to) in new[] { ("ScopeLeft", 0f, 0.5f), ("ScopeRight", 0.5f, 1f) })
        {
            var side = Element(scope, name);
            var r = side.Rect();
            r.anchorMin = new Vector2(from, 0f);
            r.anchorMax = new Vector2(to, 1f);
            r.sizeDelta = Vector2.Zero;
            r.anchoredPosition = Vector2.Zero;
            if (from == 0f) r.offsetMax = new Vector2(-360f, 0f); else r.offsetMin = new Vector2(360f, 0f);
            Picture(side, null, Color.black);
        }
        hud.sniperScope = scope;
        scope.SetActive(false);

        var bar = Box(root, "BombFillerParent", 0.5f, 0.5f, new Vector2(0f, -140f), new Vector2(380f, 30f), Panel);
        hud.bombFillerParent = bar.GetComponent<Image>();
        Label(bar, "DefusingText", 0.5f, 1f, new Vector2(0f, 32f), new Vector2(380f, 30f), 22, TextAnchor.MiddleCenter, "DEFUSING BOMB", Accent);
        var filler = Element(bar, "BombFiller");
        filler.Rect().Stretch(4f);
        hud.bombFillerImg = FilledImage(filler, Accent, 0f);
        bar.SetActive(false);

        var alert = Box(root, "BombDefusalAlert", 0.5f, 0.5f, new Vector2(0f, 150f), new Vector2(720f, 56f), Panel);
        Label(alert, "AlertText", 0.5f, 0.5f, Vector2.Zero, new Vector2(720f, 56f), 28, TextAnchor.MiddleCenter,
            "Bombs remain! Defuse every bomb to win.", Bad);
        hud.bombDefusalAlertText = alert;
        alert.SetActive(false);
    }

    static void BuildButtons(SceneObject root, UIManager hud)
    {
        var size = new Vector2(112f, 56f);
        // Two columns above the player's ammunition numbers in the lower right.
        MakeButton(root, "ReloadButton", 1f, 0f, new Vector2(-24f, 150f), size, "RELOAD", 20, () => GameManager.Instance?.Reload());
        MakeButton(root, "AimButton", 1f, 0f, new Vector2(-24f, 216f), size, "AIM", 20, () => GameManager.Instance?.Aim());
        HoldButton(root, "JumpButton", new Vector2(-24f, 282f), size, "JUMP", "Jump");
        HoldButton(root, "GrenadeButton", new Vector2(-146f, 150f), size, "GRENADE", "ThrowGrenade");
        HoldButton(root, "MeleeButton", new Vector2(-146f, 216f), size, "MELEE", "Melee");
        HoldButton(root, "CrouchButton", new Vector2(-146f, 282f), size, "CROUCH", "Crouch");
        hud.weaponSwitchButton = MakeButton(root, "WeaponSwitchButton", 1f, 0f, new Vector2(-24f, 348f), size, "SWITCH", 20,
            () => GameManager.Instance?.SelectWeapon());
        MakeButton(root, "WeaponPickerButton", 1f, 0f, new Vector2(-146f, 348f), size, "WEAPONS", 20, hud.ChangeWeaponScreen);

        var auto = MakeButton(root, "AutoFireButton", 1f, 0f, new Vector2(-24f, 414f), new Vector2(234f, 56f), "AUTO FIRE", 20,
            () => GameManager.Instance?.SetAutoFire());
        auto.sceneObject.transform.FindDeep("Label")!.sceneObject.Rect().anchoredPosition = new Vector2(22f, 0f);
        hud.autoFireButtonImg = auto.sceneObject.GetComponent<Image>();
        var tick = Element(auto.sceneObject, "AutoFireTick");
        var tr = tick.Rect();
        tr.Anchor(0f, 0.5f);
        tr.anchoredPosition = new Vector2(12f, 0f);
        tr.sizeDelta = new Vector2(36f, 36f);
        hud.tickOn = UiSprites.TickOn;
        hud.tickOff = UiSprites.TickOff;
        hud.autoFireTickImage = Picture(tick, hud.tickOn, Color.white);
        hud.autoFireTickImage.raycastTarget = false;

        MakeButton(root, "PauseButton", 0f, 1f, new Vector2(16f, -108f), new Vector2(64f, 56f), "II", 26, () => hud.ShowPauseMenu(true));
    }

    // ---- menus and screens ----------------------------------------------------------------------

    static void BuildPause(SceneObject root, UIManager hud)
    {
        var panel = Cover(root, "PausePanel", Dim);
        var box = Box(panel, "PauseBox", 0.5f, 0.5f, Vector2.Zero, new Vector2(480f, 470f), Modal);
        Label(box, "PauseTitle", 0.5f, 1f, new Vector2(0f, -18f), new Vector2(440f, 56f), 40, TextAnchor.MiddleCenter, "PAUSED", Color.white);
        MakeButton(box, "ResumeButton", 0.5f, 1f, new Vector2(0f, -92f), new Vector2(300f, 60f), "RESUME", 26, () => hud.ShowPauseMenu(false));
        MakeButton(box, "RestartButton", 0.5f, 1f, new Vector2(0f, -164f), new Vector2(300f, 60f), "RESTART", 26, hud.RestartLevel);
        MakeButton(box, "HomeButton", 0.5f, 1f, new Vector2(0f, -236f), new Vector2(300f, 60f), "HOME", 26, hud.Home);

        Label(box, "SensitivityCaption", 0f, 1f, new Vector2(40f, -318f), new Vector2(260f, 36f), 22, TextAnchor.MiddleLeft, "SENSITIVITY", Caption);
        hud.sensitivityValueText = Label(box, "SensitivityValue", 1f, 1f, new Vector2(-40f, -318f), new Vector2(120f, 36f), 24,
            TextAnchor.MiddleRight, "4", Color.white);
        hud.sensitivitySlider = MakeSlider(box, "SensitivitySlider", new Vector2(0f, -372f), new Vector2(400f, 34f), 0.5f, 10f);
        hud.sensitivitySlider.onValueChanged.AddListener(hud.SetSensitivity);
        hud.pausePanel = panel;
        panel.SetActive(false);
    }

    static void BuildResults(SceneObject root, UIManager hud)
    {
        var win = ResultScreen(root, "LevelCompletePanel", "LEVEL COMPLETE", Good, out var winMode, out var winTime, out var winCoins);
        hud.gameModeText = winMode; hud.timeText = winTime; hud.coinsRewardText = winCoins;
        var box = win.transform.FindDeep("ResultBox")!.sceneObject;
        hud.doubleRewardCompleteBtn = MakeButton(box, "DoubleRewardButton", 0.5f, 0f, new Vector2(0f, 104f), new Vector2(420f, 58f),
            "DOUBLE REWARD (VIDEO)", 24, hud.DoubleRewardButton);
        MakeButton(box, "NextLevelButton", 0.5f, 0f, new Vector2(-140f, 24f), new Vector2(130f, 58f), "NEXT", 24, hud.NextLevel);
        MakeButton(box, "RestartButton", 0.5f, 0f, new Vector2(0f, 24f), new Vector2(130f, 58f), "RESTART", 24, hud.RestartLevel);
        MakeButton(box, "HomeButton", 0.5f, 0f, new Vector2(140f, 24f), new Vector2(130f, 58f), "HOME", 24, hud.Home);
        hud.levelCompletePanel = win;

        var fail = ResultScreen(root, "LevelFailPanel", "LEVEL FAILED", Bad, out var failMode, out var failTime, out var failCoins);
        hud.gameModeFailText = failMode; hud.timeFailtext = failTime; hud.coinsRewardFailText = failCoins;
        box = fail.transform.FindDeep("ResultBox")!.sceneObject;
        hud.doubleRewardFailBtn = MakeButton(box, "DoubleRewardButton", 0.5f, 0f, new Vector2(0f, 104f), new Vector2(420f, 58f),
            "DOUBLE REWARD (VIDEO)", 24, hud.DoubleRewardButton);
        MakeButton(box, "RestartButton", 0.5f, 0f, new Vector2(-80f, 24f), new Vector2(150f, 58f), "RESTART", 24, hud.RestartLevel);
        MakeButton(box, "HomeButton", 0.5f, 0f, new Vector2(80f, 24f), new Vector2(150f, 58f), "HOME", 24, hud.Home);
        hud.levelFailPanel = fail;
    }

    static SceneObject ResultScreen(SceneObject root, string name, string title, Color titleColor, out Text mode, out Text time, out Text coins)
    {
        var panel = Cover(root, name, Dim);
        var box = Box(panel, "ResultBox", 0.5f, 0.5f, Vector2.Zero, new Vector2(560f, 470f), Modal);
        Label(box, "Title", 0.5f, 1f, new Vector2(0f, -18f), new Vector2(520f, 60f), 44, TextAnchor.MiddleCenter, title, titleColor);
        mode = Label(box, "GameModeText", 0.5f, 1f, new Vector2(0f, -84f), new Vector2(520f, 40f), 28, TextAnchor.MiddleCenter, "", Accent);
        Label(box, "TimeCaption", 0f, 1f, new Vector2(60f, -140f), new Vector2(200f, 40f), 24, TextAnchor.MiddleLeft, "TIME LEFT", Caption);
        time = Label(box, "TimeText", 1f, 1f, new Vector2(-60f, -140f), new Vector2(220f, 40f), 28, TextAnchor.MiddleRight, "", Color.white);
        Label(box, "RewardCaption", 0f, 1f, new Vector2(60f, -190f), new Vector2(200f, 40f), 24, TextAnchor.MiddleLeft, "REWARD", Caption);
        coins = Label(box, "CoinsRewardText", 1f, 1f, new Vector2(-60f, -190f), new Vector2(220f, 40f), 30, TextAnchor.MiddleRight, "0", Accent);
        panel.SetActive(false);
        return panel;
    }

    static void BuildWeaponPicker(SceneObject root, UIManager hud)
    {
        var panel = Cover(root, "WeaponSelectionPanel", Dim);
        var box = Box(panel, "WeaponBox", 0.5f, 0.5f, Vector2.Zero, new Vector2(1000f, 560f), Modal);
        Label(box, "WeaponTitle", 0.5f, 1f, new Vector2(0f, -14f), new Vector2(600f, 50f), 34, TextAnchor.MiddleCenter, "WEAPONS", Color.white);
        var list = Element(box, "WeaponButtons");
        list.Rect().Stretch(20f);
        list.Rect().offsetMax = new Vector2(-20f, -76f);
        list.Rect().offsetMin = new Vector2(20f, 84f);
        MakeButton(box, "CloseButton", 0.5f, 0f, new Vector2(0f, 18f), new Vector2(220f, 56f), "CLOSE", 24, () => panel.SetActive(false));
        hud.weaponSelectionPanel = panel;
        panel.SetActive(false);
    }

    static void BuildPurchaseMessage(SceneObject root, UIManager hud)
    {
        var panel = Box(root, "InAppPanel", 0.5f, 1f, new Vector2(0f, -150f), new Vector2(640f, 70f), Panel);
        hud.purchaseMsg = Label(panel, "PurchaseMsg", 0.5f, 0.5f, Vector2.Zero, new Vector2(620f, 60f), 26, TextAnchor.MiddleCenter, "", Color.white);
        hud.inAppPanel = panel;
        panel.SetActive(false);
    }

    static void BuildLoading(SceneObject root, UIManager hud)
    {
        var panel = Cover(root, "LoadingPanel", new Color(0.03f, 0.04f, 0.06f, 1f));
        Label(panel, "LoadingText", 0.5f, 0.5f, Vector2.Zero, new Vector2(600f, 80f), 48, TextAnchor.MiddleCenter, "LOADING...", Color.white);
        hud.loadingPanel = panel;
        panel.SetActive(false);
    }

    // ---- widgets --------------------------------------------------------------------------------

    static SceneObject Element(SceneObject parent, string name)
    {
        var o = new SceneObject(name);
        o.transform.SetParent(parent.transform, false);
        o.Rect();
        return o;
    }

    static void Place(SceneObject o, float ax, float ay, Vector2 at, Vector2 size)
    {
        var r = o.Rect();
        r.Anchor(ax, ay);
        r.anchoredPosition = at;
        r.sizeDelta = size;
    }

    /// <summary>A coloured box anchored (and pivoted) at a point of its parent.</summary>
    static SceneObject Box(SceneObject parent, string name, float ax, float ay, Vector2 at, Vector2 size, Color color)
    {
        var o = Element(parent, name);
        Place(o, ax, ay, at, size);
        var image = o.AddComponent<Image>().Use(UiSprites.Panel);
        image.color = color;
        image.raycastTarget = false;
        return o;
    }

    /// <summary>A whole-screen panel that takes the pointer, so nothing under it can be pressed.</summary>
    static SceneObject Cover(SceneObject parent, string name, Color color)
    {
        var o = Element(parent, name);
        o.Rect().Stretch();
        o.AddComponent<Image>().color = color;
        return o;
    }

    static Text Label(SceneObject parent, string name, float ax, float ay, Vector2 at, Vector2 size, int fontSize,
        TextAnchor align, string text, Color color)
    {
        var o = Element(parent, name);
        Place(o, ax, ay, at, size);
        var t = o.AddComponent<Text>();
        t.text = text;
        t.fontSize = fontSize;
        t.alignment = align;
        t.color = color;
        t.outline = true;
        t.wrap = false;
        return t;
    }

    static Image Picture(SceneObject o, Sprite? sprite, Color color)
    {
        var image = o.AddComponent<Image>();
        image.sprite = sprite;
        image.color = color;
        image.raycastTarget = false;
        return image;
    }

    static Image FilledImage(SceneObject o, Color color, float fill)
    {
        var image = Picture(o, null, color);
        image.type = Image.Type.Filled;
        image.fillMethod = Image.FillMethod.Horizontal;
        image.fillAmount = fill;
        return image;
    }

    static Button MakeButton(SceneObject parent, string name, float ax, float ay, Vector2 at, Vector2 size, string label, int fontSize, Action onClick)
    {
        var o = Element(parent, name);
        Place(o, ax, ay, at, size);
        o.AddComponent<Image>().Use(UiSprites.Button).color = ButtonColor;
        var button = o.AddComponent<Button>();
        button.onClick.AddListener(onClick);
        Label(o, "Label", 0.5f, 0.5f, Vector2.Zero, size, fontSize, TextAnchor.MiddleCenter, label, Color.white);
        return button;
    }

    /// <summary>A button that holds a named input while pressed (grenade, melee, jump, crouch).</summary>
    static void HoldButton(SceneObject parent, string name, Vector2 at, Vector2 size, string label, string input)
    {
        var o = Element(parent, name);
        Place(o, 1f, 0f, at, size);
        o.AddComponent<Image>().Use(UiSprites.Button).color = ButtonColor;
        o.AddComponent<OnScreenButton>().inputName = input;
        Label(o, "Label", 0.5f, 0.5f, Vector2.Zero, size, 20, TextAnchor.MiddleCenter, label, Color.white);
    }

    static Slider MakeSlider(SceneObject parent, string name, Vector2 at, Vector2 size, float min, float max)
    {
        var o = Element(parent, name);
        Place(o, 0.5f, 1f, at, size);
        o.AddComponent<Image>().color = new Color(0.1f, 0.1f, 0.12f, 1f);
        var fill = Element(o, "Fill");
        fill.Rect().Stretch(4f);
        Picture(fill, null, Accent);
        var handle = Element(o, "Handle");
        handle.Rect().sizeDelta = new Vector2(22f, size.Y + 10f);
        Picture(handle, null, Color.white);
        var slider = o.AddComponent<Slider>();
        slider.fillRect = fill.Rect();
        slider.handleRect = handle.Rect();
        slider.minValue = min;
        slider.maxValue = max;
        slider.SetValueWithoutNotify(Constants.GetSensitivity());
        return slider;
    }

    // ---- pictures -------------------------------------------------------------------------------

    static readonly Lazy<Sprite> ScopeSprite = new(() => new Sprite("scope", Texture2D.Generate("scope", 256, 256, (x, y) =>
    {
        float dx = (x - 127.5f) / 127.5f, dy = (y - 127.5f) / 127.5f;
        float r = MathF.Sqrt(dx * dx + dy * dy);
        bool line = (MathF.Abs(dx) < 0.006f || MathF.Abs(dy) < 0.006f) && r < 0.96f;
        if (r >= 0.97f) return Color.black;
        if (r >= 0.95f) return new Color(0f, 0f, 0f, 0.8f);
        return line ? new Color(0f, 0f, 0f, 0.9f) : Color.clear;
    })));
}
