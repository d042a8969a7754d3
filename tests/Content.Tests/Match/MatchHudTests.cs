/*
 * Tests the match HUD: its widgets, its layout over window sizes and languages, its buttons, its
 * key hints and its end screens. BuildMatch registers and loads a small scene holding only the HUD
 * and a GameManager, steps once and returns both. Tests then drive it as a player would, through
 * the virtual mouse and keys with engine steps between, or call the HUD directly, and read the
 * widgets afterwards. Window size, preferences and the touch switch are static: the switch has to
 * be set before BuildMatch, and Dispose restores them all.
 */
using System.Reflection;
using Wavebreaker.Content.Match;
using Wavebreaker.Content.Player;
using Wavebreaker.Game;

namespace Wavebreaker.Content.Tests.Match;

/// <summary>
/// The test framework makes a new instance for each case. Field initialisers run before the
/// constructor body, so the previous values are captured before anything is changed.
/// </summary>
public class MatchHudTests : IDisposable
{
    const float Frame = 1f / 60f;
    readonly Engine engine = new(11);
    readonly PreferenceStore previousStore = PreferenceStore.Current;
    readonly int width = Screen.width, height = Screen.height;
    readonly bool touch = HudControls.showTouchButtons;

    public MatchHudTests()
    {
        Debug.WriteToConsole = false;
        // An empty store per case keeps settings and counts saved by one test from reaching the
        // next.
        PreferenceStore.Current = PreferenceStore.InMemory();
        HudControls.showTouchButtons = true; // most of these press the on-screen buttons
    }

    public void Dispose()
    {
        // The engine goes first, while the statics its objects were using are still in place.
        engine.Dispose();
        PreferenceStore.Current = previousStore;
        Screen.width = width;
        Screen.height = height;
        HudControls.showTouchButtons = touch;
        GameManager.Instance = null;
    }

    (GameManager match, UIManager hud) BuildMatch(GameModes mode = GameModes.Normal)
    {
        // Set before the load, because the HUD and the manager are built for the mode that is
        // current then.
        Constants.SetCurrentMode((int)mode);
        engine.scenes.Register("Gameplay", _ =>
        {
            // The HUD is built before the manager and handed to it within the load, so the manager
            // has its widgets when the first frame runs.
            var hud = MatchHud.Build();
            var gm = new SceneObject("GameManager").AddComponent<GameManager>();
            gm.uiManager = hud;
            LevelLists.Apply(gm, 1);
        });
        // Tests may call this more than once on one engine; each call registers the scene again
        // and loads a fresh match.
        engine.scenes.LoadNow("Gameplay");
        engine.Step(Frame);
        return (GameManager.Instance!, GameManager.Instance!.uiManager!);
    }

    /// <summary>
    /// Found by reflection, so a public field added to UIManager is checked without touching this
    /// test, and fails it until the builder sets it.
    /// </summary>
    static IEnumerable<FieldInfo> WidgetFields() =>
        typeof(UIManager).GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Where(f => f.Name != nameof(UIManager.crossHairImage)); // the player's HUD brings the crosshair

    [Fact]
    public void EveryWidgetIsThereAndThePanelsStartHidden()
    {
        var (_, hud) = BuildMatch();
        foreach (var f in WidgetFields()) Assert.True(f.GetValue(hud) != null, f.Name + " is not set");
        // Checked in the hierarchy rather than on the object itself, so a widget hidden through
        // its parent passes too.
        foreach (var hidden in new[] { hud.pausePanel, hud.levelCompletePanel, hud.levelFailPanel, hud.loadingPanel,
                     hud.weaponSelectionPanel, hud.inAppPanel, hud.bombDefusalAlertText, hud.sniperScope,
                     hud.headShotImg!.sceneObject, hud.totalBombDefuseText!.sceneObject, hud.bombFillerParent!.sceneObject })
            Assert.False(hidden!.activeInHierarchy, hidden.name);
        // The defuse bar starts empty and the health bar full.
        Assert.Equal(0f, hud.bombFillerImg!.fillAmount);
        Assert.Equal(1f, hud.healthBarImg!.fillAmount);
    }

