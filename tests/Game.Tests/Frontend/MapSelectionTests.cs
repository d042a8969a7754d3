/*
 * Drives the map and level picker through the menu scene that MenuFixture builds, and checks both
 * the widgets and the stored choices read through Constants. A test writes progress and the
 * current map to the preferences first, then calls OpenSelection, since the opening panel takes
 * its state from them. After that it calls SelectMode, SelectMap or SelectLevel directly on the
 * component. Modes and maps count from 0, while levels count from 1.
 */
using Wavebreaker.Game;

namespace Wavebreaker.Game.Tests.Frontend;

public class MapSelectionTests : MenuFixture
{
    /// <summary>
    /// Loads the menu, opens the panel and runs one more frame, so the asserts see the picker after
    /// its opening work. Preferences a test wants shown have to be written before this call.
    /// </summary>
    void OpenSelection()
    {
        OpenMenu();
        menu.OpenPanel(MenuPanel.Selection);
        Step();
    }

    /// <summary>
    /// These four properties read the widgets anew at each use, so the same name gives the state
    /// before and after a selection. Slot i stands for level i + 1.
    /// </summary>
    bool[] Locked => selection.levels.Select(b => b!.lockImage!.activeSelf).ToArray();
    bool[] Pressable => selection.levels.Select(b => b!.interactable).ToArray();
    bool[] Selected => selection.levels.Select(b => b!.selectedImage!.activeSelf).ToArray();
    string[] Labels => selection.levels.Select(b => b!.levelNoText!.text).ToArray();

    [Fact]
    public void ANewProfilePlaysNormalMapOneLevelOne()
    {
        OpenSelection();
        Assert.Equal(0, Constants.GetCurrentMode());
        Assert.Equal(0, Constants.GetCurrentMap());
        Assert.Equal(1, Constants.GetSelectedLevel());
        Assert.Equal(new[] { false, true, true, true, true }, Locked);
        Assert.Equal(new[] { true, false, false, false, false }, Pressable);
        Assert.Equal(new[] { true, false, false, false, false }, Selected);
        Assert.Equal(new[] { "1-1", "1-2", "1-3", "1-4", "1-5" }, Labels);
        Assert.Equal(new[] { true, false, false }, selection.modeButtonHighlightImages.Select(o => o!.activeSelf));
        Assert.Equal(new[] { true, false, false }, selection.mapHighlightedImages.Select(o => o!.activeSelf));
    }

    /// <summary>
    /// The case with 9 unlocked goes past the five buttons: no lock shows and no button is marked,
    /// yet the selected level is still 9. With 3 unlocked, slots 0 to 2 are open and slot 2, level
    /// 3, carries the mark.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { false, true, true, true, true }, new[] { true, false, false, false, false })]
    [InlineData(3, new[] { false, false, false, true, true }, new[] { false, false, true, false, false })]
    [InlineData(5, new[] { false, false, false, false, false }, new[] { false, false, false, false, true })]
    [InlineData(9, new[] { false, false, false, false, false }, new[] { false, false, false, false, false })]
    public void TheRowLocksWhatIsNotUnlockedAndMarksTheNewestLevel(int unlocked, bool[] locked, bool[] marked)
    {
        SetProgress(0, 1, unlocked);
        // SetProgress puts the current map back when it is done, so map 1 has to be chosen
        // separately before opening.
        Prefs.SetInt(Constants.currentMap, 1);
        OpenSelection();
        Assert.Equal(locked, Locked);
        Assert.Equal(locked.Select(l => !l), Pressable);
        Assert.Equal(marked, Selected);
        Assert.Equal(unlocked, Constants.GetSelectedLevel());
        Assert.Equal("2-3", Labels[2]);
    }

    [Fact]
    public void SwitchingModeKeepsTheMapAndShowsThatModesProgressAndPictures()
    {
        // Progress of 4 belongs to mode 2 on map 1 alone, so the row can show one lock after the
        // switch only if both mode and map are used to look it up.
        SetProgress(2, 1, 4);
        Prefs.SetInt(Constants.currentMap, 1);
        OpenSelection();
        selection.SelectMode(2);
        Assert.Equal(2, Constants.GetCurrentMode());
        Assert.Equal(1, Constants.GetCurrentMap());
        Assert.Equal(4, Constants.GetSelectedLevel());
        Assert.Equal(new[] { false, false, false, false, true }, Locked);
        Assert.Same(modeSprites[2][0], selection.levels[0]!.GetComponent<Image>()!.sprite);
        Assert.Same(modeSprites[2][1], selection.levels[4]!.lockImage!.GetComponent<Image>()!.sprite);
        Assert.Equal(new[] { false, false, true }, selection.modeButtonHighlightImages.Select(o => o!.activeSelf));
    }

    [Fact]
    public void AModeWithNoPicturesKeepsThePreviousPair()
    {
        OpenSelection();
        // Mode 1 is chosen first so that the pair kept after the unknown mode 7 differs from the
        // mode 0 pair shown on opening.
        selection.SelectMode(1);
        selection.SelectMode(7);
        Assert.Same(modeSprites[1][0], selection.regularSprite);
        Assert.Same(modeSprites[1][1], selection.lockedSprite);
    }

    [Fact]
    public void ALockedLevelClicksAndChangesNothing()
    {
        SetProgress(0, 0, 2);
        OpenSelection();
        selection.SelectLevel(1);
        Assert.Equal(1, Constants.GetSelectedLevel());
        // Discards the click of the allowed selection, so the next check can be true only through
        // the press on locked level 3.
        ClickPlayed();
        selection.SelectLevel(3);
        Assert.True(ClickPlayed());
        Assert.Equal(1, Constants.GetSelectedLevel());
        Assert.Equal(new[] { true, false, false, false, false }, Selected);
        // Levels start at 1, so 0 names no level and the choice stays at 1.
        selection.SelectLevel(0);
        Assert.Equal(1, Constants.GetSelectedLevel());
    }

    [Fact]
    public void SwitchingMapSelectsThatMapsNewestLevel()
    {
        SetProgress(0, 0, 4);
        SetProgress(0, 2, 2);
        OpenSelection();
        // Moves off level 4, the newest on map 0, so the map is switched from a hand-picked level.
        selection.SelectLevel(2);
        Assert.Equal(2, Constants.GetSelectedLevel());
        selection.SelectMap(2);
        Assert.Equal(2, Constants.GetCurrentMap());
        Assert.Equal(2, Constants.GetSelectedLevel());
        Assert.Equal(new[] { false, true, false, false, false }, Selected);
        Assert.Equal("3-1", Labels[0]);
        Assert.Equal(new[] { false, false, true }, selection.mapHighlightedImages.Select(o => o!.activeSelf));
    }

    [Theory]
    [InlineData(-4, 0)]
    [InlineData(3, 2)]
    [InlineData(99, 2)]
    public void AMapOutOfRangeIsBroughtToTheNearestOffered(int stored, int shown)
    {
        Prefs.SetInt(Constants.currentMap, stored);
        OpenSelection();
        Assert.Equal(shown, Constants.GetCurrentMap());
        // The addition runs before the text is joined: for shown = 2 this is 3 + "-1", giving
        // "3-1".
        Assert.Equal(shown + 1 + "-1", Labels[0]);
        Assert.Equal(Enumerable.Range(0, 3).Select(i => i == shown), selection.mapHighlightedImages.Select(o => o!.activeSelf));
    }
}
