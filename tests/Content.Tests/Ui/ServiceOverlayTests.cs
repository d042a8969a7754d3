/*
 * Exercises the overlay that shows adverts, purchase questions, alerts and banners over the game,
 * driving it with virtual input as a player would. The constructor installs the overlay into a new
 * engine; a test then shows a view, steps a frame so that it appears, and acts on it through Click
 * or Press. Callbacks handed to the views write words into one shared list, which the tests
 * compare with what should have happened. PlatformServices is static, so Dispose resets it between
 * tests.
 */
using Wavebreaker.Content.Ui;
using Wavebreaker.Services;

namespace Wavebreaker.Content.Tests.Ui;

public class ServiceOverlayTests : IDisposable
{
    const float Frame = 1f / 60f;
    readonly Engine engine = new(3);
    readonly ServiceOverlay overlay;
    /// <summary>
    /// Callbacks append here in the order they fire, so comparing the whole list catches a callback
    /// that is missing, out of order or fired twice.
    /// </summary>
    readonly List<string> heard = new();

    public ServiceOverlayTests()
    {
        Debug.WriteToConsole = false;
        // Field initialisers run before this body, so the engine already exists when the overlay
        // is installed; the step then gives the overlay one frame before a test uses it.
        overlay = ServiceOverlay.Install();
        engine.Step(Frame);
    }

    public void Dispose()
    {
        engine.Dispose();
        PlatformServices.Reset();
    }

    /// <summary>
    /// The two times stand in the opposite order in HouseAdFill's constructor (duration, then
    /// closeAfter), so take care when passing them by position. By default an advert can be closed
    /// after 3 s and lasts 15 s.
    /// </summary>
    AdShow Show(string format, float closeAfter = 3f, float duration = 15f) =>
        new(new HouseAdFill("id", format, "Sky Forge", "http://127.0.0.1/x.jpg", "market://details?id=com.x.y", duration, closeAfter, "Cash", 1),
            new Texture2D(96, 54), "Pause", s => heard.Add("closed"), s => heard.Add("clicked"));

    /// <summary>
    /// Takes three frames: the pointer moves to the widget's centre, the button goes down, the
    /// button comes up. Each change gets its own step so that input polled once a frame sees it;
    /// the effect can be asserted on return.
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
    /// Holds the key for one frame and releases it in the next, so the key is up again on return.
    /// </summary>
    void Press(KeyCode key)
    {
        Input.Virtual.SetKey(key, true);
        engine.Step(Frame);
        Input.Virtual.SetKey(key, false);
        engine.Step(Frame);
    }

    [Fact]
    public void InstallMakesOneOverlayTheServicesDrawOn()
    {
        Assert.Same(overlay, PlatformServices.views);
        Assert.Same(overlay, ServiceOverlay.Install());
        engine.scenes.Register("Next", _ => new SceneObject("thing"));
        engine.scenes.Load("Next");
        // The scene change gets a frame to happen before the overlay is checked.
        engine.Step(Frame);
        Assert.False(overlay.sceneObject.isDestroyed); // it outlives scene loads
    }

    [Fact]
    public void InterstitialCanBeClosedOnlyAfterItsWait()
    {
        var show = Show(HouseAdFill.Interstitial);
        overlay.ShowFullScreenAd(show);
        engine.Step(Frame);
        Assert.True(overlay.isAdShown);
        Assert.Equal("Close in 3", overlay.closeText);
        // During the wait both ways out, the button and Escape, must do nothing.
        Click(overlay.adCloseButton);
        Press(KeyCode.Escape);
        Assert.Empty(heard);
        // Just past the 3 s wait, so the result does not hang on how exactly 3 s compares.
        show.Advance(3.01f);
        engine.Step(Frame);
        Assert.Equal("Close  X", overlay.closeText);
        Click(overlay.adCloseButton);
        Assert.Equal(new[] { "closed" }, heard);
    }