    /// <summary>
    /// Pairs the window sizes and touch settings with the test languages; the language becomes the
    /// first argument.
    /// </summary>
    public static TheoryData<string, int, int, bool> PlayScreens() => TestLanguages.Each(new[]
    {
        (1280, 720, true), (1920, 1080, true), (1280, 720, false), (1920, 1080, false), (960, 540, false),
    });

    [Theory]
    [MemberData(nameof(PlayScreens))]
    public void PlayScreenIsReadableAndItsButtonsDoNotOverlap(string language, int w, int h, bool touchButtons)
    {
        // Held in a variable so that the language lasts for the whole test and is released at its
        // end.
        using var _ = new TestLanguages(language);
        HudControls.showTouchButtons = touchButtons;
        Screen.width = w;
        Screen.height = h;
        // The player's own HUD shares the screen with the match HUD, so it is built too and its
        // numbers join the overlap check.
        var player = PlayerHud.Build();
        var (_, hud) = BuildMatch(GameModes.Defuse);
        // These three start hidden. Showing them together gives the most crowded play screen, and
        // Defuse adds its second row to the enemies box.
        hud.headShotImg!.sceneObject.SetActive(true);
        hud.bombFillerParent!.sceneObject.SetActive(true);
        hud.bombDefusalAlertText!.SetActive(true);
        engine.Step(Frame);

        var screen = new Rect(0, 0, w, h);
        float scale = hud.GetComponent<Canvas>()!.scaleFactor;
        // Texts that are empty at the moment draw nothing, so they are left out of the checks.
        var texts = hud.GetComponentsInChildren<Text>().Where(t => t.text.Length > 0).ToArray();
        Assert.NotEmpty(texts);
        foreach (var t in texts)
        {
            var r = t.rectTransform.GetScreenRect();
            Assert.True(Inside(screen, r), $"{t.name} at {r} leaves the {w}x{h} window");
            // Uses the size actually drawn, which can differ from the size asked for. The limit
            // follows the window height: 12 px at 540, 16 px at 720 and 24 px at 1080, with a
            // little slack for float rounding.
            Assert.True(t.drawnFontSize * scale >= 16f * h / 720f - 0.01f, $"{t.name} is too small");
            Assert.True(t.preferredWidth <= t.rectTransform.rect.width + 1f, $"'{t.shownText}' does not fit {t.name}");
        }

        // Every block of the play screen (boxes, buttons, the player's numbers) has its own place.
        var hints = hud.transform.Find("KeyHints")!;
        // Three sources make up the list: the HUD's direct children that draw something, the
        // single hints when their group is on, and the player's numbers. The hints are taken one
        // by one because they sit a level deeper.
        var blocks = hud.transform.Children.Select(c => c.sceneObject)
            .Concat(hints.Children.Select(c => c.sceneObject).Where(_ => hints.sceneObject.activeSelf))
            .Where(o => o.activeSelf && o.GetComponent<Graphic>() != null)
            .Concat(player.root.transform.Children.Select(c => c.sceneObject).Where(o => o.GetComponent<Text>() != null))
            .ToArray();
        // Starting j after i compares each pair once and no block with itself.
        for (int i = 0; i < blocks.Length; i++)
            for (int j = i + 1; j < blocks.Length; j++)
            {
                var a = blocks[i].Rect().GetScreenRect();
                var b = blocks[j].Rect().GetScreenRect();
                Assert.False(Overlap(a, b), $"{blocks[i].name} overlaps {blocks[j].name}");
            }
    }

