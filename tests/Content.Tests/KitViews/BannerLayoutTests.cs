// No advert banner or cross-promotion picture covers a button of the screen it is shown over: every screen of the
// real match and menu, with each banner that screen shows, at the common window shapes.
using Wavebreaker.Content.Menu;
using Wavebreaker.Content.Tests.Maps;
using Wavebreaker.Content.Ui;
using Wavebreaker.Game;
using Wavebreaker.Kit;
using Wavebreaker.Services;

namespace Wavebreaker.Content.Tests.KitViews;

/// <summary>
/// Each case opens one screen, shows one overlay over it, lets the layout settle for a frame and
/// compares rectangles in window pixels.
/// </summary>
public class BannerLayoutTests : WarehouseFixture
{
    /// <summary>
    /// Screen is static and outlives the test. Field initializers run before the base constructor,
    /// so this is the size from before the fixture is set up.
    /// </summary>
    readonly int width = Screen.width, height = Screen.height;

    public enum Overlay { AdvertBannerTop, AdvertBannerBottom, PromoBanner, PromoIcon }

    /// <summary>
    /// The table lists the overlays for each screen and crosses them with three window shapes: 11
    /// pairs times 3 sizes make 33 cases.
    /// </summary>
    public static TheoryData<string, Overlay, int, int> Cases()
    {
        var data = new TheoryData<string, Overlay, int, int>();
        var cases = new (string screen, Overlay[] overlays)[]
        {
            ("play", [Overlay.AdvertBannerTop, Overlay.AdvertBannerBottom]),
            ("pause", [Overlay.PromoBanner, Overlay.PromoIcon]),
            ("complete", [Overlay.PromoBanner, Overlay.PromoIcon, Overlay.AdvertBannerTop]),
            ("fail", [Overlay.PromoBanner, Overlay.PromoIcon, Overlay.AdvertBannerTop]),
            ("menu", [Overlay.PromoIcon]),
        };
        foreach (var (screen, overlays) in cases)
            foreach (var o in overlays)
                foreach (var (w, h) in new[] { (1280, 720), (1920, 1080), (1280, 800) })
                    data.Add(screen, o, w, h);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void No_banner_covers_a_button_of_the_screen_under_it(string screen, Overlay overlay, int w, int h)
    {
        // The size is set before anything is built, so the canvases are laid out for the window
        // under test.
        Screen.width = w; Screen.height = h;
        try
        {
            var views = ServiceOverlay.Install();
            var kit = new SceneObject("Kit");
            // Opening a screen loads a scene, and the kit has to outlive that load to be shown
            // over it.
            kit.DontDestroyOnLoad();
            Content.KitViews.KitViews.Build(kit);
            var buttonsOf = OpenScreen(screen);
            var covered = Place(overlay, screen, views);
            // The overlay was just switched on; this frame lets its rectangle and the buttons'
            // take their places before they are read.
            engine.Step(Frame);

            var clashes = new List<string>();
            foreach (var s in buttonsOf.GetComponentsInChildren<Selectable>())
            {
                // Hidden buttons cannot be covered, and the overlays' own buttons lie on the
                // overlay by design, so both are left out.
                if (!s.sceneObject.activeInHierarchy || s.transform.IsChildOf(kit.transform) || s.transform.IsChildOf(views.transform)) continue;
                var r = s.rectTransform.GetScreenRect();
                // A button less than a pixel wide or high offers nothing to press.
                if (r.width < 1 || r.height < 1) continue;
                foreach (var c in covered(engine))
                    if (Overlap(r, c)) clashes.Add($"{s.sceneObject.name} {r} under {c}");
            }
            // Clashes are gathered first, so one failure names all the covered buttons of the
            // case.
            Assert.Empty(clashes);
        }
        finally { Screen.width = width; Screen.height = height; }
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that merely touch do not overlap: one ending at x
    /// = 100 and one starting at 100 pass.
    /// </summary>
    static bool Overlap(Rect a, Rect b) => a.x < b.xMax && b.x < a.xMax && a.y < b.yMax && b.y < a.yMax;

    /// <summary>
    /// Returns the object whose children hold the screen's buttons. The menu has its own scene; the
    /// other screens are panels of a running match, switched on directly without playing to that
    /// result.
    /// </summary>
    SceneObject OpenScreen(string screen)
    {
        if (screen == "menu")
        {
            engine.scenes.LoadNow(GameScenes.MainMenu);
            engine.Step(Frame);
            MainMenuScene.last!.menu.OpenPanel(MenuPanel.Main);
            engine.Step(Frame);
            return MainMenuScene.last.canvas.sceneObject;
        }
        var match = Load(GameModes.Normal);
        engine.Step(Frame);
        var ui = match.uiManager!;
        switch (screen)
        {
            case "pause": ui.ShowPauseMenu(true); engine.Step(Frame); return ui.pausePanel!;
            case "complete": ui.levelCompletePanel!.SetActive(true); engine.Step(Frame); return ui.levelCompletePanel;
            case "fail": ui.levelFailPanel!.SetActive(true); engine.Step(Frame); return ui.levelFailPanel;
            // For play there is no panel to open, so the search covers the whole tree the match's
            // UI belongs to.
            default: return ui.sceneObject.transform.root.sceneObject;
        }
    }

    /// <summary>Shows the overlay as that screen would and returns where it lies now, in window pixels.</summary>
    static Func<Engine, IEnumerable<Rect>> Place(Overlay overlay, string screen, ServiceOverlay views)
    {
        switch (overlay)
        {
            case Overlay.AdvertBannerTop or Overlay.AdvertBannerBottom:
                views.ShowBanner(new Texture2D(64, 10), overlay == Overlay.AdvertBannerTop ? AdBannerPosition.Top : AdBannerPosition.Bottom, () => { });
                // The rectangle is looked up when the function is called, after the caller's frame
                // step, and not at the moment the banner is shown.
                return _ => [views.transform.Find("Banner")!.sceneObject.Rect().GetScreenRect()];
            case Overlay.PromoBanner:
                var banner = CrossPromoBanner.Instance!;
                banner.ShowCrossPromoBanner();
                return _ => [banner._CrossPromoPannel!.Rect().GetScreenRect()];
            default:
                var icon = CrossPromoClientController.Instance!;
                icon.ShowIcons(screen == "menu" ? CrossPromoClientController.ScreeName.MainMenu : CrossPromoClientController.ScreeName.GamePlay);
                // The hide button is given as a rectangle of its own, so it counts as cover too.
                return _ => [icon._CrossPromoPannel!.Rect().GetScreenRect(), icon._hideButton!.Rect().GetScreenRect()];
        }
    }
}
