// MatchHud: builds the match's screens on one canvas laid out at 1280x720 (scaled to the window, so 1920x1080
// reads the same, larger): counters, clock, health, kits, badges, scope, bomb bar and alert, the on-screen buttons,
// the pause menu, the victory and defeat screens, the purchase message and the loading screen. The crosshair is the
// player's own (its HUD hands it over); the weapon picker panel is filled by the picker.
using Wavebreaker.Content.Ui;
using static Wavebreaker.Content.Ui.UiBuild;
using Wavebreaker.Game;

namespace Wavebreaker.Content.Match;

/// <summary>
/// Assembles the in-match HUD in code: Build makes a root object with a Canvas and a UIManager,
/// then runs the build steps, which create widgets under that root and store those the match
/// changes later in fields of the UIManager. The class holds no match state; once Build returns,
/// texts, fills and panels are reached through the returned UIManager. Menu buttons such as Resume
/// and Home call the UIManager, game actions such as Reload look up GameManager.Instance at the
/// click, and hold buttons feed virtual input through OnScreenButton. Order matters: later siblings
/// draw over earlier ones, and hud fields must be set before a later step reads them.
/// </summary>
public static class MatchHud
{
    /// <summary>The HUD under <paramref name="parent"/> (or at the root); its panels start hidden.</summary>
    public static UIManager Build(SceneObject? parent = null)
    {
        var root = new SceneObject("MatchHud");
        if (parent != null) root.transform.SetParent(parent.transform, false);
        root.AddComponent<Canvas>().sortingOrder = 0;
        // Added before the steps below because they write their widgets into its fields.
        var hud = root.AddComponent<UIManager>();

        // The play widgets come first so that the pause, result and picker covers, built further
        // down, lie on top of them. A new step's place in this list therefore decides what it
        // hides and what hides it.
        BuildTopBar(root, hud);
        BuildHealth(root, hud);
        BuildCentre(root, hud);
        BuildButtons(root, hud);
        HudControls.Attach(root);
        // What players of the genre expect to see: radar, hit marks, where hits come from, kills.
        Radar.Build(root);
        HitMarkers.Build(root);
        DamageIndicator.Build(root);
        KillNotices.Build(root);
        BuildPause(root, hud);
        BuildResults(root, hud);
        BuildWeaponPicker(root, hud);
        BuildPurchaseMessage(root, hud);
        BuildLoading(root, hud);
        // Gets just the UIManager, so it stays after BuildWeaponPicker, which sets
        // hud.weaponSelectionPanel.
        GunPickerView.Build(hud);
        PlayAdvertView.Build(root);
        return hud;
    }

    // ---- play -----------------------------------------------------------------------------------