    // The services draw over the HUD: a top banner and the kit's icon in play must leave every HUD block readable.
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void TopBannerAndThePlayIconLeaveTheHudClear(int w, int h)
    {
        Screen.width = w;
        Screen.height = h;
        var overlay = Wavebreaker.Content.Ui.ServiceOverlay.Install();
        try
        {
            var (_, hud) = BuildMatch();
            hud.headShotImg!.sceneObject.SetActive(true);
            // The banner is shown after the match is built, so the HUD has to make room for it
            // while running; the step lets it do so.
            overlay.ShowBanner(new Texture2D(64, 10), Wavebreaker.Services.AdBannerPosition.Top, () => { });
            engine.Step(Frame);

            var layout = Wavebreaker.Content.KitViews.KitViews.IconLayouts()[(int)Wavebreaker.Kit.CrossPromoClientController.ScreeName.GamePlay];
            // The icon's layout is given in canvas units, so its place is measured through the
            // HUD's own canvas to compare it with the blocks in window pixels.
            var icon = UiBuildGroup(hud.sceneObject, layout.iconPosition, layout.iconSize);
            var covers = new[] { ("banner", overlay.transform.Find("Banner")!.sceneObject.Rect().GetScreenRect()), ("icon", icon) };
            var blocks = hud.transform.Children.Select(c => c.sceneObject).Where(o => o.activeSelf && o.GetComponent<Graphic>() != null)
                .Concat(hud.transform.Find("KeyHints")!.Children.Select(c => c.sceneObject).Where(o => o.activeInHierarchy));
            // Only covers against blocks: whether the HUD's blocks overlap one another is checked
            // by the play screen test.
            foreach (var block in blocks)
                foreach (var (what, r) in covers)
                    Assert.False(Overlap(r, block.Rect().GetScreenRect()), $"the {what} covers {block.name}");

            overlay.HideBanner();
            engine.Step(Frame);
            // With the banner gone the timer box must return to its normal offset from the top.
            Assert.Equal(-12f, hud.timerText!.transform.parent!.sceneObject.Rect().anchoredPosition.Y); // back in place
        }
        finally { Wavebreaker.Services.PlatformServices.Reset(); }
    }

    /// <summary>
    /// Makes a throwaway group under the given root, reads where it lands on screen and removes it
    /// again, so it does not stay behind in the HUD.
    /// </summary>
    static Rect UiBuildGroup(SceneObject root, Vector3 at, Vector2 size)
    {
        var o = Wavebreaker.Content.Ui.UiBuild.Group(root, "IconPlace", 0f, 1f, new Vector2(at.X, at.Y), size);
        var r = o.Rect().GetScreenRect();
        SceneObject.Destroy(o);
        return r;
    }

    /// <summary>
    /// Edges that touch do not count: spans 0 to 10 and 10 to 20 are apart.
    /// </summary>
    static bool Overlap(Rect a, Rect b) => a.x < b.xMax && b.x < a.xMax && a.y < b.yMax && b.y < a.yMax;

    /// <summary>
    /// Allows half a pixel on each side for rounding in the scaled layout.
    /// </summary>
    static bool Inside(Rect outer, Rect r) =>
        r.x >= outer.x - 0.5f && r.y >= outer.y - 0.5f && r.xMax <= outer.xMax + 0.5f && r.yMax <= outer.yMax + 0.5f;

    /// <summary>
    /// Moves to the widget's centre, presses and releases, with a step after each, so the UI sees
    /// the pointer arrive, go down and come up in separate frames. The widget must be on screen
    /// with nothing over it, or the click lands elsewhere.
    /// </summary>
    void Click(Selectable widget)
    {
        var r = widget.rectTransform.GetScreenRect();
        Input.Virtual.SetMousePosition(new Vector2(r.x + r.width / 2, r.y + r.height / 2));
        engine.Step(Frame);
        Input.Virtual.SetMouseButton(MouseButton.Left, true);
        engine.Step(Frame);
        Input.Virtual.SetMouseButton(MouseButton.Left, false);
        engine.Step(Frame);
    }

    /// <summary>
    /// A name that is not found ends in a null dereference here, which fails the test at once.
    /// </summary>
    static Button ButtonNamed(SceneObject root, string name) => root.transform.FindDeep(name)!.sceneObject.GetComponent<Button>()!;

    [Fact]
    public void PauseButtonOpensTheMenuAndResumeClosesIt()
    {
        var (match, hud) = BuildMatch();
        Click(ButtonNamed(hud.sceneObject, "PauseButton"));
        Assert.True(hud.pausePanel!.activeSelf);
        Assert.Equal(0f, Time.timeScale);
        // Game time stands still at this point, so this also shows that the menu takes clicks
        // while the time scale is 0.
        Click(ButtonNamed(hud.pausePanel, "ResumeButton"));
        Assert.False(hud.pausePanel.activeSelf);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(match.isGameFailed);
    }

