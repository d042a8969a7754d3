// The kit's views in a window-sized canvas, pressed with the virtual mouse as a player would.
using Wavebreaker.Kit;

namespace Wavebreaker.Content.Tests.KitViews;

/// <summary>
/// The window is fixed at 1280 by 720, so the pixel positions in the tests are tied to the view's
/// layout and must change with it.
/// </summary>
public class KitViewClickTests : IDisposable
{
    const float Frame = 1f / 60f;
    readonly Engine engine = new(19);
    readonly int width = Screen.width, height = Screen.height;
    readonly CrossPromoInterstitial view;

    public KitViewClickTests()
    {
        Debug.WriteToConsole = false;
        Screen.width = 1280; Screen.height = 720;
        // The list of opened addresses is static; it is emptied here and in Dispose so each test
        // counts its own.
        Application.openedUrls.Clear();
        var root = new SceneObject("OrvoAllPlugins");
        Content.KitViews.KitViews.Build(root);
        engine.Step(Frame);
        view = CrossPromoInterstitial.Instance!;
        // Two apps are supplied with the first one current, so a test can see the view move on to
        // the second. Filling the fields by hand stands in for a download.
        view._crossPromoAppsData = [new AppDetails("market://details?id=com.maker.alpha", null, "com.maker.alpha"),
                                    new AppDetails("market://details?id=com.maker.beta", null, "com.maker.beta")];
        view.currentURL = "market://details?id=com.maker.alpha"; view.currentPackage = "com.maker.alpha";
        view._isLoaded = true; view.maxCount = 6;
    }

    public void Dispose()
    {
        engine.Dispose();
        Screen.width = width; Screen.height = height;
        CrossPromoInterstitial.ClearSubscribers();
        Application.openedUrls.Clear();
    }

    /// <summary>A click at window pixels (y down).</summary>
    void Click(float x, float y)
    {
        // The pointer settles for a frame before the button goes down, and press and release get a
        // frame each.
        var dev = engine.input.virtualDevice;
        dev.SetMousePosition(new Vector2(x, y));
        engine.Step(Frame);
        dev.SetMouseButton(MouseButton.Left, true);
        engine.Step(Frame);
        dev.SetMouseButton(MouseButton.Left, false);
        engine.Step(Frame);
    }

    [Fact]
    public void The_close_button_in_the_corner_closes_the_interstitial()
    {
        view.showInterstitial();
        Assert.True(view.isShowing);
        // 48 pixels in from the right edge (1280 - 1232) and 48 down from the top.
        Click(1232, 48);
        Assert.False(view.isShowing);
        // Closing moves on to the next app, ready for the next showing, and opens no page.
        Assert.Equal("com.maker.beta", view.currentPackage);
        Assert.Empty(Application.openedUrls);
    }

    [Fact]
    public void Install_opens_the_store_page_and_closes()
    {
        view.showInterstitial();
        // The middle of the width, 56 pixels above the bottom edge.
        Click(640, 664);
        // The address is that of the app on show when pressed, although the view closes with the
        // same click.
        Assert.Equal(["market://details?id=com.maker.alpha"], Application.openedUrls);
        Assert.False(view.isShowing);
    }

    [Fact]
    public void A_press_on_the_picture_does_nothing()
    {
        view.showInterstitial();
        Click(640, 300);
        Assert.True(view.isShowing);
        Assert.Empty(Application.openedUrls);
    }

    [Fact]
    public void The_interstitial_holds_game_time_keeps_the_inputs_and_Escape_closes_only_it()
    {
        float before = Time.time;
        view.showInterstitial();
        var dev = engine.input.virtualDevice;
        dev.SetMouseButton(MouseButton.Left, true);
        // Collects over the frames whether a game input got through, so a leak in a single frame
        // is enough to fail.
        bool reached = false;
        for (int i = 0; i < 4; i++) { engine.Step(Frame); reached |= Input.GetButton("Fire1"); }
        // Exact equality is meant: four stepped frames must add nothing to game time.
        Assert.Equal(before, Time.time);
        dev.SetKey(KeyCode.Escape, true);
        // Escape stays down for several frames, so the same press must not reach the game as Pause
        // in the frames after it is first seen.
        for (int i = 0; i < 3; i++) { engine.Step(Frame); reached |= Input.GetButton("Fire1") || Input.GetButton("Pause"); }
        dev.SetMouseButton(MouseButton.Left, false);
        dev.SetKey(KeyCode.Escape, false);
        engine.Step(Frame);
        Assert.False(reached);
        Assert.False(view.isShowing);
        // Game time has moved again, so closing the view gave the clock back.
        Assert.True(Time.time > before);
        Assert.Empty(Application.openedUrls);
    }
}
