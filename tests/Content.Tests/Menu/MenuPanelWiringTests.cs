/*
 * Builds the store, spin, ranking and settings panels on a bare canvas, without the menu scene,
 * and checks their wiring and first behaviour. Builders return their roots inactive, so a test can
 * set up its state first, then activate the root and step the engine to let the components start.
 * Results are read back from widgets found by name, from the components' public fields and from
 * the static preferences. The constructor gives each test an in-memory store, and Dispose restores
 * the old one and clears the static reward services.
 */
using System.Reflection;
using Wavebreaker.Content.Menu.Panels;
using Wavebreaker.Content.Ui;
using Wavebreaker.Game;

namespace Wavebreaker.Content.Tests.Menu;

// The panel builders hand back an inactive root whose component has every widget the scene must set.
public class MenuPanelWiringTests : IDisposable
{
    readonly Engine engine = new(5);
    readonly PreferenceStore previousStore = PreferenceStore.Current;

    public MenuPanelWiringTests()
    {
        Debug.WriteToConsole = false;
        PreferenceStore.Current = PreferenceStore.InMemory();
    }

    public void Dispose()
    {
        engine.Dispose();
        PreferenceStore.Current = previousStore;
        Services.DailyRewards.instance = null;
        Services.TimedRewards.instance = null;
    }

    /// <summary>
    /// Reads the public instance fields by reflection, so a widget field added later is checked
    /// without touching the test. Names in free are those the panel builder does not have to fill,
    /// such as a controller that exists only in the menu scene.
    /// </summary>
    static void AllWidgetsSet(Component c, params string[] free)
    {
        foreach (var f in c.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            // Value types and strings are not widgets. Only presence is tested for the rest, so an
            // empty array passes.
            if (free.Contains(f.Name) || f.FieldType.IsValueType || f.FieldType == typeof(string)) continue;
            Assert.True(f.GetValue(c) != null, $"{c.GetType().Name}.{f.Name} is not set");
        }
    }

    /// <summary>
    /// Makes a new canvas on every call, so a test that needs the parent again must keep the
    /// result.
    /// </summary>
    Transform Canvas() => UiBuild.Canvas("Canvas").transform;

    [Fact]
    public void EachBuilderReturnsAnInactiveRootWithItsComponent()
    {
        var parent = Canvas();
        var roots = new[] { StorePanel.Build(parent), SpinPanel.Build(parent), RankingPanel.Build(parent), SettingsPanelView.Build(parent) };
        Assert.All(roots, r => Assert.False(r.activeSelf));
        Assert.All(roots, r => Assert.Same(parent, r.transform.parent));
        AllWidgetsSet(roots[0].GetComponent<WeaponSelection>()!, "mainMenuController", "orvoIAPButton");
        AllWidgetsSet(roots[1].GetComponent<DailySpin>()!, "mainMenuController");
        AllWidgetsSet(roots[2].GetComponent<RankingSystem>()!);
        AllWidgetsSet(roots[3].GetComponent<Settings>()!);
        Assert.NotNull(roots[3].GetComponent<InputRebinding>());
    }

    [Fact]
    public void TheStoreHasAModelPerItemOnItsOwnStageAndTurnsTheShownOne()
    {
        var root = StorePanel.Build(Canvas());
        var shop = root.GetComponent<WeaponSelection>()!;
        Assert.Equal(shop.weapons.gunProperties.Count, shop.gunModels.Count);
        Assert.All(shop.gunModels, m => Assert.NotEmpty(m.GetComponentsInChildren<MeshRenderer>(true)));
        // The stage camera draws just this layer, so a renderer on any other layer would not show.
        Assert.All(shop.gunModels, m => Assert.All(m.GetComponentsInChildren<MeshRenderer>(true), r => Assert.Equal(StorePanel.StageLayer, r.sceneObject.layer)));
        var stage = shop.particles.Single();
        Assert.False(stage.activeSelf);
        root.SetActive(true);
        engine.Step(1f / 60f);
        Assert.True(stage.activeSelf);
        var cam = stage.GetComponentInChildren<Camera>()!;
        Assert.Equal(1 << StorePanel.StageLayer, cam.cullingMask);
        float before = shop.gunModels[0].transform.localEulerAngles.Y;
        for (int i = 0; i < 60; i++) engine.Step(1f / 60f);
        // 60 frames are one second, so the model turns 50 degrees a second; precision 0 compares
        // after rounding to whole degrees, and DeltaAngle copes with passing 360.
        Assert.Equal(50f, Mathf.DeltaAngle(before, shop.gunModels[0].transform.localEulerAngles.Y), 0);

        // the shown model stands where the stage camera sees it, in the clear left part of the window
        var vp = cam.WorldToViewportPoint(shop.gunModels[0].transform.position);
        // Viewport coordinates run from 0 to 1, so x between 0.25 and 0.42 is left of the middle.
        Assert.InRange(vp.X, 0.25f, 0.42f);
        Assert.InRange(vp.Y, 0.38f, 0.55f);
        root.SetActive(false);
        Assert.False(stage.activeSelf);
    }