    [Fact]
    public void AutoFireAndAimButtonsReachTheController()
    {
        var (match, hud) = BuildMatch();
        // Reads the manager's flags as well as the button's colour, so a button that changes only
        // its look would fail.
        Click(ButtonNamed(hud.sceneObject, "AutoFireButton"));
        Assert.False(match.isAutoFire);
        Assert.Equal(Color.white, hud.autoFireButtonImg!.color);
        Click(ButtonNamed(hud.sceneObject, "AimButton"));
        Assert.True(match.isAim);
        Click(ButtonNamed(hud.sceneObject, "ReloadButton"));
        Assert.True(match.isReloading);
    }

    [Theory]
    [InlineData("JumpButton", "Jump")]
    [InlineData("GrenadeButton", "ThrowGrenade")]
    [InlineData("MeleeButton", "Melee")]
    [InlineData("CrouchButton", "Crouch")]
    public void HoldButtonsHoldTheirNamedInput(string button, string input)
    {
        // Click is no use here, since it lets go again; the press has to last over several frames
        // while the named input is read.
        var (_, hud) = BuildMatch();
        var r = hud.transform.FindDeep(button)!.sceneObject.Rect().GetScreenRect();
        Input.Virtual.SetMousePosition(new Vector2(r.x + r.width / 2, r.y + r.height / 2));
        engine.Step(Frame);
        Input.Virtual.SetMouseButton(MouseButton.Left, true);
        engine.Step(Frame);
        engine.Step(Frame);
        Assert.True(Input.GetButton(input));
        Input.Virtual.SetMouseButton(MouseButton.Left, false);
        // The release is given a few frames to travel from the mouse through the button to the
        // named input.
        engine.Step(Frame);
        engine.Step(Frame);
        engine.Step(Frame);
        Assert.False(Input.GetButton(input));
    }

    /// <summary>
    /// The label rounds to one decimal and drops a trailing zero: 6.675 shows as 6.7 and 9.96 as
    /// 10. A stored 0.2 lies under the slider's minimum and shows as 0.5.
    /// </summary>
    [Theory]
    [InlineData(6.6749997f, "6.7", 6.7f)]
    [InlineData(4f, "4", 4f)]
    [InlineData(9.96f, "10", 10f)]
    [InlineData(0.2f, "0.5", 0.5f)] // below the slider's range
    public void TheSensitivityLabelShowsTheValueAsTheSlidersStepAllows(float stored, string shown, float onSlider)
    {
        Constants.SetSensitivity(stored);
        var (_, hud) = BuildMatch();
        Assert.Equal(shown, hud.sensitivityValueText!.text);
        Assert.Equal(onSlider, hud.sensitivitySlider!.value, 4);
        // Compared exactly: putting the rounded or clamped value on the slider while the HUD is
        // built must not write it back to the preferences.
        Assert.Equal(stored, Constants.GetSensitivity()); // showing it stores nothing
    }

    [Fact]
    public void SensitivitySliderStoresItsValue()
    {
        var (_, hud) = BuildMatch();
        // Nothing is stored yet, so this is the default sensitivity.
        Assert.Equal("4", hud.sensitivityValueText!.text);
        hud.sensitivitySlider!.value = 6.5f;
        Assert.Equal(6.5f, Constants.GetSensitivity());
        // After a change the label has two decimals, unlike the shorter form it shows when the HUD
        // opens.
        Assert.Equal("6.50", hud.sensitivityValueText.text);
    }

