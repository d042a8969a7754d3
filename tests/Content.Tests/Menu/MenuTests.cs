/*
 * Walks the main menu and boot scenes as a player would, by virtual keys and mouse, and measures
 * their texts and parts in window pixels. The constructor registers the scenes, but the menu is
 * loaded only when a test calls Open, so that language, window size and text measurer can be set
 * before anything is laid out. Open also fills the menu field, which Show depends on. Static state
 * such as the preference store, window size and text measurer is put back in Dispose or in a
 * finally block.
 */
using Wavebreaker.Content.Menu;
using Wavebreaker.Game;

namespace Wavebreaker.Content.Tests.Menu;

/// <summary>The real "MainMenu" scene, headless: every screen legible and tidy at two window sizes, and walkable by keys.</summary>
public class MenuTests : IDisposable
{
    const float Frame = 1f / 60f;
    readonly Engine engine = new(13);
    readonly PreferenceStore previousStore = PreferenceStore.Current;
    readonly int width = Screen.width, height = Screen.height;
    MainMenuScene.Built menu = null!;

    public MenuTests()
    {
        Debug.WriteToConsole = false;
        PreferenceStore.Current = PreferenceStore.InMemory();
        GameScenes.RegisterAll(engine);
    }

    public void Dispose()
    {
        engine.Dispose();
        PreferenceStore.Current = previousStore;
        Screen.width = width;
        Screen.height = height;
        SoundManager.Instance = null;
    }

    void Open(int w = 1280, int h = 720)
    {
        // The size is set before the load, so the canvas is built and scaled for this window; the
        // two frames let the components start before the built menu is read.
        Screen.width = w;
        Screen.height = h;
        engine.scenes.LoadNow(GameScenes.MainMenu);
        Step(2);
        menu = MainMenuScene.last!;
    }

    void Step(int n = 1) { for (int i = 0; i < n; i++) engine.Step(Frame); }

    VirtualInputDevice Keys => engine.input.virtualDevice;

    void Tap(KeyCode k)
    {
        // One frame down and one up make a full press, so the same key can be tapped twice in a
        // row.
        Keys.SetKey(k, true);
        Step();
        Keys.SetKey(k, false);
        Step();
    }

    Selectable? Focused => UiNavigation.For(engine).focused;

    /// <summary>Opens one screen of the menu and returns the objects whose children must not overlap.</summary>
    SceneObject[] Show(string screen)
    {
        // The main and selection screens are returned with the bar, because both are seen at once.
        // A dialog comes back as its box alone, so what lies under it is not compared.
        var c = menu.menu;
        switch (screen)
        {
            case "main": return new[] { c.Panel(MenuPanel.Main)!, menu.bar };
            case "selection": c.OpenPanel(MenuPanel.Selection); Step(); return new[] { c.Panel(MenuPanel.Selection)!, menu.bar };
            case "flags": c.EnableFlagPanel(true); Step(); return new[] { Box(c.flagPanel!) };
            case "profile": menu.profilePanel.SetActive(true); Step(); return new[] { Box(menu.profilePanel) };
            case "quit": c.EnableQuitPanel(true); Step(); return new[] { Box(c.quitPanel!) };
            case "loading": c.loadingScreen!.SetActive(true); Step(); return new[] { c.loadingScreen };
            // Covers "purchase": a failed purchase is what brings up the in-app panel.
            default: c.InAppFailed(); Step(); return new[] { c.inAppPanel! };
        }
    }

