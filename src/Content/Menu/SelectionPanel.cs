// SelectionPanel: the menu's panel 2 — three game modes, a card with a picture for each map of the map table, and the level row with
// its locks and the selected mark — wired to a MapSelection; Back returns to the main panel, Play starts loading.
using Wavebreaker.Content.Maps;
using Wavebreaker.Content.Ui;
using Wavebreaker.Game;
using static Wavebreaker.Content.Ui.UiBuild;

namespace Wavebreaker.Content.Menu;

/// <summary>
/// Lays out the selection screen from top to bottom and connects each button to a MapSelection on
/// the panel's root. Clicks call SelectMode, SelectMap or SelectLevel, while Back and Play go to
/// the MainMenuController. Build also hands MapSelection its highlight marks, level buttons and
/// mode sprites, in arrays whose positions must match the ids that the clicks send. Callers get the
/// finished widgets in a Parts object, with the root still inactive.
/// </summary>
public static class SelectionPanel
{
    /// <summary>
    /// At 92 from centre to centre and 82 wide, twelve buttons make a row of 11 × 92 + 82 = 1094.
    /// Raising the count widens the row, since this pitch doesn't shrink as the map cards' does.
    /// </summary>
    public const int LevelCount = 12;
    /// <summary>Centre to centre of two map cards while three or fewer fit.</summary>
    const float MapPitch = 320f;
    /// <summary>
    /// This array and the two below are read by the same mode number, so a mode's name, hint and
    /// button face must stay at one index.
    /// </summary>
    static readonly string[] ModeNames = { "NORMAL", "FRIEND", "DEFUSE" };
    static readonly string[] ModeHints = { "Clear the level alone", "Fight beside a companion", "Kill all, defuse every bomb" };
    static readonly string[] ModeFaces = { "button", "button_green", "button_red" };

    /// <summary>The panel's buttons by what they do, for the menu driver and tests.</summary>
    public sealed class Parts
    {
        /// <summary>
        /// The null! values last only until Build fills them. Modes and maps are indexed by the id
        /// their click sends, but levels[0] is level 1.
        /// </summary>
        public SceneObject root = null!;
        public MapSelection selection = null!;
        public Button[] modes = null!, maps = null!;
        public Button[] levels = null!;
        public Button back = null!, play = null!;
    }

