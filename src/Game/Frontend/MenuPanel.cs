// MenuPanel: the main menu's panels, each its place in MainMenuController.menuPanels. Every caller names a panel
// by this, never by a bare number.
namespace Wavebreaker.Game;

public enum MenuPanel { Main, Store, Selection, Spin, Settings, Ranking, Recordings }