    [Fact]
    public void InArabicTheMenuBarIsMirroredAndChoosingEnglishPutsItBack()
    {
        using var _ = new TestLanguages("English");
        Open();
        var bar = menu.bar;
        // Measures at the time of the call, so the same name gives the place before and after
        // mirroring.
        Rect At(string name) => bar.transform.FindDeep(name)!.sceneObject.Rect().GetScreenRect();
        var flag = At("FlagButton");
        var cash = At("FreeCashButton");
        var caption = bar.transform.FindDeep("KillsCaption")!.sceneObject.GetComponent<Text>()!;
        Assert.True(flag.x < 640 && cash.x > 640);

        menu.menu.SetPlayerFlag((int)Flags.Languages.ArabicSyria);
        Step();
        Assert.True(bar.GetComponent<Wavebreaker.Content.Ui.RightToLeftMirror>()!.isMirrored);
        var mirroredFlag = At("FlagButton");
        // With a flag ending at x = 120, the mirrored one must start at 1280 - 120 = 1160, within
        // 1 pixel.
        Assert.Equal(1280 - flag.xMax, mirroredFlag.x, 1f); // the flag now sits as far from the right edge as it sat from the left
        Assert.Equal(flag.y, mirroredFlag.y, 1f);
        Assert.True(At("FreeCashButton").x < 640);
        Assert.Equal(TextAnchor.MiddleRight, caption.alignment);

        menu.menu.SetPlayerFlag((int)Flags.Languages.English);
        Step();
        Assert.Equal(flag, At("FlagButton"));
        Assert.Equal(TextAnchor.MiddleLeft, caption.alignment);
    }

    /// <summary>
    /// Relies on the dialog's first child being its box.
    /// </summary>
    static SceneObject Box(SceneObject dialog) => dialog.transform.GetChild(0).sceneObject;

    public static TheoryData<string, string, int, int> Screens() => TestLanguages.Each(
        from s in new[] { "main", "selection", "flags", "profile", "quit", "loading", "purchase" }
        from size in new[] { (1280, 720), (1920, 1080) }
        select (s, size.Item1, size.Item2));

    [Theory]
    [MemberData(nameof(Screens))]
    public void EveryScreenIsReadableAndItsPartsDoNotOverlap(string language, string screen, int w, int h)
    {
        using var _ = new TestLanguages(language);
        Open(w, h);
        Constants.SetPlayerName("Wwwwwwwwwwwwww"); // the widest name the field takes
        // Wide values are the hardest to fit. They are stored after the menu has started, so the
        // cash and name texts are refreshed by hand.
        Constants.SetTotalCash(999_999_000);
        menu.menu.UpdateTotalCash();
        menu.menu.playerNameText!.text = Constants.GetPlayerName();
        var blocks = Show(screen);

        var window = new Rect(0, 0, w, h);
        float scale = menu.canvas.scaleFactor;
        var shown = blocks.SelectMany(b => b.GetComponentsInChildren<Text>()).Where(t => t.text.Length > 0 && t.isActiveAndEnabled).ToArray();
        Assert.NotEmpty(shown);
        foreach (var t in shown)
        {
            var r = t.rectTransform.GetScreenRect();
            Assert.True(Inside(window, r), $"{t.name} '{t.text}' at {r} leaves the {w}x{h} window");
            // The least font size grows with the window: 16 pixels at 720, 24 at 1080. The 0.01
            // absorbs float rounding.
            Assert.True(t.drawnFontSize * scale >= 16f * h / 720f - 0.01f, $"{t.name} is too small");
            Assert.True(t.preferredWidth <= t.rectTransform.rect.width + 1f, $"'{t.shownText}' does not fit {t.name}");
        }

        // Direct children are compared, not what they contain, since a caption is meant to lie on
        // its button. Both blocks go into one list, so the panel is also checked against the bar.
        var parts = blocks.SelectMany(b => b.transform.Children.Select(c => c.sceneObject))
            .Where(o => o.activeSelf && o.GetComponent<Graphic>() != null).ToArray();
        for (int i = 0; i < parts.Length; i++)
            for (int j = i + 1; j < parts.Length; j++)
            {
                var a = parts[i].Rect().GetScreenRect();
                var b = parts[j].Rect().GetScreenRect();
                Assert.False(Overlap(a, b), $"{parts[i].name} overlaps {parts[j].name} on the {screen} screen");
            }
    }

