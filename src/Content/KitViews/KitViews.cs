// KitViews: what the services kit shows of its own, on one canvas above the game — the cross-promotion icon (laid
// out per screen), banner and full-screen interstitial — built with the shared widget kit.
using Wavebreaker.Content.Ui;
using Wavebreaker.Kit;
using static Wavebreaker.Content.Ui.UiBuild;

namespace Wavebreaker.Content.KitViews;

public static class KitViews
{
    /// <summary>Draw order of the kit's canvas: above the menus and the match HUD.</summary>
    public const int CanvasOrder = 40;

    /// <summary>Where the icon sits on each screen (indexed by ScreeName); all from the top-left corner.</summary>
    public static CrossPromoModel[] IconLayouts() =>
    [
        Layout(CrossPromoClientController.ScreeName.MainMenu, new Vector3(24f, -150f, 0f), 120f, true),
        Layout(CrossPromoClientController.ScreeName.Loading, new Vector3(24f, -24f, 0f), 110f, false),
        // in play: the left column's gap between the radar and the health kit, clear of every HUD block
        Layout(CrossPromoClientController.ScreeName.GamePlay, new Vector3(24f, -392f, 0f), 88f, false),
        Layout(CrossPromoClientController.ScreeName.ItemSelection, new Vector3(24f, -110f, 0f), 100f, true),
    ];

    /// <summary>
    /// Offsets run from the top-left corner with y pointing up, so (24, -150) is 24 in from the
    /// left and 150 down from the top. The icon is square, and closable only decides whether the
    /// hide button is offered, which is so on the main menu and item selection.
    /// </summary>
    static CrossPromoModel Layout(CrossPromoClientController.ScreeName screen, Vector3 at, float size, bool closable) => new()
    {
        _screenName = screen,
        hideButtonShowstatus = closable ? CrossPromoClientController.StatusOfCrossButtonShow.YES : CrossPromoClientController.StatusOfCrossButtonShow.NO,
        anchorPreset = AnchorPresets.TopLeft,
        iconPosition = at,
        iconSize = new Vector2(size, size),
    };

    /// <summary>The canvas and the three cross-promotion views under <paramref name="root"/>.</summary>
    public static SceneObject Build(SceneObject root)
    {
        var canvas = Canvas("KitCanvas", CanvasOrder, root).sceneObject;
        BuildIcon(canvas);
        BuildBanner(canvas);
        BuildInterstitial(canvas);
        return canvas;
    }

    static void BuildIcon(SceneObject canvas)
    {
        // The view sits on the host and the visible parts sit under a separate panel, so the panel
        // can be hidden without switching off the view.
        var host = Element(canvas, "CrossPromoIcons");
        host.Rect().Stretch();
        host.SetActive(false);
        var view = host.AddComponent<CrossPromoClientController>();
        // Position and size here equal the MainMenu entry of IconLayouts; change both together.
        var panel = Group(host, "CrossPromoIconPanel", 0f, 1f, new Vector2(24f, -150f), new Vector2(120f, 120f));
        // The zero size is only a start value: Stretch then sizes the frame from the panel, with a
        // margin of -4 where the icon uses the default.
        var frame = Box(panel, "Frame", 0.5f, 0.5f, Vector2.Zero, new Vector2(0f, 0f), UiPalette.Accent);
        frame.Rect().Stretch(-4f);
        var icon = Element(panel, "Icon");
        icon.Rect().Stretch();
        icon.AddComponent<Image>().color = Color.white;
        view._crossPromoBtn = icon.AddComponent<Button>();
        var badge = Picture(panel, "Badge", 1f, 1f, new Vector2(10f, 10f), new Vector2(44f, 24f), UiSprites.Button, UiPalette.Bad);
        Label(badge.sceneObject, "BadgeText", 0.5f, 0.5f, Vector2.Zero, new Vector2(44f, 24f), 14, TextAnchor.MiddleCenter, "AD", Color.white);
        view._Bagde = badge;
        // The click handler is a method of the view, so the view must be added before this button
        // is made.
        var close = Button(panel, "HideButton", 0f, 1f, new Vector2(-12f, 12f), new Vector2(30f, 30f), "x", 18, view.HideBtnClick, UiPalette.Modal);
        view._hideButton = close.sceneObject;
        view._CrossPromoPannel = panel;
        // IconLayouts makes a new array on each call, so a change to this view's entries does not
        // reach other callers.
        view._crossPromoModel = IconLayouts();
        host.SetActive(true);
    }

    static void BuildBanner(SceneObject canvas)
    {
        var host = Element(canvas, "CrossPromoBanner");
        host.Rect().Stretch();
        host.SetActive(false);
        var view = host.AddComponent<CrossPromoBanner>();
        // The banner has one fixed place, centred 12 above the bottom edge, so unlike the icon it
        // gets no per-screen layouts and no hide button.
        var panel = Group(host, "CrossPromoBannerPanel", 0.5f, 0f, new Vector2(0f, 12f), new Vector2(600f, 100f));
        var banner = Element(panel, "Banner");
        banner.Rect().Stretch();
        banner.AddComponent<Image>().color = Color.white;
        view._crossPromoBtn = banner.AddComponent<Button>();
        var tag = Picture(panel, "Badge", 0f, 1f, new Vector2(6f, -6f), new Vector2(44f, 22f), UiSprites.Button, UiPalette.Bad);
        Label(tag.sceneObject, "BadgeText", 0.5f, 0.5f, Vector2.Zero, new Vector2(44f, 22f), 13, TextAnchor.MiddleCenter, "AD", Color.white);
        view._CrossPromoPannel = panel;
        host.SetActive(true);
    }

    static void BuildInterstitial(SceneObject canvas)
    {
        var host = Element(canvas, "CrossPromoInterstitial");
        host.Rect().Stretch();
        host.SetActive(false);
        var view = host.AddComponent<CrossPromoInterstitial>();
        var panel = Cover(host, "InterstitialPanel", new Color(0f, 0f, 0f, 0.88f));
        var picture = Group(panel, "Picture", 0.5f, 0.5f, new Vector2(0f, 30f), new Vector2(960f, 540f));
        view._adImage = Picture(picture, null, Color.white);
        view._adImage.preserveAspect = true;
        view._installButton = Button(panel, "InstallButton", 0.5f, 0f, new Vector2(0f, 24f), new Vector2(300f, 64f), "INSTALL", 30, null, UiPalette.Good);
        var close = Button(panel, "CloseButton", 1f, 1f, new Vector2(-20f, -20f), new Vector2(56f, 56f), "x", 30, view.hideInterstitial, UiPalette.Modal);
        // full screen, so it has the player to itself: the match holds still and Escape closes only the promotion
        panel.AddComponent<ModalPanel>();
        var keys = panel.AddComponent<FocusScope>();
        keys.firstSelected = close;
        keys.onCancel.AddListener(view.hideInterstitial);
        Label(panel, "Sponsored", 0f, 1f, new Vector2(24f, -20f), new Vector2(300f, 36f), 22, TextAnchor.MiddleLeft, "MORE GAMES", UiPalette.Caption);
        view._interstitialPanel = panel;
        panel.SetActive(false);
        host.SetActive(true);
    }
}