    [Fact]
    public void LeavingAMatchShowsTheMenusLoadingScreenWithItsBarFillingOverTheWait()
    {
        var (match, hud) = BuildMatch();
        engine.scenes.Register("MainMenu", _ => new SceneObject("menu"));
        for (int i = 0; i < match.totalEnemies; i++) match.EnemyKilled(false);
        // The victory panel comes up after a delay; 70 frames are about 1.17 s.
        for (int i = 0; i < 70; i++) engine.Step(Frame);
        Click(ButtonNamed(hud.levelCompletePanel!, "HomeButton"));
        // 90 frames are 1.5 s of a wait of about 3 s, so the bar should be near half. The range
        // below allows for the frames spent in the click.
        for (int i = 0; i < 90; i++) engine.Step(Frame); // half the wait
        var loading = hud.loadingPanel!;
        Assert.True(loading.activeSelf);
        // Single throws unless exactly one image on the panel is of the filled type, so a second
        // filled image would break this test.
        var fill = loading.GetComponentsInChildren<Image>().Single(im => im.type == Image.Type.Filled);
        Assert.InRange(fill.fillAmount, 0.4f, 0.6f);
        Assert.Contains(loading.GetComponentsInChildren<Text>(), t => t.isActiveAndEnabled && t.text.StartsWith("Tip:", StringComparison.Ordinal));
    }

    [Fact]
    public void VictoryScreenButtonsLeaveThroughTheLoadingScreen()
    {
        var (match, hud) = BuildMatch();
        engine.scenes.Register("MainMenu", _ => new SceneObject("menu"));
        for (int i = 0; i < match.totalEnemies; i++) match.EnemyKilled(false);
        for (int i = 0; i < 70; i++) engine.Step(Frame);
        Assert.True(hud.levelCompletePanel!.activeSelf);
        Assert.Equal("Normal Mode", hud.gameModeText!.text);
        Click(ButtonNamed(hud.levelCompletePanel, "HomeButton"));
        Assert.True(hud.loadingPanel!.activeSelf);
        // 185 frames are about 3.08 s, just past the wait, after which the menu scene must be the
        // active one.
        for (int i = 0; i < 185; i++) engine.Step(Frame);
        Assert.Equal("MainMenu", SceneLoader.ActiveScene!.name);
    }

    [Fact]
    public void OnTheDesktopTheControlButtonsGiveWayToKeyHintsAndTheInformationStays()
    {
        HudControls.showTouchButtons = false;
        // Reload is moved to another key before the HUD is built, so the check on "T RELOAD" below
        // proves that hints follow the bindings and are not fixed text.
        engine.input.Bindings.Get("Reload")!.TrySetSources("Key:T|PadButton:West", out _);
        var (_, hud) = BuildMatch();
        foreach (var (button, _, label) in HudControls.Controls)
        {
            Assert.False(hud.transform.FindDeep(button)!.sceneObject.activeInHierarchy, button + " is shown");
            // Each hint is found by its button's name with "Hint" added, so renaming a button
            // means renaming its hint.
            var hint = hud.transform.FindDeep(button + "Hint")!.sceneObject;
            Assert.True(hint.activeInHierarchy, button + " has no hint");
            Assert.EndsWith(label, hint.GetComponentInChildren<Text>()!.text);
        }
        // The key comes first and the label after it. Reload also has a pad button bound, but the
        // hint names only the key.
        Assert.Equal("T RELOAD", hud.transform.FindDeep("ReloadButtonHint")!.sceneObject.GetComponentInChildren<Text>()!.text);
        Assert.Equal("Space JUMP", hud.transform.FindDeep("JumpButtonHint")!.sceneObject.GetComponentInChildren<Text>()!.text);
        Assert.Equal("RMB AIM", hud.transform.FindDeep("AimButtonHint")!.sceneObject.GetComponentInChildren<Text>()!.text);
        // These widgets tell the player something and take no press, so they must stay when the
        // touch buttons go.
        foreach (var info in new[] { hud.levelText, hud.modeText, hud.timerText, hud.totalEnemiesText, hud.healthKitText })
            Assert.True(info!.sceneObject.activeInHierarchy, info.name);
        Assert.True(hud.autoFireButtonImg!.sceneObject.activeInHierarchy);
        Assert.True(hud.healthBarImg!.sceneObject.activeInHierarchy);
    }

    [Fact]
    public void TheTouchSettingShowsTheButtonsAndHidesTheHints()
    {
        HudControls.showTouchButtons = true;
        var (_, hud) = BuildMatch();
        foreach (var (button, _, _) in HudControls.Controls)
            Assert.True(hud.transform.FindDeep(button)!.sceneObject.activeInHierarchy, button);
        Assert.False(hud.transform.FindDeep("KeyHints")!.sceneObject.activeInHierarchy);
    }

