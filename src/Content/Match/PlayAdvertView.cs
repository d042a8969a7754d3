// PlayAdvertView: the advert during play — the "advert loading" notice, and the panel with the resume button that
// shows while the interstitial plays — and the script that times them.
using Wavebreaker.Content.Ui;
using Wavebreaker.Game;
using static Wavebreaker.Content.Ui.UiBuild;

namespace Wavebreaker.Content.Match;

/// <summary>
/// Builds two hidden full-screen covers under the HUD and connects them to the
/// DuringGameplayAdScript that Build returns. The script receives both covers and the resume
/// button's click, so showing and hiding them is left to it.
/// </summary>
public static class PlayAdvertView
{
    public static DuringGameplayAdScript Build(SceneObject hudRoot)
    {
        var loading = Cover(hudRoot, "AdLoading", UiPalette.Dim);
        var box = Box(loading, "AdLoadingBox", 0.5f, 0.5f, Vector2.Zero, new Vector2(520f, 150f), UiPalette.Modal);
        Label(box, "AdLoadingText", 0.5f, 0.5f, Vector2.Zero, new Vector2(500f, 60f), 34, TextAnchor.MiddleCenter, "ADVERT LOADING...", Color.white);
        loading.SetActive(false);

        var panel = Cover(hudRoot, "AdPanel", UiPalette.Dim);
        var pbox = Box(panel, "AdPanelBox", 0.5f, 0f, new Vector2(0f, 40f), new Vector2(520f, 120f), UiPalette.Modal);
        Label(pbox, "AdPanelText", 0.5f, 1f, new Vector2(0f, -8f), new Vector2(500f, 40f), 24, TextAnchor.MiddleCenter, "THANKS FOR WATCHING", UiPalette.Caption);
        // Built without an action because the script that handles the click does not exist yet;
        // the listener is added once it does.
        var resume = Button(pbox, "ResumeButton", 0.5f, 0f, new Vector2(0f, 12f), new Vector2(260f, 56f), "RESUME", 26, null);
        panel.SetActive(false);

        var o = Element(hudRoot, "DuringGameplayAd");
        // Switched off while the script is added and wired, so its start-up callbacks wait until
        // both panels are set; activating the object afterwards lets it run.
        o.SetActive(false);
        var script = o.AddComponent<DuringGameplayAdScript>();
        script.adLoading = loading;
        script.panel = panel;
        resume.onClick.AddListener(script.ResumeClick);
        o.SetActive(true);
        return script;
    }
}
