/*
 * Checks the daily spin panel by building a DailySpin by hand, moving engine frames forward and
 * reading back its buttons, highlights and stored preferences. Each test first puts the profile in
 * the state it needs, then calls Build, whose activation reads the last grant moment and picks the
 * free button or the ad button. The rest follow the highlight walk, a whole spin up to its prize,
 * direct grants, the rare wheel and the video path. Time comes from two sources: the fixture's
 * clock decides whether a day has passed, while Frames and Seconds drive the routines.
 */
using System.Globalization;

namespace Wavebreaker.Game.Tests.Frontend;

public class DailySpinTests : FrontendFixture
{
    /// <summary>
    /// Assigned by Build, so a test must call Build before it touches this field.
    /// </summary>
    DailySpin spin = null!;

    /// <summary>
    /// Makes one wheel slot. The highlight starts inactive, so Lit gives -1 until the walk reaches
    /// a slot, and each slot gets its own Sprite object so that a reference comparison can tell
    /// which picture was shown.
    /// </summary>
    DailySpin.FreeSpinItems Item(Transform parent, DailySpin.ItemType type, int quantity)
    {
        var highlight = new SceneObject("highlight");
        highlight.transform.SetParent(parent, false);
        highlight.SetActive(false);
        var picture = Widget<Image>("picture", parent);
        picture.sprite = new Sprite { name = type.ToString() };
        return new DailySpin.FreeSpinItems
        {
            selectedImage = highlight, itemType = type, quantity = quantity, itemImage = picture,
            quantityText = Widget<Text>("quantity", parent),
        };
    }

    /// <summary>
    /// Preferences that matter at start-up must be written before this call, because the grant
    /// moment is read while the panel is being activated, not on a later frame.
    /// </summary>
    void Build()
    {
        var root = new SceneObject("DailySpin");
        // Kept inactive while the component is added and wired, so its start-up code doesn't run
        // against fields that are still null.
        root.SetActive(false);
        spin = root.AddComponent<DailySpin>();
        root.transform.SetParent(menu.transform, false); // the menu is found among the panel's parents
        spin.rewardedPanel = new SceneObject("reward");
        spin.rewardedPanel.transform.SetParent(root.transform, false);
        spin.rewardedPanel.SetActive(false);
        spin.freePanel = new SceneObject("free");
        spin.rarePanel = new SceneObject("rare");
        spin.rarePanel.SetActive(false);
        spin.rewardedPanelImage = Widget<Image>("rewardImage", root.transform);
        spin.rewardedItemText = Widget<Text>("rewardText", root.transform);
        spin.freePanelButton = Widget<Button>("freeTab", root.transform);
        spin.rarePanelButton = Widget<Button>("rareTab", root.transform);
        spin.closeButton = Widget<Button>("close", root.transform);
        spin.freeSpinButton = Widget<Button>("freeSpin", root.transform);
        spin.rareSpinButton = Widget<Button>("rareSpin", root.transform);
        spin.freeSpinButtonWithAD = Widget<Button>("freeSpinAd", root.transform);
        spin.rareSpinPurchaseBtn = Widget<Button>("rareBuy", root.transform);
        var f = spin.freePanel.transform;
        // Order matters here: slot 0 is the 500 coins that the label test and the wrap-around test
        // count on, and slot 1 has quantity 0 to cover the empty label.
        spin.freeSpinItems = new[]
        {
            Item(f, DailySpin.ItemType.Coins, 500), Item(f, DailySpin.ItemType.AK47, 0),
            Item(f, DailySpin.ItemType.Grenades, 5), Item(f, DailySpin.ItemType.HealthKits, 2),
        };
        var r = spin.rarePanel.transform;
        spin.rareSpinItems = new[] { Item(r, DailySpin.ItemType.Scar, 0), Item(r, DailySpin.ItemType.ChainSaw, 0), Item(r, DailySpin.ItemType.Coins, 5000) };
        // Activation runs the start-up logic at once, which is why tests can check the buttons
        // right after Build without stepping a frame.
        root.SetActive(true);
    }

    /// <summary>
    /// Reads the button's own active flag, so a button counts as shown even when one of its parents
    /// is inactive.
    /// </summary>
    bool Shown(Button? b) => b!.sceneObject.activeSelf;
    /// <summary>
    /// Gives the index of the first lit slot, or -1 when none is lit.
    /// </summary>
    int Lit(DailySpin.FreeSpinItems[] items) => Array.FindIndex(items, i => i.selectedImage!.activeSelf);

    void StoreLastGrant(DateTime moment) => Constants.SetCurrentDate(Constants.FormatDate(moment));

