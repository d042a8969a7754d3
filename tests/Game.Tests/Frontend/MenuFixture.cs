/*
 * Gives menu tests an isolated profile and a scene built in code. The constructor swaps in an
 * in-memory preference store and registers scene builders, and OpenMenu later loads "MainMenu",
 * which runs BuildMenu and fills the menu, selection and sound fields. Tests then move time on
 * with Step or Seconds. The preference store, the localization and the sound manager are static
 * state, so Dispose has to put them back for the tests that follow.
 */
using Wavebreaker.Game;
using Wavebreaker.Services;

namespace Wavebreaker.Game.Tests.Frontend;

/// <summary>
/// A fresh engine and profile, and a bare "MainMenu" scene: the controller with five panels (the selection panel holds
/// a MapSelection with three modes, three maps and five level buttons), the loading screen, the texts, a name field
/// limited to 12, three flags (English, ArabicSyria, Turkish), a sound player, and the three gameplay scenes as empties.
/// </summary>
public abstract class MenuFixture : IDisposable
{
    protected const float Frame = 1f / 60f;
    protected const int NameLimit = 12;

    protected readonly Engine engine = new(3);
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the store that was current
    /// before the constructor replaces it.
    /// </summary>
    readonly PreferenceStore previousStore = PreferenceStore.Current;
    protected readonly PreferenceStore store = PreferenceStore.InMemory();

    /// <summary>
    /// These three stay null until OpenMenu has loaded the scene; a test that touches them earlier
    /// fails with a null reference.
    /// </summary>
    protected MainMenuController menu = null!;
    protected MapSelection selection = null!;
    protected SoundManager sound = null!;
    protected readonly Sprite[] flagSprites = { new("flag a", null), new("flag b", null), new("flag c", null) };
    /// <summary>
    /// First index is the mode; second is 0 for the open level's picture and 1 for the lock's.
    /// </summary>
    protected readonly Sprite[][] modeSprites =
        Enumerable.Range(0, 3).Select(m => new[] { new Sprite($"face {m}", null), new Sprite($"lock {m}", null) }).ToArray();

    static readonly string[] Gameplay = { "Stavrin_Env_13_baked", "WarehouseGameplay", "OldHouseGameplay" };

    protected MenuFixture()
    {
        Debug.WriteToConsole = false;
        PreferenceStore.Current = store;
        Localization.Reset();
        // Registering hands over a builder, so a test can still write preferences between
        // construction and OpenMenu.
        engine.scenes.Register("MainMenu", _ => BuildMenu());
        foreach (var name in Gameplay)
            engine.scenes.Register(name, _ => new SceneObject("play"));
    }

    public virtual void Dispose()
    {
        // The engine goes first, while the in-memory store is still current, so anything written
        // during its teardown does not reach the previous store.
        engine.Dispose();
        PreferenceStore.Current = previousStore;
        SoundManager.Instance = null;
        Localization.Reset();
    }

    protected void Step(int frames = 1) { for (int i = 0; i < frames; i++) engine.Step(Frame); }

    /// <summary>
    /// Runs whole frames until s is reached, rounding up: 0.02 s takes two frames. The small
    /// tolerance absorbs float drift in the sum, which could otherwise add a 61st frame to one
    /// second. Zero or less runs no frame.
    /// </summary>
    protected void Seconds(float s) { for (float t = 0; t < s - 1e-4f; t += Frame) engine.Step(Frame); }

    protected void OpenMenu()
    {
        engine.scenes.LoadNow("MainMenu");
        Step();
    }

    protected static SceneObject Child(SceneObject parent, string name, bool active = true)
    {
        var o = new SceneObject(name);
        o.transform.SetParent(parent.transform, false);
        o.SetActive(active);
        return o;
    }

    protected static Text TextOn(SceneObject parent, string name) => Child(parent, name).AddComponent<Text>();

    /// <summary>True when a click (or any sound) played since the last call; stops it.</summary>
    protected bool ClickPlayed()
    {
        // Has to be read before the stop, which would make it false. Because of that stop, a
        // second call with no new sound in between returns false.
        bool played = sound.Source!.isPlaying;
        sound.StopAudioSource();
        return played;
    }

