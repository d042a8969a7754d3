// MenuPanelsScene: a developer scene that shows the store, the daily spin, the ranking board, the settings and the
// recordings in turn, six seconds each, over a plain backdrop and a stand-in menu bar; the spin is spun as it comes up.
using Wavebreaker.Content.Ui;

namespace Wavebreaker.Content.Menu.Panels;

[SceneBuilder("MenuPanels", 92)]
public static class MenuPanelsScene
{
    public const float SecondsEach = 6f;

    public static void Build(Scene scene)
    {
        if (!Game.SoundManager.Instance.IsAlive()) Match.SoundPlayer.Build();
        RenderSettings.ambientLight = new Color(0.32f, 0.34f, 0.4f);
        RenderSettings.skyTop = new Color(0.05f, 0.07f, 0.12f);
        RenderSettings.skyHorizon = new Color(0.18f, 0.22f, 0.3f);
        var cam = new SceneObject("Main Camera") { tag = "MainCamera" };
        cam.AddComponent<Camera>();
        var sun = new SceneObject("Sun");
        sun.transform.eulerAngles = new Vector3(38, 28, 0);
        sun.AddComponent<Light>().intensity = 1.1f;

        var canvas = UiBuild.Canvas("Canvas").sceneObject;
        var bar = UiBuild.Box(canvas, "MenuBar", 0.5f, 1f, new Vector2(0, -8f), new Vector2(1264f, PanelFrame.BarHeight - 16f), UiPalette.Panel);
        UiBuild.Label(bar, "Cash", 0f, 0.5f, new Vector2(24f, 0f), new Vector2(300f, 40f), 26, TextAnchor.MiddleLeft, "menu bar", UiPalette.Caption);

        var panels = new[]
        {
            StorePanel.Build(canvas.transform), SpinPanel.Build(canvas.transform),
            RankingPanel.Build(canvas.transform), SettingsPanelView.Build(canvas.transform), RecordingsPanel.Build(canvas.transform),
        };
        new SceneObject("Cycle").AddComponent<Cycle>().panels = panels;
    }

    sealed class Cycle : Component
    {
        public SceneObject[] panels = Array.Empty<SceneObject>();
        int shown = -1;

        public override void Update()
        {
            int want = (int)(Time.timeSinceLevelLoad / SecondsEach) % panels.Length;
            if (want == shown) return;
            for (int i = 0; i < panels.Length; i++) panels[i].SetActive(i == want);
            shown = want;
            if (panels[want].GetComponent<Game.DailySpin>() is { } spin && spin.freeSpinButton != null)
            {
                // as if the day's spin were due, whatever the profile says
                spin.freeSpinButtonWithAD?.sceneObject.SetActive(false);
                spin.freeSpinButton.sceneObject.SetActive(true);
                spin.freeSpinButton.Press();
            }
        }
    }
}