    [Theory]
    [InlineData("WWWWWWWWWWWWWW", 1280, 720)]
    [InlineData("User123WWWWWWW", 1280, 720)]
    [InlineData("MMMMMMMMMMMMMM", 1920, 1080)]
    [InlineData("WWWWWW WWWWWWW", 1280, 720)]
    public void TheWidestNameStaysOnOneLineInsideTheBarsNameButton(string name, int w, int h)
    {
        // the fixed estimate takes every letter as a narrow one; the window's font draws a W about as wide as its size
        var previous = TextMetrics.measurer;
        // Each character counts as 17/16 of the size, so 14 letters at size 16 measure 14 * 17 =
        // 238. It must be in place before Open lays out the bar, and the finally block puts the
        // old one back because it is static.
        TextMetrics.measurer = (line, size) => line.Length * size * (1f + 1f / 16f);
        try
        {
            Open(w, h);
            Constants.SetPlayerName(name);
            menu.menu.playerNameText!.text = Constants.GetPlayerName();
            Step();
            var t = menu.menu.playerNameText;
            // A best-fit text can go down to its minimum size, so that is the size at which the
            // name has to fit.
            int size = t.resizeTextForBestFit ? t.resizeTextMinSize : t.fontSize;
            Assert.True(TextMetrics.Measure(t.text, size) <= t.rectTransform.rect.width, $"'{t.text}' runs out of the name button");
            Assert.False(t.wrap, "a name with a space breaks onto a second line");
            // Fitting alone could be had by shrinking without limit; this keeps the smallest size
            // at 16 pixels in a 720 high window.
            Assert.True(size * menu.canvas.scaleFactor >= 16f * h / 720f, "the name shrinks past reading");
            var button = t.transform.parent!.sceneObject.Rect().GetScreenRect();
            Assert.True(t.rectTransform.GetScreenRect().xMax <= button.xMax, "the name's box leaves its button");
        }
        finally { TextMetrics.measurer = previous; }
    }

    [Theory]
    [InlineData("RetryPanel", 1280, 720)]
    [InlineData("RetryPanel", 1920, 1080)]
    [InlineData("ConnectionLostNotice", 1280, 720)]
    [InlineData("ConnectionLostNotice", 1920, 1080)]
    public void TheBootsPanelsAreReadableToo(string panel, int w, int h)
    {
        string address = ConnectionProbe.address;
        ConnectionProbe.address = "http://127.0.0.1:1/"; // nothing listens there: no probe leaves the machine
        try
        {
            Screen.width = w;
            Screen.height = h;
            engine.scenes.LoadNow(GameScenes.Boot);
            Step(2);
            var boot = SceneObject.FindObjectOfType<SceneSwitch>()!;
            SceneObject o;
            if (panel == "RetryPanel") o = boot.retryPanel!;
            else
            {
                boot.connectionWatch!.SetActive(true);
                Step(); // the watch starts with its notice hidden
                o = boot.connectionWatch.GetComponent<Internet_Check_Script>()!.connectionLostNotice!;
            }
            o.SetActive(true);
            Step();
            var box = Box(o);
            float scale = box.GetComponentInParent<Canvas>()!.scaleFactor;
            var window = new Rect(0, 0, w, h);
            var texts = box.GetComponentsInChildren<Text>().Where(t => t.text.Length > 0).ToArray();
            Assert.Contains(texts, t => t.text == "Play offline");
            foreach (var t in texts)
            {
                Assert.True(Inside(window, t.rectTransform.GetScreenRect()), $"{t.name} leaves the window");
                Assert.True(t.drawnFontSize * scale >= 16f * h / 720f - 0.01f, $"{t.name} is too small");
                Assert.True(t.preferredWidth <= t.rectTransform.rect.width + 1f, $"'{t.text}' does not fit {t.name}");
            }
        }
        finally
        {
            ConnectionProbe.address = address;
            Internet_Check_Script.Instance = null;
        }
    }

    static bool Overlap(Rect a, Rect b) => a.x < b.xMax - 0.5f && b.x < a.xMax - 0.5f && a.y < b.yMax - 0.5f && b.y < a.yMax - 0.5f;