    public static Parts Build(SceneObject canvas, MainMenuController menu)
    {
        var root = Element(canvas, "SelectionPanel");
        root.Rect().Stretch();
        // Switched off before MapSelection is added, so the panel stays off while that component's
        // fields are still being filled.
        root.SetActive(false);
        var parts = new Parts { root = root };
        var selection = parts.selection = root.AddComponent<MapSelection>();

        Label(root, "Title", 0.5f, 1f, new Vector2(0f, -96f), new Vector2(700f, 52f), 40, TextAnchor.MiddleCenter, "CHOOSE YOUR FIGHT", UiPalette.Foreground)
            .fontStyle = FontStyle.Bold;

        parts.modes = new Button[3];
        var modeMarks = new SceneObject?[3];
        for (int m = 0; m < 3; m++)
        {
            // A for loop's variable is shared by the lambdas made in it. Without this copy each
            // button would send the loop's final value, 3, instead of its own mode.
            int id = m;
            var x = (m - 1) * 320f;
            var b = parts.modes[m] = Button(root, ModeNames[m] + "ModeButton", 0.5f, 1f, new Vector2(x, -160f), new Vector2(290f, 60f), ModeNames[m], 28,
                () => { SoundManager.Instance?.PlayBtnClickSound(); selection.SelectMode(id); });
            modeMarks[m] = Mark(b.sceneObject);
            Label(root, ModeNames[m] + "Hint", 0.5f, 1f, new Vector2(x, -224f), new Vector2(300f, 28f), 18, TextAnchor.MiddleCenter, ModeHints[m], UiPalette.Caption);
        }
        selection.modeButtonHighlightImages = modeMarks;

        // one card a map of the table, centred in a row as wide as the three mode buttons; more maps, smaller cards
        int count = MapTable.Count;
        const float CardWidth = 290f, RowWidth = 2f * MapPitch + CardWidth;
        // Cards and gaps shrink together so the row never exceeds 930. Three maps give 930 /
        // 2.90625 = 320, so k is 1; four give about 238, k about 0.74 and cards about 216 wide,
        // again 930 in all. With one or two maps the quotient is larger and the minimum holds the
        // pitch at 320.
        float pitch = MathF.Min(MapPitch, RowWidth / (count - 1 + CardWidth / MapPitch)), k = pitch / MapPitch;
        parts.maps = new Button[count];
        var mapMarks = new SceneObject?[count];
        for (int map = 0; map < count; map++)
        {
            int id = map;
            // The object's name counts from 1 but SelectMap gets the index from 0, so "Map1Button"
            // selects map 0. Just the width is scaled by k; the height stays 196.
            var card = parts.maps[map] = Button(root, "Map" + (map + 1) + "Button", 0.5f, 1f, new Vector2((map - (count - 1) / 2f) * pitch, -262f),
                new Vector2(CardWidth * k, 196f), MapTable.Rows[map].name, 24, () => { SoundManager.Instance?.PlayBtnClickSound(); selection.SelectMap(id); });
            var label = card.sceneObject.transform.FindDeep("Label")!.sceneObject;
            // Moves the button's own label to a strip at the bottom. Its 34 height and margin of
            // 4, with the picture's 150 and margin of 8, add up to the card's 196.
            Place(label, 0.5f, 0f, new Vector2(0f, 4f), new Vector2(280f * k, 34f));
            var picture = Picture(card.sceneObject, "Picture", 0.5f, 1f, new Vector2(0f, -8f), new Vector2(274f * k, 150f), MapPictures.For(map), Color.white);
            picture.preserveAspect = true;
            // Puts the picture behind the label, which was there first; the mark is added
            // afterwards and so lies above both.
            picture.transform.SetAsFirstSibling();
            mapMarks[map] = Mark(card.sceneObject);
        }
        selection.mapHighlightedImages = mapMarks;

        Label(root, "LevelCaption", 0.5f, 1f, new Vector2(0f, -470f), new Vector2(300f, 30f), 22, TextAnchor.MiddleCenter, "LEVEL", UiPalette.Caption);
        parts.levels = new Button[LevelCount];
        var levelButtons = new LevelButton?[LevelCount];
        for (int i = 0; i < LevelCount; i++)
        {
            // Levels are numbered from 1, unlike modes and maps. The copy is declared inside the
            // loop, so each click keeps its own number.
            int n = i + 1;
            var b = parts.levels[i] = Button(root, "Level" + n + "Button", 0.5f, 1f, new Vector2((i - (LevelCount - 1) / 2f) * 92f, -504f),
                new Vector2(82f, 64f), "", 24, () => selection.SelectLevel(n), Color.white, UiSprites.Get(ModeFaces[0]));
            var level = b.sceneObject.AddComponent<LevelButton>();
            // The button was made with empty text; its label is found by name and given to
            // LevelButton to hold the number.
            level.levelNoText = b.sceneObject.transform.FindDeep("Label")!.sceneObject.GetComponent<Text>();
            level.levelNoText!.color = UiPalette.Ink;
            level.levelNoText.outline = false;
            level.levelNoText.fontStyle = FontStyle.Bold;
            level.lockImage = Picture(b.sceneObject, "Lock", 1f, 1f, new Vector2(6f, 6f), new Vector2(30f, 30f), UiSprites.Get("lock"), Color.white).sceneObject;
            level.selectedImage = Mark(b.sceneObject);
            levelButtons[i] = level;
        }
        selection.levels = levelButtons;
        var faces = ModeFaces.Select(UiSprites.Get).ToArray();
        var padlock = UiSprites.Get("lock");
        // Each pair keeps the mode's button face first and the padlock second. FRIEND, mode 1, is
        // the one that uses the team sprites.
        selection.normalModeSprites = new Sprite?[] { faces[0], padlock };
        selection.teamModeSprites = new Sprite?[] { faces[1], padlock };
        selection.defuseModeSprites = new Sprite?[] { faces[2], padlock };

        parts.back = Button(root, "BackButton", 0f, 0f, new Vector2(24f, 24f), new Vector2(200f, 60f), "BACK", 26, () => menu.OpenPanel(MenuPanel.Main));
        parts.play = Button(root, "PlayButton", 1f, 0f, new Vector2(-24f, 24f), new Vector2(280f, 64f), "PLAY", 32, menu.PlayButton, UiPalette.Good);
        return parts;
    }

    /// <summary>The accent frame of the chosen one of a set; starts hidden.</summary>
    static SceneObject Mark(SceneObject widget)
    {
        // The frame gets an object of its own, stretched over the widget, so it can be switched on
        // and off without touching the button beneath.
        var o = Element(widget, "Selected");
        o.Rect().Stretch();
        Picture(o, null, UiPalette.Accent).Use(UiSprites.Get("frame"));
        o.SetActive(false);
        return o;
    }
}
