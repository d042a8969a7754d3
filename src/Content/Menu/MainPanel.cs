// MainPanel: the menu's first panel (index 0) — the title and the column of ways on: play, the store, the daily
// spin, the ranking board, the recorded matches, settings and quit; in the bottom corners, more games and rating the game.
using Wavebreaker.Content.Ui;
using Wavebreaker.Game;
using Wavebreaker.Kit;
using static Wavebreaker.Content.Ui.UiBuild;

namespace Wavebreaker.Content.Menu;

public static class MainPanel
{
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
            ("StoreButton", "WEAPON STORE", () => menu.OpenPanel(MenuPanel.Store)),
            ("SpinButton", "DAILY SPIN", () => menu.OpenPanel(MenuPanel.Spin)),
            ("RankingButton", "RANKING", () => menu.OpenPanel(MenuPanel.Ranking)),
            ("RecordingsButton", Panels.RecordingsPanel.Texts.Button, () => menu.OpenPanel(MenuPanel.Recordings)),
            ("SettingsButton", "SETTINGS", () => menu.OpenPanel(MenuPanel.Settings)),
            ("QuitButton", "QUIT", () => menu.EnableQuitPanel(true)),
        };
        for (int i = 0; i < items.Length; i++)
            Button(panel, items[i].name, 0.5f, 1f, new Vector2(0f, -344f - i * 62f), new Vector2(320f, 52f), items[i].label, 26, items[i].act);

        // In the bottom corners, clear of the column: they lead out of the game, so they stay out of the way.
        string address = KitViews.KitBootstrap.settingText?.Invoke(Wavebreaker.Game.GameSettings.MoreGamesAddress) ?? Wavebreaker.Game.GameSettings.MoreGamesAddress.DefaultText;
        if (address.Length > 0) MoreGamesButton(panel, address);
        Button(panel, "RateUsButton", 1f, 0f, new Vector2(-24f, 24f), new Vector2(220f, 56f), "RATE US", 24, OrvoNativeRateUs.openNativeRateUs);
        return panel;
    }

    /// <summary>Pictures the more-games icon flips through.</summary>
    static readonly string[] FlipBook = { "crosshair", "grenade", "bomb", "star" };

    static Button MoreGamesButton(SceneObject panel, string address)
    {
        var button = Button(panel, "MoreGamesButton", 0f, 0f, new Vector2(24f, 24f), new Vector2(260f, 56f), "MORE GAMES", 24, null);
        var label = button.GetComponentInChildren<Text>()!;
        label.rectTransform.anchoredPosition = new Vector2(22f, 0f); // right of the icon
        label.rectTransform.sizeDelta = new Vector2(200f, 56f);
        var sprites = FlipBook.Select(n => (Sprite?)UiSprites.Get(n)).ToArray();
        var icon = Picture(button.sceneObject, "Icon", 0f, 0.5f, new Vector2(10f, 0f), new Vector2(40f, 40f), sprites[0], Color.white);
        var flip = icon.sceneObject.AddComponent<MoreGames>();
        flip.image = icon;
        flip.sprites = sprites;
        flip.spriteChangeDelay = 0.5f;
        button.onClick.AddListener(() => flip.MoreGamesClicked(address));
        return button;
    }
}