    static bool Inside(Rect outer, Rect r) =>
        r.x >= outer.x - 0.5f && r.y >= outer.y - 0.5f && r.xMax <= outer.xMax + 0.5f && r.yMax <= outer.yMax + 0.5f;

    [Fact]
    public void TheKeysWalkTheMainPanelAndTheBar()
    {
        Open();
        Assert.Same(menu.play, Focused);
        Tap(KeyCode.DownArrow);
        Assert.Equal("StoreButton", Focused!.name);
        Tap(KeyCode.UpArrow);
        // Two steps up from the store button end on the bar, so the panel and the bar form one
        // path for the keys.
        Tap(KeyCode.UpArrow);
        Assert.Equal("NameButton", Focused!.name);
        Tap(KeyCode.Return);
        Assert.True(menu.profilePanel.activeSelf);
        Tap(KeyCode.Escape);
        Assert.False(menu.profilePanel.activeSelf);
        // Closing the pop-up returns the focus to the play button, not to the name button that
        // opened it.
        Assert.Same(menu.play, Focused);
    }

    [Fact]
    public void EscapeOnTheMainPanelAsksBeforeQuittingAndEscapeAgainStays()
    {
        Open();
        Tap(KeyCode.Escape);
        Assert.True(menu.menu.quitPanel!.activeSelf);
        // The focus starts on No, so a hasty Return does not quit.
        Assert.Equal("NoButton", Focused!.name);
        Tap(KeyCode.Escape);
        Assert.False(menu.menu.quitPanel.activeSelf);
        Assert.False(engine.quitRequested);
        Tap(KeyCode.Escape);
        // Left moves from No to the button that confirms; only Return on it asks the engine to
        // quit.
        Tap(KeyCode.LeftArrow);
        Tap(KeyCode.Return);
        Assert.True(engine.quitRequested);
    }

    /// <summary>
    /// Index 0, the main panel, is absent: there Escape asks about quitting.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void EscapeOnAnyPanelGoesBackToTheMainPanel(int panel)
    {
        Open();
        menu.menu.OpenPanel(panel);
        Step();
        Tap(KeyCode.Escape);
        Assert.True(menu.menu.Panel(MenuPanel.Main)!.activeSelf);
        Assert.False(menu.menu.menuPanels[panel]!.activeSelf);
        Assert.False(menu.menu.quitPanel!.activeSelf);
    }

    [Fact]
    public void TheSpinPanelStartsTheKeysOnItsSpinButton()
    {
        Open();
        menu.menu.OpenPanel(MenuPanel.Spin);
        Step();
        var spin = menu.menu.Panel(MenuPanel.Spin)!.GetComponentInChildren<DailySpin>(true)!;
        Assert.True(spin.freeSpinButton!.interactable, "a new profile has its free spin");
        Assert.Same(spin.freeSpinButton, Focused);
    }

    /// <summary>A mouse click on the middle of a widget, in window pixels.</summary>
    void ClickOn(SceneObject o)
    {
        var r = o.Rect().GetScreenRect();
        // Moving, pressing and releasing each get their own frame, so the interface sees the
        // pointer over the widget before the button goes down.
        Keys.SetMousePosition(new Vector2(r.x + r.width / 2f, r.y + r.height / 2f));
        Step();
        Keys.SetMouseButton(MouseButton.Left, true);
        Step();
        Keys.SetMouseButton(MouseButton.Left, false);
        Step();
    }

    [Theory]
    [InlineData("MoreGamesButton", "https://orvo.example/games/")]
    [InlineData("RateUsButton", "market://details?id=com.wavebreaker.game")]
    public void TheCornerButtonsOpenTheirPagesInTheBrowser(string button, string page)
    {
        Open();
        Application.openedUrls.Clear();
        try
        {
            ClickOn(menu.menu.Panel(MenuPanel.Main)!.transform.Find(button)!.sceneObject);
            Assert.Equal(new[] { page }, Application.openedUrls);
            Assert.True(menu.menu.Panel(MenuPanel.Main)!.activeSelf); // the menu stays where it was
        }
        finally { Application.openedUrls.Clear(); }
    }

