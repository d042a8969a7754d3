// MainPanel: the menu's first panel (index 0) — the title and the column of ways on: play, the store, the daily
// spin, the ranking board, settings and quit.
using Wavebreaker.Content.Ui;
using Wavebreaker.Game;
using static Wavebreaker.Content.Ui.UiBuild;

namespace Wavebreaker.Content.Menu;

public static class MainPanel
{
    /// <summary>Panel indices of the menu beyond the named ones (0 main, 1 store, 2 selection, 4 settings).</summary>
    public const int Spin = 3, Ranking = 5;

    public static SceneObject Build(SceneObject canvas, MainMenuController menu, out Button play)
    {
        var panel = Element(canvas, "MainPanel");
        panel.Rect().Stretch();
        Label(panel, "Title", 0.5f, 1f, new Vector2(0f, -104f), new Vector2(900f, 96f), 80, TextAnchor.MiddleCenter, "WAVEBREAKER", UiPalette.Foreground)
            .fontStyle = FontStyle.Bold;
        Label(panel, "Subtitle", 0.5f, 1f, new Vector2(0f, -204f), new Vector2(900f, 34f), 22, TextAnchor.MiddleCenter,
            "Clear the levels. Defuse the bombs. Bring your squad home.", UiPalette.Caption);

        play = Button(panel, "PlayButton", 0.5f, 1f, new Vector2(0f, -256f), new Vector2(360f, 72f), "PLAY", 36, menu.PlayButton, UiPalette.Good);
        var items = new (string name, string label, Action act)[]
        {
            ("StoreButton", "WEAPON STORE", () => menu.OpenPanel(1)),
            ("SpinButton", "DAILY SPIN", () => menu.OpenPanel(Spin)),
            ("RankingButton", "RANKING", () => menu.OpenPanel(Ranking)),
            ("SettingsButton", "SETTINGS", () => menu.OpenPanel(4)),
            ("QuitButton", "QUIT", () => menu.EnableQuitPanel(true)),
        };
        for (int i = 0; i < items.Length; i++)
            Button(panel, items[i].name, 0.5f, 1f, new Vector2(0f, -344f - i * 62f), new Vector2(320f, 52f), items[i].label, 26, items[i].act);
        return panel;
    }
}
