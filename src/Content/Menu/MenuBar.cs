// MenuBar: the strip along the top of the menu — the player's flag (opens the flag chooser), name (opens the
// profile), kills and head shots on the left; health kits, cash and the free-cash video on the right.
using Wavebreaker.Content.Ui;
using Wavebreaker.Game;
using static Wavebreaker.Content.Ui.UiBuild;

namespace Wavebreaker.Content.Menu;

public static class MenuBar
{
    public const float Height = 72f;

    /// <summary>Builds the bar under the menu canvas and hands its texts, flag and buttons to the controller.</summary>
    public static SceneObject Build(SceneObject canvas, MainMenuController menu, Action openProfile)
    {
        var bar = Box(canvas, "MenuBar", 0.5f, 1f, new Vector2(0f, -8f), new Vector2(1264f, Height), UiPalette.Panel);

        var flag = Button(bar, "FlagButton", 0f, 0.5f, new Vector2(12f, 0f), new Vector2(84f, 56f), "", 20, () =>
        {
            SoundManager.Instance?.PlayBtnClickSound();
            menu.EnableFlagPanel(true);
        });
        menu.playerFlag = Picture(flag.sceneObject, "PlayerFlag", 0.5f, 0.5f, Vector2.Zero, new Vector2(66f, 44f), null, Color.white);

        var name = Button(bar, "NameButton", 0f, 0.5f, new Vector2(104f, 0f), new Vector2(250f, 56f), "", 24, () =>
        {
            SoundManager.Instance?.PlayBtnClickSound();
            openProfile();
        });
        menu.playerNameText = name.sceneObject.transform.FindDeep("Label")!.sceneObject.GetComponent<Text>();
        menu.playerNameText!.alignment = TextAnchor.MiddleLeft;
        menu.playerNameText.rectTransform.sizeDelta = new Vector2(240f, 56f);
        // fourteen wide letters do not fit at full size: one line, shrunk, rather than running into the kills
        menu.playerNameText.wrap = false;
        menu.playerNameText.localize = false; // a name reads as typed
        menu.playerNameText.resizeTextForBestFit = true;
        menu.playerNameText.resizeTextMinSize = 16;
        menu.playerNameText.resizeTextMaxSize = 24;

        Label(bar, "KillsCaption", 0f, 0.5f, new Vector2(372f, 0f), new Vector2(74f, 40f), 20, TextAnchor.MiddleLeft, "KILLS", UiPalette.Caption);
        menu.killsText = Label(bar, "KillsText", 0f, 0.5f, new Vector2(446f, 0f), new Vector2(84f, 40f), 26, TextAnchor.MiddleLeft, "0", UiPalette.Foreground);
        Picture(bar, "HeadshotIcon", 0f, 0.5f, new Vector2(540f, 0f), new Vector2(36f, 36f), UiSprites.Get("headshot"), Color.white);
        menu.headShotsText = Label(bar, "HeadshotsText", 0f, 0.5f, new Vector2(584f, 0f), new Vector2(84f, 40f), 26, TextAnchor.MiddleLeft, "0", UiPalette.Foreground);

        var free = Button(bar, "FreeCashButton", 1f, 0.5f, new Vector2(-12f, 0f), new Vector2(56f, 56f), "+", 34, menu.ShowRewardedCashAD, UiPalette.Good);
        free.sceneObject.transform.FindDeep("Label")!.sceneObject.GetComponent<Text>()!.color = UiPalette.Foreground;
        // Each count reads to the right of its icon.
        menu.totalCashText = Label(bar, "CashText", 1f, 0.5f, new Vector2(-76f, 0f), new Vector2(160f, 40f), 26, TextAnchor.MiddleLeft, "0", UiPalette.Accent);
        Picture(bar, "CashIcon", 1f, 0.5f, new Vector2(-242f, 0f), new Vector2(38f, 38f), UiSprites.Coin, Color.white);
        menu.totalMediKitsText = Label(bar, "KitsText", 1f, 0.5f, new Vector2(-296f, 0f), new Vector2(60f, 40f), 26, TextAnchor.MiddleLeft, "0", UiPalette.Foreground);
        Picture(bar, "KitIcon", 1f, 0.5f, new Vector2(-362f, 0f), new Vector2(38f, 38f), UiSprites.Get("health_kit"), Color.white);
        bar.AddComponent<RightToLeftMirror>(); // flag and name to the right, cash to the left in Arabic and Urdu
        return bar;
    }
}
