// MenuBot: the autoplay bot's hands on the menus. It plays the whole loop as a player would, through the screens'
// own buttons — it puts the pointer on a button and clicks it: "Play offline" on the boot's retry
// panel, Play, the stored mode, map and level on the selection panel, Play again; after the match (which the
// AutoplayBot plays) the result screen's Home; and once back in "MainMenu" it says so and ends the run.
using Wavebreaker.Game;

namespace Wavebreaker.Content.Bot;

public sealed class MenuBot : Component
{
    /// <summary>The live driver; one a run.</summary>
    public static MenuBot? Instance;

    /// <summary>Seconds between presses, so each screen is seen (and the log reads) as a player's would.</summary>
    public const float PressEvery = 0.5f;
    /// <summary>Seconds a result screen stays up before Home is pressed.</summary>
    public const float ResultLook = 1.5f;
    /// <summary>Frames the bot looks at the main panel before it plays: a short run's last frame shows the menu.</summary>
    public const int MenuLookFrames = 900;

    int wantMode, wantMap, wantLevel;
    float wait = 1f, resultShown;
    int menuFrames;
    bool holding, playedMatch, done;
    bool pickedMode, pickedMap, pickedLevel;

    /// <summary>What it pressed, in order (tests and the log).</summary>
    public readonly List<string> pressed = new();
    /// <summary>True once the menu was reached again after a match.</summary>
    public bool backInMenu => done;

    /// <summary>Makes the driver when autoplay is asked for and there is none yet; it lasts the whole run.</summary>
    public static void Ensure()
    {
        if (!AutoplayBot.enabled || Instance.IsAlive()) return;
        new SceneObject("MenuBot").AddComponent<MenuBot>();
    }

    public override void Awake()
    {
        if (Instance.IsAlive() && Instance != this) { Destroy(sceneObject); return; }
        Instance = this;
        DontDestroyOnLoad(sceneObject);
        // What the command line stored is what the bot picks, whatever the panel shows first.
        wantMode = Math.Clamp(Constants.GetCurrentMode(), 0, 2);
        wantMap = Constants.GetCurrentMap();
        wantLevel = Constants.GetSelectedLevel();
    }

    public override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public override void Update()
    {
        if (holding)
        {
            Input.Virtual.SetMouseButton(MouseButton.Left, false);
            holding = false;
        }
        if (done) return;
        wait -= Time.unscaledDeltaTime;
        if (wait > 0f) return;

        if (GameManager.Instance.IsAlive()) { InMatch(GameManager.Instance!); return; }
        var menu = FindObjectOfType<MainMenuController>();
        if (menu != null) { InMenu(menu); return; }
        var retry = SceneObject.Find("RetryPanel");
        if (retry != null && retry.activeInHierarchy) Press(retry, "PlayOfflineButton");
    }

    void InMenu(MainMenuController menu)
    {
        if (playedMatch)
        {
            done = true;
            Debug.Log("autoplay: back in \"MainMenu\" after the match");
            Application.Quit();
            return;
        }
        if (menu.loadingScreen != null && menu.loadingScreen.activeInHierarchy) return;
        var panels = menu.menuPanels;
        var selectionPanel = menu.Panel(MenuPanel.Selection);
        var selection = selectionPanel?.GetComponent<MapSelection>();
        if (selectionPanel == null || selection == null || !selectionPanel.activeInHierarchy)
        {
            if (menu.Panel(MenuPanel.Main) is { activeInHierarchy: true } main && ++menuFrames >= MenuLookFrames) Press(main, "PlayButton");
            return;
        }
        // Each pick is pressed, marked or not, so the run goes through every part of the panel; a level that is
        // still locked is left to the panel's own choice, the newest unlocked one.
        int map = Math.Clamp(wantMap, 0, Math.Max(0, selection.mapHighlightedImages.Length - 1));
        if (!pickedMode)
        {
            pickedMode = true;
            Press(selectionPanel, Enum.GetName((GameModes)wantMode)!.ToUpperInvariant() + "ModeButton");
        }
        else if (!pickedMap)
        {
            pickedMap = true;
            Press(selectionPanel, "Map" + (map + 1) + "Button");
        }
        else if (!pickedLevel)
        {
            pickedLevel = true;
            if (wantLevel >= 1 && wantLevel <= selection.levels.Length && selection.levels[wantLevel - 1] is { interactable: true })
                Press(selectionPanel, "Level" + wantLevel + "Button");
        }
        else Press(selectionPanel, "PlayButton");
    }

    void InMatch(GameManager match)
    {
        playedMatch = true;
        var ui = match.uiManager;
        var screen = ui?.levelCompletePanel is { activeInHierarchy: true } won ? won
            : ui?.levelFailPanel is { activeInHierarchy: true } lost ? lost : null;
        if (screen == null) { resultShown = 0f; return; }
        resultShown += Time.unscaledDeltaTime;
        if (resultShown < ResultLook) return;
        Press(screen, "HomeButton");
        resultShown = float.NegativeInfinity; // once
    }

    /// <summary>Clicks the named button under <paramref name="root"/>, pointer on its middle, as a player would: a
    /// click is input, so a recorded match plays it back where a focus set by code would not be.</summary>
    void Press(SceneObject root, string name)
    {
        var button = root.transform.FindDeep(name)?.sceneObject.GetComponent<Button>();
        if (button == null || !button.isActiveAndEnabled || !button.interactable) return;
        var r = button.rectTransform.GetScreenRect();
        Input.Virtual.SetMousePosition(new Vector2(r.x + r.width / 2f, r.y + r.height / 2f));
        Input.Virtual.SetMouseButton(MouseButton.Left, true);
        holding = true;
        wait = PressEvery;
        pressed.Add(name);
        Debug.Log($"autoplay: pressing {name}");
    }
}