    void BuildMenu()
    {
        var soundObject = new SceneObject("SoundManager");
        // Keeps the source quiet at start, so ClickPlayed reports sounds that something asked for.
        soundObject.AddComponent<AudioSource>().playOnAwake = false;
        sound = soundObject.AddComponent<SoundManager>();
        // 800 samples at 8000 a second last a tenth of a second, about six frames, so ClickPlayed
        // should be asked soon after the press.
        sound.btnClickAudio = AudioClip.Create("click", new float[800], 8000);

        var root = new SceneObject("Menu");
        var panels = Enumerable.Range(0, 5).Select(i => Child(root, "Panel" + i, i == 0)).ToArray();

        // The component is added and filled while its panel is inactive, so code that runs on
        // activation finds the sprites, marks and buttons already in place.
        var selectionObject = panels[2];
        selectionObject.SetActive(false);
        selection = selectionObject.AddComponent<MapSelection>();
        selection.normalModeSprites = modeSprites[0];
        selection.teamModeSprites = modeSprites[1];
        selection.defuseModeSprites = modeSprites[2];
        selection.modeButtonHighlightImages = Enumerable.Range(0, 3).Select(i => Child(selectionObject, "ModeMark" + i)).ToArray();
        selection.mapHighlightedImages = Enumerable.Range(0, 3).Select(i => Child(selectionObject, "MapMark" + i)).ToArray();
        // The Image on the button object takes the open picture and the one on its Lock child
        // takes the locked picture, so the two must remain separate objects.
        selection.levels = Enumerable.Range(0, 5).Select(i =>
        {
            var o = Child(selectionObject, "Level" + (i + 1));
            o.AddComponent<Image>();
            o.AddComponent<Button>();
            var b = o.AddComponent<LevelButton>();
            b.lockImage = Child(o, "Lock");
            b.lockImage.AddComponent<Image>();
            b.selectedImage = Child(o, "Selected");
            b.levelNoText = TextOn(o, "Label");
            return b;
        }).ToArray();

        var controller = new SceneObject("MainMenuController");
        menu = controller.AddComponent<MainMenuController>();
        // as the content's map table answers: a map it has no row for plays the last scene
        menu.sceneOfMap = m => m is 0 or 1 ? Gameplay[m] : Gameplay[2];
        menu.menuPanels = panels;
        menu.loadingScreen = Child(root, "Loading", false);
        menu.inAppPanel = Child(root, "InApp", false);
        menu.purchaseMsg = TextOn(menu.inAppPanel, "Msg");
        menu.totalCashText = TextOn(root, "Cash");
        menu.totalCashTextInProfile = TextOn(root, "CashProfile");
        menu.totalMediKitsText = TextOn(root, "Kits");
        menu.headShotsText = TextOn(root, "Headshots");
        menu.killsText = TextOn(root, "Kills");
        menu.playerNameText = TextOn(root, "Name");
        menu.characterLimitText = TextOn(root, "Counter");
        menu.playerNameInput = Child(root, "NameField").AddComponent<InputField>();
        menu.playerNameInput.characterLimit = NameLimit;
        // The new text is dropped here; PlayerNameTextChange takes no argument and has to get the
        // name for itself.
        menu.playerNameInput.onValueChanged.AddListener(_ => menu.PlayerNameTextChange());
        menu.playerFlag = Child(root, "PlayerFlag").AddComponent<Image>();
        menu.flagPanel = Child(root, "FlagPanel", false);
        menu.flagsData = new Flags();
        var languages = new[] { Flags.Languages.English, Flags.Languages.ArabicSyria, Flags.Languages.Turkish };
        // ToArray is what runs this lambda, and the lambda also fills flagsData. Flag button,
        // catalogue entry and sprite therefore share the index i, which has to stay so for a
        // chosen button to match its flag.
        menu.countryFlags = languages.Select((lang, i) =>
        {
            menu.flagsData.flagProperties.Add(new Flags.FlagProperties { flagSprite = flagSprites[i], language = lang });
            var button = Child(menu.flagPanel, "Flag" + i).AddComponent<Image>();
            // Has to be the first child of the flag button, because Marked looks at child 0.
            Child(button.sceneObject, "Mark", false);
            return (Image?)button;
        }).ToArray();
    }

    protected static bool Marked(Image? flagButton) => flagButton!.transform.GetChild(0).sceneObject.activeSelf;

    /// <summary>
    /// Stores a level for a given mode and map. The progress key is built from the current mode and
    /// map, so both are switched before the key is asked for and then restored. A test can thus
    /// prepare several maps in a row without changing which one the menu opens on.
    /// </summary>
    protected static void SetProgress(int mode, int map, int level)
    {
        int oldMode = Constants.GetCurrentMode(), oldMap = Constants.GetCurrentMap();
        Constants.SetCurrentMode(mode);
        Prefs.SetInt(Constants.currentMap, map);
        Prefs.SetInt(Constants.GetLevelProgressKey(), level);
        Constants.SetCurrentMode(oldMode);
        Prefs.SetInt(Constants.currentMap, oldMap);
    }
}