    /// <summary>
    /// With no stored moment the spin counts as due, and start-up writes the current moment
    /// straight away, before any spin is made. A quantity of 500 is labelled "x500", while 0 leaves
    /// the label empty.
    /// </summary>
    [Fact]
    public void OnAFirstRunTheFreeSpinIsThereAndTheMomentIsStoredAtOnce()
    {
        Build();
        Assert.True(Shown(spin.freeSpinButton));
        Assert.False(Shown(spin.freeSpinButtonWithAD));
        Assert.True(Constants.TryParseDate(Prefs.GetString("CurrentDateTime"), out var stored));
        Assert.Equal(now, stored);
        Assert.Equal("x500", spin.freeSpinItems[0].quantityText!.text);
        Assert.Equal("", spin.freeSpinItems[1].quantityText!.text);
    }

    /// <summary>
    /// The limit is inclusive: exactly 24 * 60 minutes is due, one minute less is not. The row with
    /// 0.99 / 60 adds 0.99 seconds, so its stored text must also keep fractions of a second to
    /// compare equal. With -60 the grant lies an hour in the future and is not due.
    /// </summary>
    [Theory]
    [InlineData(0, 23 * 60 + 59, false)]
    [InlineData(0, 23 * 60 + 59 + 0.99 / 60, false)]
    [InlineData(0, 24 * 60, true)]
    [InlineData(3, 0, true)]
    [InlineData(0, -60, false)]
    public void TheFreeSpinComesBackAfterAWholeDay(int days, double minutes, bool due)
    {
        var granted = now - TimeSpan.FromDays(days) - TimeSpan.FromMinutes(minutes);
        StoreLastGrant(granted);
        Build();
        Assert.Equal(due, Shown(spin.freeSpinButton));
        Assert.Equal(!due, Shown(spin.freeSpinButtonWithAD));
        Constants.TryParseDate(Prefs.GetString("CurrentDateTime"), out var stored);
        // A due spin moves the stored moment to now. One that isn't due must leave the old moment
        // alone, or each opening of the panel would restart the day's wait.
        Assert.Equal(due ? now : granted, stored);
    }