    /// <summary>
    /// Steps whole frames for a span of unscaled time; the cast drops a part frame, so callers add
    /// a margin when they need to pass a limit.
    /// </summary>
    void Seconds(float s) { for (int i = 0; i < (int)(s / Frame); i++) engine.Step(Frame); }

    /// <summary>
    /// Down and up each get their own step, so that two calls in a row count as two presses.
    /// </summary>
    void PressF1()
    {
        Input.Virtual.SetKey(KeyCode.F1, true);
        engine.Step(Frame);
        Input.Virtual.SetKey(KeyCode.F1, false);
        engine.Step(Frame);
    }

    [Fact]
    public void The_key_hints_show_in_the_first_matches_then_fold_into_a_legend_F1_opens()
    {
        HudControls.showTouchButtons = false;
        // Runs one match more than the number that start with hints, so the last round covers the
        // folded start. The rounds share one engine and one store, and for that reason they cannot
        // be split into separate cases.
        for (int match = 0; match < HudControls.HintMatches + 1; match++)
        {
            var (_, hud) = BuildMatch();
            var controls = hud.GetComponent<HudControls>()!;
            var hints = hud.transform.Find("KeyHints")!.sceneObject;
            var legend = hud.transform.Find("KeyLegend")!.sceneObject;
            bool first = match < HudControls.HintMatches;
            Assert.Equal(first, hints.activeSelf);
            Assert.Equal(!first, legend.activeSelf);
            // In the early matches this waits for the hints to fold by themselves; in the last one
            // they are folded already, and both must end in the same state.
            Seconds(HudControls.HintSeconds + 0.5f);
            Assert.False(hints.activeSelf);
            Assert.True(legend.activeSelf);
            PressF1();
            Assert.True(hints.activeSelf);
            Assert.Equal(HudControls.LegendOpen, legend.GetComponentInChildren<Text>()!.text);
            // The second press folds the hints again, so F1 works as a toggle and not only as a
            // way to open them.
            PressF1();
            Assert.False(hints.activeSelf);
            Assert.True(controls.isFolded);
        }
    }

    [Fact]
    public void Paused_time_does_not_count_towards_the_hints_folding()
    {
        HudControls.showTouchButtons = false;
        var (_, hud) = BuildMatch();
        // Pausing sets the time scale to 0 while the steps go on, so more than the hints' whole
        // time passes without any game time.
        hud.ShowPauseMenu(true);
        Seconds(HudControls.HintSeconds + 1f);
        Assert.True(hud.transform.Find("KeyHints")!.sceneObject.activeSelf);
    }

    [Theory]
    [InlineData(GameModes.Normal, 48f)]
    [InlineData(GameModes.Friend, 48f)]
    [InlineData(GameModes.Defuse, 84f)]
    public void The_enemies_box_has_a_second_row_only_for_the_bombs_of_Defuse(GameModes mode, float height)
    {
        var (_, hud) = BuildMatch(mode);
        // The second row adds 36 units: 84 against 48.
        Assert.Equal(height, hud.transform.Find("CountBox")!.sceneObject.Rect().sizeDelta.Y);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(150, true)]
    public void Double_reward_is_offered_only_for_a_reward_to_double(int reward, bool offered)
    {
        var (_, hud) = BuildMatch();
        // The two end screens are started directly with a chosen reward, so no match has to be
        // played to its end. The reward is the last argument.
        hud.StartRoutine(hud.ShowLevelCompleteUI("Normal", 1, 5, reward));
        hud.StartRoutine(hud.ShowLevelFailUI("Normal", 1, 5, reward));
        // Both routines show their parts over time, so the buttons are read only after 1.2 s.
        Seconds(1.2f);
        Assert.Equal(offered, hud.doubleRewardCompleteBtn!.sceneObject.activeSelf);
        Assert.Equal(offered, hud.doubleRewardFailBtn!.sceneObject.activeSelf);
    }
}