    [Fact]
    public void TheMoreGamesIconFlipsThroughItsPicturesWhileShown()
    {
        Open();
        var flip = menu.menu.Panel(MenuPanel.Main)!.GetComponentInChildren<MoreGames>()!;
        // A frame without a picture would add null to the set and upset the count.
        var seen = new HashSet<Sprite?>();
        // 180 frames are 3 s, in which every picture must come up at least once.
        for (int i = 0; i < 60 * 3; i++) { Step(); seen.Add(flip.image!.sprite); }
        Assert.Equal(flip.sprites.Length, seen.Count);
        // Without this, a single still picture would pass.
        Assert.True(flip.sprites.Length > 1);
    }

    [Fact]
    public void EveryPanelHasAWayBackForTheMouse()
    {
        Open();
        // Starts at 1 because the main panel, at 0, has nothing to go back to.
        for (int i = 1; i < menu.menu.menuPanels.Length; i++)
            Assert.NotNull(menu.menu.menuPanels[i]!.transform.FindDeep("BackButton")?.sceneObject.GetComponent<Button>());
    }

    [Fact]
    public void PlayByKeysOpensTheSelectionThenLoadsTheChosenMap()
    {
        Open();
        Tap(KeyCode.Return);
        var parts = menu.selection;
        Assert.True(parts.root.activeSelf);
        Assert.Same(parts.play, Focused);
        // The focus is put on the card directly, so the test does not depend on how the arrows
        // cross the selection screen.
        UiNavigation.For(engine).Focus(parts.maps[1]);
        Tap(KeyCode.Return);
        Assert.Equal(1, Constants.GetCurrentMap());
        Assert.True(parts.selection.mapHighlightedImages[1]!.activeSelf);
        UiNavigation.For(engine).Focus(parts.play);
        Tap(KeyCode.Return);
        Assert.True(menu.menu.loadingScreen!.activeSelf);
        Tap(KeyCode.Escape); // the loading screen takes no keys
        Assert.True(menu.menu.loadingScreen.activeSelf);
        // 200 frames are about 3.3 s, enough for the loading screen to finish and map 1 to become
        // the active scene.
        for (int i = 0; i < 200; i++) Step();
        Assert.Equal(GameScenes.Map1, SceneLoader.ActiveScene!.name);
    }

    [Fact]
    public void TheMenuStartGrantsTheDefaultWeaponsAndThePanelsReachTheController()
    {
        Open();
        var shop = menu.menu.weaponSelection;
        Assert.NotNull(shop);
        Assert.Same(menu.menu, shop!.mainMenuController);
        // The sku is the preference key that records ownership, so weapons without one have
        // nothing to check.
        var defaults = shop.weapons.gunProperties.Where(g => g.availableByDefault && g.sku.Length > 0).ToArray();
        Assert.NotEmpty(defaults);
        Assert.All(defaults, g => Assert.Equal(Constants.BoughtValue, Prefs.GetString(g.sku, "")));
        // The spin panel is closed at this point, so the search has to include inactive objects.
        Assert.All(menu.menu.Panel(MenuPanel.Spin)!.GetComponentsInChildren<DailySpin>(true), d => Assert.Same(menu.menu, d.mainMenuController));
    }

    [Fact]
    public void TheMapCardsShowEachMapsOwnPicture()
    {
        var pictures = Enumerable.Range(0, 3).Select(MapPictures.For).ToArray();
        Assert.Equal(3, pictures.Distinct().Count());
        Assert.All(pictures, p => Assert.True(p.texture!.width > 100 && p.texture.height > 50));
        // An index past the end gives the third picture and a negative one the first. Same also
        // requires For to return one shared sprite per map instead of a new one on each call.
        Assert.Same(pictures[2], MapPictures.For(7)); // further maps play the old house
        Assert.Same(pictures[0], MapPictures.For(-1));
    }
}
