// MapSelection: the selection panel — game mode, map and level, each written to the profile as it is picked —
// and the level row of the current mode and map with its locks and selection mark.
using System.Globalization;

namespace Wavebreaker.Game;

public class MapSelection : Component
{
    /// <summary>Per mode: [0] background of an unlocked level button, [1] the lock picture.</summary>
    public Sprite?[] normalModeSprites = new Sprite?[2], teamModeSprites = new Sprite?[2], defuseModeSprites = new Sprite?[2];
    public int currentLevel;
    /// <summary>Button i stands for level i + 1.</summary>
    public LevelButton?[] levels = Array.Empty<LevelButton?>();
    public Sprite? regularSprite, lockedSprite;
    /// <summary>By <see cref="GameModes"/> value.</summary>
    public SceneObject?[] modeButtonHighlightImages = Array.Empty<SceneObject?>();
    /// <summary>By map index.</summary>
    public SceneObject?[] mapHighlightedImages = Array.Empty<SceneObject?>();

    public override void OnEnable() => SelectMode(Constants.GetCurrentMode());

    public void SelectMode(int id)
    {
        for (int i = 0; i < modeButtonHighlightImages.Length; i++) modeButtonHighlightImages[i]?.SetActive(i == id);
        Constants.SetCurrentMode(id);
        SelectMap(Constants.GetCurrentMap());
    }

    public void SelectMap(int mapID)
    {
        // A map the panel has no button for (a damaged profile, an old build's map) is brought to the nearest one.
        if (mapHighlightedImages.Length > 0 && (mapID < 0 || mapID >= mapHighlightedImages.Length))
        {
            Debug.Log($"MapSelection: map {mapID} is not offered; showing map {Math.Clamp(mapID, 0, mapHighlightedImages.Length - 1)}");
            mapID = Math.Clamp(mapID, 0, mapHighlightedImages.Length - 1);
        }
        Prefs.SetInt(Constants.currentMap, mapID);
        for (int i = 0; i < mapHighlightedImages.Length; i++) mapHighlightedImages[i]?.SetActive(i == mapID);
        CheckUnlockedLevels();
    }

    public void CheckUnlockedLevels()
    {
        ChangeSprites();
        currentLevel = Constants.GetCurrentLevel();
        Constants.SetSelectedLevel(currentLevel);
        string map = (Constants.GetCurrentMap() + 1).ToString(CultureInfo.InvariantCulture);
        for (int i = 0; i < levels.Length; i++)
        {
            var button = levels[i];
            if (button == null) continue;
            int n = i + 1;
            button.lockImage?.SetActive(currentLevel < n);
            button.interactable = currentLevel >= n;
            button.selectedImage?.SetActive(n == currentLevel);
            button.levelNoText?.text = map + "-" + n.ToString(CultureInfo.InvariantCulture);
        }
    }

    void ChangeSprites()
    {
        var pair = Constants.GetCurrentMode() switch
        {
            0 => normalModeSprites,
            1 => teamModeSprites,
            2 => defuseModeSprites,
            _ => null,
        };
        if (pair != null)
        {
            regularSprite = pair.Length > 0 ? pair[0] : null;
            lockedSprite = pair.Length > 1 ? pair[1] : null;
        }
        foreach (var button in levels)
        {
            if (button == null) continue;
            if (button.GetComponent<Image>() is { } face) face.sprite = regularSprite;
            if (button.lockImage?.GetComponent<Image>() is { } lockPicture) lockPicture.sprite = lockedSprite;
        }
    }

    public void SelectLevel(int lvlNumber)
    {
        currentLevel = Constants.GetCurrentLevel();
        SoundManager.Instance?.PlayBtnClickSound();
        if (lvlNumber > currentLevel || lvlNumber < 1) return;
        Constants.SetSelectedLevel(lvlNumber);
        int selected = Constants.GetSelectedLevel();
        for (int i = 0; i < levels.Length; i++) levels[i]?.selectedImage?.SetActive(i + 1 == selected);
    }
}