    /// <summary>
    /// The moment is written under a day-first culture with dots and read under a month-first one
    /// with slashes. Going 23 hours back from noon on 1 June gives 31 May, 13:00, and 31 can't be a
    /// month, so a culture-bound reader would fail, count no grant and show the free button.
    /// </summary>
    [Fact]
    public void AMomentWrittenUnderAnotherCultureStillCountsTheDay()
    {
        var was = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = Regional("dd.MM.yyyy", "HH.mm.ss", ".", ".");
            StoreLastGrant(now.AddHours(-23));
            CultureInfo.CurrentCulture = Regional("M/d/yyyy", "h:mm:ss tt", "/", ":");
            Build();
        }
        finally { CultureInfo.CurrentCulture = was; }
        Assert.False(Shown(spin.freeSpinButton));
    }

    static CultureInfo Regional(string datePattern, string timePattern, string dateSeparator, string timeSeparator)
    {
        // InvariantCulture itself is read-only; its clone can be changed.
        var culture = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        culture.DateTimeFormat.ShortDatePattern = datePattern;
        culture.DateTimeFormat.LongTimePattern = timePattern;
        culture.DateTimeFormat.DateSeparator = dateSeparator;
        culture.DateTimeFormat.TimeSeparator = timeSeparator;
        return culture;
    }

    /// <summary>
    /// Text that can't be read is treated like a missing moment: the spin is offered and the bad
    /// text is replaced with now. The last row has the shape of a date but a month, day and time
    /// out of range.
    /// </summary>
    [Theory]
    [InlineData("23.12.2026 17:05:09")] // a day-first text from a build that stored the local format
    [InlineData("garbage")]
    [InlineData("")]
    [InlineData("9999-99-99T99:99:99")]
    public void ADamagedMomentCountsAsNoGrantYet(string text)
    {
        Prefs.SetString("CurrentDateTime", text);
        Build();
        Assert.True(Shown(spin.freeSpinButton));
        Assert.True(Constants.TryParseDate(Prefs.GetString("CurrentDateTime"), out var stored));
        Assert.Equal(now, stored);
    }

    [Fact]
    public void AHandMadeInvariantMomentIsRead()
    {
        // Written straight to the preference, without Constants.FormatDate. If the reader refused
        // this layout the grant would count as missing and the free button would show.
        Prefs.SetString("CurrentDateTime", now.AddHours(-2).ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture));
        Build();
        Assert.False(Shown(spin.freeSpinButton));
    }

    /// <summary>
    /// The first frame lights slot 0. After 0.35 s more the walk has passed its 0.3 s step once,
    /// and after another 0.3 s it has passed 0.6 s, which gives slot 2. The margin keeps the checks
    /// away from the exact moment of a step. The rare wheel stays dark while the free panel is
    /// open.
    /// </summary>
    [Fact]
    public void TheHighlightWalksAnItemEveryThreeTenthsOfASecond()
    {
        Build();
        Frames(1);
        Assert.Equal(0, Lit(spin.freeSpinItems));
        Seconds(0.35f);
        Assert.Equal(1, Lit(spin.freeSpinItems));
        Seconds(0.3f);
        Assert.Equal(2, Lit(spin.freeSpinItems));
        Assert.Equal(-1, Lit(spin.rareSpinItems));
    }

    /// <summary>
    /// Follows one spin by elapsed time: at 1 s the step delay is 0.1, at 3.5 s it is 0.3, at 4.6 s
    /// the wheel has stopped, and the reward panel opens between 5.4 s and 5.6 s. A change to any
    /// of these phases in DailySpin moves the checkpoints below.
    /// </summary>
    [Fact]
    public void ASpinRunsFastThenSlowThenStopsAndGrantsThePrizeUnderTheHighlight()
    {
        Build();
        Frames(1);
        spin.FreeDrawFunctionality();
        // Closing and switching tabs are blocked from the press until the reward panel is closed,
        // so the draw can't be left halfway.
        Assert.False(spin.closeButton!.interactable);
        Assert.False(spin.rarePanelButton!.interactable);
        Seconds(1f);
        Assert.Equal(0.1f, spin.delayInRevolving);
        Seconds(2.5f);
        Assert.Equal(0.3f, spin.delayInRevolving);
        Assert.True(spin.isSpinning);
        Seconds(1.1f);
        Assert.False(spin.isSpinning);
        // The test doesn't fix which slot wins, so the expected text and picture are taken from
        // this index.
        int stopped = Lit(spin.freeSpinItems);
        Assert.InRange(stopped, 0, 3);
        Assert.False(spin.rewardedPanel!.activeSelf);
        Seconds(0.8f); // 5.4 s in: the prize has been shown for 1.4 s
        Assert.False(spin.rewardedPanel.activeSelf);
        Assert.Equal(stopped, Lit(spin.freeSpinItems)); // the highlight rests on the prize
        Seconds(0.2f);
        Assert.True(spin.rewardedPanel.activeSelf);
        Assert.False(spin.closeButton.interactable);
        var prize = spin.freeSpinItems[stopped];
        Assert.Equal(DailySpin.RewardText(prize.itemType, prize.quantity), spin.rewardedItemText!.text);
        Assert.Same(prize.itemImage!.sprite, spin.rewardedPanelImage!.sprite);

        // Closing the reward ends the draw: the close button works again, the ad button takes the
        // free button's place and the idle walk starts over.
        spin.CloseRewardPanel();
        Assert.True(spin.closeButton.interactable);
        Assert.False(Shown(spin.freeSpinButton));
        Assert.True(Shown(spin.freeSpinButtonWithAD));
        Assert.True(spin.isSpinning);
        Seconds(1f);
        Assert.NotEqual(-1, Lit(spin.freeSpinItems));
    }

    /// <summary>
    /// Counted prizes carry their number in the text; the weapon, with quantity 0, gets "A" in its
    /// place.
    /// </summary>
    [Theory]
    [InlineData(DailySpin.ItemType.Coins, 500, "YOU GOT 500 Coins !!")]
    [InlineData(DailySpin.ItemType.AK47, 0, "YOU GOT A AK47 !!")]
    [InlineData(DailySpin.ItemType.HealthKits, 2, "YOU GOT 2 HealthKits !!")]
    public void RewardTexts(DailySpin.ItemType type, int quantity, string text) =>
        Assert.Equal(text, DailySpin.RewardText(type, quantity));

    [Fact]
    public void EachPrizeKindIsGranted()
    {
        Build();
        // Sets the bar texts to "?", so CashShown and KitsShown hold at the end only if granting
        // refreshed the menu.
        MarkMenu();
        // Amounts are compared as differences, so the test doesn't depend on what a new profile
        // starts with.
        int cash = Constants.GetTotalCash(), kits = Constants.GetTotalHealthKits(), grenades = Constants.GetTotalGrenades();
        spin.GiveReward(DailySpin.ItemType.Coins, 500, null);
        spin.GiveReward(DailySpin.ItemType.HealthKits, 2, null);
        spin.GiveReward(DailySpin.ItemType.Grenades, 5, null);
        foreach (var w in new[] { DailySpin.ItemType.AK47, DailySpin.ItemType.M249, DailySpin.ItemType.Scar, DailySpin.ItemType.ChainSaw })
            spin.GiveReward(w, 0, null);
        spin.GiveReward(DailySpin.ItemType.AK47, 0, null); // owned already: written again, still announced
        Assert.Equal(cash + 500, Constants.GetTotalCash());
        Assert.Equal(kits + 2, Constants.GetTotalHealthKits());
        Assert.Equal(grenades + 5, Constants.GetTotalGrenades());
        Assert.All(new[] { "ak47_gun", "hmg_gun", "scarfile_gun", "chainsaw_gun" }, k => Assert.Equal("Bought", Prefs.GetString(k)));
        Assert.True(CashShown && KitsShown);
        Assert.Equal("YOU GOT A AK47 !!", spin.rewardedItemText!.text);
        Assert.True(spin.rewardedPanel!.activeSelf);
    }

    [Fact]
    public void ASpinThatStopsJustPastTheLastItemGrantsTheFirst()
    {
        Build();
        // Index 4 is one past the last of the four slots. The draw has to wrap it to slot 0, worth
        // 500 coins, and not read beyond the array.
        spin.freeSpinIndex = spin.freeSpinItems.Length; // the walk has just left the last item
        spin.isSpinning = false;
        int cash = Constants.GetTotalCash();
        // Starts the draw routine directly with the walk halted, so nothing moves the index. The
        // 1.6 s outlast the pause before the prize is paid.
        spin.StartRoutine(spin.FreeDraw());
        Seconds(1.6f);
        Assert.Equal(cash + 500, Constants.GetTotalCash());
    }

    [Fact]
    public void TheRareWheelNeedsAPurchaseForEachSpinAndASecondPressDrawsTwice()
    {
        Build();
        Frames(1);
        // False opens the rare wheel. The open wheel's own tab button is disabled and the other
        // one is enabled.
        spin.OpenPanel(false);
        Assert.True(spin.rarePanel!.activeSelf);
        Assert.False(spin.freePanel!.activeSelf);
        Assert.True(spin.freePanelButton!.interactable);
        Assert.False(spin.rarePanelButton!.interactable);
        Seconds(0.5f);
        Assert.NotEqual(-1, Lit(spin.rareSpinItems));
        // Every slot pays 100 coins, so the total doesn't depend on where either draw stops.
        foreach (var item in spin.rareSpinItems) { item.itemType = DailySpin.ItemType.Coins; item.quantity = 100; }
        int cash = Constants.GetTotalCash();

        spin.PurchaseSpinSuccessful();
        Assert.True(Shown(spin.rareSpinButton));
        Assert.False(Shown(spin.rareSpinPurchaseBtn));
        spin.FreeDrawFunctionality();
        Assert.True(spin.rareSpinButton!.interactable); // usable during a rare spin
        Seconds(0.5f);
        // The second press comes 0.5 s into the first draw and starts another draw beside it. The
        // 6.5 s that follow are long enough for both to pay.
        spin.FreeDrawFunctionality();
        Seconds(6.5f);
        Assert.True(spin.rewardedPanel!.activeSelf);
        Assert.Equal(cash + 200, Constants.GetTotalCash()); // two draws, two prizes
        // Closing the reward uses up the purchase: the buy button returns and the spin button is
        // hidden and disabled.
        spin.CloseRewardPanel();
        Assert.True(Shown(spin.rareSpinPurchaseBtn));
        Assert.False(Shown(spin.rareSpinButton));
        Assert.False(spin.rareSpinButton.interactable);
    }

    [Theory]
    [InlineData("incentivized_result_complete", true)]
    [InlineData("incentivized_result_skipped", false)]
    [InlineData("", false)]
    public void OnlyAVideoWatchedToTheEndGivesAFreeSpin(string state, bool given)
    {
        // A grant one hour old makes the panel open with the ad button. Without it the free button
        // would show from the start, whatever the video's result.
        StoreLastGrant(now.AddHours(-1));
        Build();
        Assert.False(Shown(spin.freeSpinButton));
        spin.OnRewardedComplete(state, "");
        Assert.Equal(given, Shown(spin.freeSpinButton));
        Assert.Equal(!given, Shown(spin.freeSpinButtonWithAD));
    }

    [Fact]
    public void WatchVideoWithNoVideoToPlaySaysSoAndGivesNoSpin()
    {
        StoreLastGrant(now.AddHours(-1));
        Build(); // the offline ad service never has a video
        spin.WatchADFreeSpin();
        Frames(1);
        Assert.Equal(MainMenuController.NoVideoMessage, Confirmation);
        Assert.False(Shown(spin.freeSpinButton));
        Assert.True(Shown(spin.freeSpinButtonWithAD));
        // The message closes after two seconds, and Confirmation is null once its panel is
        // inactive.
        Seconds(2.1f);
        Assert.Null(Confirmation);
    }

    [Fact]
    public void ClosingThePanelStopsTheWalk()
    {
        Build();
        Frames(1);
        spin.ClosePanel();
        Assert.False(spin.sceneObject.activeSelf);
        int index = spin.freeSpinIndex;
        // At 0.3 s a step, two seconds would move a running walk about six slots, so an unchanged
        // index shows that the routine has stopped.
        Seconds(2f);
        Assert.Equal(index, spin.freeSpinIndex);
    }
}