    [Fact]
    public void RewardedVideoShowsItsCountdownAndBar()
    {
        var show = Show(HouseAdFill.Rewarded);
        overlay.ShowFullScreenAd(show);
        engine.Step(Frame);
        Assert.Equal("Reward in 15 s", overlay.countdownText);
        // No show time may have passed yet: one frame's worth would be (1/60)/15 = 0.0011, which
        // rounds to 0.001 and fails at three decimals. The test moves the show on itself, through
        // Advance.
        Assert.Equal(0f, overlay.progress, 3);
        // Half of the 15 s: the bar stands at 7.5/15 = 0.5, and the 7.5 s left are shown as 8.
        show.Advance(7.5f);
        engine.Step(Frame);
        Assert.Equal("Reward in 8 s", overlay.countdownText);
        Assert.Equal(0.5f, overlay.progress, 3);
        Press(KeyCode.Escape); // leaving early is allowed (and earns nothing: the network decides)
        Assert.Equal(new[] { "closed" }, heard);
    }

    [Fact]
    public void ConfirmationAnswersOnceAndGoesAway()
    {
        var request = new ConfirmationRequest("Confirm purchase", "All Weapons\n$4.99", "Confirm", "Cancel", () => heard.Add("yes"), () => heard.Add("no"));
        overlay.ShowConfirmation(request);
        engine.Step(Frame);
        Assert.True(overlay.isQuestionShown);
        Assert.Contains("$4.99", overlay.questionMessage);
        Click(overlay.confirmButton);
        // The question is already answered, so this Escape must not add "no" after "yes".
        Press(KeyCode.Escape);
        Assert.Equal(new[] { "yes" }, heard);
        Assert.False(overlay.isQuestionShown);
    }

    [Fact]
    public void EscapeCancelsAQuestion()
    {
        overlay.ShowConfirmation(new ConfirmationRequest("t", "m", "Confirm", "Cancel", () => heard.Add("yes"), () => heard.Add("no")));
        engine.Step(Frame);
        Press(KeyCode.Escape);
        Assert.Equal(new[] { "no" }, heard);
    }

    [Fact]
    public void AlertsQueueAndCloseInOrder()
    {
        // Both are raised before any frame runs, so the second has to wait behind the first. After
        // one OK an alert is still shown, now the second, and the same button property closes that
        // one too.
        overlay.ShowAlert("first", () => heard.Add("ok 1"));
        overlay.ShowAlert("second", () => heard.Add("ok 2"));
        engine.Step(Frame);
        Click(overlay.alertOkButton);
        Assert.True(overlay.isAlertShown);
        Click(overlay.alertOkButton);
        Assert.False(overlay.isAlertShown);
        Assert.Equal(new[] { "ok 1", "ok 2" }, heard);
    }

    [Fact]
    public void BannerGoesTopOrBottomAndPassesClicks()
    {
        overlay.ShowBanner(new Texture2D(64, 10), AdBannerPosition.Bottom, () => heard.Add("banner"));
        engine.Step(Frame);
        Assert.True(overlay.isBannerShown);
        // Found by its name under the overlay, so renaming the "Banner" object breaks this lookup.
        var bannerButton = overlay.sceneObject.transform.Find("Banner")!.sceneObject.GetComponent<Button>()!;
        // Screen y grows downwards here, so a banner at the bottom has the larger y.
        Assert.True(bannerButton.rectTransform.GetScreenRect().y > Screen.height / 2);
        Click(bannerButton);
        Assert.Equal(new[] { "banner" }, heard);
        overlay.HideBanner();
        Assert.False(overlay.isBannerShown);
    }

    /// <summary>
    /// Public because a public test method takes it as a parameter.
    /// </summary>
    public enum ModalView { Advert, Question, Alert }

    /// <summary>
    /// Shows the chosen view over whatever is there and steps one frame, so the view is up before
    /// the test sends input. Its callbacks add words without the "screen" prefix, so they cannot be
    /// mistaken for a leak.
    /// </summary>
    void Open(ModalView view)
    {
        switch (view)
        {
            case ModalView.Advert: overlay.ShowFullScreenAd(Show(HouseAdFill.Interstitial)); break;
            case ModalView.Question: overlay.ShowConfirmation(new ConfirmationRequest("t", "m", "Confirm", "Cancel", () => heard.Add("yes"), () => heard.Add("no"))); break;
            case ModalView.Alert: overlay.ShowAlert("m", () => heard.Add("ok")); break;
        }
        engine.Step(Frame);
    }