    static void BuildTopBar(SceneObject root, UIManager hud)
    {
        // The two numbers after the name choose a point of the parent, 0,1 being the top left and
        // 1,0 the bottom right, and the next vector is the offset from it with y pointing up. Here
        // (16, -12) means 16 in from the left and 12 down from the top.
        var left = Box(root, "LevelBox", 0f, 1f, new Vector2(16f, -12f), new Vector2(260f, 84f), UiPalette.Panel);
        Label(left, "LevelCaption", 0f, 1f, new Vector2(12f, -6f), new Vector2(90f, 36f), 22, TextAnchor.MiddleLeft, "LEVEL", UiPalette.Caption);
        hud.levelText = Label(left, "LevelText", 0f, 1f, new Vector2(100f, -6f), new Vector2(150f, 36f), 28, TextAnchor.MiddleLeft, "1/1", Color.white);
        hud.modeText = Label(left, "ModeText", 0f, 1f, new Vector2(12f, -44f), new Vector2(240f, 34f), 22, TextAnchor.MiddleLeft, "Normal Mode", UiPalette.Accent);

        var clock = Box(root, "TimerBox", 0.5f, 1f, new Vector2(0f, -12f), new Vector2(200f, 56f), UiPalette.Panel);
        hud.timerText = Label(clock, "TimerText", 0.5f, 0.5f, Vector2.Zero, new Vector2(200f, 56f), 36, TextAnchor.MiddleCenter, "00:00", Color.white);

        // the second row is the bomb count, so only Defuse has one
        bool defuse = Constants.GetCurrentMode() == (int)GameModes.Defuse;
        // The mode is read once, while building, so it must be set before Build runs; the box does
        // not resize afterwards. The bomb row spans 44 to 78 below the box's top, which fits the
        // height of 84 but not that of 48.
        var right = Box(root, "CountBox", 1f, 1f, new Vector2(-16f, -12f), new Vector2(330f, defuse ? 84f : 48f), UiPalette.Panel);
        Label(right, "EnemyCaption", 0f, 1f, new Vector2(12f, -6f), new Vector2(130f, 36f), 22, TextAnchor.MiddleLeft, "ENEMIES", UiPalette.Caption);
        hud.totalEnemiesText = Label(right, "EnemyCountText", 1f, 1f, new Vector2(-12f, -6f), new Vector2(170f, 36f), 28, TextAnchor.MiddleRight, "0/0", Color.white);
        hud.totalBombDefuseText = Label(right, "BombCountText", 0f, 1f, new Vector2(12f, -44f), new Vector2(306f, 34f), 22, TextAnchor.MiddleLeft, "", UiPalette.Accent);
        // Created in every mode so that the field is not null, but left inactive; whoever shows
        // the count has to activate the object as well as set the text.
        hud.totalBombDefuseText.sceneObject.SetActive(false);

        var badge = Box(root, "HeadshotBadge", 0.5f, 1f, new Vector2(0f, -80f), new Vector2(240f, 48f), UiPalette.Bad);
        // The UIManager keeps the Image rather than the object, so showing the badge goes through
        // the image's sceneObject. The caption is a child and appears and disappears with it.
        hud.headShotImg = badge.GetComponent<Image>();
        Label(badge, "HeadshotText", 0.5f, 0.5f, Vector2.Zero, new Vector2(240f, 48f), 30, TextAnchor.MiddleCenter, "HEADSHOT!", Color.white);
        badge.SetActive(false);

        // The clock and the badge both hang from the top centre, and these two are registered; the
        // corner boxes are not.
        var clear = root.AddComponent<ClearOfBanner>();
        clear.Add(clock);
        clear.Add(badge);
    }

    /// <summary>
    /// The pieces stack upwards from the bottom left: bar from 96 to 120, caption from 122 to 148,
    /// kit button from 152 to 204. Making one taller means moving those above it.
    /// </summary>
    static void BuildHealth(SceneObject root, UIManager hud)
    {
        Label(root, "HealthCaption", 0f, 0f, new Vector2(20f, 122f), new Vector2(120f, 26f), 18, TextAnchor.LowerLeft, "HEALTH", UiPalette.Caption);
        var back = Box(root, "HealthBar", 0f, 0f, new Vector2(20f, 96f), new Vector2(300f, 24f), UiPalette.Panel);
        var fill = Element(back, "HealthFill");
        fill.Rect().Stretch(3f);
        // Starts at 1, a full bar, whereas the bomb bar starts at 0.
        hud.healthBarImg = FilledImage(fill, UiPalette.Good, 1f);

        // The manager is looked up at each click, not captured here, so the HUD can be built
        // before it exists; a click with no instance does nothing.
        var kit = UiBuild.Button(root, "HealthKitButton", 0f, 0f, new Vector2(20f, 152f), new Vector2(150f, 52f), "+ KIT", 20,
            () => GameManager.Instance?.UseHealthKit());
        // Shifts the button's own caption 20 to the left to make room for the kit count at its
        // right end. The child is found by the name "Label", and a missing one would throw here.
        kit.sceneObject.transform.FindDeep("Label")!.sceneObject.Rect().anchoredPosition = new Vector2(-20f, 0f);
        hud.healthKitText = Label(kit.sceneObject, "HealthKitText", 1f, 0.5f, new Vector2(-10f, 0f), new Vector2(50f, 40f), 24,
            TextAnchor.MiddleRight, "0", UiPalette.Accent);
    }

    static void BuildCentre(SceneObject root, UIManager hud)
    {
        // Scope: a square with a round window, and black to either side of it.
        var scope = Element(root, "SniperScope");
        scope.Rect().Stretch();
        var lens = Element(scope, "Lens");
        var lensRect = lens.Rect();
        // Anchored to the top and bottom edges but to a single point across, so the height follows
        // the canvas while the width stays at 720. On a 1280x720 layout that gives a square from x
        // = 280 to x = 1000.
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
            // Zeroed first so that the piece fills exactly its half of the screen before one edge
            // is moved below.
            r.sizeDelta = Vector2.Zero;
            r.anchoredPosition = Vector2.Zero;
            // Pulls the inner edge 360 away from the centre, half the lens width, so black meets
            // lens without gap or overlap. At 1280 wide the left half is 640, leaving 640 - 360 =
            // 280 of black on each side. Change 360 together with the lens's 720.
            if (from == 0f) r.offsetMax = new Vector2(-360f, 0f); else r.offsetMin = new Vector2(360f, 0f);
            Picture(side, null, Color.black);
        }
        hud.sniperScope = scope;
        // under every other piece of the HUD: the clock, the kit and their captions stay readable while scoped
        scope.transform.SetAsFirstSibling();
        scope.SetActive(false);

