// GameSettings: the desktop settings the game itself owns — how a match takes the window going to the background,
// the HUD's on-screen buttons and radar, and the menu's more-games page. They join the engine's settings table the
// first time this class is touched, or by Register at start, so the command line and the settings store know them.
using Wavebreaker.Platform;

namespace Wavebreaker.Game;

public static class GameSettings
{
    public static readonly SettingDefinition PauseWhenUnfocused = SettingsRegistry.Number("play.pauseUnfocused", SettingKind.Bool, 1, 0, 1,
        "pause a running match when the window loses focus");
    public static readonly SettingDefinition TouchButtons = SettingsRegistry.Number("hud.touchButtons", SettingKind.Bool, 0, 0, 1,
        "show the on-screen control buttons (for touch screens) instead of key hints");
    public static readonly SettingDefinition RadarNorthUp = SettingsRegistry.Number("hud.radarNorthUp", SettingKind.Bool, 0, 0, 1,
        "the radar keeps north up instead of turning with the view");
    // The menu's more-games button: the page it opens in the browser (empty hides the button).
    public static readonly SettingDefinition MoreGamesAddress = SettingsRegistry.Text("menu.moreGamesAddress", "https://orvo.example/games/",
        "page the menu's more-games button opens in the browser (http or https; empty hides the button)", SettingsRegistry.CheckWebAddressOrEmpty);

    static GameSettings() => SettingsRegistry.Register(PauseWhenUnfocused, TouchButtons, RadarNorthUp, MoreGamesAddress);

    /// <summary>Puts the game's settings into the table (the static constructor does; calling this makes it run).</summary>
    public static void Register() { }
}
