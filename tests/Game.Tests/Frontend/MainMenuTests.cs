/*
 * Drives the main menu controller through its public methods and reads back the texts, panels,
 * flag images, active scene and stored profile. A test usually writes profile values first, opens
 * the menu with OpenMenu so that it loads them, and then acts and steps time on. Values written
 * before opening test what the menu shows at the start; values written afterwards test what it
 * reads or changes later. The tests also fix where display and store may differ: a damaged name or
 * flag is corrected on screen but left as it is in the store.
 */
using Wavebreaker.Game;
using Wavebreaker.Services;

namespace Wavebreaker.Game.Tests.Frontend;

public class MainMenuTests : MenuFixture
{
    [Fact]
    public void StartFillsTheMenuBarFromTheProfile()
    {
        Constants.SetTotalCash(250);
        Constants.SetKills(7);
        Constants.SetHeadshots(3);
        Constants.SetPlayerName("Rook");
        Constants.SetPlayerFlag(2);
        // Set to 0 so that the last check proves that opening the menu sets time running again.
        Time.timeScale = 0f;
        OpenMenu();
        // The shown total is 1000 above the 250 passed to SetTotalCash, and the kit count is 1
        // although this test sets none.
        Assert.Equal("1250", menu.totalCashText!.text);
        Assert.Equal("1250", menu.totalCashTextInProfile!.text);
        Assert.Equal("1", menu.totalMediKitsText!.text);
        Assert.Equal("7", menu.killsText!.text);
        Assert.Equal("3", menu.headShotsText!.text);
        Assert.Equal("Rook", menu.playerNameText!.text);
        Assert.Equal("Rook", menu.playerNameInput!.text);
        Assert.Equal("4/12", menu.characterLimitText!.text);
        Assert.Same(flagSprites[2], menu.playerFlag!.sprite);
        // Only the image at the stored index carries the mark, while the images keep their own
        // sprites, as the next check shows for index 1.
        Assert.Equal(new[] { false, false, true }, menu.countryFlags.Select(Marked));
        Assert.Same(flagSprites[1], menu.countryFlags[1]!.sprite);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void FirstPlayOpensTheSelectionAndTheSecondLoadsTheMapAfterThreeSeconds()
    {
        OpenMenu();
        menu.PlayButton();
        Step();
        Assert.True(menu.menuPanels[2]!.activeSelf);
        Assert.False(menu.menuPanels[0]!.activeSelf);
        Assert.False(menu.loadingScreen!.activeSelf);
        // Longer than the three seconds a load takes, so a load wrongly started by the first press
        // would have changed the scene by now.
        Seconds(4f);
        Assert.Equal("MainMenu", SceneLoader.ActiveScene!.name);

        menu.PlayButton();
        Step();
        Assert.True(menu.loadingScreen.activeSelf);
        // Together with the next wait this brackets the delay: still in the menu shortly before
        // three seconds, in the map shortly after.
        Seconds(2.9f);
        Assert.Equal("MainMenu", SceneLoader.ActiveScene!.name);
        Seconds(0.2f);
        Assert.Equal("Stavrin_Env_13_baked", SceneLoader.ActiveScene!.name);
    }

    /// <summary>
    /// Maps 0 and 1 have scenes of their own; the other values tried, 2 as well as the out-of-range
    /// 5 and -1, end in the third scene instead of failing.
    /// </summary>
    [Theory]
    [InlineData(0, "Stavrin_Env_13_baked")]
    [InlineData(1, "WarehouseGameplay")]
    [InlineData(2, "OldHouseGameplay")]
    [InlineData(5, "OldHouseGameplay")]
    [InlineData(-1, "OldHouseGameplay")]
    public void StoredMapPicksTheGameplayScene(int map, string scene)
    {
        OpenMenu();
        // Stored after the menu has opened, so a map remembered from the start would not pass.
        Prefs.SetInt(Constants.currentMap, map);
        Step();
        // Starts the load routine directly, without the two presses of the play button, and so
        // needs just over its three-second delay.
        menu.StartRoutine(menu.LoadGameplay());
        Seconds(3.1f);
        Assert.Equal(scene, SceneLoader.ActiveScene!.name);
    }

    [Fact]
    public void PanelsOpenOneAtATimeWithAClick()
    {
        OpenMenu();
        ClickPlayed();
        menu.OpenPanel(MenuPanel.Settings);
        Assert.True(ClickPlayed());
        // Comparing the whole row checks that the earlier panel closed as well as that the new one
        // opened: Settings is at index 4, Main at index 0.
        Assert.Equal(new[] { false, false, false, false, true }, menu.menuPanels.Select(p => p!.activeSelf));
        menu.OpenPanel(MenuPanel.Main);
        Assert.Equal(new[] { true, false, false, false, false }, menu.menuPanels.Select(p => p!.activeSelf));
    }

    [Fact]
    public void ClearingTheNameKeepsTheStoredNameAndTypingStoresIt()
    {
        Constants.SetPlayerName("Rook");
        OpenMenu();
        menu.playerNameInput!.text = "";
        // No frame runs between the assignment and this check, so the input has to report its
        // change from within the text setter.
        Assert.Equal("Rook", Constants.GetPlayerName());
        Assert.Equal("Rook", menu.playerNameText!.text);
        menu.playerNameInput.text = "Ab";
        Assert.Equal("Ab", Constants.GetPlayerName());
        Assert.Equal("Ab", menu.playerNameText.text);
        Assert.Equal(2, menu.nameCharacterCounter);
        Assert.Equal("2/12", menu.characterLimitText!.text);
    }

    /// <summary>
    /// The limit counts characters as a reader sees them, not UTF-16 units. Eleven letters and an
    /// emoji are 13 units but 12 characters, so they are kept whole. In the accent row, e with its
    /// combining mark is the twelfth character and the x after it is dropped. A null name is
    /// accepted and does not throw.
    /// </summary>
    [Theory]
    [InlineData("Ab\u0007c\n", 12, "Abc")]
    [InlineData("\t\r", 12, "")]
    [InlineData("Abcdefghijklmnop", 12, "Abcdefghijkl")]
    [InlineData("Zoë 😀", 12, "Zoë 😀")]
    [InlineData("Abcdefghijk😀", 12, "Abcdefghijk😀")]       // the emoji is the twelfth character
    [InlineData("Abcdefghijkl😀", 12, "Abcdefghijkl")]       // a thirteenth is dropped whole, never half a pair
    [InlineData("Abcdefghijke\u0301x", 12, "Abcdefghijke\u0301")] // a letter keeps its accent
    [InlineData(null, 12, "")]
    public void NamesLoseControlCharactersAndStopAtTheLimit(string? name, int limit, string kept) =>
        Assert.Equal(kept, MainMenuController.CleanName(name, limit));

    /// <summary>
    /// The counter follows the same idea of a character as the name limit. In the last row a thumb
    /// with a skin tone and a flag made of two letter symbols take eight UTF-16 units but count as
    /// 2.
    /// </summary>
    [Theory]
    [InlineData("Ж中é😀ك", "5/12")]
    [InlineData("e\u0301e\u0301", "2/12")]
    [InlineData("👍🏽🇫🇮", "2/12")]
    public void TheCounterCountsWhatAReaderCounts(string name, string shown)
    {
        OpenMenu();
        menu.playerNameInput!.text = name;
        Assert.Equal(name, Constants.GetPlayerName());
        Assert.Equal(name, menu.playerNameText!.text);
        Assert.Equal(shown, menu.characterLimitText!.text);
    }

    [Fact]
    public void ADamagedStoredNameIsShownCleanAndKeptInTheStoreUntilEdited()
    {
        Constants.SetPlayerName("Bad\u0001NameThatRunsOnAndOn");
        OpenMenu();
        Assert.Equal("BadNameThatR", menu.playerNameText!.text);
        Assert.Equal("12/12", menu.characterLimitText!.text);
        // Opening the menu puts the name into the input, and that must not count as typing, or the
        // shortened name would overwrite the stored one.
        Assert.Equal("Bad\u0001NameThatRunsOnAndOn", Constants.GetPlayerName());
    }

    [Fact]
    public void AFlagWhoseShippedLanguageExistsSwitchesTheTextsAtOnce()
    {
        Localization.Load();
        OpenMenu();
        // The label's source text is set once and not touched again; shownText is what changes
        // with the language, without a frame in between. Going back to flag 0 brings the source
        // text back.
        var play = new SceneObject("Play").AddComponent<Text>();
        play.text = "PLAY";
        menu.SetPlayerFlag(1); // ArabicSyria
        Assert.Equal("ArabicSyria", Localization.CurrentLanguage);
        Assert.True(Localization.IsRightToLeft);
        Assert.Equal("العب", play.shownText);
        menu.SetPlayerFlag(2); // Turkish
        Assert.Equal("OYNA", play.shownText);
        menu.SetPlayerFlag(0);
        Assert.Equal("PLAY", play.shownText);
    }

    [Fact]
    public void AFlagWhoseLanguageIsMissingChangesTheFlagButNotTheLanguage()
    {
        // Only Turkish gets a translation, which makes flag 1 a language the game does not have
        // and flag 2 one it does.
        Localization.AddTranslation("Turkish", "PLAY", "OYNA");
        OpenMenu();
        // Opened first so that the later check sees SetPlayerFlag close it, which happens even
        // when the language cannot be switched.
        menu.EnableFlagPanel(true);
        menu.SetPlayerFlag(1); // ArabicSyria: not shipped
        Assert.Equal(1, Constants.GetPlayerFlag());
        Assert.Same(flagSprites[1], menu.playerFlag!.sprite);
        Assert.Equal(new[] { false, true, false }, menu.countryFlags.Select(Marked));
        Assert.Equal("English", Localization.CurrentLanguage);
        Assert.False(menu.flagPanel!.activeSelf);

        menu.SetPlayerFlag(2);
        Assert.Equal("Turkish", Localization.CurrentLanguage);
    }

    /// <summary>
    /// There are three flags, so -1 and 3 sit just outside the valid range 0 to 2, and the largest
    /// int covers the far end.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    [InlineData(int.MaxValue)]
    public void AFlagIndexOutOfRangeChangesNothing(int flag)
    {
        // Starts from flag 1 and not 0, so that falling back to the first flag would be noticed as
        // a change.
        Constants.SetPlayerFlag(1);
        OpenMenu();
        menu.EnableFlagPanel(true);
        menu.SetPlayerFlag(flag);
        Assert.Equal(1, Constants.GetPlayerFlag());
        Assert.Same(flagSprites[1], menu.playerFlag!.sprite);
        Assert.Equal(new[] { false, true, false }, menu.countryFlags.Select(Marked));
        Assert.False(menu.flagPanel!.activeSelf);
    }

    [Fact]
    public void AStoredFlagOutOfRangeShowsTheFirstFlagAndStaysStored()
    {
        Constants.SetPlayerFlag(40);
        OpenMenu();
        Assert.Same(flagSprites[0], menu.playerFlag!.sprite);
        // Here an invalid index does fall back to the first flag, unlike in SetPlayerFlag, because
        // the menu needs something to show; the stored 40 is left alone.
        Assert.Equal(new[] { true, false, false }, menu.countryFlags.Select(Marked));
        Assert.Equal(40, Constants.GetPlayerFlag());
    }

    /// <summary>
    /// The state must match exactly, including case: the third row differs from the first only in
    /// its capitals and pays nothing.
    /// </summary>
    [Theory]
    [InlineData("incentivized_result_complete", 100)]
    [InlineData("incentivized_result_skipped", 0)]
    [InlineData("Incentivized_Result_Complete", 0)]
    [InlineData("", 0)]
    public void RewardedCashIsPaidOnlyForAVideoWatchedToTheEnd(string state, int paid)
    {
        OpenMenu();
        // Read after opening, so whatever the profile holds by then is the base and the difference
        // is the reward alone.
        int before = Constants.GetTotalCash();
        menu.RewardedCashADCompleted(state, "Orvo_rewardedReceiveReward");
        Assert.Equal(before + paid, Constants.GetTotalCash());
        Assert.Equal(Constants.GetTotalCash().ToString(), menu.totalCashText!.text);
    }

    [Fact]
    public void FreeCashWithNoVideoToPlaySaysSoAndPaysNothing()
    {
        OpenMenu(); // the offline ad service never has a video
        int before = Constants.GetTotalCash();
        menu.ShowRewardedCashAD();
        Step();
        Assert.True(menu.inAppPanel!.activeSelf);
        Assert.Equal(MainMenuController.NoVideoMessage, menu.purchaseMsg!.text);
        // Just over the two seconds the message stays up.
        Seconds(2.1f);
        Assert.False(menu.inAppPanel.activeSelf);
        Assert.Equal(before, Constants.GetTotalCash());
    }

    [Fact]
    public void ConfirmationShowsForTwoRealSecondsEvenWhilePaused()
    {
        OpenMenu();
        // At time scale 0 a delay on game time would never end, so the panel closing below proves
        // that real time is used.
        Time.timeScale = 0f;
        menu.InAppSuccessful("Health Kits");
        Step();
        Assert.True(menu.inAppPanel!.activeSelf);
        Assert.Equal("Successfully Purchased Health Kits", menu.purchaseMsg!.text);
        Seconds(1f);
        menu.InAppFailed();
        Assert.Equal("Unable to purchase item at this time", menu.purchaseMsg.text);
        // About 2.05 s have passed since the first message but only 1.05 s since the second. The
        // panel is closed already, so a later message changes the text without extending the time.
        Seconds(1.05f);
        Assert.False(menu.inAppPanel.activeSelf); // the first message's routine closes the panel
    }

    [Fact]
    public void UnlockingAllWeaponsStoresTheFlagAndConfirms()
    {
        OpenMenu();
        menu.UnlockAllWeaponsSuccess();
        // The default of 0 makes a missing entry fail, so the flag must really have been stored.
        Assert.Equal(1, Prefs.GetInt(Constants.unlockAllPref, 0));
        Assert.Equal("Successfully Purchased ALL WEAPONS", menu.purchaseMsg!.text);
    }
}