    /// <summary>
    /// Builds an ordinary menu, opens a view over it, then holds the mouse button and a key
    /// together for five frames. Nothing may get through, neither as menu callbacks nor as the
    /// named buttons that game code polls.
    /// </summary>
    [Theory]
    [InlineData(ModalView.Advert, KeyCode.Return)]
    [InlineData(ModalView.Advert, KeyCode.Space)]
    [InlineData(ModalView.Advert, KeyCode.Escape)]
    [InlineData(ModalView.Question, KeyCode.Escape)]
    [InlineData(ModalView.Alert, KeyCode.Escape)]
    public void A_view_over_a_screen_takes_every_key_and_click_so_none_reaches_the_screen_or_its_inputs(ModalView view, KeyCode key)
    {
        Screen.width = 1280; Screen.height = 720;
        var canvas = UiBuild.Canvas("Screen", 5).sceneObject;
        var menu = canvas.AddComponent<FocusScope>();
        menu.onCancel.AddListener(() => heard.Add("screen cancel"));
        var play = UiBuild.Button(canvas, "Play", 0.5f, 0.5f, Vector2.Zero, new Vector2(300, 80), "PLAY", 26, () => heard.Add("screen play"));
        // With Play as the first selection, a leaked Submit would press it and add "screen play";
        // a leaked cancel would add "screen cancel".
        menu.firstSelected = play;
        // The menu gets a frame of its own before the view covers it.
        engine.Step(Frame);
        Open(view);

        Input.Virtual.SetMouseButton(MouseButton.Left, true);
        Input.Virtual.SetKey(key, true);
        bool reached = false;
        for (int i = 0; i < 5; i++)
        {
            engine.Step(Frame);
            // Accumulated over the frames, so a leak in a single one is enough to fail.
            reached |= Input.GetButton("Fire1") || Input.GetButton("Submit") || Input.GetButton("Pause") || Input.GetButton("Cancel");
        }
        // The release is stepped too, since a button may act when it is let go.
        Input.Virtual.SetMouseButton(MouseButton.Left, false);
        Input.Virtual.SetKey(key, false);
        engine.Step(Frame);

        Assert.False(reached);
        Assert.DoesNotContain("screen play", heard);
        Assert.DoesNotContain("screen cancel", heard);
        // Escape answers the view itself: an advert not yet closable stays
        Assert.Equal(view == ModalView.Advert, overlay.isAdShown || overlay.isQuestionShown || overlay.isAlertShown);
        // By now Escape has dismissed the question or the alert, while the advert is about a tenth
        // of a second into its 3 s wait and still up.
        Assert.Equal(view == ModalView.Advert, Time.isHeld); // only the full-screen advert holds game time
    }

    [Fact]
    public void A_link_no_browser_took_shows_its_address_once()
    {
        Application.ReportUrlFailure("https://store.example/apps/com.x.y", "no browser");
        engine.Step(Frame);
        Assert.True(overlay.isAlertShown);
        // Leaves the wording ahead of the address free, but the address itself must come through
        // unbroken.
        Assert.EndsWith("https://store.example/apps/com.x.y", overlay.alertMessage);
        // the box is opaque: the menu's buttons must not show through it
        var box = overlay.transform.FindDeep("Alert")!.FindDeep("Box")!.sceneObject.GetComponent<Image>()!;
        Assert.Equal(1f, box.color.a);
        Assert.Equal("panel_light", box.sprite!.name);
        Click(overlay.alertOkButton);
        Assert.False(overlay.isAlertShown);
    }

    // A long address is broken only after "/" or "?" (never inside "//" or a word), each line fitting the width.
    [Theory]
    [InlineData("https://store.example/apps/com.x.y", 100, new[] { "https://store.example/apps/com.x.y" })]
    [InlineData("https://store.example/apps/com.wavebreaker.game", 30, new[] { "https://store.example/apps/", "com.wavebreaker.game" })]
    [InlineData("https://a.example/p?id=com.wavebreaker.game", 20, new[] { "https://a.example/p?", "id=com.wavebreaker.game" })]
    [InlineData("https://a.example/p?id=com.wavebreaker.game", 9, new[] { "https://", "a.example/", "p?", "id=com.wavebreaker.game" })]
    [InlineData("com.wavebreaker.game", 5, new[] { "com.wavebreaker.game" })]
    public void A_long_address_breaks_only_after_a_slash_or_question_mark(string address, int width, string[] lines)
    {
        var shown = ServiceOverlay.AddressLines(address, line => line.Length, width);
        Assert.Equal(lines, shown.Split('\n'));
        // Taking the breaks out gives the address back, so no character is lost or added.
        Assert.Equal(address, shown.Replace("\n", ""));
    }
}