    // An owned weapon shows "OWNED" and no coin price (a coin and "0" reads as free); one for sale shows its price.
    [Theory]
    [InlineData(0, false, true)]  // owned from the start
    [InlineData(2, true, true)]   // bought
    [InlineData(2, false, false)] // for sale
    public void TheStoreShowsOwnedInsteadOfAPriceForAnOwnedWeapon(int index, bool bought, bool owned)
    {
        var root = StorePanel.Build(Canvas());
        var shop = root.GetComponent<WeaponSelection>()!;
        if (bought) Constants.Own(shop.weapons.gunProperties[index].sku);
        // Ownership and index are set while the panel is inactive, so it opens on the weapon under
        // test.
        shop.gunIndex = index;
        root.SetActive(true);
        engine.Step(1f / 60f);
        var card = root.transform.FindDeep("Card")!;
        Assert.Equal(owned, card.FindDeep("Owned")!.sceneObject.GetComponent<Text>()!.enabled);
        Assert.Equal(!owned, card.FindDeep("Price")!.sceneObject.activeInHierarchy);
        Assert.Equal(!owned, shop.buyButtonViaCash!.sceneObject.activeSelf);
    }

    [Fact]
    public void TheStorePutsTheMenuBackdropAwayWhileOpenSoItsModelsShow()
    {
        var canvas = Canvas();
        // The menu scene has a Backdrop of this name on its canvas; here one is made by hand
        // before the store is built.
        var backdrop = UiBuild.Element(canvas.sceneObject, "Backdrop").AddComponent<Image>();
        var root = StorePanel.Build(canvas);
        root.SetActive(true);
        Assert.False(backdrop.enabled);
        root.SetActive(false);
        Assert.True(backdrop.enabled);
    }

    [Fact]
    public void EachOpeningOfTheRankingShowsItsCover()
    {
        var root = RankingPanel.Build(Canvas());
        var board = root.GetComponent<RankingSystem>()!;
        root.SetActive(true);
        // 400 frames are about 6.7 s, enough for the first loading to end.
        for (int i = 0; i < 400; i++) engine.Step(1f / 60f);
        Assert.False(board.loadingScreen!.activeSelf);
        root.SetActive(false);
        root.SetActive(true);
        Assert.True(board.loadingScreen.activeSelf);
        for (int i = 0; i < 150; i++) engine.Step(1f / 60f);
        Assert.False(board.loadingScreen.activeSelf);
        // The list must hold one set of rows after two openings, not a second set added to the
        // first.
        Assert.Equal(board.count, board.uiObjectsList.Count);
    }

    [Fact]
    public void TheCalendarInTheSpinClaimsOnceADayThroughItsButton()
    {
        var root = SpinPanel.Build(Canvas());
        root.SetActive(true);
        root.transform.FindDeep("DailyRewardButton")!.sceneObject.GetComponent<Button>()!.Press();
        var cover = root.transform.Find("DailyRewards")!.sceneObject;
        Assert.True(cover.activeSelf);
        engine.Step(1f / 60f);
        var claim = cover.transform.FindDeep("Claim")!.sceneObject.GetComponent<Button>()!;
        // The balance is read before the claim, so the check holds whatever a new profile starts
        // with.
        int cash = Constants.GetTotalCash();
        claim.Press();
        engine.Step(1f / 60f);
        Assert.Equal(cash + 100, Constants.GetTotalCash());
        Assert.Equal(100, Prefs.GetInt("MY_REWARD_KEY"));
        Assert.Equal("You got 100 Coins!", cover.transform.FindDeep("PrizeText")!.sceneObject.GetComponent<Text>()!.text);
        Assert.False(claim.interactable);
        // A button that is not interactable must ignore Press, so the second claim adds nothing to
        // the 100 coins.
        claim.Press();
        Assert.Equal(cash + 100, Constants.GetTotalCash());
    }

    [Fact]
    public void TheSpinHasTwoWheelsOfPrizesAndStartsOnTheFreeOne()
    {
        var root = SpinPanel.Build(Canvas());
        var spin = root.GetComponent<DailySpin>()!;
        Assert.Equal(8, spin.freeSpinItems.Length);
        Assert.Equal(8, spin.rareSpinItems.Length);
        Assert.Contains(spin.rareSpinItems, i => i.itemType == DailySpin.ItemType.ChainSaw);
        root.SetActive(true);
        engine.Step(1f / 60f);
        Assert.True(spin.freePanel!.activeSelf);
        Assert.False(spin.rarePanel!.activeSelf);
        Assert.True(spin.freeSpinButton!.sceneObject.activeInHierarchy); // first run: the free spin is there
        Assert.False(spin.rareSpinButton!.sceneObject.activeSelf);
        Assert.True(spin.rareSpinPurchaseBtn!.sceneObject.activeSelf);
        Assert.False(spin.rewardedPanel!.activeSelf);
    }
}