        var bar = Box(root, "BombFillerParent", 0.5f, 0.5f, new Vector2(0f, -140f), new Vector2(380f, 30f), UiPalette.Panel);
        hud.bombFillerParent = bar.GetComponent<Image>();
        // Placed above the bar but parented to it, so hiding the bar hides the caption too.
        Label(bar, "DefusingText", 0.5f, 1f, new Vector2(0f, 32f), new Vector2(380f, 30f), 22, TextAnchor.MiddleCenter, "DEFUSING BOMB", UiPalette.Accent);
        var filler = Element(bar, "BombFiller");
        filler.Rect().Stretch(4f);
        // Starts empty; the amount is raised through hud.bombFillerImg, while the parent image
        // serves to show or hide the whole bar.
        hud.bombFillerImg = FilledImage(filler, UiPalette.Accent, 0f);
        bar.SetActive(false);

        // Sits 150 above the centre and the defusing bar 140 below it, so both can be visible at
        // once without overlapping.
        var alert = Box(root, "BombDefusalAlert", 0.5f, 0.5f, new Vector2(0f, 150f), new Vector2(720f, 56f), UiPalette.Panel);
        Label(alert, "AlertText", 0.5f, 0.5f, Vector2.Zero, new Vector2(720f, 56f), 28, TextAnchor.MiddleCenter,
            "Bombs remain! Defuse every bomb to win.", UiPalette.Bad);
        hud.bombDefusalAlertText = alert;
        alert.SetActive(false);
    }

    static void BuildButtons(SceneObject root, UIManager hud)
    {
        // The grid comes from this size plus a gap of 10: columns are 112 + 10 = 122 apart (-24
        // and -146) and rows 56 + 10 = 66 apart (150, 216, 282, 348, 414). A change here needs the
        // offsets below changed as well.
        var size = new Vector2(112f, 56f);
        // Two columns above the player's ammunition numbers in the lower right.
        UiBuild.Button(root, "ReloadButton", 1f, 0f, new Vector2(-24f, 150f), size, "RELOAD", 20, () => GameManager.Instance?.Reload());
        UiBuild.Button(root, "AimButton", 1f, 0f, new Vector2(-24f, 216f), size, "AIM", 20, () => GameManager.Instance?.Aim());
        // These four act for as long as they are pressed, so they set a named input instead of
        // running a click handler. The last argument must match the name the player's components
        // read, since a misspelt one would simply go unheard.
        HoldButton(root, "JumpButton", new Vector2(-24f, 282f), size, "JUMP", "Jump");
        HoldButton(root, "GrenadeButton", new Vector2(-146f, 150f), size, "GRENADE", "ThrowGrenade");
        HoldButton(root, "MeleeButton", new Vector2(-146f, 216f), size, "MELEE", "Melee");
        HoldButton(root, "CrouchButton", new Vector2(-146f, 282f), size, "CROUCH", "Crouch");
        hud.weaponSwitchButton = UiBuild.Button(root, "WeaponSwitchButton", 1f, 0f, new Vector2(-24f, 348f), size, "SWITCH", 20,
            () => GameManager.Instance?.SelectWeapon());
        UiBuild.Button(root, "WeaponPickerButton", 1f, 0f, new Vector2(-146f, 348f), size, "WEAPONS", 20, hud.ChangeWeaponScreen);

        // Spans both columns: 112 + 10 + 112 = 234.
        var auto = UiBuild.Button(root, "AutoFireButton", 1f, 0f, new Vector2(-24f, 414f), new Vector2(234f, 56f), "AUTO FIRE", 20,
            () => GameManager.Instance?.SetAutoFire());
        // Moves the caption right, clear of the tick, which takes up 12 to 48 from the left edge.
        auto.sceneObject.transform.FindDeep("Label")!.sceneObject.Rect().anchoredPosition = new Vector2(22f, 0f);
        hud.autoFireButtonImg = auto.sceneObject.GetComponent<Image>();
        var tick = Element(auto.sceneObject, "AutoFireTick");
        var tr = tick.Rect();
        tr.Anchor(0f, 0.5f);
        tr.anchoredPosition = new Vector2(12f, 0f);
        tr.sizeDelta = new Vector2(36f, 36f);
        // Both sprites are set before the tick image is made, because that image takes hud.tickOn
        // as its first picture.
        hud.tickOn = UiSprites.TickOn;
        hud.tickOff = UiSprites.TickOff;
        hud.autoFireTickImage = Picture(tick, hud.tickOn, Color.white);
        // Lets a press on the tick fall through to the button beneath it.
        hud.autoFireTickImage.raycastTarget = false;

        // Starts 108 down, 12 below the level box, which ends at 12 + 84 = 96.
        UiBuild.Button(root, "PauseButton", 0f, 1f, new Vector2(16f, -108f), new Vector2(64f, 56f), "II", 26, () => hud.ShowPauseMenu(true));
    }

    // ---- menus and screens ----------------------------------------------------------------------

    static void BuildPause(SceneObject root, UIManager hud)
    {
        var panel = Cover(root, "PausePanel", UiPalette.Dim);
        var box = Box(panel, "PauseBox", 0.5f, 0.5f, Vector2.Zero, new Vector2(480f, 542f), UiPalette.Modal);
        Label(box, "PauseTitle", 0.5f, 1f, new Vector2(0f, -18f), new Vector2(440f, 56f), 40, TextAnchor.MiddleCenter, "PAUSED", Color.white);
        // Rows are 72 apart, 60 of button and 12 of gap, which is how the reserved row lands at
        // -308; it ends at -368, above the sensitivity caption at -390.
        UiBuild.Button(box, "ResumeButton", 0.5f, 1f, new Vector2(0f, -92f), new Vector2(300f, 60f), "RESUME", 26, () => hud.ShowPauseMenu(false));
        UiBuild.Button(box, "RestartButton", 0.5f, 1f, new Vector2(0f, -164f), new Vector2(300f, 60f), "RESTART", 26, hud.RestartLevel);
        UiBuild.Button(box, "HomeButton", 0.5f, 1f, new Vector2(0f, -236f), new Vector2(300f, 60f), "HOME", 26, hud.Home);
        // the row at -308 is the weapon picker's WEAPONS button, inside the box so nothing at the bottom edge covers it

        Label(box, "SensitivityCaption", 0f, 1f, new Vector2(40f, -390f), new Vector2(260f, 36f), 22, TextAnchor.MiddleLeft, "SENSITIVITY", UiPalette.Caption);
        hud.sensitivityValueText = Label(box, "SensitivityValue", 1f, 1f, new Vector2(-40f, -390f), new Vector2(120f, 36f), 24,
            TextAnchor.MiddleRight, "4", Color.white);
        // Opens at the stored sensitivity, within 0.5 to 10.
        hud.sensitivitySlider = UiBuild.Slider(box, "SensitivitySlider", 0.5f, 1f, new Vector2(0f, -444f), new Vector2(400f, 34f), 0.5f, 10f,
            Constants.GetSensitivity());
        hud.sensitivitySlider.step = 0.1f; // a tenth reads well and is as fine as a player can tell apart
        // Attached after the starting value and the step are in place, so building the menu does
        // not itself call SetSensitivity.
        hud.sensitivitySlider.onValueChanged.AddListener(hud.SetSensitivity);
        panel.AddComponent<FocusScope>(); // Escape itself is the desktop play's: it closes the menu
        hud.pausePanel = panel;
        panel.SetActive(false);
    }

    static void BuildResults(SceneObject root, UIManager hud)
    {
        // Victory and defeat share one layout but have separate text fields in the UIManager, so
        // code that fills in a result must write to the set belonging to the panel it shows.
        var win = ResultScreen(root, "LevelCompletePanel", "LEVEL COMPLETE", UiPalette.Good, out var winMode, out var winTime, out var winCoins);
        hud.gameModeText = winMode; hud.timeText = winTime; hud.coinsRewardText = winCoins;
        // Searched from this panel and not from the root, because both result screens contain a
        // box of the same name.
        var box = win.transform.FindDeep("ResultBox")!.sceneObject;
        hud.doubleRewardCompleteBtn = UiBuild.Button(box, "DoubleRewardButton", 0.5f, 0f, new Vector2(0f, 104f), new Vector2(420f, 58f),
            "DOUBLE REWARD (VIDEO)", 24, hud.DoubleRewardButton);
        // Three buttons of 130 at -140, 0 and 140 leave gaps of 10; the defeat screen has no next
        // level, so its two buttons of 150 sit at -80 and 80 with the same gap.
        var next = UiBuild.Button(box, "NextLevelButton", 0.5f, 0f, new Vector2(-140f, 24f), new Vector2(130f, 58f), "NEXT", 24, hud.NextLevel);
        UiBuild.Button(box, "RestartButton", 0.5f, 0f, new Vector2(0f, 24f), new Vector2(130f, 58f), "RESTART", 24, hud.RestartLevel);
        UiBuild.Button(box, "HomeButton", 0.5f, 0f, new Vector2(140f, 24f), new Vector2(130f, 58f), "HOME", 24, hud.Home);
        win.AddComponent<FocusScope>().firstSelected = next; // keys and pad walk the result buttons
        hud.levelCompletePanel = win;

        var fail = ResultScreen(root, "LevelFailPanel", "LEVEL FAILED", UiPalette.Bad, out var failMode, out var failTime, out var failCoins);
        hud.gameModeFailText = failMode; hud.timeFailtext = failTime; hud.coinsRewardFailText = failCoins;
        box = fail.transform.FindDeep("ResultBox")!.sceneObject;
        hud.doubleRewardFailBtn = UiBuild.Button(box, "DoubleRewardButton", 0.5f, 0f, new Vector2(0f, 104f), new Vector2(420f, 58f),
            "DOUBLE REWARD (VIDEO)", 24, hud.DoubleRewardButton);
        var restart = UiBuild.Button(box, "RestartButton", 0.5f, 0f, new Vector2(-80f, 24f), new Vector2(150f, 58f), "RESTART", 24, hud.RestartLevel);
        UiBuild.Button(box, "HomeButton", 0.5f, 0f, new Vector2(80f, 24f), new Vector2(150f, 58f), "HOME", 24, hud.Home);
        // With no NEXT button here, focus starts on RESTART.
        fail.AddComponent<FocusScope>().firstSelected = restart;
        hud.levelFailPanel = fail;
    }

    /// <summary>
    /// Builds the part common to both result screens and returns it already hidden; the caller adds
    /// the buttons. The reward row ends 230 below the top of the 470 high box, and the callers'
    /// buttons reach 104 + 58 = 162 up from the bottom, so 78 stays free between them. The mode,
    /// time and coin texts are placeholders until the match ends.
    /// </summary>
    static SceneObject ResultScreen(SceneObject root, string name, string title, Color titleColor, out Text mode, out Text time, out Text coins)
    {
        var panel = Cover(root, name, UiPalette.Dim);
        var box = Box(panel, "ResultBox", 0.5f, 0.5f, Vector2.Zero, new Vector2(560f, 470f), UiPalette.Modal);
        Label(box, "Title", 0.5f, 1f, new Vector2(0f, -18f), new Vector2(520f, 60f), 44, TextAnchor.MiddleCenter, title, titleColor);
        mode = Label(box, "GameModeText", 0.5f, 1f, new Vector2(0f, -84f), new Vector2(520f, 40f), 28, TextAnchor.MiddleCenter, "", UiPalette.Accent);
        Label(box, "TimeCaption", 0f, 1f, new Vector2(60f, -140f), new Vector2(200f, 40f), 24, TextAnchor.MiddleLeft, "TIME LEFT", UiPalette.Caption);
        time = Label(box, "TimeText", 1f, 1f, new Vector2(-60f, -140f), new Vector2(220f, 40f), 28, TextAnchor.MiddleRight, "", Color.white);
        Label(box, "RewardCaption", 0f, 1f, new Vector2(60f, -190f), new Vector2(200f, 40f), 24, TextAnchor.MiddleLeft, "REWARD", UiPalette.Caption);
        coins = Label(box, "CoinsRewardText", 1f, 1f, new Vector2(-60f, -190f), new Vector2(220f, 40f), 30, TextAnchor.MiddleRight, "0", UiPalette.Accent);
        panel.SetActive(false);
        return panel;
    }

    static void BuildWeaponPicker(SceneObject root, UIManager hud)
    {
        var panel = Cover(root, "WeaponSelectionPanel", UiPalette.Dim);
        var box = Box(panel, "WeaponBox", 0.5f, 0.5f, Vector2.Zero, new Vector2(1000f, 560f), UiPalette.Modal);
        Label(box, "WeaponTitle", 0.5f, 1f, new Vector2(0f, -14f), new Vector2(600f, 50f), 34, TextAnchor.MiddleCenter, "WEAPONS", Color.white);
        var list = Element(box, "WeaponButtons");
        list.Rect().Stretch(20f);
        // Replaces the even margin with room for the title, which ends 64 down, and for the close
        // button, which ends 18 + 56 = 74 up. The list area becomes 1000 - 40 = 960 wide and 560 -
        // 76 - 84 = 400 high. These two lines must follow Stretch, which would otherwise overwrite
        // them.
        list.Rect().offsetMax = new Vector2(-20f, -76f);
        list.Rect().offsetMin = new Vector2(20f, 84f);
        // Hides the panel directly, without telling the UIManager, so anything that has to happen
        // on closing needs to be added here.
        UiBuild.Button(box, "CloseButton", 0.5f, 0f, new Vector2(0f, 18f), new Vector2(220f, 56f), "CLOSE", 24, () => panel.SetActive(false));
        hud.weaponSelectionPanel = panel;
        panel.SetActive(false);
    }

    /// <summary>
    /// Text and panel are stored separately: set hud.purchaseMsg, then activate hud.inAppPanel, or
    /// an empty box shows.
    /// </summary>
    static void BuildPurchaseMessage(SceneObject root, UIManager hud)
    {
        var panel = Box(root, "InAppPanel", 0.5f, 1f, new Vector2(0f, -150f), new Vector2(640f, 70f), UiPalette.Panel);
        hud.purchaseMsg = Label(panel, "PurchaseMsg", 0.5f, 0.5f, Vector2.Zero, new Vector2(620f, 60f), 26, TextAnchor.MiddleCenter, "", Color.white);
        hud.inAppPanel = panel;
        panel.SetActive(false);
    }

    /// <summary>
    /// Nothing here switches the panel off, so whether it starts hidden rests with LoadingScreen.
    /// </summary>
    static void BuildLoading(SceneObject root, UIManager hud)
    {
        // the menu's own loading screen, so leaving a match looks like entering one (bar and tip included)
        hud.loadingPanel = Menu.MenuDialogs.LoadingScreen(root);
    }

    // ---- widgets --------------------------------------------------------------------------------

    /// <summary>A button that holds a named input while pressed (grenade, melee, jump, crouch).</summary>
    static void HoldButton(SceneObject parent, string name, Vector2 at, Vector2 size, string label, string input)
    {
        // The anchor is fixed to the bottom right corner, so callers pass a negative x to move
        // inwards.
        var o = Group(parent, name, 1f, 0f, at, size);
        o.AddComponent<Image>().Use(UiSprites.Button).color = UiPalette.ButtonFace;
        // OnScreenButton ignores presses while its name is empty, so it has to be given one here.
        // If the HUD is disabled during a press, its OnDisable lets go of the input, and no action
        // stays stuck.
        o.AddComponent<OnScreenButton>().inputName = input;
        Label(o, "Label", 0.5f, 0.5f, Vector2.Zero, size, 20, TextAnchor.MiddleCenter, label, Color.white);
    }

    // ---- pictures -------------------------------------------------------------------------------

    static readonly Lazy<Sprite> ScopeSprite = new(() => new Sprite("scope", Texture2D.Generate("scope", 256, 256, (x, y) =>
    {
        // Maps pixels 0 to 255 onto -1 to 1 around the centre at 127.5, so r is 1 at the middle of
        // each edge and about 1.41 in the corners.
        float dx = (x - 127.5f) / 127.5f, dy = (y - 127.5f) / 127.5f;
        float r = MathF.Sqrt(dx * dx + dy * dy);
        // 0.006 of 127.5 is about 0.77 of a pixel, which catches the two pixels either side of the
        // centre (0.5 / 127.5 = 0.0039) and not the next (0.0118), making each hair two pixels
        // thick.
        bool line = (MathF.Abs(dx) < 0.006f || MathF.Abs(dy) < 0.006f) && r < 0.96f;
        // Tested from the outside in: solid black beyond 0.97, then a softer ring about 2.5 pixels
        // wide down to 0.95. Swapping the two tests would turn the solid corners translucent.
        if (r >= 0.97f) return Color.black;
        if (r >= 0.95f) return new Color(0f, 0f, 0f, 0.8f);
        // What remains is the window itself, fully transparent except for the cross hairs, so the
        // scene shows through.
        return line ? new Color(0f, 0f, 0f, 0.9f) : Color.clear;
    })));
}
